/*
 * Turns held buttons and stick positions into the timed, damped and latched signals that the
 * rider's moves read. The Update methods each take one step per frame and talk through shared
 * fields: the grind press can block the wallride, the lip-trick press blocks some tucks and drives
 * the touch slider, and the touch flip stick feeds the flip hold. Order therefore matters, because
 * a method that runs before the writer of a field sees last frame's value. Most timers count
 * seconds held or seconds since release and go back to 0 on the opposite state.
 */
using System;
using System.Numerics;
using Rideline.Engine.Input;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using A = Rideline.Game.Input.InputActionIds.Action;

namespace Rideline.Game.Rider;

// Input steps 9 and 12 to 24: grinds, modifiers, charges, lip tricks, tucks, sliders, skids, flips,
// wallrides, x-up rides and flyouts.
public sealed partial class InputController
{
    /// <summary>
    /// Applies to lip-trick directions as well, since they also come from StickDirections.
    /// </summary>
    private const float GrindStickDeadZone = 0.3f;

    /// <summary>
    /// Four-way direction of a stick (up for a push within 45 degrees of up, and so on) and its up/down
    /// half; both none below length 0.3.
    /// </summary>
    public static (Direction fourWay, Direction twoWay) StickDirections(float x, float y)
    {
        var stick = new Vector2(x, y);
        if (stick.Length() < GrindStickDeadZone) return (Direction.none, Direction.none);
        // Degrees that grow from up towards left. An angle of 100 gives left and down; the edges
        // 45 and 90 still count as up, and 315 counts as right.
        float a = TrickDirections.AngleFromUp(stick);
        Direction four = a > 315f || a <= 45f ? Direction.up
            : a <= 135f ? Direction.left
            : a <= 225f ? Direction.down
            : Direction.right;
        Direction two = a > 90f && a <= 270f ? Direction.down : Direction.up;
        return (four, two);
    }

    private void UpdateGrindInput(float dt)
    {
        int style = GrindInputType;
        grindPressed = Held(style == 2 ? A.GrindActionButton : A.Grind);
        // A press counted in the air keeps this rising after the button is let go. At 4 per second
        // it goes from 0 to 1 in a quarter of a second.
        dampedGrindValue = MoveTowards(dampedGrindValue, grindPressed || grindPressedForTimeInAir ? 1f : 0f, dt * 4f);

        // A short press never counts; a counted press stays for a moment after the release.
        if (timeGrindPressed > timeDelayForGrindInput) grindPressedForTime = true;
        else if (timeSinceGrindReleased > timeDelayForGrindRelease) grindPressedForTime = false;
        // Advanced after the latch test above, so that test compares the hold time up to the
        // previous frame.
        timeGrindPressed = grindPressed ? timeGrindPressed + dt : 0f;
        // Rises along a smooth curve that is full after a third of a second of holding, and falls
        // from 1 to 0 in a sixth.
        grindPressedDampedFloat = grindPressedForTime
            ? MathUtils.SmoothStep01(timeGrindPressed * 3f)
            : MoveTowards(grindPressedDampedFloat, 0f, dt * 6f);

        (grindDirection, grindDirectionTwoWay) = style == 1 ? StickDirections(trickHorizontal, trickVertical) : StickDirections(rawHorizontal, vertical);
    }

    private void UpdateTrickModifiers()
    {
        trickModifierRightPressed = Held(A.Trick_Modifier_Right);
        trickModifierLeftPressed = Held(A.Trick_Modifier_Left);
        // Either modifier makes a trick alternative, but only the left one does so for a grind.
        altTrickPressed = Held(A.AltTrick) || trickModifierLeftPressed || trickModifierRightPressed;
        altGrindPressed = Held(A.AltGrind) || trickModifierLeftPressed;
    }

