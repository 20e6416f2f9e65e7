using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Rider.Visuals;

namespace Rideline.Game.Customisation;

/// <summary>
/// Builds one cosmetic mesh from shapes given in model units (the bike's metres: origin between the
/// axles, y up, z forward), mapped into the mesh's space by <see cref="Frame"/>. Each shape goes to
/// the current sub-mesh and, for skinned meshes, to the current bone (one full-weight influence per vertex).
/// </summary>
internal sealed class ShapeMesh : ModelShapeMesh<ShapeMesh>
{
    private readonly List<(int start, int bone)> _boneRuns = new();
    private int _bone = -1;
    private int _subMeshCount = 1;

    public ShapeMesh(Matrix4x4 frame) : base(frame)
    {
    }

    protected override int SphereSegments => 14;

    protected override int SphereRings => 8;

    /// <summary>Sends the following shapes to <paramref name="subMesh"/> in <paramref name="color"/> (a vertex colour, multiplied by the material's tint).</summary>
    public ShapeMesh Use(int subMesh, Color color)
    {
        builder.SubMesh = subMesh;
        _subMeshCount = Math.Max(_subMeshCount, subMesh + 1);
        builder.Color = color;
        return this;
    }

    public ShapeMesh Use(int subMesh) => Use(subMesh, Color.White);

    /// <summary>The following shapes follow bone <paramref name="bone"/> (an index into the rider's skeleton).</summary>
    public ShapeMesh Bone(int bone)
    {
        _bone = bone;
        _boneRuns.Add((builder.VertexCount, bone));
        return this;
    }

    /// <summary>The mesh with <see cref="SubMeshCount"/> sub-meshes; skinned (with the bind poses given) when bones were used.</summary>
    public Mesh ToMesh(string name, ReadOnlySpan<Matrix4x4> bindPoses = default)
    {
        Mesh mesh = builder.ToMesh(name);
        if (mesh.SubMeshCount < _subMeshCount) mesh.SubMeshCount = _subMeshCount;
        if (_boneRuns.Count == 0 || bindPoses.Length == 0) return mesh;
        int count = mesh.VertexCount;
        var counts = new byte[count];
        var weights = new BoneWeight1[count];
        for (int r = 0; r < _boneRuns.Count; r++)
        {
            int end = r + 1 < _boneRuns.Count ? _boneRuns[r + 1].start : count;
            for (int v = _boneRuns[r].start; v < end; v++)
            {
                counts[v] = 1;
                weights[v] = new BoneWeight1(_boneRuns[r].bone, 1f);
            }
        }
        // Vertices added before the first bone follow bone 0.
        for (int v = 0; v < _boneRuns[0].start; v++)
        {
            counts[v] = 1;
            weights[v] = new BoneWeight1(0, 1f);
        }
        mesh.SetBoneWeights(counts, weights);
        mesh.SetBindPoses(bindPoses);
        return mesh;
    }

    public int SubMeshCount => _subMeshCount;
}
