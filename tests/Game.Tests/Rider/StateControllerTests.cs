/*
 * Checks the rider's state store, partly by writing facts straight through its write handles and
 * reading the derived values, partly by stepping a whole rider and seeing what the store has
 * worked out. Tests that only derive values need no ground and no steps; those about timers,
 * idling or restarting build the ground before the rider. A physics step is 0.02 s, which the step
 * counts rely on.
 */
using System.Numerics;
using Rideline.Game.Rider;
using Xunit;

namespace Rideline.Game.Tests.Rider;

/// <summary>The state store's own rules: timers and ramps, the air fraction, gravity choice and its entry operations.</summary>
public sealed class StateControllerTests
{
    [Fact]
    public void On_the_ground_the_take_off_timer_stays_zero_and_the_landing_ramps_fill_in_a_half_and_a_quarter_second()
    {
        using var f = new RiderFixture();
        f.Ground();
        f.Rider(Vector3.Zero);
        f.Steps(1);
        // The landing timer is zeroed by hand after the first step, so the ramps are measured from
        // a known moment: 13 steps give 0.26 s, which is 0.52 of the half second ramp and already
        // past the end of the quarter second one.
        f.state.WriteTimers().timeSinceLanding = 0f;

        f.Steps(13); // 0.26 s
        Assert.Equal(0f, f.state.timeSinceTakeoff);
        Assert.Equal(1f, f.state.timeSinceLandingMultiplierQuarterSecond);
        Assert.InRange(f.state.timeSinceLandingMultiplierHalfSecond, 0.5f, 0.6f);

        f.Steps(12); // 0.5 s
        Assert.Equal(1f, f.state.timeSinceLandingMultiplierHalfSecond);
    }

    /// <summary>
    /// Grounded wins over the timers and gives 0. In a plain air 0.125 s is taken off the predicted
    /// time, so 0.5 / (2.125 - 0.125) = 0.25, while a quarterpipe air uses the prediction whole:
    /// 0.5 / 2 = 0.25. Staying up longer than predicted, 5 / 2 = 2.5, is held at 1.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0.5f, 2f, 0f)]
    [InlineData(false, false, 0.5f, 2.125f, 0.25f)]
    [InlineData(false, false, 5f, 2.125f, 1f)]
    [InlineData(false, true, 0.5f, 2f, 0.25f)]
    public void The_air_fraction_is_the_air_time_over_the_predicted_air_time(bool grounded, bool quarterpipe, float sinceTakeoff, float totalAir, float expected)
    {
        using var f = new RiderFixture();
        f.Rider(Vector3.Zero);
        StateController s = f.state;
        s.WriteWheels().isGrounded = grounded;
        s.WriteQuarterAir().isAiringQuarterpipe = quarterpipe;
        s.WriteTimers().timeSinceTakeoff = sinceTakeoff;
        s.WriteLanding().predictedTotalAirTime = totalAir;

        Assert.Equal(expected, s.PercentThroughAir, 4);
    }

    [Theory]
    [InlineData(-10f)]
    [InlineData(-5f)]
    [InlineData(0f)]
    [InlineData(4.9f)]
    [InlineData(5f)]
    [InlineData(20f)]
    public void Equal_gravity_pairs_give_the_same_air_and_quarterpipe_gravity_either_side_of_the_thresholds(float verticalVelocity)
    {
        using var f = new RiderFixture();
        f.Rider(Vector3.Zero);

        // The expected value is one constant for rising, still and falling riders, so this fails
        // as soon as the gravities of a pair are tuned apart.
        Assert.Equal(VBLS.airDownGravity, f.state.GetYGravityForVelocityInAir(verticalVelocity));
        Assert.Equal(new Vector3(0f, VBLS.quarterpipeUpGravity, 0f), f.state.GetQuarterPipeGravity(verticalVelocity));
    }

    [Fact]
    public void Restart_keeps_the_flip_speed_and_the_next_take_off_without_a_flip_clears_it()
    {
        using var f = new RiderFixture();
        f.Rider(Vector3.Zero);
        StateController s = f.state;
        s.WriteAir().flipSpeed = 0.6f;
        s.WriteAir().isFlipping = true;

        s.Restart();
        Assert.Equal(0.6f, s.flipSpeed);
        Assert.False(s.isFlipping);

        // The argument becomes the spin speed. The flip speed is cleared here because isFlipping
        // is already false, not because of the earlier restart.
        s.TakeoffEvent(1.5f);
        Assert.Equal(0f, s.flipSpeed);
        Assert.Equal(1.5f, s.spinSpeed);
        Assert.False(s.isGrounded);
    }

    [Fact]
    public void An_idle_rider_reads_no_acceleration_even_while_its_body_is_moved()
    {
        using var f = new RiderFixture();
        f.Ground();
        f.Rider(Vector3.Zero);
        f.Steps(2);
        for (int i = 0; i < 10; i++)
        {
            // Each move is 0.5 m longer than the last, a change of 25 m/s per step, so an
            // acceleration taken from positions would be far from zero if idling did not suppress
            // it.
            f.body.MovePosition(f.body.Position + new Vector3(0f, 0f, 0.5f * i));
            f.Steps(1);
        }

        Assert.True(f.state.isIdle);
        Assert.Equal(0f, f.state.accelerationFromPosition);
        Assert.Equal(0f, f.state.dampedAccelerationFromPosition);
    }

    [Fact]
    public void The_whole_rider_restart_leaves_it_idle_still_and_kinematic_where_it_is()
    {
        using var f = new RiderFixture();
        f.Ground();
        f.RollingRider(Vector3.Zero, 12f);
        f.Steps(30);
        // Taken right before the restart, since the restart must stop the rider on the spot and
        // not send it back to where it began.
        Vector3 where = f.body.Position;

        f.hub.Restart();
        f.Steps(1);

        Assert.True(f.state.isIdle && f.body.IsKinematic);
        Assert.Equal(Vector3.Zero, f.body.Velocity);
        Assert.True(Vector3.Distance(where, f.body.Position) < 0.01f);
        Assert.Equal(f.body.Rotation, f.hub.rootRotationTarget.Rotation);
        Assert.True(f.state.isGrounded && f.state.hasFullyExitedWallride);
    }
}
