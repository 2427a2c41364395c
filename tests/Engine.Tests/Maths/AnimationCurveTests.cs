/*
 * Checks animation curves by evaluating them at times whose values can be worked out by hand.
 * Between two keys the curve is a cubic Hermite segment shaped by the outgoing slope of the left
 * key and the incoming slope of the right one; outside the keys it holds the nearest end value.
 * The tests go from the ready-made shapes through key editing to odd inputs and allocation.
 */
namespace ZymetLab.Engine.Tests.Maths;

public class AnimationCurveTests
{
    /// <summary>
    /// The line rises by 10 per unit of time, so 1.5 gives 15 and 2.75 gives 27.5. Times before 1
    /// or after 3 keep the end values 10 and 30.
    /// </summary>
    [Theory]
    [InlineData(-5f, 10f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 15f)]
    [InlineData(2.75f, 27.5f)]
    [InlineData(3f, 30f)]
    [InlineData(99f, 30f)]
    public void Linear_is_a_straight_line_held_flat_outside(float time, float expected)
        => Assert.Equal(expected, AnimationCurve.Linear(1f, 10f, 3f, 30f).Evaluate(time), 4);

    /// <summary>
    /// Smoothstep is 3t² − 2t³; at 0.25 that is 0.1875 − 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void EaseInOut_is_the_smoothstep_shape(float time, float expected)
        => Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 5);

    [Fact]
    public void EaseInOut_starts_and_ends_flat_over_any_span()
    {
        var curve = AnimationCurve.EaseInOut(2f, 10f, 6f, -10f);
        Assert.Equal(0f, curve.Evaluate(4f), 4);
        // At 0.01 past the start a flat curve has moved by less than 0.0004, while a straight line
        // would have moved by 0.05, so the tolerance tells them apart.
        Assert.True(MathF.Abs(curve.Evaluate(2.01f) - 10f) < 1e-3f);
        Assert.True(MathF.Abs(curve.Evaluate(5.99f) + 10f) < 1e-3f);
    }

    [Theory]
    // Tangents are slopes per unit time, so they scale with the length of the segment.
    [InlineData(1f, 0f, 0.25f)]
    [InlineData(2f, 0f, 0.5f)]
    [InlineData(2f, 2f, 0f)]
    public void Hermite_tangents_are_slopes_over_the_segment(float outSlope, float inSlope, float expectedAtMiddle)
    {
        // With both values 0, the middle of a segment is length × (out − in) / 8. For a length of
        // 2 and slopes 1 and 0 that is 0.25; equal slopes cancel out.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, outSlope), new Keyframe(2f, 0f, inSlope, 0f));
        Assert.Equal(expectedAtMiddle, curve.Evaluate(1f), 5);
    }

    [Fact]
    public void Passes_through_every_key_and_picks_the_right_segment()
    {
        // Given out of order on purpose: the curve has to sort its keys by time.
        var curve = new AnimationCurve(
            new Keyframe(3f, -2f),
            new Keyframe(0f, 1f),
            new Keyframe(1f, 5f),
            new Keyframe(1.5f, 4f));
        Assert.Equal([0f, 1f, 1.5f, 3f], curve.Keys.Select(k => k.Time));
        foreach (var key in curve.Keys) Assert.Equal(key.Value, curve.Evaluate(key.Time));
        // Flat tangents: each segment is a smoothstep between its own two keys.
        Assert.Equal(4.5f, curve.Evaluate(1.25f), 5);
        // Time 2.25 is halfway from 1.5 to 3, so the value is the mean of 4 and −2.
        Assert.Equal(1f, curve.Evaluate(2.25f), 5);
    }

    [Fact]
    public void AddKey_keeps_order_returns_the_index_and_replaces_equal_times()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0, curve.AddKey(5f, 1f));
        // Time 1 goes in front of 5 and takes index 0; 3 then lands between them at index 1, and
        // the second key at 3 replaces it there.
        Assert.Equal(0, curve.AddKey(1f, 2f));
        Assert.Equal(1, curve.AddKey(3f, 3f));
        Assert.Equal(1, curve.AddKey(new Keyframe(3f, 9f)));
        Assert.Equal([2f, 9f, 1f], curve.Keys.Select(k => k.Value));

        curve.RemoveKey(0);
        // With the key at time 1 gone, the first is (3, 9), and its value holds for earlier times.
        Assert.Equal(9f, curve.Evaluate(0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.AddKey(float.NaN, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.AddKey(float.PositiveInfinity, 0f));
        // The refused NaN and infinite times have left the two remaining keys untouched.
        Assert.Equal(2, curve.Keys.Count);
    }

    [Fact]
    public void Few_keys_and_odd_times_give_plain_answers()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2f, 7f)).Evaluate(-100f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2f, 7f)).Evaluate(100f));
        var constant = AnimationCurve.Constant(0f, 10f, 4f);
        Assert.Equal(4f, constant.Evaluate(3.3f));
        Assert.Equal(4f, constant.Evaluate(float.NaN));
        Assert.Equal(10f, AnimationCurve.Linear(1f, 10f, 3f, 30f).Evaluate(float.NegativeInfinity));
    }

    [Fact]
    public void Infinite_tangent_makes_a_step()
    {
        // The infinite slopes hold the left value, 1, right up to the key at time 1. The next
        // segment has flat slopes and is smooth again, with 3 halfway between 2 and 4.
        var curve = new AnimationCurve(
            new Keyframe(0f, 1f, 0f, float.PositiveInfinity),
            new Keyframe(1f, 2f, float.NegativeInfinity, 0f),
            new Keyframe(2f, 4f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(2f, curve.Evaluate(1f));
        Assert.Equal(3f, curve.Evaluate(1.5f), 5);
    }

    [Fact]
    public void Evaluate_does_not_allocate()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f, 2f, 2f), new Keyframe(2f, 0f));
        var sum = curve.Evaluate(0.5f);
        // The times run from 0 to 2.997, covering both segments and the stretch past the last key.
        Assert.Equal(0, Allocations.Measure(() => { for (var i = 0; i < 1000; i++) sum += curve.Evaluate(i * 0.003f); }));
        Assert.True(float.IsFinite(sum));
    }
}
