using System;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Timing;
using Rideline.Game.Rider;

namespace Rideline.Game.Input;

/// <summary>
/// Stand-in for the rider's input hub until the real one is built: the per-frame input state the
/// rider components read. Tests set the fields directly; while an input facility is installed and
/// polling (a window or a headless run with an input script), each frame reads the main riding
/// actions of player 0 into them instead.
/// </summary>
/// <remarks>
/// Without a polling facility the fields keep whatever was written last. <see cref="ManualUpdate"/>
/// advances the release timers and copies <see cref="horizontal"/> into the damped copies (no
/// smoothing), so a value reaches every reader in the same frame.
/// </remarks>
public class InputController : Component
{
    // Axes, −1..1.
    public float rawHorizontal;
    public float horizontal;
    public float vertical;
    public float trickHorizontal;
    public float trickVertical;
    public float veryFastDampedHorizontal;
    public float fastDampedHorizontal;
    public float mediumDampedHorizontal;
    public float slowDampedHorizontal;
    public float verySlowDampedHorizontal;
    public float dampedVertical;
    public float chargedSpin;
    public float chargedFlip;

    // Balance values written by the balance integrators.
    public float verticalBalance;
    public float verticalBalanceAdd;
    public float horizontalBalance;
    public float horizontalBalanceAdd;

    // Buttons and their timers (seconds of scaled time).
    public bool pedalPressed;
    public float timePedalPressed;
    public bool pedalDoubleTapped;
    public bool brakePressed;
    public bool jumpPressed;
    public bool jumpReleased;
    public bool microJumpPressed;
    public bool pumpButtonPressed;
    public bool tuckPressed;
    public bool grindPressed;
    public float grindPressedDampedFloat;
    public bool grindPressedForTimeInAir;
    public bool lipTrickPressed;
    public float timeSinceLipTrickReleased = float.MaxValue;
    public float lipPressedDampedFloat;
    public Direction lipTrickDirectionTwoWay;
    public bool wallridePressed;
    public float timeSinceWallrideReleased = float.MaxValue;
    public bool manualPressed;
    public bool noseManualPressed;
    public bool xupRidePressed;
    public bool skidLeftPressed;
    public bool skidRightPressed;
    public bool revertPressed;
    public bool altGrindPressed;

    // The riding hub's move requests (skids, sliders, reverts, manual pivot, flips, bail) and their
    // timers and released-since latches, derived here as the real hub derives them.
    public bool sliderLeftPressed;
    public bool sliderRightPressed;
    public float skidLeftTimeSinceRelease = float.MaxValue;
    public float skidRightTimeSinceRelease = float.MaxValue;
    public bool skidReleasedSinceSkidOrRevertOrSlider = true;
    public bool revertReleasedSinceRevertOrSlider = true;
    public bool sliderReleasedSinceSlider = true;
    public bool manualPivotPressed;
    public Direction manualTypeDirection;
    public Direction trickDirection;
    public bool flipPressed;
    public float timeSinceFlipReleased = float.MaxValue;
    public float timeSinceFlipInputReleased = float.MaxValue;

    /// <summary>All four bail actions are held.</summary>
    public bool BailPressed { get; set; }

    /// <summary>Holding grind in the air stops a spin (the control setting's default).</summary>
    public bool GrindInputStopsSpins { get; set; } = true;

    /// <summary>Touch controls are in use (the stand-in plays as a gamepad).</summary>
    public bool IsUsingTouchControls { get; set; }

    /// <summary>A flip direction is held: the lean axis past 0.6 either way.</summary>
    public bool FlipDirectionHeld => MathF.Abs(vertical) > 0.6f;

    private StateController? _state;

    /// <summary>Read the input facility's actions while one is installed and polling.</summary>
    public bool readInputFacility = true;

    private InputSystem? _lastSystem;
    private int _lastPollCount;

