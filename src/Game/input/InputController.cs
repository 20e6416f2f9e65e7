using System;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Maths;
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
/// smoothing), so a value reaches every reader in the same frame. The hop buttons
/// ("JumpActionButton", "NollieActionButton", and "Jump" for input scripts) hop whatever the hop style; the trick stick hops as the
/// hop style says (0 and 1: push past the threshold and let go; 2: flick; 3: buttons only). The
/// one-frame flags <see cref="jumpReleased"/> and <see cref="nollieReleased"/> are cleared late in
/// every frame, also when a test set them.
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

    /// <summary>The hop input was let go this frame (one frame only).</summary>
    public bool jumpReleased;

    /// <summary>The hop let go this frame is a nollie (one frame only).</summary>
    public bool nollieReleased;

    public bool microJumpPressed;

    /// <summary>"MicroJump" was let go this frame.</summary>
    public bool microJumpReleased;

    /// <summary>Seconds the hop input was held on the ground or in a trick; decays while not held or in the air.</summary>
    public float jumpPressedTimeGrounded;

    /// <summary>Seconds the hop input has been held; 0 while not held.</summary>
    public float jumpPressedTimeRaw;

    public float timeSinceJumpReleased;
    public bool flyoutPressed;

    /// <summary>Seconds the flyout button has been held; 0 while not held.</summary>
    public float flyoutPressedTime;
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

    /// <summary>Read the input facility's actions while one is installed and polling.</summary>
    public bool readInputFacility = true;

    private const float StickHopThreshold = 0.8f;
    private const float FlickThreshold = 0.75f;
    private const float FlickWindow = 0.1f;

    private InputSystem? _lastSystem;
    private int _lastPollCount;
    private StateController? _state;
    private bool _jumpPressedFromAxis;
    private float _jumpPressedFromAxisVal;
    private bool _jumpButtonPressed;
    private float _rStickTimeSinceUpOrDown = float.MaxValue;
    private float _rStickLastValue;

    /// <summary>Frame step, first of the hub's frame. Advances release timers; copies the steer axis into its damped forms.</summary>
    public void ManualUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (ReadFacility(out InputPlayer? player)) UpdateJumpInput(player!, dt);
        timeSinceWallrideReleased = wallridePressed ? 0f : Advance(timeSinceWallrideReleased, dt);
        timeSinceLipTrickReleased = lipTrickPressed ? 0f : Advance(timeSinceLipTrickReleased, dt);
        timePedalPressed = pedalPressed ? timePedalPressed + dt : 0f;
        SnapDampedHorizontalInputs();
    }

    /// <summary>Clears the one-frame flags, the hop timers and the charges at a rider restart; held buttons stay held.</summary>
    public void Restart()
    {
        jumpReleased = false;
        nollieReleased = false;
        jumpPressedTimeGrounded = 0f;
        jumpPressedTimeRaw = 0f;
        timeSinceJumpReleased = 0f;
        chargedSpin = 0f;
        chargedFlip = 0f;
    }

    protected override void LateUpdate()
    {
        jumpReleased = false;
        nollieReleased = false;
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
    private bool ReadFacility(out InputPlayer? player)
    {
        player = null;
        InputSystem? system = readInputFacility ? InputSystem.Current : null;
        if (system == null || system.Players.Count == 0) return false;
        bool polledSinceLastFrame = ReferenceEquals(system, _lastSystem) && system.PollCount != _lastPollCount;
        _lastSystem = system;
        _lastPollCount = system.PollCount;
        if (!polledSinceLastFrame) return false;
        InputPlayer p = system.GetPlayer(0);
        player = p;
        rawHorizontal = p.GetAxis(InputActionIds.Action.Horizontal);
        horizontal = rawHorizontal;
        vertical = p.GetAxis(InputActionIds.Action.Vertical);
        trickHorizontal = p.GetAxis(InputActionIds.Action.Trick_Horizontal);
        trickVertical = p.GetAxis(InputActionIds.Action.Trick_Vertical);
        pedalPressed = p.GetButton(InputActionIds.Action.Pedal) || p.GetButton(InputActionIds.Action.PedalActionButton);
        brakePressed = p.GetButton(InputActionIds.Action.Brake);
        grindPressed = p.GetButton(InputActionIds.Action.Grind);
        wallridePressed = p.GetButton(InputActionIds.Action.Wallride);
        lipTrickPressed = p.GetButton(InputActionIds.Action.Lip_Trick);
        tuckPressed = p.GetButton(InputActionIds.Action.Tuck);
        flyoutPressed = p.GetButton(InputActionIds.Action.Wallride);
        return true;
    }

    // The hop input: jumpPressed, the one-frame release flags and the hold timers, from the hop
    // buttons and the trick stick as the hop style says.
    private void UpdateJumpInput(InputPlayer p, float dt)
    {
        int style = ControlSettings.Get(ControlSetting.Hop);
        float v = trickVertical;
        // "Jump" has no device binding; input scripts may still name it.
        bool buttonHeld = p.GetButton(InputActionIds.Action.JumpActionButton) || p.GetButton(InputActionIds.Action.NollieActionButton)
            || p.GetButton(InputActionIds.Action.Jump);
        bool buttonReleased = _jumpButtonPressed && !buttonHeld;
        bool nollieButtonReleased = p.GetButtonUp(InputActionIds.Action.NollieActionButton);
        _jumpButtonPressed = buttonHeld;

        bool stickHeld = false;
        if (style == 2)
        {
            if (MathF.Abs(v) > FlickThreshold)
            {
                float sign = v >= 0f ? 1f : -1f;
                if (sign != _rStickLastValue && _rStickTimeSinceUpOrDown <= FlickWindow)
                {
                    jumpReleased = true;
                    if (v < 0f) nollieReleased = true;
                }
                _rStickTimeSinceUpOrDown = 0f;
                _rStickLastValue = sign;
            }
            else
            {
                _rStickTimeSinceUpOrDown = Advance(_rStickTimeSinceUpOrDown, dt);
            }
        }
        else if (style != 3)
        {
            // The stick counts one frame late: last frame's test holds the hop.
            stickHeld = _jumpPressedFromAxis;
            if (stickHeld && MathF.Abs(v) < StickHopThreshold)
            {
                jumpReleased = true;
                if (_jumpPressedFromAxisVal > 0f) nollieReleased = true;
                stickHeld = false;
            }
        }
        _jumpPressedFromAxisVal = v;
        _jumpPressedFromAxis = MathF.Abs(v) >= StickHopThreshold;

        if (buttonReleased)
        {
            jumpReleased = true;
            if (nollieButtonReleased) nollieReleased = true;
        }
        jumpPressed = buttonHeld || stickHeld;
        microJumpReleased = p.GetButtonUp(InputActionIds.Action.MicroJump);
        microJumpPressed = p.GetButton(InputActionIds.Action.MicroJump);

        timeSinceJumpReleased = jumpPressed ? 0f : Advance(timeSinceJumpReleased, dt);
        _state ??= GetComponent<StateController>();
        bool grounded = _state == null || _state.IsOnGroundOrTricking;
        jumpPressedTimeGrounded = jumpPressed && grounded
            ? jumpPressedTimeGrounded + dt
            : jumpPressedTimeGrounded - jumpPressedTimeGrounded * Mathx.Clamp01(dt * 5f);
        jumpPressedTimeRaw = jumpPressed ? jumpPressedTimeRaw + dt : 0f;
        flyoutPressedTime = flyoutPressed ? flyoutPressedTime + dt : 0f;
        pumpButtonPressed = vertical > 0.9f && !jumpPressed && !pedalPressed;
    }

    private static float Advance(float timer, float dt) => timer >= float.MaxValue - dt ? float.MaxValue : timer + dt;
}
