using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.Raylib;

public sealed partial class RaylibHost
{
    private const int LineHeight = 22;
    private const int Margin = 10;

    // Room for a loading cover's few hundred quads from the start: growing it would be garbage in that frame.
    private static readonly List<int> _overlayOrder = new(1024);

    /// <summary>A string's UTF-8 bytes for Raylib, in a kept buffer (Raylib-cs's string overloads convert into a new one each call).</summary>
    private static byte[] _textBytes = new byte[256];

    private static unsafe int MeasureText(string text, int fontSize)
    {
        fixed (byte* p = Utf8(text)) return Raylib_cs.Raylib.MeasureText((sbyte*)p, fontSize);
    }

    private static unsafe void DrawText(string text, int x, int y, int fontSize, Raylib_cs.Color color)
    {
        fixed (byte* p = Utf8(text)) Raylib_cs.Raylib.DrawText((sbyte*)p, x, y, fontSize, color);
    }

    /// <summary><paramref name="text"/> as null-terminated UTF-8 in <see cref="_textBytes"/>.</summary>
    private static byte[] Utf8(string text)
    {
        int most = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_textBytes.Length < most) _textBytes = new byte[Math.Max(most, _textBytes.Length * 2)];
        int n = System.Text.Encoding.UTF8.GetBytes(text, _textBytes);
        _textBytes[n] = 0;
        return _textBytes;
    }

    private static readonly Comparison<int> _byLayerThenCall = static (a, b) =>
    {
        IReadOnlyList<DevOverlayItem> items = DevOverlay.Items;
        int byLayer = items[a].layer.CompareTo(items[b].layer);
        return byLayer != 0 ? byLayer : a.CompareTo(b);
    };

    /// <summary>
    /// DevOverlay items in screen pixels, top left origin; lines stack on a dim panel at the bottom left
    /// (the game's score sits at the top left, the input readout at the right). Items draw by
    /// rising layer, in call order within a layer (the line panel belongs to layer 0).
    /// </summary>
    private static void DrawOverlay()
    {
        IReadOnlyList<DevOverlayItem> items = DevOverlay.Items;
        int lines = 0, widest = 0;
        _overlayOrder.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            _overlayOrder.Add(i);
            DevOverlayItem item = items[i];
            if (item.kind != DevOverlayKind.Line) continue;
            lines++;
            widest = Math.Max(widest, MeasureText(item.text, item.fontSize));
        }
        // A stable order: layer first, then call order (a comparison made once: one that caught the list would be made every frame).
        if (_overlayOrder.Count > 1) _overlayOrder.Sort(_byLayerThenCall);
        bool panelDrawn = false;
        int line = 0;
        int linesTop = Raylib_cs.Raylib.GetScreenHeight() - Margin - lines * LineHeight;
        foreach (int index in _overlayOrder)
        {
            DevOverlayItem item = items[index];
            if (!panelDrawn && lines > 0 && item.layer >= 0)
            {
                Raylib_cs.Raylib.DrawRectangle(Margin - 6, linesTop - 4, widest + 12, lines * LineHeight + 6, new Raylib_cs.Color(0, 0, 0, 110));
                panelDrawn = true;
            }
            switch (item.kind)
            {
                case DevOverlayKind.Line:
                    DrawText(item.text, Margin, linesTop + line * LineHeight, item.fontSize, item.color.ToRaylib());
                    line++;
                    break;
                case DevOverlayKind.Text:
                    DrawText(item.text, (int)item.x, (int)item.y, item.fontSize, item.color.ToRaylib());
                    break;
                case DevOverlayKind.Rect:
                    Raylib_cs.Raylib.DrawRectangle((int)item.x, (int)item.y, (int)item.width, (int)item.height, item.color.ToRaylib());
                    break;
                case DevOverlayKind.Quad:
                    DrawQuad(item.p0, item.p1, item.p2, item.p3, item.color.ToRaylib());
                    break;
            }
        }
    }

    /// <summary>Two triangles, each drawn in both windings so the corner order does not matter.</summary>
    private static void DrawQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Raylib_cs.Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color)
    {
        // Raylib fills counter-clockwise triangles only (in its y-down screen space).
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0f) Raylib_cs.Raylib.DrawTriangle(a, b, c, color);
        else Raylib_cs.Raylib.DrawTriangle(a, c, b, color);
    }
}
