/*
 * Pins the shape of the easing curves, first by evaluating them directly and then through tweens
 * played in a TweenFixture. The direct test checks both ends, the quarter point and, for in-out
 * curves, the mirrored three-quarter point. The other shows which curve a tween follows when none
 * is set.
 */
namespace ZymetLab.Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// The ends must match exactly, the quarter within 1e-6. For example, QuadOut gives 1 - 0.75² =
    /// 0.4375, and QuadInOut gives 0.125 at a quarter and so 0.875 at three quarters. The back and
    /// elastic curves may leave the range 0 to 1, hence the negative values.
    /// </summary>
    [Theory]
    // curve, value at a quarter of the way (worked out by hand from the curve's formula)
    [InlineData(Easing.Linear, 0.25f)]
    [InlineData(Easing.SineIn, 0.0761205f)]
    [InlineData(Easing.SineOut, 0.3826834f)]
    [InlineData(Easing.SineInOut, 0.1464466f)]
    [InlineData(Easing.QuadIn, 0.0625f)]
    [InlineData(Easing.QuadOut, 0.4375f)]
    [InlineData(Easing.QuadInOut, 0.125f)]
    [InlineData(Easing.CubicIn, 0.015625f)]
    [InlineData(Easing.CubicOut, 0.578125f)]
    [InlineData(Easing.CubicInOut, 0.0625f)]
    [InlineData(Easing.QuartIn, 0.00390625f)]
    [InlineData(Easing.QuartOut, 0.68359375f)]
    [InlineData(Easing.QuartInOut, 0.03125f)]
    [InlineData(Easing.QuintIn, 0.0009765625f)]
    [InlineData(Easing.QuintOut, 0.7626953f)]
    [InlineData(Easing.QuintInOut, 0.015625f)]
    [InlineData(Easing.ExpoIn, 0.0055243f)]
    [InlineData(Easing.ExpoOut, 0.8232233f)]
    [InlineData(Easing.ExpoInOut, 0.015625f)]
    [InlineData(Easing.CircIn, 0.0317542f)]
    [InlineData(Easing.CircOut, 0.6614378f)]
    [InlineData(Easing.CircInOut, 0.0669873f)]
    [InlineData(Easing.BackIn, -0.0641366f)]
    [InlineData(Easing.BackOut, 0.8174097f)]
    [InlineData(Easing.BackInOut, -0.0996818f)]
    [InlineData(Easing.ElasticIn, -0.0055243f)]
    [InlineData(Easing.ElasticOut, 0.9116117f)]
    [InlineData(Easing.ElasticInOut, 0.0119694f)]
    [InlineData(Easing.BounceIn, 0.0273438f)]
    [InlineData(Easing.BounceOut, 0.4726562f)]
    [InlineData(Easing.BounceInOut, 0.1171875f)]
    public void CurveStartsAtZeroEndsAtOneAndPassesItsQuarterValue(Easing easing, float atQuarter)
    {
        Assert.Equal(0f, Easings.Evaluate(easing, 0f));
        Assert.Equal(1f, Easings.Evaluate(easing, 1f));
        Near.Equal(atQuarter, Easings.Evaluate(easing, 0.25f), 1e-6f);
        // Every in-out curve is point-symmetric about the middle, so its second half mirrors the first.
        if (easing.ToString().EndsWith("InOut", StringComparison.Ordinal))
            Near.Equal(1f - atQuarter, Easings.Evaluate(easing, 0.75f), 1e-6f);
    }

    /// <summary>
    /// At half time the default gives 1 - 0.5² = 0.75, while the tween set to CubicIn gives 0.5³ =
    /// 0.125.
    /// </summary>
    [Fact]
    public void TweensEaseOutQuadUnlessToldOtherwise()
    {
        using var f = new TweenFixture();
        var plain = new Holder();
        var eased = new Holder();
        f.Tweens.Value(() => plain.Number, v => plain.Number = v, 1f, 1);
        f.Tweens.Value(() => eased.Number, v => eased.Number = v, 1f, 1).Eased(Easing.CubicIn);
        f.Run(0.5f);
        Assert.Equal(0.75f, plain.Number);
        Assert.Equal(0.125f, eased.Number);
    }
}
