namespace Rideline.Game.Customisation;

/// <summary>How many tattoos or piercings the rider shows; stored as numbers, keep them.</summary>
public enum Density
{
    none = 0,
    low = 1,
    medium = 2,
    high = 3,
    veryHigh = 4,
}
