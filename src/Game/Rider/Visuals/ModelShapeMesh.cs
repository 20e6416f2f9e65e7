using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Rider.Visuals;

/// <summary>
/// Shapes given in model units (a real bike's metres, origin between the axles, y up, z forward),
/// mapped into a mesh's own space by <see cref="Frame"/>. The bike and rider parts and the cosmetic
/// meshes build on it; each decides how shapes go into sub-meshes.
/// </summary>
internal abstract class ModelShapeMesh<TSelf> where TSelf : ModelShapeMesh<TSelf>
{
    protected readonly MeshBuilder builder = new();

    /// <param name="frame">Model units to the mesh's space (row-vector affine).</param>
    protected ModelShapeMesh(Matrix4x4 frame) => Frame = frame;

    public Matrix4x4 Frame { get; }

    public bool IsEmpty => builder.VertexCount == 0;

    /// <summary>Segments round a sphere when a call gives none.</summary>
    protected virtual int SphereSegments => 16;

    /// <summary>Rings of a sphere when a call gives none.</summary>
    protected virtual int SphereRings => 10;

    private TSelf Self => (TSelf)this;

    public TSelf Cylinder(Vector3 a, Vector3 b, float radius, int segments = 10)
    {
        Place(Matrix4x4.Identity).AddCylinder(a, b, radius, segments);
        return Self;
    }

    public TSelf Capsule(Vector3 a, Vector3 b, float radius, int segments = 12)
    {
        Place(Matrix4x4.Identity).AddCapsule(a, b, radius, segments, 3);
        return Self;
    }

    public TSelf Tube(ReadOnlySpan<Vector3> path, float radius, int segments = 10)
    {
        Place(Matrix4x4.Identity).AddTubeAlongPath(path, radius, segments);
        return Self;
    }

    public TSelf Sphere(Vector3 centre, float radius, int segments = 0, int rings = 0)
    {
        Place(Matrix4x4.CreateTranslation(centre)).AddSphere(radius, segments > 0 ? segments : SphereSegments, rings > 0 ? rings : SphereRings);
        return Self;
    }

    /// <summary>An ellipsoid: a unit sphere stretched by <paramref name="radii"/>, turned by <paramref name="rotation"/>.</summary>
    public TSelf Ellipsoid(Vector3 centre, Vector3 radii, Quaternion rotation, int segments = 16, int rings = 10)
    {
        Place(Matrix4x4.CreateScale(radii) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre)).AddSphere(1f, segments, rings);
        return Self;
    }

    /// <summary>A box with rounded edges around <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public TSelf Box(Vector3 centre, Vector3 size, Quaternion rotation, float bevel)
    {
        MeshBuilder b = Place(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre));
        if (bevel > 0f) b.AddBevelledBox(size, bevel, 2);
        else b.AddBox(size);
        return Self;
    }

    /// <summary>A ring (torus) of <paramref name="radius"/> about the x axis through <paramref name="centre"/>, with a round section.</summary>
    public TSelf Torus(Vector3 centre, float radius, float section, int segments = 32, int sectionSegments = 10)
    {
        var profile = new Vector2[sectionSegments];
        for (int i = 0; i < sectionSegments; i++)
        {
            float a = MathF.Tau * i / sectionSegments;
            profile[i] = new Vector2(radius + MathF.Cos(a) * section, MathF.Sin(a) * section);
        }
        // The lathe's y axis turned onto x.
        Place(Matrix4x4.CreateFromQuaternion(Quat.AngleAxis(90f, Vector3.UnitZ)) * Matrix4x4.CreateTranslation(centre)).AddLathe(profile, segments, closed: true);
        return Self;
    }

    /// <summary>A flat ring about the x axis from <paramref name="inner"/> to <paramref name="outer"/> radius, <paramref name="width"/> across.</summary>
    public TSelf Ring(Vector3 centre, float outer, float inner, float width, int segments = 32)
    {
        var half = new Vector3(width * 0.5f, 0f, 0f);
        Place(Matrix4x4.Identity).AddTube(centre - half, centre + half, outer, inner, segments);
        return Self;
    }

    protected MeshBuilder Place(Matrix4x4 local)
    {
        builder.Placement = local * Frame;
        return builder;
    }
}
