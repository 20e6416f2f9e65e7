using System.Collections.Generic;

namespace Rideline.Game.Challenges;

/// <summary>
/// A level's challenge data (content/data/challenges/*.json): the rules of each challenge, keyed by
/// id, which the scene's <see cref="ChallengeBehaviour"/> components name. A file that cannot be
/// read gives an empty set with <see cref="loadError"/> (logged once), so the level still plays.
/// </summary>
public sealed class ChallengeSetSO
{
    public string? assetPath;

    /// <summary>Why the file gave no challenges, or null.</summary>
    public string? loadError;

    public readonly List<ChallengeDefinition> definitions = new();

    public ChallengeDefinition? Find(string id)
    {
        foreach (ChallengeDefinition d in definitions)
        {
            if (d.id == id) return d;
        }
        return null;
    }
}
