using System;
using Rideline.Engine.Core;

namespace Rideline.Game.Challenges;

/// <summary>
/// The level's challenge controller, on the scene object "4. Challenge Controller". Stand-in: it
/// holds the active challenge and answers the questions other systems ask; the challenge engine
/// replaces it in place.
/// </summary>
public class ChallengeController : Component
{
    /// <summary>Key suffix of the level time, recognised by the cloud merge rules.</summary>
    public const string LevelTimeKey = "_levelTime";

    /// <summary>The active challenge, or none.</summary>
    public ChallengeBehaviour? activeChallenge;

    /// <summary>The challenge active before the current one ended, or none.</summary>
    public ChallengeBehaviour? lastActiveChallenge;

    /// <summary>True during the period after a challenge ends.</summary>
    public bool inPostChallengePeriod;

    /// <summary>The level's controller, set when created and cleared when destroyed; none outside levels.</summary>
    public static ChallengeController? Current { get; private set; }

    /// <summary>Raised when a challenge is activated.</summary>
    public static event Action? OnActiveChallengeChanged;

    public bool ChallengeIsActive => activeChallenge != null;

    /// <summary>A challenge is active and its timer has started.</summary>
    public bool ChallengeIsActiveAndStarted => activeChallenge != null && activeChallenge.timerStarted;

    public bool ChallengeIsActiveOrWaitingPostChallenge => ChallengeIsActive || inPostChallengePeriod;

    /// <summary>Makes <paramref name="challenge"/> the active one (none ends it) and announces an activation.</summary>
    public void SetActiveChallenge(ChallengeBehaviour? challenge)
    {
        if (activeChallenge != null && challenge != activeChallenge) lastActiveChallenge = activeChallenge;
        activeChallenge = challenge;
        if (challenge != null) OnActiveChallengeChanged?.Invoke();
    }

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }
}
