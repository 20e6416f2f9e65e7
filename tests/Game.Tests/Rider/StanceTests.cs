/*
 * Rolls a simulated rider along a flat ground, sets input flags by hand and reads the state store
 * and body after a counted number of physics steps. Each test owns a RiderFixture that lasts until
 * the test ends. The order matters: ground first, then the rolling rider, then some steps to
 * settle, and only then the input, so that a request meets a rider already riding plainly. Travel
 * is along positive Z.
 */
using System.Numerics;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Xunit;

namespace Rideline.Game.Tests.Rider;

/// <summary>Manuals by button and direction, braking, and the return to the idle stand.</summary>
public sealed class StanceTests
{
    // The trick modifiers pressed during the request pick the variation: both up, else their side.
    [Theory]
    [InlineData(true, false, false, TrickID.manual, false)]
    [InlineData(true, true, true, TrickID.rocketManual, false)]
    [InlineData(true, true, false, TrickID.manual, false)]
    [InlineData(false, false, false, TrickID.noseManual, true)]
    [InlineData(false, true, false, TrickID.hangFivePedal, true)]
    [InlineData(false, false, true, TrickID.hangFive, true)]
    [InlineData(false, true, true, TrickID.hangNothing, true)]
    public void The_manual_buttons_start_the_manual_their_modifiers_pick(bool manualButton, bool leftModifier, bool rightModifier, TrickID trick, bool frontWheel)
    {
        using var f = new RiderFixture();
        f.Ground();
        f.RollingRider(Vector3.Zero, 8f);
        f.Steps(10);
        f.input.trickModifierLeftPressedRecently = leftModifier;
        f.input.trickModifierRightPressedRecently = rightModifier;
        if (manualButton) f.input.manualPressed = true;
        else f.input.noseManualPressed = true;
        // One step is enough: the request has to be answered in the same step that sees it.
        f.Steps(1);

        Assert.True(f.state.isGroundTricking);
        Assert.Equal(trick, f.state.currentGroundTrick);
        Assert.Equal(frontWheel, f.state.groundTrickIsFrontWheel);
    }

    [Fact]
    public void A_hang_five_turns_into_a_whiplash_when_the_trick_stick_points_to_the_back_foot()
    {
        using var f = new RiderFixture();
        f.Ground();
        f.RollingRider(Vector3.Zero, 8f);
        f.Steps(10);
        f.input.trickModifierRightPressedRecently = true;
        f.input.noseManualPressed = true;
        f.Steps(1);
        Assert.Equal(TrickID.hangFive, f.state.currentGroundTrick);

        // The back foot swaps sides when the animation is mirrored, so the stick direction is
        // chosen from the state instead of being fixed to the right.
        f.input.trickDirection = f.state.animationIsMirrored ? Direction.left : Direction.right;
        f.Steps(1);

        Assert.Equal(TrickID.whiplash, f.state.currentGroundTrick);
        Assert.True(f.state.groundTrickIsFrontWheel);
    }

    [Fact]
    public void Holding_the_brake_on_a_plain_roll_brakes_the_bike_to_a_crawl()
    {
        using var f = new RiderFixture();
        f.Ground();
        f.RollingRider(Vector3.Zero, 10f);
        f.Steps(20);
        f.input.brakePressed = true;

        f.Steps(5);
        Assert.True(f.state.isBraking);
        f.Steps(60);

        Assert.True(f.body.Velocity.Length() < 2f, $"a second of braking left {f.body.Velocity.Length():0.00} m/s");
        // Length has no sign and would accept a slow roll backwards, so the forward part is
        // checked as well.
        Assert.True(f.body.Velocity.Z >= 0f, "the brake pushed the bike backwards");
    }

    [Fact]
    public void A_rider_stopped_for_a_second_returns_to_the_idle_stand_and_pedalling_leaves_it()
    {
        using var f = new RiderFixture();
        f.Ground();
        f.RollingRider(Vector3.Zero, 0.5f);
        // At 0.02 s a step this is 0.8 s, still short of the second the rider has to stand before
        // idling.
        f.Steps(40);
        Assert.False(f.state.isIdle, "back to idle before a second had passed");

        Assert.True(f.StepUntil(() => f.state.isIdle, 1f), "the stopped rider never returned to idle");
        Assert.True(f.body.IsKinematic);
        Assert.False(f.state.isSwitch);

        // Idle left the body kinematic, so gaining more than 1 m/s within ten steps also shows
        // that pedalling hands it back to the physics.
        f.input.pedalPressed = true;
        f.Steps(10);
        Assert.False(f.state.isIdle);
        Assert.True(f.body.Velocity.Z > 1f);
    }
}
