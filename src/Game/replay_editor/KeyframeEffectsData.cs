namespace Rideline.Game.ReplayEditor;

/// <summary>Stand-in for a replay keyframe's effect values until the replay editor is built.</summary>
public struct KeyframeEffectsData
{
    public KeyframeOptionalFloat fieldOfView;
    public KeyframeOptionalFloat cameraShake;
    public KeyframeOptionalFloat timeScale;
    public KeyframeOptionalFloat depthOfField;
    public KeyframeOptionalFloat fishEye;
    public KeyframeOptionalFloat filmGrain;
    public KeyframeOptionalFloat vignette;

    /// <summary>−100 while the camera is inside level geometry, else 0.</summary>
    public float insideGeometry;

    public readonly bool AnySet() =>
        fieldOfView.IsSet || cameraShake.IsSet || timeScale.IsSet || depthOfField.IsSet || fishEye.IsSet || filmGrain.IsSet || vignette.IsSet;
}
