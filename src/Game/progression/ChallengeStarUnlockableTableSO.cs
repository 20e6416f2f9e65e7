using System.Collections.Generic;

namespace Rideline.Game.Progression;

/// <summary>Stand-in for the star-unlock table (a data asset) until progression is built: its entries' names.</summary>
public sealed class ChallengeStarUnlockableTableSO
{
    public List<string> unlockables = new();
}
