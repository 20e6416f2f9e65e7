using System.Collections.Generic;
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
}

/// <summary>
/// Development readouts drawn over the frame until the UI canvas exists: text lines and rectangles
/// in screen pixels from the top left, y down. Items are collected during a frame and dropped after
/// the backend draws it; headless runs collect nothing (calls cost a check of <see cref="Enabled"/>).
/// </summary>
public static class DevOverlay
{
    private static readonly List<DevOverlayItem> _items = new();

    /// <summary>Off by default; the window backend turns it on.</summary>
    public static bool Enabled { get; set; }

    public static IReadOnlyList<DevOverlayItem> Items => _items;

    /// <summary>Adds a line below the previous one in the top-left stack.</summary>
    public static void Line(string text) => Line(text, Color.White);

    public static void Line(string text, Color color)
    {
        if (!Enabled) return;
        _items.Add(new DevOverlayItem { kind = DevOverlayKind.Line, text = text, fontSize = 20, color = color });
    }

    /// <summary>Text with its top-left corner at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static void Text(string text, float x, float y, Color color, int fontSize = 20)
    {
        if (!Enabled) return;
        _items.Add(new DevOverlayItem { kind = DevOverlayKind.Text, text = text, x = x, y = y, fontSize = fontSize, color = color });
    }

    public static void Rect(float x, float y, float width, float height, Color color)
    {
        if (!Enabled) return;
        _items.Add(new DevOverlayItem { kind = DevOverlayKind.Rect, text = "", x = x, y = y, width = width, height = height, color = color });
    }

    /// <summary>Drops this frame's items; the backend calls it after drawing them.</summary>
    public static void Clear() => _items.Clear();
}
