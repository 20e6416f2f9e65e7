using Rideline.Engine.Maths;

namespace Rideline.Engine.Rendering;

/// <summary>
/// Scene-wide look: ambient light, fog, the sky gradient and shadow range. Colours are display
/// colours. Values persist until changed or <see cref="Reset"/>; scene loading sets them per level.
/// </summary>
public static class RenderSettings
{
    static RenderSettings() => Reset();

    public static AmbientMode AmbientMode { get; set; }

    /// <summary>The ambient colour in flat mode (and the sky colour's stand-in when only this is set).</summary>
    public static Color AmbientLight { get; set; }

    public static Color AmbientSkyColor { get; set; }

    public static Color AmbientEquatorColor { get; set; }

    public static Color AmbientGroundColor { get; set; }

    public static float AmbientIntensity { get; set; }

    public static bool Fog { get; set; }

    public static FogMode FogMode { get; set; }

    /// <summary>Fog colour; distant surfaces fade to it, so keep it near the sky's horizon colour.</summary>
    public static Color FogColor { get; set; }

    /// <summary>Metres from the camera where linear fog begins.</summary>
    public static float FogStartDistance { get; set; }

    /// <summary>Metres from the camera where linear fog is full.</summary>
    public static float FogEndDistance { get; set; }

    /// <summary>Per metre, for the exponential modes.</summary>
    public static float FogDensity { get; set; }

    /// <summary>Sky straight up, for cameras that clear to the sky.</summary>
    public static Color SkyTopColor { get; set; }

    public static Color SkyHorizonColor { get; set; }

    /// <summary>Below the horizon.</summary>
    public static Color SkyGroundColor { get; set; }

    /// <summary>The light to use as the sun; null lets the first directional light serve.</summary>
    public static Light? Sun { get; set; }

    /// <summary>Metres around the camera that receive directional shadows.</summary>
    public static float ShadowDistance { get; set; }

    /// <summary>Back to the daylight defaults.</summary>
    public static void Reset()
    {
        AmbientMode = AmbientMode.Trilight;
        AmbientLight = new Color(0.45f, 0.5f, 0.58f);
        AmbientSkyColor = new Color(0.5f, 0.58f, 0.72f);
        AmbientEquatorColor = new Color(0.46f, 0.48f, 0.5f);
        AmbientGroundColor = new Color(0.3f, 0.28f, 0.26f);
        AmbientIntensity = 1f;
        Fog = true;
        FogMode = FogMode.Linear;
        FogColor = new Color(0.74f, 0.82f, 0.9f);
        FogStartDistance = 30f;
        FogEndDistance = 200f;
        FogDensity = 0.01f;
        SkyTopColor = new Color(0.33f, 0.55f, 0.85f);
        SkyHorizonColor = new Color(0.74f, 0.82f, 0.9f);
        SkyGroundColor = new Color(0.62f, 0.67f, 0.72f);
        Sun = null;
        ShadowDistance = 60f;
    }
}
