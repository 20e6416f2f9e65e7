namespace Rideline.Game.Progression;

/// <summary>What a row of the star-unlock table unlocks. Stored as numbers in the table: keep them.</summary>
public enum UnlockableItemType
{
    Level = 0,
    SecondaryTricks = 1,
    SecondaryGrinds = 2,
    ManualVariations = 3,
    LipTricks = 4,
    Sliders = 5,
    PedalWhileManualling = 6,
    XupRides = 7,
    ProChallenges = 8,
    ExpertChallenges = 9,
    Hacks = 10,
    CosmeticItem = 11,
}
