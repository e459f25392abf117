/*
 * Tests agents' guns, grenades, blasts, barrels, rockets and spine aiming by watching what reaches
 * the receiving objects. GunRange builds a shooter and a box target with an optional wall, and
 * recorders on them note the frame and damage of each message, from which bursts, pauses and
 * reloads are worked out. Blasts makes an explosion on demand, and the player tests use
 * PlayerFixture instead of the arena. Frames advance only when a test steps its fixture, at 60 to
 * the second, so timings can be checked as exact frame counts.
 */
using System.Numerics;
using Engine;
using Game.Hud;
using TacticalAI;

namespace Game.Tests;

/// <summary>Takes the damage messages of bullets and blasts, noting the frame of each.</summary>
public sealed class HitRecorder : Component
{
    /// <summary>
    /// The list is in order of arrival, which the grouping into volleys and the frame gaps rely on.
    /// </summary>
    public readonly List<(int Frame, float Damage)> Hits = new();

    public void Damage(float d) => Hits.Add((Time.FrameCount, d));

    /// <summary>
    /// Both messages go into one list, so a hit counts the same whichever way the sender reports
    /// it.
    /// </summary>
    public void SingleHitBoxDamage(float d) => Hits.Add((Time.FrameCount, d));
}

/// <summary>Hears the player's hit notices.</summary>
public sealed class PlayerHitRecorder : Component, IPlayerHitListener
{
    /// <summary>
    /// The sender may be null, so an entry shows that a notice came even when nobody is named.
    /// </summary>
    public readonly List<GameObject?> Senders = new();

    public void OnPlayerHit(float damage, GameObject? sender) => Senders.Add(sender);
}

/// <summary>An agent with a gun at eye height facing +Z, and a box target down the range, on the tactical arena.</summary>
sealed class GunRange : IDisposable
{
    public readonly TacticalFixture F;
    public readonly GunScript Gun;
    public readonly HitRecorder Target;
    public readonly BaseScript Brain;

    /// <summary>The agent notices the target by itself within its first frames; a wall (z, tag) across the range is there before.</summary>
    public GunRange(Action<GunScript>? setup = null, Vector3? targetAt = null, Action? build = null, (float Z, string Tag)? wall = null)
    {
        // The fixture must exist before any agent or collider is made; the build callback is
        // handed to it for extra scenery.
        F = new TacticalFixture(build);
        GunScript? gun = null;
        // The callback runs inside the Agent call and hands the gun out through the captured
        // variable, which is why gun is not null once Agent returns.
        Brain = F.Agent(2, [1], Vector3.Zero, brain: b =>
        {
            b.shouldTryAndDodge = false; // the agent stays put, its muzzle down the range
            var muzzle = new GameObject("Muzzle");
            muzzle.Transform.SetParent(b.Transform, false);
            // As a child at eye height and half a metre ahead, the muzzle turns with the agent and
            // starts its bullets clear of the agent's centre.
            muzzle.Transform.LocalPosition = new Vector3(0f, TacticalFixture.EyeHeight, 0.5f);
            gun = b.GameObject.AddComponent<GunScript>();
            gun.bulletSpawn = muzzle.Transform;
            gun.bulletObject = AgentArmoury.Current.Bullet;
            // No spread, so a miss or a gap in the hits comes from the gun's timing or aim and not
            // from chance.
            gun.inaccuracy = 0f;
            gun.soundRadius = 0f;
            // Runs last, so a test can override any of the values above before the gun's first
            // frame.
            setup?.Invoke(gun);
        });
        Gun = gun!;
        var at = targetAt ?? new Vector3(0f, 0f, 20f);
        var target = F.Passive(1, at);
        target.GameObject.Layer = Game.World.GameLayers.Characters;
        var box = target.GameObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 1f);
        // The box is 2 m tall and centred 1 m up, so it stands on the ground and covers heights
        // from 0 to 2.
        box.Center = new Vector3(0f, 1f, 0f);
        Target = target.GameObject.AddComponent<HitRecorder>();
        if (wall is { } w) Wall = MakeWall(w.Z, w.Tag);
        // The colliders were just created and placed; syncing makes the physics queries see them
        // where they now stand.
        Physics.SyncTransforms();
    }

    /// <summary>
    /// Null when the range was built without a wall.
    /// </summary>
    public readonly HitRecorder? Wall;

    /// <summary>A recorder wall across the range (on the obstacle layer), with an optional tag.</summary>
    static HitRecorder MakeWall(float z, string tag)
    {
        // A wall 4 m wide and centred on the range, so it covers the line from the muzzle straight
        // ahead.
        var wall = TacticalFixture.Wall(new Vector3(0f, 0f, z), new Vector3(4f, 2.5f, 0.2f));
        wall.Tag = tag;
        return wall.AddComponent<HitRecorder>();
    }

    /// <summary>Hits grouped into volleys: a gap longer than any wait inside a volley starts a new one.</summary>
    public static List<int> Volleys(List<(int Frame, float Damage)> hits, int gapFrames = 45)
    {
        var volleys = new List<int>();
        // Far enough back that the first hit opens a volley, so volleys[^1] exists by the time it
        // is raised.
        int last = -1_000_000;
        foreach (var (frame, _) in hits)
        {
            // With the default of 45, hits at frames 0, 5, 5, 40, 45, 45 form one volley of six,
            // because the pause of 35 between bursts is too short to split them. A hit at 150
            // starts the next.
            if (frame - last > gapFrames) volleys.Add(0);
            volleys[^1]++;
            last = frame;
        }
        return volleys;
    }

    public void Dispose() => F.Dispose();
}

