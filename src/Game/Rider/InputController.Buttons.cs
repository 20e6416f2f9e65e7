using System;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using A = Rideline.Game.Input.InputActionIds.Action;

namespace Rideline.Game.Rider;

// Input steps 3 to 6: axes, pedal, brake and stance, the marker requests and the hop input.
public sealed partial class InputController
{
    private const float TouchHopThreshold = 0.5f;

    /// <summary>Frame (<see cref="Time.FrameCount"/>) in which the hop input was last released, −1 before; for readouts.</summary>
    public int LastHopReleaseFrame { get; private set; } = -1;

    /// <summary>Whether that release was a nollie.</summary>
    public bool LastHopWasNollie { get; private set; }

    /// <summary>Stick length needed for a trick direction or a hop from the trick stick (pad mode).</summary>
    public float joystickInputThreshold
    {
        get => _tricks.joystickInputThreshold;
        set => _tricks.joystickInputThreshold = value;
    }

    /// <summary>
    /// The touch steering curve: |x|^e with the sign of x, e from <see cref="TouchSteerExponents"/> by
    /// the sensitivity setting (clamped to 0..4); e = 1 leaves the input as it is.
    /// </summary>
    public static float ApplyTouchSteerCurve(float x, int sensitivity)
    {
        float e = TouchSteerExponents[Math.Clamp(sensitivity, 0, TouchSteerExponents.Length - 1)];
        if (e == 1f) return x;
        float magnitude = MathF.Pow(Math.Min(Math.Abs(x), 1f), e);
        return x >= 0f ? magnitude : -magnitude;
    }

    private void UpdateAxes(float dt)
    {
        rawHorizontal = _player!.GetButton(A.Horizontal) && _player.GetNegativeButton(A.Horizontal) ? 0f : _player.GetAxis(A.Horizontal);
        horizontal = UsingGamepad ? rawHorizontal : ApplyTouchSteerCurve(rawHorizontal, ControlSettings.Get(ControlSetting.TouchSteerSensitivity));
        vertical = _player.GetAxis(A.Vertical);
        trickHorizontal = _player.GetAxis(A.Trick_Horizontal);
        trickVertical = _player.GetAxis(A.Trick_Vertical);

        veryFastDampedHorizontal = InputDamping.SafeSmoothDamp(veryFastDampedHorizontal, horizontal, ref veryFastDampedHorizontalVelocity, 0.1f, dt);
        fastDampedHorizontal = InputDamping.SafeSmoothDamp(fastDampedHorizontal, horizontal, ref fastDampedHorizontalVelocity, 0.15f, dt);
        mediumDampedHorizontal = InputDamping.SafeSmoothDamp(mediumDampedHorizontal, horizontal, ref mediumDampedHorizontalVelocity, 0.2f, dt);
        slowDampedHorizontal = InputDamping.SafeSmoothDamp(slowDampedHorizontal, horizontal, ref slowDampedHorizontalVelocity, 0.5f, dt);
        verySlowDampedHorizontal = InputDamping.SafeSmoothDamp(verySlowDampedHorizontal, horizontal, ref verySlowDampedHorizontalVelocity, 1f, dt);
        dampedVertical = InputDamping.SafeSmoothDamp(dampedVertical, vertical, ref _dampedVerticalVelocity, 0.2f, dt);
        slowDampedVertical = InputDamping.SafeSmoothDamp(slowDampedVertical, vertical, ref _slowDampedVerticalVelocity, 0.6f, dt);
    }

    private void UpdatePedalBrakeAndStance(float dt)
    {
        brakePressed = Held(A.Brake) && !_player!.GetButtonDoublePressDown(A.Brake);
        int pedal = PedalInputType != 0 ? A.PedalActionButton : A.Pedal;
        // A held pedal rides: one pressed through a respawn, a pause or the level's start has no
        // press of its own for the hub to see, so the hold alone counts.
        if (Held(pedal))
        {
            pedalPressed = true;
            timePedalPressed += dt;
        }
        else
        {
            pedalPressed = false;
            timePedalPressed = 0f;
        }
        pedalDoubleTapped = _player!.GetButtonDoublePressHold(pedal);
        switchFeetToggled = _player.GetButtonDoublePressDown(A.SwitchFeet) || Down(A.SwitchFeetMobile);
    }

