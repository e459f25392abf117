/*
 * Checks how the player reacts to the ground, ladders and water, first through state and sound,
 * then through particle counts. Tests pass a scene-building callback such as Floor, LadderYard or
 * Pool to PlayerFixture, then hold or tap buttons and step time until a condition is met.
 * Components such as Footsteps and WaterZone are looked up in the live scene, so the fixture has
 * to be built before they are searched for. Some tests clear footStepClip and call FootstepSfx
 * themselves, so that a null clip afterwards means silence.
 */
using System.Numerics;
using Engine;
using Game.Player;
using Game.World;

namespace Game.Tests;

/// <summary>Footfalls per surface and posture, the ladders' climbing and dismounts, and wading, swimming and diving.</summary>
public class PlayerSurroundingsTests
{
    /// <summary>
    /// Searches the current scene and not f itself, so it relies on the fixture having been built
    /// already.
    /// </summary>
    static Footsteps Steps(PlayerFixture f) => GameObject.FindObjectOfType<Footsteps>()!;

    static void Floor(string tag)
    {
        // A box 1 m high centred at -0.5 puts the walking surface at y = 0.
        var ground = new GameObject("Floor") { Tag = tag };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
    }

    [Theory]
    [InlineData("Metal", "metal")]
    [InlineData("Wood", "wood")]
    [InlineData("Stone", "stone")]
    [InlineData("Glass", "glass")]
    [InlineData("Sand", "sand")]
    [InlineData("Gravel", "gravel")]
    [InlineData("Untagged", "dirt")]
    public void Walking_plays_the_steps_of_the_surface_underfoot(string tag, string clipSurface)
    {
        using var f = new PlayerFixture(() => Floor(tag), floor: false).Settle();
        f.Hold("Forward");
        // Long enough for at least one footfall at walking pace, whose interval is at most 0.6 s.
        f.Seconds(1.5f);
        var clip = Steps(f).footStepClip;
        Assert.NotNull(clip);
        // Only the prefix is compared, because the rest of the name may differ between the clips
        // of one surface.
        Assert.StartsWith($"step.{clipSurface}.", clip!.Name);
    }

    [Fact]
    public void Snow_sounds_only_on_the_terrain_class_set_for_it()
    {
        using var f = new PlayerFixture();
        var steps = Steps(f);
        // The setting redirects terrain of class Sand to the snow set, while an object tagged Sand
        // keeps the sand set.
        steps.snowTerrainClass = "Sand";
        Assert.Same(steps.snowSteps, steps.SurfaceSet("Sand", terrain: true).Set);
        Assert.Same(steps.sandSteps, steps.SurfaceSet("Sand", terrain: false).Set);
        Assert.NotEmpty(steps.snowSteps);
    }

    [Fact]
    public void Footfalls_come_faster_sprinting_and_slower_crouched_or_prone()
    {
        // Each gait gets a fresh fixture, disposed before the next is built, and the interval is
        // read while the keys are still held.
        float Interval(Action<PlayerFixture> gait)
        {
            using var f = new PlayerFixture().Settle();
            gait(f);
            f.Seconds(1.5f);
            return Steps(f).StepInterval();
        }
        float walk = Interval(f => f.Hold("Forward"));
        // Sprint is pressed five frames after Forward, when the walk is already under way.
        float sprint = Interval(f => { f.Hold("Forward"); f.Frames(5); f.Hold("Sprint"); });
        // The wait after the tap lets the change of posture finish before walking starts; prone is
        // given longer, 0.8 s against 0.5 s.
        float crouch = Interval(f => { f.Tap("Crouch", 0.1f); f.Seconds(0.5f); f.Hold("Forward"); });
        float prone = Interval(f => { f.Tap("Prone", 0.1f); f.Seconds(0.8f); f.Hold("Forward"); });
        Assert.InRange(walk, 0.3f, 0.6f);
        Assert.True(sprint < walk, $"sprint {sprint} vs walk {walk}");
        Assert.True(crouch > walk, $"crouch {crouch} vs walk {walk}");
        Assert.True(prone > walk, $"prone {prone} vs walk {walk}");
    }