    private void UpdateFlipAndSpinInput(float dt)
    {
        StateController s = stateController!;
        if (s.IsOnGroundOrTricking)
        {
            // Holding the hop charges further and faster: a full steer aims at 1 with a smoothing
            // time of 0.5 s, against 0.75 with about 0.67 s when the hop is not held.
            float k = jumpPressed ? 1f : 0.75f;
            float spinTime = (Math.Abs(rawHorizontal) < 0.1f ? 0.25f : 0.5f) / k;
            chargedSpin = InputDamping.SafeSmoothDamp(chargedSpin, horizontal * k, ref _chargedSpinVelocity, spinTime, dt);
            // A centred stick lets the charge drain with its own smoothing time; a pushed one
            // builds it.
            float flipTime = Math.Abs(vertical) < 0.1f ? VBLS.flipInputChargeDownDampSpeed : VBLS.flipInputChargeUpDampSpeed;
            chargedFlip = InputDamping.SafeSmoothDamp(chargedFlip, vertical, ref _chargedFlipVelocity, flipTime, dt);
        }
        else
        {
            // Off the ground the stick no longer charges anything, and what was stored fades to 0.
            chargedSpin = InputDamping.SafeSmoothDamp(chargedSpin, 0f, ref _chargedSpinVelocity, 0.5f, dt);
            chargedFlip = InputDamping.SafeSmoothDamp(chargedFlip, 0f, ref _chargedFlipVelocity, VBLS.flipInputChargeDownDampSpeed, dt);
        }

        // Compares signs only, with 0 counting as positive: true when the steer points against the
        // current spin.
        bool against = horizontal >= 0f != s.spinSpeed >= 0f;
        // The input is eased over 0.2 s when the stick is centred, or when it opposes the spin
        // with almost no charge left; otherwise the smoothing time is 0.
        float airTime = Math.Abs(rawHorizontal) <= 0.1f || (against && Math.Abs(chargedSpin) < 0.1f) ? 0.2f : 0f;
        inAirSpinInput = InputDamping.SafeSmoothDamp(inAirSpinInput, horizontal, ref _inAirSpinInputVelocity, airTime, dt);

        // With dilation off, the global time scale is left as it is.
        if (!spinTimeDilationEnabled) return;
        float target = s.isInAir && spinTimeDilation != null ? spinTimeDilation.Evaluate(Math.Abs(inAirSpinInput)) : 0f;
        // A falling target means the time effect is ending, which has its own smoothing time.
        float smooth = target < _dampedSpinTimeShift ? timeDilationResumeTime : timeDilationSmoothTime;
        _dampedSpinTimeShift = InputDamping.SafeSmoothDamp(_dampedSpinTimeShift, target, ref _dampedSpinTimeShiftVelocity, smooth, dt);
        // Blends from 1 to maxSpinDilationTimeScale: a shift of 0.5 with a maximum of 0.6 gives
        // 0.8. At 0.01 or less it is set to exactly 1, so the damping tail leaves no slight
        // slowdown.
        Time.TimeScale = _dampedSpinTimeShift > 0.01f ? 1f + Clamp01(_dampedSpinTimeShift) * (maxSpinDilationTimeScale - 1f) : 1f;
    }

    private void UpdateLipTrickInput(float dt)
    {
        lipTrickPressed = Held(FlipInputType != 0 ? A.Lip_Trick : A.Lip_Trick_Alt);
        lipTrickPressedTime = lipTrickPressed ? lipTrickPressedTime + dt : 0f;
        StateController s = stateController!;
        // Only ever set here, never cleared: the button must be up while no lip trick runs.
        if (!lipTrickPressed && !s.isLipTricking) lipTrickReleasedSinceLipTrick = true;
        // The hold may begin on the ground, and once past 0.2 s in the air the latch outlasts the
        // release until the rider is no longer in the air.
        if (!s.isInAir) lipTrickPressedForTimeInAir = false;
        else if (lipTrickPressedTime > 0.2f) lipTrickPressedForTimeInAir = true;
        lipPressedDampedFloat = lipTrickPressed
            ? MathUtils.SmoothStep01(lipTrickPressedTime * 3f)
            : MoveTowards(lipPressedDampedFloat, 0f, dt * 6f);
        // LipTrickInput reads this to treat the button as held for a short grace time after the
        // release.
        timeSinceLipTrickReleased = lipTrickPressed ? 0f : Grow(timeSinceLipTrickReleased, dt);
        lipTrickDirectionTwoWay = StickDirections(rawHorizontal, vertical).twoWay;
    }

