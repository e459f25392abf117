/*
 * Evaluates curves directly, with no rig or frames, inside their keys, beyond them and in
 * degenerate cases. Most expected values come from a simple line, so wrapping can be checked by
 * hand.
 */
namespace Engine.Tests;

public class AnimationCurveTests
{
    /// <summary>
    /// A line through (0, 0) and (2, 4), so the value is twice the wrapped time. At 2.5, Loop wraps
    /// to 0.5 and gives 1, while PingPong turns back to 1.5 and gives 3. At -0.5, Loop gives 3 and
    /// PingPong 1.
    /// </summary>
    static AnimationCurve Line(WrapMode pre, WrapMode post)
    {
        var c = AnimationCurve.Linear(0f, 0f, 2f, 4f);
        c.PreWrapMode = pre;
        c.PostWrapMode = post;
        return c;
    }

    [Theory]
    [InlineData(WrapMode.Clamp, WrapMode.Clamp, 1f, 2f)]
    [InlineData(WrapMode.Clamp, WrapMode.Clamp, 0.5f, 1f)]
    [InlineData(WrapMode.Clamp, WrapMode.Clamp, 5f, 4f)]
    [InlineData(WrapMode.Clamp, WrapMode.Clamp, -3f, 0f)]
    [InlineData(WrapMode.Clamp, WrapMode.Loop, 2.5f, 1f)]
    [InlineData(WrapMode.Clamp, WrapMode.Loop, 7f, 2f)]
    [InlineData(WrapMode.Clamp, WrapMode.PingPong, 2.5f, 3f)]
    [InlineData(WrapMode.Clamp, WrapMode.PingPong, 4.5f, 1f)]
    [InlineData(WrapMode.Loop, WrapMode.Clamp, -0.5f, 3f)]
    [InlineData(WrapMode.PingPong, WrapMode.Clamp, -0.5f, 1f)]
    [InlineData(WrapMode.Once, WrapMode.Once, 9f, 4f)]
    public void A_line_evaluates_inside_and_wraps_outside_its_keys(WrapMode pre, WrapMode post, float time, float expected) =>
        Assert.Equal(expected, Line(pre, post).Evaluate(time), 4);

    [Fact]
    public void Smooth_curves_pass_through_their_keys_and_a_looped_one_joins_with_matching_slopes()
    {
        var c = AnimationCurve.Smooth(WrapMode.Loop, (0f, 0f), (0.25f, 1f), (0.5f, 0f), (0.75f, -1f), (1f, 0f));
        foreach (var k in c.Keys) Assert.Equal(k.Value, c.Evaluate(k.Time), 5);
        // Straight segments would give exactly 0.5 here, so a value above it shows the rounding.
        Assert.InRange(c.Evaluate(0.125f), 0.5f, 1f);            // between keys the curve bulges like a sine
        Assert.Equal(c.Keys[0].OutTangent, c.Keys[^1].InTangent, 5); // no kink at the loop point
        Assert.Equal(c.Evaluate(0.1f), c.Evaluate(1.1f), 5);
    }

    [Fact]
    public void Ease_in_out_is_flat_at_both_ends_and_half_way_at_the_middle()
    {
        var c = AnimationCurve.EaseInOut(0f, 0f, 1f, 10f);
        Assert.Equal(5f, c.Evaluate(0.5f), 4);
        // A straight line would already be at 0.5 here; staying under 0.1 shows the flat start.
        Assert.InRange(c.Evaluate(0.05f), 0f, 0.1f);
        Assert.InRange(c.Evaluate(0.95f), 9.9f, 10f);
    }

    [Fact]
    public void Degenerate_curves_and_stepped_keys()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(1f, 7f)).Evaluate(-5f));
        // Infinite tangents make a step: the left key's value holds right up to the next key,
        // which takes over at its own time.
        var stepped = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f, float.PositiveInfinity, 0f));
        Assert.Equal(1f, stepped.Evaluate(0.99f));
        Assert.Equal(5f, stepped.Evaluate(1f));
        // Keys added out of order are kept sorted.
        var c = new AnimationCurve();
        c.AddKey(2f, 20f);
        c.AddKey(0f, 0f);
        c.AddKey(1f, 10f);
        Assert.Equal([0f, 1f, 2f], c.Keys.Select(k => k.Time));
        Assert.Equal(2f, c.Duration);
        Assert.Equal(0f, c.Evaluate(float.NaN));
    }
}
