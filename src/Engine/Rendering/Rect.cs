/*
 * Holds a rectangle as four mutable floats and computes its far edges, centre and hit test from
 * them on each call, so a change to a field shows at once in them all.
 */
using System;
using System.Numerics;

namespace Rideline.Engine.Rendering;

/// <summary>A 2D rectangle by its lower-left corner and size; units are whatever its owner states.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    /// <summary>The whole of a normalised viewport.</summary>
    public static Rect Unit => new(0f, 0f, 1f, 1f);

    public readonly float XMax => x + width;

    public readonly float YMax => y + height;

    public readonly Vector2 Position => new(x, y);

    public readonly Vector2 Size => new(width, height);

    public readonly Vector2 Center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>
    /// Half-open: the lower and left edges count, the far ones don't, so rectangles sharing an edge
    /// don't both claim a point on it. Unit holds (0, 0) but not (1, 0.5); a zero or negative width
    /// or height holds nothing.
    /// </summary>
    public readonly bool Contains(Vector2 point) => point.X >= x && point.X < XMax && point.Y >= y && point.Y < YMax;

    /// <summary>
    /// Exact float comparison with no tolerance; a NaN field makes a rectangle unequal even to
    /// itself.
    /// </summary>
    public readonly bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;

    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);

    /// <summary>
    /// Hashes the same four fields Equals compares, so changing one while the rectangle is a
    /// dictionary key loses the entry.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public override readonly string ToString() => $"(x:{x}, y:{y}, width:{width}, height:{height})";
}
