/*
 * Steps a whole rider along grind splines and checks what happens after the lock-on: holding to a
 * bend, leaving at an end or a corner, passing onto a touching spline, and gaining or losing speed
 * on a slope. A test builds a GrindRig, lays a rail or kit piece, throws the rider with Airborne,
 * holds the grind button and waits on UntilGrinding before it reads the grind's progress. That
 * order matters, because rig.grind stays null until Airborne has built the rider.
 */
using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Game.Foundation;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Moves;
using Rideline.Game.Tests.LevelScripts;
using Xunit;

namespace Rideline.Game.Tests.Moves;

/// <summary>Riding along grinds: bent rails, kinks, joined splines and slopes.</summary>
[Collection(AllocationMeasurements.Name)]
public class GrindRideTests
{
    [Fact]
    public void The_rider_follows_a_bent_rail_to_its_end_and_takes_off_along_it()
    {
        using var rig = new GrindRig();
        GrindSpline rail = rig.Rail(SplineMode.CatmullRom, KitFixture.BentRailPoints);
        rig.Airborne(new Vector3(0.4f, 2.2f, -6.5f), new Vector3(0f, 1f, 9f));
        rig.HoldGrind();
        Assert.True(rig.UntilGrinding(0.5f));
        // The first steps after the lock-on stay out of the measurements, because the body is
        // still blending onto the rail.
        rig.f.Steps(15);

        float worstOffRail = 0f, worstHeading = 0f;
        int steps = 0;
        // The cap of 400 steps makes a grind that never ends fail in the asserts below instead of
        // looping for ever.
        while (rig.f.state.isGrinding && steps++ < 400)
        {
            rig.f.Steps(1);
            if (!rig.f.state.isGrinding) break;
            Vector3 point = rig.grind.GetCurrentTargetPosition();
            // Refills the rail's own frame at the point nearest to the bike, so the position and
            // forward vector read below belong to this step.
            rail.UpdateData(point);
            worstOffRail = MathF.Max(worstOffRail, Vector3.Distance(point, rail.currentPosition));
            // The multiplier gives the spline's forward the sense of travel; a rider going against
            // it would otherwise read close to 180 degrees.
            Vector3 along = rail.currentForwardVector * rig.grind.grindForwardMultiplier;
            worstHeading = MathF.Max(worstHeading, Vec.Angle(rig.f.body.Transform.Forward, along));
        }

        Assert.Equal(GrindExit.railEnd, rig.grind.LastExit);
        Assert.True(worstOffRail < 0.15f, $"the bike point left the rail by {worstOffRail} m");
        Assert.True(worstHeading < 12f, $"the bike turned {worstHeading} degrees off the rail");
        // The rail ends heading towards −x, +z: the take-off keeps that way.
        Vector3 v = rig.f.body.Velocity;
        Assert.True(v.X < -2f && v.Z > 1f, $"take-off velocity {v}");
        Assert.Equal(1, rig.Count("grind_ended"));
    }

    [Fact]
    public void A_right_angle_kink_in_one_spline_ends_the_grind_at_the_kink()
    {
        using var rig = new GrindRig();
        // Linear mode keeps the corner at z = 2 sharp: the direction jumps from +z to +x, 90
        // degrees at one knot.
        rig.Rail(new Vector3(0f, 1.2f, -8f), new Vector3(0f, 1.2f, 2f), new Vector3(8f, 1.2f, 2f));
        rig.Airborne(new Vector3(0.4f, 2.2f, -6f), new Vector3(0f, 1f, 8f));
        rig.HoldGrind();
        Assert.True(rig.UntilGrinding(0.5f));
        Assert.True(rig.UntilGrindEnds(3f));
        Assert.Equal(GrindExit.bend, rig.grind.LastExit);
        Assert.InRange(rig.f.body.Position.Z, 1.2f, 2.8f);
    }

