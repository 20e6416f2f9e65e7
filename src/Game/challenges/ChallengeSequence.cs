using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Game.Challenges;

/// <summary>Stand-in for a sequence of challenges until the challenge engine is built: its list and its lock-in rule.</summary>
public partial class ChallengeSequence : Component
{
    public List<ChallengeBehaviour> challenges = new();

    /// <summary>Once one of its challenges is active, the next starts after each success until all are done.</summary>
    public bool OnceActivatedLockInUntilComplete;

    /// <summary>The first challenge of the sequence not yet completed; null when none is left.</summary>
    public ChallengeBehaviour? GetNextAvailableChallenge()
    {
        foreach (ChallengeBehaviour c in challenges)
        {
            if (c != null && !c.completed) return c;
        }
        return null;
    }
}
