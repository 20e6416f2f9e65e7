using System;
using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Engine.UI;

/// <summary>
/// The sizes layout groups read from a rectangle's components: a <see cref="LayoutElement"/> value of
/// 0 or more wins; otherwise the largest value among the object's <see cref="ILayoutElement"/>
/// components; 0 when there are none (flexible sizes: 0). Preferred is never below min.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) =>
        Read(rect, axis == 0 ? Kind.MinWidth : Kind.MinHeight);

    public static float GetPreferredSize(RectTransform rect, int axis) =>
        MathF.Max(GetMinSize(rect, axis), Read(rect, axis == 0 ? Kind.PreferredWidth : Kind.PreferredHeight));

    public static float GetFlexibleSize(RectTransform rect, int axis) =>
        MathF.Max(0f, Read(rect, axis == 0 ? Kind.FlexibleWidth : Kind.FlexibleHeight));

    /// <summary>Whether a layout group places <paramref name="rect"/>: active and not marked to be ignored.</summary>
    public static bool TakesPart(RectTransform rect)
    {
        if (!rect.SceneObject.ActiveSelf) return false;
        LayoutElement? e = rect.SceneObject.GetComponent<LayoutElement>();
        return e == null || !e.Enabled || !e.IgnoreLayout;
    }

    private enum Kind
    {
        MinWidth,
        PreferredWidth,
        FlexibleWidth,
        MinHeight,
        PreferredHeight,
        FlexibleHeight,
    }

    private static float Read(RectTransform rect, Kind kind)
    {
        float best = -1f;
        IReadOnlyList<Component> components = rect.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is LayoutElement le)
            {
                float v = kind switch
                {
                    Kind.MinWidth => le.MinWidth,
                    Kind.PreferredWidth => le.PreferredWidth,
                    Kind.FlexibleWidth => le.FlexibleWidth,
                    Kind.MinHeight => le.MinHeight,
                    Kind.PreferredHeight => le.PreferredHeight,
                    _ => le.FlexibleHeight,
                };
                if (v >= 0f) return v;
            }
            else if (c is ILayoutElement e)
            {
                float v = kind switch
                {
                    Kind.MinWidth => e.MinWidth,
                    Kind.PreferredWidth => e.PreferredWidth,
                    Kind.FlexibleWidth => e.FlexibleWidth,
                    Kind.MinHeight => e.MinHeight,
                    Kind.PreferredHeight => e.PreferredHeight,
                    _ => e.FlexibleHeight,
                };
                best = MathF.Max(best, v);
            }
        }
        return MathF.Max(best, 0f);
    }
}
