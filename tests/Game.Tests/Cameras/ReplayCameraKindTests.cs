/*
 * Checks how two replay camera controllers turn keyframe data into a camera pose and, for the
 * tripod, back into keyframe data. Each test builds a bare camera object in a new world through
 * the Camera helper, applies a keyframe and compares the controller and its add-on components with
 * the keyframe's values. No scene is loaded and no world step is run, so each change comes from a
 * direct call in the test.
 */
using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Cameras;
using Rideline.Game.Replay.Keyframes;
using Rideline.Game.ReplayEditor;
using Xunit;

namespace Rideline.Game.Tests.Cameras;

public class ReplayCameraKindTests
{
    /// <summary>
    /// Adds the add-on components before the controller, so they are already on the object when the
    /// controller joins it. The look-at add-on is optional because only the tripod test reads it.
    /// </summary>
    private static T Camera<T>(bool lookAt = false) where T : ZBCameraControllerBase, new()
    {
        World.CreateCurrent();
        var obj = new SceneObject(typeof(T).Name);
        obj.AddComponent<VirtualCamera>();
        obj.AddComponent<CameraOffset>();
        obj.AddComponent<CameraOrientationOffset>();
        if (lookAt) obj.AddComponent<CameraLookAtWithOffset>();
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Opens the inherited _rotationOffset to the test, which can then set a turn without any
    /// input.
    /// </summary>
    private sealed class TurningTripod : TripodCameraController
    {
        public void Turn(Vector2 turn) => _rotationOffset = turn;
    }

    [Fact]
    public void A_tripod_reading_adds_this_steps_turn_to_the_aim_once_per_read()
    {
        TurningTripod tripod = Camera<TurningTripod>(lookAt: true);
        ZBReplayKeyframeData kf = ZBReplayKeyframeData.CreateKeyframe(3, ReplayEditorKeyframeClipState.Blend, true);
        kf.cameraData.type = KeyframeCameraType.Tripod;
        kf.cameraData.aimOffset = new Vector2(1f, 2f);
        kf.cameraData.orientation = Quat.Euler(0f, 30f, 0f);
        kf.effectsData.fieldOfView = new KeyframeOptionalFloat(50f);
        tripod.ApplyKeyframeData(kf, 0f);
        Assert.Equal(kf.cameraData.aimOffset, tripod.cameraLookAtWithOffset!.m_OffsetXY);
        Assert.Equal(kf.cameraData.orientation, tripod.cameraLookAtWithOffset.m_RawOrientation);
        tripod.Turn(new Vector2(0.5f, -1f));
        ZBReplayKeyframeData first = tripod.GetKeyframeData(kf);
        // The aim (1, 2) plus the turn (0.5, -1) gives (1.5, 1).
        Assert.Equal(new Vector2(1.5f, 1f), first.cameraData.aimOffset);
        // The turn is still set after the first read, so feeding the result back adds it again:
        // (1.5, 1) + (0.5, -1) = (2, 0).
        ZBReplayKeyframeData second = tripod.GetKeyframeData(first);
        Assert.Equal(new Vector2(2f, 0f), second.cameraData.aimOffset);
    }

    [Fact]
    public void A_follow_camera_sits_on_the_recorded_view_and_carries_the_offset_in_its_add_ons()
    {
        FollowCameraController follow = Camera<FollowCameraController>();
        ZBReplayKeyframeData kf = ZBReplayKeyframeData.CreateKeyframe(3, ReplayEditorKeyframeClipState.Blend, true);
        kf.cameraData.recordedPosition = new Vector3(4f, 1f, 2f);
        kf.cameraData.recordedOrientation = Quat.Euler(0f, 90f, 0f);
        kf.cameraData.positionOffset = new Vector3(0f, 0.5f, -2f);
        kf.cameraData.orientationOffset = new Vector2(10f, 5f);
        kf.effectsData.fieldOfView = new KeyframeOptionalFloat(60f);
        follow.ApplyKeyframeData(kf, 0f);
        // Wipes any position applied so far, so that ManualUpdate alone must put the camera on the
        // recorded one.
        follow.Transform.Position = Vector3.Zero;
        follow.ManualUpdate();
        // The transform stays at the recorded (4, 1, 2). The offset (0, 0.5, -2) isn't added to it
        // but is found in LocalTranslation and the CameraOffset component.
        Assert.Equal(kf.cameraData.recordedPosition, follow.Transform.Position);
        Assert.True(Quat.NearlyEqual(kf.cameraData.recordedOrientation, follow.Transform.Rotation));
        Assert.Equal(kf.cameraData.positionOffset, follow.LocalTranslation);
        Assert.Equal(kf.cameraData.orientationOffset, follow.LocalRotation);
        Assert.Equal(kf.cameraData.positionOffset, follow.GetComponent<CameraOffset>()!.Offset);
    }
}
