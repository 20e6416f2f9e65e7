using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// A level's sky, fog, ambient light and sun, applied to the render settings when it wakes. One
/// per level scene; the next level's replaces it. Colours are display colours.
/// </summary>
public sealed class LevelAtmosphere : Component
{
    public Color skyTop = new(0.3f, 0.52f, 0.84f);
    public Color skyHorizon = new(0.76f, 0.84f, 0.92f);
    public Color skyGround = new(0.6f, 0.64f, 0.66f);

    public bool fog = true;

    /// <summary>Fully transparent takes the horizon colour, so distant ground fades into the sky.</summary>
    public Color fogColor;

    /// <summary>Metres from the camera where the fog begins and where it is full.</summary>
    public float fogStart = 60f;
    public float fogEnd = 420f;

    public Color ambientSky = new(0.52f, 0.6f, 0.74f);
    public Color ambientEquator = new(0.5f, 0.5f, 0.5f);
    public Color ambientGround = new(0.32f, 0.3f, 0.27f);
    public float ambientIntensity = 1f;

    /// <summary>Metres around the camera that receive the sun's shadows.</summary>
    public float shadowDistance = 90f;

    /// <summary>The level's sun; null lets the first directional light serve.</summary>
    public Light? sun;

    protected override void Awake() => Apply();

    /// <summary>Writes these values into <see cref="RenderSettings"/>.</summary>
    public void Apply()
    {
        RenderSettings.AmbientMode = AmbientMode.Trilight;
        RenderSettings.AmbientSkyColor = ambientSky;
        RenderSettings.AmbientEquatorColor = ambientEquator;
        RenderSettings.AmbientGroundColor = ambientGround;
        RenderSettings.AmbientLight = ambientSky;
        RenderSettings.AmbientIntensity = ambientIntensity;
        RenderSettings.SkyTopColor = skyTop;
        RenderSettings.SkyHorizonColor = skyHorizon;
        RenderSettings.SkyGroundColor = skyGround;
        RenderSettings.Fog = fog;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = fogColor.a > 0f ? fogColor : skyHorizon;
        RenderSettings.FogStartDistance = fogStart;
        RenderSettings.FogEndDistance = fogEnd;
        RenderSettings.ShadowDistance = shadowDistance;
        RenderSettings.Sun = sun;
    }

    protected override void OnDestroy()
    {
        if (sun != null && ReferenceEquals(RenderSettings.Sun, sun)) RenderSettings.Sun = null;
    }
}
