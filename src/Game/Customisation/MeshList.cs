using System.Collections.Generic;

namespace Rideline.Game.Customisation;

/// <summary>One facial-hair style: a mesh name per face index (each beard is modelled per head shape).</summary>
public sealed class MeshList
{
    public List<string> meshes = new();
}
