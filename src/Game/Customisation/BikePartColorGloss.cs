namespace Rideline.Game.Customisation;

/// <summary>A bike part's palette colour and gloss step (0..3) in a captured look.</summary>
public sealed class BikePartColorGloss
{
    public BikeCustomisationItem item;
    public int colorIndex;
    public int gloss;
}
