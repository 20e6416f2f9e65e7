/*
 * Holds one keyframe of the replay timeline, its frame, clip state, camera pose and effects, and
 * mixes it with another keyframe of the same frame and clip state. Blend changes this instance in
 * place and only reads the other, so a caller that still needs the old values takes a Copy first.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Game.ReplayEditor;

/// <summary>Stand-in for a replay keyframe until the replay editor is built: the fields the cameras read and write.</summary>
public sealed class ZBReplayKeyframeData
{
    public int frame;
    public ReplayEditorKeyframeClipState clipState;
    public KeyframeCameraData cameraData;
    public KeyframeEffectsData effectsData;

    /// <summary>
    /// Shallow: an object referenced from a field would be shared between the copy and this
    /// keyframe.
    /// </summary>
    public ZBReplayKeyframeData Copy() => (ZBReplayKeyframeData)MemberwiseClone();

    /// <summary>
    /// Moves this keyframe towards <paramref name="other"/> by <paramref name="weight"/> (0..1); nothing,
    /// with a message, when the frame or clip state differ.
    /// </summary>
    public void Blend(ZBReplayKeyframeData other, float weight)
    {
        if (frame != other.frame || clipState != other.clipState)
        {
            Log.Info($"Can't Blend {this} with {other} as either the frame or clipState mismatch");
            return;
        }
        // Clamped once here, so the unclamped lerps below cannot overshoot; a weight of 1.5 acts
        // as 1.
        float t = Mathx.Clamp01(weight);
        // Taken by ref so that the assignments below land in this keyframe's own field.
        ref KeyframeCameraData a = ref cameraData;
        KeyframeCameraData b = other.cameraData;
        a.orientation = Quat.Slerp(a.orientation, b.orientation, t);
        a.recordedOrientation = Quat.Slerp(a.recordedOrientation, b.recordedOrientation, t);
        a.position = Vector3.Lerp(a.position, b.position, t);
        a.recordedPosition = Vector3.Lerp(a.recordedPosition, b.recordedPosition, t);
        a.positionOffset = Vector3.Lerp(a.positionOffset, b.positionOffset, t);
        a.orientationOffset = Vector2.Lerp(a.orientationOffset, b.orientationOffset, t);
        a.aimOffset = Vector2.Lerp(a.aimOffset, b.aimOffset, t);
        // Plain number mix without angle wrap: 350 to 10 at half weight gives 180, not 0.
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

    public override string ToString() => $"keyframe {frame} ({clipState})";

    /// <summary>
    /// The result is set when either side is, even at weight 0, and an unset side's Value still
    /// takes part: unset 0 with set 60 at 0.5 gives a set 30.
    /// </summary>
    private static KeyframeOptionalFloat Blend(KeyframeOptionalFloat a, KeyframeOptionalFloat b, float t) =>
        new() { IsSet = a.IsSet || b.IsSet, Value = Mathx.LerpUnclamped(a.Value, b.Value, t) };
}