    [Theory]
    [InlineData(false, 0f, true)]
    [InlineData(true, 0f, true)]
    [InlineData(false, 0.3f, false)]
    public void A_second_spline_touching_the_end_carries_the_grind_on(bool authoredBackwards, float gap, bool carriesOn)
    {
        using var rig = new GrindRig();
        GrindSpline first = rig.Spline("First", true, new Vector3(0f, 1.2f, -8f), new Vector3(0f, 1.2f, 0f));
        Vector3 a = new(0f, 1.2f, gap), b = new(0f, 1.2f, 8f);
        // Swapping the knots turns the second spline's forward to −z, against the rider, while its
        // shape stays the same.
        GrindSpline second = authoredBackwards ? rig.Spline("Second", true, b, a) : rig.Spline("Second", true, a, b);
        rig.Airborne(new Vector3(0.4f, 2.2f, -6f), new Vector3(0f, 1f, 8f));
        rig.HoldGrind();
        Assert.True(rig.UntilGrinding(0.5f));
        Assert.Same(first, rig.grind.currentGrindObject);

        // Either outcome stops the wait: the body well past the joint at z = 0, or a grind that
        // has ended.
        Assert.True(rig.f.StepUntil(() => rig.f.body.Position.Z > 2f || !rig.f.state.isGrinding, 3f));
        Assert.Equal(carriesOn, rig.f.state.isGrinding);
        if (!carriesOn)
        {
            Assert.Equal(GrindExit.railEnd, rig.grind.LastExit);
            return;
        }
        Assert.Same(second, rig.grind.currentGrindObject);
        Assert.Equal(authoredBackwards ? -1 : 1, rig.grind.grindDirectionMultiplier);
        // The handover counts as the same grind, so a second start event must not appear.
        Assert.Equal(1, rig.Count("grind_started"));
        rig.f.Steps(5);
        Assert.True(rig.f.body.Position.Z > 2.3f, "the grind keeps its way onto the second spline");
    }

    [Fact]
    public void Downhill_grinds_speed_up_and_uphill_grinds_slow_down()
    {
        using var down = new GrindRig();
        down.Rail(new Vector3(0f, 4f, -10f), new Vector3(0f, 1.2f, 10f));
        down.Airborne(new Vector3(0.4f, 4.8f, -8f), new Vector3(0f, -1f, 7f));
        down.HoldGrind();
        Assert.True(down.UntilGrinding(0.5f));
        float start = down.grind.grindSpeed;
        down.f.Steps(40);
        Assert.True(down.f.state.isGrinding);
        // The rail drops 2.8 m over 20 m, a slope of 0.14, so the bound below asks for 0.7 × 35 ×
        // 0.14 × 0.8, about 2.74 of added speed.
        float slope = 2.8f / 20f;
        // Friction takes 0.1 /s; the slope adds at least 35 × slope per second.
        Assert.True(down.grind.grindSpeed > start + 0.7f * 35f * slope * 0.8f, $"{start} -> {down.grind.grindSpeed}");
        // The ground normal takes the sloping rail's up while grinding.
        Assert.Equal(down.grind.sData.upVector, down.f.normal.groundNormal);
        // A rail falling towards +z tilts its up vector forward: a slope of 0.14 gives a Z of
        // about 0.139.
        Assert.True(down.f.normal.groundNormal.Z > 0.1f);

        using var up = new GrindRig();
        up.Rail(new Vector3(0f, 1.2f, -10f), new Vector3(0f, 4f, 10f));
        up.Airborne(new Vector3(0.4f, 2.2f, -8f), new Vector3(0f, 2f, 7f));
        up.HoldGrind();
        Assert.True(up.UntilGrinding(0.5f));
        float upStart = up.grind.grindSpeed;
        up.f.Steps(20);
        // The loss must exceed 0.3 × 20 × 0.14 = 0.84, far more than friction at 0.1 per second
        // could take in 20 steps.
        Assert.True(up.grind.grindSpeed < upStart - 0.3f * 20f * slope, $"{upStart} -> {up.grind.grindSpeed}");
    }

