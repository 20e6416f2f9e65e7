using System;
using System.Collections;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Routines;
using Rideline.Engine.UI;
using Rideline.Game.Animation;
using Rideline.Game.Cameras;
using Rideline.Game.Challenges;
using Rideline.Game.Customisation;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Progression;
using Rideline.Game.Rider;

namespace Rideline.Game.UI;

/// <summary>
/// The in-game UI director on "3. UI": reads the menu and back inputs and opens the pause menu or
/// steps back out of menu screens, pauses by itself when a pad is unplugged or the application loses
/// focus during riding, runs the challenge prompt, start, results and retry flows, the hold-to-restart,
/// the respawn screen after a crash, the challenge read-outs and the unlock pop-ups, and owns the
/// in-game swipe that hides every rider move. Its timed sequences are in-game routines.
/// </summary>
/// <remarks>
/// The screens and widgets are scene data; with <see cref="buildInterface"/> (the default) the
/// standard in-game interface is built in code when the component is created
/// (<see cref="InGameUIBuilder"/>). Dependencies: the rider's <see cref="CrashController"/>,
/// <see cref="PlayerController"/> and <see cref="StateController"/> on "1. Player" and the
/// <see cref="ChallengeController"/> on "4. Challenge Controller", found when enabled (the rider also
/// later, once it exists).
/// </remarks>
public partial class UIController : Component, IChallengePresenter
{
    public const string ObjectName = IUIDirector.ObjectName;

    /// <summary>Seconds after a crash before the respawn screen shows.</summary>
    public const float RespawnScreenDelay = 2f;

    public enum SwipeState
    {
        Hidden = 0,
        SwipingIn = 1,
        Covered = 2,
        SwipingOut = 3,
    }

    private sealed class SessionState
    {
        public bool debug;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Set at the start of every frame: the swipe is not hidden or the loading transition is active.</summary>
    public static bool IsSwipeActive { get => PlayState.SwipeActive; set => PlayState.SwipeActive = value; }

    /// <summary>Verbose messages; off by default.</summary>
    public static bool debug { get => S.debug; set => S.debug = value; }

    /// <summary>Build the standard in-game interface when created.</summary>
    public bool buildInterface = true;

    public ChallengePromptController? challengePromptController;
    public DialogBoxController? dialogBoxController;
    public UIScreen? respawnPlayerScreen;
    public SceneObject? unlockCollectibleUITemplate;
    public UnlockNofiicationScreen? unlockNotificationScreen;
    public ChallengeUIOverlayController? challengeUIOverlayController;
    public Image? moveToSpawnSwipe;
    public PauseMenuController? pauseMenuController;
    public CanvasGroup? inGameCanvasGroup;
    public ChallengeSummaryScreen? challengeSummaryScreen;
    public RestartChallengeScreen? acceptChallengeRestartScreen;
    public ChallengeSequence? autoStartChallengeSequence;
    public bool nextChallengeIsAvailable;

    public bool challengePromptIsVisible;
    public bool challengeIsAboutToStart;
    public float timeRestartChallengeHeld;
    public float timeToFillRestartChallenge = 0.5f;

    /// <summary>The held restart keys already restarted the challenge; set until they are let go.</summary>
    private bool _restartHoldSpent;

    private RoutineHandle _showRespawnScreenHandle;
    private RoutineHandle _restartChallengeTimerAfterDelayHandle;
    private bool _retryDeclined;
    private RoutineHandle _summaryScreenAfterDelayHandle;
    private RoutineHandle _nextChallengeDisplayAfterDelayHandle;
    private SwipeState _swipeState = SwipeState.Hidden;
    private Action? _swipeInOnComplete;

    private InputPlayer? _player;
    private ActiveCameraManager? _cameraManager;
    private CrashController? _crashController;
    private PlayerController? _playerController;
    private StateController? _stateController;
    private ChallengeController? _challengeController;
    private bool _riderBound;
    private bool _challengesBound;
    private Action? _crashHandler;
    private Action? _restartHandler;
    private Action? _activatedHandler;
    private Action? _failedHandler;
    private Action<bool>? _successHandler;
    private Action<Controller>? _disconnectHandler;
    private Action<CosmeticItemSO, SceneObject?, SceneObject?>? _cosmeticHandler;
    private Action<int>? _collectibleHandler;
    private Action? _dismissHandler;
    private InputSystem? _inputBound;
    private EventSystem? _eventSystem;

