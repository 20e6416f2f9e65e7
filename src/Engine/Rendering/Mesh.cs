using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Rendering;

/// <summary>
/// Triangle geometry built in code, in the owner's local space. Front faces wind clockwise seen from
/// the front, so cross(b - a, c - a) points out of the face. Every change bumps <see cref="Version"/>;
/// the window backend re-uploads a mesh whose version moved and frees its GPU copy once the mesh is
/// destroyed or collected. Attribute arrays are either empty or one entry per vertex.
/// </summary>
public sealed partial class Mesh
{
    private static int _nextId;

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Color[] _colors = Array.Empty<Color>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Vector2[] _uv2 = Array.Empty<Vector2>();
    private Vector4[] _tangents = Array.Empty<Vector4>();
    private readonly List<int[]> _subMeshes = new() { Array.Empty<int>() };
    private Bounds _bounds;
    private readonly int[] _channelVersions = new int[(int)MeshChannel.Count];

    public Mesh(string name = "Mesh")
    {
        Name = name;
        Id = System.Threading.Interlocked.Increment(ref _nextId);
    }

    public string Name { get; set; }

    /// <summary>Unique for the process; the backend keys its GPU copies by it.</summary>
    public int Id { get; }

    /// <summary>Counts changes to geometry; starts at 0 and only grows.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// The <see cref="Version"/> at which <paramref name="channel"/> last changed, so a copy of the mesh
    /// can rewrite only what moved (a skinned mesh changes its positions and normals every frame, not its
    /// triangles, colours or uvs).
    /// </summary>
    public int ChannelVersion(MeshChannel channel) => _channelVersions[(int)channel];

    /// <summary>A hint that the mesh changes often (cables, decals), so the backend keeps its buffers dynamic.</summary>
    public bool IsDynamic { get; private set; }

    public bool IsDestroyed { get; private set; }

    public int VertexCount => _vertices.Length;

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    /// <summary>Unit normals, one per vertex, or empty.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>Vertex colours (display colours, multiplied by the material colour), or empty for white.</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    /// <summary>Texture coordinates; (0, 0) is the lower-left corner of a texture.</summary>
    public ReadOnlySpan<Vector2> Uv => _uv;

    /// <summary>A second set of texture coordinates (decals keep the surface's own here), or empty.</summary>
    public ReadOnlySpan<Vector2> Uv2 => _uv2;

    /// <summary>Tangent directions (xyz) with the bitangent sign (w), or empty.</summary>
    public ReadOnlySpan<Vector4> Tangents => _tangents;

    /// <summary>Local-space box around every vertex; kept up to date by <see cref="SetVertices"/>.</summary>
    public Bounds Bounds
    {
        get => _bounds;
        set => _bounds = value;
    }