    [Fact]
    public void Steps_fall_silent_at_one_hit_point_and_without_input_and_wading_steps_halve_with_the_breath_held()
    {
        using var f = new PlayerFixture().Settle();
        var steps = Steps(f);
        f.Hold("Forward");
        f.Frames(2);
        f.Player.hitPoints = 1f;
        // Cleared by hand so that a clip left by an earlier footfall cannot hide the silence.
        steps.footStepClip = null;
        steps.FootstepSfx();
        Assert.Null(steps.footStepClip);

        f.Player.hitPoints = 100f;
        f.Walker.inWater = true;
        f.Walker.holdingBreath = true;
        // Holding the breath halves the wading volume: 0.8 * 0.5 = 0.4.
        steps.waterSoundVol = 0.8f;
        steps.FootstepSfx();
        Assert.StartsWith("step.wade.", steps.footStepClip!.Name);
        Assert.Equal(0.4f, steps.volumeAmt, 4);

        // An empty wading list plays nothing rather than drawing from nothing.
        steps.waterSounds = [];
        steps.footStepClip = null;
        steps.FootstepSfx();
        Assert.Null(steps.footStepClip);

        f.Release("Forward");
        f.Walker.inWater = false;
        // Two frames let the walker take in the released key, so the silence that follows comes
        // from the missing input.
        f.Frames(2);
        steps.FootstepSfx();
        Assert.Null(steps.footStepClip);
    }

    [Fact]
    public void An_empty_surface_set_repeats_the_last_step()
    {
        using var f = new PlayerFixture(() => Floor("Metal"), floor: false).Settle();
        var steps = Steps(f);
        f.Hold("Forward");
        f.Seconds(1.5f);
        var last = steps.footStepClip;
        Assert.NotNull(last);
        // With nothing to draw from, the clip field keeps its old reference. This differs from an
        // empty wading list, where the clip stays null after being cleared.
        steps.metalSteps = [];
        steps.FootstepSfx();
        Assert.Same(last, steps.footStepClip);
    }

