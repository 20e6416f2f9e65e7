using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Animation;
using Rideline.Game.Audio;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

/// <summary>
/// Turns what the rider does into a scored trick line: the move controllers log tricks, the hub feeds
/// air spin and flip rotation, and the line is banked once the rider is back on the ground doing
/// nothing. The rider hub calls <see cref="ManualUpdate"/> once per frame; the bank and fakie-check
/// waits are in-game routines of the physics-step segment and the balance crash wait one of the frame
/// segment, all started through <see cref="Foundation.GameRoutineUtils"/>. Main thread only.
/// </summary>
/// <remarks>
/// Listeners receive <see cref="currentLine"/> itself, which is cleared and refilled in place; a
/// listener that needs the line after the event copies it.
/// Dependencies: the sibling <see cref="StateController"/>, <see cref="PlayerController"/>,
/// <see cref="CrashController"/> and <see cref="AudioController"/>, found when created, and
/// <see cref="Services"/>, set by whoever assembles the rider.
/// </remarks>
public sealed partial class TrickScoreController : Component
{
    /// <summary>The categories that build up type pressure, in this order.</summary>
    public static readonly TrickCategoryType[] PenalisedFlags =
    [
        TrickCategoryType.GrindTrick, TrickCategoryType.ManualTrick, TrickCategoryType.LipTrick,
        TrickCategoryType.IsWallride, TrickCategoryType.IsFakie, TrickCategoryType.IsSpin,
        TrickCategoryType.IsFrontflip, TrickCategoryType.IsBackflip,
    ];

    // ---- The line ---------------------------------------------------------------------------------

    /// <summary>The line being built; the same list is cleared and reused for every line.</summary>
    public readonly List<TrickSegment> currentLine = new();

    public TrickID currentTrick { get; private set; }
    /// <summary>Category of the latest logged trick, spin or flip.</summary>
    private TrickCategoryType _currentTrickType;
    /// <summary>The previous value of <see cref="_currentTrickType"/>.</summary>
    private TrickCategoryType _lastTrickType;
    /// <summary>Unmultiplied score of the line so far.</summary>
    public float currentTrickScore;

    /// <summary>The line's multiplier before display rounding; 0 before the first trick.</summary>
    public float currentMultiplier;

    /// <summary>Score accrues while true.</summary>
    public bool trickScoreActive { get; private set; }
    private bool _currentTrickIsSecondaryTrick;
    /// <summary>Sum of the banked line scores; the challenge controller sets it back to 0 when a run starts (<see cref="ResetLevelScore"/>).</summary>
    public int levelScore { get; private set; }

    /// <summary>A challenge run starts or ends: the level score starts again from 0.</summary>
    public void ResetLevelScore() => levelScore = 0;

    /// <summary>Test hook: the level score as given.</summary>
    internal void SetLevelScoreForTests(int score) => levelScore = score;

    // ---- Spins and flips --------------------------------------------------------------------------

    /// <summary>Seconds since the last logged half turn.</summary>
    public float timeSinceLastSpin;

    /// <summary>Seconds after the last half turn before scoring stops.</summary>
    private float _timeBeforeSpinEnds = 0.5f;
    /// <summary>Degrees of spin since the spin values were last cleared (signed).</summary>
    public float spinRotThisAir { get; private set; }
    /// <summary>Degrees of spin already logged as half turns.</summary>
    private float _loggedSpin;
    /// <summary>Half turns held back; always 0 in this game.</summary>
    private int _unloggedSpin;
    /// <summary>Degrees of flip since the spin values were last cleared (signed).</summary>
    private float _flipRotThisAir;
    /// <summary>Base of the next flip threshold, degrees.</summary>
    private float _loggedFlip;
    /// <summary>Degrees past the logged spin before the next half turn counts.</summary>
    private float _spinMinimumThreshold = 20f;
    // ---- Score rates ------------------------------------------------------------------------------

    /// <summary>Rate factor over a damped time fraction 0..1, shared by every timed rate.</summary>
    public Curve groundTrickScoreCurve = Curve.Linear(0f, 0.2f, 1f, 1f);

    public float dampedGroundTrickTime { get; private set; }
    private float _groundTrickMaxDampingTime = 4f;
    private float _dampedGrindTrickTime;
    private float _grindTrickMaxDampingTime = 6f;
    private float _dampedLipTrickTime;
    private float _lipTrickMaxDampingTime = 2f;
    private float _dampedFakieTime;
    private float _fakieMaxDampingTime = 1f;
    private float _dampedXupRideTime;
    private float _xupRideMaxDampingTime = 1f;
    // ---- Multiplier and penalties -----------------------------------------------------------------

