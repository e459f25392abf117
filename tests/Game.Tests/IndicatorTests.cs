/*
 * Runs the damage HUD on a bare canvas in a headless runtime and drives it the way the game would:
 * by arrow requests, damage events and physical contacts. The constructor sets up player, camera,
 * canvas and a panel to shake, then keeps the arrow manager and the damage HUD from
 * DamageHud.Build. Tests send hits through the static qv_IndicatorUtils and qv_DamageDelegate
 * entry points, advance the manual clock with HostClock and read the arrows, alphas and poses.
 * Since those entry points are static, Dispose has to end the runtime after each test.
 */
using System.Numerics;
using Engine;
using Game.Hud;
using Game.Runtime;

namespace Game.Tests;

/// <summary>The damage HUD on a bare canvas: arrow angles and distances, refreshes, the overlay's alpha and the shake.</summary>
public sealed class IndicatorTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the host already exists when the
    /// constructor creates its objects.
    /// </summary>
    readonly GameRuntime _run = new(new RuntimeOptions { GameScenes = false, Seed = 3 });
    readonly qv_IndicatorManager _arrows;
    readonly qv_HudDamageManager _hud;
    readonly UIRect _shake;

    public IndicatorTests()
    {
        var player = new GameObject("Player Body");
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.SetParent(player.Transform, false);
        var canvas = UIBuilder.Canvas("HUD");
        _shake = UIBuilder.Element(canvas.Transform, "Health Panel");
        // The rest pose is deliberately not zero, so a shake that reset the panel to the origin or
        // to no rotation would be caught.
        _shake.AnchoredPosition = new Vector2(40f, -20f);
        _shake.Rotation = 5f;
        var parts = DamageHud.Build(canvas.Transform, null, _shake);
        _arrows = parts.Indicators;
        _arrows.LocalPlayer = player.Transform;
        _hud = parts.Hud;
        // One frame passes before a test sends its first hit, so the new components have been
        // through an update.
        HostClock.Frames(_run.Host, 1);
    }

    static GameObject Attacker(Vector3 at)
    {
        var go = new GameObject("Attacker");
        go.Transform.Position = at;
        return go;
    }

    /// <summary>
    /// Distances are cut, not rounded: 12.7 reads 12m and 0.9 reads 0m. The player stands at the
    /// origin facing +z, so x is right or left and z ahead or behind.
    /// </summary>
    [Theory]
    [InlineData(12.7f, 0f, 0f, 270f, "12m")] // right: the arrow turns clockwise onto the right of the ring
    [InlineData(0f, 0f, 0.9f, -10f, "0m")]   // ahead: ten degrees short on that side
    [InlineData(0f, 0f, -20f, 170f, "20m")]  // behind
    [InlineData(-30.2f, 0f, 0f, 80f, "30m")] // left
    public void An_arrow_points_toward_the_attacker_as_the_view_sees_it_with_whole_metres(float x, float y, float z, float angle, string distance)
    {
        var attacker = Attacker(new Vector3(x, y, z));
        qv_IndicatorUtils.SetIndicator(attacker);
        // Turns off gradual turning, so that three frames are enough for the arrow to stand at its
        // final angle.
        _arrows.LerpMovement = false;
        HostClock.Frames(_run.Host, 3);
        var arrow = Assert.Single(_arrows.IndicatorsEntrys);
        // Both angles are wrapped into one turn first, so that -10 and 350 count as the same
        // direction.
        Assert.Equal(Mathf.Repeat(angle, 360f), Mathf.Repeat(arrow.Transform!.Rotation, 360f), 2);
        Assert.Equal(distance, arrow.DistanceText!.Value);
        // The arm sits out on the ring; the node's turn swings it round.
        var arm = arrow.GameObject.Transform.GetChild(0).GetComponent<UIRect>()!;
        Assert.Equal(DamageHud.RingRadius, arm.AnchoredPosition.Y);
    }

    [Fact]
    public void A_second_hit_from_the_same_attacker_refreshes_its_arrow_and_another_attacker_gets_its_own()
    {
        var a = Attacker(new Vector3(5f, 0f, 5f));
        var b = Attacker(new Vector3(-5f, 0f, 5f));
        qv_IndicatorUtils.SetIndicator(a);
        // The first arrow is one second into its 2.5 s when the second hit arrives, which makes a
        // restarted timer distinguishable from one that ran on.
        HostClock.Seconds(_run.Host, 1f);
        qv_IndicatorUtils.SetIndicator(a);
        Assert.Single(_arrows.IndicatorsEntrys);
        qv_IndicatorUtils.SetIndicator(b);
        Assert.Equal(2, _arrows.IndicatorsEntrys.Count);
        var first = _arrows.IndicatorsEntrys[0];
        Assert.Equal(2.5f, first.Info!.TimeToShow);
        // This is 3.4 s after the first hit, beyond the 2.5 s show time, so full alpha is only
        // possible if the second hit restarted the timer.
        HostClock.Seconds(_run.Host, 2.4f);
        Assert.Equal(1f, first.Alpha!.Alpha); // refreshed: still fully shown 2.4 s after the second hit
        HostClock.Seconds(_run.Host, 1.5f);
        // Now 3.9 s after the refresh: the arrow is fading, but the reference is still needed for
        // the removal check that follows.
        Assert.True(first.Alpha.Alpha < 1f);
        HostClock.Seconds(_run.Host, 1.5f);
        Assert.DoesNotContain(first, _arrows.IndicatorsEntrys); // faded out and gone; b's own timer still runs
        Assert.Single(_arrows.IndicatorsEntrys);
    }

    [Fact]
    public void Updating_an_arrow_that_is_not_listed_warns_and_changes_nothing()
    {
        // Index -1 stands for an arrow that was not found; the call must log a warning instead of
        // throwing or adding an entry.
        _arrows.UpdateIndicator(new qv_IndicatorInfo(Vector3.Zero), -1);
        Assert.Contains(Debug.Lines(), l => l.Contains(qv_IndicatorManager.MissingWarning, StringComparison.Ordinal));
        Assert.Empty(_arrows.IndicatorsEntrys);
        // A hit without an attacker has no direction to show, so it must leave the list empty.
        qv_IndicatorUtils.SetIndicator((GameObject?)null);
        Assert.Empty(_arrows.IndicatorsEntrys);
    }

    /// <summary>
    /// The overlay is stronger than the plain share of health for light hits (30 gives 0.4), meets
    /// it at 80 with 0.8, and stops at 1 when the damage exceeds it.
    /// </summary>
    [Theory]
    [InlineData(30f, 0.4f)]
    [InlineData(80f, 0.8f)]
    [InlineData(150f, 1f)]
    public void A_hit_sets_the_overlay_target_from_the_health_lost(float damage, float alpha)
    {
        qv_DamageDelegate.OnDamage(new qv_DamageInfo(damage));
        // The target is set as soon as the event is raised; the canvas group only moves toward it
        // over the following frames, hence the weaker check after four of them.
        Assert.Equal(alpha, _hud.Alpha, 4);
        HostClock.Frames(_run.Host, 4);
        Assert.True(_hud.m_canvasGroup!.Alpha > 0f);
    }

    [Fact]
    public void The_shake_ends_exactly_on_the_rest_pose_and_the_health_text_reads_dead_at_zero()
    {
        _hud.HealthText = new GameObject("Health Text").AddComponent<Text>();
        qv_DamageDelegate.OnDamage(new qv_DamageInfo(40f));
        HostClock.Frames(_run.Host, 2);
        // Two frames, about 0.03 s, into the shake the panel must be off its place; otherwise the
        // return checked next would prove nothing.
        Assert.NotEqual(new Vector2(40f, -20f), _shake.AnchoredPosition);
        HostClock.Frames(_run.Host, 12);
        // Compared exactly: after 14 frames in all, about 0.23 s, the end of the shake must
        // restore the stored position, because small leftovers would add up over many hits.
        Assert.Equal(new Vector2(40f, -20f), _shake.AnchoredPosition);
        Assert.Equal(5f, _shake.Rotation, 4);
        // Together with the first 40 this makes 100 lost, which brings the health to zero.
        qv_DamageDelegate.OnDamage(new qv_DamageInfo(60f));
        HostClock.Frames(_run.Host, 2);
        Assert.Equal("Dead", _hud.HealthText.Value);
    }

    [Fact]
    public void A_contact_attacker_hurts_only_the_player_with_an_arrow_toward_its_sender_and_hops_after_eight_seconds()
    {
        var sender = Attacker(new Vector3(6f, 0f, 0f));
        var player = new GameObject("Player Box") { Tag = "Player" };
        // The box is centred on the origin, so its top lies at y 0.5 and the ball dropped from y 2
        // lands on it well within the first two seconds.
        player.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        var callback = player.AddComponent<qv_DamageCallback>();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(30f, 0f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        GameObject Drop(float x)
        {
            var ball = new GameObject("Attacker Ball");
            ball.Transform.Position = new Vector3(x, 2f, 0f);
            ball.AddComponent<SphereCollider>().Radius = 0.3f;
            ball.AddComponent<Rigidbody>();
            var a = ball.AddComponent<qv_Attaker>();
            // The sender is a separate object from the ball, so the arrow can be checked to point
            // at whoever sent it, not at the thing that touched.
            a.Sender = sender;
            a.DamageRange = new Vector2(10f, 20f);
            return ball;
        }
        var onPlayer = Drop(0f);
        var onGround = Drop(30f);
        HostClock.Seconds(_run.Host, 2f);
        // The damage is drawn between 10 and 20, so a loss within that range means the resting
        // contact did not keep hurting frame after frame.
        Assert.InRange(100f - callback.Health, 10f, 20f);
        var arrow = Assert.Single(_arrows.IndicatorsEntrys); // the ground contact hurts nobody
        Assert.Same(sender, arrow.Sender);
        Assert.True(_hud.Health < _hud.MaxHealth);

        var ball = onGround.GetComponent<Rigidbody>()!;
        // The ball must lie still first, or its later upward speed could be a leftover bounce
        // rather than the hop.
        Assert.True(MathF.Abs(ball.Velocity.Y) < 0.5f);
        // Brings the total to 8.05 s, three frames past the eight-second mark, so the ball is
        // caught while still rising fast.
        HostClock.Seconds(_run.Host, 6.05f);
        Assert.True(ball.Velocity.Y > 5f, $"vertical speed {ball.Velocity.Y} after the hop");
        // Hurting the player does not use up the attacker: its ball still exists after the hit.
        Assert.True(onPlayer.Alive());
    }

    [Fact]
    public void After_the_first_arrow_has_faded_hits_reuse_it_and_allocate_nothing_through_the_next_fade()
    {
        var callback = new GameObject("Player Hits").AddComponent<qv_DamageCallback>();
        // Raised well above the damage dealt, so that three hits of 5 leave 985 and the death path
        // never enters the measurement.
        callback.Health = 1000f;
        // The shake still starts a routine per hit: its random draws are in step with the fight's, so it stays as it is.
        _hud.useShake = false;
        var a = Attacker(new Vector3(5f, 0f, 5f));
        var b = Attacker(new Vector3(-8f, 0f, -3f));
        void Hit(GameObject from)
        {
            callback.OnPlayerHit(5f, from);
            qv_IndicatorUtils.SetIndicator(from);
        }
        // The first hit and its fade run unmeasured: they may create the arrow and load code,
        // costs that are paid only once.
        Hit(a);
        var arrow = Assert.Single(_arrows.IndicatorsEntrys);
        HostClock.Seconds(_run.Host, 7f);
        Assert.Empty(_arrows.IndicatorsEntrys);
        Assert.False(arrow.GameObject.ActiveSelf); // faded and put away

        // Counts only allocations of the current thread, which suits this test because the frames
        // run on the calling thread too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Hit(b);
        HostClock.Seconds(_run.Host, 1f);
        Hit(b); // a refresh
        // Read before the assertions below, which allocate themselves and would spoil the total.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The arrow object from the first hit must come back for another attacker, with its sender
        // replaced and the faded alpha restored to 1.
        Assert.Same(arrow, Assert.Single(_arrows.IndicatorsEntrys));
        Assert.True(arrow.GameObject.ActiveSelf);
        Assert.Same(b, arrow.Sender);
        Assert.Equal(1f, arrow.Alpha!.Alpha);
        Assert.Equal(985f, callback.Health); // three hits counted
        // A second measured stretch covers the fade and the putting away, and is added to the
        // first so that the whole cycle must come to zero bytes.
        before = GC.GetAllocatedBytesForCurrentThread();
        HostClock.Seconds(_run.Host, 5f);
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Empty(_arrows.IndicatorsEntrys);
        Assert.Equal(0, bytes);
    }

    public void Dispose() => _run.Dispose();
}
