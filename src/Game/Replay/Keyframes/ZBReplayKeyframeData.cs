using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Game.Replay.Keyframes;

/// <summary>
/// One keyframe of an edited replay: a plain value copied by assignment. The all-zero record
/// (<see cref="valid"/> false) stands for "no keyframe".
/// </summary>
public struct ZBReplayKeyframeData
{
    public bool valid;

    /// <summary>The user has given this keyframe values of its own; an unset keyframe takes its neighbours'.</summary>
    public bool _set;

    /// <summary>Timeline frame, 60 a second of recording.</summary>
    public int frame;
    public ReplayEditorKeyframeClipState clipState;
    public KeyframeCameraData cameraData;
    public KeyframeEffectsData effectsData;

    public readonly bool IsSet => _set && (cameraData.IsSet || effectsData.AnySet());

    public static ZBReplayKeyframeData CreateKeyframe(int frameIndex, ReplayEditorKeyframeClipState clipState, bool isSet)
    {
        KeyframeCameraData camera = KeyframeCameraData.Default;
        camera.IsSet = isSet;
        return new ZBReplayKeyframeData
        {
            valid = true,
            _set = isSet,
            frame = frameIndex,
            clipState = clipState,
            cameraData = camera,
            effectsData = KeyframeEffectsData.Default,
        };
    }

    /// <summary>A copy (the record is a value; kept for callers that read better with it).</summary>
    public readonly ZBReplayKeyframeData Copy() => this;

    /// <summary>Back to a marker with default camera and effects; frame, clip state and validity stay.</summary>
    public void ResetToDefault()
    {
        _set = false;
        cameraData = KeyframeCameraData.Default;
        effectsData = KeyframeEffectsData.Default;
    }

    /// <summary>
    /// Moves this keyframe towards <paramref name="other"/> (same frame and clip state) by
    /// <paramref name="weight"/>, clamped to 0..1. An effect ends up set when either side sets it.
    /// </summary>
    public void Blend(ZBReplayKeyframeData other, float weight)
    {
        if (frame != other.frame || clipState != other.clipState)
        {
            Log.Error($"Can't Blend {other} with {this} as either the frame or clipState mismatch");
            return;
        }
        float t = Mathx.Clamp01(weight);
        ref KeyframeCameraData a = ref cameraData;
        KeyframeCameraData b = other.cameraData;
        a.recordedOrientation = Quat.Slerp(a.recordedOrientation, b.recordedOrientation, t);
        a.orientation = Quat.Slerp(a.orientation, b.orientation, t);
        a.recordedPosition = Vector3.Lerp(a.recordedPosition, b.recordedPosition, t);
        a.position = Vector3.Lerp(a.position, b.position, t);
        a.positionOffset = Vector3.Lerp(a.positionOffset, b.positionOffset, t);
        a.orientationOffset = Vector2.Lerp(a.orientationOffset, b.orientationOffset, t);
        a.aimOffset = Vector2.Lerp(a.aimOffset, b.aimOffset, t);
        a.roll = Mathx.LerpUnclamped(a.roll, b.roll, t);
        ref KeyframeEffectsData e = ref effectsData;
        KeyframeEffectsData f = other.effectsData;
        e.fieldOfView = Blend(e.fieldOfView, f.fieldOfView, t);
        e.cameraShake = Blend(e.cameraShake, f.cameraShake, t);
        e.timeScale = Blend(e.timeScale, f.timeScale, t);
        e.depthOfField = Blend(e.depthOfField, f.depthOfField, t);
        e.fishEye = Blend(e.fishEye, f.fishEye, t);
        e.filmGrain = Blend(e.filmGrain, f.filmGrain, t);
        e.vignette = Blend(e.vignette, f.vignette, t);
    }

    /// <summary>Field-for-field equal, or else camera and effects approximately equal (frame and flags then ignored).</summary>
    public readonly bool ApproximatelyEqual(ZBReplayKeyframeData otherData)
    {
        if (valid == otherData.valid && _set == otherData._set && frame == otherData.frame && clipState == otherData.clipState
            && cameraData.Equals(otherData.cameraData) && cameraData.recordedPosition == otherData.cameraData.recordedPosition
            && cameraData.recordedOrientation == otherData.cameraData.recordedOrientation
            && effectsData.Equals(otherData.effectsData))
        {
            return true;
        }
        return cameraData.ApproximatelyEqual(otherData.cameraData) && effectsData.ApproximatelyEqual(otherData.effectsData);
    }

    public override readonly string ToString() =>
        $"keyframe @{frame} {clipState}{(valid ? "" : " invalid")}{(_set ? " set" : "")} [{cameraData}] [{effectsData}]";

    private static KeyframeOptionalFloat Blend(KeyframeOptionalFloat a, KeyframeOptionalFloat b, float t) =>
        new(Mathx.LerpUnclamped(a.Value, b.Value, t), a.IsSet || b.IsSet);
}
