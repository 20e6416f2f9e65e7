/*
 * Checks the scalar, angle and vector helpers of Mathx, mostly at edges: wrap points, reversed or
 * empty ranges, NaN and zero elapsed time. The SmoothDamp tests call the helper in a loop, feeding
 * back its result and the velocity it updates by reference, as a caller would each frame. Exact
 * equality is used where a result must be precisely a given value, and MathAssert.Near where
 * rounding may enter.
 */
using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Xunit;

namespace Rideline.Engine.Tests.Maths;

public class MathxTests
{
    /// <summary>
    /// The result excludes -180 and includes 180, so a target of -180 still gives 180. Full turns
    /// drop out first: 540 is 180 after one turn, and 750 is 30, no distance from 30. At 181 the
    /// other way round is shorter, which gives -179.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(30f, 750f, 0f)]
    [InlineData(-720f, 90f, 90f)]
    [InlineData(0f, 181f, -179f)]
    public void DeltaAngle_is_the_short_way_round_in_minus_180_to_180(float current, float target, float expected)
    {
        MathAssert.Near(expected, Mathx.DeltaAngle(current, target), 1e-3f);
    }

    /// <summary>
    /// The allowance grows with the inputs: 0.5 is close enough at a million, while 0.00001 is too
    /// much at 1. Near zero a relative test would accept nothing, so a tiny floor lets
    /// float.Epsilon pass but not 1e-38.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, float.Epsilon, true)]
    [InlineData(0f, 1e-38f, false)]
    [InlineData(1e6f, 1000000.5f, true)]
    [InlineData(-2f, 2f, false)]
    public void Approximately_is_relative_with_a_tiny_absolute_floor(float a, float b, bool expected)
    {
        Assert.Equal(expected, Mathx.Approximately(a, b));
        // Swapping the arguments must not change the answer.
        Assert.Equal(expected, Mathx.Approximately(b, a));
    }

    [Fact]
    public void Wrapping_helpers_handle_negative_input()
    {
        MathAssert.Near(2.5f, Mathx.Repeat(-0.5f, 3f));
        MathAssert.Near(1f, Mathx.Repeat(7f, 3f));
        // PingPong with length 3 has period 6: 5 reads as 6 − 5 = 1, and -2 wraps to 4 and reads
        // as 2.
        MathAssert.Near(1f, Mathx.PingPong(5f, 3f));
        MathAssert.Near(2f, Mathx.PingPong(-2f, 3f));
        // The factor -1 is clamped to 0, which leaves the start angle. Results are not wrapped
        // into 0 to 360: half of the 20 degree gap gives 360, and a 15 degree move gives 365.
        Assert.Equal(350f, Mathx.LerpAngle(350f, 10f, -1f));
        MathAssert.Near(360f, Mathx.LerpAngle(350f, 10f, 0.5f));
        MathAssert.Near(365f, Mathx.MoveTowardsAngle(350f, 10f, 15f));
        // The allowed 25 degrees exceed the gap of 20, so the target comes back exactly as passed,
        // 10 and not 370.
        Assert.Equal(10f, Mathx.MoveTowardsAngle(350f, 10f, 25f));
    }

    [Fact]
    public void Clamping_and_interpolation_never_throw_and_clamp_where_named()
    {
        // The limits are reversed here, with a minimum of 5 above a maximum of 1. Math.Clamp would
        // throw; this one returns a limit.
        Assert.Equal(1f, Mathx.Clamp(7f, 5f, 1f));
        Assert.Equal(5f, Mathx.Clamp(0f, 5f, 1f));
        // A range of zero width returns 0, avoiding a division by zero. A reversed range works as
        // usual: (7.5 − 10) / (0 − 10) = 0.25.
        Assert.Equal(0f, Mathx.InverseLerp(2f, 2f, 9f));
        MathAssert.Near(0.25f, Mathx.InverseLerp(10f, 0f, 7.5f));
        Assert.Equal(4f, Mathx.Lerp(2f, 4f, 9f));
        Assert.Equal(6f, Mathx.LerpUnclamped(2f, 4f, 2f));
        Assert.Equal(0.5f, Mathx.SmoothStep(0f, 1f, 0.5f));
        MathAssert.Near(0.15625f, Mathx.SmoothStep(0f, 1f, 0.25f));
        // Remap goes past the output range, 10 + 2 × 10 = 30, while the clamped form stops at 20.
        MathAssert.Near(30f, Mathx.Remap(2f, 0f, 1f, 10f, 20f));
        MathAssert.Near(20f, Mathx.RemapClamped(2f, 0f, 1f, 10f, 20f));
        Assert.Equal(4f, Mathx.MoveTowards(3f, 10f, 1f));
        Assert.Equal(10f, Mathx.MoveTowards(9.5f, 10f, 1f));
    }

