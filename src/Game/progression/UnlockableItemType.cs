namespace Rideline.Game.Progression;

/// <summary>What a star unlock opens. Stored as numbers in data: the values must not change.</summary>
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