    // Markers are refused while a swipe or the loading cover runs (the reset could not show).
    private void UpdateMarkerInput()
    {
        bool covered = (uiController != null && uiController.SwipeActive()) || LevelLoader.IsActiveNow;
        if (covered)
        {
            setMarkerPressed = false;
            resetToMarkerPressed = false;
            CancelPinDropHold();
            return;
        }
        bool modifier = Held(A.Marker_Modifier);
        setMarkerPressed = modifier && Down(A.Set_Marker);
        resetToMarkerPressed = modifier && Down(A.Reset_To_Marker);
        UpdatePinDrop(Time.UnscaledDeltaTime);
    }

    // Hold to set the marker, tap to return to it.
    private void UpdatePinDrop(float unscaledDt)
    {
        if (Down(A.Pin_Drop)) _pinDropHeldFor = 0f;
        if (_pinDropHeldFor < 0f) return;
        if (!Held(A.Pin_Drop))
        {
            resetToMarkerPressed = true;
            CancelPinDropHold();
            return;
        }
        _pinDropHeldFor += unscaledDt;
        if (_pinDropHeldFor >= pinDropHoldTime)
        {
            setMarkerPressed = true;
            CancelPinDropHold();
            return;
        }
        float span = pinDropHoldTime - pinDropFillDelay;
        pinDropHoldProgress = span == 0f ? 0f : Clamp01((_pinDropHeldFor - pinDropFillDelay) / span);
    }

    private void UpdateJumpInput(float dt)
    {
        float t = UsingGamepad ? joystickInputThreshold : TouchHopThreshold;
        float v = trickVertical;

        // The trick stick counts one frame late: last frame's test, so a flick through the threshold
        // and back within a frame never hops.
        jumpPressed = (_jumpPressedFromAxis || _player!.GetButtonUp(A.MicroJump)) && _tricks.trickStickHasZeroedSinceTrick;
        int style = HopInputType;
        if (style == 3)
        {
            jumpPressed = Held(A.JumpActionButton) || Held(A.NollieActionButton);
            jumpReleased = Up(A.JumpActionButton) || Up(A.NollieActionButton);
            nollieReleased = Up(A.NollieActionButton);
        }
        else if (style == 2)
        {
            if (Math.Abs(v) > 0.75f)
            {
                float sign = v >= 0f ? 1f : -1f;
                if (sign != _rStickLastValue && _rStickTimeSinceUpOrDown <= 0.1f)
                {
                    jumpReleased = true;
                    if (v < 0f) nollieReleased = true;
                    _tricks.trickStickHasZeroedSinceTrick = false;
                }
                _rStickTimeSinceUpOrDown = 0f;
                _rStickLastValue = sign;
            }
            else
            {
                _rStickTimeSinceUpOrDown += dt;
            }
        }
        else if (Math.Abs(v) < t && jumpPressed)
        {
            jumpReleased = true;
            if (_jumpPressedFromAxisVal > 0f) nollieReleased = true;
        }
        _jumpPressedFromAxisVal = v;
        _jumpPressedFromAxis = Math.Abs(v) >= t;

        microJumpReleased = _player!.GetButtonUp("MicroJump");
        microJumpPressed = _player.GetButton("MicroJump");
        if (jumpReleased)
        {
            LastHopReleaseFrame = Time.FrameCount;
            LastHopWasNollie = nollieReleased;
            if (style == 0) _tricks.trickStickHasZeroedForTimeSinceHop = false;
        }

        bool hopping = stateController != null && stateController.isHopping;
        dampedSideHopPower = hopping
            ? MoveTowards(dampedSideHopPower, Math.Clamp(trickHorizontal * 4f, -0.5f, 0.5f), dt * 5f)
            : MoveTowards(dampedSideHopPower, 0f, dt * 2f);

        timeSinceJumpReleased = jumpPressed ? 0f : Grow(timeSinceJumpReleased, dt);
        // Last frame's grind button: the grind step runs later.
        timeSinceGrindReleased = grindPressed ? 0f : Grow(timeSinceGrindReleased, dt);

        bool inAir = stateController != null && stateController.isInAir;
        grindPressedForTimeInAir = inAir && (grindPressedForTimeInAir || grindPressedForTime);

        bool grounded = stateController != null && stateController.IsOnGroundOrTricking;
        jumpPressedTimeGrounded = jumpPressed && grounded
            ? jumpPressedTimeGrounded + dt
            : MoveTowards(jumpPressedTimeGrounded, 0f, dt * 5f);
        jumpPressedTimeRaw = jumpPressed ? jumpPressedTimeRaw + dt : 0f;
    }
}
