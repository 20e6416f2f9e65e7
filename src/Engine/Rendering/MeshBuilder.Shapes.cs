using System;
using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Rendering;

public sealed partial class MeshBuilder
{
    /// <summary>A solid cylinder from <paramref name="from"/> to <paramref name="to"/> (local space), with flat caps unless <paramref name="caps"/> is false.</summary>
    public MeshBuilder AddCylinder(Vector3 from, Vector3 to, float radius, int segments = 16, bool caps = true)
    {
        float h = Vector3.Distance(from, to);
        Span<Vector2> profile = stackalloc Vector2[4];
        int n = 0;
        if (caps) profile[n++] = new Vector2(0f, 0f);
        profile[n++] = new Vector2(radius, 0f);
        profile[n++] = new Vector2(radius, h);
        if (caps) profile[n++] = new Vector2(0f, h);
        return AlongAxis(from, to, profile[..n], segments, closed: false);
    }

    /// <summary>A hollow tube between two points with ring-shaped ends; <paramref name="innerRadius"/> must be below <paramref name="outerRadius"/>.</summary>
    public MeshBuilder AddTube(Vector3 from, Vector3 to, float outerRadius, float innerRadius, int segments = 16)
    {
        if (!(innerRadius >= 0f && innerRadius < outerRadius))
        {
            throw new ArgumentException($"tube inner radius {innerRadius} must be from 0 to below the outer radius {outerRadius}");
        }
        float h = Vector3.Distance(from, to);
        ReadOnlySpan<Vector2> profile = stackalloc Vector2[]
        {
            new(innerRadius, 0f), new(outerRadius, 0f), new(outerRadius, h), new(innerRadius, h),
        };
        return AlongAxis(from, to, profile, segments, closed: true);
    }

    /// <summary>A UV sphere around the local origin; <paramref name="rings"/> counts bands from pole to pole.</summary>
    public MeshBuilder AddSphere(float radius, int segments = 16, int rings = 10)
    {
        rings = Math.Max(2, rings);
        Span<Vector2> profile = stackalloc Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI * i / rings;
            profile[i] = new Vector2(MathF.Sin(a) * radius, -MathF.Cos(a) * radius);
        }
        // Exact zero at the poles keeps them on the axis.
        profile[0].X = 0f;
        profile[rings].X = 0f;
        return AddLathe(profile, segments);
    }

    /// <summary>A capsule whose cap centres are <paramref name="from"/> and <paramref name="to"/> (local space).</summary>
    public MeshBuilder AddCapsule(Vector3 from, Vector3 to, float radius, int segments = 16, int capRings = 4)
    {
        capRings = Math.Max(1, capRings);
        float h = Vector3.Distance(from, to);
        Span<Vector2> profile = stackalloc Vector2[2 * capRings + 2];
        int n = 0;
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI * 0.5f * i / capRings;
            profile[n++] = new Vector2(i == 0 ? 0f : MathF.Sin(a) * radius, -MathF.Cos(a) * radius);
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI * 0.5f * i / capRings;
            profile[n++] = new Vector2(i == capRings ? 0f : MathF.Cos(a) * radius, h + MathF.Sin(a) * radius);
        }
        return AlongAxis(from, to, profile[..n], segments, closed: false);
    }

    /// <summary>
    /// A ramp: <paramref name="width"/> across x (centred), running <paramref name="length"/> along +z from
    /// the local origin and rising from 0 at z = 0 to <paramref name="height"/> at z = length, with a
    /// vertical back and a flat bottom.
    /// </summary>
    public MeshBuilder AddWedge(float width, float height, float length)
    {
        ReadOnlySpan<Vector2> profile = stackalloc Vector2[] { new(0f, 0f), new(-length, height), new(-length, 0f) };
        return AddPrismAcrossX(profile, width);
    }

    /// <summary>
    /// Extrudes a closed (z, y) outline <paramref name="width"/> metres across x, centred: the way a ramp
    /// or quarter pipe of the level kit is built from <see cref="QuarterPipeProfile"/>.
    /// </summary>
    public MeshBuilder AddPrism(ReadOnlySpan<Vector2> zyOutline, float width)
    {
        Span<Vector2> profile = zyOutline.Length <= 256 ? stackalloc Vector2[zyOutline.Length] : new Vector2[zyOutline.Length];
        for (int i = 0; i < zyOutline.Length; i++) profile[i] = new Vector2(-zyOutline[i].X, zyOutline[i].Y);
        return AddPrismAcrossX(profile, width);
    }

    /// <summary>A round tube swept along <paramref name="path"/> (rails, pipes, cables); the ends are capped when <paramref name="caps"/> is set.</summary>
    public MeshBuilder AddTubeAlongPath(ReadOnlySpan<Vector3> path, float radius, int segments = 12, bool caps = true)
    {
        segments = Math.Max(3, segments);
        Span<Vector2> circle = stackalloc Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            circle[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        Vector3 d = path.Length > 1 ? path[1] - path[0] : Vector3.UnitZ;
        Vector3 up = MathF.Abs(Vector3.Normalize(d).Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        return AddExtrusion(circle, path, up, closed: true, caps: caps);
    }

    /// <summary>
    /// Outline of a quarter pipe in (z, y) for <see cref="AddPrism"/>: the toe at the origin, a
    /// transition of <paramref name="radius"/> rising towards +z to <paramref name="height"/> (at most the
    /// radius), then a flat deck <paramref name="deckLength"/> long, a vertical back and the bottom. The
    /// riding surface faces -z. With a deck of 0 and a low height it is a kicker.
    /// </summary>
    public static Vector2[] QuarterPipeProfile(float height, float radius, float deckLength, int segments = 12)
    {
        if (!(radius > 0f) || !(height > 0f)) throw new ArgumentException($"quarter pipe needs a positive radius and height, not {radius} and {height}");
        height = MathF.Min(height, radius);
        segments = Math.Max(1, segments);
        float top = MathF.Acos(1f - height / radius);
        var points = new Vector2[segments + 1 + (deckLength > 0f ? 1 : 0) + 1];
        int n = 0;
        for (int i = 0; i <= segments; i++)
        {
            float a = top * i / segments;
            points[n++] = new Vector2(MathF.Sin(a) * radius, radius - MathF.Cos(a) * radius);
        }
        float copingZ = points[n - 1].X;
        if (deckLength > 0f) points[n++] = new Vector2(copingZ + deckLength, height);
        points[n++] = new Vector2(copingZ + MathF.Max(0f, deckLength), 0f);
        return points;
    }

    private MeshBuilder AddPrismAcrossX(ReadOnlySpan<Vector2> profile, float width)
    {
        // A path along +x puts profile x on right = cross(up, +x) = -z.
        ReadOnlySpan<Vector3> path = stackalloc Vector3[] { new(-width * 0.5f, 0f, 0f), new(width * 0.5f, 0f, 0f) };
        return AddExtrusion(profile, path, Vector3.UnitY, closed: true, caps: true);
    }

    /// <summary>Runs a lathe about the axis from <paramref name="from"/> to <paramref name="to"/> instead of local y.</summary>
    private MeshBuilder AlongAxis(Vector3 from, Vector3 to, ReadOnlySpan<Vector2> profile, int segments, bool closed)
    {
        Matrix4x4 saved = Placement;
        Vector3 axis = to - from;
        Quaternion turn = axis.LengthSquared() > 1e-12f ? Quat.FromToRotation(Vector3.UnitY, axis) : Quaternion.Identity;
        Placement = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(from) * saved;
        try
        {
            return AddLathe(profile, segments, closed);
        }
        finally
        {
            Placement = saved;
        }
    }
}
