using System;
using System.Numerics;
using Rideline.Engine.UI;

namespace Rideline.Game.Progression;

/// <summary>Keeps a child of a scrolling list inside the list's viewport.</summary>
public static class ScrollViewUtils
{
    /// <summary>
    /// Moves <paramref name="content"/> vertically so that <paramref name="child"/> plus the margins lies
    /// inside <paramref name="viewport"/>, then, when the content is taller than the viewport, snaps its
    /// position to whole steps of <paramref name="distance"/> within the scroll range, onward in the way it
    /// moved, so the child stays in view. The content is anchored at the viewport's top; its y grows as
    /// it scrolls up.
    /// </summary>
    public static void KeepChildInScrollViewPortWithDistance(RectTransform viewport, RectTransform content, RectTransform child, float marginX, float marginY, float distance)
    {
        float viewHeight = viewport.Rect.height;
        float contentHeight = content.Rect.height;
        float was = content.AnchoredPosition.Y;
        float y = was;
        // The child's top and bottom, measured down from the content's top (positive downwards).
        float top = -child.AnchoredPosition.Y;
        float bottom = top + child.Rect.height;
        if (top - marginY < y) y = top - marginY;
        if (bottom + marginY > y + viewHeight) y = bottom + marginY - viewHeight;
        float max = MathF.Max(0f, contentHeight - viewHeight);
        y = Math.Clamp(y, 0f, max);
        if (contentHeight > viewHeight && distance > 0f && y != was)
        {
            float steps = y / distance;
            y = Math.Clamp((y > was ? MathF.Ceiling(steps) : MathF.Floor(steps)) * distance, 0f, max);
        }
        content.AnchoredPosition = content.AnchoredPosition with { Y = y };
    }
}
