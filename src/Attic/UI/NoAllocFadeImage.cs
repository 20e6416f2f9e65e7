using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>
/// A colour cross-fade of the image on its object that creates nothing per fade: its whole state is
/// six fields advanced by its own frame step. Disabling it mid-fade leaves the image at the target.
/// </summary>
/// <remarks>
/// The canvas's selectables fade their target graphic's tint through the engine's own cross-fade,
/// which already allocates nothing; this component fades the image's colour for code that asks it to.
/// </remarks>
public class NoAllocFadeImage : Component
{
    public Color fadeFrom;
    public Color fadeTo;
    public float fadeDuration;
    public float fadeElapsed;
    public bool fadeUnscaled;
    public bool fading;

    private Image? _image;

    private Image? Target => _image ??= GetComponent<Image>();

    /// <summary>
    /// Fades the image's colour to <paramref name="target"/> over <paramref name="duration"/> seconds
    /// (unscaled with <paramref name="ignoreTimeScale"/>); without <paramref name="useRGB"/> the colour
    /// is kept, without <paramref name="useAlpha"/> the alpha. A fade already heading there goes on
    /// untouched; no duration or a hidden image sets the colour at once.
    /// </summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha, bool useRGB)
    {
        Image? image = Target;
        if ((!useAlpha && !useRGB) || image == null) return;
        Color current = image.Color;
        if (!useRGB) target = new Color(current.r, current.g, current.b, target.a);
        if (!useAlpha) target = target.WithAlpha(current.a);
        if (fading && fadeTo == target) return;
        if (current == target)
        {
            fading = false;
            return;
        }
        if (duration <= 0f || !IsActiveAndEnabled)
        {
            fading = false;
            image.Color = target;
            return;
        }
        fadeFrom = current;
        fadeTo = target;
        fadeUnscaled = ignoreTimeScale;
        fadeDuration = duration;
        fadeElapsed = 0f;
        fading = true;
    }

    protected override void Update()
    {
        if (!fading) return;
        Image? image = Target;
        if (image == null)
        {
            fading = false;
            return;
        }
        fadeElapsed += fadeUnscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (fadeElapsed >= fadeDuration)
        {
            fading = false;
            image.Color = fadeTo;
            return;
        }
        image.Color = Color.Lerp(fadeFrom, fadeTo, Mathx.Clamp01(fadeElapsed / fadeDuration));
    }

    protected override void OnDisable()
    {
        if (!fading) return;
        fading = false;
        if (Target != null) Target.Color = fadeTo;
    }
}
