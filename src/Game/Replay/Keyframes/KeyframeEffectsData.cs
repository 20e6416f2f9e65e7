using Rideline.Engine.Maths;

namespace Rideline.Game.Replay.Keyframes;

/// <summary>A replay keyframe's optional screen and time effects (units and ranges in <see cref="EffectRange"/>).</summary>
public struct KeyframeEffectsData
{
    /// <summary>Vertical field of view, degrees.</summary>
    public KeyframeOptionalFloat fieldOfView;
    public KeyframeOptionalFloat cameraShake;

    /// <summary>Playback speed factor.</summary>
    public KeyframeOptionalFloat timeScale;
    public KeyframeOptionalFloat depthOfField;
    public KeyframeOptionalFloat fishEye;
    public KeyframeOptionalFloat filmGrain;
    public KeyframeOptionalFloat vignette;

    /// <summary>Obscuration of the evaluated camera (−100 inside level geometry), written by the interpolator only.</summary>
    public float insideGeometry;

    public static KeyframeEffectsData Default => new() { timeScale = new KeyframeOptionalFloat(1f, false) };

    public readonly bool AnySet() =>
        fieldOfView.IsSet || cameraShake.IsSet || timeScale.IsSet || depthOfField.IsSet || fishEye.IsSet || filmGrain.IsSet || vignette.IsSet;

    public readonly bool ApproximatelyEqual(KeyframeEffectsData otherData) =>
        fieldOfView.ApproximatelyEqual(otherData.fieldOfView)
        && cameraShake.ApproximatelyEqual(otherData.cameraShake)
        && timeScale.ApproximatelyEqual(otherData.timeScale)
        && depthOfField.ApproximatelyEqual(otherData.depthOfField)
        && fishEye.ApproximatelyEqual(otherData.fishEye)
        && filmGrain.ApproximatelyEqual(otherData.filmGrain)
        && vignette.ApproximatelyEqual(otherData.vignette)
        && Mathx.Approximately(insideGeometry, otherData.insideGeometry);

    public override readonly string ToString() =>
        $"fov {fieldOfView}, shake {cameraShake}, time {timeScale}, dof {depthOfField}, fish {fishEye}, grain {filmGrain}, vignette {vignette}";
}
