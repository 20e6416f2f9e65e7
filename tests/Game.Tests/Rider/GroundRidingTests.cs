/*
 * Drives a simulated rider over built ground and checks speed, heading and state flags against the
 * limits in PlayerController and VBLS. Each test makes a RiderFixture, lays the ground, places a
 * rolling or falling rider, writes the input fields by hand and advances the simulation with Steps
 * or StepUntil. A step is 0.02 s, so 25 steps are half a second. Input has to be written before
 * the step that should see it, and the state is read after that step. Several tests also assert
 * that the situation they mean to judge really came about, so they can't pass on a ride that
 * missed it.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Game.Foundation;
using Rideline.Game.Rider;
using Xunit;

namespace Rideline.Game.Tests.Rider;

/// <summary>Riding the ground: pedal taps, skids, steep slopes, turning after a landing and landing sideways.</summary>
public sealed class GroundRidingTests
{
    [Fact]
    public void A_pedal_tap_keeps_pushing_for_a_fifth_of_a_second_then_stops()
    {
        using var f = new RiderFixture();
        f.Ground();
        f.RollingRider(Vector3.Zero, 4f);
        f.Steps(20);
        float before = f.body.Velocity.Z;

        f.input.pedalPressed = true;
        f.Steps(1);
        f.input.pedalPressed = false;
        // Starts at 1 for the step taken with the pedal down; the loop adds each later step that
        // still pedals. The limit of 50 ends the loop if the push never stops, and the range check
        // below then fails.
        int pushing = 1;
        while (f.state.isPedalling && pushing < 50)
        {
            f.Steps(1);
            if (f.state.isPedalling) pushing++;
        }
        float afterTap = f.body.Velocity.Z;
        f.Steps(20);

        // The count may fall one step short of the hold time but may not exceed it. With a hold of
        // 0.2 s, 9 or 10 steps pass (0.18 and 0.20 s), while 8 or 11 fail.
        Assert.InRange(pushing * RiderFixture.Frame, PlayerController.PedalTapHoldTime - 0.021f, PlayerController.PedalTapHoldTime + 0.001f);
        Assert.True(afterTap > before + 0.5f, $"the tap pushed from {before:0.00} to only {afterTap:0.00} m/s");
        Assert.True(f.body.Velocity.Z <= afterTap, "the push went on after the tap's time");
        Assert.False(f.state.isPedalling);
    }

    /// <summary>
    /// The rows at 4.4 and 4.6 m/s close in on the threshold from both sides. The rows that do skid
    /// go on to check the speed at which the skid ends.
    /// </summary>
    [Theory]
    [InlineData(4f, false)]
    [InlineData(4.4f, false)]
    [InlineData(4.6f, true)]
    [InlineData(9f, true)]
    public void A_skid_needs_the_speed_threshold_and_ends_below_it(float speed, bool skids)
    {
        using var f = new RiderFixture();
        f.Ground();
        f.RollingRider(Vector3.Zero, speed);
        f.Steps(15);
        // Keep the roll at the test's speed through the landing ramp of the start.
        f.body.Velocity = new Vector3(0f, f.body.Velocity.Y, speed);

        ReleasedSinceLastUse(f);
        f.input.skidRightPressed = true;
        f.input.horizontal = 1f;
        f.Steps(1);

        Assert.Equal(skids, f.state.isSkidding);
        if (!skids) return;
        Assert.True(f.StepUntil(() => !f.state.isSkidding, 5f), "the skid never ended");
        float end = f.body.Velocity.Length();
        // The constant holds the squared speed, so its root is taken to compare with a speed in
        // m/s. StepUntil returns once the skid is over, so the bike is already at or under the
        // threshold, by at most 0.6 m/s.
        float threshold = MathF.Sqrt(PlayerController.SkidMinimumSpeedSquared);
        Assert.InRange(end, threshold - 0.6f, threshold);
    }

    [Fact]
    public void A_skid_scrubs_speed_and_lets_the_bike_slide_past_its_travel()
    {
        using var f = new RiderFixture();
        f.Ground();
        f.RollingRider(Vector3.Zero, 12f);
        f.Steps(15);
        ReleasedSinceLastUse(f);
        f.input.skidRightPressed = true;
        f.input.horizontal = 1f;
        float largestSlide = 0f;
        for (int i = 0; i < 25; i++)
        {
            f.Steps(1);
            // Both vectors are flattened so that bumps and suspension don't count as slide. The
            // largest angle is kept because the bike may line up with its travel again before the
            // last step.
            largestSlide = MathF.Max(largestSlide, Vec.Angle(Quat.Forward(f.body.Rotation).FlattenVector(), f.body.Velocity.FlattenVector()));
        }

        // Still skidding after 25 steps, so the slowdown from 12 to under 10 m/s was measured
        // within one skid and not partly on a free roll.
        Assert.True(f.state.isSkidding);
        Assert.True(f.body.Velocity.Length() < 10f, $"half a second of skid only slowed to {f.body.Velocity.Length():0.00} m/s");
        Assert.True(largestSlide > 15f, $"the bike never slid sideways (largest angle to its travel {largestSlide:0.0})");
    }

    [Fact]
    public void Pedalling_stops_where_the_ground_is_steeper_than_the_pedal_limit()
    {
        using var f = new RiderFixture();
        f.Ground();
        f.Kicker(startZ: 6f, height: 4f, angle: 80f);
        f.RollingRider(Vector3.Zero, 14f);
        f.input.pedalPressed = true;
        bool pedalledOnTheFlat = false;
        int steepSteps = 0;
        float previousNormalY = f.normal.groundNormal.Y;
        // Ends after 3 s or once the rider is 6 m up, which is above the 4 m kicker.
        for (int i = 0; i < 150 && f.body.Position.Y < 6f; i++)
        {
            f.Steps(1);
            float normalY = f.normal.groundNormal.Y;
            if (f.state.isGrounded && normalY > 0.99f && f.state.isPedalling) pedalledOnTheFlat = true;
            // Judges a step only when the step before was past the limit too, which gives the
            // pedal state one step to react to the new normal. For normals of flat, steep, steep,
            // only the third step is checked.
            if (f.state.isGrounded && normalY < VBLS.pedalGroundNormalMinimumYValue && previousNormalY < VBLS.pedalGroundNormalMinimumYValue)
            {
                steepSteps++;
                Assert.False(f.state.isPedalling, $"pedalling on ground whose normal's y is {normalY:0.00}");
            }
            previousNormalY = normalY;
        }

        // Without these two checks the test would also pass for a rider who never pedalled or
        // never reached the steep part.
        Assert.True(pedalledOnTheFlat, "the rider never pedalled on the flat");
        Assert.True(steepSteps > 0, "the rider never rode ground steeper than the pedal limit");
    }

    [Fact]
    public void The_ground_turn_ramps_in_over_a_quarter_second_after_a_landing()
    {
        using var f = new RiderFixture();
        f.Ground();
        f.Rider(new Vector3(0f, 1.2f, 0f));
        f.Push(new Vector3(0f, 0f, 10f));
        Assert.True(f.StepUntil(() => f.Count("landing") > 0, 2f), "the rider never landed");
        f.input.horizontal = 1f;

        var rates = new List<(float time, float rate)>();
        for (int i = 0; i < 25; i++)
        {
            // Read before the step, so each rate is paired with the landing time the step started
            // from.
            float sinceLanding = f.state.timeSinceLanding;
            f.Steps(1);
            // The extra turn input is taken off so that only the ramped part of the turn is
            // compared.
            rates.Add((sinceLanding, f.hub.currentTurnForce - f.hub.extraTurnInput));
        }
        // The last sample is about 0.5 s after the landing, twice the length of the ramp, so it
        // stands for the full turn.
        float full = rates[^1].rate;

        Assert.True(full > 50f, $"the full turn is only {full:0} degrees per second");
        Assert.True(rates[0].rate < 0.15f * full, $"the turn right at the landing is {rates[0].rate:0} of {full:0}");
        foreach ((float time, float rate) in rates)
        {
            // The ramp is four times the landing time, capped at 1: 0.1 s gives 0.4 of the full
            // turn, and 0.25 s or later gives all of it. The check allows 12 % of the full turn
            // plus 1 degree per second either way.
            float ramp = Mathx.Clamp01(4f * time);
            Assert.True(MathF.Abs(rate - ramp * full) < 0.12f * full + 1f, $"at {time:0.00} s after landing the turn is {rate:0}, expected about {ramp * full:0}");
        }
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(-55f)]
    public void Landing_sideways_swings_the_bike_into_its_travel(float yaw)
    {
        using var f = new RiderFixture();
        f.Ground();
        f.Rider(new Vector3(0f, 1.2f, 0f), yaw);
        f.Push(new Vector3(0f, 0f, 12f));
        Assert.True(f.StepUntil(() => f.Count("landing") > 0, 2f), "the rider never landed");
        // Taken before the bike swings round, so the later check can show the landing really was
        // sideways.
        float headingAtLanding = Heading(f);
        f.Steps(25);

        float heading = Heading(f);
        // Measured the same way as Heading, so 0 is along +Z, the direction of the push. The bike
        // must come round to the travel: a heading near 0 alone would not show that the travel had
        // held its line.
        float travel = MathF.Atan2(f.body.Velocity.X, f.body.Velocity.Z) * Mathx.Rad2Deg;
        Assert.True(MathF.Abs(headingAtLanding) > 20f, $"the test lands only {headingAtLanding:0} degrees sideways");
        Assert.True(MathF.Abs(heading) < 10f, $"half a second after landing {headingAtLanding:0} degrees sideways the bike still points {heading:0} degrees off");
        Assert.True(MathF.Abs(travel) < 8f, $"the travel bent to the bike instead ({travel:0} degrees)");
        Assert.True(f.body.Velocity.Length() > 7f, $"the landing kept only {f.body.Velocity.Length():0.0} m/s");
    }

    // Driven by hand, the hub's released-since latches are the test's to set.
    private static void ReleasedSinceLastUse(RiderFixture f)
    {
        // Sets the latches as if the revert, slider and skid buttons had all been let go since
        // their last use. It runs before the skid press, so that press counts as a new one.
        f.input.revertReleasedSinceRevertOrSlider = true;
        f.input.sliderReleasedSinceSlider = true;
        f.input.skidReleasedSinceSkidOrRevertOrSlider = true;
    }

    /// <summary>
    /// Gives the bike's direction about the vertical in degrees, with 0 along +Z and positive
    /// towards +X. A forward of (1, 0, 1) gives 45, and a bike facing backwards gives about 180 or
    /// -180, so it can't pass for a small angle.
    /// </summary>
    private static float Heading(RiderFixture f)
    {
        Vector3 forward = Quat.Forward(f.body.Rotation);
        return MathF.Atan2(forward.X, forward.Z) * Mathx.Rad2Deg;
    }

    [Theory]
    [InlineData(false, 7.5f)]
    [InlineData(true, 3f)]
    public void Rolling_backwards_slows_to_a_stop_and_the_brake_stops_it_sooner(bool brake, float withinSeconds)
    {
        using var f = new RiderFixture();
        f.Ground();
        f.RollingRider(Vector3.Zero, -6f);
        f.Steps(10);
        Assert.True(f.state.isSwitch, "rolling backwards is riding switch");
        f.input.brakePressed = brake;
        bool braked = false;
        // The condition also collects isBraking as it is polled, since the flag may be off again
        // by the time the rider stops rolling back.
        Assert.True(f.StepUntil(() =>
        {
            braked |= f.state.isBraking;
            return !f.state.isSwitch;
        }, withinSeconds), $"still rolling back at {f.body.Velocity.Z:0.00} m/s");
        // Compared both ways: the brake must show when it is held, and a rider left to slow down
        // alone must never be seen braking.
        Assert.Equal(brake, braked);
    }
}
