using System;
using Rideline.Engine.Core;

namespace Rideline.Game.Challenges;

/// <summary>
/// Stand-in for the level's challenge manager (on "4. Challenge Controller") until the challenge
/// engine is built: it holds the active challenge and answers what other systems ask of it. A
/// challenge is passed or failed only through <see cref="PassActiveChallenge"/> and
/// <see cref="FailActiveChallenge"/> here.
/// </summary>
public partial class ChallengeController : Component
{
    /// <summary>A challenge is close enough to offer.</summary>
    public bool challengeNearby;

    /// <summary>The challenge close enough to offer, or null.</summary>
    public ChallengeBehaviour? nearbyChallenge;

    /// <summary>Seconds of scaled time since a challenge was last active.</summary>
    public float timeSinceChallengeActive;

    /// <summary>Raised after any activation.</summary>
    public event Action? OnChallengeActivated;

    /// <summary>Raised once no challenge is active and the period after the last one has ended.</summary>
    public event Action? OnChallengesDeactivatedAndRetryPeriodEnded;

    private bool _wasBusy;

    /// <summary>Raised when the active challenge failed (it is deactivated first).</summary>
    public event Action? challengeFailedEvent;

    /// <summary>Raised when the active challenge was passed (it is deactivated first): whether it was the last of its sequence.</summary>
    public event Action<bool>? challengeSuccessEvent;

    /// <summary>The last active challenge's sequence has challenges not yet passed.</summary>
    public bool HasIncompleteChallengesInActiveChallengeSequence => lastActiveChallenge?.sequence?.GetNextAvailableChallenge() != null;

    /// <summary>Makes <paramref name="challenge"/> the active one (ending the post-challenge period) and raises <see cref="OnChallengeActivated"/>.</summary>
    public void ActivateChallenge(ChallengeBehaviour? challenge)
    {
        if (challenge == null) return;
        inPostChallengePeriod = false;
        SetActiveChallenge(challenge);
        OnChallengeActivated?.Invoke();
    }

    /// <summary>Ends the active challenge without a result.</summary>
    public void DeactivateCurrentChallenge() => EndActive();

    /// <summary>Ends the active challenge without a result.</summary>
    public void CancelChallenge() => EndActive();

    /// <summary>The active challenge's timers start (at once in this stand-in).</summary>
    public void StartTimersOncePlayerNoLongerIdle()
    {
        if (activeChallenge != null) activeChallenge.timerStarted = true;
    }

    public void UpdateAllChallengeVisibility(bool visible) { }

    /// <summary>The challenge that would start next; none in this stand-in.</summary>
    public ChallengeBehaviour? PeekNextAvailableChallenge() => null;

    /// <summary>The active challenge is passed: it ends, then <see cref="challengeSuccessEvent"/>.</summary>
    public void PassActiveChallenge()
    {
        ChallengeBehaviour? c = activeChallenge;
        if (c == null) return;
        c.completed = true;
        EndActive();
        challengeSuccessEvent?.Invoke(c.sequence?.GetNextAvailableChallenge() == null);
    }

    /// <summary>The active challenge failed: it ends, then <see cref="challengeFailedEvent"/>.</summary>
    public void FailActiveChallenge()
    {
        if (activeChallenge == null) return;
        EndActive();
        challengeFailedEvent?.Invoke();
    }

    /// <summary>Key suffix of the per-level time keys (merged as progress).</summary>
    public static readonly string LevelTimeKey = "_levelTime";

    /// <summary>The active challenge, or null.</summary>
    public ChallengeBehaviour? activeChallenge;

    /// <summary>The challenge active before the current one, or null.</summary>
    public ChallengeBehaviour? lastActiveChallenge;

    /// <summary>True during the period after a challenge ends.</summary>
    public bool inPostChallengePeriod;

    private static ChallengeController? _current;

    /// <summary>The level's challenge controller while one exists; null outside levels (and for a controller of a world no longer running).</summary>
    public static ChallengeController? Current =>
        _current != null && ReferenceEquals(_current.SceneObject.World, World.Current) ? _current : null;

    /// <summary>Raised when a challenge is activated.</summary>
    public static event Action? OnActiveChallengeChanged;

    public bool ChallengeIsActive => activeChallenge != null;

    /// <summary>A challenge is active and its timer has started.</summary>
    public bool ChallengeIsActiveAndStarted => activeChallenge != null && activeChallenge.timerStarted;

    public bool ChallengeIsActiveOrWaitingPostChallenge => ChallengeIsActive || inPostChallengePeriod;

    /// <summary>Makes <paramref name="challenge"/> the active one (null ends it) and announces an activation.</summary>
    public void SetActiveChallenge(ChallengeBehaviour? challenge)
    {
        if (activeChallenge != null && challenge != activeChallenge) lastActiveChallenge = activeChallenge;
        activeChallenge = challenge;
        if (challenge != null) OnActiveChallengeChanged?.Invoke();
    }

    protected override void Awake() => _current = this;

    protected override void Update()
    {
        if (activeChallenge != null) timeSinceChallengeActive = 0f;
        else timeSinceChallengeActive += Rideline.Engine.Timing.Time.DeltaTime;
        bool busy = ChallengeIsActiveOrWaitingPostChallenge;
        if (_wasBusy && !busy) OnChallengesDeactivatedAndRetryPeriodEnded?.Invoke();
        _wasBusy = busy;
    }

    private void EndActive()
    {
        if (activeChallenge == null) return;
        lastActiveChallenge = activeChallenge;
        activeChallenge.timerStarted = false;
        activeChallenge = null;
    }

    protected override void OnDestroy()
    {
        if (_current == this) _current = null;
    }
}
