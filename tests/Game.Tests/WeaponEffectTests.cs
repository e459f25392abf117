/*
 * Tests what a hit or shot leaves behind: pooled copies, the surface table, particle bursts,
 * impact volume, marks and the effects of agents' fire. Most tests build a WeaponFixture, often
 * with a tagged Box as the wall, then fire a weapon or call WeaponEffects directly and read the
 * result from its public state or from the wall's children. Marks come from the shared
 * KavoObjectPool, whose slots hand out copies in a fixed turn, so several tests predict which copy
 * is used next. The last test assembles a small pool and effects object by hand inside a GunRange
 * instead.
 */
using System.Numerics;
using Engine;
using Game.Content.Controls;
using Game.Weapons;
using Xunit;

namespace Game.Tests;

/// <summary>Counts how often its object is switched on.</summary>
public sealed class EnableCounter : Component
{
    public int Enables;
    protected override void OnEnable() => Enables++;
}

public class WeaponEffectTests
{
    // The pool's casing slot, with a counter of enable hooks on each copy.
    const int Slot = WeaponFeelKit.ShotgunShell;

    /// <summary>
    /// Runs one frame before reading the pool's copies, then puts a counter on each one. The caller
    /// owns the fixture and must dispose of it.
    /// </summary>
    static WeaponFixture WithCountingSlot()
    {
        var f = new WeaponFixture();
        f.Frames(1);
        foreach (var copy in KavoObjectPool.instance!.objRegistry[Slot].pooledObjs) copy.AddComponent<EnableCounter>();
        return f;
    }

    [Fact]
    public void The_pool_hands_copies_out_in_turn_and_a_recycled_copy_goes_back_off_and_enables_again()
    {
        using var f = WithCountingSlot();
        var pool = KavoObjectPool.instance!;
        var copies = pool.objRegistry[Slot].pooledObjs;
        // One full round of the slot, which leaves the turn at copy 0 again. ToList matters: the
        // query is lazy, and without it nothing would be spawned here.
        var handed = Enumerable.Range(0, copies.Count).Select(_ => pool.SpawnPooledObj(Slot, Vector3.One, Quaternion.Identity)!).ToList();
        Assert.Equal(copies, handed);
        var a = handed[0];
        Assert.Same(a, pool.SpawnPooledObj(Slot, new Vector3(2f, 0f, 0f), Quaternion.Identity)); // the oldest is taken over
        Assert.Equal(new Vector3(2f, 0f, 0f), a.Transform.Position);

        var b = handed[1];
        // Detached to the scene root first, so that finding it under the pool afterwards proves
        // that recycling put it back.
        b.Transform.SetParent(null, true);
        pool.RecyclePooledObj(Slot, b);
        Assert.False(b.ActiveSelf);
        Assert.Same(pool.Transform, b.Transform.Parent);
        // Read after the recycle, so the difference counts just the enabling caused by the next
        // spawn.
        int before = b.GetComponent<EnableCounter>()!.Enables;
        // Copy 0 was taken over above, so copy 1 is next in turn, recycled or not.
        Assert.Same(b, pool.SpawnPooledObj(Slot, Vector3.Zero, Quaternion.Identity)); // the order of hand-out is unchanged
        Assert.True(b.ActiveSelf);
        Assert.Equal(before + 1, b.GetComponent<EnableCounter>()!.Enables);
    }

