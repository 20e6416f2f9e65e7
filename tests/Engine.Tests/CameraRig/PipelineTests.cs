/*
 * Runs virtual cameras through whole world frames and checks where the main camera ends up and
 * what it sees. A test first constructs a RigFixture, because that makes the current world in
 * which its later scene objects are created. It then adds stage components such as OrbitalFollow,
 * RotationComposer or Deoccluder to a virtual camera, steps frames with Run, and reads the pose
 * back from the main camera rather than from the virtual one. Expected values come from the
 * scene's geometry, so changing a position, size or orbit means working out the numbers that
 * depend on it again.
 */
using System;
using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Xunit;

namespace Rideline.Engine.Tests.CameraRig;

public class PipelineTests
{
    /// <summary>
    /// Builds the shared follow camera: the target serves as both Follow and LookAt, and the centre
    /// ring is 2 up and 6 back. An unturned target at the origin therefore puts the camera at (0,
    /// 2, -6), the number the tests below start from.
    /// </summary>
    private static (VirtualCamera vcam, OrbitalFollow orbit, Transform target) FollowRig(RigFixture rig, Vector3 targetPosition)
    {
        Transform target = RigFixture.Target("Target", targetPosition);
        var obj = new SceneObject("Follow");
        VirtualCamera vcam = obj.AddComponent<VirtualCamera>();
        vcam.Priority = 10;
        vcam.Follow = target;
        vcam.LookAt = target;
        OrbitalFollow orbit = obj.AddComponent<OrbitalFollow>();
        orbit.Center = new Orbit(2f, 6f);
        // Damping does not show on the first frame, where the camera goes straight to its goal.
        // Tests therefore run one frame to settle before they move anything.
        orbit.PositionDamping = new Vector3(0.5f);
        orbit.RotationDamping = new Vector3(0.5f);
        obj.AddComponent<RotationComposer>();
        return (vcam, orbit, target);
    }

    [Fact]
    public void The_orbital_follow_sits_on_the_centre_ring_behind_the_target_heading_and_the_composer_aims_at_it()
    {
        var rig = new RigFixture();
        (_, _, Transform target) = FollowRig(rig, new Vector3(3f, 1f, 2f));
        // A yaw of 90 degrees turns the target's forward to +x, so behind it is -x: 3 - 6 = -3
        // across, 1 + 2 = 3 up, and z stays at 2.
        target.Rotation = Quat.Euler(0f, 90f, 0f);
        rig.Run(1);
        RigFixture.Near(new Vector3(3f - 6f, 3f, 2f), rig.CameraPosition);
        // Viewport coordinates put the middle of the picture at (0.5, 0.5), so both checks
        // together say that the camera looks straight at the target.
        Vector3 viewport = rig.camera.WorldToViewportPoint(target.Position);
        RigFixture.Near(0.5f, viewport.X, 1e-3f);
        RigFixture.Near(0.5f, viewport.Y, 1e-3f);
    }

    [Fact]
    public void The_vertical_and_radial_axes_move_between_the_rings_and_scale_the_offset()
    {
        var rig = new RigFixture();
        (_, OrbitalFollow orbit, _) = FollowRig(rig, Vector3.Zero);
        // The vertical axis picks the ring: 1 gives Top, 0 Center and -1 Bottom. An orbit's first
        // number becomes the height and its second the distance behind, so Top yields (0, 6, -2).
        orbit.Top = new Orbit(6f, 2f);
        orbit.Bottom = new Orbit(0f, 4f);
        Assert.Equal(new Vector3(0f, 6f, -2f), orbit.GetOrbitOffset(1f));
        Assert.Equal(new Vector3(0f, 2f, -6f), orbit.GetOrbitOffset(0f));
        Assert.Equal(new Vector3(0f, 0f, -4f), orbit.GetOrbitOffset(-1f));
        // The radial axis multiplies the whole offset, height included: (0, 2, -6) becomes (0, 4,
        // -12).
        orbit.RadialAxis = 2f;
        rig.Run(1);
        RigFixture.Near(new Vector3(0f, 4f, -12f), rig.CameraPosition);
    }

