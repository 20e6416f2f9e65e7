using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;
using Rideline.Game.Audio;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Progression;
using Rideline.Game.Rider;

namespace Rideline.Game.Challenges;

/// <summary>
/// The level's challenge manager on "4. Challenge Controller": holds the level's challenge roots,
/// decides which challenge is active, keeps the post-challenge (retry) period, forwards the trick
/// scorer's and the rider's events to the active challenge, shows and hides the challenge markers,
/// totals the level's stars, measures the time spent in the level and counts trick-line achievements.
/// The in-game director (<see cref="UIController"/>) drives activation, start, cancel and the
/// post-challenge period from the player's choices.
/// </summary>
/// <remarks>
/// Dependencies, found when created (the rider's again once it exists): the
/// <see cref="CurrentChallengeHUD"/> on "Current Challenge HUD", the rider's
/// the spawn points (<see cref="IChallengeRespawn"/>), <see cref="TrickScoreController"/> and
/// <see cref="PlayerController"/>, the <see cref="UIController"/> on "3. UI". Roots not listed in
/// the scene are gathered from the scene: every sequence, and every challenge outside a sequence.
/// </remarks>
public partial class ChallengeController : Component, IRunningChallenge
{
    public const string ObjectName = "4. Challenge Controller";

    /// <summary>Key suffix of the per-level time keys (stored without a part).</summary>
    public static readonly string LevelTimeKey = SaveKeys.LevelTimeSuffix;

    private sealed class SessionState
    {
        public bool debug;
        public string? devStartChallenge;
        public ChallengeController? current;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Verbose diagnostics; off by default.</summary>
    public static bool debug { get => S.debug; set => S.debug = value; }

    /// <summary>Wipe all saved challenge progress when the controller is enabled.</summary>
    public bool resetChallengeDataOnStart;

    /// <summary>Each challenge needs the one before it completed.</summary>
    public bool challengesUnlockSequentially;

    /// <summary>The level's challenge table, read by the challenge list screens.</summary>
    public LevelChallengesSO? levelData;

    /// <summary>A template carrying a <see cref="ChallengeDiscoverMarker"/>; one copy is made per root. May be absent.</summary>
    public SceneObject? challengeDiscoveryTemplate;

    /// <summary>The mission markers' materials by difficulty; may be absent.</summary>
    public Material? challengeMarkerMaterialNovice;
    public Material? challengeMarkerMaterialPro;
    public Material? challengeMarkerMaterialExpert;

    /// <summary>The level's roots in display order.</summary>
    public List<ChallengeRoot> _allChallenges = new();

    /// <summary>Every challenge of the level in order.</summary>
    public List<ChallengeBehaviour> _allChallengeBehaviours = new();

    public bool challengeNearby;
    public ChallengeBehaviour? nearbyChallenge;
    public Transform? spawnPoint;
    public bool challengesAreVisible = true;

    /// <summary>Seconds of scaled time since a challenge was last active; 0 while one is.</summary>
    public float timeSinceChallengeActive;

    private ChallengeBehaviour? _activeChallenge;
    private ChallengeBehaviour? _lastActiveChallenge;
    private bool _inPostChallengePeriod;
    private float _timeLevelLoaded;
    private IChallengeHUD? _challengeHUD;
    private IChallengeRespawn? _spawnPointController;
    private TrickScoreController? _trickScoreController;
    private PlayerController? _playerController;
    private IChallengePresenter? _uiController;
    private bool _started;

    /// <summary>Development (the app's "--challenge"): a challenge to start, by data id, uid or object name, once the level runs.</summary>
    public static string? DevStartChallenge { get => S.devStartChallenge; set => S.devStartChallenge = value; }
    private static ChallengeController? _current { get => S.current; set => S.current = value; }

    public event Action? OnChallengeActivated;
    public event Action? OnChallengeDeactivated;
    public event Action? OnChallengesDeactivatedAndRetryPeriodEnded;