    /// <summary>The swipe's state now.</summary>
    public SwipeState CurrentSwipeState => _swipeState;

    /// <summary>The level's challenge controller, or null.</summary>
    public ChallengeController? Challenges => _challengeController;

    /// <summary>The rider's state store, or null before the rider exists.</summary>
    public StateController? RiderState => _stateController;

    /// <summary>The in-game swipe is not <see cref="SwipeState.Hidden"/>.</summary>
    public bool SwipeActive() => _swipeState != SwipeState.Hidden;

    public void ShowHacksUnlockedEarly() => challengeSummaryScreen?.ShowHacksUnlockedEarly();

    /// <summary>The in-game swipe is <see cref="SwipeState.Covered"/>.</summary>
    public bool SwipeCovers => _swipeState == SwipeState.Covered;

    /// <summary>The retry offer after a failed challenge is running.</summary>
    public bool RetryChallengeOfferActive => _restartChallengeTimerAfterDelayHandle.IsRunning;

    /// <summary>A challenge is active and started, it is not the post-challenge period, and the rider is idle.</summary>
    public bool CanRestartActiveChallenge
    {
        get
        {
            ChallengeController? c = _challengeController ?? ChallengeController.Current;
            if (c == null || !c.ChallengeIsActiveAndStarted || c.inPostChallengePeriod) return false;
            StateController? state = _stateController ?? SceneObject.FindObjectOfType<StateController>();
            return state == null || state.isIdle;
        }
    }

    /// <summary>Pausing is allowed: no menu screen, not the post-challenge period, no swipe and no loading transition.</summary>
    /// <summary>Unscaled seconds a refused pause request waits to be carried out.</summary>
    public const float PauseRequestHoldSeconds = 1.5f;

    private float _pauseAskedFor;

    // The game stands while a dialogue is read (a lesson, a level's intro): the rider does not roll on under it.
    private bool _heldForDialogue;

    public bool CanPause =>
        !UIScreen.ShowingMenuScreen && !(_challengeController?.inPostChallengePeriod ?? false) && _swipeState == SwipeState.Hidden && !LevelLoader.IsActiveNow;

    /// <summary>Pausing by itself is allowed: <see cref="CanPause"/>, in play, and the rider neither idle nor crashed.</summary>
    public bool CanAutoPause => CanPause && PlayState.InGame && _stateController != null && !_stateController.isIdle && !_stateController.hasCrashed;

    /// <summary>Pauses and opens the pause menu (at once, without tweens, when <paramref name="instant"/>).</summary>
    public void ShowPauseMenu(bool instant)
    {
        PlayState.RequestPause(true);
        if (pauseMenuController == null) return;
        if (instant) UIScreen.MoveToScreen(pauseMenuController);
        else UIScreen.GoToScreen(pauseMenuController);
    }

    /// <summary>Whether the in-game interface is shown (the last <see cref="EnableCanvas"/>).</summary>
    public bool CanvasEnabled { get; private set; } = true;

    private bool _canvasHidden;

    /// <summary>
    /// The whole in-game interface shown (alpha 1) or hidden (alpha 0). A hidden interface still shows while
    /// the game is paused, since the pause menu and its screens sit in it; it goes away on resume.
    /// </summary>
    public void EnableCanvas(bool enabled)
    {
        CanvasEnabled = enabled;
        ApplyCanvasVisibility();
    }

    private void ApplyCanvasVisibility()
    {
        if (inGameCanvasGroup == null) return;
        bool hide = !CanvasEnabled && !(IGameManager.Current?.PausedByManager ?? false);
        if (hide == _canvasHidden) return;
        _canvasHidden = hide;
        inGameCanvasGroup.Alpha = hide ? 0f : 1f;
    }