    // A wall 4 m high facing the player 3 m ahead, a roof on it, and a ladder's climbing volume in front of the wall.
    static void LadderYard()
    {
        // The box spans z 3 to 8 and y 0 to 4, so its top serves as the roof.
        var wall = new GameObject("Wall") { Tag = "Stone" };
        wall.Transform.Position = new Vector3(0f, 2f, 5.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 4f, 5f);
        var volume = new GameObject("Ladder Volume");
        // The trigger spans z 2.1 to 3.0, just in front of the wall, and reaches y = 5.3. The
        // extra 1.3 m above the roof keeps the climber inside it until the feet are over the edge.
        volume.Transform.Position = new Vector3(0f, 2.65f, 2.55f);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.2f, 5.3f, 0.9f);
        box.IsTrigger = true;
        volume.AddComponent<LadderVolume>();
    }

    [Fact]
    public void Climbs_a_ladder_at_the_locomotion_speed_once_and_steps_off_onto_the_roof()
    {
        using var f = new PlayerFixture(LadderYard).Settle();
        f.Hold("Forward");
        Assert.True(f.Until(() => f.Walker.climbing, 3f), "never reached the ladder");
        f.Look.rotationY = 40f;
        // The first half second is left out of the measurement, so the rate is taken from a climb
        // already in progress.
        f.Seconds(0.5f);
        float y0 = f.Walker.Transform.Position.Y;
        f.Seconds(0.5f);
        float rate = (f.Walker.Transform.Position.Y - y0) / 0.5f;
        float expected = f.Walker.verticalSpeedAmt;
        // Guards the range check below: a climb speed of zero would otherwise match a player who
        // is not moving at all.
        Assert.True(expected > 0.5f, $"climb speed {expected}");
        Assert.InRange(rate, expected * 0.8f, expected * 1.2f);

        // The three conditions must hold in the same frame; 3.9 leaves a small tolerance under the
        // roof's 4 m.
        Assert.True(f.Until(() => !f.Walker.climbing && f.Walker.grounded && f.FeetY > 3.9f, 15f), $"feet at {f.FeetY}");
        // The wall's face is at z = 3, so passing 3.1 shows the body has moved in over the roof
        // instead of standing at its edge.
        Assert.True(f.Walker.Transform.Position.Z > 3.1f, "did not step onto the roof");
    }

    [Fact]
    public void Crouch_climbs_down_to_the_foot_and_the_steps_wait_after_leaving_the_ladder()
    {
        using var f = new PlayerFixture(LadderYard).Settle();
        f.Hold("Forward");
        Assert.True(f.Until(() => f.Walker.climbing, 3f));
        f.Release("Forward");
        // On the ladder Jump climbs up, with no need for Forward.
        f.Hold("Jump");
        f.Seconds(0.8f);
        f.Release("Jump");
        float high = f.FeetY;
        Assert.True(high > 1.5f, $"Jump climbed only to {high}");
        f.Hold("Crouch");
        f.Seconds(0.3f);
        // Crouch means climbing down here, so it must not change the posture as well.
        Assert.False(f.Walker.crouched, "crouched on the ladder");
        Assert.True(f.FeetY < high, "Crouch did not climb down");
        f.Release("Crouch");

        // Leaving the volume: backing off the ladder at its foot.
        f.Hold("Crouch");
        // The result is ignored on purpose: this only brings the player to the foot, and the next
        // check decides whether leaving worked.
        f.Until(() => f.FeetY < 0.1f, 5f);
        f.Release("Crouch");
        f.Hold("Back");
        Assert.True(f.Until(() => !f.Walker.climbing, 3f));
        // Silence must still hold 0.45 s after leaving and be over by 0.6 s. Back stays held
        // throughout, so the lack of sound cannot come from missing input.
        float left = Time.Elapsed;
        var steps = Steps(f);
        steps.footStepClip = null;
        f.Until(() => Time.Elapsed > left + 0.45f, 1f);
        steps.FootstepSfx();
        Assert.Null(steps.footStepClip);
        f.Until(() => Time.Elapsed > left + 0.6f, 1f);
        steps.FootstepSfx();
        Assert.NotNull(steps.footStepClip);
    }

    static void Pool(float surface, float fromZ = -10f)
    {
        var water = new GameObject("Water Volume") { Tag = "Water" };
        // Centring the box at half its height puts the bottom at y = 0 and the top at the surface.
        // Along z it covers fromZ to fromZ + 40, so the default -10 surrounds the player's start
        // and 3 begins ahead of it.
        water.Transform.Position = new Vector3(0f, surface * 0.5f, fromZ + 20f);
        var box = water.AddComponent<BoxCollider>();
        box.Size = new Vector3(40f, surface, 40f);
        box.IsTrigger = true;
        water.AddComponent<WaterVolume>().SurfaceHeight = surface;
    }

    // The body's top is 2 m above the floor standing; swimming from 0.95 m under it, below water from 0.9 m, eyes at 1.89 m.
    [Theory]
    [InlineData(0.5f, true, false, false, false)]
    [InlineData(1.07f, true, true, false, false)]
    [InlineData(1.12f, true, true, true, false)]
    [InlineData(2.6f, true, true, true, true)]
    public void The_water_states_follow_the_depth_against_the_body(float surface, bool inWater, bool swimming, bool below, bool breath)
    {
        // Each depth lies just past one threshold: 2 - 0.95 = 1.05 starts swimming, so 1.07 swims;
        // 2 - 0.9 = 1.1 counts as below water, so 1.12 does; only 2.6 covers the eyes at 1.89.
        using var f = new PlayerFixture(() => Pool(surface));
        f.Frames(3);
        Assert.Equal(inWater, f.Walker.inWater);
        Assert.Equal(swimming, f.Walker.swimming);
        Assert.Equal(below, f.Walker.belowWater);
        Assert.Equal(breath, f.Walker.holdingBreath);
    }

    [Fact]
    public void Diving_holds_the_breath_with_the_underwater_look_and_surfacing_restores_both()
    {
        using var f = new PlayerFixture(() => Pool(2.6f));
        // Read before any frame is stepped here, because the underwater look replaces it with 15.
        float fogEnd = RenderSettings.FogEnd;
        f.Frames(3);
        Assert.True(f.Walker.holdingBreath);
        float dive = f.Walker.diveStartTime;
        Assert.True(f.Camera.viewUnderwater);
        Assert.Equal(15f, RenderSettings.FogEnd);
        f.Seconds(1f);
        // The start time is stamped once on going under; restamping it each frame would keep the
        // breath from ever running out.
        Assert.Equal(dive, f.Walker.diveStartTime);

        // Swim up: Jump rises until the eyes clear the surface.
        f.Hold("Jump");
        Assert.True(f.Until(() => !f.Walker.holdingBreath, 6f), "never surfaced");
        f.Release("Jump");
        f.Frames(10);
        // With the eyes out, the body is still deep enough to swim, so the view and the fog
        // recover without leaving the swimming state.
        Assert.True(f.Walker.swimming);
        Assert.False(f.Camera.viewUnderwater);
        Assert.Equal(fogEnd, RenderSettings.FogEnd);
    }

    [Fact]
    public void Walking_into_shallow_water_makes_no_splash_but_jumping_in_does()
    {
        using var f = new PlayerFixture(() => Pool(0.5f, fromZ: 3f)).Settle();
        var zone = GameObject.FindObjectOfType<WaterZone>()!;
        f.Hold("Forward");
        Assert.True(f.Until(() => f.Walker.inWater, 4f));
        // -16 is the value the field has before any splash, so finding it unchanged proves that
        // walking in triggered none.
        Assert.Equal(-16f, zone.lastSplashTime);
        f.Release("Forward");
        f.Hold("Back");
        Assert.True(f.Until(() => !f.Walker.inWater, 4f));
        // Backing on for half a second gives room, so the jump starts on dry ground before the
        // pool's edge at z = 3.
        f.Seconds(0.5f);
        f.Release("Back");
        f.Seconds(0.5f);
        f.Hold("Forward");
        f.Tap("Jump");
        Assert.True(f.Until(() => f.Walker.inWater, 4f));
        Assert.True(zone.lastSplashTime > 0f, "no splash jumping in");
    }

    [Fact]
    public void A_dropped_crate_splashes_once_within_the_gap_and_not_from_deep_under()
    {
        // The pool begins at z = 10, well away from the player, so only the crates can cause a
        // splash.
        using var f = new PlayerFixture(() => Pool(2.6f, fromZ: 10f));
        f.Frames(1);
        var zone = GameObject.FindObjectOfType<WaterZone>()!;
        var crate = new GameObject("Crate") { Tag = "Wood" };
        crate.Transform.Position = new Vector3(0f, 5f, 20f);
        var body = crate.AddComponent<Rigidbody>();
        crate.AddComponent<BoxCollider>().Size = Vector3.One * 0.6f;
        Assert.True(f.Until(() => zone.lastSplashTime > 0f, 3f), "no splash");
        float first = zone.lastSplashTime;
        // Lifted out and dropped again at once: inside the 0.6 s gap.
        crate.Transform.Position = new Vector3(0f, 3.5f, 20f);
        // Without this the crate would carry the speed of its first fall into the second drop.
        body.Velocity = Vector3.Zero;
        f.Seconds(0.3f);
        Assert.Equal(first, zone.lastSplashTime);

        var deep = new GameObject("Deep Crate") { Tag = "Wood" };
        // The crate's top is at 1.8, which is 0.8 m under the surface, so it appears in the water
        // without ever crossing the surface.
        deep.Transform.Position = new Vector3(4f, 1.5f, 20f);
        deep.AddComponent<BoxCollider>().Size = Vector3.One * 0.6f;
        f.Seconds(1f);
        Assert.Equal(first, zone.lastSplashTime);
    }
}

