using Rideline.Engine.Input;
using Rideline.Game.Input;

namespace Rideline.Game.Rider;

// The published input state. Plain public fields, so the rider's hot paths read them without calls
// and rider components can clear the flags they consume. Times are seconds of scaled time.
public sealed partial class InputController
{
    // ---- Axes, −1..1 -----------------------------------------------------------------------------

    /// <summary>The steer axis; 0 while both its buttons are held.</summary>
    public float rawHorizontal;

    /// <summary><see cref="rawHorizontal"/>, through the steer sensitivity curve in touch mode.</summary>
    public float horizontal;

    /// <summary>The lean axis.</summary>
    public float vertical;

    public float trickHorizontal;
    public float trickVertical;

    // horizontal damped with 0.1, 0.15, 0.2, 0.5 and 1 s; the bike tilt reads the medium velocity.
    public float veryFastDampedHorizontal;
    public float fastDampedHorizontal;
    public float mediumDampedHorizontal;
    public float slowDampedHorizontal;
    public float verySlowDampedHorizontal;
    public float veryFastDampedHorizontalVelocity;
    public float fastDampedHorizontalVelocity;
    public float mediumDampedHorizontalVelocity;
    public float slowDampedHorizontalVelocity;
    public float verySlowDampedHorizontalVelocity;

    /// <summary><see cref="vertical"/> damped with 0.2 s.</summary>
    public float dampedVertical;

    /// <summary><see cref="vertical"/> damped with 0.6 s.</summary>
    public float slowDampedVertical;

    /// <summary>Side-hop steering, ±0.5 while hopping.</summary>
    public float dampedSideHopPower;

    public float chargedSpin;
    public float chargedFlip;
    public float inAirSpinInput;

    /// <summary>Tuck lean, up to ±2.</summary>
    public float tuckDirection;

    // Balance, integrated while balancing; within ±1.1.
    public float verticalBalance;
    public float verticalBalanceAdd;
    public float horizontalBalance;
    public float horizontalBalanceAdd;

    // ---- Hops ------------------------------------------------------------------------------------

    /// <summary>The hop input is held.</summary>
    public bool jumpPressed;

    /// <summary>One frame: the hop input was let go (cleared late in the frame).</summary>
    public bool jumpReleased;

    /// <summary>One frame, with <see cref="jumpReleased"/>: the hop was a nollie.</summary>
    public bool nollieReleased;

    public bool microJumpPressed;
    public bool microJumpReleased;

    /// <summary>Grows while the hop is held on the ground or in a grind, lip trick or ground trick (the hop charge); decays otherwise.</summary>
    public float jumpPressedTimeGrounded;

    public float jumpPressedTimeRaw;
    public float timeSinceJumpReleased;

    // ---- Riding buttons --------------------------------------------------------------------------

    public bool pedalPressed;
    public float timePedalPressed;

    /// <summary>The pedal is held after a double press.</summary>
    public bool pedalDoubleTapped;

    public bool brakePressed;

    /// <summary>One frame: a stance switch was asked for.</summary>
    public bool switchFeetToggled;

    public bool pumpButtonPressed;
    public bool sliderLeftPressed;
    public bool sliderRightPressed;
    public bool skidLeftPressed;
    public bool skidRightPressed;
    public float skidLeftTimeSinceRelease;
    public float skidRightTimeSinceRelease;
    public bool revertPressed;

    // Released-since latches: only set here; the rider hub clears them when it starts the move.
    public bool skidReleasedSinceSkidOrRevertOrSlider;
    public bool revertReleasedSinceRevertOrSlider;
    public bool sliderReleasedSinceSlider;

    // ---- Grinds ----------------------------------------------------------------------------------

    public bool grindPressed;
    public float timeGrindPressed;
    public float timeSinceGrindReleased;

    /// <summary>Grind held over 0.15 s, kept until it has been released for 0.1 s.</summary>
    public bool grindPressedForTime;

    /// <summary><see cref="grindPressedForTime"/> seen in the air; cleared on the ground.</summary>
    public bool grindPressedForTimeInAir;

    public float grindPressedDampedFloat;
    public float dampedGrindValue;

    /// <summary>Four-way direction of the grind stick, in the stick's own frame (never mirrored).</summary>
    public Direction grindDirection;

    public Direction grindDirectionTwoWay;

    // ---- Lip tricks, flips, tucks ----------------------------------------------------------------

    public bool lipTrickPressed;
    public float lipTrickPressedTime;
    public float timeSinceLipTrickReleased = float.MaxValue;
    public bool lipTrickPressedForTimeInAir;

    /// <summary>Set once the lip button is up outside a lip trick; the lip trick clears it when it ends.</summary>
    public bool lipTrickReleasedSinceLipTrick;

    public float lipPressedDampedFloat;
    public Direction lipTrickDirectionTwoWay;

    public bool flipPressed;
    public float timeSinceFlipReleased = float.MaxValue;

    /// <summary>Time since the lean axis was last at or beyond the flip threshold.</summary>
    public float timeSinceFlipInputReleased = float.MaxValue;

