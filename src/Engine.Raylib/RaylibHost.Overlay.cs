using System;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.Raylib;

public sealed partial class RaylibHost
{
    private const int LineHeight = 22;
    private const int Margin = 10;

    /// <summary>DevOverlay items in screen pixels, top left origin; lines stack on a dim panel.</summary>
    private static void DrawOverlay()
    {
        var items = DevOverlay.Items;
        int lines = 0, widest = 0;
        foreach (DevOverlayItem item in items)
        {
            if (item.kind != DevOverlayKind.Line) continue;
            lines++;
            widest = Math.Max(widest, Raylib_cs.Raylib.MeasureText(item.text, item.fontSize));
        }
        if (lines > 0)
        {
            Raylib_cs.Raylib.DrawRectangle(Margin - 6, Margin - 4, widest + 12, lines * LineHeight + 6, new Raylib_cs.Color(0, 0, 0, 110));
        }
        int line = 0;
        foreach (DevOverlayItem item in items)
        {
            switch (item.kind)
            {
                case DevOverlayKind.Line:
                    Raylib_cs.Raylib.DrawText(item.text, Margin, Margin + line * LineHeight, item.fontSize, item.color.ToRaylib());
                    line++;
                    break;
                case DevOverlayKind.Text:
                    Raylib_cs.Raylib.DrawText(item.text, (int)item.x, (int)item.y, item.fontSize, item.color.ToRaylib());
                    break;
                case DevOverlayKind.Rect:
                    Raylib_cs.Raylib.DrawRectangle((int)item.x, (int)item.y, (int)item.width, (int)item.height, item.color.ToRaylib());
                    break;
            }
        }
    }
}