    protected override void Awake()
    {
        if (buildInterface) InGameUIBuilder.Build(this);
        _player = InputSystem.Current?.GetPlayer(0);
        if (challengeSummaryScreen != null)
        {
            challengeSummaryScreen.OnStartChallenge += ActivateChallenge;
            challengeSummaryScreen.OnDeactivated += HandleSummaryScreenDismissed;
        }
        _cameraManager = SceneObject.FindObjectOfType<ActiveCameraManager>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        BindRider();
        BindChallenges();
        BindInput();
    }

    protected override void OnDisable()
    {
        UnbindRider();
        UnbindChallenges();
        UnbindInput();
    }

    protected override void Start() => World.Current.Routines.Start(StartRoutine(), this);

    protected override void OnDestroy()
    {
        IsSwipeActive = false;
        if (_cosmeticHandler != null) CosmeticItemSO.OnCosmeticItemUnlocked -= _cosmeticHandler;
        if (_collectibleHandler != null) ChallengeUnlocks.OnCollectibleUnlocked -= _collectibleHandler;
        if (_dismissHandler != null && unlockNotificationScreen != null) unlockNotificationScreen.OnDeactivated -= _dismissHandler;
    }

    /// <summary>Losing the application's focus during riding opens the pause menu at once.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && CanAutoPause) ShowPauseMenu(true);
    }

    private IEnumerator StartRoutine()
    {
        yield return new WaitForEndOfFrame();
        if (autoStartChallengeSequence != null && !GameMode.Freeride)
        {
            _challengeController?.ActivateChallenge(autoStartChallengeSequence.GetNextAvailableChallenge());
        }
        CosmeticItemSO.OnCosmeticItemUnlocked += _cosmeticHandler ??= HandleCosmeticUnlocked;
        ChallengeUnlocks.OnCollectibleUnlocked += _collectibleHandler ??= HandleCollectibleUnlocked;
    }

    protected override void Update()
    {
        if (!CanvasEnabled || _canvasHidden) ApplyCanvasVisibility();
        if (!_riderBound) BindRider();
        if (!_challengesBound) BindChallenges();
        if (_inputBound != InputSystem.Current) BindInput();
        // Loads switch UI navigation off until their uncover has finished.
        EventSystem? events = _eventSystem ??= SceneObject.GetComponentInChildren<EventSystem>(includeInactive: true);
        if (events != null && events.Enabled != LevelLoader.UIEventSystemEnabled) events.Enabled = LevelLoader.UIEventSystemEnabled;
        if (_swipeState != SwipeState.Hidden || LevelLoader.IsActiveNow)
        {
            IsSwipeActive = true;
            return;
        }
        IsSwipeActive = false;
        InputPlayer? p = _player;
        bool menu = p != null && p.GetButtonDown(InputActionIds.Action.UIMenu);
        bool back = p != null && p.GetButtonDown(InputActionIds.Action.UIBack);
        if (!UIScreen.ShowingMenuScreen)
        {
            // A pause asked for while pausing is refused (a respawn swipe, the moment after a challenge
            // ends, which a banked line can do) is kept a moment and carried out once allowed: no press is lost.
            if (menu) _pauseAskedFor = PauseRequestHoldSeconds;
            // Back or pause over the retry offer answers it: no retry (a pause then follows once allowed).
            if (menu || back) DeclineRetryOffer();
            if (_pauseAskedFor > 0f && CanPause)
            {
                _pauseAskedFor = 0f;
                ShowPauseMenu(false);
            }
            else
            {
                _pauseAskedFor = MathF.Max(_pauseAskedFor - Engine.Timing.Time.UnscaledDeltaTime, 0f);
            }
        }
        else if (menu || back)
        {
            _pauseAskedFor = 0f;
            BackOutOfMenus();
            return;
        }
        HoldWhileReading();
        if (PlayState.Paused) return;
        bool submit = p != null && p.GetButtonDown(InputActionIds.Action.UISubmit);
        if (submit) HandleChallengeInput();
        UpdateChallengePromptVisibility();
        UpdateCurrentScoreField();
        UpdateLineTimeField();
        UpdateCurrentHeightField();
        UpdateRestartChallengeTimer();
    }

