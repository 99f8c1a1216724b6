/*
 * Pins the shape of the easing curves by sampling Easing.Evaluate at chosen times: the ends,
 * points that can be worked out by hand, and a sweep that looks for overshoot. A last test covers
 * the lookup of curves by name.
 */
using Velmora.Engine.Tweening;

namespace Velmora.Engine.Tests.Tweening;

public class EasingTests
{
    [Fact]
    public void EveryCurveStartsAtZeroAndEndsAtOne()
    {
        // Walks the enum itself, so a newly added curve is checked without touching this test.
        foreach (var ease in Enum.GetValues<EaseType>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        }
    }

    /// <summary>
    /// Expected values follow from the formulas: easeInOutQuad at 0.25 is 2 × 0.25² = 0.125,
    /// easeInExpo at 0.5 is 2^-5 = 0.03125, and easeInBounce mirrors easeOutBounce, 1 - 0.765625 =
    /// 0.234375.
    /// </summary>
    [Theory]
    [InlineData(EaseType.linear, 0.3f, 0.3f)]
    [InlineData(EaseType.easeInQuad, 0.5f, 0.25f)]
    [InlineData(EaseType.easeOutQuad, 0.5f, 0.75f)]
    [InlineData(EaseType.easeInOutQuad, 0.25f, 0.125f)]
    [InlineData(EaseType.easeInOutQuad, 0.5f, 0.5f)]
    [InlineData(EaseType.easeInCubic, 0.5f, 0.125f)]
    [InlineData(EaseType.easeOutCubic, 0.5f, 0.875f)]
    [InlineData(EaseType.easeInQuart, 0.5f, 0.0625f)]
    [InlineData(EaseType.easeInQuint, 0.5f, 0.03125f)]
    [InlineData(EaseType.easeInOutSine, 0.5f, 0.5f)]
    [InlineData(EaseType.easeInExpo, 0.5f, 0.03125f)]
    [InlineData(EaseType.easeOutExpo, 0.5f, 0.96875f)]
    // The bounce touches 1 at the end of each of its first three hops, and is 0.765625 half way.
    [InlineData(EaseType.easeOutBounce, 1f / 2.75f, 1f)]
    [InlineData(EaseType.easeOutBounce, 2f / 2.75f, 1f)]
    [InlineData(EaseType.easeOutBounce, 2.5f / 2.75f, 1f)]
    [InlineData(EaseType.easeOutBounce, 0.5f, 0.765625f)]
    [InlineData(EaseType.easeOutBounce, 0.2f, 0.3025f)]
    [InlineData(EaseType.easeInBounce, 0.5f, 0.234375f)]
    [InlineData(EaseType.easeInOutBounce, 0.5f, 0.5f)]
    public void KnownValues(EaseType ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(EaseType.easeOutElastic)]
    [InlineData(EaseType.easeOutBack)]
    [InlineData(EaseType.spring)]
    public void SpringyCurvesOvershootBeforeSettling(EaseType ease)
    {
        float max = 0;
        // Samples 101 points; the peak must pass 1.01, so rounding near 1 cannot count as
        // overshoot.
        for (int i = 0; i <= 100; i++) max = Math.Max(max, Easing.Evaluate(ease, i / 100f));
        Assert.True(max > 1.01f, $"{ease} peaks at {max}");
    }

    [Fact]
    public void CurvesAreFoundByTheirNames()
    {
        Assert.True(Easing.TryParse("easeOutBounce", out var bounce));
        Assert.Equal(EaseType.easeOutBounce, bounce);
        Assert.True(Easing.TryParse("linear", out var linear));
        Assert.Equal(EaseType.linear, linear);
        // Names are case-sensitive. A failed lookup hands back linear, and null fails without
        // throwing.
        Assert.False(Easing.TryParse("EaseOutBounce", out var unknown));
        Assert.Equal(EaseType.linear, unknown);
        Assert.False(Easing.TryParse(null, out _));
    }
}
