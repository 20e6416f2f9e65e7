/*
 * Checks the keyframe value types on their own, without an editor or interpolator: their defaults,
 * when they count as set, reset, the two kinds of equality, blending and the fallback for unset
 * values. Each test copies or creates keyframes and changes single fields, which works because
 * assignment copies the whole value. An optional value keeps its number even when its flag is off,
 * and several of these rules turn on that difference.
 */
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Game.Replay.Keyframes;
using Rideline.Game.ReplayEditor;
using Xunit;

namespace Rideline.Game.Tests.ReplayEditor;

public class KeyframeDataTests
{
    /// <summary>
    /// Valid and set are separate: an unset keyframe is still valid. The time scale likewise holds
    /// 1 without being set, and an unset field of view prints as Auto.
    /// </summary>
    [Fact]
    public void A_new_unset_end_keyframe_is_valid_with_follow_camera_defaults()
    {
        ZBReplayKeyframeData kf = ZBReplayKeyframeData.CreateKeyframe(7, ReplayEditorKeyframeClipState.End, false);
        Assert.True(kf.valid);
        Assert.False(kf.IsSet);
        Assert.Equal(7, kf.frame);
        Assert.Equal(KeyframeCameraType.Follow, kf.cameraData.type);
        Assert.Equal(Quaternion.Identity, kf.cameraData.orientation);
        Assert.Equal(Quaternion.Identity, kf.cameraData.recordedOrientation);
        Assert.False(kf.effectsData.AnySet());
        Assert.Equal(1f, kf.effectsData.timeScale.Value);
        Assert.Equal("Auto", kf.effectsData.fieldOfView.ToString());
    }

    /// <summary>
    /// The flag alone is not enough, since a keyframe created unset has no camera or effect set.
    /// The vignette supplies the missing half, and taking the flag away undoes it.
    /// </summary>
    [Fact]
    public void IsSet_needs_the_flag_and_either_a_camera_or_an_effect()
    {
        ZBReplayKeyframeData kf = ZBReplayKeyframeData.CreateKeyframe(0, ReplayEditorKeyframeClipState.Blend, false);
        kf._set = true;
        Assert.False(kf.IsSet);
        kf.effectsData.vignette = new KeyframeOptionalFloat(20f);
        Assert.True(kf.IsSet);
        kf._set = false;
        Assert.False(kf.IsSet);
    }

    /// <summary>
    /// The keyframe is created set, so the reset has to clear the flag as well as the pose and
    /// effects. Frame and clip state survive because they say where the keyframe sits.
    /// </summary>
    [Fact]
    public void ResetToDefault_keeps_validity_frame_and_clip_state()
    {
        ZBReplayKeyframeData kf = ZBReplayKeyframeData.CreateKeyframe(12, ReplayEditorKeyframeClipState.Start, true);
        kf.cameraData.position = Vector3.One;
        kf.effectsData.fieldOfView = new KeyframeOptionalFloat(40f);
        kf.ResetToDefault();
        Assert.True(kf.valid);
        Assert.Equal(12, kf.frame);
        Assert.Equal(ReplayEditorKeyframeClipState.Start, kf.clipState);
        Assert.False(kf._set);
        Assert.Equal(Vector3.Zero, kf.cameraData.position);
        Assert.False(kf.effectsData.fieldOfView.IsSet);
    }

    /// <summary>
    /// The recorded pose counts only once Equals has failed. With a position off by 0.0005, within
    /// the tolerance, a recorded offset of 0.01 makes the two differ while 0.0005 does not.
    /// </summary>
    [Fact]
    public void Camera_equality_ignores_the_recorded_pose_but_approximate_equality_does_not()
    {
        KeyframeCameraData a = KeyframeCameraData.Default;
        KeyframeCameraData b = a;
        b.recordedPosition = new Vector3(0f, 0f, 0.01f);
        Assert.True(a.Equals(b));
        Assert.True(a.ApproximatelyEqual(b)); // Equals short-cuts it
        b.type = KeyframeCameraType.Free;
        Assert.False(a.ApproximatelyEqual(b));
        b = a;
        b.position = new Vector3(0.0005f, 0f, 0f);
        b.recordedPosition = new Vector3(0.01f, 0f, 0f);
        Assert.False(a.Equals(b));
        Assert.False(a.ApproximatelyEqual(b));
        b.recordedPosition = new Vector3(0.0005f, 0f, 0f);
        Assert.True(a.ApproximatelyEqual(b));
    }

