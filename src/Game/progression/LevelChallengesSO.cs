using System.Collections.Generic;

namespace Rideline.Game.Progression;

/// <summary>Stand-in for a level's challenge set (a data asset) until the challenge screens are built.</summary>
public sealed class LevelChallengesSO
{
    /// <summary>Content path the asset was read from, or null for one built in code.</summary>
    public string? assetPath;

    public List<LevelChallengeData> Challenges { get; } = new();
}
