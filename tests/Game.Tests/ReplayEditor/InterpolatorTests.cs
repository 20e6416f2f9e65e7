/*
 * Tests the interpolator that turns replay keyframes into a camera pose and effects at any frame.
 * The helpers set the order: Interpolator makes a world, a component and a recorded track, Key
 * builds keyframes, UpdateCurvesForData builds the curves, and Eval reads them back. Evaluation
 * depends on the last build, so a test that changes its keys must build again. The geometry tests
 * start from BlockedPath and call ManualUpdate until no check is pending. Two further tests call
 * the curve clamp and the angle wrap directly.
 */
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Cameras;
using Rideline.Game.Replay.Keyframes;
using Rideline.Game.ReplayEditor;
using Xunit;
using S = Rideline.Game.Replay.Keyframes.ReplayEditorKeyframeClipState;

namespace Rideline.Game.Tests.ReplayEditor;

public class InterpolatorTests
{
    /// <summary>
    /// Records frames + 1 entries, 0 to frames inclusive, so Interpolator(120) covers keys up to
    /// frame 120. Init gets no mixer here; BlockedPath calls it again with one.
    /// </summary>
    internal static ZBKeyframeInterpolator Interpolator(int frames)
    {
        World.CreateCurrent();
        var obj = new SceneObject("Replay Editor");
        ZBKeyframeInterpolator interp = obj.AddComponent<ZBKeyframeInterpolator>();
        var recorded = new List<PerFrameCameraData>();
        for (int f = 0; f <= frames; f++) recorded.Add(new PerFrameCameraData(new Vector3(0f, 1f, f * 0.1f), Quaternion.Identity, 70f, false));
        interp.Init(null, recorded);
        return interp;
    }

    /// <summary>
    /// A null fov leaves the field of view as CreateKeyframe made it. The camera is made Free so
    /// that the position and yaw given here are what the tests see interpolated.
    /// </summary>
    private static ZBReplayKeyframeData Key(int frame, S state, Vector3 pos, float yaw, float? fov = null, bool set = true)
    {
        ZBReplayKeyframeData k = ZBReplayKeyframeData.CreateKeyframe(frame, state, set);
        k.cameraData.type = KeyframeCameraType.Free;
        k.cameraData.position = pos;
        k.cameraData.orientation = Quat.Euler(0f, yaw, 0f);
        if (fov is float v) k.effectsData.fieldOfView = new KeyframeOptionalFloat(v);
        return k;
    }

    /// <summary>
    /// Evaluation takes its keyframe by reference, so it gets a local copy and the caller's array
    /// keeps its values for the next call. The index names the keyframe that the frame is evaluated
    /// from.
    /// </summary>
    private static ZBReplayKeyframeData Eval(ZBKeyframeInterpolator interp, ZBReplayKeyframeData[] keys, int index, float frame)
    {
        ZBReplayKeyframeData d = keys[index];
        return interp.EvaluatePerComponentData(ref d, index, frame);
    }

    /// <summary>
    /// The end key is at 100, so frames 100.9999 and 200 check that the last values are held after
    /// it. Key assigns no time scale, yet the evaluated one must come out set, with the value 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 40f)]
    [InlineData(100.9999f, 10f, 90f, 80f)]
    [InlineData(200f, 10f, 90f, 80f)]
    public void One_shot_interpolates_position_rotation_and_field_of_view_between_its_ends(float frame, float x, float yaw, float fov)
    {
        ZBKeyframeInterpolator interp = Interpolator(120);
        var keys = new[]
        {
            Key(0, S.Start, Vector3.Zero, 0f, 40f),
            Key(100, S.End, new Vector3(10f, 0f, 0f), 90f, 80f),
        };
        interp.UpdateCurvesForData(ref keys);
        ZBReplayKeyframeData d = Eval(interp, keys, 0, frame);
        Assert.Equal(x, d.cameraData.position.X, 1);
        Assert.Equal(yaw, Quat.ToEuler(d.cameraData.orientation).Y, 0);
        Assert.Equal(fov, d.effectsData.fieldOfView.Value, 0);
        Assert.True(d.effectsData.timeScale.IsSet);
        Assert.Equal(1f, d.effectsData.timeScale.Value, 4);
    }

