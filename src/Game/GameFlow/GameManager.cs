using System;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Engine.Timing;
using Rideline.Game.Audio;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Input;
using Rideline.Game.LevelScripts;
using Rideline.Game.Progression;
using Rideline.Game.UI;

namespace Rideline.Game.GameFlow;

/// <summary>
/// The persistent hub of the game: created with the main menu and kept across every load. It starts the
/// save store, owns the pause state (a time scale of 0), answers whether the player is in game, holds
/// the cheat values and their challenge-safe getters, starts the settings in their order, tracks UI
/// input, and writes the main save file when the application is paused or quits. Main thread only.
/// </summary>
public partial class GameManager : Component, IGameManager
{
    public const string MainMenuLevelKey = CurrentLevel.MainMenuKey;

    /// <summary>Unscaled seconds after a UI button press during which UI navigation input is ignored.</summary>
    public const float UIInputCooldown = 0.25f;

    private sealed class SessionState
    {
        public GameManager? instance;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static GameManager? _instance { get => S.instance; set => S.instance = value; }

    /// <summary>The single instance of the running world, or null before the main menu created it.</summary>
    public static GameManager? Instance
    {
        get => _instance != null && !_instance.IsDestroyed && _instance.SceneObject.World == World.Current ? _instance : null;
        private set => _instance = value;
    }

    /// <summary>Raised after every pause change.</summary>
    public event Action? OnGamePauseChange;

    /// <summary>The star-unlock table (a data asset).</summary>
    public ChallengeStarUnlockableTableSO? unlockableTableSO;

    /// <summary>The level table (a content path in scene files, "data/levels/LevelDetails.json").</summary>
    public LevelDetails? levelDetails;

    /// <summary>Damping of the free camera tool.</summary>
    public float cameraToolDamping = 8f;

    /// <summary>Speed of the free camera tool.</summary>
    public float cameraToolSpeed = 1f;

    /// <summary>The camera type last chosen in the camera settings or by the replay editor; the camera settings show it.</summary>
    public CameraState cameraType;

    /// <summary>The rider's default stance, set by the customisation; non-zero means mirrored.</summary>
    public int defaultFootForward;

    public bool frontWheelRotates = true;

    public bool rearWheelRotates = true;

    /// <summary>Set by the challenge list's reload action; challenges then count as not completed for that run.</summary>
    public bool resetTutorialChallenges;

    /// <summary>Unscaled seconds since the last UI button press.</summary>
    public float timeSinceButtonInput = UIInputCooldown + 1f;

    /// <summary>UI navigation input is taken (false for <see cref="UIInputCooldown"/> after a button press).</summary>
    public bool UIInputActive = true;

    private ChallengeController? _currentChallengeController;
    private bool _owner;
    private bool _pausedByManager;

    /// <summary>
    /// The time scale a resume returns to: 1, or 0.5 with the camera settings' slow motion. Changing it
    /// while paused changes nothing until the resume.
    /// </summary>
    public float resumeTimeScale = 1f;

    /// <summary>The game is paused by <see cref="PauseGame"/> (a time scale of 0 alone is not a pause).</summary>
    public bool PausedByManager => _pausedByManager;

    /// <summary>True when the global time scale is exactly 0.</summary>
    public static bool Paused => PlayState.Paused;

    /// <summary>No menu screen and no challenge screen shows and no level intro runs.</summary>
    public static bool InGame => PlayState.InGame;

    /// <summary>The stance of the current instance, 0 without one.</summary>
    public static int DefaultFootForward => Instance != null ? Instance.defaultFootForward : 0;

    /// <summary>The current scene's level key (from its <see cref="SceneInfo"/>) is "main_menu".</summary>
    public bool IsInMainMenuScene => SceneInfo.LastLoadedLevelInfo.levelKey == MainMenuLevelKey;

    /// <summary>
    /// Pauses (true) or resumes (false): time scale 0 or <see cref="resumeTimeScale"/>, the music low-pass, every in-game routine, then
    /// <see cref="OnGamePauseChange"/>. The manager keeps its own pause state, since the end-of-challenge
    /// slow-down reaches a time scale of 0 before its results pause the game: asking for the state already
    /// in force only puts the time scale back to it (a resume with nothing paused raises no event). A
    /// listener's exception reaches the caller after the time scale has changed.
    /// </summary>
    public void PauseGame(bool p)
    {
        if (p == _pausedByManager)
        {
            Time.TimeScale = p ? 0f : (Paused ? resumeTimeScale : Time.TimeScale);
            return;
        }
        _pausedByManager = p;
        Time.TimeScale = p ? 0f : resumeTimeScale;
        AudioManager? audio = AudioManager.Instance;
        if (p) audio?.SetMidLowPass(0.5f);
        else audio?.SetNoLowPass(1f);
        GameRoutineUtils.SetIsInGame(!p);
        EventLog.Emit(p ? "paused" : "resumed");
        OnGamePauseChange?.Invoke();
    }

