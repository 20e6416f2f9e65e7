using Rideline.Engine.Core;

namespace Rideline.Game.Challenges;

/// <summary>Stand-in for the level's challenge manager until the challenge engine is built.</summary>
public class ChallengeController : Component
{
    /// <summary>Key suffix of the per-level time keys (merged as progress).</summary>
    public static readonly string LevelTimeKey = "_levelTime";

    /// <summary>The active challenge, or null.</summary>
    public ChallengeBehaviour? activeChallenge;

    /// <summary>The level's challenge controller while one exists; null outside levels.</summary>
    public static ChallengeController? Current { get; private set; }

    public bool ChallengeIsActive => activeChallenge != null;

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }
}
