using System;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Moves;

namespace Rideline.Game.Rider;

/// <summary>
/// The rider's input hub, on "1. Player" beside the state store. Once per frame, first in the rider
/// hub's frame (<see cref="ManualUpdate"/>), it reads player 0's mapped actions and publishes the
/// polled input state every rider component reads: raw and damped axes, buttons and their timers,
/// the trick and steer directions, the hop, flip and spin charges, the balance values and one-frame
/// flags. Nothing else in the game reads rider input from devices.
/// </summary>
/// <remarks>
/// Runs on scaled time and stands still while paused, in menus or in a frame of zero scaled time;
/// <see cref="jumpReleased"/> and <see cref="nollieReleased"/> are cleared late in every frame
/// regardless. Control styles come from <see cref="ControlSettings"/> in pad mode and are fixed in
/// touch mode (<see cref="MobileGlyphInputMode"/>). Reads only a facility seen polling between two
/// of its frames: without one (rigs and tests that build a rider by hand) the published fields keep
/// what was written to them, the release timers advance and the damped steer values follow
/// <see cref="horizontal"/> at once. Allocates nothing per frame. Main thread only.
/// Dependencies, found when first started: the sibling state store and trick scorer, the UI
/// director on "3. UI", the first challenge controller in the scene and the facility's player 0.
/// </remarks>
public sealed partial class InputController : Component
{
    /// <summary>Touch steering curve exponents by the steer sensitivity setting (2, linear, is the default).</summary>
    public static readonly float[] TouchSteerExponents = [1.6f, 1.3f, 1f, 0.8f, 0.65f];

    // Buttons whose press is not a request to respawn after a crash.
    private static readonly int[] _restartExcludedActions =
    [
        InputActionIds.Action.UIMenu,
        InputActionIds.Action.UIMenuAlt,
        InputActionIds.Action.Set_Marker,
        InputActionIds.Action.Reset_To_Marker,
        InputActionIds.Action.Marker_Modifier,
        InputActionIds.Action.Pin_Drop,
        InputActionIds.Action.MouseHorizontal,
        InputActionIds.Action.MouseVertical,
        InputActionIds.Action.Dev_Input_Overlay,
    ];

    private readonly TrickDirections _tricks = new();
    private readonly ManualInput _manual = new();

    // Siblings and neighbours, found when first started.
    public StateController? stateController;
    public TrickScoreController? trickScoreController;
    public IUIDirector? uiController;
    public IRunningChallenge? challengeController;

    /// <summary>Read the input facility while one is installed and polling; off, the fields are driven by hand.</summary>
    public bool readInputFacility = true;

    /// <summary>Whether the hub last showed the system cursor (shown unless the last active controller is a gamepad).</summary>
    public bool cursorVisible = true;

    private InputPlayer? _player;
    private InputSystem? _lastSystem;
    private int _lastPollCount;
    private InputSystem? _connectedSource;
    private Action<Controller>? _onConnected;
    private bool _started;

    /// <summary>The trick-stick logic: directions, the trick event and the stick trackers.</summary>
    public TrickDirections Tricks => _tricks;

    /// <summary>The manual gestures.</summary>
    public ManualInput Manual => _manual;

    /// <summary>The facility's player read this frame; none while the hub is driven by hand.</summary>
    public InputPlayer? Player => _player;

    /// <summary>Kind of the player's last active controller, as last recorded; none before any use.</summary>
    public ControllerType? LastActiveControllerType => _lastActiveControllerType;

    /// <summary>
    /// Raised with the trick speed (−1..1: fast flick 1, slow push −1) when a flick starts a trick,
    /// inside the trick step of <see cref="ManualUpdate"/>. The animation component listens while enabled.
    /// </summary>
    public event Action<float>? trickInputEvent
    {
        add => _tricks.TrickInput += value;
        remove => _tricks.TrickInput -= value;
    }

    /// <summary>The facility's last active controller over all players; none before any use or without a facility.</summary>
    public static Controller? GetActiveController() => InputSystem.Current?.LastActiveController;

    protected override void Awake()
    {
        _onConnected = OnControllerConnected;
        AttachSpawnInput();
    }

    protected override void Start()
    {
        stateController ??= GetComponent<StateController>();
        trickScoreController ??= GetComponent<TrickScoreController>();
        uiController ??= IUIDirector.Find();
        challengeController ??= SceneObject.FindObjectOfType<IRunningChallenge>();
        _tricks.challengeController = challengeController;
        _started = true;
        AttachSpawnInput();
        ListenForControllers(InputSystem.Current);
        ConfigureController();
    }

    protected override void OnEnable()
    {
        if (_started) ListenForControllers(InputSystem.Current);
    }

    protected override void OnDisable() => ListenForControllers(null);

    protected override void OnDestroy() => ListenForControllers(null);

    /// <summary>The one-frame flags live for exactly the frame that set them, paused or not.</summary>
    protected override void LateUpdate()
    {
        jumpReleased = false;
        nollieReleased = false;
    }

    /// <summary>
    /// The frame step, called by the rider hub first in its frame. Does nothing while paused or out
    /// of game; the input steps need a non-zero scaled frame time.
    /// </summary>
    public void ManualUpdate()
    {
        float dt = Time.DeltaTime;
        _player = FacilityPlayer();
        UpdateCursor();
        if (PlayState.Paused || !PlayState.InGame) return;
        if (_player == null)
        {
            if (dt > 0f) DriveByHand(dt);
            return;
        }
        if (dt > 0f) RunInputSteps(dt);
        _tricks.StepTrackers(TrickFrame(dt));
    }