    [Fact]
    public void Position_damping_lags_a_moving_target_then_settles_without_overshoot_and_an_invalid_previous_state_snaps()
    {
        var rig = new RigFixture();
        (VirtualCamera vcam, _, Transform target) = FollowRig(rig, Vector3.Zero);
        // Settles the camera at z = -6, so that the target's jump of 10 below moves the goal to z
        // = 4.
        rig.Run(1);
        target.Position = new Vector3(0f, 0f, 10f);
        rig.Run(1);
        // After one frame the camera must have moved by at least 0.1 yet still be at least 0.5
        // short of its goal, which rules out both standing still and snapping.
        Assert.InRange(rig.CameraPosition.Z, -6f + 0.1f, 4f - 0.5f);
        float previous = rig.CameraPosition.Z;
        for (int i = 0; i < 120; i++)
        {
            rig.Run(1);
            // Two seconds of frames must never step back or pass the goal; the small margins only
            // absorb float rounding.
            Assert.True(rig.CameraPosition.Z >= previous - 1e-5f && rig.CameraPosition.Z <= 4f + 1e-4f, $"frame {i}: {rig.CameraPosition.Z}");
            previous = rig.CameraPosition.Z;
        }
        RigFixture.Near(4f, rig.CameraPosition.Z, 0.01f);

        target.Position = new Vector3(0f, 0f, 50f);
        // Clearing the flag drops the damping history, so the next frame lands on the goal at
        // once: 50 - 6 = 44. With the flag left set, the camera would lag as it did above.
        vcam.PreviousStateIsValid = false;
        rig.Run(1);
        RigFixture.Near(new Vector3(0f, 2f, 44f), rig.CameraPosition);
    }

    [Fact]
    public void The_composer_holds_the_subject_at_its_screen_position_and_does_not_turn_inside_the_dead_zone()
    {
        var rig = new RigFixture();
        Transform target = RigFixture.Target("Target", new Vector3(0f, 0f, 10f));
        // With no follow stage the camera stays at the origin, so a shift of the subject in the
        // picture comes from the composer's turning or the target's own move.
        VirtualCamera vcam = rig.Fixed("Cam", Vector3.Zero, 10);
        vcam.LookAt = target;
        RotationComposer composer = vcam.SceneObject.AddComponent<RotationComposer>();
        // The screen position is an offset from the middle of the picture: 0.5 + 0.2 = 0.7 across
        // and 0.5 - 0.1 = 0.4 up.
        composer.ScreenPosition = new Vector2(0.2f, -0.1f);
        composer.DeadZone = new Vector2(0.2f, 0.2f);
        rig.Run(1);
        Vector3 viewport = rig.camera.WorldToViewportPoint(target.Position);
        RigFixture.Near(0.7f, viewport.X, 0.01f);
        RigFixture.Near(0.4f, viewport.Y, 0.01f);

        Quaternion before = rig.camera.Transform.Rotation;
        target.Position += new Vector3(0.3f, 0f, 0f);
        // Ten frames rather than one, so that even a slow, damped turn would add up and show.
        rig.Run(10);
        Assert.True(Quat.Angle(before, rig.camera.Transform.Rotation) < 1e-3f, "a move inside the dead zone turns nothing");

        // A jump this large leaves the dead zone. A single frame later the subject must already be
        // back within the picture, no further right than 0.91.
        target.Position += new Vector3(8f, 0f, 0f);
        rig.Run(1);
        Vector3 far = rig.camera.WorldToViewportPoint(target.Position);
        Assert.InRange(far.X, 0.5f, 0.5f + 0.4f + 0.01f);
    }

