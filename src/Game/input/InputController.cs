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

    /// <summary>The grind button held longer than 0.15 s; kept until it has been up for 0.1 s.</summary>
    public bool grindPressedForTime;

    public float timeGrindPressed;
    public float timeSinceGrindReleased;

    /// <summary>Four-way direction of the grind stick: none, left, right, up or down.</summary>
    public Direction grindDirection;

    /// <summary>The secondary grind modifier is held.</summary>
    public bool altGrindPressed;

    /// <summary>Cleared by the grind choice; nothing sets it here.</summary>
    public bool altTrickToggled;

    /// <summary>Nothing sets it here (the rail-ride branch of the grind step reads it).</summary>
    public bool railRidePressed;

    /// <summary>Seconds the hop button was held on the ground.</summary>
    public float jumpPressedTimeGrounded;

    /// <summary>Letting go of the grind button hops out of a grind (the release-hop control setting).</summary>
    public bool GrindReleaseHops => ControlSettings.Get(ControlSetting.GrindReleaseHop) == 1;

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
        SnapDampedHorizontalInputs();
    }

    /// <summary>Clears the one-frame flags and the charges at a rider restart; held buttons stay held.</summary>
    public void Restart()
    {
        jumpReleased = false;
        chargedSpin = 0f;
        chargedFlip = 0f;
    }

    /// <summary>A grind started.</summary>
    public void GrindStarted()
    {
    }

    /// <summary>Ends the grind button's hold and release grace (the grind consumed the press).</summary>
    public void ClearGrindReleaseGrace()
    {
        grindPressedForTime = false;
        grindPressedForTimeInAir = false;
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
        UpdateGrindHold(Time.DeltaTime);
        altGrindPressed = p.GetButton(InputActionIds.Action.AltGrind);
        grindDirection = GrindDirection(rawHorizontal, vertical);
        wallridePressed = p.GetButton(InputActionIds.Action.Wallride);
        lipTrickPressed = p.GetButton(InputActionIds.Action.Lip_Trick);
        tuckPressed = p.GetButton(InputActionIds.Action.Tuck);
        pumpButtonPressed = vertical > 0.9f && !jumpPressed && !pedalPressed;
    }

    // The grind counts as pressed once held for 0.15 s and stays so until up for 0.1 s.
    private void UpdateGrindHold(float dt)
    {
        timeSinceGrindReleased = grindPressed ? 0f : Advance(timeSinceGrindReleased, dt);
        if (timeGrindPressed > 0.15f) grindPressedForTime = true;
        else if (timeSinceGrindReleased > 0.1f) grindPressedForTime = false;
        timeGrindPressed = grindPressed ? timeGrindPressed + dt : 0f;
    }

    // Four ways from the steer stick; a push under 0.3 is none.
    private static Direction GrindDirection(float x, float y)
    {
        if (x * x + y * y < 0.09f) return Direction.none;
        if (System.MathF.Abs(x) >= System.MathF.Abs(y)) return x < 0f ? Direction.left : Direction.right;
        return y > 0f ? Direction.up : Direction.down;
    }

    private static float Advance(float timer, float dt) => timer >= float.MaxValue - dt ? float.MaxValue : timer + dt;
}
