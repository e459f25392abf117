/*
 * Fixes the numeric conventions of the maths helpers: rounding, random ranges, interpolation,
 * angles, rotations and damping. Most cases are pure calls compared with known values, exactly or
 * within a tolerance. The random tests differ, as they need a running host and seed the generator
 * themselves to make their draws repeatable.
 */
using System.Numerics;

using Engine.Tests.Support;

namespace Engine.Tests;

public class CoreMathsTests
{
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 2f)]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(2.6f, 3f)]
    public void Round_goes_half_to_even(float value, float expected)
    {
        Assert.Equal(expected, Mathf.Round(value));
        Assert.Equal((int)expected, Mathf.RoundToInt(value));
    }

    [Theory]
    [InlineData(0, 3, new[] { 0, 1, 2 })]
    [InlineData(5, 6, new[] { 5 })]
    [InlineData(4, 4, new[] { 4 })]   // a ≥ b gives a
    [InlineData(7, 2, new[] { 7 })]
    [InlineData(-2, 1, new[] { -2, -1, 0 })]
    public void Integer_ranges_exclude_the_top_and_hit_every_value(int a, int b, int[] expected)
    {
        using var host = new TestHost();
        Rand.Seed(3);
        var seen = new HashSet<int>();
        // With at most three possible values, 2000 draws are ample to hit each one, and the fixed
        // seed makes the outcome the same on every run.
        for (int i = 0; i < 2000; i++) seen.Add(Rand.Range(a, b));
        Assert.Equal(expected.OrderBy(x => x), seen.OrderBy(x => x));
    }

    [Fact]
    public void Float_ranges_include_both_ends_and_the_same_seed_gives_the_same_draws()
    {
        using var host = new TestHost();
        Rand.Seed(42);
        var first = Enumerable.Range(0, 50).Select(_ => Rand.Range(-1f, 1f)).ToArray();
        Rand.Seed(42);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => Rand.Range(-1f, 1f)));
        Assert.All(first, v => Assert.InRange(v, -1f, 1f));
        Assert.Equal(3f, Rand.Range(3f, 3f));
    }

    [Theory]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, 2f, 10f)]
    public void Lerp_clamps_its_factor(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, Mathf.Lerp(a, b, t));
        Assert.Equal(new Vector3(expected), Vec3.Lerp(new Vector3(a), new Vector3(b), t));
    }

    /// <summary>
    /// From 10 to 350 the plain difference is 340, and taking off a full turn leaves -20. An exact
    /// half turn comes out as +180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-90f, 90f, 180f)]
    public void DeltaAngle_takes_the_short_way(float from, float to, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(from, to), 3);

    [Fact]
    public void Degenerate_vectors_never_make_NaN()
    {
        Assert.Equal(Vector3.Zero, Vec3.Normalize(Vector3.Zero));
        Assert.Equal(Quaternion.Identity, Quat.LookRotation(Vector3.Zero, Vector3.UnitY));
        Assert.Equal(Quaternion.Identity, Quat.FromToRotation(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(0f, Vec3.Angle(Vector3.Zero, Vector3.UnitX));
        // Forward and up are parallel here, so they do not define a sideways axis. NaN in any
        // component spreads through the sum, so one check covers all four.
        var straightUp = Quat.LookRotation(Vector3.UnitY, Vector3.UnitY);
        Assert.False(float.IsNaN(straightUp.X + straightUp.Y + straightUp.Z + straightUp.W));
        float v = 0f;
        // A time step of zero must return the current value, 1, instead of dividing by it.
        Assert.Equal(1f, Mathf.SmoothDamp(1f, 5f, ref v, 0.3f, float.PositiveInfinity, 0f));
    }

    [Fact]
    public void Positive_yaw_turns_forward_toward_right_and_euler_angles_read_back_in_0_to_360()
    {
        var yaw = Quat.Euler(0, 90, 0);
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, yaw));
        var pitchDown = Quat.Euler(30, 0, 0);
        Assert.True(Vector3.Transform(Vector3.UnitZ, pitchDown).Y < 0, "positive pitch looks down");
        // Each angle is brought into 0 to 360: -10 becomes 350, -45 becomes 315 and 370 becomes
        // 10.
        var e = Quat.ToEuler(Quat.Euler(-10, -45, 370));
        AssertNear(new Vector3(350, 315, 10), e, 1e-2f);
        AssertNear(new Vector3(20, 200, 30), Quat.ToEuler(Quat.Euler(20, 200, 30)), 1e-2f);
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Quat.LookRotation(Vector3.UnitX)));
        Assert.Equal(90f, Vec3.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
    }

    [Fact]
    public void SmoothDamp_is_a_critically_damped_spring_that_settles_without_overshoot()
    {
        // The spring's velocity lives in v and is passed back by reference on each call, so it
        // must survive from one step to the next.
        float v = 0f, x = 0f, max = 0f;
        // 300 steps of 1/60 s are 5 s, or 25 times the smoothing time, which leaves ample time to
        // settle; the highest value seen on the way exposes any overshoot.
        for (int i = 0; i < 300; i++)
        {
            x = Mathf.SmoothDamp(x, 10f, ref v, 0.2f, float.PositiveInfinity, 1f / 60f);
            max = MathF.Max(max, x);
        }
        Assert.Equal(10f, x, 3);
        Assert.True(max <= 10f + 1e-4f);
        Assert.Equal(3f, Mathf.MoveTowards(0f, 10f, 3f));
        // Only 1 is left to go, so a step of 3 stops at the target and does not pass it.
        Assert.Equal(10f, Mathf.MoveTowards(9f, 10f, 3f));
    }

    /// <summary>
    /// A NaN in the actual vector makes the distance NaN, and the comparison is then false, so such
    /// a result fails.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
}
