using System;
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.UI;

/// <summary>
/// Chooses the scale factor of the canvas on its object from the screen size, so screens laid out for
/// <see cref="ReferenceResolution"/> fit any display. Read by the canvas at each layout.
/// </summary>
public sealed class CanvasScaler : Component
{
    public enum ScaleMode
    {
        /// <summary>One canvas unit is <see cref="ScaleFactor"/> screen pixels whatever the screen.</summary>
        ConstantPixelSize,

        /// <summary>The reference resolution is scaled to the screen by <see cref="Match"/>.</summary>
        ScaleWithScreenSize,
    }

    public enum MatchMode
    {
        /// <summary>Blend, in log space, between fitting the width (0) and the height (1).</summary>
        MatchWidthOrHeight,

        /// <summary>The smaller scale: the whole reference area stays on screen.</summary>
        Expand,

        /// <summary>The larger scale: the reference area covers the screen.</summary>
        Shrink,
    }

    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    /// <summary>Canvas size the layout was made for, in canvas units.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    public MatchMode ScreenMatchMode { get; set; } = MatchMode.MatchWidthOrHeight;

    /// <summary>0 fits the width, 1 the height, between blends logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The factor in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>
    /// With scaling by screen size, screens narrower than <see cref="MinAspect"/> scale as if their
    /// height were width / MinAspect, and screens wider than <see cref="MaxAspect"/> as if their width
    /// were height x MaxAspect. 0 turns a side of the clamp off.
    /// </summary>
    public float MinAspect { get; set; }

    public float MaxAspect { get; set; }

    /// <summary>Screen pixels per canvas unit for a screen of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public float ComputeScaleFactor(float width, float height)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return ScaleFactor > 0f ? ScaleFactor : 1f;
        if (height > 0f && MinAspect > 0f && width / height < MinAspect) height = width / MinAspect;
        else if (height > 0f && MaxAspect > 0f && width / height > MaxAspect) width = height * MaxAspect;
        Vector2 reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || width <= 0f || height <= 0f) return 1f;
        float sx = width / reference.X, sy = height / reference.Y;
        return ScreenMatchMode switch
        {
            MatchMode.Expand => MathF.Min(sx, sy),
            MatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
        };
    }
}
