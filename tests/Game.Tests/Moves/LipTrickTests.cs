/*
 * Plays lip tricks through a stepped physics world: each test has a rig build the level and the
 * rider, sets input fields by hand, and steps frames until a state flag flips or a time limit runs
 * out. The results are read from the rider's state, the lip controller and the events the rig
 * records. The rig's Bind has to run once the rider exists, as it fetches the components that the
 * checks use; RollingRider and DropOnto do this themselves, while the other tests call it
 * directly. Two tests skip the ride and query the lip controller's target checks.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Rider;
using Rideline.Game.Rider.Tuning;
using Rideline.Game.Tests.Rider;
using Xunit;

namespace Rideline.Game.Tests.Moves;

/// <summary>Lip tricks on a kit quarterpipe's coping, on a wall and on a slope, ridden by the whole rider.</summary>
public sealed class LipTrickTests
{
    // ---- Riding up to the coping ---------------------------------------------------------------------

    [Fact]
    public void Riding_up_a_quarterpipe_with_the_stick_down_stalls_a_tiretap_on_the_coping_turns_round_and_drops_back_in()
    {
        using var rig = new LipWallRig();
        GrindSpline coping = rig.QuarterPipe();
        // The rider starts at z = 0 and the transition at z = 12, so there are 12 m of run-up
        // along +z at 24 m/s.
        rig.RollingRider(24f);
        rig.HoldLip(Direction.down);

        Assert.True(rig.StepUntil(() => rig.State.isLipTricking, 4f), "no lip trick started at the coping");
        Assert.Equal(TrickID.tiretap, rig.State.currentLipTrick);
        Assert.Equal(GrindCenter.back, rig.lip.currentGrindCenter);
        Assert.Equal("tiretap", rig.Field("lip_trick_started", "trick"));
        Assert.Same(coping, rig.State.currentCopingGrindObject);
        Assert.True(rig.Body.IsKinematic);
        Assert.True(rig.LayersIgnored, "the bike's colliders still meet level geometry during the stall");

        // The stall holds the back wheel half a metre in from the coping, on the deck.
        rig.Step(50);
        Assert.True(rig.State.isLipTricking);
        Vector3 wheel = rig.lip.GetTargetPositionWorldSpace();
        // The spline's currentPosition belongs to the last point passed to UpdateData, so the
        // wheel has to go in before the edge position is read; otherwise the distances below would
        // be measured from an older point.
        coping.UpdateData(wheel);
        float inFromEdge = PlayerNormalController.PlanarDistance(wheel, coping.currentPosition);
        Assert.InRange(inFromEdge, 0.35f, 0.65f);
        Assert.InRange(wheel.Y - coping.currentPosition.Y, -0.3f, 0.3f);
        Assert.True(rig.LayersIgnored);

        // Steered round to face down the ramp, then the hop button is let go.
        rig.Input.horizontal = 1f;
        // The rider came up along +z, so down the ramp is -z. A dot product above 0.95 means the
        // heading is within about 18 degrees of it.
        Assert.True(rig.StepUntil(() => Vector3.Dot(Quat.Forward(rig.Body.Rotation), -Vector3.UnitZ) > 0.95f, 2f), "the stall never turned round");
        rig.Input.horizontal = 0f;
        // ReleaseJump steps one frame with the release flag set and then clears it. The stall
        // outlives that frame, and the single Step further down is the one that ends it.
        rig.ReleaseJump();
        Assert.True(rig.State.isLipTricking, "the stall ends after the next physics step, not in the frame of the release");
        rig.Step();
        Assert.False(rig.State.isLipTricking);
        Assert.False(rig.Body.IsKinematic);
        Assert.True(rig.State.isExitingLipTrick && rig.LayersIgnored, "the exit keeps the bike's colliders off level geometry while the body is at the edge");
        // Letting go of the button leaves the coping with a hop event; the timed exit from a wall,
        // tested further down, ends without one.
        Assert.Equal(1, rig.Count("hop"));

        Assert.True(rig.StepUntil(() => !rig.State.isExitingLipTrick, 1f), "the exit never cleared the coping");
        Assert.False(rig.LayersIgnored);
        // Being grounded alone would also pass on the 4 m high deck. The height limit and the
        // speed towards -z together leave only a rider who is rolling back down the ramp.
        Assert.True(rig.StepUntil(() => rig.State.isGrounded && rig.Body.Position.Y < 1.5f && rig.Body.Velocity.Z < -5f, 3f),
            $"the rider never rode back down the transition (at {rig.Body.Position}, {rig.Body.Velocity})");
        // The button was held all along: one stall only.
        Assert.Equal(1, rig.Count("lip_trick_started"));

        Assert.True(rig.StepUntil(() => rig.Count("line_banked") > 0, 3f), "the line with the stall was never banked");
        Assert.Contains("tiretap", (List<string>)rig.Field("line_banked", "tricks")!);
        Assert.True((int)rig.Field("line_banked", "score")! > 0);
    }

    // ---- The kinds ---------------------------------------------------------------------------------

    public static IEnumerable<object[]> Kinds() => new[]
    {
        new object[] { Direction.up, TrickID.footjam, GrindCenter.front, 20f },
        new object[] { Direction.down, TrickID.tiretap, GrindCenter.back, -25f },
        new object[] { Direction.none, TrickID.disaster, GrindCenter.middle, 20f },
        new object[] { Direction.left, TrickID.disaster, GrindCenter.middle, 20f },
    };

    /// <summary>
    /// Up takes the front marker, down the back one, and both no direction and left give the
    /// disaster on the middle. The pitch is compared exactly, so a tuning change to one of these
    /// angles, such as the tiretap's -25, must be made in the rows too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Dropping_onto_a_coping_with_the_button_held_stalls_the_lip_trick_of_the_stick_direction(Direction stick, TrickID trick,
        GrindCenter centre, float pitch)
    {
        using var rig = new LipWallRig();
        GrindSpline coping = rig.QuarterPipe();
        // The cranks sit level with the wheel centres: the bike hangs higher to keep its wheels off the deck.
        DropOnto(rig, CopingPoint(coping), centre, height: centre == GrindCenter.middle ? 0.98f : 0.9f);
        rig.HoldLip(stick);

        // DropOnto lets the rider go less than a metre above the coping, so the stall has to begin
        // during this short drop.
        Assert.True(rig.StepUntil(() => rig.State.isLipTricking, 0.3f), "no lip trick started");
        Assert.Equal(trick, rig.State.currentLipTrick);
        Assert.Equal(centre, rig.lip.currentGrindCenter);
        Assert.Equal(TrickNames.Key(trick), rig.Field("lip_trick_started", "trick"));
        Assert.Contains(trick, rig.LineTricks());
        Assert.True(rig.lip.GetUpcomingLipTrickRotation(out float angle));
        Assert.Equal(pitch, angle);
        Assert.True(rig.LayersIgnored);
        Assert.True(rig.State.isVerticalBalancing, "a stall off the wall balances");
        Assert.Equal(coping.currentUpVector, rig.State.targetCopingUp);
    }

    /// <summary>
    /// Each row takes away one of the two conditions and keeps the other, so both are shown to be
    /// needed by themselves.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_the_button_or_without_a_release_since_the_last_stall_nothing_starts(bool pressed, bool releasedSinceLast)
    {
        using var rig = new LipWallRig();
        GrindSpline coping = rig.QuarterPipe();
        DropOnto(rig, CopingPoint(coping), GrindCenter.back);
        rig.HoldLip(Direction.down);
        // HoldLip sets both flags to true, so the row's values must be written after it or they
        // would be overwritten.
        rig.Input.lipTrickPressed = pressed;
        rig.Input.lipTrickReleasedSinceLipTrick = releasedSinceLast;

        // Fifteen frames of 0.02 s make 0.3 s, the same time in which the drops with both flags
        // set must start their stall.
        rig.Step(15);
        Assert.False(rig.State.isLipTricking);
        Assert.Equal(0, rig.Count("lip_trick_started"));
    }

    /// <summary>
    /// The gaps of 1.2 m and 1.6 m lie on either side of the 1.5 m limit. They are offsets along z
    /// only; the height of the drop is the same in both rows.
    /// </summary>
    [Theory]
    [InlineData(1.2f, true)]
    [InlineData(1.6f, false)]
    public void A_coping_stall_starts_within_a_metre_and_a_half_of_the_edge_across_the_ground_and_not_beyond(float planarGap, bool starts)
    {
        using var rig = new LipWallRig();
        GrindSpline coping = rig.QuarterPipe();
        // Out over the deck, facing back towards the coping.
        DropOnto(rig, CopingPoint(coping) + new Vector3(0f, 0f, planarGap), GrindCenter.back, yaw: 180f);
        rig.HoldLip(Direction.down);

        // StepUntil returns false when the time runs out, so for the far row this asserts half a
        // second without a stall.
        Assert.Equal(starts, rig.StepUntil(() => rig.State.isLipTricking, 0.5f));
    }

    [Fact]
    public void A_target_with_level_geometry_within_a_metre_around_it_is_not_clear()
    {
        using var rig = new LipWallRig();
        rig.f.Ground();
        rig.f.Rider(new Vector3(0f, 0f, -20f));
        rig.Bind();
        // The post fills x from 0.6 to 1.0 and z from -0.2 to 0.2. The first point is therefore
        // 0.6 m from its face and blocked, while the second, 5 m along z, is well outside the one
        // metre.
        rig.f.Box("Post", new Vector3(0.8f, 3f, 0f), new Vector3(0.4f, 6f, 0.4f), Quaternion.Identity);

        Assert.False(rig.lip.IsLipTargetClear(new Vector3(0f, 1f, 0f), Vector3.UnitY));
        Assert.True(rig.lip.IsLipTargetClear(new Vector3(0f, 1f, 5f), Vector3.UnitY));
        // A wall point is tested in the wall's plane, off its face.
        Assert.True(rig.lip.IsLipTargetClear(new Vector3(0.6f, 3f, 0f), Vector3.UnitX));
        // This is the point that was blocked above; only the zero normal makes it pass.
        Assert.True(rig.lip.IsLipTargetClear(new Vector3(0f, 1f, 0f), Vector3.Zero), "no normal, nothing to test");
    }

    /// <summary>
    /// The first two rows differ only in the surface target. Sinking at 3 m/s passes and at 10 m/s
    /// fails; 5 m/s along the wall passes and 11 m/s fails. The last row shows that 12 m/s straight
    /// into the wall is no obstacle, so only the part along it is limited.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 5f, false)]
    [InlineData(true, 0f, 0f, 5f, true)]
    [InlineData(true, 0f, -10f, 5f, false)]
    [InlineData(true, 0f, -3f, 5f, true)]
    [InlineData(true, 0f, 0f, 11f, false)]
    [InlineData(true, 12f, 0f, 0f, true)]
    public void A_wall_may_be_a_lip_trick_target_only_for_a_surface_target_landing_neither_diving_nor_fast_along_it(bool surfaceTarget,
        float intoWall, float down, float along, bool valid)
    {
        using var rig = new LipWallRig();
        rig.f.Ground();
        rig.f.Rider(Vector3.Zero);
        rig.Bind();
        rig.lip.UseSurfaceTargetForTests(surfaceTarget);
        // A wall facing -x; the rider lands moving into it along +x, down and along z.
        rig.f.normal.SetPredictedLandingVelocityForTests(new Vector3(intoWall, down, along));

        Assert.Equal(valid, rig.lip.CheckIfWallrideNormalIsValid(-Vector3.UnitX));
    }

    // ---- Walls and slopes --------------------------------------------------------------------------

    [Fact]
    public void A_footjam_aimed_at_a_wall_becomes_a_walljam_that_ends_by_itself_after_half_a_second()
    {
        using var rig = new LipWallRig();
        rig.f.Ground();
        rig.f.Wall(new Vector3(5f, 0f, 0f), -Vector3.UnitX, length: 40f, height: 8f);
        rig.f.Rider(new Vector3(1.5f, 2f, 0f), 45f);
        rig.Bind();
        rig.Step(2);
        // The wall is 3.5 m away in x, which 14 m/s covers in about a quarter of a second, well
        // inside the one second allowed below.
        rig.f.Push(new Vector3(14f, 14f, 10f));
        rig.HoldLip(Direction.up);

        Assert.True(rig.StepUntil(() => rig.State.isLipTricking, 1f), "no lip trick started at the wall");
        // The rig's clock moves on only after a step, so events of one frame share a time. The
        // newest event thus gives the start time even if others followed the start in that frame.
        float started = rig.events[^1].time;
        Assert.Equal("walljam", rig.Field("lip_trick_started", "trick"));
        Assert.Contains(TrickID.walljam, rig.LineTricks());
        Assert.True(rig.lip.isOnWall);
        Assert.False(rig.State.isVerticalBalancing, "a stall on a wall has no balance");

        Assert.True(rig.StepUntil(() => !rig.State.isLipTricking, 1f), "the wall stall never ended");
        // Without a trick_ended event FindLast would give a default entry with time 0, and the
        // result could not reach the range below.
        float held = rig.events.FindLast(e => e.type == "trick_ended").time - started;
        Assert.InRange(held, 0.48f, 0.56f);
        Assert.True(rig.lip.autoExit);
        Assert.False(rig.Body.IsKinematic);
        Assert.Equal(0, rig.Count("hop"));
        rig.Step(2);
        // The speed is measured along the bike's own up direction, not the world's, because the
        // bike is still tilted when it leaves the wall.
        Assert.True(Vector3.Dot(rig.Body.Velocity, Quat.Up(rig.Body.Rotation)) > 2f, $"no small hop off the wall: {rig.Body.Velocity}");
        // Nothing to clear on a wall: the exit ends at once, and back on the floor the layers meet again.
        rig.Step();
        Assert.False(rig.State.isExitingLipTrick);
        // Contact with a wall can count as ground as well, so the wall case is ruled out to wait
        // for the floor.
        Assert.True(rig.StepUntil(() => rig.State.isGrounded && !rig.State.groundNormalIsWall, 2f), "the rider never came down");
        rig.Step();
        Assert.False(rig.LayersIgnored);
        Assert.Equal(1, rig.Count("lip_trick_started"));
    }

    [Fact]
    public void A_footjam_facing_down_a_slope_builds_downforce_and_rolls_into_a_nose_manual()
    {
        using var rig = new LipWallRig();
        rig.f.Ground();
        Quaternion tilt = Quat.AngleAxis(20f, Vector3.UnitX);
        Vector3 up = Quat.Up(tilt);
        // The slope must fall towards +z, which means its normal leans that way. The sign of the
        // angle is picked by looking at the result, so the test does not depend on the rotation's
        // handedness; the normal ends up near (0, 0.94, 0.34).
        if (up.Z < 0f)
        {
            tilt = Quat.AngleAxis(-20f, Vector3.UnitX);
            up = Quat.Up(tilt);
        }
        Vector3 centre = new(0f, 4f, 10f);
        // The box is 1 m thick, so centre + up * 0.5 below is the middle of its top face.
        rig.f.Box("Slope", centre, new Vector3(10f, 1f, 20f), tilt);
        // Facing uphill the front wheel is the one nearest the slope.
        DropOnto(rig, centre + up * 0.5f, GrindCenter.front, yaw: 180f, height: 0.45f);
        rig.HoldLip(Direction.up);

        Assert.True(rig.StepUntil(() => rig.State.isLipTricking, 0.3f), "no lip trick started on the slope");
        Assert.Equal(TrickID.footjam, rig.State.currentLipTrick);
        Assert.True(rig.lip.usingSurfaceTarget);
        Assert.True(rig.StepUntil(() => !rig.State.isLipTricking, 4f), "the footjam never turned into a manual");

        Assert.True(rig.State.isGroundTricking);
        Assert.Equal(TrickID.noseManual, rig.State.currentGroundTrick);
        // A nose manual rides on the front wheel, so the two air flags must differ: front down,
        // back up.
        Assert.True(rig.State.groundTrickIsFrontWheel);
        Assert.False(rig.State.fwInAir);
        Assert.True(rig.State.bwInAir);
        Assert.False(rig.State.isExitingLipTrick, "a cancel into a manual closes the exit at once");
        Assert.Contains(TrickID.noseManual, rig.LineTricks());
        rig.Step();
        Assert.False(rig.LayersIgnored, "the hub's bike-collider update takes the layers back");
    }

    // ---- Fixture helpers ---------------------------------------------------------------------------

    private static Vector3 CopingPoint(GrindSpline coping)
    {
        // The query point is at deck height, one 5 m radius past the toe, and so close to the
        // edge. The call also leaves the spline's current data at this point for the caller.
        coping.UpdateData(new Vector3(0f, 4f, LipWallRig.QuarterPipeToeZ + 5f));
        return coping.currentPosition;
    }

    /// <summary>
    /// A rider turned <paramref name="yaw"/> degrees from +z whose marker for <paramref name="centre"/>
    /// hangs <paramref name="height"/> m above <paramref name="target"/> (high enough that no wheel
    /// counts as grounded), let go sinking at 1 m/s.
    /// </summary>
    private static void DropOnto(LipWallRig rig, Vector3 target, GrindCenter centre, float yaw = 0f, float height = 0.9f)
    {
        WheelContactTuning w = RiderFixture.Tuning.wheelContact;
        Vector3 tyreDown = new(0f, w.contactDepth, 0f);
        // For a wheel the marker is the underside of the tyre, so the contact depth is taken off
        // the wheel's position. The middle marker is halfway between the wheel centres, with
        // nothing taken off.
        Vector3 marker = centre switch
        {
            GrindCenter.front => w.localFrontWheelPos - tyreDown,
            GrindCenter.back => w.localBackWheelPos - tyreDown,
            _ => (w.localFrontWheelPos + w.localBackWheelPos) * 0.5f,
        };
        Quaternion turn = Quat.AngleAxis(yaw, Vector3.UnitY);
        // Works backwards from where the marker should hang to the ground point that Rider
        // expects. The marker's offset from that point is turned by the yaw first; at 180 degrees
        // its z part changes sign, and leaving out the turn would put the wrong end of the bike
        // over the target.
        Vector3 ground = target + new Vector3(0f, height, 0f) - Vector3.Transform(RiderFactory.BodyRestPosition(w) + marker, turn);
        rig.f.Rider(ground, yaw);
        rig.Bind();
        rig.f.Push(new Vector3(0f, -1f, 0f));
    }
}