/// <summary>
/// Damage and mask are set in the factory, before Instantiate hands the object over, so the blast
/// goes off with these values.
/// </summary>
static class Blasts
{
    /// <summary>A blast with the given damage going off at a point (the world shields from it).</summary>
    public static ExplosionScript At(Vector3 at, float damage = 200f) => new Template("Blast", () =>
    {
        var go = new GameObject("Blast");
        var e = go.AddComponent<ExplosionScript>();
        e.damage = damage;
        e.layerMask = 1;
        return go;
    }).Instantiate(at, Quaternion.Identity).GetComponent<ExplosionScript>()!;
}

public sealed class TacticalWeaponTests
{
    /// <summary>
    /// The rounds are divided by the burst size with whole numbers, and equal bounds give that
    /// number itself: 6/3 = 2 on both sides means two bursts. With one shot per burst, 1 to 10
    /// exclusive allows 1 to 9.
    /// </summary>
    [Theory]
    [InlineData(3, 6, 6, new[] { 6 })] // two bursts of three
    [InlineData(1, 4, 4, new[] { 4 })]
    [InlineData(3, 1, 10, new[] { 0, 3, 6 })] // 1/3 = 0 to 10/3 = 3 exclusive: 0 to 2 bursts
    [InlineData(1, 1, 10, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void Volleys_have_the_drawn_number_of_bursts_of_a_fixed_number_of_shots(int shotsPerBurst, int minRounds, int maxRounds, int[] allowed)
    {
        using var r = new GunRange(g =>
        {
            g.shotsPerBurst = shotsPerBurst;
            g.minRoundsPerVolley = minRounds;
            g.maxRoundsPerVolley = maxRounds;
        });
        // Cycles are counted by isWaiting turning on, because a volley drawn with zero bursts
        // leaves no hits to count. The frame limit is one minute of play.
        int cycles = 0;
        bool wasWaiting = false;
        for (int frame = 0; frame < 3600 && cycles < 8; frame++)
        {
            r.F.Frames(1);
            if (r.Gun.isWaiting && !wasWaiting) cycles++;
            wasWaiting = r.Gun.isWaiting;
        }
        r.F.Frames(2); // the last bullets are still on their way
        var volleys = GunRange.Volleys(r.Target.Hits);
        Assert.True(volleys.Count > 0, string.Join(",", r.Target.Hits.Select(h => h.Frame)));
        // A volley of zero bursts does not show up in this list, so the 0 in the allowed values
        // only says that such a draw is valid.
        Assert.All(volleys, n => Assert.Contains(n, allowed));
        // A remainder would mean that a burst was cut short or that one of its bullets missed.
        Assert.Equal(0, r.Target.Hits.Count % shotsPerBurst);
    }

    [Fact]
    public void A_burst_waits_before_every_shot_but_the_last_so_the_last_two_leave_together()
    {
        using var r = new GunRange(g =>
        {
            g.shotsPerBurst = 3;
            g.minRoundsPerVolley = g.maxRoundsPerVolley = 6;
        });
        Assert.True(r.F.Until(() => r.Target.Hits.Count >= 6, 5f));
        // Six hits give five gaps. The third is the half second between bursts plus the wait
        // before the next burst's first shot, and the zeros are the last two shots of each burst.
        var f = r.Target.Hits.Select(h => h.Frame).ToArray();
        // 1/12 s between shots, 1/2 s between bursts, at 60 frames a second.
        Assert.Equal(new[] { 5, 0, 30 + 5, 5, 0 }, f.Zip(f.Skip(1), (a, b) => b - a).Take(5).ToArray());
    }

    [Theory]
    [InlineData(6, 2f, 2f, 3.1f, true)] // the magazine runs dry: reload, then only a short pause
    [InlineData(60, 2f, 1f, 3.1f, false)]
    [InlineData(60, 0f, 0f, 1.1f, true)] // no reload time: every cycle takes the reload branch
    public void An_empty_magazine_is_reloaded_before_the_next_volley(int magazine, float reloadTime, float minGap, float maxGap, bool reloads)
    {
        using var r = new GunRange(g =>
        {
            g.bulletsUntilReload = magazine;
            g.reloadTime = reloadTime;
            g.minRoundsPerVolley = g.maxRoundsPerVolley = 6;
        });
        // The reload is over again by the time the seventh shot lands, so it is remembered frame
        // by frame.
        bool sawReload = false;
        Assert.True(r.F.Until(() =>
        {
            sawReload |= r.Gun.isReloading;
            // The first volley is exactly six shots, so the seventh hit opens the second.
            return r.Target.Hits.Count >= 7;
        }, 10f));
        var frames = r.Target.Hits.Select(h => h.Frame).ToArray();
        // The pause between the last hit of the first volley and the first hit of the second,
        // turned from frames into seconds.
        Assert.InRange((frames[6] - frames[5]) / 60f, minGap, maxGap);
        Assert.Equal(reloads, sawReload);
        // After a reload only the seventh shot is missing, so 6 leaves 5 and 60 leaves 59. Without
        // one, all seven are gone and 60 leaves 53.
        Assert.Equal(reloads ? magazine - 1 : magazine - 7, r.Gun.currentBulletsUntilReload); // refilled before the seventh shot, or not
    }

    [Theory]
    [InlineData(2f, "Untagged", false, true)] // cover hugging the target does not stop the agent shooting at it
    [InlineData(5f, "Untagged", false, false)]
    [InlineData(2f, "Friend", true, false)] // a friend beside the target stops the burst
    [InlineData(2f, "Friend", false, true)] // unless the gun does not look
    public void Bursts_blocked_by_cover_or_a_friend_are_skipped(float wallBeforeTarget, string tag, bool checkFriends, bool fires)
    {
        using var r = new GunRange(g =>
        {
            g.checkForFriendlyFire = checkFriends;
            g.friendlyTag = "Friend";
        }, wall: (20f - wallBeforeTarget, tag));
        var wall = r.Wall!;
        r.F.Seconds(8f);
        // The sum is compared with 0 first and that result with fires. Hits on the wall count as
        // firing, since a bullet aimed past close cover may strike it.
        Assert.True(fires == wall.Hits.Count + r.Target.Hits.Count > 0, $"wall {wall.Hits.Count} target {r.Target.Hits.Count} mask {r.Gun.LOSLayermask} ray {r.Gun.rayDist}");
    }

    [Fact]
    public void A_target_outside_the_firing_cone_is_shot_at_along_the_barrel()
    {
        // The target is about 22 degrees off the barrel, and the wall stands behind it on the
        // straight line, so bullets along the barrel strike the wall and not the target.
        using var r = new GunRange(targetAt: new Vector3(8f, 0f, 20f), wall: (30f, "Untagged"));
        var ahead = r.Wall!;
        r.F.Seconds(5f);
        Assert.Empty(r.Target.Hits);
        Assert.NotEmpty(ahead.Hits);
    }

    [Fact]
    public void The_gun_throws_no_grenade_in_its_first_frames_and_then_asks_the_brain_once_per_cooldown()
    {
        using var r = new GunRange(g =>
        {
            g.secondaryFireObject = AgentArmoury.Current.Grenade;
            // Above 1, so a draw between 0 and 1 cannot turn the throw down and only the timing is
            // tested.
            g.oddsToSecondaryFire = 1.1f;
            g.minDistForSecondaryFire = 5f;
        });
        // The flag drops when the gun asks for a throw, and the last check below waits for the
        // cooldown to raise it again.
        Assert.True(r.F.Until(() => !r.Gun.canThrowGrenade, 5f));
        Assert.True(r.Gun.timer < 0f);
        // The remembered position is the target's eye point, not its feet: the target stands at z
        // = 20 on the ground.
        Assert.Equal(new Vector3(0f, TacticalFixture.EyeHeight, 20f), r.Gun.lastPosTargetSeen);
        Assert.True(r.F.Until(() => r.Gun.canThrowGrenade, 4.1f));
    }
}

public sealed class TacticalProjectileTests
{
    [Theory]
    [InlineData(6f)]
    [InlineData(12f)]
    [InlineData(20f)]
    public void A_thrown_grenade_lands_within_a_metre_of_its_target(float distance)
    {
        using var f = new TacticalFixture();
        var grenade = AgentArmoury.Current.Grenade.Instantiate(new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
        var body = grenade.GetComponent<Rigidbody>()!;
        // The factors 0.6 and 0.8 form a unit direction, so the target is exactly the given
        // distance away: 20 gives (12, 0, 16).
        var target = new Vector3(distance * 0.6f, 0f, distance * 0.8f);
        grenade.SendMessage("SetTarget", target);
        // Stops at the first touch of the ground, before any bouncing or rolling can move the
        // landing point.
        Assert.True(f.Until(() => body.Position.Y < 0.09f, 5f));
        var landed = body.Position;
        Assert.InRange(new Vector2(landed.X - target.X, landed.Z - target.Z).Length(), 0f, 1f);
    }

    [Fact]
    public void A_grenade_thrown_at_its_own_feet_drops_without_a_throw_and_still_goes_off()
    {
        using var f = new TacticalFixture();
        var grenade = AgentArmoury.Current.Grenade.Instantiate(new Vector3(2f, 0.5f, 2f), Quaternion.Identity);
        var body = grenade.GetComponent<Rigidbody>()!;
        // The target equals the grenade's own position, so the throw has zero distance to divide
        // by; the velocity must stay finite and have no sideways part.
        grenade.SendMessage("SetTarget", new Vector3(2f, 0.5f, 2f));
        f.Frames(2);
        Assert.True(float.IsFinite(body.Velocity.X) && float.IsFinite(body.Velocity.Y) && float.IsFinite(body.Velocity.Z));
        Assert.True(MathF.Abs(body.Velocity.X) < 0.01f && MathF.Abs(body.Velocity.Z) < 0.01f);
        // The fuse must still run without a real throw, and the grenade must be gone once the
        // blast exists.
        Assert.True(f.Until(() => GameObject.FindObjectOfType<ExplosionScript>() is not null, 3.2f));
        Assert.False(grenade.ActiveSelf && grenade.IsAlive);
    }

    [Fact]
    public void A_grenade_bouncing_near_agents_warns_only_those_in_cover_in_clear_sight()
    {
        using var f = new TacticalFixture();
        var near = f.Agent(2, [1], new Vector3(3f, 0f, 0f));
        var hidden = f.Agent(2, [1], new Vector3(-3f, 0f, 0f));
        var far = f.Agent(2, [1], new Vector3(0f, 0f, 9f));
        // The wall stands between the grenade and the western agent, which is as near as the
        // eastern one, so only sight tells those two apart.
        TacticalFixture.Wall(new Vector3(-1.5f, 0f, 0f), new Vector3(0.3f, 3f, 3f));
        f.Frames(1);
        // All three are in cover, so cover cannot explain why just one is warned. The flags are
        // set after a first frame, once the agents have started.
        near.inCover = hidden.inCover = far.inCover = true;
        var grenade = AgentArmoury.Current.Grenade.Instantiate(new Vector3(0f, 1.2f, 0f), Quaternion.Identity);
        grenade.GetComponent<Rigidbody>()!.UseGravity = true;
        grenade.GetComponent<GrenadeScript>()!.timeUntilWarningCanBeGiven = 0f;
        // One centimetre off is almost a straight drop, yet it still gives the throw a direction.
        grenade.SendMessage("SetTarget", new Vector3(0f, 0f, 0.01f));
        Assert.True(f.Until(() => near.currentBehaviour is RunAwayFromGrenade, 2f));
        Assert.Equal(10f, near.distToRunFromGrenades);
        Assert.IsNotType<RunAwayFromGrenade>(hidden.currentBehaviour);
        Assert.IsNotType<RunAwayFromGrenade>(far.currentBehaviour);
    }

    [Fact]
    public void A_blast_hurts_less_near_its_centre_is_stopped_by_walls_and_pushes_loose_bodies()
    {
        using var f = new TacticalFixture();
        // Makes a small receiver whose centre is the given point, so its distance from the blast
        // is known.
        HitRecorder At(Vector3 p)
        {
            var go = new GameObject("Receiver");
            go.Transform.Position = p;
            go.AddComponent<SphereCollider>().Radius = 0.2f;
            return go.AddComponent<HitRecorder>();
        }
        var centre = At(new Vector3(0f, 1f, 0f));
        var mid = At(new Vector3(2.5f, 1f, 0f));
        var rim = At(new Vector3(0f, 1f, 4f));
        var sheltered = At(new Vector3(-3f, 1f, 0f));
        TacticalFixture.Wall(new Vector3(-1.5f, 0f, 0f), new Vector3(0.3f, 3f, 3f));
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(0f, 0.5f, -2f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var crateBody = crate.AddComponent<Rigidbody>();
        Physics.SyncTransforms();

        // The blast acts inside this call, so the hits can be read before any frame is stepped.
        // The damage of 200 grows with distance as 200 × d / 5: 0 at the centre, 100 at 2.5 m and
        // 160 at 4 m.
        Blasts.At(new Vector3(0f, 1f, 0f));
        Assert.Equal(new[] { 0f }, centre.Hits.Select(h => h.Damage));
        Assert.Equal(new[] { 100f }, mid.Hits.Select(h => h.Damage));
        Assert.Equal(new[] { 160f }, rim.Hits.Select(h => h.Damage));
        Assert.Empty(sheltered.Hits);
        f.Frames(2);
        // The crate lies along -Z and lower than the blast, so its rising speed shows that the
        // push lifts as well as drives away.
        Assert.True(crateBody.Velocity.Z < -0.5f && crateBody.Velocity.Y > 0f, $"crate moves {crateBody.Velocity}");
    }

    [Theory]
    [InlineData(new[] { 50f }, false)] // exactly 0 left holds
    [InlineData(new[] { 50f, 0.5f }, true)]
    [InlineData(new[] { 80f }, true)]
    public void A_barrel_explodes_once_below_zero_health(float[] hits, bool explodes)
    {
        using var f = new TacticalFixture();
        int blasts = 0;
        var barrel = new GameObject("Barrel").AddComponent<ExplosiveBarrelScript>();
        barrel.explosion = new Template("Blast", () =>
        {
            blasts++;
            return new GameObject("Blast");
        });
        foreach (var d in hits) barrel.GameObject.SendMessage("Damage", d);
        // An exploded barrel takes another 10 here, which must not set off a second blast. The
        // barrel that holds takes 0, so it stays at exactly zero health.
        barrel.SingleHitBoxDamage(10f * (explodes ? 1f : 0f));
        f.Frames(1);
        Assert.Equal(explodes ? 1 : 0, blasts);
        Assert.Equal(!explodes, barrel.IsAlive);
    }

    [Fact]
    public void A_homing_rocket_turns_onto_its_target_and_blows_up_once()
    {
        using var f = new TacticalFixture();
        int blasts = 0;
        Vector3 blastAt = default;
        var target = new GameObject("Target").Transform;
        // About 21 m away and off to the side, so a rocket flying straight ahead would pass more
        // than a metre from it.
        target.Position = new Vector3(6f, 1.5f, 20f);
        var rocket = new GameObject("Rocket");
        rocket.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var b = rocket.AddComponent<BulletScript>();
        b.speed = 20f;
        b.minDistToDetonate = 1f;
        b.hitEffect = new Template("Blast", () =>
        {
            blasts++;
            return new GameObject("Blast");
        });
        // The target is given before the launch, so the rocket homes from its first step.
        b.SetAsHoming(target);
        b.Launch(null);
        Assert.True(f.Until(() => blasts > 0, 3f));
        // Read as soon as the blast is seen, so it tells how close the rocket came before going
        // off.
        blastAt = rocket.Transform.Position;
        Assert.InRange(Vector3.Distance(blastAt, target.Position), 0f, 1f);
        // Flying on for longer than the approach took would show a second detonation if the rocket
        // could make one.
        f.Seconds(4f);
        Assert.Equal(1, blasts);
    }
}

public sealed class TacticalShotsOnPlayerTests
{
    [Fact]
    public void A_soldiers_bullets_hurt_the_player_and_point_at_the_soldier_even_when_they_arrive_in_their_first_step()
    {
        BaseScript? agent = null;
        PlayerHitRecorder? notices = null;
        // The soldier is made in the build callback and the player's team and recorder before the
        // start, so both sides are complete when the first frame looks for enemies.
        using var f = new PlayerFixture(buildMore: () =>
        {
            new GameObject("AI Controller").AddComponent<ControllerScript>();
            // Turned by 180 degrees to look along -Z, towards the player's side of the arena.
            agent = SoldierTemplates.Regular(2, [1]).Instantiate(new Vector3(0f, 0f, 10f), Quat.Euler(0f, 180f, 0f)).GetComponent<BaseScript>()!;
            agent.myIdleBehaviour = IdleBehaviour.Custom;
            agent.myAIType = AIType.Custom;
            agent.canSprint = false;
        }, beforeStart: player =>
        {
            var t = player.AddComponent<TargetScript>();
            // Each side lists the other as its enemy: the player is team 1 and the soldier is team
            // 2.
            t.myTeamID = 1;
            t.enemyTeamsIDs = [2];
            notices = player.AddComponent<PlayerHitRecorder>();
        });
        // 10 m is well inside one frame's flight, so every hit lands in the bullet's first step.
        Assert.True(f.Until(() => f.Player.hitPoints < 100f, 10f));
        // Each bullet takes 16, so the lost health must be a whole multiple of it; a scaled or
        // partial hit would leave a remainder.
        Assert.Equal(0f, (100f - f.Player.hitPoints) % 16f, 3);
        Assert.Contains(agent!.GameObject, notices!.Senders);
    }

    [Fact]
    public void A_blast_hurts_the_player_by_its_full_damage_wherever_the_player_stands_in_it()
    {
        using var f = new PlayerFixture(buildMore: () => new GameObject("AI Controller").AddComponent<ControllerScript>());
        f.Frames(2);
        Blasts.At(f.Player.Transform.Position + new Vector3(3f, 0f, 0f), damage: 30f);
        // Unscaled: 30 for each of the player's colliders in reach, where an agent there would get 18.
        Assert.True(f.Player.hitPoints < 100f);
        // Leaves no remainder for one collider or several, but would for damage scaled by
        // distance.
        Assert.Equal(0f, (100f - f.Player.hitPoints) % 30f, 3);
    }
}

public sealed class TacticalAimTests
{
    [Theory]
    [InlineData(30f, -95f, 10f, 30f, 0f, 10f, 30f, -90f, 10f)] // beyond the limit: dropped on that axis, not held at it
    [InlineData(91f, 0f, -89f, 0f, 0f, -89f, 90f, 0f, -89f)]
    public void An_angle_beyond_the_spines_limit_is_dropped_rather_than_held(float x, float y, float z, float rx, float ry, float rz, float cx, float cy, float cz)
    {
        var lim = new Vector3(90f, 90f, 90f);
        // The first row's -95 becomes 0 here but -90 in the clamp below, while 30 and 10 are
        // inside the limit and pass through both unchanged.
        Assert.Equal(new Vector3(rx, ry, rz), RotateToAimGunScript.ResetIfTooHigh(new Vector3(x, y, z), lim));
        Assert.Equal(new Vector3(cx, cy, cz), RotateToAimGunScript.ClampEulerAngles(new Vector3(x, y, z), lim));
    }

    [Fact]
    public void A_soldiers_spine_turns_its_muzzle_onto_a_target_off_to_the_side_and_eases_back_when_the_aim_is_off()
    {
        using var f = new TacticalFixture();
        var root = SoldierTemplates.Regular(2, [1]).Instantiate(Vector3.Zero, Quaternion.Identity);
        var aim = root.GetComponent<RotateToAimGunScript>()!;
        // Set before the first frame, so the stock idle behaviour does not turn the soldier while
        // its spine is being measured.
        root.GetComponent<BaseScript>()!.myIdleBehaviour = IdleBehaviour.Custom;
        var target = new GameObject("Aim point").Transform;
        target.Position = new Vector3(3f, 2.5f, 12f);
        f.Frames(1);
        var muzzle = aim.bulletSpawnTransform!;
        // Worked out afresh on each call, because the muzzle moves and turns with the spine.
        float Off() => Vec3.Angle(muzzle.Forward, target.Position - muzzle.Position);
        float before = Off();
        aim.targetTransform = target;
        // The target is set first, so the aim has something to turn to as soon as it is enabled.
        aim.isEnabled = true;
        f.Seconds(1.5f);
        Assert.True(Off() < 3f, $"muzzle {Off()}° off the target, {before}° before aiming");
        aim.isEnabled = false;
        f.Seconds(1.5f);
        // The target is still set, so growing error shows that the enabled flag alone lets the
        // spine return to its own pose.
        Assert.True(Off() > 5f, $"muzzle still {Off()}° off after letting go");
    }
}
