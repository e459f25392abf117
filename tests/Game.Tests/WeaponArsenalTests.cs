/*
 * Checks the weapon set kind by kind: where the first-person models sit on screen, that their
 * shapes, motions and sounds differ, and that the sprint motion holds and returns. The model and
 * clip tests work on plain data, projecting vertices through OnScreen or turning key lists into
 * text. The sprint and sound tests build a WeaponFixture, let it settle and read live weapons from
 * it. Uniqueness is tested by adding to a set or dictionary, where a refused add is the failure.
 */
using System.Numerics;
using Engine;
using Game.Weapons;
using Xunit;

namespace Game.Tests;

public class WeaponArsenalTests
{
    static readonly WeaponKind[] Kinds = Enum.GetValues<WeaponKind>();

    // The weapon camera: the world's 75 degrees less its 20, on a 16:9 window.
    const float ViewFov = 55f, Aspect = 16f / 9f;

    /// <summary>A model vertex at rest as the weapon camera sees it, in normalised screen units (−1..1, y up).</summary>
    static Vector2 OnScreen(WeaponKind kind, Vector3 vertex)
    {
        // Row-vector order: the vertex is turned about the grip first and then moved to the grip's
        // place. Swapped, the yaw would also swing the grip offset round the camera.
        var pose = Matrix4x4.CreateFromQuaternion(Quat.Euler(0f, WeaponModels.YawInView(kind), 0f)) * Matrix4x4.CreateTranslation(WeaponModels.GripInView(kind));
        var p = Vector3.Transform(vertex, pose);
        // Half the vertical view angle, so t is the half-height of the view one unit ahead: tan
        // 27.5° is about 0.52. A vertex 0.26 below the axis at Z = 1 lands at y = −0.5. X is also
        // divided by the aspect. The division only makes sense for points in front of the camera,
        // with Z above zero.
        float t = MathF.Tan(ViewFov * 0.5f * MathF.PI / 180f);
        return new Vector2(p.X / (p.Z * t * Aspect), p.Y / (p.Z * t));
    }

    [Fact]
    public void Every_first_person_model_sits_low_and_clear_of_the_crosshair()
    {
        foreach (var kind in Kinds)
        {
            var mesh = WeaponModels.For(kind);
            float top = float.NegativeInfinity;
            foreach (var v in mesh.Vertices)
            {
                var s = OnScreen(kind, v);
                // Both limits must be broken together: a vertex may lie on the centre line if it
                // is at least 0.12 below or above the middle.
                Assert.False(MathF.Abs(s.X) < 0.08f && MathF.Abs(s.Y) < 0.12f, $"{kind} covers the crosshair at {s}");
                top = MathF.Max(top, s.Y);
            }
            // The bow's upper limb rises beside the crosshair; every other model keeps to the lower part of the view.
            if (kind != WeaponKind.Bow) Assert.True(top < -0.05f, $"{kind} reaches {top:0.00} up the screen");
        }
    }

    [Fact]
    public void No_two_models_and_no_two_fire_reload_draw_holster_or_sprint_motions_are_alike()
    {
        var shapes = new HashSet<(int, Vector3)>();
        var fires = new HashSet<string>();
        var reloads = new HashSet<string>();
        var handling = new HashSet<string>();
        foreach (var kind in Kinds)
        {
            var mesh = WeaponModels.For(kind);
            // The largest absolute coordinate on each axis. Paired with the vertex count it serves
            // as the model's fingerprint.
            var extent = mesh.Vertices.Aggregate(Vector3.Zero, (m, v) => Vector3.Max(m, Vector3.Abs(v)));
            Assert.True(shapes.Add((mesh.VertexCount, extent)), $"{kind}'s model repeats another's");
            var motions = WeaponClips.For(kind, 1.5f);
            if (kind is not WeaponKind.Hands) Assert.True(fires.Add(string.Join(";", motions.Fire)), $"{kind} fires like another weapon");
            // The motion's name leads the text, so one weapon may draw and holster with the same
            // keys; only the same motion on two weapons collides.
            foreach (var (name, keys) in new[] { ("draws", motions.Draw), ("holsters", motions.Holster), ("sprints", motions.Sprint) })
                Assert.True(handling.Add(name + string.Join(";", keys)), $"{kind} {name} like another weapon");
            if (kind is not (WeaponKind.Hands or WeaponKind.Knife or WeaponKind.Bow or WeaponKind.FragGrenade or WeaponKind.SmokeGrenade))
                Assert.True(reloads.Add(string.Join(";", motions.Reload)), $"{kind} reloads like another weapon");
        }
    }

    [Fact]
    public void A_run_holds_the_weapon_lowered_until_it_ends_and_then_brings_it_back_to_rest()
    {
        using var range = new WeaponFixture();
        range.Settle();
        var rifle = range.Draw(WeaponKind.AssaultRifle);
        var model = rifle.Transform.Find(WeaponClips.ModelPath)!;
        var animator = rifle.GetComponent<Animator>()!;
        Assert.True(model.LocalPosition.Length() < 0.002f, $"starts at {model.LocalPosition}");

        animator.SetTrigger(WeaponAnims.Sprinting);
        // The first second covers the lowering, the next one shows that the pose is held and
        // doesn't drift.
        range.Seconds(1f);
        var held = model.LocalPosition;
        range.Seconds(1f);
        Assert.True(held.Length() > 0.05f, $"lowered only to {held}");
        Assert.True(Vector3.Distance(held, model.LocalPosition) < 0.001f, $"drifted from {held} to {model.LocalPosition} during the run");

        animator.SetTrigger(WeaponAnims.SprintingReverse);
        range.Seconds(1f);
        Assert.True(model.LocalPosition.Length() < 0.002f, $"rests at {model.LocalPosition}");
    }

    [Fact]
    public void Each_weapon_has_its_own_fire_and_reload_sounds()
    {
        using var range = new WeaponFixture();
        range.Settle();
        var fire = new Dictionary<AudioClip, WeaponKind>();
        var reload = new Dictionary<AudioClip, WeaponKind>();
        foreach (var kind in Kinds)
        {
            var w = range.Weapon(kind);
            if (w.unarmed) continue;
            Assert.NotNull(w.fireSnd);
            // The clip is the key, so when the add is refused the entry still names the weapon
            // that had the sound first.
            Assert.True(fire.TryAdd(w.fireSnd!, kind), $"{kind} fires with {fire.GetValueOrDefault(w.fireSnd!)}'s sound");
            if (!w.doReload || w.meleeSwingDelay > 0f) continue; // the knife never reloads
            Assert.NotNull(w.reloadSnd);
            Assert.True(reload.TryAdd(w.reloadSnd!, kind), $"{kind} reloads with {reload.GetValueOrDefault(w.reloadSnd!)}'s sound");
            Assert.NotNull(w.reloadLastSnd);
        }
        Assert.NotSame(range.Weapon(WeaponKind.FragGrenade).pullSnd, range.Weapon(WeaponKind.SmokeGrenade).pullSnd);
        Assert.NotNull(range.Weapon(WeaponKind.Bow).pullSnd);
    }
}