    /// <summary>The level's challenge controller, found once (inactive objects included) and cached.</summary>
    public ChallengeController? GetCurrentChallengeController()
    {
        if (_currentChallengeController != null && !_currentChallengeController.IsDestroyed) return _currentChallengeController;
        _currentChallengeController = SceneObject.FindObjectOfType<ChallengeController>(includeInactive: true);
        return _currentChallengeController;
    }

    float IGameManager.ResumeTimeScale { get => resumeTimeScale; set => resumeTimeScale = value; }
    float IGameManager.CameraToolSpeed { get => cameraToolSpeed; set => cameraToolSpeed = value; }
    float IGameManager.CameraToolDamping { get => cameraToolDamping; set => cameraToolDamping = value; }
    CameraState IGameManager.CameraType { get => cameraType; set => cameraType = value; }
    int IGameManager.DefaultFootForward { get => defaultFootForward; set => defaultFootForward = value; }
    bool IGameManager.FrontWheelRotates { get => frontWheelRotates; set => frontWheelRotates = value; }
    bool IGameManager.RearWheelRotates { get => rearWheelRotates; set => rearWheelRotates = value; }
    bool IGameManager.ResetTutorialChallenges { get => resetTutorialChallenges; set => resetTutorialChallenges = value; }
    bool IGameManager.UIInputActive => UIInputActive;
    bool IGameManager.ShowTrickControllerGlyphsInChallenges => showTrickControllerGlyphsInChallenges;
    bool IGameManager.HacksUnlocked() => HacksUnlocked();

    /// <summary>Stores the camera type; it changes no camera.</summary>
    public void UpdateCameraType(CameraState state) => cameraType = state;

    /// <summary>Called by every UI button press.</summary>
    public void UIButtonPressed()
    {
        timeSinceButtonInput = 0f;
        UIInputActive = false;
    }

    /// <summary>After a progress reset: forget the completion cache, then initialise the settings again in order.</summary>
    public void ResetAll()
    {
        ForgetAllChallengesCompleted();
        GraphicsSettingsController.InitSettings();
        QualitySettingsController.InitSettings();
        SettingsMenuController.InitSettings();
        ControlSettings.Reload();
        HackSettingsController.InitSettings();
    }

    /// <summary>Listener of the cloud merge: a replaced file resets the star unlocks; the unlocks then refresh.</summary>
    public void HandleCloudDataMerged(bool wasReset)
    {
        if (wasReset) ChallengeUnlocks.ResetAll();
        ForgetAllChallengesCompleted();
        ChallengeUnlocks.RefreshFromSave();
    }

    /// <summary>Each run starts with the renderer's full-screen effect off and neutral (no such effect is drawn yet).</summary>
    public void InitializeDefaultRenderState() { }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        _owner = true;
        Instance = this;
        // The riding layers reach the manager through the session's rules, not by name.
        Cheats.Suspended = ChallengeActive;
        PlayState.PauseHandler = static pause => Instance?.PauseGame(pause);
        IGameManager.Locator = static () => Instance;
        ProgressTables.Install(static () => Instance?.levelDetails, static () => Instance?.unlockableTableSO);
        SceneObject.DontDestroyOnLoad(SceneObject);
        ZBData.Init();
        // Merges from other devices arrive while the game runs, menus and pauses included.
        SceneObject.AddComponent<CloudSavePoller>();
        // Scripts the UI face lacks draw with the selected language's fallback font.
        SceneObject.AddComponent<LocaleFontSwapper>();
        CloudSave.OnRemoteDataMerged += HandleCloudDataMerged;
        LevelDetails.OnStarsAwarded += ForgetAllChallengesCompleted;
        Achievements.Initialize();
        InitializeDefaultRenderState();
    }

    protected override void Start()
    {
        if (!_owner) return;
        unlockableTableSO ??= UnlockTableAssets.LoadDefault();
        ChallengeUnlocks.Init(unlockableTableSO.unlockables, levelDetails);
        QualitySettingsController.InitSettings();
        SettingsMenuController.InitSettings();
        ControlSettings.Reload();
        HackSettingsController.InitSettings();
    }

    protected override void Update()
    {
        if (!_owner) return;
        timeSinceButtonInput += Time.UnscaledDeltaTime;
        UIInputActive = timeSinceButtonInput > UIInputCooldown;
        RotateObject.RotateUpdate();
        Rideline.Game.Replay.Components.ReplayAudio.CheckActiveReplayAudioBehaviours();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (_owner && paused) WriteBeforeLeaving();
    }

    protected override void OnApplicationQuit()
    {
        if (_owner) WriteBeforeLeaving();
    }

    // Quitting mid-ride keeps the level's play time up to now, not only to the last pause.
    private void WriteBeforeLeaving()
    {
        if (GetCurrentChallengeController() is { } level && level.Enabled && level.SceneObject.ActiveInHierarchy) level.SaveTimeSpentInLevel();
        ZBData.WriteData();
    }

    protected override void OnDestroy()
    {
        if (!_owner) return;
        CloudSave.OnRemoteDataMerged -= HandleCloudDataMerged;
        LevelDetails.OnStarsAwarded -= ForgetAllChallengesCompleted;
        if (_instance == this) _instance = null;
    }
}
