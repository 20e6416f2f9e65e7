namespace Rideline.Game.Customisation;

/// <summary>Stand-in: what the customisation screens show close up.</summary>
public enum CustomisationTarget
{
    none = 0,
    body = 1,
    clothes = 2,
    style = 3,
    accessories = 4,
    frontEnd = 5,
    backEnd = 6,
    frontWheel = 7,
    backWheel = 8,
}
