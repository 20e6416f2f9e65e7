using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Rendering;

/// <summary>
/// The renderer's full-screen pass: when <see cref="Active"/>, its material's lens distortion and
/// old-tape look are drawn over the main camera's picture. Cameras switch it and set its material.
/// </summary>
public sealed class FullScreenPassFeature
{
    /// <summary>Barrel (positive, fish-eye) or pincushion (negative) distortion, -1..1.</summary>
    public const string DistortionProperty = "_Distortion";

    /// <summary>Negative: film grain of that strength; positive: the picture fades to tape noise (a camera inside geometry), -1..1.</summary>
    public const string OldTapeIntensityProperty = "_OldTapeIntensity";

    /// <summary>Screen width over height, for round distortion.</summary>
    public const string AspectProperty = "_Aspect";

    /// <summary>Seconds since start-up, unscaled, for the grain's flicker.</summary>
    public const string UnscaledTimeProperty = "_UnscaledTime";

    public bool Active;

    public readonly Material Material = new("Full Screen Post FX", Material.UnlitShader);
}

/// <summary>The volume effects in force this frame, blended from the live cameras' volumes.</summary>
public struct ScreenVolumeSettings
{
    /// <summary>Darkened corners, 0..1.</summary>
    public float Vignette;

    /// <summary>Colour fringing towards the edges, 0..1.</summary>
    public float ChromaticAberration;

    public bool DepthOfField;

    /// <summary>f-stop: smaller is blurrier.</summary>
    public float Aperture;

    /// <summary>Millimetres: longer is blurrier.</summary>
    public float FocalLength;

    /// <summary>Metres from the camera that stay sharp.</summary>
    public float FocusDistance;
}

/// <summary>
/// What the backend draws after the main view: the full-screen pass and the volume effects. Kept per
/// world; the game writes it each frame and a renderer without post effects (headless) ignores it.
/// </summary>
public static class ScreenEffects
{
    private sealed class State
    {
        public readonly FullScreenPassFeature pass = new();
        public ScreenVolumeSettings volume;
    }

    private static State S => World.Current.Get<State>();

    public static FullScreenPassFeature FullScreenPass => S.pass;

    public static ScreenVolumeSettings Volume { get => S.volume; set => S.volume = value; }

    /// <summary>
    /// The values a post pass draws with this frame; <see cref="ScreenEffectValues.Any"/> false when it
    /// has nothing to do. <paramref name="light"/>: the light quality level, which goes without fringing.
    /// </summary>
    public static ScreenEffectValues Evaluate(bool light)
    {
        State s = S;
        var v = new ScreenEffectValues();
        if (s.pass.Active)
        {
            v.Distortion = Mathx.Clamp(s.pass.Material.GetFloat(FullScreenPassFeature.DistortionProperty), -1f, 1f);
            v.OldTape = Mathx.Clamp(s.pass.Material.GetFloat(FullScreenPassFeature.OldTapeIntensityProperty), -1f, 1f);
            v.Time = s.pass.Material.GetFloat(FullScreenPassFeature.UnscaledTimeProperty);
        }
        ScreenVolumeSettings vol = s.volume;
        v.Vignette = Mathx.Clamp01(vol.Vignette);
        // Faint fringing would cost a whole pass for nothing visible.
        float ca = Mathx.Clamp01(vol.ChromaticAberration);
        v.ChromaticAberration = light || ca < MinChromaticAberration ? 0f : ca;
        if (vol.DepthOfField && vol.FocusDistance > 0f && vol.Aperture > 0f && vol.FocalLength > 0f)
        {
            // The thin-lens blur circle of a point far behind the focus, as a part of a 24 mm film height.
            float f = vol.FocalLength * 0.001f;
            float s0 = System.MathF.Max(vol.FocusDistance, f * 1.01f);
            v.DofScale = f * f / (vol.Aperture * (s0 - f)) / 0.024f;
            v.FocusDistance = s0;
        }
        if (System.MathF.Abs(v.Distortion) < 1e-3f) v.Distortion = 0f;
        if (System.MathF.Abs(v.OldTape) < 1e-3f) v.OldTape = 0f;
        if (v.Vignette < 1e-3f) v.Vignette = 0f;
        return v;
    }

    /// <summary>Chromatic aberration below this is not drawn.</summary>
    public const float MinChromaticAberration = 0.05f;
}

/// <summary>One frame's post-pass inputs, ready for a shader.</summary>
public struct ScreenEffectValues
{
    public float Distortion;
    public float OldTape;
    public float Time;
    public float Vignette;
    public float ChromaticAberration;

    /// <summary>Blur circle, as a part of the picture's height, of a point at infinity; 0 for no depth of field.</summary>
    public float DofScale;

    public float FocusDistance;

    public readonly bool Any => Distortion != 0f || OldTape != 0f || Vignette > 0f || ChromaticAberration > 0f || DofScale > 0f;
}
