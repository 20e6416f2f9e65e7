/*
 * Works out how far an item is from the carousel's two edges and sets its CanvasGroup's alpha from
 * the nearer one, looking up its components on the first UpdateStatus.
 */
using System;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;

namespace Rideline.Game.ReplayEditor;

/// <summary>An item of a <see cref="Carousell"/>: it fades out towards the carousel's edges.</summary>
public class CarousellItemBase : Component
{
    protected RectTransform? _rt;
    protected CanvasGroup? _cg;
    public float left, right, leftVisibility, rightVisibility, halfCarousellWidth, halfItemWidth;

    /// <summary>Position in the carousel.</summary>
    public int Index;

    protected bool _initialised;
    /// <summary>
    /// Set in Awake; until then UpdateStatus computes the visibilities but leaves the alpha alone.
    /// </summary>
    protected bool _ready;

    protected override void Awake() => _ready = true;

    public virtual void Init()
    {
        _cg = GetComponent<CanvasGroup>();
        _rt = GetComponent<RectTransform>();
        _initialised = true;
    }

    public virtual void UpdateStatus(bool active, float focusAmount, float carousellWidth, float fadeRegionWidth, bool verticalMode)
    {
        if (!_initialised) Init();
        if (_rt == null) return;
        halfCarousellWidth = carousellWidth / 2f;
        halfItemWidth = (verticalMode ? _rt.Rect.height : _rt.Rect.width) / 2f;
        float at = verticalMode ? _rt.AnchoredPosition.Y : _rt.AnchoredPosition.X;
        left = at - halfItemWidth;
        right = at + halfItemWidth;
        // Keeps a zero fade region from dividing by zero.
        float fade = Math.Max(fadeRegionWidth, 1e-3f);
        leftVisibility = Mathx.Clamp01((left + halfCarousellWidth) / fade);
        rightVisibility = Mathx.Clamp01((halfCarousellWidth - right) / fade);
        // With width 1000, fade 100 and a 200-wide item at 350, right is 450, so rightVisibility
        // is 0.5, leftVisibility 1 and the alpha 0.5.
        if (_ready && _cg != null) _cg.Alpha = Math.Min(leftVisibility, rightVisibility);
    }
}
