using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rideline.Engine.Rendering;
using EngineColor = Rideline.Engine.Maths.Color;
using EngineMesh = Rideline.Engine.Rendering.Mesh;

namespace Rideline.Engine.Raylib;

/// <summary>
/// Uploads engine meshes on first draw, re-uploads them when their version moves (in place when the
/// layout is unchanged) and frees the GPU copies of meshes that were destroyed or collected.
/// Conversion to Raylib's frame happens here: z negated, winding reversed.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int MaxPartVertices = ushort.MaxValue;

    private readonly ConditionalWeakTable<EngineMesh, GpuMesh> _byMesh = new();
    private readonly List<GpuMesh> _all = new();
    private readonly List<PartData> _scratch = new();
    private readonly List<int> _order = new();
    private readonly List<ushort> _indices = new();
    private int[] _stamp = Array.Empty<int>();
    private int[] _local = Array.Empty<int>();
    private int _stampValue;

    public int Count => _all.Count;

    /// <summary>Metres: the cell within which the shadow maps take a small piece's vertices as one (about a texel of the sharpest map; 0: all triangles).</summary>
    public float ShadowCell { get; set; }

    /// <summary>Uploads since the cache was made (for the frame-time readout).</summary>
    public int Uploads { get; private set; }

    /// <summary>The current GPU copy of <paramref name="mesh"/>, uploading as needed; null for a destroyed or empty mesh.</summary>
    public GpuMesh? Get(EngineMesh mesh)
    {
        if (mesh.IsDestroyed || mesh.VertexCount == 0) return null;
        if (!_byMesh.TryGetValue(mesh, out GpuMesh? gpu))
        {
            gpu = new GpuMesh(mesh);
            _byMesh.Add(mesh, gpu);
            _all.Add(gpu);
        }
        if (gpu.Version != mesh.Version)
        {
            if (gpu.Parts.Count == 0 || mesh.ChannelVersion(MeshChannel.Layout) != gpu.Channels[(int)MeshChannel.Layout])
            {
                Upload(mesh, gpu);
                FrameEvents.Note(FrameEvents.Kind.MeshUpload);
            }
            else
            {
                Rewrite(mesh, gpu);
                FrameEvents.Note(FrameEvents.Kind.MeshRewrite);
            }
            Uploads++;
            gpu.Version = mesh.Version;
            for (int c = 0; c < gpu.Channels.Length; c++) gpu.Channels[c] = mesh.ChannelVersion((MeshChannel)c);
            gpu.ShadowCell = ShadowCell;
        }
        if (gpu.ShadowCell != ShadowCell)
        {
            // The shadow maps' texels changed size (another quality level): the casters' cells follow.
            for (int i = 0; i < gpu.Parts.Count; i++)
            {
                ShadowDetail.Unload(gpu.Parts[i]);
                gpu.Parts[i] = gpu.Parts[i] with { caster = ShadowDetail.Load(gpu.Parts[i].mesh, ShadowCell) };
            }
            gpu.ShadowCell = ShadowCell;
        }
        return gpu;
    }

    /// <summary>Whether <paramref name="mesh"/> has a GPU copy (of any version).</summary>
    public bool Has(EngineMesh mesh) => _byMesh.TryGetValue(mesh, out _);

    /// <summary>Levels of detail the main view keeps per piece: level k takes vertices within <see cref="ViewCellBase"/> times 2^k metres as one.</summary>
    public const int ViewLevels = 7;

    public const float ViewCellBase = 0.004f;

    /// <summary>
    /// What the main view draws of <paramref name="gpu"/>'s piece <paramref name="index"/> where a pixel
    /// spans about <paramref name="cell"/> metres: the level of detail at or under it, made on first use.
    /// </summary>
    public Raylib_cs.Mesh ViewMesh(GpuMesh gpu, int index, float cell)
    {
        GpuMeshPart part = gpu.Parts[index];
        // Only a piece that can draw fewer triangles has room for its levels, given at its upload.
        if (!(cell >= ViewCellBase) || part.views == null) return part.mesh;
        int level = Math.Min(ViewLevels - 1, (int)MathF.Log2(cell / ViewCellBase));
        if (part.views[level].VaoId == 0)
        {
            // Making a level reads every triangle of the piece: a frame makes a few, the rest draw finer until a later frame.
            if (_viewTrianglesThisFrame > 0 && _viewTrianglesThisFrame + part.mesh.TriangleCount > ViewTrianglesPerFrame)
            {
                for (int finer = level - 1; finer >= 0; finer--)
                {
                    if (part.views[finer].VaoId != 0) return part.views[finer];
                }
                return part.mesh;
            }
            _viewTrianglesThisFrame += part.mesh.TriangleCount;
            using Rideline.Engine.Core.StartupTrace.Scope timed = Rideline.Engine.Core.StartupTrace.Time("meshes: levels of detail");
            part.views[level] = ShadowDetail.LoadView(part.mesh, ViewCellBase * (1 << level));
            FrameEvents.Note(FrameEvents.Kind.ViewDetail);
        }
        return part.views[level];
    }

    /// <summary>Triangles of pieces a frame reads to make their main-view levels (one piece at least).</summary>
    public const int ViewTrianglesPerFrame = 20_000;

    private int _viewTrianglesThisFrame;

    /// <summary>Starts a frame's budget for new main-view levels.</summary>
    public void BeginFrame() => _viewTrianglesThisFrame = 0;

    /// <summary>Frees the copies of meshes that are destroyed or gone.</summary>
    public void Sweep()
    {
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            GpuMesh gpu = _all[i];
            if (gpu.Owner.TryGetTarget(out EngineMesh? mesh) && !mesh.IsDestroyed) continue;
            Unload(gpu);
            if (mesh != null) _byMesh.Remove(mesh);
            _all.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (GpuMesh gpu in _all) Unload(gpu);
        _all.Clear();
        _byMesh.Clear();
    }

    /// <summary>
    /// Same vertices and triangles, new values: writes the channels that moved straight into the pieces'
    /// own buffers and sends only those (no allocation; a skinned mesh does this every frame).
    /// </summary>
    private static void Rewrite(EngineMesh mesh, GpuMesh gpu)
    {
        bool positions = Moved(MeshChannel.Positions), normals = Moved(MeshChannel.Normals);
        bool colors = Moved(MeshChannel.Colors), uvs = Moved(MeshChannel.Uv);
        ReadOnlySpan<Vector3> v = mesh.Vertices, nrm = mesh.Normals;
        ReadOnlySpan<EngineColor> col = mesh.Colors;
        ReadOnlySpan<Vector2> uv = mesh.Uv;
        foreach (GpuMeshPart part in gpu.Parts)
        {
            Raylib_cs.Mesh m = part.mesh;
            int[] src = part.sourceVertices;
            if (positions)
            {
                var dst = new Span<Vector3>((void*)m.Vertices, src.Length);
                for (int i = 0; i < src.Length; i++) dst[i] = v[src[i]].ToRaylibPoint();
                Raylib_cs.Raylib.UpdateMeshBuffer(m, 0, m.Vertices, src.Length * 3 * sizeof(float), 0);
            }
            if (normals && nrm.Length != 0)
            {
                var dst = new Span<Vector3>((void*)m.Normals, src.Length);
                for (int i = 0; i < src.Length; i++) dst[i] = nrm[src[i]].ToRaylibDirection();
                Raylib_cs.Raylib.UpdateMeshBuffer(m, 2, m.Normals, src.Length * 3 * sizeof(float), 0);
            }
            if (colors && col.Length != 0)
            {
                var dst = new Span<Raylib_cs.Color>((void*)m.Colors, src.Length);
                for (int i = 0; i < src.Length; i++) dst[i] = col[src[i]].ToRaylib();
                Raylib_cs.Raylib.UpdateMeshBuffer(m, 3, m.Colors, src.Length * 4, 0);
            }
            if (uvs && uv.Length != 0)
            {
                var dst = new Span<Vector2>((void*)m.TexCoords, src.Length);
                for (int i = 0; i < src.Length; i++) dst[i] = uv[src[i]];
                Raylib_cs.Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, src.Length * 2 * sizeof(float), 0);
            }
        }

        bool Moved(MeshChannel c) => mesh.ChannelVersion(c) != gpu.Channels[(int)c];
    }

    private void Upload(EngineMesh mesh, GpuMesh gpu)
    {
        using Rideline.Engine.Core.StartupTrace.Scope timed = Rideline.Engine.Core.StartupTrace.Time("meshes");
        BuildParts(mesh);
        bool sameLayout = gpu.Parts.Count == _scratch.Count;
        for (int i = 0; sameLayout && i < _scratch.Count; i++)
        {
            Raylib_cs.Mesh m = gpu.Parts[i].mesh;
            sameLayout = m.VertexCount == _scratch[i].vertexCount && m.TriangleCount * 3 == _scratch[i].indexCount;
        }
        if (sameLayout)
        {
            for (int i = 0; i < _scratch.Count; i++)
            {
                GpuMeshPart old = gpu.Parts[i];
                Update(old.mesh, mesh, _scratch[i]);
                // Same count: the piece's own list takes the new order in place.
                int[] source = old.sourceVertices.Length == _scratch[i].vertexCount ? old.sourceVertices : new int[_scratch[i].vertexCount];
                SourceOf(_scratch[i]).CopyTo(source);
                ShadowDetail.Unload(old);
                gpu.Parts[i] = old with { sourceVertices = source, caster = ShadowDetail.Load(old.mesh, ShadowCell) };
            }
            return;
        }
        Unload(gpu);
        foreach (PartData part in _scratch)
        {
            var m = new Raylib_cs.Mesh(part.vertexCount, part.indexCount / 3);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocColors();
            m.AllocIndices();
            Fill(m, mesh, part);
            Raylib_cs.Raylib.UploadMesh(ref m, mesh.IsDynamic);
            gpu.Parts.Add(new GpuMeshPart
            {
                mesh = m, subMesh = part.subMesh, sourceVertices = SourceOf(part).ToArray(), caster = ShadowDetail.Load(m, ShadowCell),
                // Made here, with the upload, so a level of detail first needed while riding makes no garbage.
                views = ShadowDetail.MayReduce(m) ? new Raylib_cs.Mesh[ViewLevels] : null,
            });
        }
    }

    private ReadOnlySpan<int> SourceOf(PartData part) => CollectionsMarshal.AsSpan(_order).Slice(part.vertexStart, part.vertexCount);

    /// <summary>Writes <paramref name="part"/> of <paramref name="mesh"/> straight into <paramref name="m"/>'s buffers, in Raylib's frame.</summary>
    private void Fill(Raylib_cs.Mesh m, EngineMesh mesh, PartData part)
    {
        ReadOnlySpan<int> order = SourceOf(part);
        ReadOnlySpan<Vector3> v = mesh.Vertices, nrm = mesh.Normals;
        ReadOnlySpan<EngineColor> col = mesh.Colors;
        ReadOnlySpan<Vector2> uv = mesh.Uv;
        var positions = new Span<Vector3>(m.Vertices, part.vertexCount);
        var normals = new Span<Vector3>(m.Normals, part.vertexCount);
        var texCoords = new Span<Vector2>(m.TexCoords, part.vertexCount);
        var colors = new Span<Raylib_cs.Color>(m.Colors, part.vertexCount);
        for (int i = 0; i < order.Length; i++)
        {
            int src = order[i];
            positions[i] = v[src].ToRaylibPoint();
            normals[i] = nrm.Length != 0 ? nrm[src].ToRaylibDirection() : Vector3.UnitY;
            texCoords[i] = uv.Length != 0 ? uv[src] : Vector2.Zero;
            colors[i] = col.Length != 0 ? col[src].ToRaylib() : new Raylib_cs.Color(255, 255, 255, 255);
        }
        CollectionsMarshal.AsSpan(_indices).Slice(part.indexStart, part.indexCount).CopyTo(new Span<ushort>(m.Indices, part.indexCount));
    }

    private void Update(Raylib_cs.Mesh m, EngineMesh mesh, PartData part)
    {
        Fill(m, mesh, part);
        Raylib_cs.Raylib.UpdateMeshBuffer(m, 0, m.Vertices, part.vertexCount * 3 * sizeof(float), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, part.vertexCount * 2 * sizeof(float), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(m, 2, m.Normals, part.vertexCount * 3 * sizeof(float), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(m, 3, m.Colors, part.vertexCount * 4, 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(m, 6, m.Indices, part.indexCount * sizeof(ushort), 0);
    }

    private static void Unload(GpuMesh gpu)
    {
        foreach (GpuMeshPart p in gpu.Parts)
        {
            ShadowDetail.Unload(p);
            Raylib_cs.Raylib.UnloadMesh(p.mesh);
        }
        gpu.Parts.Clear();
    }

    /// <summary>
    /// Splits each sub-mesh into pieces of at most 65535 vertices (<see cref="_scratch"/>: ranges of
    /// <see cref="_order"/>, the engine vertex behind each piece vertex, and of <see cref="_indices"/>). The
    /// lists are kept between uploads, so a piece first seen while riding makes no garbage.
    /// </summary>
    private void BuildParts(EngineMesh mesh)
    {
        _scratch.Clear();
        _order.Clear();
        _indices.Clear();
        int n = mesh.VertexCount;
        if (_stamp.Length < n)
        {
            _stamp = new int[n];
            _local = new int[n];
            _stampValue = 0;
        }
        int vertexStart = 0, indexStart = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            ReadOnlySpan<int> tris = mesh.GetTriangles(s);
            if (tris.Length == 0) continue;
            NewPiece();
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                if (_order.Count - vertexStart + 3 > MaxPartVertices)
                {
                    Flush(s);
                    NewPiece();
                }
                // Reversed winding: a, c, b.
                _indices.Add(Local(tris[t]));
                _indices.Add(Local(tris[t + 2]));
                _indices.Add(Local(tris[t + 1]));
            }
            Flush(s);
        }

        void NewPiece()
        {
            _stampValue++;
            if (_stampValue == int.MaxValue)
            {
                Array.Clear(_stamp);
                _stampValue = 1;
            }
            vertexStart = _order.Count;
            indexStart = _indices.Count;
        }

        ushort Local(int index)
        {
            if (_stamp[index] != _stampValue)
            {
                _stamp[index] = _stampValue;
                _local[index] = _order.Count - vertexStart;
                _order.Add(index);
            }
            return (ushort)_local[index];
        }

        void Flush(int subMesh)
        {
            if (_indices.Count == indexStart) return;
            _scratch.Add(new PartData(subMesh, vertexStart, _order.Count - vertexStart, indexStart, _indices.Count - indexStart));
        }
    }

    /// <summary>One piece of an upload: its sub-mesh and its ranges of the cache's order and index lists.</summary>
    private readonly record struct PartData(int subMesh, int vertexStart, int vertexCount, int indexStart, int indexCount);
}
