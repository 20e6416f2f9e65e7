using System;
using System.Numerics;
using Rideline.Engine.UI;

namespace Rideline.Game.Foundation;

/// <summary>Keeps a selected child of a scroll view inside the view's visible area.</summary>
public static class ScrollViewUtils
{
    [ThreadStatic]
    private static Vector3[]? _corners;

    /// <summary>
    /// Moves the content the least that brings <paramref name="child"/> (plus <paramref name="margin"/>,
    /// canvas units) inside the viewport, on each axis the view scrolls. Horizontally the far side is
    /// tested first, vertically the lower side.
    /// </summary>
    public static void KeepChildInScrollViewPort(ScrollRect scrollRect, RectTransform child, Vector2 margin)
    {
        RectTransform? content = scrollRect.Content;
        if (content == null) return;
        Canvas.ForceUpdateCanvases();
        (Vector2 vMin, Vector2 vMax) = LocalBounds(scrollRect.ViewRect, scrollRect.ViewRect);
        (Vector2 cMin, Vector2 cMax) = LocalBounds(child, scrollRect.ViewRect);
        float dx = 0f, dy = 0f;
        if (scrollRect.Horizontal)
        {
            if (cMax.X + margin.X > vMax.X) dx = cMax.X + margin.X - vMax.X;
            else if (cMin.X - margin.X < vMin.X) dx = cMin.X - margin.X - vMin.X;
        }
        if (scrollRect.Vertical)
        {
            if (cMin.Y - margin.Y < vMin.Y) dy = cMin.Y - margin.Y - vMin.Y;
            else if (cMax.Y + margin.Y > vMax.Y) dy = cMax.Y + margin.Y - vMax.Y;
        }
        if (dx == 0f && dy == 0f) return;
        // The viewport and the content's parent share the canvas's units here.
        content.AnchoredPosition -= new Vector2(dx, dy);
    }

    /// <summary>
    /// <see cref="KeepChildInScrollViewPort"/>, then snaps the vertical position to whole steps of
    /// <paramref name="distance"/> from the top (halves to the even step), inside the scroll range.
    /// </summary>
    public static void KeepChildInScrollViewPortWithDistance(ScrollRect scrollRect, RectTransform child, Vector2 margin, float distance)
    {
        KeepChildInScrollViewPort(scrollRect, child, margin);
        RectTransform? content = scrollRect.Content;
        if (content == null || distance <= 0f) return;
        float h = content.Rect.height - scrollRect.ViewRect.Rect.height;
        if (h <= 0f) return;
        // The content's top meets the viewport's top at anchored y 0 (content pivoted at its top).
        float r = content.AnchoredPosition.Y / distance;
        float n = MathF.Round(r, MidpointRounding.ToEven);
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, Math.Clamp(n * distance, 0f, h));
    }

    private static (Vector2 min, Vector2 max) LocalBounds(RectTransform rt, RectTransform space)
    {
        Vector3[] c = _corners ??= new Vector3[4];
        rt.GetWorldCorners(c);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            Vector3 l = space.Transform.InverseTransformPoint(c[i]);
            min = Vector2.Min(min, new Vector2(l.X, l.Y));
            max = Vector2.Max(max, new Vector2(l.X, l.Y));
        }
        return (min, max);
    }
}
