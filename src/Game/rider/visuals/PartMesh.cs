using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Rider.Visuals;

/// <summary>
/// Builds the mesh of one moving part of the bike or rider from shapes given in model units (a real
/// bike's metres, origin between the axles, y up, z forward): <see cref="Frame"/> maps them into the
/// part's own space. One sub-mesh per <see cref="BikeFinish"/> in order of first use.
/// </summary>
internal sealed class PartMesh
{
    private readonly MeshBuilder _builder = new();
    private readonly SubMeshSlots<BikeFinish> _slots = new();

    /// <param name="frame">Model units to the part's local space (row-vector affine).</param>
    public PartMesh(Matrix4x4 frame)
    {
        Frame = frame;
    }

    public Matrix4x4 Frame { get; }

    public bool IsEmpty => _builder.VertexCount == 0;

    /// <summary>Sends the following shapes to <paramref name="finish"/>'s sub-mesh in <paramref name="color"/>.</summary>
    public PartMesh Use(BikeFinish finish, Color color)
    {
        _builder.SubMesh = _slots.SlotOf(finish);
        _builder.Color = color;
        return this;
    }

    public PartMesh Cylinder(Vector3 a, Vector3 b, float radius, int segments = 10)
    {
        Place(Matrix4x4.Identity).AddCylinder(a, b, radius, segments);
        return this;
    }

    public PartMesh Capsule(Vector3 a, Vector3 b, float radius, int segments = 12)
    {
        Place(Matrix4x4.Identity).AddCapsule(a, b, radius, segments, 3);
        return this;
    }

    public PartMesh Tube(ReadOnlySpan<Vector3> path, float radius, int segments = 10)
    {
        Place(Matrix4x4.Identity).AddTubeAlongPath(path, radius, segments);
        return this;
    }

    public PartMesh Sphere(Vector3 centre, float radius, int segments = 16, int rings = 10)
    {
        Place(Matrix4x4.CreateTranslation(centre)).AddSphere(radius, segments, rings);
        return this;
    }

    /// <summary>An ellipsoid: a unit sphere stretched by <paramref name="radii"/>, turned by <paramref name="rotation"/>.</summary>
    public PartMesh Ellipsoid(Vector3 centre, Vector3 radii, Quaternion rotation, int segments = 16, int rings = 10)
    {
        Place(Matrix4x4.CreateScale(radii) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre)).AddSphere(1f, segments, rings);
        return this;
    }

    /// <summary>A box with rounded edges around <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public PartMesh Box(Vector3 centre, Vector3 size, Quaternion rotation, float bevel)
    {
        MeshBuilder b = Place(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre));
        if (bevel > 0f) b.AddBevelledBox(size, bevel, 2);
        else b.AddBox(size);
        return this;
    }

    /// <summary>A ring (torus) of <paramref name="radius"/> about the x axis through <paramref name="centre"/>, with a round section.</summary>
    public PartMesh Torus(Vector3 centre, float radius, float section, int segments = 32, int sectionSegments = 10)
    {
        var profile = new Vector2[sectionSegments];
        for (int i = 0; i < sectionSegments; i++)
        {
            float a = MathF.Tau * i / sectionSegments;
            profile[i] = new Vector2(radius + MathF.Cos(a) * section, MathF.Sin(a) * section);
        }
        Place(AxisX(centre)).AddLathe(profile, segments, closed: true);
        return this;
    }

    /// <summary>A flat ring about the x axis from <paramref name="inner"/> to <paramref name="outer"/> radius, <paramref name="width"/> across.</summary>
    public PartMesh Ring(Vector3 centre, float outer, float inner, float width, int segments = 32)
    {
        var half = new Vector3(width * 0.5f, 0f, 0f);
        Place(Matrix4x4.Identity).AddTube(centre - half, centre + half, outer, inner, segments);
        return this;
    }

    public Mesh ToMesh(string name) => _builder.ToMesh(name);

    public Material[] Materials() => _slots.Materials(BikeFinishes.MaterialOf);

    /// <summary>Turns the lathe's y axis onto x at <paramref name="centre"/>.</summary>
    private static Matrix4x4 AxisX(Vector3 centre) =>
        Matrix4x4.CreateFromQuaternion(Quat.AngleAxis(90f, Vector3.UnitZ)) * Matrix4x4.CreateTranslation(centre);

    private MeshBuilder Place(Matrix4x4 local)
    {
        _builder.Placement = local * Frame;
        return _builder;
    }
}
