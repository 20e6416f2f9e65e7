using System;
using Rideline.Engine.Core;

namespace Rideline.Game.Challenges;

/// <summary>
/// Stand-in for the level's challenge manager (on "4. Challenge Controller") until the challenge
/// engine is built: it holds the active challenge and answers what other systems ask of it.
/// </summary>
public class ChallengeController : Component
{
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

    protected override void OnDestroy()
    {
        if (_current == this) _current = null;
    }
}
