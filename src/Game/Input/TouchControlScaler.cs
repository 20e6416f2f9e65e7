/*
 * Sets a uniform scale on its own transform from screen pixels, dpi, the root canvas's scale
 * factor and the size setting. OnEnable finds the root canvas and applies the first scale; later a
 * setting event or a difference spotted in LateUpdate applies it again. Apply stores the canvas
 * scale and screen size it used for that comparison.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;

namespace Rideline.Game.Input;

/// <summary>
/// Sizes the touch layout to the physical screen: a fixed number of canvas units per inch, grown a
/// little on big screens (never shrunk), times the player's touch button size setting.
/// </summary>
public class TouchControlScaler : Component
{
    public static readonly float[] UserScales = [0.8f, 0.85f, 0.95f, 1.05f, 1.1f];

    public float unitsPerInch = 667f;
    public float fallbackDpi = 326f;
    public float referenceShortInches = 2.8f;
    public float screenSizeWeight = 0.5f;
    public float minGrowth = 1f;
    public float maxGrowth = 2f;

    private Canvas? _rootCanvas;
    private float _lastCanvasScale;
    private (int, int) _lastScreen;

    /// <summary>The layout's scale for a screen of <paramref name="shortSidePixels"/> at <paramref name="dpi"/> on a canvas of <paramref name="canvasScale"/>.</summary>
    public float ScaleFor(float shortSidePixels, float dpi, float canvasScale, int userScaleIndex)
    {
        // Short side in inches over the reference, raised to the weight: with the defaults, 5.6
        // inches gives 2^0.5, about 1.41, while 1.4 inches gives 0.71, clamped up to 1.
        float growth = referenceShortInches <= 0f ? 1f : Math.Clamp(MathF.Pow(shortSidePixels / dpi / referenceShortInches, screenSizeWeight), minGrowth, maxGrowth);
        // Dividing by the canvas scale cancels the canvas's own scaling, so the physical size
        // holds.
        return dpi * growth / (canvasScale * unitsPerInch) * UserScales[Math.Clamp(userScaleIndex, 0, UserScales.Length - 1)];
    }

    public void Apply()
    {
        if (_rootCanvas == null) return;
        float dpi = DeviceDpi.Get(fallbackDpi);
        _lastCanvasScale = _rootCanvas.ScaleFactor;
        _lastScreen = (Screen.Width, Screen.Height);
        float s = ScaleFor(Math.Min(Screen.Width, Screen.Height), dpi, _lastCanvasScale, ControlSettings.Get(ControlSetting.TouchButtonScale));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>
    /// Subscribed until destruction, not just while enabled; before the first OnEnable the canvas
    /// is null and Apply does nothing.
    /// </summary>
    protected override void Awake() => ControlSettings.Changed += HandleSettingChanged;

    protected override void OnDestroy() => ControlSettings.Changed -= HandleSettingChanged;

    protected override void OnEnable()
    {
        // Climbs past nested canvases, restarting from each one's parent; with no root found, the
        // scale stays untouched.
        _rootCanvas = SceneObject.GetComponentInParent<Canvas>();
        while (_rootCanvas != null && !_rootCanvas.IsRootCanvas) _rootCanvas = _rootCanvas.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>();
        Apply();
    }

    protected override void LateUpdate()
    {
        if (_rootCanvas == null) return;
        float scale = _rootCanvas.ScaleFactor;
        // The tolerance keeps tiny float differences in the scale factor from forcing a re-apply.
        if ((Screen.Width, Screen.Height) != _lastScreen || MathF.Abs(scale - _lastCanvasScale) > MathF.Max(1e-6f * MathF.Max(MathF.Abs(scale), MathF.Abs(_lastCanvasScale)), 8f * float.Epsilon)) Apply();
    }

    private void HandleSettingChanged(ControlSetting setting, int value)
    {
        if (setting == ControlSetting.TouchButtonScale) Apply();
    }
}