    [Fact]
    public void A_wall_between_the_subject_and_the_camera_pulls_the_camera_in_front_of_it_and_the_camera_returns_once_clear()
    {
        var rig = new RigFixture();
        (VirtualCamera vcam, _, Transform target) = FollowRig(rig, new Vector3(0f, 1f, 0f));
        Deoccluder deoccluder = vcam.SceneObject.AddComponent<Deoccluder>();
        deoccluder.CameraRadius = 0.2f;
        // No damping on the way in lets one frame show the full pull, while the 0.3 on the way out
        // makes the return gradual enough to catch halfway.
        deoccluder.DampingWhenOccluded = 0f;
        deoccluder.Damping = 0.3f;
        rig.Run(1);
        Assert.False(deoccluder.CameraWasDisplaced(vcam));
        RigFixture.Near(-6f, rig.CameraPosition.Z, 1e-3f);

        // The wall is 0.5 deep around z = -3, so its face towards the target lies at -2.75. The
        // camera has to stop at least 0.05 in front of that.
        BoxCollider wall = RigFixture.Box("Wall", new Vector3(0f, 2f, -3f), new Vector3(20f, 10f, 0.5f));
        rig.Run(1);
        Assert.True(deoccluder.CameraWasDisplaced(vcam));
        Assert.InRange(rig.CameraPosition.Z, -2.75f + 0.05f, -1f);
        Assert.False(Rideline.Engine.Physics.Physics.Linecast(rig.CameraPosition, target.Position, 1), "the subject is in view");

        // Removes the wall before the next step; a plain Destroy would leave it standing until the
        // end of that frame.
        SceneObject.DestroyImmediate(wall.SceneObject);
        rig.Run(1);
        float first = rig.CameraPosition.Z;
        Assert.True(first > -6f, "the return is damped");
        rig.Run(60);
        RigFixture.Near(-6f, rig.CameraPosition.Z, 0.01f);
        Assert.False(deoccluder.CameraWasDisplaced(vcam));
    }

    [Fact]
    public void The_deoccluder_looks_past_poles_and_rails_at_any_angle_but_not_past_a_wall_behind_them()
    {
        var rig = new RigFixture();
        (VirtualCamera vcam, _, _) = FollowRig(rig, new Vector3(0f, 1f, 0f));
        Deoccluder deoccluder = vcam.SceneObject.AddComponent<Deoccluder>();
        deoccluder.CameraRadius = 0.3f;
        deoccluder.DampingWhenOccluded = 0f;
        // With both dampings at zero the camera's place depends on the obstacles alone, not on how
        // many frames have passed.
        deoccluder.Damping = 0f;
        // The limit lies between the obstacles used here: the pole is 0.2 thick and the bar 0.1,
        // while the wall added later is 0.4.
        deoccluder.IgnoreThinnerThan = 0.35f;
        rig.Run(1);
        Vector3 free = rig.CameraPosition;
        Assert.False(deoccluder.CameraWasDisplaced(vcam));

        // A pole on the line, then a bar across it laid at an angle: the camera stays where it was.
        BoxCollider pole = RigFixture.Box("Pole", new Vector3(0f, 2f, -3f), new Vector3(0.2f, 6f, 0.2f));
        // The bar is 8 long but only 0.1 thick. Turned by 45 degrees it spans about 5.7 along both
        // world x and z, so its thinness shows only in its own axes. The line of sight passes
        // about 0.2 above its centre, within the camera radius of 0.3.
        BoxCollider bar = RigFixture.Box("Bar", new Vector3(0f, 2f, -3.6f), new Vector3(0.1f, 0.1f, 8f));
        bar.Transform.Rotation = Quat.Euler(0f, 45f, 0f);
        rig.Run(2);
        Assert.False(deoccluder.CameraWasDisplaced(vcam));
        RigFixture.Near(free.Z, rig.CameraPosition.Z, 1e-3f);

        // Without the setting the pole pulls the camera in front of it.
        deoccluder.IgnoreThinnerThan = 0f;
        rig.Run(2);
        Assert.True(deoccluder.CameraWasDisplaced(vcam));
        Assert.True(rig.CameraPosition.Z > -3f);

        // A wall behind the thin things still does.
        deoccluder.IgnoreThinnerThan = 0.35f;
        // The wall's near face is at -4.8 + 0.2 = -4.6. Stopping between there and -4 shows that
        // the wall counts while the pole at z = -3 is still looked past.
        RigFixture.Box("Wall", new Vector3(0f, 2f, -4.8f), new Vector3(20f, 10f, 0.4f));
        rig.Run(2);
        Assert.True(deoccluder.CameraWasDisplaced(vcam));
        Assert.InRange(rig.CameraPosition.Z, -4.6f, -4f);
        _ = pole;
    }