    /// <summary>
    /// The easing is left open: X may not fall from one sample to the next, and the middle must lie
    /// within 10 to 90 percent of each span. For the field of view, 40 to 80, that is 44 to 76.
    /// </summary>
    [Fact]
    public void Midway_through_a_shot_every_channel_lies_between_its_two_keys()
    {
        ZBKeyframeInterpolator interp = Interpolator(120);
        var keys = new[] { Key(0, S.Start, Vector3.Zero, 0f, 40f), Key(100, S.End, new Vector3(10f, 0f, 0f), 90f, 80f) };
        interp.UpdateCurvesForData(ref keys);
        // Starts below the first key's X of 0 so that the sample at frame 0 passes the comparison.
        float lastX = -1f;
        for (float f = 0f; f <= 100f; f += 10f)
        {
            ZBReplayKeyframeData d = Eval(interp, keys, 0, f);
            Assert.True(d.cameraData.position.X >= lastX);
            lastX = d.cameraData.position.X;
        }
        ZBReplayKeyframeData mid = Eval(interp, keys, 0, 50f);
        Assert.InRange(mid.cameraData.position.X, 1f, 9f);
        Assert.InRange(Quat.ToEuler(mid.cameraData.orientation).Y, 10f, 80f);
        Assert.InRange(mid.effectsData.fieldOfView.Value, 44f, 76f);
    }

    /// <summary>
    /// The cut is an End at 49 directly followed by a Start at 50. Frame 49.5, evaluated from the
    /// End, must still give Y 0: nothing of the next shot's 5 may leak into the gap between them.
    /// </summary>
    [Fact]
    public void A_cut_gives_two_shots_split_at_the_cut()
    {
        ZBKeyframeInterpolator interp = Interpolator(120);
        var keys = new[]
        {
            Key(0, S.Start, Vector3.Zero, 0f, 50f),
            Key(49, S.End, Vector3.Zero, 0f, 50f),
            Key(50, S.Start, new Vector3(0f, 5f, 0f), 180f, 90f),
            Key(100, S.End, new Vector3(0f, 5f, 0f), 180f, 90f),
        };
        interp.UpdateCurvesForData(ref keys);
        Assert.Equal(2, interp.ShotCount);
        Assert.Equal(0f, Eval(interp, keys, 1, 49.5f).cameraData.position.Y, 3);
        ZBReplayKeyframeData second = Eval(interp, keys, 2, 50f);
        Assert.Equal(5f, second.cameraData.position.Y, 3);
        Assert.Equal(90f, second.effectsData.fieldOfView.Value, 2);
    }

    /// <summary>
    /// The blend carries its own X of -20 and field of view of 100, which must be ignored because
    /// it is unset. The start and end keys agree on 3, 40 and 50, so any influence of the blend's
    /// own values would show at frame 50.
    /// </summary>
    [Fact]
    public void An_unset_blend_takes_the_previous_keyframes_pose_and_effects()
    {
        ZBKeyframeInterpolator interp = Interpolator(120);
        ZBReplayKeyframeData start = Key(0, S.Start, new Vector3(3f, 0f, 0f), 0f, 40f);
        start.effectsData.vignette = new KeyframeOptionalFloat(50f);
        var keys = new[]
        {
            start,
            Key(50, S.Blend, new Vector3(-20f, 0f, 0f), 0f, 100f, set: false),
            Key(100, S.End, new Vector3(3f, 0f, 0f), 0f, 40f),
        };
        keys[2].effectsData.vignette = new KeyframeOptionalFloat(50f);
        interp.UpdateCurvesForData(ref keys);
        ZBReplayKeyframeData mid = Eval(interp, keys, 1, 50f);
        Assert.Equal(3f, mid.cameraData.position.X, 3);
        Assert.Equal(40f, mid.effectsData.fieldOfView.Value, 2);
        Assert.Equal(50f, mid.effectsData.vignette.Value, 2);
    }

    /// <summary>
    /// The curve runs from 30 to 90, so frame 60 would give a clearly larger value than 30. The
    /// expected 30 shows that the lookup uses the frame of the key, 0, and not the frame being
    /// evaluated.
    /// </summary>
    [Fact]
    public void A_fixed_camera_without_its_own_field_of_view_keeps_the_one_of_its_key_time()
    {
        ZBKeyframeInterpolator interp = Interpolator(120);
        var keys = new[]
        {
            Key(0, S.Start, Vector3.Zero, 0f, 30f),
            Key(100, S.End, Vector3.Zero, 0f, 90f),
        };
        interp.UpdateCurvesForData(ref keys);
        // Only this copy becomes Fixed, after the build, so the curves still hold both keys'
        // fields of view.
        ZBReplayKeyframeData d = keys[0];
        d.cameraData.type = KeyframeCameraType.Fixed;
        d.effectsData.fieldOfView = new KeyframeOptionalFloat(0f, false);
        d = interp.EvaluatePerComponentData(ref d, 0, 60f);
        Assert.Equal(30f, d.effectsData.fieldOfView.Value, 2);
    }