    /// <summary>Number of index lists; each draws with its own material. Growing adds empty lists, shrinking drops the last.</summary>
    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "a mesh has at least one sub-mesh");
            while (_subMeshes.Count < value) _subMeshes.Add(Array.Empty<int>());
            if (_subMeshes.Count > value) _subMeshes.RemoveRange(value, _subMeshes.Count - value);
            Changed();
        }
    }

    /// <summary>Total number of indices over all sub-meshes.</summary>
    public int IndexCount
    {
        get
        {
            int n = 0;
            foreach (int[] s in _subMeshes) n += s.Length;
            return n;
        }
    }

    public ReadOnlySpan<int> GetTriangles(int subMesh) => _subMeshes[CheckSubMesh(subMesh)];

    /// <summary>
    /// Replaces the vertex positions. When the count changes, normals, colours and uvs of the old count
    /// are dropped; indices that would point past the new count are an error (clear the mesh first).
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        bool sameCount = vertices.Length == _vertices.Length && _vertices.Length != 0;
        if (vertices.Length != _vertices.Length)
        {
            foreach (int[] s in _subMeshes)
            {
                foreach (int i in s)
                {
                    if (i >= vertices.Length)
                    {
                        throw new InvalidOperationException(
                            $"Mesh '{Name}': {vertices.Length} vertices is too few for index {i}; call Clear before rebuilding");
                    }
                }
            }
            _vertices = new Vector3[vertices.Length];
            if (_normals.Length != 0) _normals = Array.Empty<Vector3>();
            if (_colors.Length != 0) _colors = Array.Empty<Color>();
            if (_uv.Length != 0) _uv = Array.Empty<Vector2>();
            if (_uv2.Length != 0) _uv2 = Array.Empty<Vector2>();
            if (_tangents.Length != 0) _tangents = Array.Empty<Vector4>();
            _bonesPerVertex = Array.Empty<byte>();
            _boneWeights = Array.Empty<BoneWeight1>();
            _blendShapes.Clear();
        }
        vertices.CopyTo(_vertices);
        RecalculateBounds();
        if (sameCount) Changed(MeshChannel.Positions);
        else Changed();
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals) => _normals = CopyAttribute(_normals, normals, "normals", MeshChannel.Normals);

    public void SetColors(ReadOnlySpan<Color> colors) => _colors = CopyAttribute(_colors, colors, "colours", MeshChannel.Colors);

    public void SetUv(ReadOnlySpan<Vector2> uv) => _uv = CopyAttribute(_uv, uv, "uvs", MeshChannel.Uv);

    public void SetUv2(ReadOnlySpan<Vector2> uv) => _uv2 = CopyAttribute(_uv2, uv, "second uvs");

    public void SetTangents(ReadOnlySpan<Vector4> tangents) => _tangents = CopyAttribute(_tangents, tangents, "tangents");

    /// <summary>Replaces one sub-mesh's triangle list; the length must be a multiple of 3 and every index below <see cref="VertexCount"/>.</summary>
    public void SetTriangles(ReadOnlySpan<int> indices, int subMesh = 0)
    {
        if (subMesh < 0) throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, "sub-mesh index is negative");
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices is not a whole number of triangles", nameof(indices));
        }
        int count = _vertices.Length;
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)count)
            {
                throw new ArgumentException($"Mesh '{Name}': index {i} is outside the {count} vertices", nameof(indices));
            }
        }
        while (_subMeshes.Count <= subMesh) _subMeshes.Add(Array.Empty<int>());
        int[] target = _subMeshes[subMesh];
        if (target.Length != indices.Length) target = new int[indices.Length];
        indices.CopyTo(target);
        _subMeshes[subMesh] = target;
        Changed();
    }

    /// <summary>Drops all geometry and leaves one empty sub-mesh.</summary>
    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _colors = Array.Empty<Color>();
        _uv = Array.Empty<Vector2>();
        _uv2 = Array.Empty<Vector2>();
        _tangents = Array.Empty<Vector4>();
        _bonesPerVertex = Array.Empty<byte>();
        _boneWeights = Array.Empty<BoneWeight1>();
        _bindPoses = Array.Empty<Matrix4x4>();
        _blendShapes.Clear();
        _subMeshes.Clear();
        _subMeshes.Add(Array.Empty<int>());
        _bounds = default;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (Vector3 v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Marks the mesh as often changed; see <see cref="IsDynamic"/>.</summary>
    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Releases the mesh: the backend frees its GPU copy and renderers stop drawing it.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Changed();
    }

    /// <summary>A separate copy with the same geometry and name.</summary>
    public Mesh Clone()
    {
        var m = new Mesh(Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _colors = (Color[])_colors.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _uv2 = (Vector2[])_uv2.Clone(),
            _tangents = (Vector4[])_tangents.Clone(),
            _bounds = _bounds,
            IsDynamic = IsDynamic,
        };
        m._subMeshes.Clear();
        foreach (int[] s in _subMeshes) m._subMeshes.Add((int[])s.Clone());
        CloneSkinningInto(m);
        return m;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {IndexCount / 3} triangles)";

    private T[] CopyAttribute<T>(T[] current, ReadOnlySpan<T> values, string what, MeshChannel? channel = null)
    {
        if (values.Length != 0 && values.Length != _vertices.Length)
        {
            throw new ArgumentException($"Mesh '{Name}': {values.Length} {what} for {_vertices.Length} vertices");
        }
        // A channel that keeps its length changes alone; one that appears or goes changes the layout.
        bool sameLength = current.Length == values.Length;
        T[] target = sameLength ? current : new T[values.Length];
        values.CopyTo(target);
        if (sameLength && channel is MeshChannel c) Changed(c);
        else Changed();
        return target;
    }

    private int CheckSubMesh(int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"Mesh '{Name}' has {_subMeshes.Count} sub-meshes");
        }
        return subMesh;
    }

    /// <summary>Anything may have changed: every channel moves with the version.</summary>
    private void Changed()
    {
        Version++;
        Array.Fill(_channelVersions, Version);
    }

    private void Changed(MeshChannel channel)
    {
        Version++;
        _channelVersions[(int)channel] = Version;
    }
}

/// <summary>The parts of a mesh that change apart; see <see cref="Mesh.ChannelVersion"/>.</summary>
public enum MeshChannel
{
    /// <summary>Vertex count, triangles and sub-meshes (and whatever else changed with no channel named).</summary>
    Layout,
    Positions,
    Normals,
    Colors,
    Uv,
    Count,
}
