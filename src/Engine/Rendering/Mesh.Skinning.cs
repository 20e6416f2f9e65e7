using System;
using System.Collections.Generic;
using System.Numerics;

namespace Rideline.Engine.Rendering;

public sealed partial class Mesh
{
    private byte[] _bonesPerVertex = Array.Empty<byte>();
    private BoneWeight1[] _boneWeights = Array.Empty<BoneWeight1>();
    private Matrix4x4[] _bindPoses = Array.Empty<Matrix4x4>();
    private readonly List<(string name, List<BlendShapeFrame> frames)> _blendShapes = new();

    /// <summary>
    /// False once <see cref="MarkNoLongerReadable"/> has run: the geometry still draws, but code that
    /// merges or rewrites meshes must leave it alone (its data stands for a copy that only the GPU keeps).
    /// </summary>
    public bool IsReadable { get; private set; } = true;

    /// <summary>Drawn with 32-bit indices; set by mesh mergers when a mesh passes 65535 vertices.</summary>
    public bool Uses32BitIndices { get; set; }

    /// <summary>Number of bone influences of each vertex (empty for a mesh that is not skinned).</summary>
    public ReadOnlySpan<byte> BonesPerVertex => _bonesPerVertex;

    /// <summary>Every vertex's influences in vertex order, <see cref="BonesPerVertex"/>[i] of them for vertex i, heaviest first.</summary>
    public ReadOnlySpan<BoneWeight1> AllBoneWeights => _boneWeights;

    /// <summary>Per bone: the matrix from the mesh's space into the bone's space at bind time (row vectors: v × bindpose).</summary>
    public ReadOnlySpan<Matrix4x4> BindPoses => _bindPoses;

    /// <summary>The largest <see cref="BonesPerVertex"/> entry, or 0.</summary>
    public int MaxBonesPerVertex
    {
        get
        {
            int max = 0;
            foreach (byte b in _bonesPerVertex) max = Math.Max(max, b);
            return max;
        }
    }

    public int BlendShapeCount => _blendShapes.Count;

    /// <summary>Sets the skin: per vertex its influence count, then all influences flat. Throws when the counts do not match the vertices or the weights.</summary>
    public void SetBoneWeights(ReadOnlySpan<byte> bonesPerVertex, ReadOnlySpan<BoneWeight1> weights)
    {
        if (bonesPerVertex.Length != 0 && bonesPerVertex.Length != _vertices.Length)
        {
            throw new ArgumentException($"Mesh '{Name}': {bonesPerVertex.Length} bone counts for {_vertices.Length} vertices");
        }
        int total = 0;
        foreach (byte b in bonesPerVertex) total += b;
        if (total != weights.Length) throw new ArgumentException($"Mesh '{Name}': the bone counts add up to {total}, not the {weights.Length} weights given");
        _bonesPerVertex = bonesPerVertex.ToArray();
        _boneWeights = weights.ToArray();
        Changed();
    }

    public void SetBindPoses(ReadOnlySpan<Matrix4x4> bindPoses)
    {
        _bindPoses = bindPoses.ToArray();
        Changed();
    }

    /// <summary>Adds a frame to the shape <paramref name="name"/> (created when new); the deltas are one per vertex.</summary>
    public void AddBlendShapeFrame(string name, float weight, ReadOnlySpan<Vector3> deltaVertices, ReadOnlySpan<Vector3> deltaNormals = default, ReadOnlySpan<Vector3> deltaTangents = default)
    {
        if (deltaVertices.Length != _vertices.Length) throw new ArgumentException($"Mesh '{Name}': blend shape '{name}' has {deltaVertices.Length} deltas for {_vertices.Length} vertices");
        int index = GetBlendShapeIndex(name);
        if (index < 0)
        {
            _blendShapes.Add((name, new List<BlendShapeFrame>()));
            index = _blendShapes.Count - 1;
        }
        _blendShapes[index].frames.Add(new BlendShapeFrame(weight, deltaVertices.ToArray(),
            deltaNormals.Length == _vertices.Length ? deltaNormals.ToArray() : null,
            deltaTangents.Length == _vertices.Length ? deltaTangents.ToArray() : null));
        Changed();
    }

    public string GetBlendShapeName(int shape) => _blendShapes[shape].name;

    /// <summary>The index of the shape called <paramref name="name"/>, or −1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (int i = 0; i < _blendShapes.Count; i++)
        {
            if (_blendShapes[i].name == name) return i;
        }
        return -1;
    }

    public int GetBlendShapeFrameCount(int shape) => _blendShapes[shape].frames.Count;

    public BlendShapeFrame GetBlendShapeFrame(int shape, int frame) => _blendShapes[shape].frames[frame];

    public void ClearBlendShapes()
    {
        _blendShapes.Clear();
        Changed();
    }

    /// <summary>Marks the mesh as uploaded for good: see <see cref="IsReadable"/>.</summary>
    public void MarkNoLongerReadable() => IsReadable = false;

    private void CloneSkinningInto(Mesh m)
    {
        m._bonesPerVertex = (byte[])_bonesPerVertex.Clone();
        m._boneWeights = (BoneWeight1[])_boneWeights.Clone();
        m._bindPoses = (Matrix4x4[])_bindPoses.Clone();
        foreach (var (name, frames) in _blendShapes) m._blendShapes.Add((name, new List<BlendShapeFrame>(frames)));
        m.Uses32BitIndices = Uses32BitIndices;
    }
}
