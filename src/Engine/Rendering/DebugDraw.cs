using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Rendering;

/// <summary>One debug shape in world space, kept for <see cref="remaining"/> seconds (0: one frame).</summary>
public struct DebugShape
{
    public DebugShapeKind kind;
    public Vector3 a;
    public Vector3 b;
    public float radius;
    public Color color;
    public float remaining;
}

public enum DebugShapeKind
{
    Line,
    Sphere,
}

/// <summary>
/// Debug lines, rays and spheres for the development views. Headless runs collect nothing unless
/// <see cref="Enabled"/> is set; the window backend draws and then ages the list each frame.
/// </summary>
public static class DebugDraw
{
    // Kept per world.
    private sealed class State
    {
        public readonly List<DebugShape> shapes = new();
        public bool enabled;
    }

    private static State S => World.Current.Get<State>();

    private static List<DebugShape> _shapes => S.shapes;

    /// <summary>Off by default; the window backend turns it on.</summary>
    public static bool Enabled { get => S.enabled; set => S.enabled = value; }

    public static IReadOnlyList<DebugShape> Shapes => _shapes;

    public static void Line(Vector3 from, Vector3 to, Color color, float duration = 0f)
    {
        if (!Enabled) return;
        _shapes.Add(new DebugShape { kind = DebugShapeKind.Line, a = from, b = to, color = color, remaining = duration });
    }

    public static void Ray(Vector3 origin, Vector3 direction, Color color, float duration = 0f) =>
        Line(origin, origin + direction, color, duration);

    public static void Sphere(Vector3 center, float radius, Color color, float duration = 0f)
    {
        if (!Enabled) return;
        _shapes.Add(new DebugShape { kind = DebugShapeKind.Sphere, a = center, radius = radius, color = color, remaining = duration });
    }

    /// <summary>Drops shapes whose time is up; called by the backend after drawing a frame.</summary>
    public static void Age(float deltaTime)
    {
        for (int i = _shapes.Count - 1; i >= 0; i--)
        {
            DebugShape s = _shapes[i];
            s.remaining -= deltaTime;
            if (s.remaining <= 0f) _shapes.RemoveAt(i);
            else _shapes[i] = s;
        }
    }

    public static void Clear() => _shapes.Clear();
}
