using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.UI;

/// <summary>Holds its rectangle at <see cref="AspectRatio"/> (width / height) at every layout, in the way <see cref="Mode"/> says.</summary>
public sealed class AspectRatioFitter : Component, ILayoutSelfController
{
    public enum AspectMode
    {
        /// <summary>The rectangle is left alone.</summary>
        None,

        /// <summary>The width stays; the height follows it.</summary>
        WidthControlsHeight,

        /// <summary>The height stays; the width follows it.</summary>
        HeightControlsWidth,

        /// <summary>The largest rectangle of the aspect inside the parent, centred on it (letterboxed).</summary>
        FitInParent,

        /// <summary>The smallest rectangle of the aspect that covers the parent, centred on it (cropped).</summary>
        EnvelopeParent,
    }

    private AspectMode _mode = AspectMode.FitInParent;

    public AspectMode Mode
    {
        get => _mode;
        set => SetLayoutValue(ref _mode, value);
    }

    private float _aspectRatio = 16f / 9f;

    public float AspectRatio
    {
        get => _aspectRatio;
        set => SetLayoutValue(ref _aspectRatio, value);
    }

    /// <summary>The size of aspect <paramref name="aspect"/> that fits inside (or, with <paramref name="envelope"/>, covers) <paramref name="parent"/>.</summary>
    public static Vector2 Fit(Vector2 parent, float aspect, bool envelope)
    {
        if (parent.X <= 0f || parent.Y <= 0f || aspect <= 0f) return parent;
        bool widthBound = parent.X / parent.Y > aspect;
        if (envelope) widthBound = !widthBound;
        return widthBound ? new Vector2(parent.Y * aspect, parent.Y) : new Vector2(parent.X, parent.X / aspect);
    }

    public void SetLayoutHorizontal()
    {
        if (!Valid) return;
        RectTransform rt = RectTransform.Of(SceneObject);
        switch (Mode)
        {
            case AspectMode.HeightControlsWidth:
                SetSize(rt, 0, rt.Size.Y * AspectRatio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                RectTransform? parent = rt.ParentRect;
                if (parent == null) return;
                Vector2 size = Fit(parent.Size, AspectRatio, Mode == AspectMode.EnvelopeParent);
                if (rt.AnchorMin != Vector2.Zero || rt.AnchorMax != Vector2.One) rt.SetAnchors(Vector2.Zero, Vector2.One);
                Vector2 delta = size - parent.Size;
                if (rt.SizeDelta != delta) rt.SizeDelta = delta;
                // Centred on the parent whatever the pivot: the pivot's point of the parent is the pivot's point of the fit.
                Vector2 offset = (rt.Pivot - new Vector2(0.5f)) * delta;
                if (rt.AnchoredPosition != offset) rt.AnchoredPosition = offset;
                break;
        }
    }

    public void SetLayoutVertical()
    {
        if (!Valid || Mode != AspectMode.WidthControlsHeight) return;
        RectTransform rt = RectTransform.Of(SceneObject);
        SetSize(rt, 1, rt.Size.X / AspectRatio);
    }

    private bool Valid => AspectRatio > 0f && !float.IsNaN(AspectRatio) && !float.IsInfinity(AspectRatio);

    private static void SetSize(RectTransform rt, int axis, float size)
    {
        if (rt.Size[axis] != size) rt.SetSizeWithCurrentAnchors(axis, size);
    }
}
