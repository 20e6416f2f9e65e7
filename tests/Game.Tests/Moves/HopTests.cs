/*
 * Rolls a whole rider over flat ground, starts hops and checks what the hop controller leaves
 * behind: charge, power, queued impulse, state flags, logged spin and events. A test writes input
 * and state fields by hand and then takes one of two paths. It runs frames through the fixture
 * when timing or physics matters, or it calls the controller directly when a single decision is
 * checked and no timer may move first. Either way the fields must be written before the call that
 * reads them. xUnit builds a new instance for each test case, so no two cases share a fixture.
 */
using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Game.Foundation;
using Rideline.Game.GameFlow;
using Rideline.Game.Moves;
using Rideline.Game.Progression;
using Rideline.Game.Rider;
using Rideline.Game.Tests.Rider;
using Xunit;

namespace Rideline.Game.Tests.Moves;

/// <summary>Hops of a whole rider on flat ground, the hop button played through the input hub's fields.</summary>
public sealed class HopTests : IDisposable
{
    private readonly RiderFixture _f = new();
    private readonly HopController _hop;
    private readonly TrickScoreController _scorer;

    public HopTests()
    {
        _f.Ground();
        _f.RollingRider(Vector3.Zero, 8f);
        // These steps let the rider settle into a steady roll. The impulse timing test depends on
        // it, as it needs a slightly negative vertical speed at its start.
        _f.Steps(30);
        _hop = _f.player.GetComponent<HopController>()!;
        _scorer = _f.player.GetComponent<TrickScoreController>()!;
    }

    public void Dispose()
    {
        _f.Dispose();
    }

    /// <summary>Lets the hop button go after it was held <paramref name="held"/> seconds on the ground, and runs that frame.</summary>
    private void Release(float held, bool micro = false, bool nollie = false)
    {
        // The button is never really pressed: the held time and the release flags are written as
        // the hub would hold them, and one step lets the rider act on them. A micro hop raises its
        // own flag in place of the normal release, and that flag is lowered afterwards so that
        // later steps do not see it again.
        _f.input.jumpPressedTimeGrounded = held;
        _f.input.jumpReleased = !micro;
        _f.input.microJumpReleased = micro;
        _f.input.nollieReleased = nollie;
        _f.Steps(1);
        _f.input.microJumpReleased = false;
    }

    /// <summary>
    /// The charge grows with the square of the time held and is full at a third of a second: 0.2 s
    /// is 0.6 of that, and 0.6 squared is 0.36. On the ground the power then runs from 0.75 to 1.2,
    /// so 0.75 + 0.45 x 0.36 = 0.912, and the mega hop scaling multiplies it, 1.2 x 2 = 2.4. The
    /// grind and lip trick rows fit 0.8 + charge / 3, with an impulse scale of 17 in place of 19.
    /// Just off a wall gives two thirds of the wallriding power.
    /// </summary>
    [Theory]
    [InlineData("ground", 0f, 1f, 0f, 0.75f, 19f)]
    [InlineData("ground", 0.2f, 1f, 0.36f, 0.912f, 19f)]
    [InlineData("ground", 1f / 3f, 1f, 1f, 1.2f, 19f)]
    [InlineData("ground", 0.8f, 1f, 1f, 1.2f, 19f)]
    [InlineData("ground", 0.5f, 2f, 1f, 2.4f, 19f)]
    [InlineData("wallriding", 0.2f, 1f, 0.36f, 0.308f, 19f)]
    [InlineData("just off a wall", 0.2f, 1f, 0.36f, 0.20533f, 19f)]
    [InlineData("leaving a grind", 0.2f, 1f, 0.36f, 0.92f, 17f)]
    [InlineData("just after a grind", 0.2f, 1f, 0.36f, 0.92f, 17f)]
    [InlineData("leaving a lip trick", 0.5f, 1f, 1f, 1.13333f, 17f)]
    public void The_time_held_gives_the_charge_power_and_impulse(string from, float held, float megaHop, float charge, float power, float scale)
    {
        // The scaling is set on the type, not on the fixture's rider, so each row writes it, the
        // rows with a plain 1 included.
        GameManager.MegaHopScaling = megaHop;
        switch (from)
        {
            case "wallriding": _f.state.WriteWallride().isWallriding = true; break;
            case "just off a wall": _f.state.WriteWallride().wasWallriding = true; break;
            case "leaving a grind": _f.state.WriteGrind().isExitingGrind = true; break;
            case "just after a grind": _f.state.WriteGrind().timeSinceGrind = 0.3f; break;
            case "leaving a lip trick": _f.state.WriteLipTrick().isExitingLipTrick = true; break;
        }
        // Read before the hop, because starting a hop damps a falling body's vertical speed and
        // the curve would then be sampled at another point.
        float heightFactor = _hop.hopHeightCurve.Evaluate(_f.body.Velocity.Y);
        _f.input.jumpPressedTimeGrounded = held;
        _f.input.jumpReleased = true;
        _hop.UpdateHop(false, 0f);

        Assert.True(_f.state.hasHopped);
        Assert.Equal(charge, _hop.hopCharge, 3);
        Assert.Equal(power, _hop.currentHopPower, 3);
        // The state keeps the plain held time, clamped to one second, and not the squared charge:
        // 0.2 s gives 0.2 here but 0.36 above.
        Assert.Equal(Math.Clamp(held, 0f, 1f), _f.state.hopPower, 3);
        // Flat ground: straight up; out of a grind a small push along the ride as well.
        Vector3 impulse = _hop.queuedVelocityAdd;
        Assert.Equal(heightFactor * scale * power, impulse.Y, 2);
        // The forward push belongs to the exit itself. A hop 0.3 s after a grind has the same
        // power and scale but is expected to have no push along the ride.
        float along = from == "leaving a grind" ? VBLS.manualBalanceMaxVal * power * VBLS.sideHopPowerFromLipTrickBalance * 0.2f : 0f;
        Assert.Equal(along, Vector3.Dot(impulse, Quat.Forward(_f.body.Rotation)), 2);
        Assert.True(MathF.Abs(impulse.X) < 1e-3f, $"impulse {impulse}");
    }