/// <summary>The particles of the water: a splash on entry, ripples round a still swimmer, a wake behind a moving one, bubbles below.</summary>
public class PlayerWaterEffectTests
{
    static void Pool(float surface, float fromZ = -10f)
    {
        var water = new GameObject("Water Volume") { Tag = "Water" };
        water.Transform.Position = new Vector3(0f, surface * 0.5f, fromZ + 20f);
        var box = water.AddComponent<BoxCollider>();
        box.Size = new Vector3(40f, surface, 40f);
        box.IsTrigger = true;
        water.AddComponent<WaterVolume>().SurfaceHeight = surface;
    }

    /// <summary>
    /// Adds up the live particles of the emitters under waterSplash; the parent itself is not
    /// counted, and every child must carry a ParticleSystem.
    /// </summary>
    static int Splashing(WaterZone zone)
    {
        int n = 0;
        var t = zone.waterSplash!.Transform;
        for (int i = 0; i < t.ChildCount; i++) n += t.GetChild(i).GetComponent<ParticleSystem>()!.ParticleCount;
        return n;
    }

    [Fact]
    public void A_still_swimmer_rings_the_surface_and_a_moving_one_leaves_a_wake_above_the_surface()
    {
        // 1.1 m is enough to swim but stays below the eyes at 1.89 m, so ripples and wake can be
        // tested with no bubbles.
        using var f = new PlayerFixture(() => Pool(1.1f));
        f.Frames(3);
        var zone = GameObject.FindObjectOfType<WaterZone>()!;
        Assert.True(f.Walker.swimming);
        f.Seconds(0.6f);
        Assert.True(zone.rippleEffect!.ParticleCount > 0, "no ripples at rest");
        // Ripples and wake take turns: resting shows only the first, and moving adds the second.
        Assert.Equal(0, zone.splashTrail!.ParticleCount);
        // The ripples lie at the water's height, not at the swimmer's.
        Assert.Equal(1.1f, zone.rippleEffect.Transform.Position.Y, 0.01f);

        f.Hold("Forward");
        f.Seconds(0.5f);
        Assert.True(zone.splashTrail.ParticleCount > 0, "no wake while moving");
        f.Release("Forward");
        Assert.Equal(0, zone.bubblesEffect!.ParticleCount);
    }

