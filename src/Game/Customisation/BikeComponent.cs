using System.Collections.Generic;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Customisation;

/// <summary>One colourable bike part: its main mesh holder, further holders coloured with it, and its default colour and gloss.</summary>
public sealed class BikeComponent
{
    public BikeCustomisationItem item;

    /// <summary>The part's main mesh holder; for the wheel parts it is replaced by each wheel swap.</summary>
    public MeshFilter? meshFilter;

    /// <summary>Holders coloured with the part; for <see cref="BikeCustomisationItem.Handlebars"/> the first is the alternative bar shape.</summary>
    public List<MeshFilter> meshExtras = new();

    public int defaultColorIndex;

    /// <summary>0..3.</summary>
    public int defaultGloss;

    public BikeComponent Copy() => new()
    {
        item = item,
        meshFilter = meshFilter,
        meshExtras = new List<MeshFilter>(meshExtras),
        defaultColorIndex = defaultColorIndex,
        defaultGloss = defaultGloss,
    };
}
