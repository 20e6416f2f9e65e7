using System.Collections;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;

namespace Rideline.Game.UI;

/// <summary>
/// Chooses between the height fog (at quality <see cref="minQualityForGlobalFog"/> and above) and the
/// scene's built-in fog (below), one frame after start and on every quality change.
/// </summary>
public class FogQualityController : Component
{
    public int minQualityForGlobalFog = 3;

    /// <summary>The height fog's global component; may be absent.</summary>
    public Component? globalFogObject;

    public void CheckQualityLevel(int oldQuality, int newQuality)
    {
        bool height = newQuality >= minQualityForGlobalFog;
        if (globalFogObject != null && !globalFogObject.IsDestroyed) globalFogObject.Enabled = height;
        RenderSettings.Fog = !height;
    }

    protected override void Start() => World.Current.Routines.Start(CheckNextFrame(), this);

    protected override void OnEnable() => QualitySettings.ActiveQualityLevelChanged += CheckQualityLevel;

    protected override void OnDisable() => QualitySettings.ActiveQualityLevelChanged -= CheckQualityLevel;

    private IEnumerator CheckNextFrame()
    {
        yield return null;
        CheckQualityLevel(QualitySettings.CurrentLevel, QualitySettings.CurrentLevel);
    }
}
