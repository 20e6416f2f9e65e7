using System;
using System.Numerics;

namespace Rideline.Engine.Rendering;

/// <summary>The six planes of a view volume in world space, normals pointing inwards.</summary>
public readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>
    /// From a row-vector world-to-clip matrix whose clip space keeps x, y and z within ±w (the engine
    /// camera's <see cref="Camera.ViewProjectionMatrix"/>).
    /// </summary>
    public Frustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Make(c4 + c1);
        _right = Make(c4 - c1);
        _bottom = Make(c4 + c2);
        _top = Make(c4 - c2);
        _near = Make(c4 + c3);
        _far = Make(c4 - c3);
    }

    /// <summary>False only when the box lies wholly outside one plane (so it may be kept when just outside a corner).</summary>
    public bool Intersects(Bounds box) =>
        Inside(_left, box) && Inside(_right, box) && Inside(_bottom, box) && Inside(_top, box) && Inside(_near, box) && Inside(_far, box);

    public bool Contains(Vector3 point) =>
        Side(_left, point) >= 0f && Side(_right, point) >= 0f && Side(_bottom, point) >= 0f &&
        Side(_top, point) >= 0f && Side(_near, point) >= 0f && Side(_far, point) >= 0f;

    private static float Side(Plane p, Vector3 point) => Vector3.Dot(p.Normal, point) + p.D;

    private static bool Inside(Plane p, Bounds box)
    {
        Vector3 n = p.Normal;
        float r = box.extents.X * MathF.Abs(n.X) + box.extents.Y * MathF.Abs(n.Y) + box.extents.Z * MathF.Abs(n.Z);
        return Side(p, box.center) >= -r;
    }

    private static Plane Make(Vector4 v)
    {
        float len = new Vector3(v.X, v.Y, v.Z).Length();
        return len > 1e-12f ? new Plane(v.X / len, v.Y / len, v.Z / len, v.W / len) : new Plane(0f, 0f, 0f, 1f);
    }
}
