/*
 * Checks how replay cameras turn keyframes into camera poses and back, along with the input
 * helpers, keyframe blending and aspect framing around them. Controller builds a bare camera with
 * or without the offset add-ons, and Keyframe supplies one data set whose direct pose and recorded
 * pose differ, so a test can tell which of them was used. The mixer test uses a CameraFixture
 * without a rider, because it needs the full set of child cameras. The rest call the methods
 * directly and never step the world, so results are read straight after each call.
 */
using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Cameras;
using Rideline.Game.Replay.Keyframes;
using Rideline.Game.ReplayEditor;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Cameras;

public class KeyframeCameraTests
{
    /// <summary>
    /// The world has to exist before the scene object. The controller is added last, so that the
    /// virtual camera and any add-ons are already on the object when it arrives.
    /// </summary>
    private static ZBCameraControllerBase Controller(bool withAddOns)
    {
        World.CreateCurrent();
        var obj = new SceneObject("Replay Camera");
        obj.AddComponent<VirtualCamera>();
        if (withAddOns)
        {
            obj.AddComponent<CameraOffset>();
            obj.AddComponent<CameraOrientationOffset>();
        }
        return obj.AddComponent<ZBCameraControllerBase>();
    }

    /// <summary>
    /// The direct position (1, 2, 3) is not what the recorded pose and its offset add up to. Turned
    /// by the recorded yaw of 90 degrees, the offset (0.5, 0, -1) becomes (-1, 0, -0.5), which
    /// gives (3, 5, 5.5).
    /// </summary>
    private static ZBReplayKeyframeData Keyframe() => new()
    {
        frame = 12,
        cameraData = new KeyframeCameraData
        {
            IsSet = true,
            position = new Vector3(1f, 2f, 3f),
            orientation = Quat.Euler(10f, 20f, 0f),
            recordedPosition = new Vector3(4f, 5f, 6f),
            recordedOrientation = Quat.Euler(0f, 90f, 0f),
            positionOffset = new Vector3(0.5f, 0f, -1f),
            orientationOffset = new Vector2(5f, -15f),
            roll = 7f,
        },
        effectsData = new KeyframeEffectsData { fieldOfView = new KeyframeOptionalFloat(48f) },
    };

    [Fact]
    public void Without_add_ons_a_keyframe_pose_is_written_and_read_back_directly()
    {
        ZBCameraControllerBase c = Controller(withAddOns: false);
        c.ApplyKeyframeData(Keyframe(), 0f);
        Assert.Equal(new Vector3(1f, 2f, 3f), c.Transform.Position);
        Assert.Equal(48f, c.RigCamera!.Lens.FieldOfView);
        // The roll changes sign on its way into the lens and again on the way back, so 7 is stored
        // as -7 and read as 7.
        Assert.Equal(-7f, c.RigCamera.Lens.Dutch);
        // An empty keyframe is passed in, so the values checked below can only come from the
        // camera.
        ZBReplayKeyframeData back = c.GetKeyframeData(new ZBReplayKeyframeData());
        Assert.Equal(new Vector3(1f, 2f, 3f), back.cameraData.position);
        Assert.True(Quat.Angle(Quat.Euler(10f, 20f, 0f), back.cameraData.orientation) < 0.01f);
        Assert.Equal(7f, back.cameraData.roll);
        Assert.Equal(48f, back.effectsData.fieldOfView.Value);
    }

    [Fact]
    public void With_add_ons_the_root_sits_at_the_recorded_pose_and_the_offsets_come_back_unchanged()
    {
        ZBCameraControllerBase c = Controller(withAddOns: true);
        ZBReplayKeyframeData kf = Keyframe();
        c.ApplyKeyframeData(kf, 0f);
        Assert.Equal(new Vector3(4f, 5f, 6f), c.Transform.Position);
        Assert.Equal(new Vector3(0.5f, 0f, -1f), c.GetComponent<CameraOffset>()!.Offset);
        // The copy keeps kf unchanged for the comparisons. It still carries the old position (1,
        // 2, 3), so the last check also proves that the position is worked out anew from the
        // recorded pose and offset.
        ZBReplayKeyframeData back = c.GetKeyframeData(kf.Copy());
        Assert.Equal(kf.cameraData.positionOffset, back.cameraData.positionOffset);
        Assert.Equal(kf.cameraData.orientationOffset, back.cameraData.orientationOffset);
        Assert.Equal(kf.cameraData.recordedPosition + Vector3.Transform(kf.cameraData.positionOffset, kf.cameraData.recordedOrientation), back.cameraData.position);
    }

    [Fact]
    public void A_keyframe_with_a_zero_field_of_view_keeps_the_lens_and_says_so_once()
    {
        using var log = new LogCapture();
        ZBCameraControllerBase c = Controller(withAddOns: false);
        // A value unlike the keyframe's usual 48 shows that the lens was left alone and not set to
        // some other default.
        c.RigCamera!.Lens.FieldOfView = 55f;
        ZBReplayKeyframeData kf = Keyframe();
        kf.effectsData.fieldOfView = new KeyframeOptionalFloat(0f);
        c.ApplyKeyframeData(kf, 0f);
        Assert.Equal(55f, c.RigCamera.Lens.FieldOfView);
        Assert.Single(log.messages.FindAll(m => m.message.Contains("trying to set FOV to 0")));
    }

