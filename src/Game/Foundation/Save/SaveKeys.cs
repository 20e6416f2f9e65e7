namespace Rideline.Game.Foundation.Save;

/// <summary>
/// The key families and the stored type name that the save store's merge rules know by name. The
/// subsystems that write these keys take their prefixes from here. Stored files rely on every value:
/// never change one.
/// </summary>
public static class SaveKeys
{
    /// <summary>Prefix (file part) of the challenge results.</summary>
    public const string ChallengeProgressStub = "CHP#";

    /// <summary>Prefix (file part) of the achievement counters and flags.</summary>
    public const string AchievementStub = "ACH01#";

    /// <summary>Prefix (file part) of the rider and bike look.</summary>
    public const string CharacterCustomisationStub = "CC#";

    /// <summary>Suffix of the per-level time keys.</summary>
    public const string LevelTimeSuffix = "_levelTime";

    /// <summary>The stored type name of a cosmetic item's status.</summary>
    public const string CosmeticStatusEnum = "Rideline.Game.Customisation.CosmeticItemSO+ItemStatus";

    /// <summary>The status flags of a cosmetic item as stored.</summary>
    public const int CosmeticLocked = 1, CosmeticAvailable = 2, CosmeticNew = 4;
}
