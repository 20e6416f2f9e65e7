/*
 * Pins the numeric results of MathUtils: remapping, angle wrapping, sign rules, smoothing,
 * damping, turns about an axis and hue shifts. Each test calls the static functions with inputs
 * whose answers can be worked by hand, and the tests share no changing state. Most float results
 * are compared to a number of decimal places, because rounding may differ in the last digits.
 */
using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Game.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Foundation;

public class MathUtilsTests
{
    /// <summary>
    /// The arguments are input range x to y, output range z to q, then the value t. In the first
    /// row the input range is empty, so a plain division would be by zero; the start of the output
    /// range, 5, is expected. A reversed range works too: (2.5 - 10) / (0 - 10) = 0.75.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 5f, 9f, 3f, 5f)]
    [InlineData(0f, 10f, 0f, 1f, 15f, 1f)]
    [InlineData(10f, 0f, 0f, 1f, 2.5f, 0.75f)]
    [InlineData(0f, 10f, 0f, 1f, -5f, 0f)]
    [InlineData(2f, 4f, 10f, 20f, 3f, 15f)]
    public void RemapClamped_maps_into_the_output_range(float x, float y, float z, float q, float t, float expected)
    {
        Assert.Equal(expected, MathUtils.RemapClamped(x, y, z, q, t), 5);
    }

    /// <summary>
    /// Both -180 and 180 must come out as 180, so each direction has one value. Whole turns drop
    /// out: -725 + 720 = -5, and 190 - 360 = -170.
    /// </summary>
    [Theory]
    [InlineData(180f, 180f)]
    [InlineData(-180f, 180f)]
    [InlineData(540f, 180f)]
    [InlineData(-190f, 170f)]
    [InlineData(190f, -170f)]
    [InlineData(0f, 0f)]
    [InlineData(-725f, -5f)]
    public void WrapAngle180_gives_minus_180_exclusive_to_180_inclusive(float angle, float expected)
    {
        Assert.Equal(expected, MathUtils.WrapAngle180(angle), 4);
    }

    [Fact]
    public void Signs_count_zero_as_positive_and_NaN_as_negative()
    {
        Assert.True(MathUtils.SameSign(0f, 5f));
        Assert.False(MathUtils.SameSign(0f, -5f));
        // Ordered comparisons with NaN are false, so a test such as x >= 0 puts NaN on the
        // negative side, together with -1.
        Assert.True(MathUtils.SameSign(-1f, float.NaN));
        Assert.Equal(1, MathUtils.IntSign(0f));
        Assert.Equal(-1, MathUtils.IntSign(-0.5f));
        // Perpendicular vectors have a dot product of 0, which counts as positive here as well.
        Assert.Equal(1f, MathUtils.DotSign(Vec.Right, Vec.Up));
        Assert.Equal(-1f, MathUtils.DotSign(Vec.Right, new Vector3(-1f, 1f, 0f)));
    }

    [Fact]
    public void Smooth_steps_clamp_and_ease()
    {
        Assert.Equal(0f, MathUtils.SmoothStep01(-2f));
        Assert.Equal(1f, MathUtils.SmoothStep01(3f));
        // The curve is 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625. The next line uses
        // it as the fraction: 10 + 10 * 0.15625 = 11.5625.
        Assert.Equal(0.15625f, MathUtils.SmoothStep01(0.25f), 5);
        Assert.Equal(11.5625f, MathUtils.LerpSmoothStep(10f, 20f, 0.25f), 4);
    }

