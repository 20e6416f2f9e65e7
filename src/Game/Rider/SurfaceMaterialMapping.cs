using System.Collections.Generic;

namespace Rideline.Game.Rider;

/// <summary>One row of the surface map: the surface kind of a list of materials, named as the materials are.</summary>
public sealed class SurfaceMaterialMapping
{
    public SurfaceType surfaceType;

    /// <summary>Names of the materials of this kind.</summary>
    public List<string> materials = new();
}
