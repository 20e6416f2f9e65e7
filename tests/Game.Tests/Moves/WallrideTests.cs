/*
 * Flies a complete rider at a wall and follows the wallride from its start to its automatic exit,
 * the end of the wall or a hop. FlyAtWall builds the scene and launches the rider, after which
 * each test steps the simulation and reads the rider state, the wallride object and the logged
 * events. The wallride button is set at launch and decides whether the rider turns toward the wall
 * at all. Since the wall faces −x, a negative x velocity or up vector points away from it.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Xunit;

namespace Rideline.Game.Tests.Moves;

/// <summary>Wallrides on a fixture wall beside the floor, ridden by the whole rider flying at the wall.</summary>
public sealed class WallrideTests
{
    /// <summary>The wall's face: the plane x = 5, facing −x.</summary>
    private const float WallX = 5f;

    [Fact]
    public void A_rider_meeting_a_wall_square_on_rides_along_it_by_itself_and_pushes_off_just_before_the_floor()
    {
        using var rig = new LipWallRig();
        FlyAtWall(rig, wallLength: 40f, wallrideButton: true);

        Assert.True(rig.StepUntil(() => rig.State.isWallriding, 1f), "no wallride started");
        Assert.Equal(1, rig.Count("wallride_started"));
        Assert.True(rig.State.groundNormalIsWall);
        Assert.Contains(TrickID.wallride, rig.LineTricks());
        Vector3 start = rig.Body.Position;

        int steps = 0;
        float farthestFromWall = 0f, lowestGrip = 1f;
        // The limit of 100 steps, 2 s at 0.02 s each, keeps a ride that never ends from hanging
        // the test; the assertion after the loop then reports it.
        while (rig.State.isWallriding && steps < 100)
        {
            rig.Step();
            steps++;
            // Leaving here keeps the step that ended the ride, with its push off the wall, out of
            // the distance and grip readings.
            if (!rig.State.isWallriding) break;
            farthestFromWall = MathF.Max(farthestFromWall, WallX - rig.Body.Position.X);
            // Grip is sampled only after the first ten steps, 0.2 s into the ride. Its lowest
            // value must then show some loss without falling below 0.2.
            if (steps > 10) lowestGrip = MathF.Min(lowestGrip, rig.wallride.wallGrip);
        }
        Assert.False(rig.State.isWallriding, "the wallride never ended");
        Assert.InRange(steps * 0.02f, 0.3f, 1.5f);
        Assert.True(rig.Body.Position.Z - start.Z > 3f, $"the ride went {rig.Body.Position.Z - start.Z:0.00} m along the wall");
        Assert.True(farthestFromWall < 1.2f, $"the body came {farthestFromWall:0.00} m off the wall during the ride");
        Assert.InRange(lowestGrip, 0.2f, 0.9f);

        // The floor is close: the ride ends by itself with a push off the wall while still in the air.
        Assert.True(rig.wallride.autoExited);
        Assert.True(rig.wallride.RecentlyAutoExited);
        Assert.True(rig.Body.Position.Y > 2f, $"ended at {rig.Body.Position}");
        Assert.True(rig.Body.Velocity.X < -2f, $"no push off the wall: {rig.Body.Velocity}");
        float distance = (float)rig.Field("wallride_ended", "distance")!;
        Assert.InRange(distance, 3f, 8f);

        // The automatic exit stays remembered through the flight and is cleared by landing. The
        // repeated count of one start shows that the rider did not catch the wall again on the way
        // down.
        Assert.True(rig.StepUntil(() => rig.State.isGrounded && !rig.State.groundNormalIsWall, 2f), "the rider never landed on the floor");
        Assert.False(rig.wallride.autoExited, "landing away from walls forgets the automatic exit");
        Assert.Equal(1, rig.Count("wallride_started"));

        Assert.True(rig.StepUntil(() => rig.Count("line_banked") > 0, 3f), "the line with the wallride was never banked");
        Assert.Contains("wallride", (List<string>)rig.Field("line_banked", "tricks")!);
        Assert.True((int)rig.Field("line_banked", "score")! > 0);
    }

    [Fact]
    public void A_wallride_past_the_end_of_the_wall_ends_in_the_air_without_the_floor_exit()
    {
        using var rig = new LipWallRig();
        FlyAtWall(rig, wallLength: 8f, wallrideButton: true);

        Assert.True(rig.StepUntil(() => rig.State.isWallriding, 1f), "no wallride started");
        Assert.True(rig.StepUntil(() => !rig.State.isWallriding, 1.5f), "the wallride never ended");
        Assert.False(rig.wallride.autoExited);
        // Being above 4 m rules out the floor as the reason for the end, and the front wheel
        // beyond z = 5 shows that the wall ran out.
        Assert.True(rig.Body.Position.Y > 4f, $"ended at {rig.Body.Position}, not high up at the wall's end");
        // The wheel position is stored relative to the body, so it is rotated with the body before
        // being added to its position.
        Vector3 frontWheel = rig.Body.Position + Vector3.Transform(rig.f.wheels.localFrontWheelPos, rig.Body.Rotation);
        Assert.True(frontWheel.Z > WallEnd(8f), $"the front wheel at {frontWheel} is still beside the wall");
        Assert.Equal(1, rig.Count("wallride_ended"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_wallride_button_lets_the_landing_prediction_aim_the_rider_at_the_wall(bool wallrideButton)
    {
        using var rig = new LipWallRig();
        FlyAtWall(rig, wallLength: 40f, wallrideButton);

        bool sawWall = false;
        float leastUpX = 1f;
        // The lowest value over the eight steps is kept, starting from 1, the largest a unit
        // vector's component can be. Below −0.5 the rider's up direction has clearly swung toward
        // the wall's normal.
        for (int i = 0; i < 8; i++)
        {
            rig.Step();
            sawWall |= rig.State.predictedNormalIsWall && rig.f.normal.hasValidPredictedNormal;
            leastUpX = MathF.Min(leastUpX, rig.f.normal.dampedUpVector.X);
        }
        Assert.Equal(wallrideButton, sawWall);
        Assert.Equal(wallrideButton, leastUpX < -0.5f);
        // The result is ignored because without the button no ride is expected and the wait simply
        // runs out; the event count decides both cases.
        rig.StepUntil(() => rig.State.isWallriding, 1f);
        Assert.Equal(wallrideButton, rig.Count("wallride_started") == 1);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void With_release_hops_on_letting_go_of_the_button_hops_off_the_wall_once_a_fifth_of_a_second_has_passed(float releasedAt)
    {
        using var rig = new LipWallRig();
        // The in-memory store must be in place before the setting is written, so that the value
        // goes there.
        ControlSettings.Store = new MemoryPerDeviceSettingsStore();
        ControlSettings.Set(ControlSetting.WallrideReleaseHop, 1);
        FlyAtWall(rig, wallLength: 40f, wallrideButton: true);
        Assert.True(rig.StepUntil(() => rig.State.isWallriding, 1f), "no wallride started");
        Assert.True(rig.wallride.releaseHopArmed);
        // The small allowance lets a summed step time that falls just short of the target still
        // count.
        Assert.True(rig.StepUntil(() => rig.State.timeWallriding >= releasedAt - 0.001f, 1f));
        rig.Input.wallridePressed = false;

        // An early release waits for the fifth of a second; a later one hops at once.
        Assert.True(rig.StepUntil(() => rig.Count("hop") > 0, 0.3f), "letting go never hopped");
        // Released at 0.1 s, the hop must come between 0.2 and 0.25 s; released at 0.3 s, it must
        // come by 0.35 s.
        Assert.InRange(rig.State.timeWallriding, 0.2f, MathF.Max(releasedAt, 0.2f) + 0.05f);
        // Five further steps with the button still up show that one release gives one hop.
        rig.Step(5);
        Assert.Equal(1, rig.Count("hop"));
        Assert.False(rig.wallride.releaseHopArmed);
    }

    // A rider launched from the floor at the wall, 45 degrees to it and still rising when it gets there.
    private static void FlyAtWall(LipWallRig rig, float wallLength, bool wallrideButton)
    {
        rig.f.Ground();
        // The wall is placed by its centre, so half its length is taken from its far end: 40 m
        // spans z from −20 to 20, and 8 m spans −3 to 5.
        rig.f.Wall(new Vector3(WallX, 0f, WallEnd(wallLength) - wallLength / 2f), -Vector3.UnitX, wallLength, height: 8f);
        rig.f.Rider(new Vector3(1.5f, 2f, 0f), 45f);
        rig.Bind();
        rig.Step(2);
        // Equal x and z parts match the 45 degree heading, and the y part carries the rider upward
        // over the 3.5 m to the wall. The push comes after Bind and two steps, once the rider is
        // set up.
        rig.f.Push(new Vector3(12f, 18f, 12f));
        rig.Input.wallridePressed = wallrideButton;
    }

    // A long wall runs far past the ride; a short one ends 5 m along, partway through it.
    private static float WallEnd(float wallLength) => wallLength < 20f ? 5f : 20f;
}
