/*
 * Checks Easing.Evaluate directly with plain numbers, so no world or tween is needed. One theory
 * pins both ends and the midpoint of the listed eases, a second samples points away from the
 * middle, and a fact covers times below 0, above 1 and NaN.
 */
using Rideline.Engine.Tweens;
using Xunit;

namespace Rideline.Engine.Tests.Tweens;

public class EasingTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Each_ease_starts_at_0_ends_at_1_and_has_its_known_midpoint(Ease ease, float atHalf)
    {
        // The ends are compared without tolerance: an exponential that only comes near 0, such as
        // 2^-10 at time 0, would fail.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 1e-5f);
    }

    [Theory]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.OutCubic, 0.25f, 0.578125f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    public void In_out_halves_and_bounce_pieces_meet_their_formulas(Ease ease, float t, float expected)
    {
        // For example, OutBounce at 0.2 lies in the first parabola, 7.5625 × 0.2² = 0.3025, and
        // InOutCubic at 0.75 gives 1 - 4 × 0.25³ = 0.9375.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);
    }

    [Fact]
    public void Times_outside_the_unit_range_are_clamped()
    {
        Assert.Equal(0f, Easing.Evaluate(Ease.OutBack, -1f));
        Assert.Equal(1f, Easing.Evaluate(Ease.InBack, 2f));
        // NaN compares false with both limits, so a plain range check would let it through; here
        // it must count as time 0.
        Assert.Equal(0f, Easing.Evaluate(Ease.Linear, float.NaN));
    }
}