    // The input steps in their fixed order; the rider standing idle stops them after the hop input.
    private void RunInputSteps(float dt)
    {
        StateController? s = stateController;
        UpdateLastActiveController();
        UpdateControlScheme();
        UpdateAxes(dt);
        UpdatePedalBrakeAndStance(dt);
        UpdateMarkerInput();
        UpdateJumpInput(dt);
        if (s == null || s.isIdle) return;
        UpdateHorizontalBalanceInput(dt);
        UpdateGrindInput(dt);
        UpdateManualInput(dt);
        UpdateBalanceInput(dt);
        manualPivotPressed = UsingGamepad ? Held(InputActionIds.Action.Manual_Pivot) : Held(InputActionIds.Action.Lip_Trick);
        UpdateTrickModifiers();
        _tricks.StepTrick(TrickFrame(dt));
        UpdateFlipAndSpinInput(dt);
        UpdateLipTrickInput(dt);
        UpdateTuck(dt);
        UpdateSlider();
        UpdateSkidInput(dt);
        UpdateFlipInput(dt);
        UpdateWallrideInput(dt);
        pumpButtonPressed = vertical > 0.9f && !jumpPressed && !pedalPressed;
        UpdateXupRideInput(dt);
        UpdateFlyoutInput(dt);
        UpdateBrakePedalReleased();
        revertPressed = (pedalPressed && Math.Abs(rawHorizontal) > 0.5f) || skidLeftPressed || skidRightPressed;
        UpdateRestartButton();
    }

    // A facility left behind by another world does not poll, so its stale state never reaches the rider.
    private InputPlayer? FacilityPlayer()
    {
        InputSystem? system = readInputFacility ? InputSystem.Current : null;
        if (system == null || system.Players.Count == 0) return null;
        bool polledSinceLastFrame = ReferenceEquals(system, _lastSystem) && system.PollCount != _lastPollCount;
        _lastSystem = system;
        _lastPollCount = system.PollCount;
        if (!ReferenceEquals(system, _connectedSource) && _started && IsActiveAndEnabled)
        {
            ListenForControllers(system);
            ConfigureController();
        }
        return polledSinceLastFrame ? system.GetPlayer(0) : null;
    }

    // No facility: the fields are written by a rig; keep the timers and the damped copies consistent with them.
    private void DriveByHand(float dt)
    {
        timeSinceWallrideReleased = wallridePressed ? 0f : Grow(timeSinceWallrideReleased, dt);
        timeSinceLipTrickReleased = lipTrickPressed ? 0f : Grow(timeSinceLipTrickReleased, dt);
        timePedalPressed = pedalPressed ? timePedalPressed + dt : 0f;
        SnapDampedHorizontalInputs();
    }

    private void UpdateCursor()
    {
        // There is no system cursor to drive yet; the wanted state is recorded for the backend.
        bool show = _player?.LastActiveController?.Type != ControllerType.Gamepad;
        if (show || cursorVisible) cursorVisible = show;
    }

    private void UpdateLastActiveController()
    {
        if (_player!.LastActiveController is Controller c) _lastActiveControllerType = c.Type;
    }

    // A switch between touch and pad drops the gestures that were half made with the other.
    private void UpdateControlScheme()
    {
        bool touch = !UsingGamepad;
        if (touch == _wasUsingTouchControls) return;
        _wasUsingTouchControls = touch;
        _manual.ResetManualInput();
        _touchFlipHeldSign = 0;
        _touchFlipStickSign = 0;
        touchFlipHeldTime = 0f;
    }

    // ---- The facility ----------------------------------------------------------------------------

    private void ListenForControllers(InputSystem? system)
    {
        if (ReferenceEquals(system, _connectedSource)) return;
        if (_connectedSource != null && _onConnected != null) _connectedSource.ControllerConnected -= _onConnected;
        _connectedSource = system;
        if (system != null && _onConnected != null) system.ControllerConnected += _onConnected;
    }

    private void OnControllerConnected(Controller controller) => ConfigureController();

    /// <summary>With a gamepad present every controller map of player 0 is switched on.</summary>
    private void ConfigureController()
    {
        InputSystem? system = InputSystem.Current;
        if (system == null || system.Players.Count == 0) return;
        InputPlayer p = system.GetPlayer(0);
        if (p.Gamepads.Count > 0) p.EnableAllMaps();
    }

    // The spawn points take their marker and restart requests from this hub rather than from devices.
    private void AttachSpawnInput()
    {
        ISpawnInputSlot? spawn = GetComponent<ISpawnInputSlot>();
        if (spawn != null && spawn.Input is MarkerInput) spawn.Input = new HubSpawnInput(this);
    }

    private bool Held(int action) => _player!.GetButton(action);

    private bool Down(int action) => _player!.GetButtonDown(action);

    private bool Up(int action) => _player!.GetButtonUp(action);

    private static float Grow(float timer, float dt) => timer >= float.MaxValue - dt ? float.MaxValue : timer + dt;

    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    private static float MoveTowards(float value, float target, float fraction) => value + (target - value) * Clamp01(fraction);
}
