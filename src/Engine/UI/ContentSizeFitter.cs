using Rideline.Engine.Core;

namespace Rideline.Engine.UI;

/// <summary>
/// Sizes its rectangle to its content at every layout: on each axis set to fit, to the minimum or the
/// preferred size that the object's layout components ask (a text's unwrapped width and wrapped
/// height, a layout group's total of its children). The anchors stay; the size delta changes.
/// </summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    public enum FitMode
    {
        /// <summary>The axis keeps the size it is given.</summary>
        Unconstrained,

        MinSize,

        PreferredSize,
    }

    private FitMode _horizontalFit;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set => SetLayoutValue(ref _horizontalFit, value);
    }

    private FitMode _verticalFit;

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set => SetLayoutValue(ref _verticalFit, value);
    }

    public void SetLayoutHorizontal() => Fit(0, HorizontalFit);

    public void SetLayoutVertical() => Fit(1, VerticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        RectTransform rt = RectTransform.Of(SceneObject);
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        if (rt.Size[axis] != size) rt.SetSizeWithCurrentAnchors(axis, size);
    }
}