    /// <summary>
    /// Yaws of 170 and -170 are 20 degrees apart through 180 but 340 apart through 0, so the middle
    /// must be near 180. DeltaAngle wraps the difference, so a yaw read back as -179 passes as well
    /// as 179.
    /// </summary>
    [Fact]
    public void Rotations_take_the_short_way_between_opposite_quaternion_signs()
    {
        ZBKeyframeInterpolator interp = Interpolator(120);
        ZBReplayKeyframeData a = Key(0, S.Start, Vector3.Zero, 170f);
        ZBReplayKeyframeData b = Key(100, S.End, Vector3.Zero, -170f);
        // Negating all four components leaves the rotation the same, so the result may not depend
        // on the sign.
        b.cameraData.orientation = Quaternion.Negate(b.cameraData.orientation);
        var keys = new[] { a, b };
        interp.UpdateCurvesForData(ref keys);
        float yaw = Quat.ToEuler(Eval(interp, keys, 0, 50f).cameraData.orientation).Y;
        Assert.InRange(Mathx.DeltaAngle(yaw, 180f), -10f, 10f);
    }

    /// <summary>
    /// The recording ends at frame 50 and the end key is at 100. The build must stop without
    /// throwing, and evaluation then gives the start key's zero position; a built curve would be
    /// well on its way to one at frame 80.
    /// </summary>
    [Fact]
    public void A_keyframe_beyond_the_recording_stops_the_build()
    {
        ZBKeyframeInterpolator interp = Interpolator(50);
        var keys = new[] { Key(0, S.Start, Vector3.Zero, 0f), Key(100, S.End, Vector3.One, 0f) };
        interp.UpdateCurvesForData(ref keys);
        Assert.Equal(Vector3.Zero, Eval(interp, keys, 0, 80f).cameraData.position);
    }

    /// <summary>
    /// With a slope of 30 leaving the first key and -30 entering the second, a cubic Hermite curve
    /// reaches 40 + 10 * 60 / 8 = 115 halfway, although both keys are inside the bounds. Clamping
    /// the key values alone would therefore miss it; a new key must sit at exactly 90.
    /// </summary>
    [Fact]
    public void An_overshoot_above_the_bound_gets_a_key_at_the_bound()
    {
        var curve = new Curve(new Keyframe(0f, 0f, 0f, 30f), new Keyframe(10f, 80f, -30f, 0f));
        ZBKeyframeInterpolator.ClampCurveWithinBounds(curve, -90f, 90f, 0);
        Assert.True(curve.Length >= 3);
        Assert.Equal(90f, curve[1].value);
        Assert.InRange(AnimationCurveUtils_Max(curve), 89f, 90.01f);
    }

    /// <summary>
    /// The range is half the period, so angles shift by twice the range: 100 with range 90 becomes
    /// 100 - 180 = -80, and -190 with range 180 becomes -190 + 360 = 170. The value wraps to the
    /// other side; it is not cut off at the limit.
    /// </summary>
    [Theory]
    [InlineData(100f, 90f, -80f)]
    [InlineData(-100f, 90f, 80f)]
    [InlineData(370f, 180f, 10f)]
    [InlineData(-190f, 180f, 170f)]
    public void Angles_normalise_into_the_range(float angle, float range, float expected) =>
        Assert.Equal(expected, ZBKeyframeInterpolator.NormalizeToRange(angle, range), 3);

    [Fact]
    public void Without_penetration_avoidance_the_obscuration_is_zero_everywhere()
    {
        ZBKeyframeInterpolator interp = Interpolator(120);
        var keys = new[] { Key(0, S.Start, Vector3.Zero, 0f), Key(100, S.End, Vector3.One, 0f) };
        interp.UpdateCurvesForData(ref keys);
        Assert.Equal(0f, interp.GetCameraObscurationFor(30f));
        Assert.False(interp.PenetrationCalculationsRequired);
    }