    [Fact]
    public void The_grind_steps_allocate_nothing()
    {
        using var rig = new GrindRig();
        GrindSpline rail = rig.Rail(new Vector3(0f, 1.2f, -10f), new Vector3(0f, 1.2f, 30f));
        rig.Airborne(new Vector3(0.4f, 2.3f, -8f), new Vector3(0f, 1f, 8f));
        rig.f.Steps(2);
        // In the air: the candidate search and the landing prediction.
        rig.grind.UpdateAvailableGrinds();
        rig.grind.UpdateIsLandingPointNearGrind();
        // The two searches have run once by now, so what they allocate on first use is not charged
        // to the loop. The counter covers this thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            rig.grind.UpdateAvailableGrinds();
            rig.grind.UpdateIsLandingPointNearGrind();
            rig.grind.NudgeTowardsGrindIfPossible();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Finding the rail proves that the measured searches had a candidate to work on and did
        // not return early from an empty list.
        Assert.Same(rail, rig.grind.currentGrindObject);

        rig.HoldGrind();
        Assert.True(rig.UntilGrinding(0.5f));
        rig.f.Steps(2);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            rig.grind.UpdateGrind();
            rig.grind.CheckForGrindCrash();
            rig.grind.ManualLateFixedUpdate();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Still grinding here means the measured calls went through the grinding path, not an
        // early exit.
        Assert.True(rig.f.state.isGrinding);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Either_edge_of_a_kit_ledge_is_ground_from_outside_the_ledge(bool front)
    {
        using var rig = new GrindRig();
        // Turned to run along z: the front edge lies on the −x side, the back edge on the +x side.
        KitLedge ledge = KitFixture.Build(new KitLedge { length = 20f, grindFront = front, grindBack = !front }, rotation: Quat.AngleAxis(90f, Vector3.UnitY));
        // One of the two edges is switched on per case, so index 0 is the edge under test.
        GrindSpline edge = ledge.GrindSplines[0];
        edge.UpdateData(Vector3.Zero);
        // Gives −1 or +1 for the side of the ledge the edge lies on, and mirrors the start
        // position and the final check to match.
        float outward = MathF.Sign(edge.currentPosition.X);
        Assert.Equal(outward, MathF.Sign(edge.currentRightVector.X));

        rig.Airborne(new Vector3(edge.currentPosition.X + 0.5f * outward, 2.6f, -6f), new Vector3(0f, 1f, 8f));
        rig.HoldGrind();
        Assert.True(rig.UntilGrinding(0.5f));
        rig.f.Steps(40);
        Assert.True(rig.f.state.isGrinding, $"ended by {rig.grind.LastExit}");
        // For an edge on the −x side, a body further out gives a negative difference, and
        // multiplying by −1 makes it positive, so one test serves both edges.
        Assert.True((rig.f.body.Position.X - edge.currentPosition.X) * outward > 0f, $"the body sits outside the ledge: {rig.f.body.Position}");
    }

    [Fact]
    public void A_stairs_handrail_is_ground_down_the_stairs_and_speeds_up()
    {
        using var rig = new GrindRig();
        KitStairs stairs = KitFixture.Build(new KitStairs { handrailLeft = true });
        GrindSpline rail = stairs.GrindSplines[0];
        Vector3 top = rail.GetWorldFirstKnotPosition(), bottom = rail.GetWorldLastKnotPosition();
        // The knot order may run up or down the stairs, so the ends are sorted by height before
        // the downhill direction is taken.
        if (top.Y < bottom.Y) (top, bottom) = (bottom, top);
        Vector3 down = Vector3.Normalize(bottom - top);
        Vector3 start = top + down * 2f;
        // Yaw 0 faces +z, hence Atan2(x, z): stairs falling towards +x give Atan2(1, 0), a yaw of
        // 90 degrees.
        rig.Airborne(start + new Vector3(0.3f, 1.2f, 0f), new Vector3(down.X * 7f, 0.5f, down.Z * 7f), MathF.Atan2(down.X, down.Z) * Mathx.Rad2Deg);
        rig.HoldGrind();
        Assert.True(rig.UntilGrinding(0.5f));
        float speed = rig.grind.grindSpeed;
        rig.f.Steps(10);
        Assert.True(rig.f.state.isGrinding, $"ended by {rig.grind.LastExit}");
        Assert.True(rig.grind.grindSpeed > speed);
        Assert.True(rig.grind.currentVector.Y < -0.1f);
    }

    [Fact]
    public void A_quarterpipe_coping_is_ground_from_the_ramp_side_as_a_coping_grind()
    {
        using var rig = new GrindRig();
        KitQuarterPipe pipe = KitFixture.Build(new KitQuarterPipe { width = 20f }, rotation: Quat.AngleAxis(90f, Vector3.UnitY));
        GrindSpline coping = pipe.GrindSplines[0];
        coping.UpdateData(Vector3.Zero);
        // The right vector points back over the transition, towards the ramp's toe at the origin.
        Assert.True(Vector3.Dot(coping.currentRightVector, -coping.currentPosition.FlattenVector()) > 0.9f);

        // The coping runs along z after the turn, so starting 6 m back leaves length ahead for the
        // 40 steps.
        rig.Airborne(coping.currentPosition + new Vector3(-0.4f, 1.2f, -6f), new Vector3(0f, 1f, 8f));
        rig.HoldGrind();
        Assert.True(rig.UntilGrinding(0.5f));
        Assert.True(rig.f.state.grindIsCoping);
        rig.f.Steps(40);
        Assert.True(rig.f.state.isGrinding, $"ended by {rig.grind.LastExit}");
    }
}
