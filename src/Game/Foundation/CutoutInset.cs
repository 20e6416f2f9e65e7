/*
 * Picks one source for a sideways inset, turns screen pixels into canvas units and writes the
 * result to the element's anchored X. Awake records the starting X; OnEnable finds the root
 * canvas, subscribes to the screen services and applies once, and Update applies again when the
 * polled screen state differs. Apply offsets from the recorded X, not the current one, so repeated
 * runs don't add up.
 */
using System;
using System.Globalization;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.UI;

namespace Rideline.Game.Foundation;

/// <summary>
/// Shifts a UI element sideways, away from a camera cut-out, an occluded region or the edge of the safe
/// area at the screen edge it sits at. Re-applies when the screen services report a change or the safe
/// area, orientation or screen size differs from the last apply.
/// </summary>
public class CutoutInset : Component
{
    public enum Edge { Left = 0, Right = 1 }

    /// <summary>
    /// Apply tests Forced, Occlusion, ClosedFoldable and SafeArea in that order and the first match
    /// wins; None stands until an apply has run.
    /// </summary>
    public enum Mode { None = 0, Forced = 1, Occlusion = 2, ClosedFoldable = 3, SafeArea = 4 }

    public Edge edge = Edge.Left;
    public RectTransform? keepClear;
    public float insetScale = 1f;
    /// <summary>
    /// Canvas units, added after the division by the scale factor; the occlusion and safe-area
    /// offsets add it only when their inset is above 0.
    /// </summary>
    public float extraPadding;
    public bool forceInset;
    /// <summary>
    /// Screen pixels, used when the safe area leaves no inset at this edge. With a scale factor of
    /// 2 and an insetScale of 1, 177 gives 88.5 canvas units before padding.
    /// </summary>
    public float forcedInsetPixels = 177f;

    private RectTransform? _rect;
    private ICutoutInsetArea? _areaProvider;
    private Canvas? _rootCanvas;
    /// <summary>
    /// Read once in Awake, so an X that other code sets later is overwritten at the next Apply.
    /// </summary>
    private float _baseX;
    private Rect _lastSafeArea;
    private DeviceScreen.Orientation _lastOrientation;
    private (int, int) _lastScreenSize;
    private Rect _lastArea;
    private readonly Vector3[] _corners = new Vector3[4];

    public Mode LastMode { get; private set; }

    public float LastOffset { get; private set; }

    private float ScaleFactor => _rootCanvas?.ScaleFactor ?? 1f;

    public void Apply()
    {
        if (_rect == null) return;
        _lastSafeArea = DeviceScreen.SafeArea;
        _lastOrientation = DeviceScreen.ScreenOrientation;
        _lastScreenSize = (Screen.Width, Screen.Height);
        float offset;
        Mode mode;
        if (forceInset)
        {
            mode = Mode.Forced;
            offset = ForcedOffset();
        }
        else if (ScreenOcclusion.Supported && ScreenOcclusion.Regions.Count > 0)
        {
            mode = Mode.Occlusion;
            offset = OcclusionOffset();
        }
        else if (FoldPostureService.Status == FoldPostureService.HingeStatus.Closed)
        {
            mode = Mode.ClosedFoldable;
            offset = 0f;
        }
        else
        {
            mode = Mode.SafeArea;
            offset = SafeAreaOffset();
        }
        LastMode = mode;
        LastOffset = offset;
        Vector2 p = _rect.AnchoredPosition;
        _rect.AnchoredPosition = new Vector2(edge == Edge.Left ? _baseX + offset : _baseX - offset, p.Y);
    }