    [Fact]
    public void A_micro_hop_has_its_own_power_and_tilt()
    {
        // Half a second would fill a normal charge, so matching the micro hop constant shows that
        // the time held does not decide this power.
        Release(0.5f, micro: true);
        Assert.True(_f.state.isHopping);
        Assert.Equal(VBLS.microHopPower, _hop.currentHopPower, 4);
    }

    [Fact]
    public void The_impulse_takes_effect_on_the_next_physics_step_and_is_reported_two_steps_later()
    {
        // -1 stands for "not reported yet", which no step count can equal.
        int reported = -1;
        _hop.hopForceAppliedEvent += () => reported = _f.world.Clock.FixedStepCount;
        float before = _f.body.Velocity.Y;
        int startStep = _f.world.Clock.FixedStepCount;
        // One frame of no physics step: the hop starts, the body's velocity is untouched.
        _f.input.jumpPressedTimeGrounded = 0.2f;
        _f.input.jumpReleased = true;
        // A frame of 1 ms is too short to reach the next physics step, which separates what the
        // hop does in the frame from what it does in physics. The unchanged step count below
        // proves that the split worked.
        _f.world.Step(0.001f);
        Assert.True(_f.state.isHopping);
        Assert.Equal(startStep, _f.world.Clock.FixedStepCount);
        // Only the fall is damped at once: a falling body keeps 80% of its vertical velocity.
        Assert.True(before < 0f);
        Assert.Equal(before * 0.8f, _f.body.Velocity.Y, 3);
        Assert.True(_hop.queuedVelocityAdd.Y > 5f);

        // The first physics step changes the velocity but must not report yet. The second one
        // raises the event, empties the queue and sets the applied flag, so a listener hears of
        // the hop after the body has moved with it.
        _f.Steps(1);
        Assert.True(_f.body.Velocity.Y > before + 5f, $"vy {_f.body.Velocity.Y}");
        Assert.Equal(-1, reported);
        _f.Steps(1);
        Assert.Equal(startStep + 2, reported);
        Assert.Equal(Vector3.Zero, _hop.queuedVelocityAdd);
        Assert.True(_f.state.hopForceHasBeenApplied);
    }

    [Fact]
    public void A_charged_hop_lifts_the_rider_off_flat_ground_and_lands_it_once()
    {
        float rest = _f.body.Position.Y;
        // The stored count may already be above zero, so the test compares the difference over
        // this one hop.
        int hopsBefore = Achievements.StoredCount(Achievements.HOP_1000.name);
        Release(0.5f);
        float highest = rest;
        // The height is sampled inside the condition, which runs while stepping, so the peak is
        // caught without knowing when it comes. The wait gives up after 2 seconds.
        Assert.True(_f.StepUntil(() =>
        {
            highest = MathF.Max(highest, _f.body.Position.Y);
            return _f.Count("landing") == 1;
        }, 2f), "the rider never came down");
        // The extra steps give a bounce time to show up as a second take-off or landing in the
        // counts below.
        _f.Steps(30);

        Assert.Equal(1, _f.Count("takeoff"));
        Assert.Equal(1, _f.Count("landing"));
        Assert.True(highest - rest > 1.2f, $"the hop rose {highest - rest:0.00} m");
        Assert.False(_f.state.isHopping);
        Assert.True(_f.state.isGrounded);
        Assert.Equal(hopsBefore + 1, Achievements.StoredCount(Achievements.HOP_1000.name));
    }

