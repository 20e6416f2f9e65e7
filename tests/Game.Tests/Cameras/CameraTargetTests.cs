/*
 * Tests CameraTargetController, which moves and turns the point that the follow camera chases as
 * the rider's body moves. Each test builds a CameraFixture, and all but the vertical power test
 * step it twice before changing its state. They then set fields such as damping, rotation or speed
 * by hand and call one method, so that a single influence shows in the result. Only the occlusion
 * test goes on to step the world, to see the check run as part of the normal update.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Cameras;
using Xunit;

namespace Rideline.Game.Tests.Cameras;

public class CameraTargetTests
{
    [Fact]
    public void Restart_snaps_the_target_onto_the_body_with_its_offset_and_rotation()
    {
        using var f = new CameraFixture();
        f.Steps(2);
        f.rider.body.Rotation = Quat.Euler(0f, 40f, 0f);
        // Far from the rider, so that only a snap can bring the target back in one call; a damped
        // move would fall short.
        f.target.Transform.Position = new Vector3(50f, 50f, 50f);
        f.target.Restart();
        Transform body = f.target.rbTransform!;
        // The offset lies halfway between the world's axes and the body's. With the body turned
        // only about the vertical axis both are (0, 1.1, 0); they part when the body tilts.
        Vector3 offset = Vector3.Lerp(f.target.positionOffset, body.TransformDirection(f.target.positionOffset), 0.5f);
        CameraFixture.Near(0f, Vector3.Distance(body.Position + offset, f.target.Transform.Position), 1e-4f);
        Assert.True(Quat.Angle(body.Rotation, f.target.Transform.Rotation) < 0.01f);
        Assert.Equal(0.6f, f.target.currentVerticalPower, 4);
        Assert.Equal(1f, f.target.occlusionDampingMult);
    }

    /// <summary>
    /// The rows fit a straight line from 0.4 at a speed of 25 to 0.8 at -15: a speed of 5 is (25 -
    /// 5) / 40 = half way, so 0.6. Faster falls are held at 0.8.
    /// </summary>
    [Theory]
    [InlineData(25f, 0.4f)]
    [InlineData(5f, 0.6f)]
    [InlineData(-15f, 0.8f)]
    [InlineData(-40f, 0.8f)]
    public void The_vertical_power_goes_from_the_rising_value_to_the_falling_value_with_the_body_speed(float vy, float expected)
    {
        using var f = new CameraFixture();
        f.rider.hub.ExitIdle();
        f.rider.body.Velocity = new Vector3(0f, vy, 0f);
        Assert.Equal(expected, f.target.GetPower(0.4f, 0.8f), 4);
    }

    [Fact]
    public void A_stationary_crashed_ragdoll_keeps_the_targets_forward()
    {
        using var f = new CameraFixture();
        f.Steps(2);
        // Turned 70° away from the rider's heading, so the result shows whether the forward comes
        // from the target or from the body.
        f.target.Transform.Rotation = Quat.Euler(0f, 70f, 0f);
        // A ragdoll at rest has no direction of travel to follow, so the target's own forward is
        // the only steady choice.
        f.rider.state.WriteCrash().hasCrashed = true;
        Assert.True(Vec.Angle(f.target.Transform.Forward, f.target.GetBaseForwardVector()) < 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    public void Half_way_through_a_stance_switch_the_turn_limit_scales_with_the_switch_multiplier(float multiplier, float share)
    {
        using var f = new CameraFixture();
        f.Steps(2);
        f.target.Transform.Rotation = Quaternion.Identity;
        // Damping this high makes the smoothing almost instant, which leaves the turn limit as the
        // only brake. The smoothed copy on the next line is set too, or it would still carry its
        // old value.
        f.target.dampingSpeedGround = 1000f;
        f.target.dampedDampingSpeed = 1000f;
        f.rider.state.WriteSwitch().switchMultiplierFloat = multiplier;
        float dt = RiderTestFrame;
        f.target.UpdateRotation(new Vector3(1f, 0f, 0f));
        float turned = Vec.Angle(Vector3.UnitZ, f.target.Transform.Forward);
        // The wanted direction is 90° away, so the turn is the frame time times the limit times
        // the share, and at most 90°. A share of 0 stops the turn altogether.
        CameraFixture.Near(Math.Min(90f, dt * f.target.maxRotationDelta * share), turned, 0.05f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 30f)]
    public void The_vertical_power_decides_how_much_of_the_flight_paths_pitch_the_target_follows(float power, float pitch)
    {
        using var f = new CameraFixture();
        f.Steps(2);
        f.target.currentVerticalPower = power;
        f.target.dampingSpeedGround = 1000f;
        f.target.dampedDampingSpeed = 1000f;
        // Lifts the turn limit out of the way, so that one call can cover the whole pitch.
        f.target.maxRotationDelta = 100000f;
        Vector3 climb = Vector3.Transform(Vector3.UnitZ, Quat.AngleAxis(-30f, Vector3.UnitX));
        // The target starts on the climbing path, so with power 0 it has to level out from 30° to
        // 0° and can't pass by standing still.
        f.target.Transform.Rotation = Quat.LookRotation(climb);
        f.target.UpdateRotation(climb);
        CameraFixture.Near(pitch, RigPitch(f.target.Transform.Forward), 0.5f);
    }

    [Fact]
    public void Geometry_right_behind_and_above_the_target_halves_its_turn_rate_and_open_space_keeps_it_whole()
    {
        using var f = new CameraFixture();
        f.Steps(2);
        f.target.rawTargetRotation = Quaternion.Identity;
        // The multiplier may still be easing after the first steps; 30 calls in open space let it
        // settle at 1.
        for (int i = 0; i < 30; i++) f.target.CheckForOcclusion();
        CameraFixture.Near(1f, f.target.occlusionDampingMult, 1e-3f);

        // One unit above the target; the direction on the next line points back and up, where the
        // follow camera hangs.
        Vector3 origin = f.target.Transform.Position + f.target.Transform.Up;
        Vector3 dir = Vector3.Normalize(new Vector3(0f, 0.5f, -1f));
        var wall = new SceneObject("Wall");
        // The wall is 0.2 thick and its middle is 1.6 along the direction, so its near face is 1.5
        // from the origin. The rotation on the next line turns the thin side to face it.
        wall.Transform.Position = origin + dir * 1.6f;
        wall.Transform.Rotation = Quat.LookRotation(dir);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 0.2f);
        // A second of steps at 60 per second gives the multiplier time to ease from 1 down to 0.5.
        for (int i = 0; i < 60; i++) f.World.Step(1f / 60f);
        CameraFixture.Near(0.5f, f.target.occlusionDampingMult, 0.01f);
    }

    /// <summary>
    /// Taken from the rider fixture so that the expected turn uses the same frame time as the
    /// steps; a separate number could fall out of line with it.
    /// </summary>
    private const float RiderTestFrame = Rideline.Game.Tests.Rider.RiderFixture.Frame;

    private static float RigPitch(Vector3 forward) => Rideline.Engine.CameraRig.RigMaths.PitchOf(forward, Vector3.UnitY);
}