    /// <summary>Raised when the active challenge was passed (it is deactivated first): whether it was the last of its sequence.</summary>
    public event Action<bool>? challengeSuccessEvent;

    /// <summary>Raised when the active challenge failed (it is deactivated first).</summary>
    public event Action? challengeFailedEvent;

    /// <summary>Raised after every activation and deactivation.</summary>
    public static event Action? OnActiveChallengeChanged { add => ChallengeStatus.ActiveChanged += value; remove => ChallengeStatus.ActiveChanged -= value; }

    /// <summary>The level's challenge controller while one exists; null outside levels (and for a controller of a world no longer running).</summary>
    public static ChallengeController? Current =>
        _current != null && !_current.IsDestroyed && ReferenceEquals(_current.SceneObject.World, World.Current) ? _current : null;

    public ChallengeBehaviour? ActiveChallenge => _activeChallenge;

    public ChallengeBehaviour? LastActiveChallenge => _lastActiveChallenge;

    /// <summary>The running challenge (the older name of <see cref="ActiveChallenge"/>).</summary>
    public ChallengeBehaviour? activeChallenge
    {
        get => _activeChallenge;
        set => SetActiveChallenge(value);
    }

    /// <summary>The challenge most recently activated or deactivated (the older name of <see cref="LastActiveChallenge"/>).</summary>
    public ChallengeBehaviour? lastActiveChallenge
    {
        get => _lastActiveChallenge;
        set => _lastActiveChallenge = value;
    }

    /// <summary>The retry and summary period after a challenge ended; clearing it with no challenge active raises <see cref="OnChallengesDeactivatedAndRetryPeriodEnded"/>.</summary>
    public bool inPostChallengePeriod
    {
        get => _inPostChallengePeriod;
        set
        {
            bool was = _inPostChallengePeriod;
            _inPostChallengePeriod = value;
            if (was && !value && _activeChallenge == null) OnChallengesDeactivatedAndRetryPeriodEnded?.Invoke();
        }
    }

    public IReadOnlyList<ChallengeRoot> Roots => _allChallenges;

    public IReadOnlyList<ChallengeBehaviour> AllChallenges => _allChallengeBehaviours;

    public IChallengeHUD? HUD => _challengeHUD;

    public bool ChallengeIsActive => _activeChallenge != null;

    public bool ChallengeIsActiveAndStarted => _activeChallenge != null && _activeChallenge._challengeTimerStarted;

    TrickID IRunningChallenge.NextTrick => ChallengeIsActiveAndStarted ? _activeChallenge!.GetNextTrickID() : TrickID.none;

    bool IRunningChallenge.NonSkidChallengeActive => _activeChallenge != null && _activeChallenge.ChallengeHeading != ChallengeSequenceHeading.Skid_Challenge;

    private static IChallengePresenter? FindPresenter() => SceneObject.Find(IUIDirector.ObjectName)?.GetComponent<IChallengePresenter>();

    public bool ChallengeIsActiveOrWaitingPostChallenge => ChallengeIsActive || _inPostChallengePeriod;

    protected override void Awake()
    {
        _current = this;
        // The riding layers ask whether a challenge runs through the session, not by name.
        ChallengeStatus.ActiveRule = static () => Current is { ChallengeIsActive: true };
        GatherChallenges();
        _allChallengeBehaviours.RemoveAll(static c => c == null);
        if (challengesUnlockSequentially)
        {
            for (int i = 1; i < _allChallengeBehaviours.Count; i++) _allChallengeBehaviours[i].preRequisiteCompletedChallenge = _allChallengeBehaviours[i - 1];
        }
        _challengeHUD = FindOrCreateHUD();
        FindTimerOrCreate();
        FindRider();
        _uiController = FindPresenter();
        _timeLevelLoaded = Time.ElapsedTime;
        ListenToPauses();
        challengeMarkerMaterialNovice?.SetFloat("_Visibility", 1f);
        challengeMarkerMaterialPro?.SetFloat("_Visibility", 1f);
        challengeMarkerMaterialExpert?.SetFloat("_Visibility", 1f);
    }

