/*
 * Opens a real window on the practice range, drives the player with scripted input and saves
 * pictures of weapon views, a tracer, an agent's shot, casings and bursts on seven surfaces. One
 * test does it all in a fixed order on a single running game, so the drawn weapon and the player's
 * position carry over from step to step. The nested Range wraps the game loop and records the name
 * of each picture it writes, while Surface uses it to shoot at one material and check particles
 * and decals. At the end the pictures are hashed, since two equal ones would mean the view had not
 * changed.
 */
using System.Numerics;
using System.Security.Cryptography;
using Engine;
using Game.Content.Controls;
using Game.Player;
using Game.Runtime;
using Game.Scenes;
using Game.Weapons;
using Scripting;

namespace Game.Tests;

/// <summary>The range in a window: the weapons' hip and aimed views and a burst on every surface from close by, pictured for a person to look at.</summary>
[Collection("Window")]
public sealed class WeaponFeelWindowTests
{
    static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "commando-feel-shots");

    sealed class Range(EngineHost host, IDisplay display)
    {
        readonly GameLoop loop = new(host, display, null);
        public readonly List<string> Shots = new();
        public FPSPlayer Player => GameObject.FindObjectOfType<FPSPlayer>()!;
        public PlayerWeapons Inventory => PlayerWeapons.ins!;
        public WeaponEffects Effects => WeaponEffects.Current!;

        /// <summary>
        /// Steps are fixed in length, so a frame count stands for the same stretch of game time
        /// however fast the machine draws.
        /// </summary>
        public void Frames(int n) { for (int i = 0; i < n; i++) loop.RunFrame(fixedStep: true); }

        public void Shot(string name)
        {
            // The name is recorded only after a successful write, so the comparison at the end of
            // the test reads only pictures that were saved.
            Assert.True(display.SaveScreenshot(Path.Combine(ShotDir, name)), $"could not write {name}");
            Shots.Add(name);
        }

        /// <summary>Puts the player's feet at a point, looking at another, and lets the view settle.</summary>
        public void Stand(Vector3 feet, Vector3 lookAt)
        {
            var body = Player.GameObject;
            // The body's origin sits one unit above the feet, so a feet point at y 0 puts it at y
            // 1.
            body.Transform.Position = feet + Vector3.UnitY;
            // Speed left over from before would carry the player off the point during the settling
            // frames.
            body.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
            GameObject.FindObjectOfType<CameraControl>()!.MarkTeleported();
            // The eye is 1.89 above the feet. Standing at (0, 0, -4) and looking at (0.3, 0, -1.6)
            // gives d = (0.3, -1.89, 2.4).
            var d = lookAt - (feet + new Vector3(0f, 1.89f, 0f));
            var look = GameObject.FindObjectOfType<SmoothMouseLook>()!;
            // Yaw is measured from +Z towards +X, hence X before Z: the example gives about 7
            // degrees.
            look.ResetView(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI);
            // Pitch is the rise over the horizontal distance, and negative looks down: -1.89 over
            // 2.42 gives about -38 degrees.
            look.rotationY = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
            Frames(40);
        }

        public void Fire(int frames)
        {
            ScriptedInput.Hold(GameControls.Fire, true);
            Frames(frames);
            ScriptedInput.Hold(GameControls.Fire, false);
        }

        public void Draw(WeaponKind kind)
        {
            // Ownership is set first, so the selection does not depend on what the scene handed
            // the player. The 90 frames afterwards let the switch finish before anything is fired
            // or pictured.
            Inventory.WeaponAt((int)kind)!.haveWeapon = true;
            Inventory.StartCoroutine(Inventory.SelectWeapon((int)kind, false, false));
            Frames(90);
        }
    }

    [Engine.Tests.WindowFact]
    public void The_range_pictures_hip_and_aimed_views_and_a_burst_and_marks_on_every_surface()
    {
        Directory.CreateDirectory(ShotDir);
        using var run = new GameRuntime(new RuntimeOptions { Headless = false, GameScenes = false });
        var host = run.Host;
        host.AddToBuildList(PracticeRangeScene.Definition);
        var display = Window.Open(host, new DisplayOptions { Width = 1280, Height = 720, VSync = false });
        try
        {
            host.LoadFirstScene();
            var range = new Range(host, display);
            range.Frames(150);
            foreach (var (kind, name) in new[] { (WeaponKind.AssaultRifle, "rifle"), (WeaponKind.Pistol, "pistol"), (WeaponKind.Shotgun, "shotgun") })
            {
                range.Draw(kind);
                range.Shot($"feel-{name}-hip.png");
                ScriptedInput.Hold(GameControls.Zoom, true);
                range.Frames(50);
                // A picture of an unaimed weapon would still be a valid file, so the zoom state
                // itself is checked.
                Assert.True(range.Player.zoomed);
                range.Shot($"feel-{name}-aimed.png");
                ScriptedInput.Hold(GameControls.Zoom, false);
                range.Frames(40);
            }
            // The loop ended on the shotgun. The bursts below are fired with whatever is in hand,
            // and the casing check reads the rifle's shell, so the rifle must come back here.
            range.Draw(WeaponKind.AssaultRifle);

            // A string of fire at the berm: tracers in flight and casings leaving the port.
            range.Stand(Vector3.Zero, new Vector3(0f, 2.5f, 52f));
            var rifle = range.Inventory.CurrentWeaponBehaviorComponent!;
            ScriptedInput.Hold(GameControls.Fire, true);
            range.Frames(12);
            int left = rifle.bulletsLeft;
            // Stepping one frame at a time until the round count drops stops right on a shot,
            // while its tracer is still live for the picture and the check below.
            for (int i = 0; i < 10 && rifle.bulletsLeft == left; i++) range.Frames(1); // the frame of a shot
            range.Shot("feel-tracer.png");
            ScriptedInput.Hold(GameControls.Fire, false);
            Assert.True(range.Effects.playerTracerParticles!.Live > 0);

            // An agent's shot across the view, as the agents' guns show theirs.
            range.Frames(30);
            // The player still stands at the origin facing +Z, so a shot that starts at x -8, 9
            // units ahead, and travels along +X crosses the picture.
            range.Effects.AgentShot(new Vector3(-8f, 1.8f, 9f), Vector3.UnitX);
            range.Frames(2);
            range.Shot("feel-agent-shot.png");

            Surface("Dirt", new Vector3(0f, 0f, -4f), new Vector3(0.3f, 0f, -1.6f), range, marks: true);
            // This has to follow the dirt burst directly: the frames run since then, 40 of them in
            // this call, give the rifle's casings time to come to rest before the check below.
            range.Stand(new Vector3(0f, 0f, -4f), new Vector3(1.2f, 0f, -3.6f));
            range.Shot("feel-casings.png");
            Assert.Contains(range.Inventory.WeaponAt((int)WeaponKind.AssaultRifle)!.shell!.GetComponent<ShellEjection>()!, Resting());
            Surface("Metal", new Vector3(0.3f, 0f, 34f), new Vector3(0f, 1.2f, 38f), range, marks: true, "Steel Plate 2");
            Surface("Wood", new Vector3(-12.3f, 0f, 17f), new Vector3(-12f, 1.6f, 20f), range, marks: true, "Wooden Wall");
            Surface("Stone", new Vector3(-12.3f, 0f, 31f), new Vector3(-12f, 1.6f, 34f), range, marks: true, "Stone Wall");
            Surface("Glass", new Vector3(11.7f, 0f, 17f), new Vector3(12f, 1.6f, 20f), range, marks: true, "Glass Pane");
            Surface("Water", new Vector3(0.4f, 0f, 4.6f), new Vector3(0f, 0.4f, 7.6f), range, marks: false, "Water Trough");
            Surface("Flesh", new Vector3(-2.3f, 0f, 22f), new Vector3(-2f, 1.6f, 25f), range, marks: false, "Target 2");

            var pictures = new HashSet<string>();
            foreach (var name in range.Shots)
                Assert.True(pictures.Add(Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(WindowScenario.Shot(ShotDir, name).FullName)))), $"{name} repeats an earlier picture");
        }
        finally
        {
            // Input is held in static state, so Fire is released even when an assertion fails
            // halfway through a burst.
            ScriptedInput.Hold(GameControls.Fire, false);
            display.Dispose();
        }
    }

    static IEnumerable<ShellEjection> Resting() => GameObject.FindObjectsOfType<ShellEjection>().Where(s => s.resting);

    // A short burst from close by: its burst is in the air and, where the surface takes them, marks sit on what was hit.
    static void Surface(string tag, Vector3 feet, Vector3 aim, Range range, bool marks, string? target = null)
    {
        range.Stand(feet, aim);
        var impact = range.Effects.Surface(tag).Impact!;
        range.Fire(12);
        range.Frames(2);
        range.Shot($"feel-{tag.ToLowerInvariant()}-burst.png");
        // This must come before the 45 frames below, during which the particles can die out.
        // Children are counted too, as an effect may be built from several emitters.
        Assert.True(impact.GetComponentsInChildren<ParticleSystem>().Sum(p => p.ParticleCount) > 0, $"no {tag} burst in the air");
        range.Frames(45);
        range.Shot($"feel-{tag.ToLowerInvariant()}-marks.png");
        // Decals hang below the object they hit, so they are counted under the target. Dirt names
        // no target and is counted on the floor; water and flesh must hold exactly none.
        var hit = target is null ? GameObject.Find("Floor")! : GameObject.Find(target)!;
        int held = hit.Transform.GetComponentsInChildren<FadeOutDecals>().Length;
        if (marks) Assert.True(held > 0, $"no marks on the {tag} surface");
        else Assert.Equal(0, held);
    }
}