    /// <summary>
    /// Counting passes pins the work to the budget and not to elapsed time. Four passes probe 192
    /// positions, the fifth the last 8, and the sixth finishes the check. The cap of 50 makes a
    /// check that never ends fail instead of hanging.
    /// </summary>
    [Fact]
    public void The_geometry_check_probes_a_fixed_number_of_new_positions_a_frame_and_marks_the_solid_part_of_the_path()
    {
        // The free camera flies from z = 0 to z = 10 (two positions a frame over 100 frames) through a block at z 4..6.
        ZBKeyframeInterpolator interp = BlockedPath(new Vector3(0f, 0f, 10f));
        interp.perFrameProbeBudget = 48;

        int passes = 0;
        while (interp.PenetrationCalculationsRequired && passes < 50)
        {
            interp.ManualUpdate();
            passes++;
        }

        // 200 positions at 48 a pass, then one pass that finds every answer cached: however long each pass takes.
        Assert.Equal(6, passes);
        Assert.True(interp.GetCameraObscurationFor(50f) < -50f, "the camera in the block is not marked");
        Assert.Equal(0f, interp.GetCameraObscurationFor(10f), 1);
    }

    /// <summary>
    /// Results kept from the first path must not show up on the second. Frame 55 was about the far
    /// edge of the block before the move and must now be clear, and every fifth frame must match a
    /// newly built interpolator exactly.
    /// </summary>
    [Fact]
    public void After_the_keys_move_the_geometry_check_marks_the_new_path_as_a_fresh_check_would()
    {
        ZBKeyframeInterpolator moved = BlockedPath(new Vector3(0f, 0f, 10f));
        RunCheck(moved);
        var keys = new[] { Key(0, S.Start, Vector3.Zero, 0f), Key(100, S.End, new Vector3(0f, 0f, 20f), 0f) };
        moved.UpdateCurvesForData(ref keys);
        RunCheck(moved);
        ZBKeyframeInterpolator fresh = BlockedPath(new Vector3(0f, 0f, 20f));
        RunCheck(fresh);

        // Through the block at z 4..6: about frames 45 to 55 on the first path, 35 to 45 on the moved one.
        Assert.True(moved.GetCameraObscurationFor(40f) < -50f, "the camera in the block is not marked");
        Assert.Equal(0f, moved.GetCameraObscurationFor(55f), 1);
        for (int f = 0; f <= 100; f += 5) Assert.Equal(fresh.GetCameraObscurationFor(f), moved.GetCameraObscurationFor(f));
    }

    /// <summary>A free camera from the origin to <paramref name="end"/> over 100 frames, a block at z 4..6, the check asked for.</summary>
    private static ZBKeyframeInterpolator BlockedPath(Vector3 end)
    {
        // Interpolator has already called Init without a mixer; the call below repeats it with one
        // and a recording that stays at the origin. Avoidance is switched on before the curves are
        // built, and the check is then pending until ManualUpdate has worked it off.
        ZBKeyframeInterpolator interp = Interpolator(120);
        var block = new SceneObject("Block");
        block.Transform.Position = new Vector3(0f, 0f, 5f);
        block.AddComponent<Rideline.Engine.Physics.BoxCollider>().Size = new Vector3(4f, 4f, 2f);
        MixedCameraController mixer = new SceneObject("Mixer").AddComponent<MixedCameraController>();
        var recorded = new List<PerFrameCameraData>();
        for (int f = 0; f <= 120; f++) recorded.Add(new PerFrameCameraData(Vector3.Zero, Quaternion.Identity, 70f, false));
        interp.Init(mixer, recorded);
        interp.penetrationAvoidance = true;
        var keys = new[] { Key(0, S.Start, Vector3.Zero, 0f), Key(100, S.End, end, 0f) };
        interp.UpdateCurvesForData(ref keys);
        return interp;
    }

    /// <summary>
    /// Runs the check to its end, at most 50 passes; the assertion then tells a finished check from
    /// one that ran into the cap.
    /// </summary>
    private static void RunCheck(ZBKeyframeInterpolator interp)
    {
        for (int passes = 0; interp.PenetrationCalculationsRequired && passes < 50; passes++) interp.ManualUpdate();
        Assert.False(interp.PenetrationCalculationsRequired);
    }

    private static float AnimationCurveUtils_Max(Curve c) => Rideline.Game.Foundation.AnimationCurveUtils.FindExtrema(c).max;
}