    /// <summary>
    /// Each case gives the wall's centre, then its size. The low wall tops out at y = 2, above the
    /// line of sight there. The tall one runs from x = -0.5 to x = 10, so its open end is on the -x
    /// side.
    /// </summary>
    [Theory]
    // A low wall close behind the target: the camera rises over it.
    [InlineData("a low wall close behind", 0f, 1f, -1.2f, 20f, 2f, 0.4f)]
    // A tall wall beside the line, its end just behind the target: the camera swings round its end.
    [InlineData("the end of a tall wall beside the line", 4.75f, 5f, -2f, 10.5f, 10f, 0.5f)]
    public void The_deoccluder_turns_over_or_round_a_near_obstacle_rather_than_coming_nearer_than_its_comfort_distance(string what, float x, float y, float z, float sx, float sy, float sz)
    {
        var rig = new RigFixture();
        (VirtualCamera vcam, _, Transform target) = FollowRig(rig, new Vector3(0f, 1f, 0f));
        Deoccluder deoccluder = vcam.SceneObject.AddComponent<Deoccluder>();
        deoccluder.CameraRadius = 0.2f;
        deoccluder.MinimumDistanceFromTarget = 1.5f;
        deoccluder.DampingWhenOccluded = 0f;
        deoccluder.Damping = 0f;
        rig.Run(1);
        RigFixture.Box("Wall", new Vector3(x, y, z), new Vector3(sx, sy, sz));

        // Pulled straight in, the camera would come within 2 m of the target.
        rig.Run(2);
        // Checks the setup first: unless the plain pull brings the camera this near, the comfort
        // distance would have nothing to change and the checks below would prove little.
        Assert.True(Vector3.Distance(rig.CameraPosition, target.Position) < 2f, $"{what}: the fixture does not pull the camera in");

        deoccluder.ComfortDistance = 3f;
        rig.Run(2);
        Assert.True(Vector3.Distance(rig.CameraPosition, target.Position) >= 3f, $"{what}: the camera at {rig.CameraPosition} came within 3 m");
        Assert.False(Rideline.Engine.Physics.Physics.Linecast(rig.CameraPosition, target.Position, 1), $"{what}: the subject is hidden from {rig.CameraPosition}");
        // Only the tall wall has x above zero, so x tells the cases apart. The swing must pass the
        // wall's end at x = -0.5; the rise must clearly exceed the undisturbed camera height of 1
        // + 2 = 3.
        if (x > 0f) Assert.True(rig.CameraPosition.X < -0.5f, $"{what}: the camera at {rig.CameraPosition} did not swing to the open side");
        else Assert.True(rig.CameraPosition.Y > 4f, $"{what}: the camera at {rig.CameraPosition} did not rise");
    }