    /// <summary>Frame step, first of the hub's frame. Advances release timers; copies the steer axis into its damped forms.</summary>
    public void ManualUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        ReadFacility();
        timeSinceWallrideReleased = wallridePressed ? 0f : Advance(timeSinceWallrideReleased, dt);
        timeSinceLipTrickReleased = lipTrickPressed ? 0f : Advance(timeSinceLipTrickReleased, dt);
        timePedalPressed = pedalPressed ? timePedalPressed + dt : 0f;
        skidLeftTimeSinceRelease = skidLeftPressed ? 0f : Advance(skidLeftTimeSinceRelease, dt);
        skidRightTimeSinceRelease = skidRightPressed ? 0f : Advance(skidRightTimeSinceRelease, dt);
        timeSinceFlipReleased = flipPressed ? 0f : Advance(timeSinceFlipReleased, dt);
        timeSinceFlipInputReleased = MathF.Abs(vertical) < VBLS.flipInputThreshold ? Advance(timeSinceFlipInputReleased, dt) : 0f;
        SnapDampedHorizontalInputs();
        UpdateReleasedSinceLatches();
    }

    // The latches only become true here; the riding hub clears them when it starts the move.
    private void UpdateReleasedSinceLatches()
    {
        StateController? state = _state ??= GetComponent<StateController>();
        if (state == null) return;
        bool anySkid = skidLeftPressed || skidRightPressed;
        bool anySlider = sliderLeftPressed || sliderRightPressed;
        if (state.isReverting)
        {
            if (!state.isSliding && !anySlider) sliderReleasedSinceSlider = true;
            return;
        }
        if (!state.isSkidding && !state.isSliding && !anySkid) skidReleasedSinceSkidOrRevertOrSlider = true;
        if (state.isSliding) return;
        if (!revertPressed) revertReleasedSinceRevertOrSlider = true;
        if (!anySlider) sliderReleasedSinceSlider = true;
    }

    /// <summary>Clears the one-frame flags and the charges at a rider restart; held buttons stay held.</summary>
    public void Restart()
    {
        jumpReleased = false;
        chargedSpin = 0f;
        chargedFlip = 0f;
        skidLeftTimeSinceRelease = 0f;
        skidRightTimeSinceRelease = 0f;
        timeSinceFlipReleased = float.MaxValue;
        timeSinceFlipInputReleased = float.MaxValue;
    }

    /// <summary>Forgets any manual gesture in progress.</summary>
    public void ResetManualInput()
    {
    }

    /// <summary>Marks the start of a manual from the manual buttons.</summary>
    public void StartManualEvent()
    {
    }

    /// <summary>Sets the flip charge to 0; the spin charge keeps its value.</summary>
    public void ResetChargedSpinAndFlip() => chargedFlip = 0f;

    /// <summary>Sets every damped steer value to <see cref="horizontal"/>.</summary>
    public void SnapDampedHorizontalInputs()
    {
        veryFastDampedHorizontal = horizontal;
        fastDampedHorizontal = horizontal;
        mediumDampedHorizontal = horizontal;
        slowDampedHorizontal = horizontal;
        verySlowDampedHorizontal = horizontal;
    }

    /// <summary>Mean of the four faster damped steer values.</summary>
    public float GetBlendedHorizontalInput() =>
        (veryFastDampedHorizontal + fastDampedHorizontal + mediumDampedHorizontal + slowDampedHorizontal) * 0.25f;

    /// <summary>The lip-trick button is held or was let go less than the wallride grace time ago.</summary>
    public bool LipTrickInput() => lipTrickPressed || timeSinceLipTrickReleased < VBLS.wallrideButtonForReleaseTime;

    public bool GetRawPedalInput() => pedalPressed;

    public bool GetRawGrindInput() => grindPressed;

    public bool GetRawWallrideInput() => wallridePressed;

    // Only a facility seen polling between two of this rider's frames is read: one left behind by
    // another world does not poll, so its stale state never reaches the rider.
    private void ReadFacility()
    {
        InputSystem? system = readInputFacility ? InputSystem.Current : null;
        if (system == null || system.Players.Count == 0) return;
        bool polledSinceLastFrame = ReferenceEquals(system, _lastSystem) && system.PollCount != _lastPollCount;
        _lastSystem = system;
        _lastPollCount = system.PollCount;
        if (!polledSinceLastFrame) return;
        InputPlayer p = system.GetPlayer(0);
        rawHorizontal = p.GetAxis(InputActionIds.Action.Horizontal);
        horizontal = rawHorizontal;
        vertical = p.GetAxis(InputActionIds.Action.Vertical);
        trickHorizontal = p.GetAxis(InputActionIds.Action.Trick_Horizontal);
        trickVertical = p.GetAxis(InputActionIds.Action.Trick_Vertical);
        pedalPressed = p.GetButton(InputActionIds.Action.Pedal) || p.GetButton(InputActionIds.Action.PedalActionButton);
        brakePressed = p.GetButton(InputActionIds.Action.Brake);
        jumpPressed = p.GetButton(InputActionIds.Action.Jump) || p.GetButton(InputActionIds.Action.JumpActionButton);
        microJumpPressed = p.GetButton(InputActionIds.Action.MicroJump);
        grindPressed = p.GetButton(InputActionIds.Action.Grind);
        wallridePressed = p.GetButton(InputActionIds.Action.Wallride);
        lipTrickPressed = p.GetButton(InputActionIds.Action.Lip_Trick);
        tuckPressed = p.GetButton(InputActionIds.Action.Tuck);
        pumpButtonPressed = vertical > 0.9f && !jumpPressed && !pedalPressed;
        altGrindPressed = p.GetButton(InputActionIds.Action.AltGrind);
        manualPivotPressed = p.GetButton(InputActionIds.Action.Manual_Pivot);
        flipPressed = p.GetButton(InputActionIds.Action.Flip);
        BailPressed = p.GetButton(InputActionIds.Action.Bail1) && p.GetButton(InputActionIds.Action.Bail2) &&
            p.GetButton(InputActionIds.Action.Bail3) && p.GetButton(InputActionIds.Action.Bail4);
        sliderLeftPressed = horizontal < 0f && brakePressed;
        sliderRightPressed = horizontal >= 0f && brakePressed;
        skidLeftPressed = trickHorizontal < -0.8f && rawHorizontal < -0.8f && !jumpPressed;
        skidRightPressed = trickHorizontal > 0.8f && rawHorizontal > 0.8f && !jumpPressed;
        revertPressed = (pedalPressed && MathF.Abs(rawHorizontal) > 0.5f) || skidLeftPressed || skidRightPressed;
    }

    private static float Advance(float timer, float dt) => timer >= float.MaxValue - dt ? float.MaxValue : timer + dt;
}
