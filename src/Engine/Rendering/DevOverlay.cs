using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Rendering;

public enum DevOverlayKind
{
    /// <summary>A line in the stack at the top left.</summary>
    Line,

    /// <summary>Text at a pixel position.</summary>
    Text,

    /// <summary>A filled rectangle.</summary>
    Rect,

    /// <summary>A filled convex quad given by four corners in order (p0..p3).</summary>
    Quad,
}

/// <summary>One overlay item; pixels from the top-left corner of the screen, y down.</summary>
public struct DevOverlayItem
{
    public DevOverlayKind kind;
    public string text;
    public float x;
    public float y;
    public float width;
    public float height;
    public int fontSize;
    public Color color;

    /// <summary>Corners of a <see cref="DevOverlayKind.Quad"/>, in pixels, in order around the shape.</summary>
    public Vector2 p0, p1, p2, p3;

    /// <summary>Items draw in rising layer order, in call order within a layer; lines and plain calls use 0.</summary>
    public int layer;
}

/// <summary>
/// Development readouts drawn over the frame until the UI canvas exists: text lines and rectangles
/// in screen pixels from the top left, y down. Items are collected during a frame and dropped after
/// the backend draws it; headless runs collect nothing (calls cost a check of <see cref="Enabled"/>).
/// </summary>
public static class DevOverlay
{
    // Kept per world.
    private sealed class State
    {
        // Room for a loading cover's few hundred quads: grown while riding, the list would be garbage in that frame.
        public readonly List<DevOverlayItem> items = new(512);
        public bool enabled;
        public System.Func<string, int, float>? measure;
    }

    private static State S => World.Current.Get<State>();

    private static List<DevOverlayItem> _items => S.items;

    /// <summary>Off by default; the window backend turns it on.</summary>
    public static bool Enabled { get => S.enabled; set => S.enabled = value; }

    public static IReadOnlyList<DevOverlayItem> Items => _items;

    /// <summary>Adds a line below the previous one in the top-left stack.</summary>
    public static void Line(string text) => Line(text, Color.White);

    public static void Line(string text, Color color)
    {
        if (!Enabled) return;
        _items.Add(new DevOverlayItem { kind = DevOverlayKind.Line, text = text, fontSize = 20, color = color });
    }

    /// <summary>Text with its top-left corner at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static void Text(string text, float x, float y, Color color, int fontSize = 20, int layer = 0)
    {
        if (!Enabled) return;
        _items.Add(new DevOverlayItem { kind = DevOverlayKind.Text, text = text, x = x, y = y, fontSize = fontSize, color = color, layer = layer });
    }

    public static void Rect(float x, float y, float width, float height, Color color, int layer = 0)
    {
        if (!Enabled) return;
        _items.Add(new DevOverlayItem { kind = DevOverlayKind.Rect, text = "", x = x, y = y, width = width, height = height, color = color, layer = layer });
    }

    /// <summary>A filled convex quad; corners go around the shape in either direction.</summary>
    public static void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color color, int layer = 0)
    {
        if (!Enabled) return;
        _items.Add(new DevOverlayItem { kind = DevOverlayKind.Quad, text = "", p0 = p0, p1 = p1, p2 = p2, p3 = p3, color = color, layer = layer });
    }

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="fontSize"/>, as the backend measures it (an estimate headless).</summary>
    public static float MeasureText(string text, int fontSize) => Measure?.Invoke(text, fontSize) ?? text.Length * fontSize * 0.55f;

    /// <summary>Set by the backend to its own text measure.</summary>
    public static System.Func<string, int, float>? Measure { get => S.measure; set => S.measure = value; }

    /// <summary>Drops this frame's items; the backend calls it after drawing them.</summary>
    public static void Clear() => _items.Clear();
}
