using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Customisation;

/// <summary>
/// Builds one cosmetic mesh from shapes given in model units (the bike's metres: origin between the
/// axles, y up, z forward), mapped into the mesh's space by <see cref="Frame"/>. Each shape goes to
/// the current sub-mesh and, for skinned meshes, to the current bone (one full-weight influence per vertex).
/// </summary>
internal sealed class ShapeMesh
{
    private readonly MeshBuilder _builder = new();
    private readonly List<(int start, int bone)> _boneRuns = new();
    private int _bone = -1;
    private int _subMeshCount = 1;

    public ShapeMesh(Matrix4x4 frame) => Frame = frame;

    /// <summary>Model units to the mesh's space (row-vector affine).</summary>
    public Matrix4x4 Frame { get; }

    public bool IsEmpty => _builder.VertexCount == 0;

    /// <summary>Sends the following shapes to <paramref name="subMesh"/> in <paramref name="color"/> (a vertex colour, multiplied by the material's tint).</summary>
    public ShapeMesh Use(int subMesh, Color color)
    {
        _builder.SubMesh = subMesh;
        _subMeshCount = Math.Max(_subMeshCount, subMesh + 1);
        _builder.Color = color;
        return this;
    }

    public ShapeMesh Use(int subMesh) => Use(subMesh, Color.White);

    /// <summary>The following shapes follow bone <paramref name="bone"/> (an index into the rider's skeleton).</summary>
    public ShapeMesh Bone(int bone)
    {
        _bone = bone;
        _boneRuns.Add((_builder.VertexCount, bone));
        return this;
    }

    public ShapeMesh Cylinder(Vector3 a, Vector3 b, float radius, int segments = 10)
    {
        Place(Matrix4x4.Identity).AddCylinder(a, b, radius, segments);
        return this;
    }

    public ShapeMesh Capsule(Vector3 a, Vector3 b, float radius, int segments = 12)
    {
        Place(Matrix4x4.Identity).AddCapsule(a, b, radius, segments, 3);
        return this;
    }

    public ShapeMesh Sphere(Vector3 centre, float radius, int segments = 14, int rings = 8)
    {
        Place(Matrix4x4.CreateTranslation(centre)).AddSphere(radius, segments, rings);
        return this;
    }

    public ShapeMesh Ellipsoid(Vector3 centre, Vector3 radii, Quaternion rotation, int segments = 16, int rings = 10)
    {
        Place(Matrix4x4.CreateScale(radii) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre)).AddSphere(1f, segments, rings);
        return this;
    }

    public ShapeMesh Box(Vector3 centre, Vector3 size, Quaternion rotation, float bevel)
    {
        MeshBuilder b = Place(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre));
        if (bevel > 0f) b.AddBevelledBox(size, bevel, 2);
        else b.AddBox(size);
        return this;
    }

    public ShapeMesh Tube(ReadOnlySpan<Vector3> path, float radius, int segments = 10)
    {
        Place(Matrix4x4.Identity).AddTubeAlongPath(path, radius, segments);
        return this;
    }

    /// <summary>A flat ring about the x axis from <paramref name="inner"/> to <paramref name="outer"/> radius, <paramref name="width"/> across.</summary>
    public ShapeMesh Ring(Vector3 centre, float outer, float inner, float width, int segments = 32)
    {
        var half = new Vector3(width * 0.5f, 0f, 0f);
        Place(Matrix4x4.Identity).AddTube(centre - half, centre + half, outer, inner, segments);
        return this;
    }

    /// <summary>A torus of <paramref name="radius"/> about the x axis through <paramref name="centre"/>.</summary>
    public ShapeMesh Torus(Vector3 centre, float radius, float section, int segments = 32, int sectionSegments = 10)
    {
        var profile = new Vector2[sectionSegments];
        for (int i = 0; i < sectionSegments; i++)
        {
            float a = MathF.Tau * i / sectionSegments;
            profile[i] = new Vector2(radius + MathF.Cos(a) * section, MathF.Sin(a) * section);
        }
        Place(Matrix4x4.CreateFromQuaternion(Quat.AngleAxis(90f, Vector3.UnitZ)) * Matrix4x4.CreateTranslation(centre)).AddLathe(profile, segments, closed: true);
        return this;
    }

    /// <summary>The mesh with <see cref="SubMeshCount"/> sub-meshes; skinned (with the bind poses given) when bones were used.</summary>
    public Mesh ToMesh(string name, ReadOnlySpan<Matrix4x4> bindPoses = default)
    {
        Mesh mesh = _builder.ToMesh(name);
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

    private MeshBuilder Place(Matrix4x4 local)
    {
        _builder.Placement = local * Frame;
        return _builder;
    }
}
