using System;
using Rideline.Engine.Input;
using Rideline.Game.Input;

namespace Rideline.Game.Rider;

// What the rider hub and the moves call, and the derived answers they read.
public sealed partial class InputController
{
    // ---- Modes and styles ------------------------------------------------------------------------

    /// <summary>The player is on the touch controls (the touch-or-pad decision says touch).</summary>
    public bool IsUsingTouchControls => !UsingGamepad;

    /// <summary>Always true: every input reaches the hub as a stick.</summary>
    public bool isJoystick => true;

    private static bool UsingGamepad => !MobileGlyphInputMode.UsingTouchControls;

    private bool KeyboardIsLastActive => _lastActiveControllerType == ControllerType.Keyboard;

    // Pad mode takes the player's choice; touch mode has fixed styles.

    /// <summary>0 trick stick, 1 advanced, 2 flick, 3 buttons (touch: 0).</summary>
    public int HopInputType => UsingGamepad ? ControlSettings.Get(ControlSetting.Hop) : 0;

    /// <summary>0 the pedal action, else the pedal button (touch: 0).</summary>
    public int PedalInputType => UsingGamepad ? ControlSettings.Get(ControlSetting.Pedal) : 0;

    /// <summary>0 flip button with the alternative lip button, else the alternative flip button (touch: 1).</summary>
    public int FlipInputType => UsingGamepad ? ControlSettings.Get(ControlSetting.Flip) : 1;

    /// <summary>0 arcade gestures, 1 steer-stick band, 2 trick-stick band (touch: 0).</summary>
    public int ManualInputType => UsingGamepad ? ControlSettings.Get(ControlSetting.Manual) : 0;

    /// <summary>0 the wallride button, else the flyout button (touch: 0).</summary>
    public int FlyoutInputType => UsingGamepad ? ControlSettings.Get(ControlSetting.Flyout) : 0;

    /// <summary>0 steer stick, 1 trick stick, 2 the grind button (touch: 0).</summary>
    public int GrindInputType => UsingGamepad ? ControlSettings.Get(ControlSetting.Grind) : 0;

    public bool GrindInputStopsSpins => ControlSettings.Get(ControlSetting.GrindStopsSpins) == 0;

    public bool GrindReleaseHops => ControlSettings.Get(ControlSetting.GrindReleaseHop) == 1;

    /// <summary>The release-hop setting is on and the keyboard (whose wallride follows the lean) is not the last controller.</summary>
    public bool WallrideReleaseHops => ControlSettings.Get(ControlSetting.WallrideReleaseHop) == 1 && !KeyboardIsLastActive;

    private static bool TouchFlipUsesButton => ControlSettings.Get(ControlSetting.TouchFlip) == 1;

    /// <summary>In touch mode, once the flip stick has been held long enough, its sign (+1 or −1); otherwise 0.</summary>
    public float TouchFlipPrimedDirection =>
        !UsingGamepad && touchFlipHeldTime >= VBLS.touchFlipHoldTime ? _touchFlipHeldSign : 0f;

    /// <summary>The lean is pushed far enough for a flip: past 0.6 on a pad, the touch flip zone on touch.</summary>
    public bool FlipDirectionHeld => UsingGamepad ? Math.Abs(vertical) > 0.6f : _touchFlipStickSign != 0;

    /// <summary>All four bail actions are held.</summary>
    public bool BailPressed =>
        _player != null && _player.GetButton("Bail1") && _player.GetButton("Bail2") && _player.GetButton("Bail3") && _player.GetButton("Bail4");

    // ---- Raw reads -------------------------------------------------------------------------------
    // Straight from the facility, not through the styles; driven by hand they answer the fields.

    public bool GetRawPedalInput() => _player != null ? _player.GetButton(InputActionIds.Action.Pedal) : pedalPressed;

    public bool GetRawGrindInput() => _player != null ? _player.GetButton(InputActionIds.Action.Grind) : grindPressed;

    public bool GetRawWallrideInput() => _player != null ? _player.GetButton(InputActionIds.Action.Wallride) : wallridePressed;

    // ---- Operations ------------------------------------------------------------------------------

    /// <summary>Mean of the four faster damped steer values.</summary>
    public float GetBlendedHorizontalInput() =>
        (veryFastDampedHorizontal + fastDampedHorizontal + mediumDampedHorizontal + slowDampedHorizontal) * 0.25f;

    /// <summary>Sets every damped steer value to <see cref="horizontal"/> and their velocities to 0.</summary>
    public void SnapDampedHorizontalInputs()
    {
        veryFastDampedHorizontal = horizontal;
        fastDampedHorizontal = horizontal;
        mediumDampedHorizontal = horizontal;
        slowDampedHorizontal = horizontal;
        verySlowDampedHorizontal = horizontal;
        veryFastDampedHorizontalVelocity = 0f;
        fastDampedHorizontalVelocity = 0f;
        mediumDampedHorizontalVelocity = 0f;
        slowDampedHorizontalVelocity = 0f;
        verySlowDampedHorizontalVelocity = 0f;
    }