    private void UpdateTuck(float dt)
    {
        bool flipping = stateController!.isFlipping;
        if (HopInputType == 3)
        {
            // With the button hop style the hop buttons tuck too, and the lip-trick button does
            // not block it.
            if (Held(A.JumpActionButton) || Held(A.NollieActionButton) || Held(A.Tuck)) tuckPressed = true;
            else tuckPressed = vertical > 0.5f && !flipping;
        }
        else if (Held(A.Tuck) || (vertical > 0.5f && !flipping) || (flipPressed && !flipping))
        {
            // These inputs ask for a tuck, but a held lip-trick button wins.
            tuckPressed = !lipTrickPressed;
        }
        else
        {
            tuckPressed = false;
        }

        if (tuckPressed)
        {
            tuckPressedTime += dt;
            // Aims at twice the steer, so the range is -2 to 2 and a full lean from the centre
            // takes two thirds of a second. A centred stick returns it slowly while tucked;
            // leaving the tuck returns it much faster.
            tuckDirection = Math.Abs(rawHorizontal) < 0.1f
                ? MoveTowards(tuckDirection, 0f, dt * 0.75f)
                : MoveTowards(tuckDirection, horizontal * 2f, dt * 3f);
        }
        else
        {
            tuckPressedTime = 0f;
            tuckDirection = MoveTowards(tuckDirection, 0f, dt * 5f);
        }
    }

    private void UpdateSlider()
    {
        // The damped mean is used instead of the raw stick, so the slider side follows a quick
        // change of steer with a lag.
        float b = GetBlendedHorizontalInput();
        if (UsingGamepad)
        {
            // On a pad the brake picks a side even with a centred stick: exactly 0 means right.
            // Touch needs a lean beyond 0.1.
            sliderLeftPressed = b < 0f && brakePressed;
            sliderRightPressed = b >= 0f && brakePressed;
        }
        else
        {
            sliderLeftPressed = b < -0.1f && lipTrickPressed;
            sliderRightPressed = b > 0.1f && lipTrickPressed;
        }
    }

    private void UpdateSkidInput(float dt)
    {
        // Both sticks must be pushed past 0.8 to the same side, and a held hop input rules the
        // skid out.
        skidLeftPressed = trickHorizontal < -0.8f && rawHorizontal < -0.8f && !jumpPressed;
        skidRightPressed = trickHorizontal > 0.8f && rawHorizontal > 0.8f && !jumpPressed;
        skidLeftTimeSinceRelease = skidLeftPressed ? 0f : Grow(skidLeftTimeSinceRelease, dt);
        skidRightTimeSinceRelease = skidRightPressed ? 0f : Grow(skidRightTimeSinceRelease, dt);
    }

    private void UpdateFlipInput(float dt)
    {
        if (UsingGamepad)
        {
            flipPressed = Held(FlipInputType != 0 ? A.FlipAlt : A.Flip);
        }
        else
        {
            // Runs in button mode too, because FlipDirectionHeld reads the stick sign in both
            // touch modes.
            UpdateTouchFlipStick();
            if (TouchFlipUsesButton)
            {
                // Clears any hold left from stick mode, so TouchFlipPrimedDirection answers 0.
                touchFlipHeldTime = 0f;
                _touchFlipHeldSign = 0;
                flipPressed = Held(A.Flip);
            }
            else
            {
                UpdateTouchFlipHold(dt);
                flipPressed = touchFlipHeldTime >= VBLS.touchFlipHoldTime;
            }
        }
        timeSinceFlipReleased = flipPressed ? 0f : Grow(timeSinceFlipReleased, dt);
        timeSinceFlipInputReleased = Math.Abs(vertical) < VBLS.flipInputThreshold ? Grow(timeSinceFlipInputReleased, dt) : 0f;
    }

    // The steer stick pushed near vertical arms a touch flip; once armed it holds over a wider zone.
    private void UpdateTouchFlipStick()
    {
        int sign = vertical >= 0f ? 1 : -1;
        // A stored sign of 0 never matches, so a first push or a change of direction has to meet
        // the enter limits.
        bool armed = sign == _touchFlipStickSign;
        float magnitude = armed ? VBLS.touchFlipExitMagnitude : VBLS.touchFlipEnterMagnitude;
        float angle = armed ? VBLS.touchFlipExitAngle : VBLS.touchFlipEnterAngle;
        float length = new Vector2(rawHorizontal, vertical).Length();
        // Angle away from the vertical axis, 0 to 90 degrees whichever way the stick points: equal
        // sideways and vertical parts give 45.
        float offVertical = MathF.Atan2(Math.Abs(rawHorizontal), Math.Abs(vertical)) * (180f / MathF.PI);
        _touchFlipStickSign = length >= magnitude && offVertical <= angle ? sign : 0;
    }

