using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Routines;
using Rideline.Engine.Video;
using Rideline.Game.Animation;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Input;
using Rideline.Game.LevelScripts;
using Rideline.Game.Moves;
using Rideline.Game.Progression;
using Rideline.Game.Rider;

namespace Rideline.Game.Challenges;

/// <summary>
/// One challenge of a level, alone (up to three stars) or a member of a <see cref="ChallengeSequence"/>
/// (one star). The level's <see cref="ChallengeController"/> activates it, hands it the in-run display
/// and forwards the rider's and the trick scorer's events; the challenge runs its attempt (timers,
/// progress by kind, pass and fail), saves its stars and bests, and answers the screens' questions.
/// Its rules come from the scene fields or, when <see cref="challengeSet"/> is set, from the level's
/// challenge data, applied when the component is created.
/// </summary>
/// <remarks>
/// Initialises lazily: every query that needs saved results runs <see cref="Init"/> and
/// <see cref="InitData"/> first, so a challenge whose object was never enabled still answers.
/// Dependencies, found in <see cref="Init"/>: the rider's <see cref="TrickScoreController"/>,
/// <see cref="PlayerController"/>, <see cref="StateController"/>, <see cref="CrashController"/>,
/// the spawn points (<see cref="IChallengeRespawn"/>), <see cref="VFXController"/> and <see cref="TriggerStateTracker"/>,
/// the <see cref="ChallengeTimer"/> on "Challenge Timer Background" and the
/// <see cref="ChallengeMarkerAnimation"/> below this challenge. Main thread only.
/// </remarks>
public partial class ChallengeBehaviour : ChallengeRoot, IDialogueOptions
{
    public enum ChallengeDifficulty
    {
        Novice = 0,
        Pro = 5,
        Expert = 10,
    }

    /// <summary>How the region visuals of trick lines show.</summary>
    public enum ChallengeAreaVisibility
    {
        AllAtOnce = 0,
        NextSegmentWithRegion = 1,
    }

    private sealed class SessionState
    {
        public bool debug;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Verbose diagnostics of the run; off by default.</summary>
    public static bool debug { get => S.debug; set => S.debug = value; }

    /// <summary>File part of challenge progress in the main file.</summary>
    public static readonly string CHALLENGE_PROGRESS_STUB = SaveKeys.ChallengeProgressStub;

    /// <summary>The marker tricks a trick line may require.</summary>
    public static readonly TrickID[] OptionalTrickIDs = [TrickID.TakeOff, TrickID.Land];

    // ---- Data of the level: where the rules come from -------------------------------------------

    /// <summary>The level's challenge data; with <see cref="definitionId"/> it sets the rules below when the component is created.</summary>
    public ChallengeSetSO? challengeSet;

    /// <summary>The id of this challenge's entry in <see cref="challengeSet"/>.</summary>
    public string definitionId = "";

    // ---- Designer fields ------------------------------------------------------------------------

    public ChallengeAreaVisibility areaVisibility = ChallengeAreaVisibility.AllAtOnce;

    /// <summary>32 lower-case hexadecimal digits; the save keys are built from it.</summary>
    public string _uid = NewUid();

    public bool hasSkillRequirement;
    public UnlockableItemType requiredUnlock = UnlockableItemType.Level;
    public ChallengeType challengeType = ChallengeType.ReachTarget;

    /// <summary>The display kind; some headings also adjust the settings at initialisation.</summary>
    public ChallengeSequenceHeading ChallengeHeading;

    /// <summary>The results screen is skipped when the challenge is passed.</summary>
    public bool SuprressChallengeSummaryOnCompletion;

    /// <summary>Allows the guidance arrow.</summary>
    public bool ShowArrowToNearestDestination = true;

    /// <summary>Loaded results are ignored and new stars are not saved (the game hub's reset-tutorial option).</summary>
    public bool temporarilyMarkAsIncomplete;

    /// <summary>The sequence the challenge belongs to, or null; set by the sequence.</summary>
    public ChallengeSequence? sequence;

    /// <summary>The category a <see cref="ChallengeType.TrickCategory"/> challenge counts.</summary>
    public TrickCategoryType trickCategory;

    public ChallengeDifficulty challengeDifficulty = ChallengeDifficulty.Novice;

    /// <summary>Gates or pick-ups of the kinds that can have collectibles.</summary>
    public List<CollectibleItem> collectibles = new();

