using System.Collections.Generic;

namespace Rideline.Game.Progression;

/// <summary>A level's challenge set (a data asset, "data/challenges/NAME.json"): one entry per top-level challenge or sequence.</summary>
public sealed class LevelChallengesSO
{
    /// <summary>Content path the asset was read from, or null for one built in code.</summary>
    public string? assetPath;

    public List<LevelChallengeData> Challenges { get; } = new();
}