    [Fact]
    public void A_copy_destroyed_with_what_it_was_attached_to_is_replaced_and_an_unknown_slot_gives_nothing()
    {
        using var f = new WeaponFixture();
        f.Frames(1);
        var pool = KavoObjectPool.instance!;
        var first = pool.SpawnPooledObj(WeaponFeelKit.DirtMark, Vector3.Zero, Quaternion.Identity)!;
        var carrier = new GameObject("Carrier");
        first.Transform.SetParent(carrier.Transform, true);
        // Destroying the carrier takes the attached copy with it; the frames that follow let the
        // destruction take effect before the check.
        EngineObject.Destroy(carrier);
        f.Frames(2);
        Assert.False(first.IsAlive);
        // Turns the slot back to the place of the dead copy, which would otherwise come up only
        // after the rest of the round.
        pool.objRegistry[WeaponFeelKit.DirtMark].nextActive = 0;
        var fresh = pool.SpawnPooledObj(WeaponFeelKit.DirtMark, Vector3.One, Quaternion.Identity);
        Assert.NotNull(fresh);
        Assert.True(fresh!.IsAlive && fresh.ActiveSelf);
        Assert.NotNull(fresh.GetComponentInChildren<FadeOutDecals>(true));
        // The replacement takes the dead copy's place in the list, so the slot keeps its size and
        // order.
        Assert.Same(fresh, pool.objRegistry[WeaponFeelKit.DirtMark].pooledObjs[0]);
        Assert.Null(pool.SpawnPooledObj(99, Vector3.Zero, Quaternion.Identity));
    }