    /// <summary>Score (or metres) for three, two and one star.</summary>
    public int goldScoreTarget = 5000;
    public int silverScoreTarget = 4000;
    public int bronzeScoreTarget = 2000;

    /// <summary>The single threshold of a score kind inside a sequence.</summary>
    public int scoreTarget;

    /// <summary>Seconds for three, two and one star.</summary>
    public float goldTimeTarget = 20f;
    public float silverTimeTarget = 25f;
    public float bronzeTimeTarget = 30f;

    /// <summary>Seconds of the challenge timer; 0 means no time limit.</summary>
    public float timeLimit;

    /// <summary>Trick lists: when above 0, a line timer counts down before segment completion is reset.</summary>
    public float lineTimeLimit;

    /// <summary>The count to reach: set at initialisation for the collectible kinds, designed for a trick category.</summary>
    public int challengeTargetCount;

    /// <summary>Collectible: how many must be gathered; 0 means all.</summary>
    public int requiredCollectibles;

    /// <summary>Where the rider is put when the challenge starts; may be absent.</summary>
    public Transform? spawnPoint;

    /// <summary>The preview camera's pose; may be absent.</summary>
    public Transform? cameraPosition;

    /// <summary>Respawn the rider at <see cref="spawnPoint"/> and reset it on start.</summary>
    public bool restartPlayerOnActivate = true;

    public AvatarType avatarType = AvatarType.None;

    /// <summary>Texts: literal, or "@Table/key" (<see cref="ChallengeText"/>).</summary>
    public string title = "";
    public bool useCustomDescription;
    public string description = "";
    public string liveHeading = "";
    public string liveSubHeading = "";

    /// <summary>Intro dialogue pages; the touch list replaces the standard one slot by slot in touch mode.</summary>
    public List<string> introText = new();
    public List<string> touchIntroText = new();

    /// <summary>One optional video per dialogue page.</summary>
    public List<VideoClip?> introVideos = new();

    /// <summary>Trick lists: lines must be completed one after the other.</summary>
    public bool completeLinesInOrder;

    /// <summary>After a crash the rider respawns at the challenge's spawn point instead of the last safe point.</summary>
    public bool alwaysRespawnToChallengeSpawnPoint;

    /// <summary>A rider restart restarts the attempt.</summary>
    public bool failOnCrash;

    /// <summary>Trick lists: a completed line counts only when the line ends.</summary>
    public bool waitForLineEnd = true;

    /// <summary>Trick lists: a failed line fails the challenge.</summary>
    public bool endOnLineFail;

    /// <summary>Trick lists: a line ending in fakie is not taken as a line end on landing.</summary>
    public bool fakieStrictMode;

    /// <summary>The world marker stays after all stars are won.</summary>
    public bool missionMarkerVisibleOnceComplete;

    /// <summary>Trick lists: the regions in which a line must take off and land.</summary>
    public Collider? takeoffCollider;
    public Collider? landingCollider;

    public List<TrickLineChallengeData> challengeLines = new();

    // ---- Events ---------------------------------------------------------------------------------

    /// <summary>Raised when the challenge is completed (after its results are saved).</summary>
    public event Action? OnChallengeComplete;

    public event Action? OnChallengeUpdate;
    public event Action? OnChallengeSuccess;
    public event Action? OnChallengeFail;

    public event Action? OnChallengeActivated;
    public event Action? OnChallengeEnded;

    // ---- Run state ------------------------------------------------------------------------------

    public int starsAwarded = -1;
    public int mostRecentStarsAwarded = -1;
    public int previousNumStars;
    public float previousHighScore;
    public float previousFastestTime = -1f;

    /// <summary>The in-run display, handed over by the controller before activation.</summary>
    public IChallengeHUD? challengeHUD;

    /// <summary>Set by the controller when challenges unlock one after the other.</summary>
    public ChallengeBehaviour? preRequisiteCompletedChallenge;

    public bool _isActive;
    public bool _challengePreparedToStart;
    public bool _challengeTimerStarted;
    public float _scoreSoFar;
    public float bankedDistance;

    /// <summary>Trick lists: the line timer.</summary>
    public bool lineTimeActive;
    public float lineTimeRemaining;

