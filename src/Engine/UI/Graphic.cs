using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;

namespace Rideline.Engine.UI;

/// <summary>
/// Base of everything a canvas draws. A graphic draws its rectangle's content in hierarchy order under
/// its canvas (parents before children, siblings in order) and, when <see cref="RaycastTarget"/> is
/// set, catches the pointer. Its colour is <see cref="Color"/> times a tint that selectables cross-fade
/// (<see cref="CrossFadeColor"/>), times the alpha of the canvas groups above it.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;
    private Color _tintFrom = Color.White;
    private Color _tintTo = Color.White;
    private double _fadeStart;
    private float _fadeDuration;
    private bool _fadeUnscaled = true;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer raycasts hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rectTransform ??= RectTransform.Of(SceneObject);

    /// <summary>The nearest canvas above (or on) this object, or null outside any canvas.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The tint now (it moves while a cross-fade runs).</summary>
    public Color Tint
    {
        get
        {
            if (_fadeDuration <= 0f) return _tintTo;
            double now = _fadeUnscaled ? SceneObject.World.Clock.UnscaledTime : SceneObject.World.Clock.Time;
            float t = (float)((now - _fadeStart) / _fadeDuration);
            return t >= 1f ? _tintTo : Color.Lerp(_tintFrom, _tintTo, t);
        }
    }

    /// <summary>
    /// Fades the tint to <paramref name="target"/> over <paramref name="duration"/> seconds (at once for 0),
    /// on unscaled time when <paramref name="ignoreTimeScale"/>. Without <paramref name="useAlpha"/> the
    /// tint's alpha is kept; without <paramref name="useRgb"/> its colour is.
    /// </summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha, bool useRgb = true)
    {
        Color from = Tint;
        Color to = target;
        if (!useRgb) to = new Color(from.r, from.g, from.b, to.a);
        if (!useAlpha) to = to.WithAlpha(from.a);
        _tintFrom = from;
        _tintTo = to;
        _fadeDuration = duration > 0f ? duration : 0f;
        _fadeUnscaled = ignoreTimeScale;
        _fadeStart = ignoreTimeScale ? SceneObject.World.Clock.UnscaledTime : SceneObject.World.Clock.Time;
    }

    /// <summary>Fades only the tint's alpha.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(new Color(1f, 1f, 1f, alpha), duration, ignoreTimeScale, useAlpha: true, useRgb: false);

    /// <summary>Whether a point in local units (inside the rectangle) counts as a hit; all of the rectangle by default.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;

    /// <summary>Whether a screen point (pixels from the top-left) hits this graphic's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen, int screenHeight) =>
        RectTransform.ContainsWorldPoint(new Vector2(screen.X, screenHeight - screen.Y)) && IsRaycastLocationValid(ScreenToLocal(screen, screenHeight));

    protected internal override void Awake() => _rectTransform = RectTransform.Of(SceneObject);

    /// <summary>Writes this graphic's shapes; runs while the canvas builds the frame's draw list. Must not change the hierarchy.</summary>
    protected internal abstract void Populate(UIMeshWriter writer);

    private Vector2 ScreenToLocal(Vector2 screen, int screenHeight)
    {
        Matrix4x4.Invert(Transform.LocalToWorldMatrix, out Matrix4x4 inv);
        Vector3 l = Vector3.Transform(new Vector3(screen.X, screenHeight - screen.Y, 0f), inv);
        return new Vector2(l.X, l.Y);
    }

    internal Rect LocalRect => RectTransform.Rect;
}