    private IGameManager? _pauseSource;

    // A level opened directly gets its game manager after its objects are created, so this runs again each frame until one exists.
    private void ListenToPauses()
    {
        IGameManager? manager = IGameManager.Current;
        if (manager == null || manager == _pauseSource) return;
        if (_pauseSource != null) _pauseSource.OnGamePauseChange -= _saveTime;
        _pauseSource = manager;
        manager.OnGamePauseChange += _saveTime ??= SaveTimeSpentInLevel;
    }

    private Action? _saveTime;

    private void GatherChallenges()
    {
        if (_allChallenges.Count == 0)
        {
            var sequences = new List<ChallengeSequence>();
            SceneObject.FindObjectsOfType(sequences, includeInactive: true);
            var singles = new List<ChallengeBehaviour>();
            SceneObject.FindObjectsOfType(singles, includeInactive: true);
            var roots = new List<ChallengeRoot>();
            foreach (ChallengeBehaviour c in singles)
            {
                ChallengeSequence? owner = c.SceneObject.GetComponentInParent<ChallengeSequence>(includeInactive: true);
                if (owner == null) roots.Add(c);
                else if (!roots.Contains(owner)) roots.Add(owner);
            }
            foreach (ChallengeSequence s in sequences)
            {
                if (!roots.Contains(s)) roots.Add(s);
            }
            _allChallenges.AddRange(roots);
        }
        if (_allChallengeBehaviours.Count != 0) return;
        foreach (ChallengeRoot root in _allChallenges)
        {
            if (root is ChallengeBehaviour b) _allChallengeBehaviours.Add(b);
            else if (root is ChallengeSequence s)
            {
                s.Gather();
                _allChallengeBehaviours.AddRange(s.challenges);
            }
        }
    }

    private void FindRider()
    {
        if (_trickScoreController != null && !_trickScoreController.IsDestroyed) return;
        SceneObject? rider = SceneObject.Find(RiderHierarchy.PlayerName, includeInactive: true);
        if (rider == null) return;
        _spawnPointController = rider.GetComponent<IChallengeRespawn>();
        _trickScoreController = rider.GetComponent<TrickScoreController>();
        _playerController = rider.GetComponent<PlayerController>();
    }