    /// <summary>Pauses while a dialogue shows over play; lets go once it is answered or hidden.</summary>
    private void HoldWhileReading()
    {
        bool reading = dialogBoxController != null && dialogBoxController.dialogueActive;
        if (reading)
        {
            if (!PlayState.Paused && !UIScreen.ShowingMenuScreen) PlayState.RequestPause(true);
            _heldForDialogue = true;
            return;
        }
        ReleaseDialogueHold();
    }

    private void ReleaseDialogueHold()
    {
        if (!_heldForDialogue) return;
        _heldForDialogue = false;
        if (!UIScreen.ShowingMenuScreen) PlayState.RequestPause(false);
    }

    /// <summary>The back or menu button while a menu screen shows: one step back, and the game resumes once no menu is left.</summary>
    private void BackOutOfMenus()
    {
        if (debug) Log.Info("Showing Menu Screen and now back or menu button pressed");
        UIScreen? active = UIScreen.ActiveScreen;
        if (active != null && !active.IsInteractable)
        {
            if (debug) Log.Info("Cancelled back input because screen is not interactable");
            return;
        }
        if (UIScreen.FocusedScreenHasManualOverride())
        {
            UIScreen.InvokeManualHandleLeavingScreen();
        }
        else
        {
            if (active != null && active == challengeSummaryScreen) _cameraManager?.HideStartChallengeCam();
            UIScreen.GoToParent();
        }
        if (UIScreen.ShowingMenuScreen) return;
        if (EventSystem.current is EventSystem es)
        {
            if (dialogBoxController != null && dialogBoxController.dialogueActive) UIScreen.SetFocus(dialogBoxController.ActiveNextButton?.SceneObject);
            else es.SetSelectedGameObject(null);
        }
        PlayState.RequestPause(false);
    }

    private void BindRider()
    {
        if (_riderBound) return;
        SceneObject? rider = SceneObject.Find(RiderHierarchy.PlayerName);
        if (rider == null) return;
        _riderBound = true;
        _crashController = rider.GetComponent<CrashController>();
        _playerController = rider.GetComponent<PlayerController>();
        _stateController = rider.GetComponent<StateController>();
        if (_crashController != null) _crashController.crashEvent += _crashHandler ??= CrashEvent;
        if (_playerController != null) _playerController.restartEvent += _restartHandler ??= RestartEvent;
    }

    private void UnbindRider()
    {
        if (!_riderBound) return;
        _riderBound = false;
        if (_crashController != null) _crashController.crashEvent -= _crashHandler;
        if (_playerController != null) _playerController.restartEvent -= _restartHandler;
    }

    private void BindChallenges()
    {
        if (_challengesBound) return;
        _challengeController = SceneObject.Find("4. Challenge Controller")?.GetComponent<ChallengeController>() ?? ChallengeController.Current;
        if (_challengeController == null) return;
        _challengesBound = true;
        _challengeController.OnChallengeActivated += _activatedHandler ??= HandleChallengeActivated;
        _challengeController.challengeFailedEvent += _failedHandler ??= ChallengeFailedEvent;
        _challengeController.challengeSuccessEvent += _successHandler ??= ChallengeSuccessEvent;
    }

    private void UnbindChallenges()
    {
        if (!_challengesBound || _challengeController == null) return;
        _challengesBound = false;
        _challengeController.OnChallengeActivated -= _activatedHandler;
        _challengeController.challengeFailedEvent -= _failedHandler;
        _challengeController.challengeSuccessEvent -= _successHandler;
    }

    private void BindInput()
    {
        UnbindInput();
        InputSystem? input = InputSystem.Current;
        _player = input?.GetPlayer(0);
        _inputBound = input;
        if (input != null) input.ControllerDisconnected += _disconnectHandler ??= ControllerDisconnectedEvent;
    }

    private void UnbindInput()
    {
        if (_inputBound != null && _disconnectHandler != null) _inputBound.ControllerDisconnected -= _disconnectHandler;
        _inputBound = null;
    }

    /// <summary>A pad was unplugged: the pause menu opens at once during riding.</summary>
    private void ControllerDisconnectedEvent(Controller controller)
    {
        if (CanAutoPause) ShowPauseMenu(true);
    }
}