    [Fact]
    public void With_a_comfort_distance_the_deoccluder_leaves_a_clear_view_and_a_far_obstacle_as_it_did()
    {
        // Two rigs side by side, one with the comfort distance, ridden alike past a far wall.
        var poses = new Vector3[2][];
        for (int k = 0; k < 2; k++)
        {
            // Each pass makes a fresh current world, so the two rigs never meet each other's walls
            // or targets.
            var rig = new RigFixture();
            (VirtualCamera vcam, _, Transform target) = FollowRig(rig, new Vector3(0f, 1f, 0f));
            Deoccluder deoccluder = vcam.SceneObject.AddComponent<Deoccluder>();
            deoccluder.CameraRadius = 0.3f;
            deoccluder.MinimumDistanceFromTarget = 1.5f;
            deoccluder.ComfortDistance = k == 0 ? 0f : 3f;
            // The near face is at z = -4.3, more than 3 from the target at the start, so a plain
            // pull already respects the comfort distance.
            RigFixture.Box("Far Wall", new Vector3(0f, 2f, -4.5f), new Vector3(20f, 10f, 0.4f));
            poses[k] = new Vector3[90];
            for (int i = 0; i < 90; i++)
            {
                // The target rests for 30 frames, then moves 0.1 a frame up to z = 2.9, then 0.2 a
                // frame from 3 to 8.8. The camera's goal, 6 behind, passes the wall on the way, so
                // both the blocked view and the damped return are compared.
                target.Position = new Vector3(0f, 1f, i < 30 ? 0f : i < 60 ? (i - 30) * 0.1f : 3f + (i - 60) * 0.2f);
                rig.Run(1);
                poses[k][i] = rig.CameraPosition;
            }
        }
        // Compared without tolerance: where the comfort distance is not needed, it must not alter
        // the path at all.
        Assert.Equal(poses[0], poses[1]);
    }

    [Fact]
    public void An_impulse_shakes_the_listening_camera_for_its_duration_and_then_leaves_it_alone()
    {
        var rig = new RigFixture();
        VirtualCamera vcam = rig.Fixed("Cam", Vector3.Zero, 10);
        // Leaves pitch out of the shake, so the test deals with the camera's position alone.
        vcam.SceneObject.AddComponent<ImpulseListener>().PitchPerMetre = 0f;
        ImpulseSource source = vcam.SceneObject.AddComponent<ImpulseSource>();
        source.Definition.Duration = 0.2f;
        rig.Run(1);
        source.GenerateImpulse(0.5f);
        // Six frames are 0.1 s, halfway through the 0.2 s impulse. Twelve more reach 0.3 s, when
        // the shake must be over and the impulse dropped from the active list.
        rig.Run(6);
        Assert.True(rig.CameraPosition.Y < -0.1f, $"the camera dips: {rig.CameraPosition}");
        rig.Run(12);
        RigFixture.Near(Vector3.Zero, rig.CameraPosition);
        Assert.Equal(0, CameraRigSystem.Of(rig.world).Impulses.ActiveCount);
    }

    [Fact]
    public void Noise_shakes_with_its_gain_and_holds_still_at_gain_zero()
    {
        var rig = new RigFixture();
        VirtualCamera vcam = rig.Fixed("Cam", Vector3.Zero, 10);
        MultiChannelNoise noise = vcam.SceneObject.AddComponent<MultiChannelNoise>();
        // At gain zero the camera must keep its identity rotation, which makes any turn after the
        // gain is raised the work of the noise.
        noise.AmplitudeGain = 0f;
        rig.Run(20);
        Assert.True(Quat.Angle(Quaternion.Identity, rig.camera.Transform.Rotation) < 1e-4f);
        noise.AmplitudeGain = 3f;
        rig.Run(20);
        Assert.True(Quat.Angle(Quaternion.Identity, rig.camera.Transform.Rotation) > 0.05f);
    }

    [Fact]
    public void The_spline_dolly_places_the_camera_at_its_fraction_of_the_spline()
    {
        var rig = new RigFixture();
        VirtualCamera vcam = rig.Fixed("Cam", Vector3.Zero, 10);
        SplineDolly dolly = vcam.SceneObject.AddComponent<SplineDolly>();
        dolly.Spline = new Spline(new[] { new Vector3(0f, 2f, 0f), new Vector3(10f, 2f, 0f) }, SplineMode.Linear);
        dolly.CameraPosition = 0.25f;
        rig.Run(1);
        RigFixture.Near(new Vector3(2.5f, 2f, 0f), rig.CameraPosition, 1e-2f);
        RigFixture.Near(Vector3.UnitX, rig.camera.Transform.Forward, 1e-3f);
    }
}