    /// <summary>
    /// Approximate equality compares the stored number even when its flag is off, so a vignette of
    /// 5 that is not set still makes a difference. The frame is left out of the comparison.
    /// </summary>
    [Fact]
    public void Keyframes_that_differ_only_in_frame_are_approximately_equal_but_not_when_an_unset_value_differs()
    {
        ZBReplayKeyframeData a = ZBReplayKeyframeData.CreateKeyframe(3, ReplayEditorKeyframeClipState.Blend, true);
        ZBReplayKeyframeData b = a;
        b.frame = 90;
        Assert.True(a.ApproximatelyEqual(b));
        b.effectsData.vignette.Value = 5f;
        Assert.False(b.effectsData.vignette.IsSet);
        Assert.False(a.ApproximatelyEqual(b));
    }

    /// <summary>
    /// The unset field of view counts as 0, so weight 0.5 gives 30, weight 2 is clamped to 1 and
    /// gives 60, and -1 is clamped to 0. The flag is set even at weight 0. The camera type cannot
    /// be mixed and stays that of the target.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30f)]
    [InlineData(2f, 60f)]
    [InlineData(-1f, 0f)]
    public void Blend_mixes_values_linearly_with_the_weight_clamped_and_sets_effects_set_on_either_side(float weight, float expectedFov)
    {
        ZBReplayKeyframeData a = ZBReplayKeyframeData.CreateKeyframe(5, ReplayEditorKeyframeClipState.Blend, true);
        ZBReplayKeyframeData b = a;
        b.effectsData.fieldOfView = new KeyframeOptionalFloat(60f);
        b.cameraData.position = new Vector3(2f, 0f, 0f);
        b.cameraData.roll = 10f;
        b.cameraData.orientation = Quat.AngleAxis(90f, Vector3.UnitY);
        b.cameraData.type = KeyframeCameraType.Tripod;
        a.Blend(b, weight);
        float t = Mathx.Clamp01(weight);
        Assert.True(a.effectsData.fieldOfView.IsSet);
        Assert.Equal(expectedFov, a.effectsData.fieldOfView.Value, 4);
        Assert.Equal(2f * t, a.cameraData.position.X, 4);
        Assert.Equal(10f * t, a.cameraData.roll, 4);
        Assert.Equal(90f * t, Quat.Angle(Quaternion.Identity, a.cameraData.orientation), 1);
        Assert.Equal(KeyframeCameraType.Follow, a.cameraData.type);
    }

    /// <summary>
    /// Even a full weight of 1 must leave the position alone, because frames 5 and 6 differ.
    /// </summary>
    [Fact]
    public void Blend_across_frames_changes_nothing()
    {
        ZBReplayKeyframeData a = ZBReplayKeyframeData.CreateKeyframe(5, ReplayEditorKeyframeClipState.Blend, true);
        ZBReplayKeyframeData b = ZBReplayKeyframeData.CreateKeyframe(6, ReplayEditorKeyframeClipState.Blend, true);
        b.cameraData.position = Vector3.One;
        ZBReplayKeyframeData before = a;
        a.Blend(b, 1f);
        Assert.Equal(before.cameraData.position, a.cameraData.position);
    }

    /// <summary>
    /// A set keyframe uses its own value or the default of -1 and ignores the previous 9. An unset
    /// one ignores its own 4 and uses the previous value, or the default if that is not set either.
    /// </summary>
    [Theory]
    [InlineData(true, true, 4f, false, 9f, 4f)]
    [InlineData(true, false, 4f, true, 9f, -1f)]
    [InlineData(false, true, 4f, true, 9f, 9f)]
    [InlineData(false, true, 4f, false, 9f, -1f)]
    public void ValueOrDefault_takes_the_previous_value_for_unset_keyframes(bool keyframeSet, bool ownSet, float own, bool prevSet, float prev, float expected)
    {
        float v = ZBKeyframeDataUtils.ValueOrDefault(new KeyframeOptionalFloat(own, ownSet), keyframeSet, new KeyframeOptionalFloat(prev, prevSet), -1f);
        Assert.Equal(expected, v);
    }
}
