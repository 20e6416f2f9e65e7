using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Game.Rider;

/// <summary>
/// Which <see cref="SurfaceType"/> lies under a triangle of a static level collider on the same
/// object. Entries are in triangle order, one per sub-mesh; level pieces fill the table when they
/// build their geometry.
/// </summary>
public sealed class SurfaceData : Component
{
    public List<SubMeshSurfaceData> submeshMaterials = new();

    /// <summary>Kept for the data; no rule reads it.</summary>
    public bool isManuallyAssigned;

    /// <summary>
    /// The kind of the sub-mesh holding <paramref name="triangleIndex"/> (a ray hit's triangle): with
    /// one entry, that entry whatever the index; otherwise the last entry starting at or before it.
    /// An empty table, or an index before every entry, gives <see cref="SurfaceType.Default"/>.
    /// </summary>
    public SurfaceType GetMaterialType(int triangleIndex)
    {
        if (submeshMaterials.Count == 1) return submeshMaterials[0].material;
        for (int i = submeshMaterials.Count - 1; i >= 0; i--)
        {
            if (submeshMaterials[i].startTriangleIndex <= triangleIndex) return submeshMaterials[i].material;
        }
        return SurfaceType.Default;
    }

    /// <summary>Appends an entry for a sub-mesh whose triangles start at <paramref name="startTriangleIndex"/>.</summary>
    public void Add(SurfaceType material, int startTriangleIndex) =>
        submeshMaterials.Add(new SubMeshSurfaceData(material, startTriangleIndex));
}
