using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Foundation;

public sealed partial class DBug
{
    private const int UnitSphereCircle = 16;
    private const float TwoPi = 6.2831855f;

    /// <summary>Three great circles of 16 points each (xy, yz, zx planes), w = 1; built once.</summary>
    internal static readonly Vector4[] s_UnitSphere = MakeUnitSphere(UnitSphereCircle);

    /// <summary>A debug ray from <paramref name="position"/> along <paramref name="direction"/> (its length) for one frame, when rays are on.</summary>
    public void DrawRay(Vector3 position, Vector3 direction, Color color)
    {
        if (IsEnabled(DebugType.raycasts)) DebugDraw.Ray(position, direction, color);
    }

    /// <summary>The ray and a sphere of radius 0.15 m at its end, when rays are on.</summary>
    public void DrawRayWithSphere(Vector3 position, Vector3 direction, Color color) =>
        DrawRayWithSphere(position, direction, 0.15f, color);

    public void DrawRayWithSphere(Vector3 position, Vector3 direction, float sphereRadius, Color color)
    {
        if (!IsEnabled(DebugType.raycasts)) return;
        DebugDraw.Ray(position, direction, color);
        DrawSphere(position + direction, sphereRadius, color, 1f, DebugType.misc);
    }

    public void DrawLine(Vector3 start, Vector3 end, Color color)
    {
        if (IsEnabled(DebugType.raycasts)) DebugDraw.Line(start, end, color);
    }

    /// <summary>
    /// A wire sphere for one frame when <paramref name="type"/> is <c>misc</c> or enabled (the global
    /// switch still applies). <paramref name="alpha"/> replaces the colour's alpha unless it is about 1.
    /// </summary>
    public void DrawSphere(Vector3 position, float radius, Color color, float alpha, DebugType type)
    {
        if (!globalSwitch) return;
        if (type != DebugType.misc && !IsEnabled(type)) return;
        DrawSphere(position, radius, Mathx.Approximately(alpha, 1f) ? color : color.WithAlpha(alpha), 0f);
    }

    /// <summary>A wire sphere of three great circles, shown for <paramref name="duration"/> seconds (0: one frame). No switch is tested.</summary>
    public static void DrawSphere(Vector3 pos, float radius, Color color, float duration)
    {
        for (int circle = 0; circle < 3; circle++)
        {
            int first = circle * UnitSphereCircle;
            for (int i = 0; i < UnitSphereCircle; i++)
            {
                Vector4 a = s_UnitSphere[first + i];
                Vector4 b = s_UnitSphere[first + (i + 1) % UnitSphereCircle];
                DebugDraw.Line(pos + radius * Xyz(a), pos + radius * Xyz(b), color, duration);
            }
        }
    }

    /// <summary>3·<paramref name="len"/> points with w = 1: circles in the xy, yz and zx planes.</summary>
    public static Vector4[] MakeUnitSphere(int len)
    {
        var points = new Vector4[len * 3];
        for (int i = 0; i < len; i++)
        {
            float theta = (float)i / len * TwoPi;
            float c = MathF.Cos(theta), s = MathF.Sin(theta);
            points[i] = new Vector4(c, s, 0f, 1f);
            points[len + i] = new Vector4(0f, c, s, 1f);
            points[2 * len + i] = new Vector4(s, 0f, c, 1f);
        }
        return points;
    }

    /// <summary>A circle of 24 lines around <paramref name="normal"/>; nothing for a radius of 0 or less. No switch is tested.</summary>
    public static void DrawCircle(Vector3 center, Vector3 normal, float radius, Color? color = null, float duration = 0f)
    {
        if (radius <= 0f) return;
        Color c = color ?? Color.White;
        Quaternion r = Quat.FromToRotation(Vector3.UnitY, Vec.Normalized(normal));
        Vector3 previous = center + Vector3.Transform(new Vector3(radius, 0f, 0f), r);
        for (int step = 1; step <= 24; step++)
        {
            float theta = step * 15f * (MathF.PI / 180f);
            Vector3 next = center + Vector3.Transform(new Vector3(MathF.Cos(theta) * radius, 0f, MathF.Sin(theta) * radius), r);
            DebugDraw.Line(previous, next, c, duration);
            previous = next;
        }
    }

    /// <summary>Spheres at both ends and, for <paramref name="segments"/> &gt; 0, that many lines along the sides. No switch is tested.</summary>
    public static void DrawCapsule(Vector3 p1, Vector3 p2, float radius, Color color, float duration, int segments)
    {
        DrawSphere(p1, radius, color, duration);
        DrawSphere(p2, radius, color, duration);
        if (segments <= 0) return;
        Vector3 a = Vec.Normalized(p2 - p1);
        Vector3 side = Vector3.Cross(a, Vector3.UnitX);
        side = side.LengthSquared() < 0.001f ? Vec.Normalized(Vector3.Cross(a, Vector3.UnitZ)) : Vec.Normalized(side);
        Vector3 across = Vector3.Cross(side, a);
        for (int i = 0; i < segments; i++)
        {
            float theta = i * TwoPi / segments;
            Vector3 o = (across * MathF.Cos(theta) + side * MathF.Sin(theta)) * radius;
            DebugDraw.Line(p1 + o, p2 + o, color, duration);
        }
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
