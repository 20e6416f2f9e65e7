using System;
using System.Numerics;
using Rideline.Game.Moves;
using Xunit;

namespace Rideline.Game.Tests.Moves;

/// <summary>Landing on grinds: the landing prediction, the air assistance and the grind start on landing.</summary>
public class GrindLandingTests
{
    private static readonly Vector3 From = new(2.5f, 3.5f, -6f);
    private static readonly Vector3 Across = new(-1.5f, 2f, 7f);

    /// <summary>The rider's x when it touches down on a path towards a rail along z at x = 0, with the grind button held (not yet for its hold time) or not.</summary>
    private static float TouchdownX(bool held, out GrindRig rig)
    {
        rig = new GrindRig();
        rig.Rail(new Vector3(0f, 1.2f, -10f), new Vector3(0f, 1.2f, 20f));
        rig.Airborne(From, Across);
        rig.Input.grindPressed = held;
        GrindRig r = rig;
        Assert.True(rig.f.StepUntil(() => r.f.state.isGrounded, 1f));
        return rig.f.body.Position.X;
    }

    [Fact]
    public void A_landing_predicted_near_a_rail_is_recorded_and_steered_onto_it_while_grind_is_held()
    {
        float free = TouchdownX(false, out GrindRig plain);
        plain.Dispose();
        float assisted = TouchdownX(true, out GrindRig rig);
        rig.Dispose();
        Assert.True(assisted < free - 0.5f, $"held {assisted}, not held {free}");

        // In the air the record names the rail and a point on it.
        using var air = new GrindRig();
        GrindSpline target = air.Rail(new Vector3(0f, 1.2f, -10f), new Vector3(0f, 1.2f, 20f));
        air.Airborne(From, Across);
        air.f.Steps(3);
        Assert.True(air.grind.spherecastData.isValid);
        Assert.Same(target, air.grind.landingGrind);
        Assert.True(air.f.state.landingPointIsNearGrind);
        Vector3 point = air.grind.spherecastData.landingPoint;
        Assert.Equal(0f, point.X, 4);
        Assert.Equal(1.2f, point.Y, 4);
        // The rider comes from +x: against the rail's right vector (forward × up, here −x).
        Assert.Same(target, air.grind.latchedSideGrind);
        Assert.Equal(-1f, air.grind.latchedSideSign);
    }

    [Fact]
    public void A_ledge_approached_from_behind_is_never_a_landing_grind()
    {
        using var rig = new GrindRig();
        // Usable side −x (its right vector); the rider comes from +x, behind it.
        rig.Spline("Ledge", false, new Vector3(0f, 1.2f, -10f), new Vector3(0f, 1.2f, 20f));
        rig.Airborne(From, Across);
        for (int i = 0; i < 12; i++)
        {
            rig.f.Steps(1);
            Assert.False(rig.grind.spherecastData.isValid);
        }

        using var front = new GrindRig();
        front.Spline("Ledge", false, new Vector3(0f, 1.2f, 20f), new Vector3(0f, 1.2f, -10f));
        front.Airborne(From, Across);
        front.f.Steps(3);
        Assert.True(front.grind.spherecastData.isValid);
    }

    [Fact]
    public void The_assistance_does_nothing_two_seconds_out_and_slides_at_most_a_metre_per_second()
    {
        using var rig = new GrindRig();
        rig.Rail(new Vector3(0f, 1.2f, -10f), new Vector3(0f, 1.2f, 20f));
        rig.Airborne(From, Across);
        rig.f.Steps(2);
        Assert.True(rig.grind.spherecastData.isValid);
        CustomColliderOffset(rig, Vector3.Zero);
        Vector3 before = rig.f.body.Velocity;

        rig.grind.SpherecastDataForTests.landingTime = 2.1f;
        rig.grind.NudgeTowardsGrindIfPossible();
        Assert.Equal(before, rig.f.body.Velocity);
        Assert.Equal(Vector3.Zero, rig.f.wheels.positionOffset);

        rig.grind.SpherecastDataForTests.landingTime = 0f;
        rig.grind.NudgeTowardsGrindIfPossible();
        Assert.NotEqual(before, rig.f.body.Velocity);
        float slide = rig.f.wheels.positionOffset.Length();
        Assert.True(slide > 0f && slide <= 0.02f + 1e-6f, $"slide {slide}");
    }

    [Fact]
    public void Landing_beside_a_low_bar_with_grind_held_starts_the_grind_on_landing()
    {
        using var rig = new GrindRig();
        rig.Rail(new Vector3(0f, 0.45f, -10f), new Vector3(0f, 0.45f, 20f));
        rig.Airborne(new Vector3(0.5f, 2.2f, -6f), new Vector3(0f, 0f, 7f));
        // Held, but not yet for its hold time: only the landing check can start the grind.
        rig.Input.grindPressed = true;
        Assert.True(rig.UntilGrinding(1f));
        Assert.Equal(0, rig.f.Count("landing"));
        Assert.True(rig.f.body.Position.Y < 1.3f, $"the grind started on landing, at {rig.f.body.Position}");
    }

    private static void CustomColliderOffset(GrindRig rig, Vector3 value) => rig.f.wheels.SetPositionOffsetForTests(value);
}
