using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Rendering;

/// <summary>
/// Scene-wide look: ambient light, fog, the sky gradient and shadow range. Colours are display
/// colours. Values persist until changed or <see cref="Reset"/>; scene loading sets them per level.
/// </summary>
public static class RenderSettings
{
    // Kept per world; a new world starts with the daylight defaults.
    private sealed class State
    {
        public AmbientMode ambientMode = AmbientMode.Trilight;
        public Color ambientLight = new Color(0.45f, 0.5f, 0.58f);
        public Color ambientSkyColor = new Color(0.5f, 0.58f, 0.72f);
        public Color ambientEquatorColor = new Color(0.46f, 0.48f, 0.5f);
        public Color ambientGroundColor = new Color(0.3f, 0.28f, 0.26f);
        public float ambientIntensity = 1f;
        public bool fog = true;
        public FogMode fogMode = FogMode.Linear;
        public Color fogColor = new Color(0.74f, 0.82f, 0.9f);
        public float fogStartDistance = 30f;
        public float fogEndDistance = 200f;
        public float fogDensity = 0.01f;
        public Color skyTopColor = new Color(0.33f, 0.55f, 0.85f);
        public Color skyHorizonColor = new Color(0.74f, 0.82f, 0.9f);
        public Color skyGroundColor = new Color(0.62f, 0.67f, 0.72f);
        public Light? sun;
        public float shadowDistance = 60f;
    }

    private static State S => World.Current.Get<State>();

    public static AmbientMode AmbientMode { get => S.ambientMode; set => S.ambientMode = value; }

    /// <summary>The ambient colour in flat mode (and the sky colour's stand-in when only this is set).</summary>
    public static Color AmbientLight { get => S.ambientLight; set => S.ambientLight = value; }

    public static Color AmbientSkyColor { get => S.ambientSkyColor; set => S.ambientSkyColor = value; }

    public static Color AmbientEquatorColor { get => S.ambientEquatorColor; set => S.ambientEquatorColor = value; }

    public static Color AmbientGroundColor { get => S.ambientGroundColor; set => S.ambientGroundColor = value; }

    public static float AmbientIntensity { get => S.ambientIntensity; set => S.ambientIntensity = value; }

    public static bool Fog { get => S.fog; set => S.fog = value; }

    public static FogMode FogMode { get => S.fogMode; set => S.fogMode = value; }

    /// <summary>Fog colour; distant surfaces fade to it, so keep it near the sky's horizon colour.</summary>
    public static Color FogColor { get => S.fogColor; set => S.fogColor = value; }

    /// <summary>Metres from the camera where linear fog begins.</summary>
    public static float FogStartDistance { get => S.fogStartDistance; set => S.fogStartDistance = value; }

    /// <summary>Metres from the camera where linear fog is full.</summary>
    public static float FogEndDistance { get => S.fogEndDistance; set => S.fogEndDistance = value; }

    /// <summary>Per metre, for the exponential modes.</summary>
    public static float FogDensity { get => S.fogDensity; set => S.fogDensity = value; }

    /// <summary>Sky straight up, for cameras that clear to the sky.</summary>
    public static Color SkyTopColor { get => S.skyTopColor; set => S.skyTopColor = value; }

    public static Color SkyHorizonColor { get => S.skyHorizonColor; set => S.skyHorizonColor = value; }

    /// <summary>Below the horizon.</summary>
    public static Color SkyGroundColor { get => S.skyGroundColor; set => S.skyGroundColor = value; }

    /// <summary>The light to use as the sun; null lets the first directional light serve.</summary>
    public static Light? Sun { get => S.sun; set => S.sun = value; }

    /// <summary>Metres around the camera that receive directional shadows.</summary>
    public static float ShadowDistance { get => S.shadowDistance; set => S.shadowDistance = value; }

    /// <summary>Back to the daylight defaults.</summary>
    public static void Reset() => World.Current.Set(new State());
}
