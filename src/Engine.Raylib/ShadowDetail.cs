using System;
using System.Collections.Generic;
using Raylib_cs;

namespace Rideline.Engine.Raylib;

/// <summary>
/// Fewer triangles for the shadow maps of small detailed pieces (the rider, the bike, the dog): vertices
/// within one cell of a grid as fine as the sharpest shadow map's texels are taken as one, and the
/// triangles that fold away are left out. The rest draw the piece's own vertices, so a skinned mesh's
/// shadow follows its pose. A software renderer pays for every triangle on the processor, and the moving
/// casters are most of the shadow maps' triangles.
/// </summary>
internal static unsafe class ShadowDetail
{
    /// <summary>Pieces wider than this (level geometry) keep their triangles: their vertices lie far apart.</summary>
    private const float MaxPieceSize = 4f;

    private const int MinTriangles = 200;

    /// <summary>A piece whose triangles would not fall below this part keeps them.</summary>
    private const float MaxKeptPart = 0.85f;

    private const int GlFloat = 0x1406;

    /// <summary>
    /// The mesh the shadow maps draw for uploaded <paramref name="mesh"/> with cells of <paramref name="cell"/>
    /// metres: a copy with fewer triangles over the same vertices, or the mesh itself.
    /// </summary>
    public static Mesh Load(Mesh mesh, float cell)
    {
        if (cell <= 0f || mesh.VaoId == 0 || mesh.Vertices == null || mesh.Indices == null) return mesh;
        ushort[]? fewer = Reduce(new ReadOnlySpan<float>(mesh.Vertices, mesh.VertexCount * 3), new ReadOnlySpan<ushort>(mesh.Indices, mesh.TriangleCount * 3), cell);
        if (fewer == null) return mesh;
        uint vao = Rlgl.LoadVertexArray();
        if (vao == 0) return mesh;
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(mesh.VboId[0]);
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        uint ebo;
        fixed (ushort* p = fewer) ebo = Rlgl.LoadVertexBufferElement(p, fewer.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Mesh caster = mesh;
        caster.VaoId = vao;
        caster.TriangleCount = fewer.Length / 3;
        // Its own buffer list: the element buffer's id, so it can be freed; the vertices stay the piece's.
        caster.VboId = (uint*)Raylib_cs.Raylib.MemAlloc(2 * sizeof(uint));
        caster.VboId[0] = mesh.VboId[0];
        caster.VboId[1] = ebo;
        return caster;
    }

    public static void Unload(GpuMeshPart part)
    {
        if (part.caster.VaoId == 0 || part.caster.VaoId == part.mesh.VaoId) return;
        Rlgl.UnloadVertexBuffer(part.caster.VboId[1]);
        Rlgl.UnloadVertexArray(part.caster.VaoId);
        Raylib_cs.Raylib.MemFree(part.caster.VboId);
    }

    /// <summary>The triangles left once vertices within a cell are merged, or null when too few would go.</summary>
    public static ushort[]? Reduce(ReadOnlySpan<float> positions, ReadOnlySpan<ushort> indices, float cell)
    {
        int vertices = positions.Length / 3, triangles = indices.Length / 3;
        if (cell <= 0f || triangles < MinTriangles) return null;
        float minX = float.MaxValue, minY = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < vertices; i++)
        {
            float x = positions[i * 3], y = positions[i * 3 + 1], z = positions[i * 3 + 2];
            minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
            minZ = MathF.Min(minZ, z); maxZ = MathF.Max(maxZ, z);
        }
        if (maxX - minX > MaxPieceSize || maxY - minY > MaxPieceSize || maxZ - minZ > MaxPieceSize) return null;
        var cells = new Dictionary<(int, int, int), ushort>(vertices);
        var first = new ushort[vertices];
        for (int i = 0; i < vertices; i++)
        {
            var key = ((int)MathF.Floor((positions[i * 3] - minX) / cell), (int)MathF.Floor((positions[i * 3 + 1] - minY) / cell),
                (int)MathF.Floor((positions[i * 3 + 2] - minZ) / cell));
            if (!cells.TryGetValue(key, out ushort rep))
            {
                rep = (ushort)i;
                cells.Add(key, rep);
            }
            first[i] = rep;
        }
        var kept = new List<ushort>(indices.Length);
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            ushort a = first[indices[t]], b = first[indices[t + 1]], c = first[indices[t + 2]];
            if (a == b || b == c || a == c) continue;
            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
        }
        return kept.Count > indices.Length * MaxKeptPart ? null : kept.ToArray();
    }
}