    /// <summary>
    /// Expected rows of the surface table. A null slot means that the surface has no list of marks
    /// at all. The untagged row is mixed: it bursts like metal but sounds and marks like dirt.
    /// </summary>
    public static TheoryData<string, string, bool, string, string, int?, int?> Table => new()
    {
        // tag, burst, along the normal, gun sounds, melee sounds, gun mark slot, melee mark slot
        { "Dirt", "Dirt Impact", true, "dirt", "dirt", WeaponFeelKit.DirtMark, WeaponFeelKit.DirtMeleeMark },
        { "Metal", "Metal Impact", true, "metal", "metal", WeaponFeelKit.MetalMark, WeaponFeelKit.MetalMeleeMark },
        { "Wood", "Wood Impact", true, "wood", "wood", WeaponFeelKit.WoodMark, WeaponFeelKit.WoodMeleeMark },
        { "Stone", "Stone Impact", true, "stone", "stone", WeaponFeelKit.StoneMark, WeaponFeelKit.DirtMeleeMark },
        { "Glass", "Glass Impact", false, "glass", "glass", WeaponFeelKit.GlassMark, WeaponFeelKit.GlassMark },
        { "Flesh", "Flesh Impact", false, "flesh", "flesh", null, null },
        { "Water", "Water Impact", false, "water", "water", null, null },
        { "Untagged", "Metal Impact", false, "dirt", "dirt", WeaponFeelKit.DirtMark, WeaponFeelKit.DirtMeleeMark },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_surface_tag_gives_its_burst_sounds_and_marks(string tag, string burst, bool aimed, string gunSound, string meleeSound, int? gunMark, int? meleeMark)
    {
        using var f = new WeaponFixture();
        var row = WeaponEffects.Current!.Surface(tag);
        Assert.Equal(burst, row.Impact!.Name);
        Assert.Equal(aimed, row.AlongNormal);
        Assert.All(row.GunSounds, c => Assert.StartsWith("impact." + gunSound, c!.Name));
        Assert.All(row.MeleeSounds, c => Assert.StartsWith("impact." + meleeSound, c!.Name));
        // Assert.All passes on an empty list, so this is what proves there were gun sounds to
        // check.
        Assert.NotEmpty(row.GunSounds);
        // Gives null when there is no list, and throws unless a list holds exactly one slot.
        Assert.Equal(gunMark, row.GunMarks?.Single());
        Assert.Equal(meleeMark, row.MeleeMarks?.Single());
    }

    [Fact]
    public void An_impact_bursts_every_child_of_its_surface_and_aims_along_the_normal_only_where_the_table_says()
    {
        GameObject? wall = null, plain = null;
        using var f = new WeaponFixture(() =>
        {
            wall = Box("Wall", new Vector3(0f, 1.5f, 6f), "Wood");
            plain = Box("Plain", new Vector3(6f, 1.5f, 6f), "Untagged");
        });
        var fx = WeaponEffects.Current!;
        // Tilted on purpose: normalised it is about (0, 0.45, −0.89), so neither straight up nor
        // straight back from the wall comes within the 0.99 limit below.
        var normal = Vec3.Normalize(new Vector3(0f, 0.5f, -1f));
        fx.ImpactEffects(wall!.GetComponent<Collider>()!, new Vector3(0f, 1.5f, 5.8f), false, false, normal);
        foreach (var ps in fx.woodImpact!.GetComponentsInChildren<ParticleSystem>())
        {
            // The emitter's rate is used as the size of the burst: a rate of 12 must give 12
            // particles at once, with no frame run in between.
            Assert.Equal((int)MathF.Round(ps.RateOverTime), ps.ParticleCount);
            Assert.True(Vector3.Dot(ps.Transform.Forward, normal) > 0.99f);
        }
        fx.ImpactEffects(plain!.GetComponent<Collider>()!, new Vector3(6f, 1.5f, 5.8f), false, false, normal);
        Assert.Equal(new Vector3(6f, 1.5f, 5.8f), fx.metalImpact!.Transform.Position);
        foreach (var ps in fx.metalImpact.GetComponentsInChildren<ParticleSystem>())
            Assert.True(Vector3.Dot(ps.Transform.Forward, Vector3.UnitY) > 0.99f); // untagged: sparks as authored, not along the normal
    }

    /// <summary>
    /// The two shotgun rows differ only in the agent flag: 0.2 for the player's own hit, 1 for an
    /// agent's, whatever the player holds.
    /// </summary>
    [Theory]
    [InlineData(WeaponKind.Shotgun, false, 0.2f)]
    [InlineData(WeaponKind.AssaultRifle, false, 0.8f)]
    [InlineData(WeaponKind.Pistol, false, 1f)]
    [InlineData(WeaponKind.Shotgun, true, 1f)] // an agent's hit
    public void Impact_volume_follows_the_weapon_in_hand(WeaponKind kind, bool agent, float volume)
    {
        GameObject? wall = null;
        using var f = new WeaponFixture(() => wall = Box("Wall", new Vector3(0f, 1.5f, 6f), "Metal"));
        f.Settle();
        f.Draw(kind);
        var fx = WeaponEffects.Current!;
        fx.ImpactEffects(wall!.GetComponent<Collider>()!, new Vector3(0f, 1.5f, 5.8f), agent, false, -Vector3.UnitZ);
        Assert.Equal(volume, fx.hitVolumeAmt);
    }

    [Fact]
    public void A_mark_sits_just_off_the_surface_facing_out_keeps_its_size_on_a_scaled_object_and_rides_with_it()
    {
        GameObject? wall = null;
        using var f = new WeaponFixture(() =>
        {
            wall = Box("Wall", new Vector3(0f, 1.89f, 6f), "Stone", size: new Vector3(1.5f, 1.5f, 0.15f));
            // Doubles the collider's 0.15 depth to 0.3, which puts the front face at 6 − 0.15 =
            // 5.85, the figure used below.
            wall.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        });
        f.Settle();
        var pistol = f.Draw(WeaponKind.Pistol);
        pistol.shotSpread = 0f;
        f.Press(GameControls.Fire);
        // The wall carries a holder and the holder carries the mark. Any other child count gives
        // null, so the assertion fails rather than the indexing.
        var holder = wall!.Transform.ChildCount == 1 ? wall.Transform.GetChild(0) : null;
        Assert.NotNull(holder);
        var mark = holder!.GetChild(0);
        Assert.Equal(5.85f - 0.025f, mark.Position.Z, 0.003f);
        Assert.True(Vector3.Dot(mark.Up, -Vector3.UnitZ) > 0.999f);
        // A mark that took on the wall's scale would read 2 here.
        Assert.InRange(mark.LossyScale.Y, 0.999f, 1.001f); // the authored size, not doubled
        Assert.InRange(mark.LossyScale.X, 0.75f, 1.25f);
        wall.Transform.Position += new Vector3(1f, 0f, 0f);
        Assert.Equal(1f, mark.Position.X, 0.01f);
    }

    /// <summary>
    /// The first three rows are refused for their tag. The last two use Dirt, which does take
    /// marks, so there it is the layer that decides.
    /// </summary>
    [Theory]
    [InlineData("Flesh", 0)]
    [InlineData("Water", 0)]
    [InlineData("NoHitMark", 0)]
    [InlineData("Dirt", 9)] // the no-mark layer
    [InlineData("Dirt", 13)] // characters
    public void Some_surfaces_never_take_a_mark(string tag, int layer)
    {
        GameObject? wall = null;
        using var f = new WeaponFixture(() => { wall = Box("Wall", new Vector3(0f, 1.89f, 6f), tag); wall.Layer = layer; });
        f.Settle();
        var pistol = f.Draw(WeaponKind.Pistol);
        pistol.shotSpread = 0f;
        f.Press(GameControls.Fire);
        Assert.Equal(0, wall!.Transform.ChildCount);
    }

    [Fact]
    public void A_mark_shows_for_its_duration_fades_in_a_second_and_returns_to_the_pool_and_more_marks_than_copies_move_the_oldest()
    {
        GameObject? wall = null;
        using var f = new WeaponFixture(() => wall = Box("Wall", new Vector3(0f, 1.89f, 6f), "Dirt", size: new Vector3(8f, 8f, 0.3f)));
        f.Settle();
        var fx = WeaponEffects.Current!;
        var pool = KavoObjectPool.instance!;
        var copies = pool.objRegistry[WeaponFeelKit.DirtMark].pooledObjs;
        // Marks the wall at a chosen x without a weapon: a straight ray supplies the hit, which
        // goes directly to BulletMarks.
        void Hit(float x)
        {
            Assert.True(Physics.Raycast(new Vector3(x, 1.89f, 0f), Vector3.UnitZ, out var hit, 20f));
            fx.BulletMarks(hit, false);
        }
        Hit(0f);
        var first = copies[0];
        var fade = first.Transform.GetChild(0).GetComponent<FadeOutDecals>()!;
        var material = first.Transform.GetChild(0).GetComponent<MeshRenderer>()!.Material!;
        // Steps through the mark's life: 0.1 s before markDuration it is opaque, 0.5 s after it is
        // about half faded, and 1.1 s after it is clear. It stays active and attached for a while
        // yet, and has returned to the pool by the end of the last wait.
        f.Seconds(fade.markDuration - 0.1f);
        Assert.Equal(1f, material.Color.A);
        f.Seconds(0.6f);
        Assert.InRange(material.Color.A, 0.4f, 0.6f);
        f.Seconds(0.6f);
        Assert.Equal(0f, material.Color.A);
        Assert.True(first.ActiveSelf);
        f.Seconds(fade.markDuration);
        Assert.False(first.ActiveSelf);
        Assert.Same(pool.Transform, first.Transform.Parent);

        // The first hit used copy 0, so this row starts at copy 1 and wraps round. The one hit
        // beyond the slot's size falls on copy 1 again and moves its mark from x = −3 to the end
        // of the row.
        for (int i = 0; i < WeaponFeelKit.MarksPerSlot + 1; i++) Hit(-3f + i * 0.2f);
        Assert.Equal(WeaponFeelKit.MarksPerSlot, copies.Count(c => c.ActiveSelf));
        Assert.Equal(-3f + WeaponFeelKit.MarksPerSlot * 0.2f, copies[1].Transform.GetChild(0).Position.X, 0.01f); // the oldest moved to the newest hit
    }

    [Fact]
    public void An_agents_shot_shows_its_flash_light_and_tracer_and_its_round_hits_at_full_volume_with_a_mark()
    {
        GameObject? wall = null;
        using var f = new WeaponFixture(() => wall = Box("Wall", new Vector3(0f, 1.5f, 10f), "Wood"));
        f.Settle();
        var fx = WeaponEffects.Current!;
        var muzzle = new Vector3(0f, 1.5f, 2f);
        fx.AgentShot(muzzle, Vector3.UnitZ);
        Assert.True(fx.npcMuzzleFlash!.ParticleCount > 0);
        Assert.Equal(1, fx.npcTracerParticles!.Live);
        var light = fx.npcMuzzleLights[0];
        Assert.True(light.Enabled);
        Assert.Equal(muzzle, light.Transform.Position);
        fx.AgentShot(muzzle, Vector3.UnitZ, flash: false); // a second pellet of the same shot: a tracer, no second flash
        Assert.Equal(2, fx.npcTracerParticles.Live);
        Assert.False(fx.npcMuzzleLights[1].Enabled);
        f.Seconds(0.2f);
        Assert.False(light.Enabled); // dimmed out like the player's muzzle light

        Assert.True(Physics.Raycast(muzzle, Vector3.UnitZ, out var hit, 20f));
        // Cleared first, so the 1 read below must have been set by AgentHit.
        fx.hitVolumeAmt = 0f;
        fx.AgentHit(hit);
        Assert.Equal(1f, fx.hitVolumeAmt);
        Assert.Same(fx.woodImpact, fx.impactObj);
        Assert.Equal(1, wall!.Transform.ChildCount);
    }

    [Fact]
    public void A_soldiers_rounds_show_through_the_levels_weapon_effects_and_strike_with_the_surfaces_burst_and_mark()
    {
        WeaponEffects? fx = null;
        // The wall stands behind the target, 30 units out, and is untagged, so the round should
        // use the default row: metal burst, dirt mark.
        using var r = new GunRange(targetAt: new Vector3(8f, 0f, 20f), wall: (30f, "Untagged"), build: () =>
        {
            var pool = new GameObject("Pool").AddComponent<KavoObjectPool>();
            // Order matters: this entry takes slot 0, so the mark added next is slot 1, the number
            // given to dirtMarksID below.
            pool.objRegistry.Add(new MultiDimensionalPool { template = TempAudioTimer.Template, poolSize = 8 });
            pool.objRegistry.Add(new MultiDimensionalPool { template = ImpactLooks.Mark("Dirt Mark", Color.Black, new Vector2(0.1f, 0.1f), 1), poolSize = 4 });
            fx = new GameObject("Effects").AddComponent<WeaponEffects>();
            fx.npcMuzzleFlash = ImpactLooks.Flash("Agent Flash");
            fx.npcTracerParticles = new GameObject("Agent Tracers").AddComponent<TracerStreaks>();
            fx.npcMuzzleLights = [new GameObject("Agent Light").AddComponent<Light>()];
            fx.metalImpact = ImpactLooks.Metal();
            fx.dirtMarksID = [1];
            fx.defaultImpactSounds = [new AudioClip("thud", new float[4410], 44100)];
        });
        Assert.True(r.F.Until(() => r.Wall!.Hits.Count > 0, 5f));
        // Either one is enough, because the flash or the tracer may already be gone when the round
        // reaches the wall.
        Assert.True(fx!.npcTracerParticles!.Live > 0 || fx.npcMuzzleFlash!.ParticleCount > 0);
        Assert.Same(fx.metalImpact, fx.impactObj); // an untagged wall: the sparks row
        Assert.Equal(1f, fx.hitVolumeAmt);
        Assert.Equal(30f - 0.1f, fx.metalImpact!.Transform.Position.Z, 0.05f); // where the round struck, not at the muzzle
        Assert.True(r.Wall!.Transform.ChildCount > 0); // its mark rides on the wall
    }

    /// <summary>
    /// Makes a tagged collider with no renderer. With the default depth of 0.3 its front face lies
    /// 0.15 before the given z, so a box at z = 6 is struck at 5.85.
    /// </summary>
    static GameObject Box(string name, Vector3 at, string tag, Vector3? size = null)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size ?? new Vector3(3f, 3f, 0.3f);
        return go;
    }
}
