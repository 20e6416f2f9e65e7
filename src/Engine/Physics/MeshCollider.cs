using System;
using System.Numerics;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.Physics;

/// <summary>
/// A triangle mesh in the object's local space (scaled by the transform). Front faces wind clockwise
/// seen from the front (the engine's left-handed convention); rays and sweeps hit front faces only and
/// contacts push out of the front side. Hits report the triangle's index in the list given here. Meant
/// for static level geometry; on a moving body it adds no mass and is rebuilt whenever it moves
/// relative to the body.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();
    private Mesh? _sharedMesh;

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Triangles => _triangles;

    public int TriangleCount => _triangles.Length / 3;

    internal override bool IsMesh => true;

    internal Vector3[] VertexArray => _vertices;

    internal int[] TriangleArray => _triangles;

    /// <summary>
    /// The render mesh whose geometry this collider took, or null. Setting it copies the vertices and
    /// every sub-mesh's triangles in sub-mesh order (so triangle indices count across sub-meshes, as
    /// the surface tables expect); later edits of the mesh need another assignment.
    /// </summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            if (value == null)
            {
                SetMesh(Array.Empty<Vector3>(), Array.Empty<int>());
                return;
            }
            var triangles = new int[value.IndexCount];
            int at = 0;
            for (int s = 0; s < value.SubMeshCount; s++)
            {
                ReadOnlySpan<int> part = value.GetTriangles(s);
                part.CopyTo(triangles.AsSpan(at));
                at += part.Length;
            }
            SetMesh(value.Vertices.ToArray(), triangles);
        }
    }

    /// <summary>
    /// Replaces the mesh. The arrays are kept, not copied: do not change them afterwards. Degenerate
    /// triangles are kept in the numbering but never hit.
    /// </summary>
    public void SetMesh(Vector3[] vertices, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"MeshCollider on '{SceneObject?.Name}': {triangles.Length} triangle indices is not a multiple of 3", nameof(triangles));
        }
        for (int i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)vertices.Length)
            {
                throw new ArgumentException($"MeshCollider on '{SceneObject?.Name}': index {triangles[i]} at {i} is outside the {vertices.Length} vertices", nameof(triangles));
            }
        }
        _vertices = vertices;
        _triangles = triangles;
        MarkGeometryDirty();
    }
}