    /// <summary>
    /// NaN compares false with everything, so it ends up on the negative side.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(-0.001f, -1f)]
    [InlineData(float.NaN, -1f)]
    public void Sign_counts_zero_as_positive(float value, float expected)
    {
        Assert.Equal(expected, Mathx.Sign(value));
    }

    [Fact]
    public void SmoothDamp_converges_without_overshoot_and_keeps_under_the_speed_cap()
    {
        float value = 0f, velocity = 0f, previous = 0f;
        for (int i = 0; i < 300; i++)
        {
            // The velocity must survive from call to call; resetting it would restart the motion
            // each step.
            value = Mathx.SmoothDamp(value, 10f, ref velocity, 0.3f, float.PositiveInfinity, 1f / 60f);
            Assert.True(value >= previous && value <= 10f, $"step {i}: {value} after {previous}");
            previous = value;
        }
        MathAssert.Near(10f, value, 1e-3f);

        float capped = 0f, cappedVelocity = 0f;
        for (int i = 0; i < 30; i++)
        {
            float before = capped;
            capped = Mathx.SmoothDamp(capped, 100f, ref cappedVelocity, 0.5f, 4f, 0.1f);
            // A cap of 4 per second over 0.1 s allows 0.4 per step, plus a little for rounding.
            Assert.True(capped - before <= 4f * 0.1f + 1e-4f, $"step {i} moved {capped - before}");
        }
    }

    [Fact]
    public void SmoothDamp_stops_on_the_target_when_a_long_step_would_pass_it()
    {
        // At speed 50, a whole second would carry the value far past 1. It must land exactly on
        // the target with the velocity cleared, so the next step does not drift off.
        float velocity = 50f;
        Assert.Equal(1f, Mathx.SmoothDamp(0f, 1f, ref velocity, 0.1f, float.PositiveInfinity, 1f));
        Assert.Equal(0f, velocity);
    }

    [Fact]
    public void SmoothDamp_with_no_elapsed_time_changes_nothing()
    {
        // With zero time the stored velocity has to stay as it was, and no division by the step
        // may spoil it. The vector case starts away from its target, so it also shows that the
        // position does not move.
        float velocity = 3f;
        Assert.Equal(2f, Mathx.SmoothDamp(2f, 2f, ref velocity, 0.2f, 10f, 0f));
        Assert.Equal(3f, velocity);
        Vector3 vectorVelocity = Vec.Up;
        Assert.Equal(Vec.Right, Mathx.SmoothDamp(Vec.Right, Vec.Left, ref vectorVelocity, 0.2f, 10f, 0f));
        Assert.Equal(Vec.Up, vectorVelocity);
    }

    [Fact]
    public void SmoothDampAngle_goes_the_short_way_through_360()
    {
        float velocity = 0f;
        float angle = 350f;
        for (int i = 0; i < 200; i++) angle = Mathx.SmoothDampAngle(angle, 10f, ref velocity, 0.2f, float.PositiveInfinity, 1f / 60f);
        // The angle runs on to 370, the same direction as 10, instead of jumping at 360 or turning
        // back through 340 degrees.
        MathAssert.Near(370f, angle, 1e-2f);
    }

    [Fact]
    public void Vector_SmoothDamp_converges_along_the_line_without_overshoot_and_caps_speed()
    {
        Vector3 position = Vector3.Zero, velocity = Vector3.Zero, target = new(3f, 0f, 4f);
        for (int i = 0; i < 300; i++)
        {
            position = Mathx.SmoothDamp(position, target, ref velocity, 0.25f, float.PositiveInfinity, 1f / 60f);
            // The remaining offset must still point towards the target; a negative product would
            // mean that the position had gone beyond it.
            Assert.True(Vector3.Dot(target - position, target) >= -1e-4f, $"passed the target at step {i}: {position}");
        }
        MathAssert.Near(target, position, 1e-3f);

        Vector3 capped = Vector3.Zero, cappedVelocity = Vector3.Zero;
        capped = Mathx.SmoothDamp(capped, new Vector3(100f, 0f, 0f), ref cappedVelocity, 1f, 2f, 0.5f);
        // One step of 0.5 s at a cap of 2 can cover at most 1 unit, so speed and distance are both
        // bounded.
        Assert.True(cappedVelocity.Length() <= 2f + 1e-4f);
        Assert.True(capped.Length() <= 1f + 1e-4f);
    }
}
