using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Rider;

/// <summary>
/// Which <see cref="SurfaceType"/> lies under a triangle of a static level collider on the same
/// object. Entries are in triangle order, one per sub-mesh; level pieces fill the table when they
/// build their geometry, and a mesh drawn and collided as one can build it from its materials
/// (<see cref="BuildMaterialData()"/>).
/// </summary>
public sealed class SurfaceData : Component
{
    public List<SubMeshSurfaceData> submeshMaterials = new();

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

    /// <summary>
    /// Fills the table from this object's drawn mesh: one entry per sub-mesh, of its material's kind
    /// in the surface map, starting at the running triangle count. Needs a mesh filter with a mesh
    /// and a renderer on a static object (no rigid body on it or above it); otherwise it logs why and
    /// leaves the table empty. A sub-mesh without a material is reported and its triangles are not
    /// counted. An authoring step: levels run with the table it built.
    /// </summary>
    public void BuildMaterialData() => BuildMaterialData(SurfaceTypeMaps.Shared);

    /// <summary>As <see cref="BuildMaterialData()"/> with the given map.</summary>
    public void BuildMaterialData(SurfaceTypeMaps map)
    {
        submeshMaterials.Clear();
        MeshFilter? filter = GetComponent<MeshFilter>();
        MeshRenderer? renderer = GetComponent<MeshRenderer>();
        if (filter == null || renderer == null)
        {
            Report("MeshFilter or MeshRenderer not found on the object.");
            return;
        }
        Mesh? mesh = filter.Mesh;
        if (mesh == null)
        {
            Report("Mesh not found on the object.");
            return;
        }
        if (GetComponentInParent<RigidBody>(includeInactive: true) != null)
        {
            Report("Mesh is not marked as static.");
            return;
        }
        Material[] materials = renderer.Materials;
        int running = 0;
        for (int i = 0; i < mesh.SubMeshCount; i++)
        {
            if (i >= materials.Length)
            {
                Report($"Submesh index {i} exceeds sharedMaterials length.");
                continue;
            }
            Add(map.GetSurfaceTypeByMaterial(materials[i]), running);
            running += mesh.GetTriangles(i).Length / 3;
        }
    }

    private void Report(string problem) => Log.Error($"SurfaceData '{Name}': {problem}");

    /// <summary>Appends an entry for a sub-mesh whose triangles start at <paramref name="startTriangleIndex"/>.</summary>
    public void Add(SurfaceType material, int startTriangleIndex) =>
        submeshMaterials.Add(new SubMeshSurfaceData(material, startTriangleIndex));
}