    /// <summary>Touch stick-flip hold time.</summary>
    public float touchFlipHeldTime;

    public bool tuckPressed;
    public float tuckPressedTime;

    // ---- Tricks and modifiers ----------------------------------------------------------------------

    public bool trickModifierLeftPressed;
    public bool trickModifierRightPressed;
    public bool altTrickPressed;
    public bool altGrindPressed;

    /// <summary>Never set here; the grind and animation components clear it.</summary>
    public bool altTrickToggled;

    public bool manualPivotPressed;

    public bool wallridePressed;
    public float wallridePressedTime;
    public float timeSinceWallrideReleased = float.MaxValue;
    public bool flyoutPressed;
    public float flyoutPressedTime;
    public bool xupRidePressed;

    /// <summary>Never set here (the rail-ride check reads it).</summary>
    public bool railRidePressed;

    // ---- Owned by the trick and manual steps ------------------------------------------------------
    // The trick and manual logic keep these; the hub publishes them under the names riders read.

    /// <summary>Eight-way direction of the trick stick this frame (never mirrored).</summary>
    public Direction trickDirection { get => _tricks.TrickDirection; set => _tricks.TrickDirection = value; }

    /// <summary>Eight-way direction of the steer stick, mirrored with the rider's stance.</summary>
    public Direction inputDirection { get => _tricks.InputDirection; set => _tricks.InputDirection = value; }

    public bool trickStickHasZeroedSinceLanding { get => _tricks.trickStickHasZeroedSinceLanding; set => _tricks.trickStickHasZeroedSinceLanding = value; }

    public float timeSinceRightStickReleased { get => _tricks.TimeSinceRightStickReleased; set => _tricks.TimeSinceRightStickReleased = value; }

    public float timeRightStickHeld { get => _tricks.TimeRightStickHeld; set => _tricks.TimeRightStickHeld = value; }

    /// <summary>Length of the trick stick damped with 0.1 s; 0 in the centre zone.</summary>
    public float dampedTrickMagnitude => _tricks.dampedTrickMagnitude;

    /// <summary>A manual is requested for the landing.</summary>
    public bool manualPressed { get => _manual.manualPressed; set => _manual.manualPressed = value; }

    /// <summary>A nose manual is requested for the landing.</summary>
    public bool noseManualPressed { get => _manual.noseManualPressed; set => _manual.noseManualPressed = value; }

    /// <summary>The manual variation fixed by <see cref="StartManualEvent"/>: none, left, right or up.</summary>
    public Direction manualTypeDirection { get => _manual.manualTypeDirection; set => _manual.manualTypeDirection = value; }

    public bool trickModifierLeftPressedRecently { get => _manual.trickModifierLeftPressedRecently; set => _manual.trickModifierLeftPressedRecently = value; }

    public bool trickModifierRightPressedRecently { get => _manual.trickModifierRightPressedRecently; set => _manual.trickModifierRightPressedRecently = value; }

    // ---- Spawn points ----------------------------------------------------------------------------

    public bool setMarkerPressed;
    public bool resetToMarkerPressed;

    /// <summary>0..1 fill of the pin-drop hold, for its view.</summary>
    public float pinDropHoldProgress;

    /// <summary>A button other than the menu, marker and mouse ones went down this frame (respawn after a crash).</summary>
    public bool restartButtonReleased;

    // ---- Tuning ----------------------------------------------------------------------------------

    /// <summary>Unscaled seconds the pin drop is held to set the marker.</summary>
    public float pinDropHoldTime = 0.6f;

    /// <summary>Unscaled seconds of a pin-drop hold before its fill starts.</summary>
    public float pinDropFillDelay = 0.15f;

    public float timeDelayForGrindInput = 0.15f;
    public float timeDelayForGrindRelease = 0.1f;

    /// <summary>Curve over 0..1 of spin input, read by the rider hub's spin code.</summary>
    public Engine.Maths.Curve? spinInputCurve;

    public bool spinTimeDilationEnabled;

    /// <summary>Time-scale shift (0..1) by the in-air spin input's magnitude.</summary>
    public Engine.Maths.Curve? spinTimeDilation;

    public float timeDilationSmoothTime = 0.15f;
    public float timeDilationResumeTime = 0.25f;
    public float maxSpinDilationTimeScale = 0.25f;

    // ---- Private state ---------------------------------------------------------------------------

    private ControllerType? _lastActiveControllerType;
    private bool _wasUsingTouchControls = true;
    private bool _jumpPressedFromAxis;
    private float _jumpPressedFromAxisVal;
    private float _rStickTimeSinceUpOrDown;
    private float _rStickLastValue;
    private int _touchFlipHeldSign;
    private int _touchFlipStickSign;
    private float _timeSinceXupRideInputReleased = float.MaxValue;
    private float _pinDropHeldFor = -1f;
    private float _dampedSpinTimeShift;
    private float _dampedSpinTimeShiftVelocity;
    private float _dampedVerticalVelocity;
    private float _slowDampedVerticalVelocity;
    private float _chargedSpinVelocity;
    private float _chargedFlipVelocity;
    private float _inAirSpinInputVelocity;
}
