/*
 * Checks the smoothing helpers for floats, vectors, angles and rotations. The Damper component
 * exercises the form that reads the frame time from the running world, and the other damping tests
 * pass the time step to SmoothDampStep directly. Much of the attention goes to the guards: very
 * short frames, NaN results and zero vectors, where each form has its own rule for the value
 * returned and for the velocity left behind.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Foundation;

public class DampingUtilsTests
{
    /// <summary>
    /// Carries value and velocity from frame to frame, since the helper keeps no state and hands
    /// the new velocity back by reference.
    /// </summary>
    private sealed class Damper : Component
    {
        public float value;
        public float velocity;

        protected override void Update() => value = DampingUtils.SafeSmoothDamp(value, 10f, ref velocity, 0.2f);
    }

    [Fact]
    public void The_frame_forms_read_the_frame_time()
    {
        World world = World.CreateCurrent();
        var damper = new SceneObject("damper").AddComponent<Damper>();
        world.Step(1f / 60f);
        // Repeats the same step with an explicit time of 1/60 and no speed limit. Exact equality
        // shows that the short form uses those very defaults.
        float expectedVelocity = 0f;
        float expected = Mathx.SmoothDamp(0f, 10f, ref expectedVelocity, 0.2f, float.PositiveInfinity, 1f / 60f);
        Assert.Equal(expected, damper.value);
        Assert.Equal(expectedVelocity, damper.velocity);

        // A paused frame leaves the value alone.
        Time.TimeScale = 0f;
        world.Step(1f / 60f);
        Assert.Equal(expected, damper.value);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.0009f)]
    [InlineData(-0.0009f)]
    public void A_frame_time_below_a_millisecond_returns_current_and_keeps_the_velocity(float frameTime)
    {
        float velocity = 4f;
        // Below a millisecond no step is taken. The flag picks the answer, current (1) or target
        // (5), and the velocity of 4 survives either way. A negative time takes the same path.
        Assert.Equal(1f, DampingUtils.SmoothDampStep(1f, 5f, ref velocity, 0.3f, float.PositiveInfinity, frameTime, guardedResultIsTarget: false));
        Assert.Equal(4f, velocity);
        Assert.Equal(5f, DampingUtils.SmoothDampStep(1f, 5f, ref velocity, 0.3f, float.PositiveInfinity, frameTime, guardedResultIsTarget: true));

        Vector3 vectorVelocity = Vector3.One;
        Assert.Equal(Vector3.UnitX, DampingUtils.SmoothDampStep(Vector3.UnitX, Vector3.UnitY, ref vectorVelocity, 0.3f, frameTime));
        Assert.Equal(Vector3.One, vectorVelocity);
    }

    [Fact]
    public void A_NaN_step_keeps_current_and_zeroes_the_velocity()
    {
        float velocity = 2f;
        // A NaN target makes the result NaN, so the guard answers with current. Unlike the
        // short-frame guard it also clears the velocity, because a NaN kept there would spoil
        // every later step.
        Assert.Equal(3f, DampingUtils.SmoothDampStep(3f, float.NaN, ref velocity, 0.3f, float.PositiveInfinity, 0.02f, guardedResultIsTarget: false));
        Assert.Equal(0f, velocity);
        velocity = float.NaN;
        // Here the NaN comes in through the velocity, and the flag asks for the target instead.
        Assert.Equal(7f, DampingUtils.SmoothDampStep(3f, 7f, ref velocity, 0.3f, float.PositiveInfinity, 0.02f, guardedResultIsTarget: true));
        Assert.Equal(0f, velocity);
    }

    [Fact]
    public void The_vector_form_treats_a_zero_result_as_no_answer()
    {
        Vector3 velocity = Vector3.Zero;
        var current = new Vector3(0f, 0f, 0f);
        Assert.Equal(current, DampingUtils.SmoothDampStep(current, Vector3.Zero, ref velocity, 0.2f, 0.02f));

        Vector3 nanVelocity = new(float.NaN, 0f, 0f);
        Assert.Equal(Vector3.UnitX, DampingUtils.SmoothDampStep(Vector3.UnitX, Vector3.UnitY, ref nanVelocity, 0.2f, 0.02f));
        // The vector form returns current but leaves the velocity as it was, NaN included, where
        // the float form resets it to zero.
        Assert.True(float.IsNaN(nanVelocity.X));

        Vector3 moving = Vector3.Zero;
        Vector3 stepped = DampingUtils.SmoothDampStep(Vector3.UnitX, new Vector3(5f, 0f, 0f), ref moving, 0.2f, 0.02f);
        Assert.InRange(stepped.X, 1.0001f, 5f);
    }

    [Fact]
    public void The_angle_form_heads_for_the_nearest_equivalent_and_does_not_wrap()
    {
        float velocity = 0f;
        float angle = 350f;
        for (int i = 0; i < 120; i++)
        {
            // DeltaAngle(350, 10) is 20, so the target is 370 rather than 10. It is worked out
            // again on each pass, and because the angle is not wrapped it settles at 370.
            angle = DampingUtils.SmoothDampStep(angle, angle + Mathx.DeltaAngle(angle, 10f), ref velocity, 0.1f, float.PositiveInfinity, 1f / 60f, guardedResultIsTarget: false);
            Assert.InRange(angle, 350f, 370.001f);
        }
        Assert.Equal(370f, angle, 2);
    }

    [Fact]
    public void The_rotation_form_turns_towards_the_target()
    {
        Quaternion current = Quat.Euler(0f, 350f, 0f);
        Quaternion target = Quat.Euler(10f, 20f, 0f);
        Vector3 velocity = Vector3.Zero;
        float start = Quat.Angle(current, target);
        // 90 steps of 1/60 make 1.5 seconds, over seven times the smoothing time, enough to close
        // 99 percent of the angle.
        for (int i = 0; i < 90; i++) current = DampingUtils.SmoothDampStep(current, target, ref velocity, 0.2f, 1f / 60f);
        Assert.True(Quat.Angle(current, target) < start * 0.01f);
        // A frame time of zero returns the current rotation unchanged.
        Assert.Equal(Quat.Euler(1f, 2f, 3f), DampingUtils.SmoothDampStep(Quat.Euler(1f, 2f, 3f), target, ref velocity, 0.2f, 0f));
    }

    [Fact]
    public void CompareFloats_is_an_open_window()
    {
        Assert.True(DampingUtils.CompareFloats(1f, 1.05f, 0.1f));
        // The difference is exactly 0.5, equal to the tolerance, and the limit itself does not
        // count as close.
        Assert.False(DampingUtils.CompareFloats(1f, 1.5f, 0.5f));
        Assert.False(DampingUtils.CompareFloats(1f, 2f, 0.5f));
    }
}