    protected override void OnEnable()
    {
        Subscribe();
        if (resetChallengeDataOnStart) ZBData.DeleteDataSubset(ChallengeBehaviour.CHALLENGE_PROGRESS_STUB);
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void Start()
    {
        foreach (ChallengeRoot root in _allChallenges)
        {
            ChallengeDiscoverMarker? marker = null;
            if (challengeDiscoveryTemplate != null)
            {
                SceneObject copy = SceneObject.Instantiate(challengeDiscoveryTemplate);
                marker = copy.GetComponent<ChallengeDiscoverMarker>();
            }
            root.Init(marker);
        }
        UpdateAllChallengeVisibility(true);
        if (IGameManager.Current is { } manager) manager.ResetTutorialChallenges = false;
        _started = true;
    }

    protected override void Update()
    {
        if (!_subscribed) Subscribe();
        if (_pauseSource == null) ListenToPauses();
        if (_started && DevStartChallenge != null) StartRequestedChallenge();
        UpdateChallengeVisibility();
        if (_activeChallenge != null) timeSinceChallengeActive = 0f;
        else timeSinceChallengeActive += Time.DeltaTime;
    }

    private void UpdateChallengeVisibility()
    {
        if (!_started) return;
        bool busy = ChallengeIsActiveOrWaitingPostChallenge;
        if (busy && challengesAreVisible)
        {
            challengesAreVisible = false;
            if (debug) Log.Info("Hiding challenge markers as a challenge is active or in post-challenge period");
            UpdateAllChallengeVisibility(false);
        }
        else if (!busy && !challengesAreVisible)
        {
            challengesAreVisible = true;
            if (debug) Log.Info("Showing challenge markers as no challenge is active or in post-challenge period");
            UpdateAllChallengeVisibility(true);
        }
    }

    private void StartRequestedChallenge()
    {
        string wanted = DevStartChallenge!;
        DevStartChallenge = null;
        ChallengeBehaviour? found = null;
        foreach (ChallengeBehaviour c in _allChallengeBehaviours)
        {
            if (c.definitionId == wanted || c.UID() == wanted || c.SceneObject.Name == wanted) found = c;
        }
        if (found == null)
        {
            var names = new List<string>();
            foreach (ChallengeBehaviour c in _allChallengeBehaviours) names.Add(string.IsNullOrEmpty(c.definitionId) ? c.SceneObject.Name : c.definitionId);
            Log.Error($"ChallengeController: there is no challenge '{wanted}' here; challenges: {string.Join(", ", names)}");
            return;
        }
        _uiController ??= FindPresenter();
        if (_uiController != null) _uiController.ActivateChallenge(found);
        else ActivateChallenge(found);
    }

    public void UpdateAllChallengeVisibility(bool visible)
    {
        foreach (ChallengeRoot root in _allChallenges)
        {
            root.UpdateVisibility(this);
            root.UpdateChallengeMarkerVisible(visible);
        }
    }

    protected override void OnDestroy()
    {
        if (_current == this) _current = null;
        if (_pauseSource != null) _pauseSource.OnGamePauseChange -= _saveTime;
        _pauseSource = null;
        SaveTimeSpentInLevel();
    }

    // ---- Queries --------------------------------------------------------------------------------

    /// <summary>A sequence adds its completed count and its size; a single challenge its stars and 3 (1 when not three-star).</summary>
    public void GetCurrentLevelStars(out int complete, out int total)
    {
        complete = 0;
        total = 0;
        foreach (ChallengeRoot root in _allChallenges)
        {
            if (root is ChallengeSequence s)
            {
                complete += s.NumChallengesComplete;
                total += s.challenges.Count;
            }
            else if (root is ChallengeBehaviour b)
            {
                complete += b.NumStarsAwarded();
                total += b.ChallengeIsThreeStar() ? 3 : 1;
            }
        }
        if (debug && total != 3 * _allChallenges.Count)
        {
            Log.Info($"Total stars for {_allChallenges.Count} is {total} whereas expected every challenge should have 3 stars hence expected {3 * _allChallenges.Count}");
        }
    }

    public ChallengeBehaviour? GetChallengeByUID(string uid)
    {
        foreach (ChallengeBehaviour c in _allChallengeBehaviours)
        {
            if (string.Equals(c.UID(), uid, StringComparison.Ordinal)) return c;
        }
        return null;
    }

    public ChallengeBehaviour? GetFirstChallenge()
    {
        if (_allChallenges.Count == 0) return null;
        ChallengeRoot first = _allChallenges[0];
        return first is ChallengeSequence s ? (s.challenges.Count > 0 ? s.challenges[0] : null) : first as ChallengeBehaviour;
    }

    public bool ShouldShowLevelScore() => _activeChallenge != null && _activeChallenge.ShouldShowLevelScore();

    public bool HasIncompleteChallengesInActiveChallengeSequence() =>
        _lastActiveChallenge?.sequence != null && _lastActiveChallenge.sequence.HasIncompleteChallenges();

    /// <summary>The next available challenge of the last active challenge's sequence; null when it has none.</summary>
    public ChallengeBehaviour? PeekNextAvailableChallenge() => _lastActiveChallenge?.sequence?.GetNextAvailableChallenge();

    public float GetTimeSpentInLevel() => GetTimeSpentInLevel(SceneInfo.LastLoadedLevelInfo.levelKey ?? "") + (Time.ElapsedTime - _timeLevelLoaded);

    public static float GetTimeSpentInLevel(string levelKey) => ZBData.Load(levelKey + LevelTimeKey, 0f);

    /// <summary>Adds the game time since the last save to the level's stored play time.</summary>
    public void SaveTimeSpentInLevel()
    {
        string? key = SceneInfo.LastLoadedLevelInfo.levelKey;
        float now = Time.ElapsedTime;
        if (string.IsNullOrEmpty(key) || !ZBData.IsInitialised)
        {
            _timeLevelLoaded = now;
            return;
        }
        ZBData.Save(key + LevelTimeKey, GetTimeSpentInLevel(key) + (now - _timeLevelLoaded));
        _timeLevelLoaded = now;
    }

    // ---- Commands -------------------------------------------------------------------------------

    /// <summary>The rider reached a challenge's marker: offered by the director unless a challenge runs or the post-challenge period does.</summary>
    public void SetNearbyChallenge(ChallengeBehaviour challenge)
    {
        if (ChallengeIsActiveOrWaitingPostChallenge) return;
        nearbyChallenge = challenge;
        spawnPoint = challenge.spawnPoint;
        challenge.PlayerDiscovered();
        challengeNearby = true;
    }

    public void ClearNearbyChallenge()
    {
        nearbyChallenge = null;
        challengeNearby = false;
    }

    public void ActivateChallenge(ChallengeBehaviour? challenge)
    {
        inPostChallengePeriod = false;
        if (challenge != null && challenge == _activeChallenge)
        {
            if (debug) Log.Info($"{challenge.SceneObject.Name} is already active.");
            return;
        }
        if (_activeChallenge != null)
        {
            if (debug) Log.Info("It looks like a challenge was already active - aborting it now before activating the new challenge.");
            DeactivateCurrentChallenge();
        }
        _lastActiveChallenge = _activeChallenge = challenge;
        if (challenge != null)
        {
            FindRider();
            if (challenge.restartPlayerOnActivate && challenge.spawnPoint != null) MovePlayerToSpawnPoint(challenge.spawnPoint);
            if (debug) Log.Info($"Activating challenge {challenge.SceneObject.Name}");
            Hook(challenge);
            challenge.challengeHUD = _challengeHUD;
            challenge.Activate();
            OnChallengeActivated?.Invoke();
            ChallengeStatus.RaiseActiveChanged();
        }
        ClearNearbyChallenge();
    }

    public void RestoreLastActiveChallenge() => ActivateChallenge(_lastActiveChallenge);

    public ChallengeBehaviour? ActivateNextChallengeInSequenceIfAvailable()
    {
        ChallengeSequence? s = _lastActiveChallenge?.sequence;
        ChallengeBehaviour? next = s?.GetNextAvailableChallenge();
        if (next == null || next == _lastActiveChallenge) return null;
        ActivateChallenge(next);
        return _activeChallenge;
    }

    /// <summary>The introduction is over: the level score is zeroed, the rider may be put at the spawn point, and the run starts once the rider moves.</summary>
    public void StartTimersOncePlayerNoLongerIdle()
    {
        ChallengeBehaviour? c = _activeChallenge;
        if (c == null) return;
        spawnPoint = c.spawnPoint;
        FindRider();
        _trickScoreController?.ResetLevelScore();
        if (c.spawnPoint != null && c.restartPlayerOnActivate && !c.HasDialogue()) MovePlayerToSpawnPoint(c.spawnPoint);
        ClearNearbyChallenge();
        c.PrepareToStartChallenge();
    }

    public void CancelChallenge() => DeactivateCurrentChallenge();

    /// <summary>A score challenge past bronze and its best gets a last pass check; any other is deactivated.</summary>
    public void AbortChallenge()
    {
        ChallengeBehaviour? c = _activeChallenge;
        if (c == null) return;
        if (c.ChallengeHasScoreTarget() && c.HasPassedAnyScoreTarget()) c.CheckHasPassedChallenge(true);
        else DeactivateCurrentChallenge();
    }

    public void DeactivateCurrentChallenge()
    {
        ChallengeBehaviour? c = _activeChallenge;
        if (c == null) return;
        Unhook(c);
        _lastActiveChallenge = c;
        c.EndChallenge();
        _activeChallenge = null;
        OnChallengeDeactivated?.Invoke();
        ChallengeStatus.RaiseActiveChanged();
    }

    public void MovePlayerToSpawnPoint(Transform point)
    {
        FindRider();
        _spawnPointController?.ResetToChallengeSpawnPoint(point, false);
    }

    public void ResetChallengeCounters()
    {
        FindRider();
        _trickScoreController?.ResetLevelScore();
    }

    public void LogChallengeLocation(string id) { }

    public void ExitChallengeLocation() { }

    /// <summary>Makes <paramref name="challenge"/> the active one (null deactivates the active one).</summary>
    public void SetActiveChallenge(ChallengeBehaviour? challenge)
    {
        if (challenge == null) DeactivateCurrentChallenge();
        else ActivateChallenge(challenge);
    }

    /// <summary>Development: the active challenge passes at once, with the stars its progress earns.</summary>
    public void PassActiveChallenge() => _activeChallenge?.ForcePass();

    /// <summary>Development: the active challenge fails at once.</summary>
    public void FailActiveChallenge() => _activeChallenge?.ForceFail();

    // ---- Outcomes -------------------------------------------------------------------------------

    private Action? _successHandler;
    private Action? _failHandler;
    private Action? _updateHandler;

    private void Hook(ChallengeBehaviour c)
    {
        c.OnChallengeSuccess += _successHandler ??= HandleChallengeSuccess;
        c.OnChallengeFail += _failHandler ??= HandleChallengeFail;
        c.OnChallengeUpdate += _updateHandler ??= HandleChallengeUpdate;
    }

    private void Unhook(ChallengeBehaviour c)
    {
        c.OnChallengeSuccess -= _successHandler;
        c.OnChallengeFail -= _failHandler;
        c.OnChallengeUpdate -= _updateHandler;
    }

    private void HandleChallengeSuccess()
    {
        AudioManager.Instance?.PlayMissionComplete();
        bool last = _activeChallenge != null && _activeChallenge.IsLastChallengeInSequence;
        DeactivateCurrentChallenge();
        challengeSuccessEvent?.Invoke(last);
    }

    private void HandleChallengeFail()
    {
        AudioManager.Instance?.PlayMissionFailed();
        DeactivateCurrentChallenge();
        challengeFailedEvent?.Invoke();
    }

    private void HandleChallengeUpdate() { }

    // ---- Scene services -------------------------------------------------------------------------

    private static (Func<IChallengeHUD> hud, Func<IChallengeTimer> timer) _make =
        (static () => throw new InvalidOperationException("no challenge HUD installed"), static () => throw new InvalidOperationException("no challenge timer installed"));

    /// <summary>
    /// Installs how a scene whose interface has no challenge HUD or timer gets one; the interface installs
    /// it once, when the game's code loads.
    /// </summary>
    public static void InstallPresentation(Func<IChallengeHUD> makeHud, Func<IChallengeTimer> makeTimer) => _make = (makeHud, makeTimer);

    /// <summary>The in-run display on "Current Challenge HUD"; a hidden one is made when the interface has none.</summary>
    public static IChallengeHUD FindOrCreateHUD() =>
        SceneObject.Find(IChallengeHUD.ObjectName, includeInactive: true)?.GetComponent<IChallengeHUD>() ?? _make.hud();

    /// <summary>The challenge timer on "Challenge Timer Background"; one is made when the interface has none.</summary>
    public static IChallengeTimer FindOrCreateTimer() =>
        SceneObject.Find(IChallengeTimer.ObjectName, includeInactive: true)?.GetComponent<IChallengeTimer>() ?? _make.timer();

    private static void FindTimerOrCreate() => FindOrCreateTimer();
}
