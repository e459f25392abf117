using System.Numerics;
using Engine;
using Game.Content.Characters;
using Game.Content.Sounds;
using Game.Minimap;
using Game.World;

namespace TacticalAI;

/// <summary>
/// The game's soldiers as templates: a root walked by navigation carrying the brain, the senses and the voice, and a
/// procedural humanoid body in the side's uniform, animated by the agents' state machine.
/// </summary>
public static class SoldierTemplates
{
    /// <summary>Height of the eyes (and the aim point) above the feet of a soldier at scale 1, metres.</summary>
    public const float EyeHeight = 1.6f;

    /// <summary>A regular enemy soldier of a team, hostile to the given teams; patrols the route when given one, else wanders.</summary>
    public static Template Regular(int team, int[] enemies, Transform[]? patrol = null) =>
        Soldier("Enemy Soldier", Figures.Enemy, team, enemies, patrol, AIType.Tactical);

    /// <summary>The boss: bigger and marked, and charges straight at its target.</summary>
    public static Template Boss(int team, int[] enemies, Transform[]? patrol = null) =>
        Soldier("Boss", Figures.Boss, team, enemies, patrol, AIType.Berserker, melee: true);

    /// <summary>A teammate of the player's side.</summary>
    public static Template Teammate(int team, int[] enemies, Transform[]? patrol = null) =>
        Soldier("Teammate", Figures.Ally, team, enemies, patrol, AIType.Tactical);

    static Template Soldier(string name, HumanoidStyle style, int team, int[] enemies, Transform[]? patrol, AIType type, bool melee = false) =>
        new(name, () =>
        {
            var root = new GameObject(name) { Layer = GameLayers.Characters };
            var nav = root.AddComponent<NavMeshAgent>();
            nav.Radius = 0.4f * style.Scale;
            nav.AngularSpeed = 360f;

            var brain = root.AddComponent<BaseScript>();
            brain.myAIType = type;
            brain.myIdleBehaviour = patrol is { Length: > 0 } ? IdleBehaviour.Patrol : IdleBehaviour.Wander;
            brain.patrolNodes = patrol;
            brain.canSprint = true;
            brain.canMelee = melee;
            brain.canParkour = true;
            brain.wanderDiameter = 20f;
            root.AddComponent<CoverFinderScript>();

            var eye = new GameObject("Eye") { Layer = GameLayers.Characters };
            eye.Transform.SetParent(root.Transform, false);
            eye.Transform.LocalPosition = new Vector3(0f, EyeHeight * style.Scale, 0f);

            var body = Humanoid.Build(style with { Name = name + " Body" });
            body.Layer = GameLayers.Characters;
            body.Transform.SetParent(root.Transform, false);
            var animator = body.AddComponent<Animator>();
            animator.Controller = FigureControllers.Agent();
            var animation = root.AddComponent<AnimationScript>();
            animation.myBaseScript = brain;
            animation.myAIBodyTransform = body.Transform;
            animation.animator = animator;
            brain.animationScript = animation;

            var source = root.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.SpatialBlend = 1f;
            var voice = root.AddComponent<SoundScript>();
            voice.spottedTargetAudio = Lines("bark.contact", "bark.attack");
            voice.coverAudio = Lines("bark.cover");
            voice.reloadAudio = Lines("bark.reloading");
            voice.suppressedAudio = Lines("bark.help");
            voice.damagedAudio = Lines("pain.1", "pain.2", "pain.3");
            voice.deathAudio = Lines("death.1", "death.2");
            brain.audioScript = voice;

            // The senses come after the brain, so the brain is there when the target registers.
            var senses = root.AddComponent<TargetScript>();
            senses.myTeamID = team;
            senses.alliedTeamsIDs = [team];
            senses.enemyTeamsIDs = enemies;
            senses.targetObjectTransform = eye.Transform;
            senses.myAIBaseScript = brain;
            MapMarkers.Soldier(root, teammate: name == "Teammate", boss: name == "Boss");
            return root;
        });

    static SoundClip[] Lines(params string[] names) =>
        names.Select(n => new SoundClip { audioClip = GameSounds.TryGet(n), oddsToPlay = 1 }).ToArray();
}