    /// <summary>
    /// Angles past the half turn count as negative: 350 is -10 and stays, while 270 is -90 and
    /// stops at -85. At exactly 180 the lower limit wins.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(350f, -10f)]
    [InlineData(90f, 85f)]
    [InlineData(270f, -85f)]
    [InlineData(180f, -85f)]
    public void Free_flight_pitch_never_leaves_85_degrees_either_way(float euler, float expected) =>
        Assert.Equal(expected, ZBCameraControllerBase.ClampPitch(euler), 3);

    [Fact]
    public void Free_flight_speed_starts_at_a_fifth_and_ramps_up_with_held_input_and_falls_at_two_per_second()
    {
        float damped = 0f;
        Assert.Equal(0.2f, ZBCameraControllerBase.LerpInput(ref damped, 0f, 0.1f), 4);
        // Six seconds of full input, long enough for the damped value to come close to 1.
        for (int i = 0; i < 300; i++) ZBCameraControllerBase.LerpInput(ref damped, 1f, 0.02f);
        Assert.True(damped > 0.99f);
        ZBCameraControllerBase.LerpInput(ref damped, 0f, 0.1f);
        // Falling at 2 per second for 0.1 s takes off 0.2. One decimal is enough, because the
        // value started just under 1.
        Assert.Equal(0.8f, damped, 1);
        // A plain square would lose the direction and give +0.25.
        Assert.Equal(-0.25f, ZBCameraControllerBase.SquaredValueWithSign(-0.5f));
    }

    [Fact]
    public void The_mixer_applies_a_keyframe_to_its_kind_and_to_the_free_camera_and_blends_the_weighted_children_back()
    {
        using var f = new CameraFixture(withRider: false);
        ZBReplayKeyframeData kf = Keyframe();
        kf.cameraData.type = KeyframeCameraType.Tripod;
        f.mixer.ApplyKeyframeData(kf, 0f);
        // Child 3 takes the tripod pose and child 2, the free camera, takes it too, while child 0
        // must stay where it was.
        Assert.Equal(new Vector3(1f, 2f, 3f), f.mixer.ChildCameras[3]!.Transform.Position);
        Assert.Equal(new Vector3(1f, 2f, 3f), f.mixer.ChildCameras[2]!.Transform.Position);
        Assert.NotEqual(new Vector3(1f, 2f, 3f), f.mixer.ChildCameras[0]!.Transform.Position);
        Assert.False(f.mixing.PreviousStateIsValid);

        f.mixer.ChildCameras[4]!.Transform.Position = new Vector3(11f, 2f, 3f);
        f.mixing.SetWeight(3, 1f);
        f.mixing.SetWeight(4, 0.5f);
        ZBReplayKeyframeData blended = f.mixer.GetKeyframeData(new ZBReplayKeyframeData { frame = 12 });
        // The blend goes child by child: from X = 1 it moves half of the way to 11, which is 6. An
        // average over the summed weights would give about 4.33.
        Assert.Equal(new Vector3(6f, 2f, 3f), blended.cameraData.position);

        using var log = new LogCapture();
        // The cast makes a kind the mixer has no case for, which must end in a log message and not
        // in an exception.
        kf.cameraData.type = (KeyframeCameraType)9;
        f.mixer.ApplyKeyframeData(kf, 0f);
        Assert.Contains(log.messages, m => m.message.Contains("Unhandled camera type:9"));
    }

    [Fact]
    public void Keyframes_of_different_frames_do_not_blend()
    {
        using var log = new LogCapture();
        var a = new ZBReplayKeyframeData { frame = 1 };
        var b = new ZBReplayKeyframeData { frame = 2, cameraData = new KeyframeCameraData { position = Vector3.One } };
        // At full weight a permitted blend would carry the position to (1, 1, 1), so a zero
        // position shows it was refused.
        a.Blend(b, 1f);
        Assert.Equal(Vector3.Zero, a.cameraData.position);
        Assert.Contains(log.messages, m => m.message.Contains("as either the frame or clipState mismatch"));
    }

    [Fact]
    public void Adaptive_framing_leaves_the_reference_aspect_and_a_subject_inside_its_own_radius_alone()
    {
        World.CreateCurrent();
        var obj = new SceneObject("Cam");
        VirtualCamera vcam = obj.AddComponent<VirtualCamera>();
        AspectAdaptiveFraming framing = obj.AddComponent<AspectAdaptiveFraming>();
        framing.subject = new SceneObject("Subject").Transform;
        framing.subject.Position = new Vector3(0.5f, 0f, 8f);
        // The state is built afresh for each case, so a correction from one cannot carry into the
        // next.
        RigCameraState state = RigCameraState.Default;
        state.Lens.Aspect = framing.referenceAspect;
        framing.PostPipelineStageCallback(vcam, CameraStage.Aim, ref state, 0.02f);
        Assert.True(state.PositionCorrection.Length() < 1e-3f, $"moved {state.PositionCorrection}");

        state = RigCameraState.Default;
        state.Lens.Aspect = 4f / 3f;
        framing.PostPipelineStageCallback(vcam, CameraStage.Aim, ref state, 0.02f);
        // The subject lies ahead at Z = 8, so a negative Z correction moves the camera away from
        // it.
        Assert.True(state.PositionCorrection.Z < -0.5f, $"a narrower screen backs the camera off: {state.PositionCorrection}");

        state = RigCameraState.Default;
        state.Lens.Aspect = 4f / 3f;
        framing.subject.Position = new Vector3(0f, 0f, 1f);
        framing.PostPipelineStageCallback(vcam, CameraStage.Aim, ref state, 0.02f);
        // This must be exactly zero, since no correction applies at all, while the reference
        // aspect above may leave a small rounding remainder.
        Assert.Equal(Vector3.Zero, state.PositionCorrection);
    }
}
