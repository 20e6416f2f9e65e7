using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Animation;
using Rideline.Game.Input;
using Rideline.Game.Moves;

namespace Rideline.Game.Rider;

public sealed partial class PlayerController
{
    /// <summary>A ground trick younger than this (s) ends when the rider leaves the ground.</summary>
    public const float GroundTrickAirGrace = 0.1f;

    /// <summary>A ground trick survives an air that lands within this many seconds.</summary>
    public const float GroundTrickAirLandingWindow = 0.325f;

    /// <summary>Seconds standing still before the rider returns to the idle stand.</summary>
    public const float ReIdleTime = 1f;

    // The balance values for trick scoring; riding switch mirrors the sideways one.
    partial void UpdateBalance()
    {
        StateController s = stateController;
        InputController input = _inputController;
        s.WriteGround().verticalBalance = input.verticalBalance;
        s.WriteGround().horizontalBalance = input.horizontalBalance * Mathx.Clamp(1.1f * s.switchMultiplierFloat, -1f, 1f);
    }

    // Starts the manual the buttons ask for, turns a hang five into a whiplash, and ends ground
    // tricks that an air trick, a grind, a lip trick or an air they cannot survive interrupts.
    partial void UpdateManuals()
    {
        StateController s = stateController;
        InputController input = _inputController;
        if (s.isReverting || s.isIdle) return;
        if (!s.isGroundTricking)
        {
            if (!CanGroundTrick())
            {
                if (!s.isInAir) input.ResetManualInput();
                return;
            }
            if (!input.manualPressed && !input.noseManualPressed) return;
            input.StartManualEvent();
            if (input.manualPressed)
            {
                StartGroundTrick(input.manualTypeDirection == Direction.up ? TrickID.rocketManual : TrickID.manual, false, true);
            }
            else
            {
                TrickID nose = input.manualTypeDirection switch
                {
                    Direction.left => TrickID.hangFivePedal,
                    Direction.right => TrickID.hangFive,
                    Direction.up => TrickID.hangNothing,
                    _ => TrickID.noseManual,
                };
                StartGroundTrick(nose, true, true);
            }
            return;
        }

        s.WriteGround().timeManualling += Time.DeltaTime;
        Direction backFoot = s.animationIsMirrored ? Direction.left : Direction.right;
        if (s.currentGroundTrick == TrickID.hangFive && input.trickDirection == backFoot)
        {
            StartGroundTrick(TrickID.whiplash, true, true);
        }

        bool interrupted = s.isTricking || s.isGrinding || s.isLipTricking;
        bool lostInAir = s.isInAir && (s.timeManualling <= GroundTrickAirGrace || s.predictedLandingTime > GroundTrickAirLandingWindow);
        if (interrupted || lostInAir) EndGroundTrick(false);
    }

    // The slider: a sideways slide that only starts while riding switch and fast, steered by its own
    // accumulated input, and ends as a finished trick or, still rolling backwards, into a revert.
    partial void UpdateSlider(bool forceGround)
    {
        StateController s = stateController;
        InputController input = _inputController;
        Vector3 velocity = rb.Velocity;
        float length = velocity.Length();
        Vector3 direction = length < 1e-5f ? Vector3.Zero : velocity / length;
        // Between physics steps the body's velocity still holds a step of gravity (0.6 m/s standing
        // still), so the slide is timed by the store's speed on the ground, the one its start reads.
        float speed = s.velocityMagnitude;

        if (s.isSliding)
        {
            float alignment = Vector3.Dot(direction, BodyForward);
            if (speed < VBLS.minimumVelMagnitudeForFakie || alignment > 0.4f || (!s.isSwitch && speed <= 0.25f) || !s.BothWheelsNearGround())
            {
                EndSlider(true);
            }
            else if (s.isHopping || s.isInAir)
            {
                EndSlider(false);
            }
            else if (s.timeSliding > 0.5f && input.pedalPressed)
            {
                EndSlider(true);
            }
        }
        else if (!s.isHopping && s.isSwitch && !s.isReverting && (input.sliderLeftPressed || input.sliderRightPressed) &&
            (s.BothWheelsOnGround() || forceGround) && !s.isGroundTricking && !s.groundNormalIsWall &&
            s.velocityMagnitude > VBLS.minimumVelMagnitudeForSlider)
        {
            sliderTurnInput = input.horizontal < 0f ? -0.15f : 0.15f;
            s.WriteRiding().sliderDirection = input.sliderRightPressed ? Direction.right : Direction.left;
            input.SnapDampedHorizontalInputs();
            s.WriteRiding().isSliding = true;
            input.sliderReleasedSinceSlider = false;
            trickScoreController?.LogTrick(TrickID.slider, false);
        }

        if (s.isSliding) s.WriteRiding().brakeHasBeenReleasedSinceSliderEnded = false;
        else if (!input.brakePressed) s.WriteRiding().brakeHasBeenReleasedSinceSliderEnded = true;
    }

    /// <summary>
    /// Ends the slider: still rolling backwards on the ground it becomes a revert toward its
    /// steering (power 0.9, no revert trick logged); otherwise the trick ends, and with
    /// <paramref name="endTrick"/> scoring treats it as a landing.
    /// </summary>
    public void EndSlider(bool endTrick)
    {
        StateController s = stateController;
        InputController input = _inputController;
        s.WriteRiding().isSliding = false;
        Vector3 direction = Vec.Normalized(rb.Velocity);
        if (Vector3.Dot(direction, BodyForward) < 0f && s.isGrounded && !s.isHopping)
        {
            StartRevert(sliderTurnInput > 0f ? Direction.right : Direction.left, 0.9f, true);
        }
        else
        {
            trickScoreController?.EndTrick();
            if (endTrick) trickScoreController?.LandingEvent();
        }
        if (input.revertPressed) input.revertReleasedSinceRevertOrSlider = false;
    }

    partial void CheckForBail()
    {
        StateController s = stateController;
        if (!s.isIdle && !s.hasCrashed && _inputController.BailPressed) crashController?.BailCrash();
    }

    // A rider standing still on level ground with nothing held for over a second returns to the
    // idle stand; anything else keeps the stop timer at zero.
    partial void UpdateReIdle()
    {
        StateController s = stateController;
        if (!CanReIdle())
        {
            s.WriteRiding().timeStopped = 0f;
            return;
        }
        if (s.timeStopped <= ReIdleTime) return;
        s.WriteRiding().isIdle = true;
        rb.IsKinematic = true;
        s.WriteRiding().timeStopped = 0f;
        s.WriteRiding().isPedalling = false;
        s.WriteRiding().isSkidding = false;
        s.WriteRiding().isBraking = false;
        s.WriteSwitch().isReverting = false;
        ForceUpdateSwitch(false);
        _animationController?.PlayIdle();
    }

    /// <summary>The rider may return to the idle stand: on level ground doing nothing, with no riding button held.</summary>
    public bool CanReIdle()
    {
        StateController s = stateController;
        InputController input = _inputController;
        return !rb.IsKinematic && s.animationState == AnimationState.onGround && s.isOnGroundDoingNothingSpecial &&
            !input.pedalPressed && !input.brakePressed && Quat.Up(rb.Rotation).Y > 0.95f && !input.jumpPressed &&
            !input.microJumpPressed && !s.isHopping && !s.isIdle;
    }
}
