/*
 * Moves a UI element off the display cut-out: enabling subscribes Apply to the change event and
 * runs it once, and Apply acts only when the shifted flag differs from the wanted state.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;

namespace Rideline.Game.Cameras;

/// <summary>Moves one UI element aside by <see cref="offset"/> while the display cut-out sits in its <see cref="corner"/>.</summary>
public sealed class CameraCutoutShift : Component
{
    public CameraCutout.Corner corner = CameraCutout.Corner.TopLeft;

    /// <summary>Anchored-position units.</summary>
    public Vector2 offset;

    public RectTransform? ownRect;
    public Vector2 basePosition;
    public bool shifted;

    private Action? _apply;

    protected override void Awake()
    {
        ownRect = GetComponent<RectTransform>();
        if (ownRect != null) basePosition = ownRect.AnchoredPosition;
    }

    protected override void OnEnable()
    {
        _apply ??= Apply;
        CameraCutout.Changed += _apply;
        Apply();
    }

    protected override void OnDisable()
    {
        // A shift stays in place while disabled; the Apply call in OnEnable settles it later.
        if (_apply != null) CameraCutout.Changed -= _apply;
    }

    public void Apply()
    {
        if (ownRect == null) return;
        // Handled apart because None would otherwise match a current corner of None and shift the
        // element.
        if (corner == CameraCutout.Corner.None)
        {
            if (!shifted) return;
            ownRect.AnchoredPosition = basePosition;
            shifted = false;
            return;
        }
        bool want = corner == CameraCutout.Current;
        if (want == shifted) return;
        if (want)
        {
            // Read again at each shift, so moves made while unshifted survive: base (10, 0) with
            // offset (40, 0) gives (50, 0), then returns to (10, 0).
            basePosition = ownRect.AnchoredPosition;
            ownRect.AnchoredPosition = basePosition + offset;
            shifted = true;
        }
        else
        {
            ownRect.AnchoredPosition = basePosition;
            shifted = false;
        }
    }
}