    public void LogCurrentValues()
    {
        string area = LastMode == Mode.Occlusion
            ? string.Format(CultureInfo.InvariantCulture, " keepClear=({0:0},{1:0})-({2:0},{3:0})", _lastArea.x, _lastArea.y, _lastArea.XMax, _lastArea.YMax)
            : "";
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[CutoutInset] {0}: mode={1} offset={2:0.#} edge={3} ", Name, LastMode, LastOffset, edge)
            + string.Format(CultureInfo.InvariantCulture, "occlusionSupported={0} regions={1}{2} ", ScreenOcclusion.Supported, ScreenOcclusion.Describe(), area)
            + string.Format(CultureInfo.InvariantCulture, "safeArea={0} hinge={1}", DeviceScreen.SafeArea, FoldPostureService.Status));
    }

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        foreach (Component c in SceneObject.Components)
        {
            if (c is ICutoutInsetArea a)
            {
                _areaProvider = a;
                break;
            }
        }
        _baseX = _rect?.AnchoredPosition.X ?? 0f;
    }

    protected override void OnEnable()
    {
        _rootCanvas = RootCanvas();
        ScreenOcclusion.Changed += Apply;
        FoldPostureService.Changed += Apply;
        Apply();
    }

    protected override void OnDisable()
    {
        ScreenOcclusion.Changed -= Apply;
        FoldPostureService.Changed -= Apply;
    }

    protected override void Update()
    {
        // Only screen state is polled; a new value in edge, forceInset or another public field
        // waits for the next Apply.
        if (!DeviceScreen.SafeArea.Equals(_lastSafeArea) || DeviceScreen.ScreenOrientation != _lastOrientation || (Screen.Width, Screen.Height) != _lastScreenSize) Apply();
    }

    private Canvas? RootCanvas()
    {
        // Climbs past nested canvases to the root one; if there is none, ScaleFactor falls back to
        // 1.
        Canvas? c = SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        while (c != null && !c.IsRootCanvas) c = c.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        return c;
    }

    private float ForcedOffset()
    {
        Rect s = DeviceScreen.SafeArea;
        float inset = edge == Edge.Left ? s.x : Screen.Width - s.XMax;
        if (inset <= 0f) inset = forcedInsetPixels;
        return inset / ScaleFactor * insetScale + extraPadding;
    }

    private float SafeAreaOffset()
    {
        Rect s = DeviceScreen.SafeArea;
        float left = s.x, right = Screen.Width - s.XMax;
        // Only the side judged to hold the cut-out gets an inset. Insets of 100 left and 40 right
        // move a left element by 100 pixels' worth and a right one by 0; when they are within a
        // pixel, LandscapeLeft means left and any other orientation right.
        bool cutoutLeft = MathF.Abs(left - right) > 1f ? left > right : DeviceScreen.ScreenOrientation == DeviceScreen.Orientation.LandscapeLeft;
        float inset = edge == Edge.Left ? (cutoutLeft ? left : 0f) : (cutoutLeft ? 0f : right);
        return inset <= 0f ? 0f : inset / ScaleFactor * insetScale + extraPadding;
    }

    private float OcclusionOffset()
    {
        // Measures at the unshifted X, then puts the position back. Measured where the last offset
        // left it, the element would already be clear, the inset would drop to 0 and the next
        // apply would move it back under the region.
        Vector2 was = _rect!.AnchoredPosition;
        _rect.AnchoredPosition = new Vector2(_baseX, was.Y);
        Rect area = KeepClearScreenRect();
        _rect.AnchoredPosition = was;
        _lastArea = area;
        float inset = 0f, half = Screen.Width * 0.5f;
        foreach (Rect r in ScreenOcclusion.Regions)
        {
            if (area.y >= r.YMax || area.YMax <= r.y) continue;
            float cx = r.x + r.width * 0.5f;
            // The inset is the overlap depth: a region from 0 to 90 over an area starting at 20
            // gives 70. Regions that fall short of the area give a negative depth, which the
            // starting 0 discards.
            if (edge == Edge.Right && cx >= half) inset = MathF.Max(inset, area.XMax - r.x);
            else if (edge == Edge.Left && cx <= half) inset = MathF.Max(inset, r.XMax - area.x);
        }
        return inset <= 0f ? 0f : inset / ScaleFactor + extraPadding;
    }

    /// <summary>
    /// An explicit keepClear wins over the area provider, and the element's own rectangle is the
    /// last resort. Taking the minimum and maximum of the corners gives an upright box even for a
    /// rotated element.
    /// </summary>
    private Rect KeepClearScreenRect()
    {
        if (keepClear != null) keepClear.GetWorldCorners(_corners);
        else if (_areaProvider != null) _areaProvider.GetKeepClearWorldCorners(_corners);
        else _rect!.GetWorldCorners(_corners);
        // An overlay canvas's world space is screen pixels with y up, which is the regions' space.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (Vector3 c in _corners)
        {
            x0 = MathF.Min(x0, c.X);
            y0 = MathF.Min(y0, c.Y);
            x1 = MathF.Max(x1, c.X);
            y1 = MathF.Max(y1, c.Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
