namespace Rideline.Game.Progression;

/// <summary>One level's data asset (a JSON file in content/data/levels): its entry in the level table.</summary>
public sealed class LevelInfoSO
{
    public LevelInfoSO(LevelDetails.LevelInfo levelInfo, string? assetPath = null)
    {
        this.levelInfo = levelInfo;
        AssetPath = assetPath;
    }

    public readonly LevelDetails.LevelInfo levelInfo;

    /// <summary>Content path the asset was read from; null for one built in code.</summary>
    public string? AssetPath { get; }

    public override string ToString() => levelInfo.levelKey + " (" + levelInfo.scene?.path + ")";
}
