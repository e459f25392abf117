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
    public static Template Regular(int team, int[] enemies, Transform[]? patrol = null, AgentWeaponKind weapon = AgentWeaponKind.Rifle) =>
        Soldier("Enemy Soldier", Figures.EnemyIn(Figures.ChosenEnvironment), team, enemies, patrol, AIType.Tactical, weapon, Toughness.Regular, GameLayers.Characters);

    /// <summary>The boss: bigger and marked, armoured, and charges straight at its target with a machine gun.</summary>
    public static Template Boss(int team, int[] enemies, Transform[]? patrol = null) =>
        Soldier("Boss", Figures.Boss, team, enemies, patrol, AIType.Berserker, AgentWeaponKind.MachineGun, Toughness.Boss, GameLayers.Characters, melee: true);

    /// <summary>A teammate of the player's side, on the teammates' layer: the player's side's rounds pass through it.</summary>
    public static Template Teammate(int team, int[] enemies, Transform[]? patrol = null, AgentWeaponKind weapon = AgentWeaponKind.Rifle) =>
        Soldier("Teammate", Figures.AllyIn(Figures.ChosenEnvironment), team, enemies, patrol, AIType.Tactical, weapon, Toughness.Regular, GameLayers.TeamPlayer);

    /// <summary>Damage multipliers of the body parts: a head shot counts double, a hand or shin half.</summary>
    public static readonly (string Bone, float Multiplier)[] BodyParts =
    [
        (HumanoidBones.Head, 2f), (HumanoidBones.Chest, 1f), (HumanoidBones.Hips, 1f),
        (HumanoidBones.LeftUpperArm, 0.75f), (HumanoidBones.RightUpperArm, 0.75f),
        (HumanoidBones.LeftLowerArm, 0.5f), (HumanoidBones.RightLowerArm, 0.5f),
        (HumanoidBones.LeftUpperLeg, 0.75f), (HumanoidBones.RightUpperLeg, 0.75f),
        (HumanoidBones.LeftLowerLeg, 0.5f), (HumanoidBones.RightLowerLeg, 0.5f),
    ];

    /// <summary>Health and shield of a kind of soldier: a negative shield means none.</summary>
    public readonly record struct Toughness(float Health, float Shields, bool ShieldsBlock)
    {
        public static readonly Toughness Regular = new(100f, -1f, false);
        /// <summary>The boss's armour takes hits before its (triple) health does.</summary>
        public static readonly Toughness Boss = new(300f, 100f, true);
    }

    static Template Soldier(string name, HumanoidStyle style, int team, int[] enemies, Transform[]? patrol, AIType type,
        AgentWeaponKind weapon, Toughness toughness, int side, bool melee = false) =>
        new(name, () =>
        {
            // Soldiers of a side share a layer, which their own rounds pass through.
            var root = new GameObject(name) { Layer = side };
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

            var eye = new GameObject("Eye") { Layer = side };
            eye.Transform.SetParent(root.Transform, false);
            eye.Transform.LocalPosition = new Vector3(0f, EyeHeight * style.Scale, 0f);

            var body = Humanoid.Build(style with { Name = name + " Body", Rifle = false });
            body.Layer = side;
            var ragdoll = body.AddComponent<Ragdoll>();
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

            var health = root.AddComponent<HealthScript>();
            health.health = toughness.Health;
            health.shields = toughness.Shields;
            health.shieldsBlockDamage = toughness.ShieldsBlock;
            health.canStagger = true;
            health.staggerThreshhold = 10f;
            health.myAIBaseScript = brain;
            health.ragdoll = ragdoll;
            health.animator = animator;
            AddHitBoxes(body, health, side);
            Arm(root, body, brain, health, weapon, side);

            // The senses come after the brain, so the brain is there when the target registers.
            var senses = root.AddComponent<TargetScript>();
            senses.myTeamID = team;
            senses.alliedTeamsIDs = [team];
            senses.enemyTeamsIDs = enemies;
            senses.targetObjectTransform = eye.Transform;
            senses.myAIBaseScript = brain;
            health.myTargetScript = senses;
            MapMarkers.Soldier(root, teammate: name == "Teammate", boss: name == "Boss");
            return root;
        });

    // The ragdoll's limbs are the hit boxes: the player's rays and the agents' bullets find them on the characters' layer.
    static void AddHitBoxes(GameObject body, HealthScript health, int side)
    {
        foreach (var (bone, multiplier) in BodyParts)
        {
            if (body.Transform.FindDeep(bone) is not { } t) continue;
            t.GameObject.Layer = side;
            t.GameObject.Tag = "Flesh";
            var box = t.GameObject.AddComponent<HitBox>();
            box.damageMultiplyer = multiplier;
            box.myScript = health;
        }
    }

    // The gun in the right hand and the aim on the spine; its shots show through the level's weapon effects.
    static void Arm(GameObject root, GameObject body, BaseScript brain, HealthScript health, AgentWeaponKind weapon, int side)
    {
        var model = AgentGunModels.Build(weapon);
        if (body.Transform.FindDeep(HumanoidBones.WeaponMount) is { } mount) model.Transform.SetParent(mount, false);
        var muzzle = model.Transform.Find(AgentGunModels.MuzzleName)!;

        var gun = root.AddComponent<GunScript>();
        gun.bulletSpawn = muzzle;
        gun.muzzleFlashSpawn = muzzle;
        gun.audioSource = root.GetComponent<AudioSource>();
        gun.myAIBaseScript = brain;
        gun.animationScript = brain.animationScript;
        // The firing pose kicks the barrel up; a wider cone keeps the shots of a burst on the target.
        gun.maxFiringAngle = 40f;
        AgentArmoury.Current.Equip(gun, weapon, side);
        brain.gunScript = gun;

        var aim = root.AddComponent<RotateToAimGunScript>();
        aim.spineBone = body.Transform.FindDeep(HumanoidBones.Spine);
        aim.bulletSpawnTransform = muzzle;
        aim.rotationSpeed = 10f;
        brain.headLookScript = aim;

        health.gunScript = gun;
        health.rotateToAimGunScript = aim;
    }

    static SoundClip[] Lines(params string[] names) =>
        names.Select(n => new SoundClip { audioClip = GameSounds.TryGet(n), oddsToPlay = 1 }).ToArray();
}
