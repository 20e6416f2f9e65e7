using System;
using System.Numerics;

namespace Rideline.Engine.Rendering;

public sealed partial class Mesh
{
    /// <summary>
    /// Sets each vertex normal to the area-weighted average of the faces that use it. Faces smooth
    /// only across shared vertices, so split vertices keep a hard edge. Unused vertices point up.
    /// </summary>
    public void RecalculateNormals()
    {
        // Reused when the count holds, so a mesh reshaped every frame (cloth, ropes) allocates nothing.
        Vector3[] normals = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        Array.Clear(normals);
        foreach (int[] tris in _subMeshes)
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                // Unnormalised: its length is twice the area, which weights the average.
                Vector3 n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
        // Normals that were there change alone, so a copy of the mesh rewrites them in place; new ones change the layout.
        if (ReferenceEquals(normals, _normals)) Changed(MeshChannel.Normals);
        else Changed();
        _normals = normals;
    }

    /// <summary>Unit normal of triangle <paramref name="triangle"/> of <paramref name="subMesh"/>, facing out of its front.</summary>
    public Vector3 GetFaceNormal(int subMesh, int triangle)
    {
        ReadOnlySpan<int> tris = GetTriangles(subMesh);
        Vector3 a = _vertices[tris[triangle * 3]], b = _vertices[tris[triangle * 3 + 1]], c = _vertices[tris[triangle * 3 + 2]];
        Vector3 n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        return len > 1e-12f ? n / len : Vector3.Zero;
    }
}