    private void UpdateTouchFlipHold(float dt)
    {
        if (!stateController!.IsOnGround)
        {
            touchFlipHeldTime = 0f;
            _touchFlipHeldSign = 0;
        }
        else if (_touchFlipStickSign == 0)
        {
            // Slipping out of the zone drains the hold at the rate it filled and keeps its sign
            // until empty, so a brief wobble does not start it over.
            touchFlipHeldTime = Math.Max(touchFlipHeldTime - dt, 0f);
            if (touchFlipHeldTime == 0f) _touchFlipHeldSign = 0;
        }
        else if (_touchFlipStickSign != _touchFlipHeldSign)
        {
            // A new direction starts from 0, and its time begins to count on the next frame.
            touchFlipHeldTime = 0f;
            _touchFlipHeldSign = _touchFlipStickSign;
        }
        else
        {
            // The cap limits how long the flip stays pressed after release: with a hold time of
            // 0.3 and a grace of 0.1, a one-second push stores 0.4, which stays at or above 0.3
            // for 0.1 s.
            touchFlipHeldTime = Math.Min(touchFlipHeldTime + dt, VBLS.touchFlipHoldTime + VBLS.touchFlipHoldGrace);
        }
    }

    // On a keyboard the wallride follows the lean; on pads and touch it is its own button, which a
    // held grind overrides.
    private void UpdateWallrideInput(float dt)
    {
        bool on = KeyboardIsLastActive ? vertical > 0.5f : Held(A.Wallride) && !grindPressed;
        wallridePressed = on;
        if (on)
        {
            timeSinceWallrideReleased = 0f;
            wallridePressedTime += dt;
        }
        else
        {
            wallridePressedTime = 0f;
            timeSinceWallrideReleased = Grow(timeSinceWallrideReleased, dt);
        }
    }

    private void UpdateXupRideInput(float dt)
    {
        StateController s = stateController!;
        if (trickDirection == Direction.down)
        {
            // Starts or renews the ride. While the stick stays down with no other trick running,
            // neither branch applies, the timer stands still and the request survives even without
            // the alternative button.
            if (altTrickPressed && s.currentTrick == TrickID.xup)
            {
                _timeSinceXupRideInputReleased = 0f;
                xupRidePressed = true;
            }
            else if (s.isTricking && s.currentTrick != TrickID.xup)
            {
                _timeSinceXupRideInputReleased = Grow(_timeSinceXupRideInputReleased, dt);
            }
        }
        else
        {
            _timeSinceXupRideInputReleased = Grow(_timeSinceXupRideInputReleased, dt);
        }
        // Gaps of up to 0.2 s in the input do not end the ride.
        if (_timeSinceXupRideInputReleased > 0.2f) xupRidePressed = false;
    }

    private void UpdateFlyoutInput(float dt)
    {
        // Reads the wallride button itself, not wallridePressed, so neither the keyboard lean nor
        // a held grind affects the flyout.
        flyoutPressed = Held(FlyoutInputType != 0 ? A.FlyoutAlt : A.Wallride);
        flyoutPressedTime = flyoutPressed ? flyoutPressedTime + dt : 0f;
    }

    // The latches only become true here; last frame's revert request is read.
    private void UpdateBrakePedalReleased()
    {
        StateController s = stateController!;
        // The skid latch needs the rider out of both skid and revert. During a revert only the
        // slider latch can be set; during a skid the revert and slider latches can, unless the
        // rider is sliding.
        if (!s.isSkidding && !s.isReverting)
        {
            if (!s.isSliding && !skidLeftPressed && !skidRightPressed) skidReleasedSinceSkidOrRevertOrSlider = true;
        }
        else if (s.isReverting)
        {
            if (!s.isSliding && !sliderLeftPressed && !sliderRightPressed) sliderReleasedSinceSlider = true;
            return;
        }
        if (s.isSliding) return;
        if (!revertPressed) revertReleasedSinceRevertOrSlider = true;
        if (!sliderLeftPressed && !sliderRightPressed) sliderReleasedSinceSlider = true;
    }

    private void UpdateRestartButton()
    {
        InputPlayer p = _player!;
        // Fires when a button goes down, not up. If an excluded action goes down in the same
        // frame, in either direction, the whole frame is refused, even when another button was
        // pressed with it.
        bool any = p.GetAnyButtonDown();
        for (int i = 0; any && i < _restartExcludedActions.Length; i++)
        {
            int id = _restartExcludedActions[i];
            if (p.GetButtonDown(id) || p.GetNegativeButtonDown(id)) any = false;
        }
        restartButtonReleased = any;
    }
}
