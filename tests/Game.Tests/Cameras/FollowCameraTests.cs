/*
 * Runs the follow camera on a simulated rider and checks the framing it produces: orbit, screen
 * position, lens, shake and where the rider lands in the viewport. A CameraFixture supplies the
 * world, rider and rig, and f.Steps lets them settle before anything is measured. Some tests push
 * the rider and let the physics act, while others write straight into the rider's state to reach a
 * grind or a crash without riding into one. Expected values are mostly read from the controller's
 * own fields, so retuning those fields does not break the tests. The static helpers are checked
 * without a fixture.
 */
using System;
using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Cameras;
using Rideline.Game.Input;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Cameras;

/// <summary>
/// xunit runs the classes of one collection one after another, so these tests do not overlap with
/// the others in it while they change shared state such as Time.TimeScale.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class FollowCameraTests
{
    [Fact]
    public void A_rider_standing_on_flat_ground_is_framed_from_behind_at_the_lowest_screen_position_and_the_resting_distance()
    {
        using var f = new CameraFixture();
        f.Steps(120);
        Assert.Same(f.vcam, f.brain.ActiveCamera);
        Transform look = f.vcam.LookAt!;
        Vector3 camera = f.camera.Transform.Position;
        // The rider faces +Z here, so a smaller Z means behind.
        Assert.True(camera.Z < look.Position.Z - 5f, $"behind the rider: {camera}");
        Assert.True(camera.Y > look.Position.Y, $"above the look-at point: {camera}");
        Assert.Equal(f.follow.minScreenPosY, f.composer.ScreenPosition.Y, 3);
        Assert.Equal(0f, f.composer.ScreenPosition.X, 3);
        // Idle: the radial target is the distance scale at speed 0, unscaled by the markers.
        CameraFixture.Near(f.follow.distanceScaleAtMinSpeed, f.orbit.RadialAxis, 0.02f);
        // Viewport coordinates run from 0 to 1 with the centre at 0.5, while the composer's screen
        // position is measured from the centre. That is why 0.5 is added below: a screen position
        // of -0.1 would show at 0.4.
        Vector3 v = f.Viewport(look.Position);
        CameraFixture.Near(0.5f, v.X, 0.01f);
        // The dead zone lets the subject sit up to half its height off the screen position.
        CameraFixture.Near(0.5f + f.follow.minScreenPosY, v.Y, 0.015f);
    }

    [Fact]
    public void While_the_rider_rolls_at_speed_the_camera_stays_behind_and_the_rider_holds_still_on_screen_between_physics_steps()
    {
        using var f = new CameraFixture();
        f.Steps(5);
        f.rider.Push(new Vector3(0f, 0f, 14f));
        f.Steps(60);
        // Frames of 1/60 s against physics steps of 1/50 s: some frames have no step at all.
        Transform look = f.vcam.LookAt!;
        // previousStep holds the last frame's screen height, not a difference. It starts at 0, so
        // the loop skips the comparison on its first pass, where the whole height would count as a
        // jump.
        float previousX = f.Viewport(look.Position).X, previousStep = 0f, worst = 0f;
        for (int i = 0; i < 90; i++)
        {
            // These 90 frames last 1.5 s and hold about 75 physics steps, so about 15 of them must
            // move rider and camera smoothly without a new physics result.
            f.World.Step(1f / 60f);
            Vector3 v = f.Viewport(look.Position);
            float step = v.Y;
            if (i > 0) worst = MathF.Max(worst, MathF.Abs(step - previousStep));
            previousStep = step;
            Assert.InRange(v.X, previousX - 0.01f, previousX + 0.01f);
            previousX = v.X;
        }
        Assert.True(worst < 0.004f, $"the rider's screen height jumps by {worst} between frames");
        Vector3 camera = f.camera.Transform.Position;
        Assert.True(camera.Z < look.Position.Z - 4f, $"behind the rider: {camera} vs {look.Position}");
    }

    [Fact]
    public void Reset_puts_the_framing_back_and_seats_the_camera_behind_a_moved_rider_without_damping()
    {
        using var f = new CameraFixture();
        f.Steps(60);
        // The field of view, damping and orbit height are pushed off their defaults first,
        // otherwise the equality checks after Reset would pass even if it did nothing.
        f.follow.sdFOV = 100f;
        f.composer.Damping = new Vector2(9f, 9f);
        f.orbit.VerticalAxis = 0.8f;
        // The move of tens of units is far more than a damped camera could cover in the single
        // step taken below, so only a cut can pass the distance check.
        f.rider.body.Position = new Vector3(0f, f.rider.body.Position.Y, 60f);
        f.rider.hub.Restart();
        f.follow.Reset();
        // These checks come before the next step, so Reset itself has to write the values and
        // cannot leave them to a later update.
        Assert.Equal(f.follow.defaultFOV, f.follow.sdFOV);
        Assert.Equal(f.follow.lookDampingDefault, f.composer.Damping);
        Assert.Equal(f.follow.orbitHeightDefault, f.orbit.VerticalAxis);
        Assert.Equal(new Vector2(0f, f.follow.minScreenPosY), f.composer.ScreenPosition);
        f.Steps(1);
        Transform look = f.vcam.LookAt!;
        Assert.InRange(look.Position.Z, 59f, 61f);
        Vector3 camera = f.camera.Transform.Position;
        Assert.InRange(look.Position.Z - camera.Z, 6f, 10f);
        CameraFixture.Near(0.5f, f.Viewport(look.Position).X, 0.01f);
    }

    [Fact]
    public void A_respawn_through_the_spawn_controller_seats_the_camera_behind_the_rider_at_the_new_spawn()
    {
        using var f = new CameraFixture(camerasFirst: true);
        f.Steps(5);
        f.rider.Push(new Vector3(0f, 0f, 12f));
        f.Steps(60);
        Transform spawn = new SceneObject("Challenge Spawn").Transform;
        // A yaw of 90 degrees faces the spawn along +X, so a camera behind the rider must see a
        // positive X and almost no Z in toRider.
        spawn.SetPositionAndRotation(new Vector3(-10f, 0f, -60f), Quat.Euler(0f, 90f, 0f));
        var spawner = f.rider.player.GetComponent<Rideline.Game.GameFlow.SpawnPointController>()!;
        // The wiring is checked first, so that a broken reference fails here and not as a puzzling
        // camera position after the respawn.
        Assert.Same(f.follow, spawner.freeLookController);
        Assert.Same(f.target, f.rider.hub.cameraTargetController);
        spawner.ResetToChallengeSpawnPoint(spawn, useSwipeTransition: false);
        f.Steps(2);
        Transform look = f.vcam.LookAt!;
        Vector3 toRider = look.Position - f.camera.Transform.Position;
        Assert.True(Vector3.Distance(look.Position, new Vector3(-10f, look.Position.Y, -60f)) < 0.5f, $"the target is at the spawn: {look.Position}");
        Assert.True(toRider.X > 6f && MathF.Abs(toRider.Z) < 0.5f, $"the camera looks east from behind the rider: {toRider}");
        CameraFixture.Near(0.5f, f.Viewport(look.Position).X, 0.01f);
    }

    /// <summary>
    /// The sign is the side the orbit offset must take. Switch stance flips it: a bike side of left
    /// gives +1 in normal stance and -1 in switch, and no side gives no offset.
    /// </summary>
    [Theory]
    [InlineData(false, Direction.left, 1f)]
    [InlineData(true, Direction.right, 1f)]
    [InlineData(false, Direction.right, -1f)]
    [InlineData(true, Direction.left, -1f)]
    [InlineData(false, Direction.none, 0f)]
    public void While_grinding_the_camera_moves_to_the_bike_side_of_the_rail_mirrored_in_switch_stance(bool isSwitch, Direction side, float sign)
    {
        using var f = new CameraFixture();
        f.Steps(2);
        for (int i = 0; i < 250; i++)
        {
            // The grind is written again before each step, so it holds for the whole run whatever
            // a step does to these values.
            f.rider.state.WriteGrind().isGrinding = true;
            f.rider.state.WriteSwitch().isSwitch = isSwitch;
            f.rider.state.WriteGrind().grindSideOfBike = side;
            f.Steps(1);
        }
        float x = f.orbit.TargetOffset.X;
        // Multiplying by the sign folds both sides into one test: an offset of -1.8 with sign -1
        // gives 1.8, which is over 1.5 and within the limit of 2.
        if (sign == 0f) Assert.Equal(0f, x, 3);
        else Assert.True(x * sign > 1.5f && MathF.Abs(x) <= 2f, $"offset {x}");
    }

    [Fact]
    public void Holding_the_hop_button_on_the_ground_lowers_the_orbit_and_letting_go_brings_it_back()
    {
        using var f = new CameraFixture();
        string script = System.IO.Path.GetTempFileName();
        System.IO.File.WriteAllText(script, """{"steps": [{"t": 0.6, "set": {"Trick_Vertical": -1}}, {"t": 2.2, "set": {"Trick_Vertical": 0}}]}""");
        try
        {
            // The trick stick held over its threshold charges a hop with the default controls.
            Rideline.Engine.Input.InputSystem input = GameInputSetup.Install(f.World);
            GameInputSetup.AddScript(input, script);
            f.Steps(30);
            // This must be read before the charge begins to move the orbit, since the lowest point
            // is later measured against it.
            float resting = f.orbit.VerticalAxis;
            float lowest = resting, highestCharge = 0f;
            for (int i = 0; i < 80; i++)
            {
                f.Steps(1);
                // The extremes are collected at each step because the release falls inside this
                // stretch, so the values at its end could already be on their way back.
                lowest = MathF.Min(lowest, f.orbit.VerticalAxis);
                // The release lands near the end of this stretch, and the charge starts falling at once.
                highestCharge = MathF.Max(highestCharge, f.follow.jumpPressedPower);
            }
            Assert.True(highestCharge > 0.9f, $"charge {highestCharge}");
            CameraFixture.Near(resting + f.follow.orbitHeightJumpPressedOffset, lowest, 0.03f);
            f.Steps(100);
            Assert.True(f.follow.jumpPressedPower < 0.01f, $"charge {f.follow.jumpPressedPower}");
        }
        finally
        {
            System.IO.File.Delete(script);
        }
    }

    [Fact]
    public void A_paused_game_keeps_every_framing_value_and_fades_the_speed_wobble_out()
    {
        using var f = new CameraFixture();
        f.Steps(60);
        float radial = f.orbit.RadialAxis, vertical = f.orbit.VerticalAxis, fov = f.vcam.Lens.FieldOfView;
        Vector2 screen = f.composer.ScreenPosition;
        Vector3 camera = f.camera.Transform.Position;
        Time.TimeScale = 0f;
        // The 200 frames pass 3.3 s to the world while game time stands still. The framing must
        // match exactly, but the wobble has to go on fading, so its fade cannot depend on scaled
        // time.
        for (int i = 0; i < 200; i++) f.World.Step(1f / 60f);
        Assert.Equal(radial, f.orbit.RadialAxis);
        Assert.Equal(vertical, f.orbit.VerticalAxis);
        Assert.Equal(fov, f.vcam.Lens.FieldOfView);
        Assert.Equal(screen, f.composer.ScreenPosition);
        Assert.Equal(camera, f.camera.Transform.Position);
        Assert.True(f.noise.AmplitudeGain < 0.01f, $"wobble {f.noise.AmplitudeGain}");
        Assert.Equal(0f, f.follow.chromaticAberration!.intensity);
    }

    /// <summary>
    /// At 5 units per second downwards the speed alone gives no shake, but a minimum impulse of 0.5
    /// forces one. At 40 the speed is enough with a minimum of 0.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, false)]
    [InlineData(-5f, 0.5f, true)]
    [InlineData(-40f, 0f, true)]
    public void Landings_shake_the_camera_only_from_ten_units_per_second_downwards_and_crashes_always(float downward, float minImpulse, bool shakes)
    {
        using var f = new CameraFixture();
        f.Steps(2);
        ImpulseManager impulses = CameraRigSystem.Of(f.World).Impulses;
        // Clearing drops whatever the first steps raised, so the count below comes from the one
        // CreateImpulse call.
        impulses.Clear();
        // No step follows this write, so CreateImpulse reads exactly this velocity.
        f.rider.state.WriteMotion().dampedRbVelocity = new Vector3(0f, downward, 0f);
        f.follow.CreateImpulse(minImpulse);
        Assert.Equal(shakes ? 1 : 0, impulses.ActiveCount);
    }

    [Fact]
    public void Enabling_and_disabling_repeatedly_leaves_one_listener_on_the_crash_event()
    {
        using var f = new CameraFixture();
        f.Steps(2);
        for (int i = 0; i < 3; i++)
        {
            // If disabling left its listener behind, three rounds would bring the count to four,
            // and one crash would raise more than one impulse.
            f.follow.Enabled = false;
            f.follow.Enabled = true;
        }
        ImpulseManager impulses = CameraRigSystem.Of(f.World).Impulses;
        impulses.Clear();
        // With no speed, the impulse has to come from the crash and not from a hard landing.
        f.rider.state.WriteMotion().dampedRbVelocity = Vector3.Zero;
        // A rider standing idle cannot crash.
        f.rider.hub.ExitIdle();
        f.rider.player.GetComponent<Rideline.Game.Animation.CrashController>()!.BalanceCrash();
        Assert.Equal(1, impulses.ActiveCount);
    }

    // Riding fakie the camera follows the way the rider travels (so it faces the rider), on a plain roll
    // and in a manual landed backwards alike.
    [Fact]
    public void Landing_backwards_into_a_manual_is_framed_from_behind_the_travel_as_a_fakie_roll_is()
    {
        Vector3[] cameraFromRider = new Vector3[2];
        for (int run = 0; run < 2; run++)
        {
            // A new fixture for each run gives both the same start. Run 0 lands in a plain roll,
            // run 1 in a manual.
            using var f = new CameraFixture();
            f.Steps(5);
            f.rider.Push(new Vector3(0f, 0f, -9f));
            f.Steps(100);
            // The lift and the upward speed put the rider in the air, while the -9 along Z keeps
            // the backward travel going through the landing.
            f.rider.body.Position += new Vector3(0f, 1.2f, 0f);
            f.rider.body.Velocity = new Vector3(0f, 3f, -9f);
            for (int i = 0; i < 90; i++)
            {
                // The press is given only in the air, so the manual begins with the landing.
                if (run == 1 && f.rider.state.isInAir) f.rider.input.manualPressed = true;
                f.Steps(1);
            }
            Assert.True(f.rider.state.isSwitch, "the rider no longer rides backwards");
            // The comparison with run == 1 checks both ways: the second run must be in a manual,
            // and the first must not.
            Assert.Equal(run == 1, f.rider.state.isGroundTricking && f.rider.state.currentGroundTrick == TrickID.manual);
            Vector3 toCamera = f.camera.Transform.Position - f.vcam.LookAt!.Position;
            // The travel is towards -Z, so behind it is +Z, the reverse of the forward roll tests.
            Assert.True(toCamera.Z > 6f && MathF.Abs(toCamera.X) < 0.5f, $"the camera is not behind the travel: {toCamera}");
            CameraFixture.Near(0.5f, f.Viewport(f.vcam.LookAt.Position).X, 0.03f);
            cameraFromRider[run] = toCamera;
        }
        // Both offsets are taken from the look-at point, so it does not matter if the runs rolled
        // different distances.
        Assert.True(Vector3.Distance(cameraFromRider[0], cameraFromRider[1]) < 0.3f, $"the manual moved the camera: {cameraFromRider[0]} and {cameraFromRider[1]}");
    }

    [Fact]
    public void A_crashed_rider_is_framed_lower_on_screen_and_from_higher_up()
    {
        using var f = new CameraFixture();
        f.Steps(30);
        f.rider.state.WriteCrash().hasCrashed = true;
        f.Steps(400);
        CameraFixture.Near(f.follow.crashedScreenPosY, f.composer.ScreenPosition.Y, 0.01f);
        CameraFixture.Near(f.follow.orbitHeightCrashed, f.orbit.VerticalAxis, 0.01f);
        CameraFixture.Near(1f, f.orbit.RadialAxis, 0.05f);
    }

    [Fact]
    public void Without_a_volume_the_follow_camera_warns_once_when_enabled_and_still_frames()
    {
        using var log = new LogCapture();
        using var f = new CameraFixture();
        // The missing volume is reported on enabling, so it has to be taken away while the
        // controller is disabled.
        f.follow.Enabled = false;
        f.follow.postProcessingVolume = null;
        f.follow.Enabled = true;
        Assert.Contains(log.messages, m => m.message.Contains("PostProcessingVolume profile is not assigned in FollowPlayerCameraController"));
        f.Steps(10);
        Assert.Same(f.vcam, f.brain.ActiveCamera);
    }

    [Fact]
    public void A_frame_of_the_rolling_rider_with_the_follow_camera_and_its_target_allocates_nothing()
    {
        using var f = new CameraFixture();
        // The steps before the first reading let one-time allocations, such as buffers made on
        // first use, happen outside the measured stretch.
        f.Steps(5);
        f.rider.Push(new Vector3(0f, 0f, 12f));
        f.Steps(30);
        // The counter covers this thread only and is compared exactly, so a single small object in
        // any of the 20 steps fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Steps(20);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void The_helpers_mirror_sides_and_blend_three_ways()
    {
        Assert.Equal(Direction.right, FollowPlayerCameraController.MirrorDirection(Direction.left));
        Assert.Equal(Direction.up, FollowPlayerCameraController.MirrorDirection(Direction.up));
        // The result fits 1 - (1 - t)², which at 0.5 is 1 - 0.25.
        Assert.Equal(0.75f, FollowPlayerCameraController.EaseOut(0.5f));
        // The middle value is reached at 0.5 and each half blends on its own: 0.75 is halfway from
        // 2 to 4, so 3, where a straight blend from 1 to 4 would give 3.25.
        Assert.Equal(2f, FollowPlayerCameraController.LerpThreeWay(1f, 2f, 4f, 0.5f));
        Assert.Equal(3f, FollowPlayerCameraController.LerpThreeWay(1f, 2f, 4f, 0.75f));
    }
}
