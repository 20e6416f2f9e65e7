using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.UI;

/// <summary>
/// Places the active children of its rectangle (those a <see cref="LayoutElement"/> does not exclude).
/// The canvas runs <see cref="Arrange"/> during layout, after this rectangle is placed and before its
/// children are, so children see their new rectangles in the same pass. Arranged children are anchored
/// to the top-left corner; the group owns their anchors, anchored positions and (where it controls
/// sizes) size deltas.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    private readonly List<RectTransform> _children = new();

    private RectOffset _padding;

    public RectOffset Padding
    {
        get => _padding;
        set => SetLayoutValue(ref _padding, value);
    }

    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => SetLayoutValue(ref _childAlignment, value);
    }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    public abstract float MinWidth { get; }
    public abstract float PreferredWidth { get; }
    public abstract float FlexibleWidth { get; }
    public abstract float MinHeight { get; }
    public abstract float PreferredHeight { get; }
    public abstract float FlexibleHeight { get; }

    /// <summary>Positions and sizes the children for the rectangle's current size.</summary>
    public abstract void Arrange();

    /// <summary>The children that take part, in order; the list is reused.</summary>
    protected List<RectTransform> Children()
    {
        _children.Clear();
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            RectTransform? rt = t.GetChild(i).SceneObject.GetComponent<RectTransform>();
            if (rt != null && LayoutUtility.TakesPart(rt)) _children.Add(rt);
        }
        return _children;
    }

    /// <summary>0, 0.5 or 1 along an axis (0 x: left to right; 1 y: top to bottom).</summary>
    protected float AlignmentOnAxis(int axis) => axis == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;

    /// <summary>Where content of <paramref name="required"/> size starts along an axis, measured from the left or the top.</summary>
    protected float StartOffset(int axis, float required)
    {
        float available = RectTransform.Size[axis];
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float surplus = available - required - padding;
        return (axis == 0 ? Padding.left : Padding.top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Puts a child at <paramref name="pos"/> from the left (x) or the top (y), with a size when given.</summary>
    protected static void Place(RectTransform child, int axis, float pos, float? size)
    {
        var corner = new Vector2(0f, 1f);
        if (child.AnchorMin != corner || child.AnchorMax != corner) child.SetAnchors(corner, corner);
        Vector2 delta = child.SizeDelta;
        if (size is float s && delta[axis] != s)
        {
            delta[axis] = s;
            child.SizeDelta = delta;
        }
        float length = child.SizeDelta[axis];
        Vector2 p = child.AnchoredPosition;
        p[axis] = axis == 0 ? pos + length * child.Pivot.X : -pos - length * (1f - child.Pivot.Y);
        child.AnchoredPosition = p;
    }
}