    /// <summary>On landing: the flip charge to 0; the spin charge keeps its value.</summary>
    public void ResetChargedSpinAndFlip()
    {
        chargedFlip = 0f;
        _chargedFlipVelocity = 0f;
    }

    /// <summary>A grind started; with the trick-stick grind style the stick must centre before the next trick.</summary>
    public void GrindStarted() => _tricks.GrindStarted(GrindInputType);

    /// <summary>Ends the grind button's hold and release grace (the grind consumed the press).</summary>
    public void ClearGrindReleaseGrace()
    {
        grindPressedForTime = false;
        grindPressedForTimeInAir = false;
    }

    /// <summary>The lip-trick button is held or was let go less than the wallride grace time ago.</summary>
    public bool LipTrickInput() => lipTrickPressed || timeSinceLipTrickReleased < VBLS.wallrideButtonForReleaseTime;

    /// <summary>Forgets the manual request, its variation and any half-made gesture.</summary>
    public void ResetManualInput() => _manual.ResetManualInput();

    /// <summary>Fixes the manual variation from the modifiers pressed during the request (the manual starts).</summary>
    public void StartManualEvent() => _manual.StartManualEvent();

    /// <summary>Drops a pin-drop hold in progress and its fill.</summary>
    public void CancelPinDropHold()
    {
        pinDropHoldProgress = 0f;
        _pinDropHeldFor = -1f;
    }

    /// <summary>
    /// The respawn reset: axes, damping, charges, presses, directions and trackers back to rest, so
    /// the stick must pass the centre before the first trick. Release timers of the hop and the grind
    /// restart at 0, the others at the largest float. Balance values, latches and the held-button
    /// state the next frame reads again keep their values.
    /// </summary>
    public void Restart()
    {
        horizontal = 0f;
        rawHorizontal = 0f;
        vertical = 0f;
        SnapDampedHorizontalInputs();
        dampedVertical = 0f;
        slowDampedVertical = 0f;
        _dampedVerticalVelocity = 0f;
        _slowDampedVerticalVelocity = 0f;
        dampedSideHopPower = 0f;
        chargedSpin = 0f;
        chargedFlip = 0f;
        inAirSpinInput = 0f;
        _chargedSpinVelocity = 0f;
        _chargedFlipVelocity = 0f;
        _inAirSpinInputVelocity = 0f;
        _tricks.Restart();
        pinDropHoldProgress = 0f;
        touchFlipHeldTime = 0f;
        _touchFlipHeldSign = 0;
        _touchFlipStickSign = 0;

        jumpPressed = false;
        jumpReleased = false;
        nollieReleased = false;
        jumpPressedTimeGrounded = 0f;
        jumpPressedTimeRaw = 0f;
        setMarkerPressed = false;
        resetToMarkerPressed = false;
        pedalPressed = false;
        timePedalPressed = 0f;
        pedalDoubleTapped = false;
        wallridePressed = false;
        switchFeetToggled = false;
        brakePressed = false;
        tuckPressed = false;
        _manual.ResetManualInput();
        lipTrickPressed = false;
        lipTrickPressedTime = 0f;
        lipTrickPressedForTimeInAir = false;
        lipPressedDampedFloat = 0f;
        skidLeftPressed = false;
        skidRightPressed = false;
        skidLeftTimeSinceRelease = 0f;
        skidRightTimeSinceRelease = 0f;
        manualPivotPressed = false;
        xupRidePressed = false;
        railRidePressed = false;
        grindPressed = false;
        grindPressedForTime = false;
        grindPressedForTimeInAir = false;
        timeGrindPressed = 0f;
        dampedGrindValue = 0f;
        grindPressedDampedFloat = 0f;
        trickModifierLeftPressed = false;
        trickModifierRightPressed = false;
        pumpButtonPressed = false;
        sliderLeftPressed = false;
        sliderRightPressed = false;
        restartButtonReleased = false;
        grindDirection = Direction.none;
        grindDirectionTwoWay = Direction.none;
        lipTrickDirectionTwoWay = Direction.none;

        timeSinceJumpReleased = 0f;
        timeSinceGrindReleased = 0f;
        timeSinceFlipReleased = float.MaxValue;
        timeSinceFlipInputReleased = float.MaxValue;
        timeSinceWallrideReleased = float.MaxValue;
        timeSinceLipTrickReleased = float.MaxValue;
        _timeSinceXupRideInputReleased = float.MaxValue;
        _pinDropHeldFor = -1f;
    }
}
