/*
 * Computes the sizes a row or column of children asks for, and places the children inside the
 * group's rectangle. The six size properties go through Total, while Arrange runs ArrangeAlong
 * once per axis; both read each child through ChildSizes, so measuring and placing follow the same
 * rules. A subclass supplies only MainAxis: sizes add up along that axis, and on the other axis
 * the largest child counts. Nothing measured is cached here, so each query walks the children
 * again.
 */
using System;
using System.Collections.Generic;

namespace Rideline.Engine.UI;

/// <summary>
/// A row or column of children with <see cref="Spacing"/> between them. Along the row, children get
/// their preferred sizes (squeezed towards their minimum sizes when room is short) and spare room goes
/// to flexible children; with no flexible child the row sits by <see cref="LayoutGroup.ChildAlignment"/>.
/// Across, a controlled child fills the content height (or width) up to its preferred size, or all of
/// it when flexible.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;

    public float Spacing
    {
        get => _spacing;
        set => SetLayoutValue(ref _spacing, value);
    }

    private bool _childControlWidth = true;

    /// <summary>The group sets children's widths (else it only places them).</summary>
    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => SetLayoutValue(ref _childControlWidth, value);
    }

    private bool _childControlHeight = true;

    /// <summary>
    /// When off, a child's current SizeDelta height is both its minimum and preferred height, and
    /// the group only positions it.
    /// </summary>
    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => SetLayoutValue(ref _childControlHeight, value);
    }

    private bool _childForceExpandWidth = true;

    /// <summary>Children count as flexible along x (they share spare room, or spread out when not controlled).</summary>
    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => SetLayoutValue(ref _childForceExpandWidth, value);
    }

    private bool _childForceExpandHeight = true;

    /// <summary>
    /// Raises each child's vertical flexible size to at least 1; a child already asking for 3 keeps
    /// 3 and so takes three shares.
    /// </summary>
    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => SetLayoutValue(ref _childForceExpandHeight, value);
    }

    private bool _reverseArrangement;

    /// <summary>Places children last to first.</summary>
    public bool ReverseArrangement
    {
        get => _reverseArrangement;
        set => SetLayoutValue(ref _reverseArrangement, value);
    }

    /// <summary>0 for a row (horizontal), 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    public override float MinWidth => Total(0, Size.Min);
    public override float PreferredWidth => Total(0, Size.Preferred);
    public override float FlexibleWidth => Total(0, Size.Flexible);
    public override float MinHeight => Total(1, Size.Min);
    public override float PreferredHeight => Total(1, Size.Preferred);
    public override float FlexibleHeight => Total(1, Size.Flexible);

    public override void Arrange()
    {
        // ArrangeAlong counts gaps as Count - 1, which would be -1 for an empty list, hence the
        // early return. Widths go first, so a height that depends on the width is read after the
        // width is placed.
        List<RectTransform> children = Children();
        if (children.Count == 0) return;
        ArrangeAlong(children, 0);
        ArrangeAlong(children, 1);
    }

    private enum Size
    {
        Min,
        Preferred,
        Flexible,
    }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private (float min, float preferred, float flexible) ChildSizes(RectTransform child, int axis)
    {
        float min, preferred, flexible;
        if (!Controls(axis))
        {
            min = preferred = child.SizeDelta[axis];
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (Expands(axis)) flexible = MathF.Max(flexible, 1f);
        return (min, preferred, flexible);
    }

    private float Total(int axis, Size which)
    {
        List<RectTransform> children = Children();
        bool main = axis == MainAxis;
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float total = 0f;
        foreach (RectTransform c in children)
        {
            (float min, float preferred, float flexible) = ChildSizes(c, axis);
            // A minimum above the preferred size wins, as it does in ArrangeAlong.
            float v = which == Size.Min ? min : which == Size.Preferred ? MathF.Max(min, preferred) : flexible;
            total = main ? total + v : MathF.Max(total, v);
        }
        // Flexible totals are share weights, not lengths, so spacing and padding stay out of them.
        if (which == Size.Flexible) return total;
        if (main && children.Count > 1) total += Spacing * (children.Count - 1);
        return total + padding;
    }

    private void ArrangeAlong(List<RectTransform> children, int axis)
    {
        float size = RectTransform.Size[axis];
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool control = Controls(axis);
        float alignment = AlignmentOnAxis(axis);

        if (axis != MainAxis)
        {
            float inner = size - padding;
            foreach (RectTransform c in children)
            {
                (float min, float preferred, float flexible) = ChildSizes(c, axis);
                // The child fills the inner size within its limits, and one whose minimum is
                // larger overflows. Taking the maximum with min keeps the upper bound from falling
                // below the lower, which would make Math.Clamp throw.
                float required = Math.Clamp(inner, min, flexible > 0f ? MathF.Max(min, size) : MathF.Max(min, preferred));
                float start = StartOffset(axis, required);
                if (control) Place(c, axis, start, required);
                else Place(c, axis, start + (required - c.SizeDelta[axis]) * alignment, null);
            }
            return;
        }

        float totalMin = 0f, totalPreferred = 0f, totalFlexible = 0f;
        foreach (RectTransform c in children)
        {
            (float min, float preferred, float flexible) = ChildSizes(c, axis);
            totalMin += min;
            totalPreferred += MathF.Max(min, preferred);
            totalFlexible += flexible;
        }
        float spacing = Spacing * (children.Count - 1);
        totalMin += spacing + padding;
        totalPreferred += spacing + padding;

        float pos = axis == 0 ? Padding.left : Padding.top;
        float surplus = size - totalPreferred;
        // Only a row with spare room and no flexible child is moved by alignment; otherwise it
        // starts at the leading padding.
        if (surplus > 0f && totalFlexible == 0f) pos = StartOffset(axis, totalPreferred - padding);
        // Share of the way from minimum to preferred that fits. Two children of minimum 20 and
        // preferred 60 with spacing 10 in a size of 100 give (100 - 50) / (130 - 50) = 0.625, so
        // each gets 45. Equal totals would divide by zero and use 1.
        float squeeze = totalMin == totalPreferred ? 1f : Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);
        float perFlexible = surplus > 0f && totalFlexible > 0f ? surplus / totalFlexible : 0f;

        for (int k = 0; k < children.Count; k++)
        {
            RectTransform c = children[ReverseArrangement ? children.Count - 1 - k : k];
            (float min, float preferred, float flexible) = ChildSizes(c, axis);
            // This is the child's slot. Below the total minimum, squeeze is 0 and the row runs
            // past the end.
            float childSize = float.Lerp(min, MathF.Max(min, preferred), squeeze) + flexible * perFlexible;
            if (control) Place(c, axis, pos, childSize);
            else Place(c, axis, pos + (childSize - c.SizeDelta[axis]) * alignment, null);
            pos += childSize + Spacing;
        }
    }
}