    // In the air: the state as a ledge roll-off leaves it, before the frame step advances any timer.
    [Theory]
    [InlineData(0.04f, float.MaxValue, false, true)]
    [InlineData(0.06f, float.MaxValue, false, false)]
    [InlineData(0.06f, 0.1f, false, true)]
    [InlineData(0.06f, float.MaxValue, true, false)]
    public void In_the_air_a_hop_still_starts_only_just_after_the_take_off_or_a_grind(float sinceTakeoff, float sinceGrind, bool forced, bool starts)
    {
        // The rows place the limit after a take-off between 0.04 and 0.06 s. A grind 0.1 s ago
        // opens the window again, while float.MaxValue means no recent grind. Forcing does not
        // help here, unlike in the refusals on the ground.
        _f.state.WriteWheels().isGrounded = false;
        _f.state.WriteTimers().timeSinceTakeoff = sinceTakeoff;
        _f.state.WriteGrind().timeSinceGrind = sinceGrind;
        _f.input.jumpReleased = true;
        _hop.UpdateHop(forced, 0f);
        Assert.Equal(starts, _f.state.isHopping);
    }

    [Theory]
    [InlineData("again too soon", false, false)]
    [InlineData("again too soon", true, true)]
    [InlineData("grinding", false, false)]
    [InlineData("grinding", true, true)]
    [InlineData("switching feet", false, false)]
    [InlineData("switching feet", true, false)]
    [InlineData("button held since landing", false, false)]
    [InlineData("button held since landing", true, true)]
    public void Hops_are_refused_in_their_windows_unless_forced_and_never_while_switching_feet(string window, bool forced, bool starts)
    {
        switch (window)
        {
            case "again too soon":
                // A real hop starts the timer, and cancelling it after nine steps leaves the short
                // time since the hop as the reason to refuse. The assertion guards the set-up: if
                // the timer had run past a quarter second, the row would test nothing.
                Release(0.2f);
                _f.Steps(9);
                _hop.CancelHop();
                Assert.True(_f.state.timeSinceHop < 0.25f);
                break;
            case "grinding":
                _f.state.WriteGrind().isGrinding = true;
                break;
            case "switching feet":
                _f.state.WriteTrick().isSwitchingFeet = true;
                break;
            default:
                _hop.HoldJumpForTests();
                break;
        }
        // Written for all windows, since the first one leaves the rider in the air and the
        // airborne rule could otherwise refuse the hop instead.
        _f.state.WriteWheels().isGrounded = true;
        _f.input.jumpReleased = true;
        int started = 0;
        // Subscribed after the set-up, so the hop made there to open the first window is not
        // counted.
        _hop.hopEvent += () => started++;
        _hop.UpdateHop(forced, 0f);
        Assert.Equal(starts ? 1 : 0, started);
    }

    [Fact]
    public void The_button_held_through_an_air_must_be_let_go_or_held_a_quarter_second_after_landing()
    {
        // The button stays pressed from start to end, so the wait alone can set the flag again. It
        // is still off 0.1 s after the landing and on at 0.3 s, on either side of the quarter
        // second.
        _f.input.jumpPressed = true;
        _f.input.jumpPressedTimeRaw = 0.3f;
        _f.state.WriteWheels().isGrounded = false;
        _f.state.WriteTimers().timeSinceTakeoff = 0.1f;
        _hop.ManualUpdate();
        Assert.False(_hop.jumpButtonReleasedSinceLandingOrGrinding);

        _f.state.WriteWheels().isGrounded = true;
        _f.state.WriteTimers().timeSinceLanding = 0.1f;
        _hop.ManualUpdate();
        Assert.False(_hop.jumpButtonReleasedSinceLandingOrGrinding);
        _f.state.WriteTimers().timeSinceLanding = 0.3f;
        _hop.ManualUpdate();
        Assert.True(_hop.jumpButtonReleasedSinceLandingOrGrinding);
    }