    private int _currentChallengeLineIndex;
    private int _challengeIntAchievedSoFar;
    private float _currentPlayerDistance;
    private float _peekPlayerDistance;
    private Vector3 _playerPositionOnTakeOff;
    private Vector3 _playerPositionLastFrame;
    private Collider? _arrowTarget;
    private float _arrowTargetSince;
    private TrickID _lastPlayerTrick;
    private bool _playerTrickIsActive;
    private bool _trickLineFailedMidRun;
    private bool _wasInAir;
    private bool _wallrideActive;

    /// <summary>Late frames since the wallride trick ended while the rider had not yet left the wall.</summary>
    private int _framesSinceWallrideEnded;

    /// <summary>How many late frames after a wallride ends the rider may take to leave the wall for the ride to count.</summary>
    private const int WallrideLeaveFrames = 6;
    private bool _awaitWallrideCommitUntilLanding;
    private readonly List<(TrickID id, int position)> _optionalTrickEvents = new();
    private bool _initialized;
    private bool _initializedData;
    private int _hudUpdateFrame = 2;
    private RoutineHandle _startTimerWaitHandle;
    private readonly StringBuilder _trickStringBuilder = new();
    private bool _challengeHUDShouldUpdate;
    private List<TrickSegment> _lastTrickLine = new();
    private readonly List<TrickSegment> _lineWithOptionalTricks = new();
    private readonly List<TrickSegment> _markerSegments = new();
    private int _lastTrickControllerCount;
    private bool _lineInProgress;
    private bool _lineCompletionWaitingForCollectibles;
    private bool _ignoreNextLineFinish;

    // Cached components.
    private TrickScoreController? _trickScoreController;
    private PlayerController? _playerController;
    private StateController? _stateController;
    private CrashController? _crashController;
    private IChallengeRespawn? _spawnPointController;
    private VFXController? _vfxController;
    private TriggerStateTracker? _triggerTracker;
    private IChallengeTimer? _challengeTimer;
    private ChallengeMarkerAnimation? _missionMarker;
    private bool _riderBound;
    private Action? _restartHandler;
    private Action? _takeoffHandler;
    private Action? _landingHandler;
    private Action? _crashHandler;
    private Action? _timerZeroHandler;
    private Action? _hudTweenOutHandler;
    private readonly Action<TrickLineChallengeData> _lineStatusHandler;
    private readonly Action<TrickSegmentChallengeData> _segmentStatusHandler;
    private readonly Action _regionMetHandler;
    private readonly Action _pickUpHandler;

    public ChallengeBehaviour()
    {
        _lineStatusHandler = HandleLineStatusChange;
        _segmentStatusHandler = HandleLineSegmentStatusChange;
        _regionMetHandler = HandleRegionRequirementsMet;
        _pickUpHandler = HandleCollectiblePickUp;
    }

    /// <summary>A new identifier: 32 lower-case hexadecimal digits of a random 128-bit value.</summary>
    public static string NewUid() => Guid.NewGuid().ToString("N");

    public virtual void EditorGenerateNewUID() => _uid = NewUid();

    public virtual string UID() => _uid;

    // ---- Properties and queries -----------------------------------------------------------------

    public bool Active => _isActive;

    public bool TimersAreActive => _challengeTimerStarted;

    public bool IntroDialogFinished => _challengePreparedToStart;

    /// <summary>The run has started (its timers run).</summary>
    public bool timerStarted
    {
        get => _challengeTimerStarted;
        set => _challengeTimerStarted = value;
    }

    public float ScoreSoFar() => _scoreSoFar;

    /// <summary>The score so far in whole points, for the in-game read-out.</summary>
    public int currentScore => (int)MathF.Min(_scoreSoFar, int.MaxValue);

    /// <summary>Count progress: gates, pick-ups or qualifying tricks.</summary>
    public int CountSoFar => _challengeIntAchievedSoFar;

    /// <summary>Trick lists: the index of the next line to complete (also the number completed).</summary>
    public int CurrentLineIndex => _currentChallengeLineIndex;

    public bool TrickLineFailedMidRun => _trickLineFailedMidRun;

    public float TimeSoFar() => _challengeTimer?.TimeRunning ?? 0f;

    public bool PlayerHasCrashed() => _stateController != null && _stateController.hasCrashed;

    public bool IsLastChallengeInSequence => sequence != null && sequence.challenges.Count > 0 && sequence.challenges[^1] == this;

    public ChallengeMarkerAnimation? missionMarker => _missionMarker;

    public bool appendGlyphsToTricks => IGameManager.Current?.ShowTrickControllerGlyphsInChallenges ?? false;