    [Fact]
    public void Walking_in_splashes_nothing_and_jumping_in_splashes_particles()
    {
        using var f = new PlayerFixture(() => Pool(0.5f, fromZ: 3f)).Settle();
        var zone = GameObject.FindObjectOfType<WaterZone>()!;
        f.Hold("Forward");
        Assert.True(f.Until(() => f.Walker.inWater, 4f));
        Assert.Equal(0, Splashing(zone));
        f.Release("Forward");
        f.Hold("Back");
        Assert.True(f.Until(() => !f.Walker.inWater, 4f));
        f.Release("Back");
        f.Seconds(1.5f);
        f.Hold("Forward");
        f.Tap("Jump");
        Assert.True(f.Until(() => f.Walker.inWater, 4f));
        // Entry is noticed first; two more frames give the splash emitters time to produce
        // particles.
        f.Frames(2);
        Assert.True(Splashing(zone) > 0, "no splash particles jumping in");
        f.Release("Forward");
    }

    [Fact]
    public void Bubbles_rise_below_the_surface_while_the_camera_is_under_water()
    {
        using var deep = new PlayerFixture(() => Pool(2.6f));
        deep.Frames(3);
        var under = GameObject.FindObjectOfType<WaterZone>()!;
        Assert.True(deep.Camera.viewUnderwater);
        // The camera is already under, but the bubbles need a few frames before any are alive.
        deep.Frames(5);
        Assert.True(under.bubblesEffect!.ParticleCount > 0, "no bubbles under water");
        Assert.True(under.bubblesEffect.Transform.Position.Y < 2.6f);
    }
}