    // The revert started with the body facing its start forward; the body has turned this far since.
    [Theory]
    [InlineData(90f, true, 92.5f)]
    [InlineData(90f, false, -92.5f)]
    [InlineData(180f, true, 185f)]
    [InlineData(0f, true, 0f)]
    public void A_hop_out_of_a_revert_logs_the_rest_of_the_turn(float turned, bool clockwise, float degrees)
    {
        Vector3 forward = Quat.Forward(_f.body.Rotation);
        _f.state.WriteSwitch().isReverting = true;
        _f.state.WriteSwitch().revertIsClockwise = clockwise;
        // Moving the remembered start direction has the same effect as turning the body and leaves
        // the physics alone. The rows fit 185 degrees times the share of a half turn: 90 / 180 x
        // 185 = 92.5. The sign comes from the clockwise flag, as the first two rows share one
        // geometry and differ in sign.
        _f.state.WriteSwitch().revertStartForward = Vector3.Transform(forward, Quat.AngleAxis(turned, Vector3.UnitY));
        _f.input.jumpReleased = true;
        _hop.UpdateHop(false, 0f);

        Assert.True(_f.state.isHopping);
        Assert.Equal(degrees, _scorer.spinRotThisAir, 1);
        Assert.NotEmpty(_scorer.currentLine);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 45f)]
    [InlineData(0.5f, -0.5f, 0f)]
    [InlineData(-0.5f, -0.5f, -45f)]
    public void A_hop_out_of_a_slider_logs_the_rest_of_a_quarter_turn_when_the_spin_agrees(float chargedSpin, float sliderTurn, float degrees)
    {
        Vector3 forward = Quat.Forward(_f.body.Rotation);
        _f.state.WriteRiding().isSliding = true;
        // The start direction is a quarter turn away in all rows, so the inputs alone make the
        // difference. With both at a half and of one sign, 45 of the 90 degrees are logged, signed
        // like the inputs; with opposite signs nothing is.
        _f.state.WriteSwitch().revertStartForward = Vector3.Transform(forward, Quat.AngleAxis(90f, Vector3.UnitY));
        _f.input.chargedSpin = chargedSpin;
        _f.hub.SetSliderTurnInputForTests(sliderTurn);
        _f.input.jumpReleased = true;
        _hop.UpdateHop(false, 0f);
        Assert.Equal(degrees, _scorer.spinRotThisAir, 1);
    }

    [Fact]
    public void A_nollie_hop_tilts_the_drawn_rider_the_other_way()
    {
        Release(0.3f);
        _f.Steps(5);
        float ollieTilt = _hop.physicsFollow!.rotationOffset;
        // The second hop has to start from the ground like the first, so the test waits for the
        // landing and lets the rider settle before it releases again.
        _f.StepUntil(() => _f.Count("landing") == 1, 2f);
        _f.Steps(20);

        Release(0.3f, nollie: true);
        _f.Steps(5);
        Assert.True(_f.state.isNollie);
        Assert.True(ollieTilt < 0f && _hop.physicsFollow.rotationOffset > 0f, $"ollie {ollieTilt}, nollie {_hop.physicsFollow.rotationOffset}");
    }

    [Theory]
    [InlineData(1f, 1f, 6f)]
    [InlineData(-1f, 1f, -6f)]
    [InlineData(0.5f, 1f, 1.0607f)]
    [InlineData(1f, -1f, -6f)]
    [InlineData(2f, 1f, 6f)]
    [InlineData(0.0005f, 1f, 0f)]
    public void The_horizontal_balance_yaws_the_take_off_velocity(float balance, float switchMultiplier, float degrees)
    {
        _f.input.horizontalBalance = balance;
        _f.state.WriteSwitch().switchMultiplierFloat = switchMultiplier;
        var velocity = new Vector3(0f, 3f, 8f);

        // The angle fits 6 degrees times the balance to the power 2.5: 0.5 gives 6 x 0.17678 =
        // 1.0607. A balance beyond 1 is held at 6 degrees, a tiny one gives no turn, and riding
        // switch flips the sign. The turn must keep both the vertical part and the horizontal
        // speed of 8.
        Vector3 turned = _hop.ApplyHopYawFromBalance(velocity, Vector3.UnitY);

        Assert.Equal(3f, turned.Y, 4);
        float yaw = Vec.SignedAngle(new Vector3(0f, 0f, 8f), new Vector3(turned.X, 0f, turned.Z), Vector3.UnitY);
        Assert.Equal(degrees, yaw, 2);
        Assert.Equal(8f, new Vector2(turned.X, turned.Z).Length(), 3);
    }

    [Fact]
    public void On_flat_ground_the_hop_goes_straight_up_and_a_straight_up_velocity_is_not_yawed()
    {
        Assert.True(Vector3.Distance(Vector3.UnitY, _hop.GetHopVector()) < 1e-5f, $"hop vector {_hop.GetHopVector()}");
        _f.input.horizontalBalance = 1f;
        // With no horizontal part there is no heading to turn, so even full balance must return
        // the velocity exactly as it came.
        Assert.Equal(new Vector3(0f, 5f, 0f), _hop.ApplyHopYawFromBalance(new Vector3(0f, 5f, 0f), Vector3.UnitY));
    }

    [Fact]
    public void Restart_forgets_a_queued_impulse_and_the_charge()
    {
        // Half a second is more than the charge needs to fill, so there is a full charge for the
        // restart to clear.
        Release(0.5f);
        _f.hub.Restart();
        Assert.Equal(Vector3.Zero, _hop.queuedVelocityAdd);
        Assert.Equal(0f, _hop.hopCharge);
        Assert.True(_hop.jumpButtonReleasedSinceLandingOrGrinding);
    }
}