    /// <summary>The full line time, seconds.</summary>
    public float lineTimeTotal => lineTimeLimit;

    /// <summary>Distance of the current attempt, metres.</summary>
    public float PlayerDistance => _currentPlayerDistance;

    public float currentPlayerDistance => _currentPlayerDistance;

    public float BankedDistance => bankedDistance;

    /// <summary>The preview camera's pose (the older name of <see cref="cameraPosition"/>).</summary>
    public Transform? cameraTransform
    {
        get => cameraPosition;
        set => cameraPosition = value;
    }

    /// <summary>The intro dialogue pages (the older name of <see cref="introText"/>).</summary>
    public List<string> dialogue => introText;

    public string ChallengeSerializationKey => "challenge_" + _uid;

    public IChallengeTimer? Timer => _challengeTimer;

    public StateController? RiderState => _stateController;

    public TimerLayout GetTimerLayout() => challengeType switch
    {
        ChallengeType.HeightGain or ChallengeType.JumpDistance or ChallengeType.DropDistance or ChallengeType.WallrideDistance => TimerLayout.Compact,
        ChallengeType.LineScore or ChallengeType.HighScore => TimerLayout.Left,
        _ => TimerLayout.Normal,
    };

    // ---- Kind predicates ------------------------------------------------------------------------

    public bool ChallengeHasTimeTarget() => challengeType is ChallengeType.ReachTarget or ChallengeType.Collectible;

    public bool ChallengeAwardsStarsBasedOnTime() => ChallengeHasTimeTarget();

    public bool ChallengeHasScoreTarget() => challengeType is ChallengeType.LineScore or ChallengeType.HighScore or ChallengeType.HeightGain
        or ChallengeType.JumpDistance or ChallengeType.DropDistance or ChallengeType.WallrideDistance;

    public bool ChallengeCanHaveCollectibles() => challengeType is ChallengeType.ReachTarget or ChallengeType.TrickList or ChallengeType.LineScore or ChallengeType.Collectible;

    public bool ChallengeTypeRequiresTrickList() => challengeType == ChallengeType.TrickList;

    public bool ChallengeDisplayIntegerCountTarget() => challengeType == ChallengeType.TrickCategory;

    public bool IsCollectibleChallenge() => challengeType == ChallengeType.Collectible;

    public bool CanPassWithoutWaitingForLineEnd() => challengeType is ChallengeType.TrickCategory or ChallengeType.TrickList or ChallengeType.Collectible;

    public bool ChallengeTimeLimitShouldWaitForEndOfLine() => challengeType is ChallengeType.TrickCategory or ChallengeType.TrickList or ChallengeType.LineScore or ChallengeType.HighScore;

    public bool IsDistanceChallenge() => challengeType is ChallengeType.HeightGain or ChallengeType.JumpDistance or ChallengeType.DropDistance or ChallengeType.WallrideDistance;

    public bool IsAirBasedDistanceChallenge() => challengeType is ChallengeType.HeightGain or ChallengeType.JumpDistance or ChallengeType.DropDistance;

    public bool IsGroundBasedDistanceChallenge() => challengeType == ChallengeType.WallrideDistance;

    public bool ChallengeInSequence() => sequence != null;

    public bool ChallengeIsThreeStar() => sequence == null;

    public bool ChallengeCanHaveSingleTimeLimit() => sequence != null || challengeType is not (ChallengeType.ReachTarget or ChallengeType.Collectible);

    public bool ChallengeCanHaveTimeLimit() => true;

    public bool ChallengeTypeLooksValid() => true;

    public int ChallengeCount() => 1;

    /// <summary>Whether the trick lines suit the kind; a line score takes exactly one line.</summary>
    public bool CheckTrickListIsValid(out string? message)
    {
        message = null;
        if (challengeType is ChallengeType.TrickCategory or ChallengeType.TrickList) return true;
        if (challengeType == ChallengeType.LineScore && challengeLines.Count == 1) return true;
        if (challengeType == ChallengeType.LineScore) message = "A Line Score challenge only supports having exactly one line";
        return false;
    }

    // ---- Scene object ---------------------------------------------------------------------------

    public void MakeObjectActive()
    {
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
    }

    public void MakeObjectInactive()
    {
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }

    private void DisableRootObject()
    {
        if (sequence == null) MakeObjectInactive();
        else if (sequence.SceneObject.ActiveSelf) sequence.SceneObject.SetActive(false);
    }
}