    /// <summary>Base of the repeat factor of a trick done again in the same line.</summary>
    private float _trickReuseMultiplier = 0.95f;
    /// <summary>Repeat penalty per trick number.</summary>
    public readonly float[] trickMultiplierPenalty = new float[TrickExtensions.TrickCount];

    /// <summary>Penalty recovered per second.</summary>
    private float _penaltyRecoveryPerSecond = 0.6f;
    /// <summary>Type pressure recovered per second.</summary>
    private float _penaltyTrickTypeRecoveryPerSecond = 0.6f;
    /// <summary>A segment started by a wallride may be marked fakie.</summary>
    public bool allowFakieWallrides = true;

    private readonly int[] _trickOccurrences = new int[TrickExtensions.TrickCount];
    private readonly float[] _typePressure = new float[PenalisedFlags.Length];
    private readonly float[] _typeMaxClamp = new float[PenalisedFlags.Length];
    private float _lastPenaltyUpdateTime = -1f;

    // ---- Siblings ---------------------------------------------------------------------------------

    private StateController _state = null!;
    private PlayerController? _player;
    private CrashController? _crashController;
    private AudioController? _audioController;

    /// <summary>The game manager, input hub and grind controller as the scorer sees them.</summary>
    public ITrickScoreServices Services { get; set; } = new StandaloneTrickScoreServices();

    // ---- Events -----------------------------------------------------------------------------------

    /// <summary>Every frame that score accrues: the unmultiplied score and the displayed multiplier.</summary>
    public event Action<int, float>? trickScoreChangedEvent;

    /// <summary>A banked line scored more than 0: the new level score.</summary>
    public event Action<int>? updateLevelScoreEvent;

    /// <summary>A trick was logged, looped or replaced.</summary>
    public event Action<TrickID>? trickUpdatedEvent;

    /// <summary>The rider landed after a spin.</summary>
    public event Action? lastSegmentHasSpinEvent;

    /// <summary>A segment was added or the line was cleared: the segment count.</summary>
    public event Action<int>? lineSegmentCountUpdated;

    /// <summary>The line changed; the flag is true when the last segment was closed.</summary>
    public event Action<List<TrickSegment>, bool>? lineUpdatedEvent;

    /// <summary>A banked line scored more than 0: the line and its score.</summary>
    public event Action<List<TrickSegment>, int>? lineFinishedEvent;

    /// <summary>A half turn was logged: the last segment's new half-turn count.</summary>
    public event Action<int>? spinUpdatedEvent;

    /// <summary>A flip was logged: the last segment's new flip count.</summary>
    public event Action<int>? flipUpdatedEvent;

    /// <summary>The rider restarted.</summary>
    public event Action? restartEvent;

    public event Action<TrickID>? OnTrickStarted;

    public event Action<TrickID>? OnTrickEnded;

    public event Action? OnLandedEvent;

    public event Action? startVerticalBalanceEvent;
    public event Action? endVerticalBalanceEvent;
    public event Action? startHorizontalBalanceEvent;
    public event Action? endHorizontalBalanceEvent;

    /// <summary>The line was disposed by a crash.</summary>
    public event Action? trickCrashedEvent;

    // ---- Life cycle -------------------------------------------------------------------------------

    protected override void Awake()
    {
        _state = GetComponent<StateController>()
            ?? throw new InvalidOperationException(
                $"TrickScoreController: '{Name}' has no StateController; the rider's state store must sit beside it");
        _player = GetComponent<PlayerController>();
        _crashController = GetComponent<CrashController>();
        _audioController = GetComponent<AudioController>();
        for (int i = 0; i < PenalisedFlags.Length; i++)
        {
            _typePressure[i] = 0f;
            _typeMaxClamp[i] = 6f;
        }
        Restart();
    }

    protected override void OnEnable()
    {
        if (_player != null) _player.changeSwitchStateEvent += ChangeSwitchState;
    }

    protected override void OnDisable()
    {
        if (_player != null) _player.changeSwitchStateEvent -= ChangeSwitchState;
    }

    protected override void OnDestroy()
    {
        // The waits would otherwise outlive the rider until the next level load.
        GameRoutineUtils.KillIfValid(_bankLineAfterDelayHandle);
        GameRoutineUtils.KillIfValid(_checkForFakieHandle);
        GameRoutineUtils.KillIfValid(_crashAfterDelayHandle);
    }
}
