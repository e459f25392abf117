/*
 * Builds the game's figures in a headless host and checks their looks and the controllers that
 * move them. Tests that put a figure in a scene open a Stage first, which owns a host with one
 * empty scene loaded, and step it in fixed 1/60 s frames so that animation time can be counted
 * exactly. Look tests read node names and mesh colours; motion tests set animator parameters, run
 * frames, then read states, bone poses or the calls that Footfalls recorded. The two parameter
 * tests only inspect a controller and need no host.
 */
using Engine;
using Game.Content.Characters;

namespace Game.Tests;

/// <summary>The game's figures: how each looks, and the state machines the player's body and the agents run on.</summary>
public class ContentCharacterTests
{
    /// <summary>
    /// Owns the host for one test. It is opened before a figure is built and disposed through
    /// using, so the figures of one test do not outlive it into the next.
    /// </summary>
    sealed class Stage : IDisposable
    {
        public readonly EngineHost Host = new(new HostOptions { Seed = 1 });

        public Stage()
        {
            Host.AddToBuildList(new SceneDefinition("Empty", () => { }));
            Host.LoadFirstScene();
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Host.RunFrame(1.0 / 60.0);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Nothing here calls Footstep directly: the playing walk has to reach it while frames run, so
    /// renaming the method or changing its parameter would leave Calls empty.
    /// </summary>
    public sealed class Footfalls : Component
    {
        public readonly List<string> Calls = new();

        public void Footstep(object? foot) => Calls.Add($"Footstep {foot}");
    }

    [Fact]
    public void The_boss_stands_out_larger_and_marked_in_its_own_colours()
    {
        using var stage = new Stage();
        var boss = Humanoid.Build(Figures.Boss);
        Assert.Equal("Boss", boss.Name);
        Assert.Equal(1.35f, boss.Transform.LocalScale.Y);
        Assert.NotNull(boss.Transform.FindDeep("Crest mesh"));
        // The accent is looked up among the mesh's vertex colours, so it must be baked into the
        // geometry, not only set on a material.
        Assert.Contains(Figures.Boss.Accent, boss.GetComponent<MeshRenderer>()!.Mesh!.Colors);
        var enemy = Humanoid.Build(Figures.Enemy);
        Assert.Null(enemy.Transform.FindDeep("Crest mesh"));
        // The ordinary enemy is the reference at scale 1 without a crest, which makes the boss 35
        // percent taller.
        Assert.Equal(1f, enemy.Transform.LocalScale.Y);
        // Each side reads apart at a glance.
        Assert.Equal(4, new[] { Figures.Player, Figures.Ally, Figures.Enemy, Figures.Boss }.Select(s => s.Body).Distinct().Count());
    }

    [Theory]
    [InlineData(0), InlineData(1), InlineData(2)]
    public void Soldiers_wear_the_environments_camouflage_in_their_sides_shades_with_a_face_in_their_one_mesh(int environment)
    {
        using var stage = new Stage();
        var ally = Figures.AllyIn(environment);
        var enemy = Figures.EnemyIn(environment);
        // Guards against the environment variant silently falling back to the plain figure, whose
        // body colour would pass the later checks unnoticed.
        Assert.NotEqual(Figures.Ally.Body, ally.Body);
        Assert.NotEqual(Figures.Enemy.Body, enemy.Body);
        // Apart at a glance: one side light, the other dark, and blue against red on vest, belt and helmet band.
        Assert.True(Game.Hud.HudStyle.Contrast(ally.Body, enemy.Body) >= 1.5f, $"{ally.Body} against {enemy.Body}");
        Assert.True(ally.Accent.B > ally.Accent.R && enemy.Accent.R > enemy.Accent.B);
        foreach (var style in new[] { ally, enemy })
        {
            var rig = Humanoid.Build(style);
            Assert.NotNull(rig.Transform.FindDeep("Eye mesh"));
            Assert.NotNull(rig.Transform.FindDeep("Mouth mesh"));
            // Inactive children are searched too, so exactly one renderer may exist in the whole
            // rig. The eye and mouth nodes found above must therefore remain as nodes without a
            // renderer of their own.
            var renderer = Assert.Single(rig.GetComponentsInChildren<MeshRenderer>(true));
            Assert.Contains(style.Body, renderer.Mesh!.Colors);
            Assert.Contains(style.Accent, renderer.Mesh.Colors);
        }
    }

    [Fact]
    public void Walking_through_the_body_controller_sends_a_footstep_at_each_foot_contact()
    {
        using var stage = new Stage();
        var rig = Humanoid.Build();
        var log = rig.AddComponent<Footfalls>();
        var animator = rig.AddComponent<Animator>();
        animator.Controller = FigureControllers.PlayerBody();
        animator.SetFloat("MoveY", 0.5f);
        stage.Frames(132); // 2.2 s: two walk cycles of 1.1 s
        Assert.Equal(["Footstep Left", "Footstep Right", "Footstep Left", "Footstep Right"], log.Calls.Take(4));
        // Two cycles with two contacts each make four calls; a fifth is allowed because the run
        // stops right where the third cycle begins and its first contact may already fall inside.
        Assert.InRange(log.Calls.Count, 4, 5);
        // Footsteps alone could come from a clip that moves nothing, so a leg bone must also have
        // left its rest rotation.
        Assert.NotEqual(System.Numerics.Quaternion.Identity, rig.Transform.FindDeep(HumanoidBones.LeftUpperLeg)!.LocalRotation);
    }

    [Theory]
    [InlineData("MoveX"), InlineData("MoveY"), InlineData("StrafeAmt"), InlineData("ForwardSpeed"), InlineData("MoveDir"), InlineData("MoveState")]
    [InlineData("ProneTransition"), InlineData("SwimBlend"), InlineData("WeaponType"), InlineData("ShotgunAnim"), InlineData("OffhandMeleeBash")]
    [InlineData("ArmsState"), InlineData("Pull"), InlineData("Fire"), InlineData("Reload"), InlineData("Idle")]
    public void The_body_controller_carries_the_player_body_parameters(string name) =>
        Assert.Contains(FigureControllers.PlayerBody().Parameters, p => p.Name == name);

    [Theory]
    [InlineData("Engaging"), InlineData("Crouching"), InlineData("Reloading"), InlineData("Melee"), InlineData("Fire"), InlineData("Forwards")]
    [InlineData("Horizontal"), InlineData("Sprinting"), InlineData("DodgeRight"), InlineData("DodgeLeft"), InlineData("Stagger"), InlineData("Grenade")]
    [InlineData("Cover"), InlineData("CoverCenter"), InlineData("CoverRight"), InlineData("CoverLeft"), InlineData("Death")]
    public void The_agent_controller_carries_the_agent_parameters(string name) =>
        Assert.Contains(FigureControllers.Agent().Parameters, p => p.Name == name);

    [Fact]
    public void An_agent_plays_its_actions_and_returns_but_stays_dead()
    {
        using var stage = new Stage();
        var rig = Humanoid.Build(Figures.Enemy);
        var a = rig.AddComponent<Animator>();
        a.Controller = FigureControllers.Agent();
        a.SetTrigger("DodgeLeft");
        stage.Frames(5);
        // Five frames are about 0.08 s, when the blend into the dodge may still be under way; the
        // state then counts as next rather than current.
        Assert.True(a.GetCurrentStateInfo(0).IsName("DodgeLeft") || a.GetNextStateInfo(0).IsName("DodgeLeft"));
        stage.Frames(60);
        // One more second is enough for the dodge to finish and fall back to Locomotion without
        // another parameter being set.
        Assert.True(a.GetCurrentStateInfo(0).IsName("Locomotion"));
        a.SetBool("Engaging", true);
        a.SetTrigger("Death");
        stage.Frames(30);
        // Sent half a second after Death: a stagger transition open from every state would pull
        // the body up again, and the 90 frames give it time to show.
        a.SetTrigger("Stagger");
        stage.Frames(90);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Dead"));
        // Layer 1 still follows Engaging while layer 0 is dead, so the two layers are checked
        // independently.
        Assert.True(a.GetCurrentStateInfo(1).IsName("Aim"));
        Assert.InRange(rig.Transform.FindDeep(HumanoidBones.Hips)!.Position.Y, 0f, 0.3f); // lying on the ground
    }
}
