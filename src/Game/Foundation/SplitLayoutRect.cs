/*
 * Switches one RectTransform between its captured full-screen values and a split arrangement.
 * Awake must take the capture before OnEnable first calls Apply, since the restore and the region
 * and full-screen targets build on those values. While enabled, the component runs Apply again on
 * each SplitLayout.Changed notice.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.Foundation;

/// <summary>
/// Re-anchors a UI element while the screen is split: into the top or bottom region (inside the safe
/// area), over the whole canvas, or into a custom layout; leaving the split restores the full-screen
/// layout captured when the element was created.
/// </summary>
public class SplitLayoutRect : Component
{
    public enum Target { Custom = 0, TopRegion = 1, BottomRegion = 2, FullScreen = 3 }

    /// <summary>A rectangle's layout values.</summary>
    public struct RectValues
    {
        public Vector2 anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta;

        public static RectValues From(RectTransform rt) => new()
        {
            anchorMin = rt.AnchorMin, anchorMax = rt.AnchorMax, pivot = rt.Pivot, anchoredPosition = rt.AnchoredPosition, sizeDelta = rt.SizeDelta,
        };

        public readonly void ApplyTo(RectTransform rt)
        {
            rt.AnchorMin = anchorMin;
            rt.AnchorMax = anchorMax;
            rt.Pivot = pivot;
            rt.SizeDelta = sizeDelta;
            rt.AnchoredPosition = anchoredPosition;
        }
    }

    public Target target = Target.Custom;
    public SplitLayout.Modes splitIn = SplitLayout.Modes.Both;
    public bool keepInSafeArea = true;
    public Vector2 splitOffset;
    public RectValues splitValues;
    public bool previewing;
    public RectValues fullValuesDuringPreview;

    private RectTransform? _rect;
    private RectValues _fullValues;
    /// <summary>
    /// True while split values are in place, so leaving a split restores the full-screen layout
    /// once; without it, each notice outside a split would overwrite later changes to that layout.
    /// </summary>
    private bool _splitApplied;
    private bool _applying;

    public Target LayoutTarget => target;

    public bool IsPreviewing => previewing;

    public bool SplitApplied => _splitApplied;

    public void Apply()
    {
        if (_rect == null) return;
        bool was = _applying;
        _applying = true;
        try
        {
            // A mode missing from splitIn counts as not split: with only Tabletop set, a portrait
            // screen takes the restore branch.
            if (splitIn.Includes(SplitLayout.CurrentMode))
            {
                SplitLayout.GetRegions(out Engine.Rendering.Rect top, out Engine.Rendering.Rect bottom);
                ApplyTarget(top, bottom);
                _splitApplied = true;
            }
            else if (_splitApplied)
            {
                _splitApplied = false;
                _fullValues.ApplyTo(_rect);
            }
        }
        finally
        {
            _applying = was;
        }
    }

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect == null) return;
        if (previewing)
        {
            // In a preview the element already carries split values, and capturing them would make
            // them the full-screen layout. The stored values are used instead, and the flag is set
            // so that an Apply outside a split restores them.
            _fullValues = fullValuesDuringPreview;
            _splitApplied = true;
        }
        else
        {
            _fullValues = RectValues.From(_rect);
            _splitApplied = false;
        }
    }

    protected override void OnEnable()
    {
        SplitLayout.Changed += Apply;
        Apply();
    }

    protected override void OnDisable() => SplitLayout.Changed -= Apply;

    private void ApplyTarget(Engine.Rendering.Rect top, Engine.Rendering.Rect bottom)
    {
        RectTransform rt = _rect!;
        switch (target)
        {
            case Target.Custom:
                splitValues.ApplyTo(rt);
                break;
            case Target.FullScreen:
                _fullValues.ApplyTo(rt);
                rt.SetAnchors(Vector2.Zero, Vector2.One);
                rt.OffsetMin = Vector2.Zero;
                rt.OffsetMax = Vector2.Zero;
                break;
            default:
                Engine.Rendering.Rect region = target == Target.TopRegion ? top : bottom;
                // Example: the top half (0, 0.5, 1, 0.5) and a full-height safe area from x 0.06
                // to 1 give anchors (0.06, 0.5) and (1, 1). With no overlap the size is zero and
                // both anchors meet at the region's lower left corner.
                if (keepInSafeArea) region = SplitLayout.Intersect(region, SplitLayout.SafeAreaNormalized);
                // Brings back the pivot and size delta, and must come first because it also
                // overwrites the anchors set next.
                _fullValues.ApplyTo(rt);
                rt.AnchorMin = new Vector2(region.x, region.y);
                rt.AnchorMax = new Vector2(region.XMax, region.YMax);
                // Added to the captured position, not the current one, so repeated calls do not
                // pile up the offset.
                rt.AnchoredPosition = _fullValues.anchoredPosition + splitOffset;
                break;
        }
    }
}
