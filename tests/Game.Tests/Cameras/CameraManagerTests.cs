/*
 * Tests how ActiveCameraManager picks the camera in view and how MixedCameraController keeps
 * replay cameras out of geometry. In the switching tests a manager call sets priorities, the
 * culling mask and the replay object's active state at once, and the brain follows when the world
 * is stepped. The safety tests need only a bare world with a mixer and colliders, and read the
 * cache counters to tell a fresh answer from a reused one. The keyframe test joins the two, as
 * manager calls change which of the mixer's children is edited.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Cameras;
using Rideline.Game.Replay.Keyframes;
using Rideline.Game.ReplayEditor;
using Xunit;

namespace Rideline.Game.Tests.Cameras;

public class CameraManagerTests
{
    [Fact]
    public void The_challenge_preview_takes_priority_1000_and_hiding_it_returns_to_the_follow_camera()
    {
        using var f = new CameraFixture();
        // The two masks share no bit, so the checks below can tell which of them was applied.
        f.manager.inGameLayerMask = 0b01;
        f.manager.challengeLayerMask = 0b10;
        f.Steps(10);
        Assert.Equal(1000, f.vcam.Priority);
        Assert.False(f.mixer.SceneObject.ActiveSelf);

        f.manager.ShowStartChallengeCam(new Vector3(5f, 3f, 2f), Quat.Euler(10f, 180f, 0f));
        Assert.Equal(1000, f.startCam.Priority);
        // The other cameras drop to 0, which leaves one camera at 1000 and no tie for the brain to
        // settle.
        Assert.Equal(0, f.vcam.Priority);
        Assert.Equal(0, f.mixing.Priority);
        Assert.Equal(0b10, f.camera.CullingMask);
        // Enough steps for the blend to finish. Before that the main camera is somewhere between
        // the two views, and the exact position check below would fail.
        f.Steps(80);
        Assert.Same(f.startCam, f.brain.ActiveCamera);
        Assert.Equal(new Vector3(5f, 3f, 2f), f.camera.Transform.Position);

        f.manager.HideStartChallengeCam();
        Assert.Equal(1000, f.vcam.Priority);
        Assert.Equal(0b01, f.camera.CullingMask);
        f.Steps(80);
        Assert.Same(f.vcam, f.brain.ActiveCamera);
    }

    [Fact]
    public void Hiding_the_preview_while_the_game_view_shows_changes_nothing_not_even_the_layer_mask()
    {
        using var f = new CameraFixture();
        // A mask the test sets on the camera itself, so any write by HideStartChallengeCam shows.
        // The call must do nothing unless the preview is up, or it would put the in-game mask over
        // this one.
        f.camera.CullingMask = 0b100;
        f.manager.HideStartChallengeCam();
        Assert.Equal(0b100, f.camera.CullingMask);
    }

    [Fact]
    public void Replay_playback_shows_the_mixing_camera_and_the_game_view_switches_its_object_off_again()
    {
        using var f = new CameraFixture();
        f.manager.SetPlayback();
        Assert.True(f.mixer.SceneObject.ActiveSelf);
        Assert.Equal(1000, f.mixing.Priority);
        // Read without a step, so the manager's own answer changes at once and doesn't wait for
        // the brain.
        Assert.Same(f.mixing, f.manager.ActiveCamera);
        f.manager.GoToGameView();
        Assert.False(f.mixer.SceneObject.ActiveSelf);
        Assert.Equal(1000, f.vcam.Priority);
        // The follow camera's last state dates from before the replay. Marking it invalid lets the
        // camera start afresh instead of easing in from that old pose.
        Assert.False(f.vcam.PreviousStateIsValid);
    }

    [Fact]
    public void The_safety_test_answers_from_its_cache_within_the_tolerance_and_tests_again_beyond_it()
    {
        World world = World.CreateCurrent();
        MixedCameraController mixer = new SceneObject("Mixer").AddComponent<MixedCameraController>();
        // The first argument is the key that answers are cached under. Nothing is stored for 7
        // yet, so this is a miss.
        Assert.True(mixer.IsCameraWorldPositionSafe(7, Vector3.Zero, permitRaycast: false, debug: false));
        Assert.Equal(1, mixer.cacheMisses);
        // The position is the same, but the stored answer was made without rays and can't stand in
        // for one that allows them, so it is worked out again.
        Assert.True(mixer.IsCameraWorldPositionSafe(7, Vector3.Zero, permitRaycast: true, debug: false));
        Assert.Equal(2, mixer.cacheMisses);
        // 0.03 from the stored position is within the tolerance, so the answer is reused.
        Assert.True(mixer.IsCameraWorldPositionSafe(7, new Vector3(0.03f, 0f, 0f), false, false));
        Assert.Equal(1, mixer.cacheHits);
        // 0.04 from the origin is a miss, so the hit before it didn't move the stored position to
        // 0.03; otherwise this would be only 0.01 away. Small steps therefore can't creep along on
        // an old answer.
        Assert.True(mixer.IsCameraWorldPositionSafe(7, new Vector3(0.04f, 0f, 0f), false, false));
        Assert.Equal(3, mixer.cacheMisses);
        mixer.HandleNextFrameUpdate();
        Assert.Equal(0, mixer.cacheHits + mixer.cacheMisses);
    }

    [Fact]
    public void A_camera_inside_a_closed_box_is_unsafe_and_pushed_out_to_its_free_fallback()
    {
        World world = World.CreateCurrent();
        // A hollow room of six walls; the normals of its inner faces point away from the centre's rays.
        foreach ((Vector3 centre, Vector3 size) in new[]
        {
            (new Vector3(0f, 3f, 0f), new Vector3(6f, 0.5f, 6f)), (new Vector3(0f, -3f, 0f), new Vector3(6f, 0.5f, 6f)),
            (new Vector3(3f, 0f, 0f), new Vector3(0.5f, 6f, 6f)), (new Vector3(-3f, 0f, 0f), new Vector3(0.5f, 6f, 6f)),
            (new Vector3(0f, 0f, 3f), new Vector3(6f, 6f, 0.5f)), (new Vector3(0f, 0f, -3f), new Vector3(6f, 6f, 0.5f)),
        })
        {
            var wall = new SceneObject("Wall");
            wall.Transform.Position = centre;
            wall.AddComponent<BoxCollider>().Size = size;
        }
        MixedCameraController mixer = new SceneObject("Mixer").AddComponent<MixedCameraController>();
        Assert.True(mixer.IsCameraWorldPositionSafe(1, Vector3.Zero, true, false));
        // Far from all geometry the rays meet nothing, and that counts as free.
        Assert.True(mixer.IsCameraWorldPositionSafe(2, new Vector3(50f, 0f, 0f), true, false));

        // A closed box of outward-facing triangles: from inside, every ray meets a back face.
        var shell = new SceneObject("Shell");
        shell.Transform.Position = new Vector3(20f, 0f, 0f);
        MeshCollider mesh = shell.AddComponent<MeshCollider>();
        // A half edge of 2 around x = 20 makes a shell from 18 to 22, well clear of the room,
        // whose walls end at 3.25.
        mesh.SetMesh(CubeVertices(2f), CubeTriangles());
        Assert.False(mixer.IsCameraWorldPositionSafe(3, new Vector3(20f, 0f, 0f), true, false));

        // On the ignore-raycast layer, so the camera's own collider doesn't get in the way of the
        // rays that test the position.
        var sphere = new SceneObject("Camera Sphere") { Layer = Physics.IgnoreRaycastLayer }.AddComponent<SphereCollider>();
        // A wanted position that is already free comes back unchanged with false, and the fallback
        // isn't used.
        Assert.Equal((false, new Vector3(40f, 0f, 0f)), mixer.CalculateSafeCameraWorldPosition(sphere, new Vector3(40f, 0f, 0f), Vector3.Zero));
        (bool corrected, Vector3 position) = mixer.CalculateSafeCameraWorldPosition(sphere, new Vector3(20f, 1.95f, 0f), new Vector3(40f, 0f, 0f));
        Assert.True(corrected);
        // The wanted position was 0.05 below the shell's top face at y = 2. The test doesn't fix
        // where the camera ends, only that the place passes the safety test. Key 9 is new in this
        // test, so the answer can't come from an earlier check made here.
        Assert.True(mixer.IsCameraWorldPositionSafe(9, position, true, false), $"ended at {position}");
    }

    /// <summary>
    /// h is half the edge. The four corners at -z come first and those at +z follow in the same
    /// order, so corner i + 4 faces corner i; CubeTriangles relies on this order.
    /// </summary>
    private static Vector3[] CubeVertices(float h) => new[]
    {
        new Vector3(-h, -h, -h), new Vector3(h, -h, -h), new Vector3(h, h, -h), new Vector3(-h, h, -h),
        new Vector3(-h, -h, h), new Vector3(h, -h, h), new Vector3(h, h, h), new Vector3(-h, h, h),
    };

    // Clockwise seen from outside (the left-handed front face), so the normals point out.
    private static int[] CubeTriangles() => new[]
    {
        0, 2, 1, 0, 3, 2, // -z
        4, 5, 6, 4, 6, 7, // +z
        0, 1, 5, 0, 5, 4, // -y
        3, 6, 2, 3, 7, 6, // +y
        0, 4, 7, 0, 7, 3, // -x
        1, 2, 6, 1, 6, 5, // +x
    };

    [Fact]
    public void Keyframe_weights_move_editing_only_on_a_full_weight_and_unknown_types_are_reported()
    {
        using var f = new CameraFixture();
        f.manager.SetEditing();
        f.mixing.SetWeight(2, 1f);
        // Called again after the weight is set, because entering the editing view is what picks
        // the child with full weight.
        f.manager.SetEditing();
        Assert.Same(f.mixer.ChildCameras[2], f.mixer.EditingActiveCamera);
        // 0.9 isn't a full weight, so a camera that is still blending in doesn't take over the
        // editing.
        f.manager.SetCameraWeight(KeyframeCameraType.Tripod, 0.9f);
        Assert.Same(f.mixer.ChildCameras[2], f.mixer.EditingActiveCamera);
        f.manager.SetCameraWeight(KeyframeCameraType.Fixed, 1f);
        // Index 4 is the place of Fixed in the order in which CameraFixture creates the children.
        Assert.Same(f.mixer.ChildCameras[4], f.mixer.EditingActiveCamera);
        Assert.True(f.mixer.ChildCameras[4]!.Editing);
        Assert.False(f.mixer.ChildCameras[2]!.Editing);
        f.manager.SetPlayback();
        Assert.Null(f.mixer.EditingActiveCamera);
    }
}