    [Theory]
    [InlineData(0.5f, 0.25f)]
    [InlineData(2f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(100f, 1f)]
    public void Damp_moves_by_clamp01_of_rate_times_step_time(float rate, float fraction)
    {
        // With a step of 0.5 the rate 0.5 moves a quarter of the way and the rate 2 exactly all of
        // it. The rate 100 would give 50, and the clamp to 1 stops it from overshooting.
        Assert.Equal(10f * fraction, MathUtils.Damp(0f, 10f, rate, 0.5f), 5);
        Assert.Equal(new Vector3(0f, 4f * fraction, 0f), MathUtils.Damp(Vector3.Zero, new Vector3(0f, 4f, 0f), rate, 0.5f));
    }

    [Fact]
    public void DampedVec3_uses_one_speed_per_axis()
    {
        // In a step of 0.1 the speeds 1, 5 and 100 give fractions 0.1, 0.5 and 10, the last
        // clamped to 1.
        Vector3 result = MathUtils.DampedVec3(Vector3.Zero, new Vector3(10f, 10f, 10f), new Vector3(1f, 5f, 100f), 0.1f);
        Assert.Equal(1f, result.X, 5);
        Assert.Equal(5f, result.Y, 5);
        Assert.Equal(10f, result.Z, 5);
    }

    [Fact]
    public void DampedVec3Angle_goes_the_short_way_through_360()
    {
        // From 350 to 10 the plain difference is -340, which wraps to +20. Half of that gives 360,
        // and the result is not wrapped back to 0.
        Vector3 up = MathUtils.DampedVec3Angle(new Vector3(350f, 0f, 90f), new Vector3(10f, 0f, 270f), 1f, 1f, 1f, 0.5f);
        Assert.Equal(360f, up.X, 4);
        // 90 to 270 is exactly half a turn: the wrap gives +180, so it turns upwards.
        Assert.Equal(180f, up.Z, 4);
        // The fraction 10 is clamped to 1, so X lands on 350 + 20 = 370, the same direction as 10
        // but a different number.
        Vector3 full = MathUtils.DampedVec3Angle(new Vector3(350f, 0f, 0f), new Vector3(10f, 0f, 0f), 10f, 10f, 10f, 1f);
        Assert.Equal(370f, full.X, 4);
    }

    /// <summary>
    /// Each row holds the axis turned about, the degrees, the axis measured and the expected
    /// reading. Measuring about the opposite axis flips the sign, an axis of length 3 reads the
    /// same as a unit one, and a perpendicular axis reads 0.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, float> AxisTurns => new()
    {
        { Vec.Up, 30f, Vec.Up, 30f },
        { Vec.Up, -75f, Vec.Up, -75f },
        { Vec.Up, 30f, Vec.Down, -30f },
        { Vec.Right, 50f, Vec.Right, 50f },
        { Vec.Forward, 120f, new Vector3(0f, 0f, 3f), 120f },
        { Vec.Up, 90f, Vec.Right, 0f },
    };

    [Theory]
    [MemberData(nameof(AxisTurns))]
    public void GetAngleAroundAxis_reads_the_signed_turn_about_the_axis(Vector3 turnAxis, float degrees, Vector3 axis, float expected)
    {
        Assert.Equal(expected, MathUtils.GetAngleAroundAxis(Quat.AngleAxis(degrees, turnAxis), axis), 2);
    }

    [Fact]
    public void GetAngleAroundAxis_ignores_turns_about_other_axes()
    {
        Quaternion rotation = Quat.AngleAxis(40f, Vec.Up) * Quat.AngleAxis(25f, Vec.Right);
        // Anything within 5 degrees of the 40 about Up passes, so this does not demand an exact
        // split of the combined rotation.
        Assert.InRange(MathUtils.GetAngleAroundAxis(rotation, Vec.Up), 35f, 45f);
    }

    [Fact]
    public void ProjectVectorOnNormal_removes_the_part_along_a_unit_normal()
    {
        Assert.Equal(new Vector3(3f, 0f, 5f), MathUtils.ProjectVectorOnNormal(new Vector3(3f, 4f, 5f), Vec.Up));
    }

    [Fact]
    public void HueShiftHSV_turns_the_hue_and_makes_the_colour_opaque()
    {
        Color green = MathUtils.HueShiftHSV(new Color(1f, 0f, 0f, 0.5f), 1f / 3f, false);
        Assert.Equal(0f, green.r, 4);
        Assert.Equal(1f, green.g, 4);
        Assert.Equal(0f, green.b, 4);
        Assert.Equal(1f, green.a);
        // Blue has hue 2/3, and shifting by -5/3 gives -1, which must wrap round to 0, red.
        Color back = MathUtils.HueShiftHSV(new Color(0f, 0f, 1f), -2f / 3f - 1f, true);
        Assert.Equal(1f, back.r, 4);
        Assert.Equal(0f, back.b, 4);
        // The last argument decides whether brightness above 1 survives: true keeps the 2, false
        // caps it at 1.
        Color bright = MathUtils.HueShiftHSV(new Color(2f, 0f, 0f), 0f, true);
        Assert.Equal(2f, bright.r, 4);
        Assert.Equal(1f, MathUtils.HueShiftHSV(new Color(2f, 0f, 0f), 0f, false).r, 4);
    }
}
