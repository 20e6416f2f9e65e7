using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rideline.Engine.Raylib;

/// <summary>
/// Fewer triangles for the shadow maps of small detailed pieces (the rider, the bike, the dog), and for
/// the main view where such a piece's triangles would be smaller than the quality level asks: vertices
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
    private const int GlUnsignedByte = 0x1401;

    /// <summary>
    /// The mesh the shadow maps draw for uploaded <paramref name="mesh"/> with cells of <paramref name="cell"/>
    /// metres: a copy with fewer triangles over the same vertices, or the mesh itself.
    /// </summary>
    public static Mesh Load(Mesh mesh, float cell)
    {
        if (cell <= 0f || mesh.VaoId == 0 || mesh.Vertices == null || mesh.Indices == null) return mesh;
        List<ushort> fewer = Scratch.kept;
        if (!Reduce(new ReadOnlySpan<float>(mesh.Vertices, mesh.VertexCount * 3), new ReadOnlySpan<ushort>(mesh.Indices, mesh.TriangleCount * 3), cell, default, fewer)) return mesh;
        uint vao = Rlgl.LoadVertexArray();
        if (vao == 0) return mesh;
        Rlgl.EnableVertexArray(vao);
        Attribute(mesh.VboId[0], 0, 3, GlFloat, false);
        return WithIndices(mesh, vao, fewer);
    }

    /// <summary>
    /// The mesh the main view draws for uploaded <paramref name="mesh"/> when a pixel there spans about
    /// <paramref name="cell"/> metres: vertices within a cell that face alike are taken as one (so flat
    /// faces keep their own normals), through the piece's own vertex buffers; or the mesh itself.
    /// </summary>
    public static Mesh LoadView(Mesh mesh, float cell)
    {
        if (cell <= 0f || mesh.VaoId == 0 || mesh.Vertices == null || mesh.Indices == null || mesh.Normals == null) return mesh;
        List<ushort> fewer = Scratch.kept;
        if (!Reduce(new ReadOnlySpan<float>(mesh.Vertices, mesh.VertexCount * 3), new ReadOnlySpan<ushort>(mesh.Indices, mesh.TriangleCount * 3), cell,
            new ReadOnlySpan<float>(mesh.Normals, mesh.VertexCount * 3), fewer)) return mesh;
        uint vao = Rlgl.LoadVertexArray();
        if (vao == 0) return mesh;
        Rlgl.EnableVertexArray(vao);
        // The layout the mesh was uploaded with: positions, texture coordinates, normals, colours.
        Attribute(mesh.VboId[0], 0, 3, GlFloat, false);
        Attribute(mesh.VboId[1], 1, 2, GlFloat, false);
        Attribute(mesh.VboId[2], 2, 3, GlFloat, false);
        if (mesh.VboId[3] != 0) Attribute(mesh.VboId[3], 3, 4, GlUnsignedByte, true);
        return WithIndices(mesh, vao, fewer);
    }

    /// <summary>
    /// Whether <see cref="LoadView"/> may ever give uploaded <paramref name="mesh"/> fewer triangles (enough of
    /// them, in a small piece): only such a piece keeps room for its levels of detail.
    /// </summary>
    public static bool MayReduce(Mesh mesh)
    {
        if (mesh.VaoId == 0 || mesh.Vertices == null || mesh.Indices == null || mesh.Normals == null || mesh.TriangleCount < MinTriangles) return false;
        var positions = new ReadOnlySpan<float>(mesh.Vertices, mesh.VertexCount * 3);
        float minX = float.MaxValue, minY = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i + 2 < positions.Length; i += 3)
        {
            minX = MathF.Min(minX, positions[i]); maxX = MathF.Max(maxX, positions[i]);
            minY = MathF.Min(minY, positions[i + 1]); maxY = MathF.Max(maxY, positions[i + 1]);
            minZ = MathF.Min(minZ, positions[i + 2]); maxZ = MathF.Max(maxZ, positions[i + 2]);
        }
        if (maxX - minX > MaxPieceSize || maxY - minY > MaxPieceSize || maxZ - minZ > MaxPieceSize) return false;
        // Room in the working lists for every vertex a cell of its own, as at the finest level: made with
        // the upload, not when the piece's first level is made while riding.
        Lists scratch = Scratch;
        scratch.cells.EnsureCapacity(mesh.VertexCount);
        scratch.first.Capacity = Math.Max(scratch.first.Capacity, mesh.VertexCount);
        scratch.kept.Capacity = Math.Max(scratch.kept.Capacity, mesh.TriangleCount * 3);
        return true;
    }

    private static void Attribute(uint buffer, uint location, int size, int type, bool normalized)
    {
        Rlgl.EnableVertexBuffer(buffer);
        Rlgl.SetVertexAttribute(location, size, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(location);
    }

    /// <summary><paramref name="mesh"/> drawn through vertex array <paramref name="vao"/> (bound) with the triangles <paramref name="fewer"/>.</summary>
    private static Mesh WithIndices(Mesh mesh, uint vao, List<ushort> fewer)
    {
        uint ebo;
        fixed (ushort* p = CollectionsMarshal.AsSpan(fewer)) ebo = Rlgl.LoadVertexBufferElement(p, fewer.Count * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Mesh reduced = mesh;
        reduced.VaoId = vao;
        reduced.TriangleCount = fewer.Count / 3;
        // Its own buffer list: the element buffer's id, so it can be freed; the vertices stay the piece's.
        reduced.VboId = (uint*)Raylib_cs.Raylib.MemAlloc(2 * sizeof(uint));
        reduced.VboId[0] = mesh.VboId[0];
        reduced.VboId[1] = ebo;
        return reduced;
    }

    public static void Unload(GpuMeshPart part)
    {
        Unload(part.caster, part.mesh);
        if (part.views == null) return;
        foreach (Mesh view in part.views) Unload(view, part.mesh);
        System.Array.Clear(part.views);
    }

    private static void Unload(Mesh reduced, Mesh mesh)
    {
        if (reduced.VaoId == 0 || reduced.VaoId == mesh.VaoId) return;
        Rlgl.UnloadVertexBuffer(reduced.VboId[1]);
        Rlgl.UnloadVertexArray(reduced.VaoId);
        Raylib_cs.Raylib.MemFree(reduced.VboId);
    }

    /// <summary>
    /// The triangles left once vertices within a cell are merged (with <paramref name="normals"/>, only
    /// those that face alike), or null when too few would go.
    /// </summary>
    public static ushort[]? Reduce(ReadOnlySpan<float> positions, ReadOnlySpan<ushort> indices, float cell, ReadOnlySpan<float> normals = default)
    {
        var kept = new List<ushort>();
        return Reduce(positions, indices, cell, normals, kept) ? kept.ToArray() : null;
    }

    /// <summary>The working lists of <see cref="Reduce(ReadOnlySpan{float}, ReadOnlySpan{ushort}, float, ReadOnlySpan{float}, List{ushort})"/>, kept between pieces: a piece first seen while riding makes no garbage.</summary>
    private sealed class Lists
    {
        public readonly Dictionary<(int, int, int, int), ushort> cells = new();
        public readonly List<ushort> first = new();
        public readonly List<ushort> kept = new();
    }

    [ThreadStatic]
    private static Lists? _scratch;

    private static Lists Scratch => _scratch ??= new Lists();

    /// <summary>As <see cref="Reduce(ReadOnlySpan{float}, ReadOnlySpan{ushort}, float, ReadOnlySpan{float})"/>, into <paramref name="kept"/>; false when too few would go.</summary>
    private static bool Reduce(ReadOnlySpan<float> positions, ReadOnlySpan<ushort> indices, float cell, ReadOnlySpan<float> normals, List<ushort> kept)
    {
        kept.Clear();
        int vertices = positions.Length / 3, triangles = indices.Length / 3;
        if (cell <= 0f || triangles < MinTriangles) return false;
        float minX = float.MaxValue, minY = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < vertices; i++)
        {
            float x = positions[i * 3], y = positions[i * 3 + 1], z = positions[i * 3 + 2];
            minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
            minZ = MathF.Min(minZ, z); maxZ = MathF.Max(maxZ, z);
        }
        if (maxX - minX > MaxPieceSize || maxY - minY > MaxPieceSize || maxZ - minZ > MaxPieceSize) return false;
        Dictionary<(int, int, int, int), ushort> cells = Scratch.cells;
        cells.Clear();
        List<ushort> firstList = Scratch.first;
        firstList.Clear();
        CollectionsMarshal.SetCount(firstList, vertices);
        Span<ushort> first = CollectionsMarshal.AsSpan(firstList);
        for (int i = 0; i < vertices; i++)
        {
            // Normals in 5 steps each way: a crease's two sides stay apart, a gentle curve merges.
            int facing = normals.Length < positions.Length ? 0
                : (int)MathF.Round(normals[i * 3] * 1.5f) * 25 + (int)MathF.Round(normals[i * 3 + 1] * 1.5f) * 5 + (int)MathF.Round(normals[i * 3 + 2] * 1.5f);
            var key = ((int)MathF.Floor((positions[i * 3] - minX) / cell), (int)MathF.Floor((positions[i * 3 + 1] - minY) / cell),
                (int)MathF.Floor((positions[i * 3 + 2] - minZ) / cell), facing);
            if (!cells.TryGetValue(key, out ushort rep))
            {
                rep = (ushort)i;
                cells.Add(key, rep);
            }
            first[i] = rep;
        }
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            ushort a = first[indices[t]], b = first[indices[t + 1]], c = first[indices[t + 2]];
            if (a == b || b == c || a == c) continue;
            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
        }
        return kept.Count <= indices.Length * MaxKeptPart;
    }
}
