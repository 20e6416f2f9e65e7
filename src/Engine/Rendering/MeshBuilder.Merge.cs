using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Rendering;

public sealed partial class MeshBuilder
{
    /// <summary>
    /// Copies <paramref name="mesh"/> in, moved by <paramref name="transform"/> and then the placement.
    /// Missing colours take the current <see cref="Color"/>. With <paramref name="keepSubMeshes"/> its
    /// sub-mesh i goes to <see cref="SubMesh"/> + i; otherwise everything goes to <see cref="SubMesh"/>.
    /// </summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform, bool keepSubMeshes = false)
    {
        Matrix4x4 saved = Placement;
        int savedSub = SubMesh;
        Placement = transform * saved;
        try
        {
            int first = VertexCount;
            ReadOnlySpan<Vector3> v = mesh.Vertices, n = mesh.Normals;
            ReadOnlySpan<Color> c = mesh.Colors;
            ReadOnlySpan<Vector2> uv = mesh.Uv;
            for (int i = 0; i < v.Length; i++)
            {
                AddVertex(v[i], n.Length != 0 ? n[i] : Vector3.UnitY, uv.Length != 0 ? uv[i] : Vector2.Zero, c.Length != 0 ? c[i] : Color);
            }
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                if (keepSubMeshes) SubMesh = savedSub + s;
                ReadOnlySpan<int> tris = mesh.GetTriangles(s);
                for (int t = 0; t + 2 < tris.Length; t += 3)
                {
                    AddTriangle(first + tris[t], first + tris[t + 1], first + tris[t + 2]);
                }
            }
            if (n.Length == 0) RecalculateNormalsFrom(first);
        }
        finally
        {
            Placement = saved;
            SubMesh = savedSub;
        }
        return this;
    }

    /// <summary>Smooth normals for vertices from <paramref name="first"/> on, from the triangles that use them.</summary>
    private void RecalculateNormalsFrom(int first)
    {
        var sums = new Vector3[_positions.Count - first];
        foreach (List<int> tris in _subMeshes)
        {
            for (int t = 0; t + 2 < tris.Count; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                if (a < first || b < first || c < first) continue;
                Vector3 fn = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
                sums[a - first] += fn;
                sums[b - first] += fn;
                sums[c - first] += fn;
            }
        }
        for (int i = 0; i < sums.Length; i++)
        {
            _normals[first + i] = sums[i].LengthSquared() > 1e-20f ? Vector3.Normalize(sums[i]) : Vector3.UnitY;
        }
    }
}
