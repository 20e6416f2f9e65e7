using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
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
        if (!(cell >= ViewCellBase)) return part.mesh;
        int level = Math.Min(ViewLevels - 1, (int)MathF.Log2(cell / ViewCellBase));
        if (part.views == null)
        {
            part.views = new Raylib_cs.Mesh[ViewLevels];
            gpu.Parts[index] = part;
        }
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
        BuildParts(mesh);
        bool sameLayout = gpu.Parts.Count == _scratch.Count;
        for (int i = 0; sameLayout && i < _scratch.Count; i++)
        {
            Raylib_cs.Mesh m = gpu.Parts[i].mesh;
            sameLayout = m.VertexCount == _scratch[i].vertexCount && m.TriangleCount * 3 == _scratch[i].indices.Length;
        }
        if (sameLayout)
        {
            for (int i = 0; i < _scratch.Count; i++)
            {
                Update(gpu.Parts[i].mesh, _scratch[i]);
                ShadowDetail.Unload(gpu.Parts[i]);
                gpu.Parts[i] = gpu.Parts[i] with { sourceVertices = _scratch[i].sourceVertices, caster = ShadowDetail.Load(gpu.Parts[i].mesh, ShadowCell) };
            }
            return;
        }
        Unload(gpu);
        foreach (PartData part in _scratch)
        {
            var m = new Raylib_cs.Mesh(part.vertexCount, part.indices.Length / 3);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocColors();
            m.AllocIndices();
            Fill(m, part);
            Raylib_cs.Raylib.UploadMesh(ref m, mesh.IsDynamic);
            gpu.Parts.Add(new GpuMeshPart { mesh = m, subMesh = part.subMesh, sourceVertices = part.sourceVertices, caster = ShadowDetail.Load(m, ShadowCell) });
        }
    }

    private static void Fill(Raylib_cs.Mesh m, PartData part)
    {
        part.positions.AsSpan().CopyTo(new Span<float>(m.Vertices, part.positions.Length));
        part.normals.AsSpan().CopyTo(new Span<float>(m.Normals, part.normals.Length));
        part.uv.AsSpan().CopyTo(new Span<float>(m.TexCoords, part.uv.Length));
        part.colors.AsSpan().CopyTo(new Span<byte>(m.Colors, part.colors.Length));
        part.indices.AsSpan().CopyTo(new Span<ushort>(m.Indices, part.indices.Length));
    }

    private static void Update(Raylib_cs.Mesh m, PartData part)
    {
        Fill(m, part);
        Raylib_cs.Raylib.UpdateMeshBuffer(m, 0, m.Vertices, part.positions.Length * sizeof(float), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, part.uv.Length * sizeof(float), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(m, 2, m.Normals, part.normals.Length * sizeof(float), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(m, 3, m.Colors, part.colors.Length, 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(m, 6, m.Indices, part.indices.Length * sizeof(ushort), 0);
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

    /// <summary>Splits each sub-mesh into pieces of at most 65535 vertices, converted to Raylib's frame.</summary>
    private void BuildParts(EngineMesh mesh)
    {
        _scratch.Clear();
        int n = mesh.VertexCount;
        if (_stamp.Length < n)
        {
            _stamp = new int[n];
            _local = new int[n];
            _stampValue = 0;
        }
        var order = new List<int>();
        var indices = new List<ushort>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            ReadOnlySpan<int> tris = mesh.GetTriangles(s);
            if (tris.Length == 0) continue;
            NewPiece();
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                if (order.Count + 3 > MaxPartVertices)
                {
                    Flush(s);
                    NewPiece();
                }
                // Reversed winding: a, c, b.
                indices.Add(Local(tris[t]));
                indices.Add(Local(tris[t + 2]));
                indices.Add(Local(tris[t + 1]));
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
            order.Clear();
            indices.Clear();
        }

        ushort Local(int index)
        {
            if (_stamp[index] != _stampValue)
            {
                _stamp[index] = _stampValue;
                _local[index] = order.Count;
                order.Add(index);
            }
            return (ushort)_local[index];
        }

        void Flush(int subMesh)
        {
            if (indices.Count == 0) return;
            var part = new PartData
            {
                subMesh = subMesh,
                vertexCount = order.Count,
                positions = new float[order.Count * 3],
                normals = new float[order.Count * 3],
                uv = new float[order.Count * 2],
                colors = new byte[order.Count * 4],
                indices = indices.ToArray(),
                sourceVertices = order.ToArray(),
            };
            ReadOnlySpan<Vector3> v = mesh.Vertices, nrm = mesh.Normals;
            ReadOnlySpan<EngineColor> col = mesh.Colors;
            ReadOnlySpan<Vector2> uv = mesh.Uv;
            for (int i = 0; i < order.Count; i++)
            {
                int src = order[i];
                Vector3 p = v[src].ToRaylibPoint();
                Vector3 q = nrm.Length != 0 ? nrm[src].ToRaylibDirection() : Vector3.UnitY;
                part.positions[i * 3] = p.X;
                part.positions[i * 3 + 1] = p.Y;
                part.positions[i * 3 + 2] = p.Z;
                part.normals[i * 3] = q.X;
                part.normals[i * 3 + 1] = q.Y;
                part.normals[i * 3 + 2] = q.Z;
                if (uv.Length != 0)
                {
                    part.uv[i * 2] = uv[src].X;
                    part.uv[i * 2 + 1] = uv[src].Y;
                }
                Raylib_cs.Color c = col.Length != 0 ? col[src].ToRaylib() : new Raylib_cs.Color(255, 255, 255, 255);
                part.colors[i * 4] = c.R;
                part.colors[i * 4 + 1] = c.G;
                part.colors[i * 4 + 2] = c.B;
                part.colors[i * 4 + 3] = c.A;
            }
            _scratch.Add(part);
        }
    }

    private sealed class PartData
    {
        public int subMesh;
        public int vertexCount;
        public float[] positions = Array.Empty<float>();
        public float[] normals = Array.Empty<float>();
        public float[] uv = Array.Empty<float>();
        public byte[] colors = Array.Empty<byte>();
        public ushort[] indices = Array.Empty<ushort>();
        public int[] sourceVertices = Array.Empty<int>();
    }
}
