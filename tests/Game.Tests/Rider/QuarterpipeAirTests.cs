using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Moves;
using Rideline.Game.Rider;
using Rideline.Game.Tests.LevelScripts;
using Xunit;

namespace Rideline.Game.Tests.Rider;

/// <summary>
/// Guided quarterpipe airs on kit ramps: the rider rides up, and near the coping the air starts
/// through the controller's own entry with a hop's push out of the ramp, as the hops will.
/// </summary>
public sealed class QuarterpipeAirTests
{
    /// <summary>A rider rolling at <paramref name="speed"/> along +z onto <paramref name="piece"/>, taken off from its coping once close.</summary>
    private sealed class Air : IDisposable
    {
        public readonly RiderFixture f = new();
        public readonly KitElement piece;
        public readonly GrindSpline coping;
        public readonly TrajectoryController tc;
        public readonly bool started;

        public Air(KitElement kit, float speed, Vector3 hop)
        {
            f.Ground();
            piece = KitFixture.Build(kit, new Vector3(0f, 0f, 20f));
            coping = piece.GrindSplines[0];
            f.RollingRider(Vector3.Zero, speed);
            tc = f.player.GetComponent<TrajectoryController>()!;
            coping.UpdateDataUnrestricted(f.body.Position);
            Vector3 edge = coping.currentPosition;
            Assert.True(f.StepUntil(() => Vector3.Distance(f.body.Position, edge) < 1.8f && f.body.Velocity.Y > 0f, 4f), "the rider never reached the coping");
            // The coping search of the grinds finds the coping the rider rides; here the test does.
            f.state.WriteGrind().currentCopingGrindObject = coping;
            started = tc.TryStartQuarterAir(hop);
        }

        public StateController S => f.state;

        public Vector3 Edge
        {
            get
            {
                coping.UpdateDataUnrestricted(f.body.Position);
                return coping.currentPosition;
            }
        }

        public void Dispose() => f.Dispose();
    }

    private static Air Quarterpipe() => new(new KitQuarterPipe { width = 12f, height = 4.4f, radius = 5.4f, deckLength = 4f }, 18f, new Vector3(0f, 0f, -5f));

    private static Air Spine() => new(new KitSpine { width = 12f, height = 3.4f, radius = 4.6f }, 21f, new Vector3(0f, 0f, -6f));

    [Fact]
    public void A_guided_quarterpipe_air_lands_back_on_its_coping_and_rides_back_down()
    {
        using Air air = Quarterpipe();
        Assert.True(air.started, "no guided air started");
        StateController s = air.S;
        Vector3 edge = air.Edge;
        Assert.True(s.isAiringQuarterpipe && air.tc.velocityControlIsActive);
        Assert.Same(air.coping, s.targetLandingGrindSpline);
        Assert.True(s.targetLandingPoint.Y < edge.Y && s.targetLandingPoint.Z < edge.Z, $"the target {s.targetLandingPoint} lies over the transition below the coping {edge}");
        Assert.True(s.targetCopingNormal.Z < 0f, "the rider aims to come down facing out of the ramp");
        Assert.Equal(11, air.tc.trajectoryPoints.Count);

        float furthest = float.MinValue;
        Assert.True(air.f.StepUntil(() =>
        {
            furthest = MathF.Max(furthest, air.f.body.Position.Z);
            Assert.Equal(0f, s.timeSinceQuarterAir);
            return !s.isAiringQuarterpipe;
        }, 2f), "the guided air never ended");
        Assert.True(air.f.StepUntil(() => s.isGrounded, 2f), "the rider never came down");
        Assert.True(furthest < edge.Z, $"the rider flew over onto the deck (z {furthest}, coping at {edge.Z})");
        Assert.True(s.timeSinceQuarterAir > 0f);

        air.f.Steps(75);
        Assert.False(s.hasCrashed);
        Assert.True(s.isGrounded && air.f.body.Velocity.Z < -5f && air.f.body.Position.Z < 16f,
            $"the rider rides back down the ramp (at {air.f.body.Position}, {air.f.body.Velocity})");
    }

    [Fact]
    public void A_spine_sends_the_rider_over_to_its_far_side()
    {
        using Air air = Spine();
        Assert.True(air.started, "no guided air started");
        Vector3 edge = air.Edge;
        Assert.True(air.S.targetLandingPoint.Z > edge.Z, $"the target {air.S.targetLandingPoint} lies beyond the ridge {edge}");

        air.f.Steps(100);
        StateController s = air.S;
        Assert.False(s.hasCrashed);
        Assert.True(s.isGrounded && air.f.body.Position.Z > edge.Z + 3f && air.f.body.Velocity.Z > 5f,
            $"the rider rides down the far side (at {air.f.body.Position}, {air.f.body.Velocity})");
    }

    [Theory]
    [InlineData("crash")]
    [InlineData("grind")]
    [InlineData("lip trick")]
    [InlineData("restart")]
    public void A_crash_grind_lip_trick_or_restart_ends_the_guidance_at_once(string what)
    {
        using Air air = Quarterpipe();
        Assert.True(air.started);
        air.f.Steps(3);
        Assert.True(air.tc.velocityControlIsActive);
        switch (what)
        {
            case "crash": air.S.WriteCrash().hasCrashed = true; break;
            case "grind": air.S.WriteGrind().isGrinding = true; break;
            case "lip trick": air.S.WriteLipTrick().isLipTricking = true; break;
            default: air.f.hub.Restart(); break;
        }
        air.f.Steps(1);
        Assert.False(air.tc.velocityControlIsActive);
        Assert.False(air.S.isAiringQuarterpipe);
    }

    [Fact]
    public void Holding_grind_in_the_air_draws_the_landing_back_over_the_coping_and_letting_go_lets_it_return()
    {
        using Air air = Quarterpipe();
        Assert.True(air.started);
        // Held grind would start a coping grind once over the coping; the landing shift is the point here.
        air.f.player.GetComponent<GrindController>()!.HoldGrindCooldownForTests();
        air.f.input.grindPressedForTime = true;
        air.f.Steps(12);
        Assert.True(air.tc.velocityControlIsActive);
        Vector3 back = -air.tc.selectedLandingPoint.landingNormal;
        back.Y = 0f;
        back = Vector3.Normalize(back);
        Vector3 shift = air.tc.dampedLandingPointOffset;
        Assert.True(Vector3.Dot(shift, back) > 0.05f && shift.Length() <= 1.2f, $"shift {shift} goes back along {back}, at most 1.2 m");
        Assert.True(Vector3.Distance(shift, back * Vector3.Dot(shift, back)) < 1e-4f, "the shift runs along the flattened normal only");

        air.f.input.grindPressedForTime = false;
        air.f.Steps(1);
        Assert.True(air.tc.dampedLandingPointOffset.Length() < shift.Length() * 0.97f, "letting go draws the shift back");
    }

    [Fact]
    public void Without_a_coping_or_ground_to_land_on_no_guided_air_starts()
    {
        using var f = new RiderFixture();
        f.Rider(new Vector3(0f, 40f, 0f));
        f.Push(new Vector3(0f, 8f, 4f));
        f.Steps(2);
        TrajectoryController tc = f.player.GetComponent<TrajectoryController>()!;
        Assert.False(tc.TryStartQuarterAir(new Vector3(0f, 0f, -3f)));

        // A coping hanging in the sky: the trial paths find no ground under it.
        var obj = new SceneObject("Sky Coping");
        obj.Transform.Position = f.body.Position + new Vector3(0f, -0.5f, 1f);
        obj.AddComponent(new GrindSpline { isCoping = true, knots = new[] { new Vector3(-4f, 0f, 0f), new Vector3(4f, 0f, 0f) } });
        f.state.WriteGrind().currentCopingGrindObject = obj.GetComponent<GrindSpline>();
        Assert.False(tc.TryStartQuarterAir(new Vector3(0f, 0f, -3f)));
        Assert.Empty(tc.trajectoryPoints);
        Assert.False(f.state.isAiringQuarterpipe || tc.velocityControlIsActive);
    }

    // The candidate rules on hand-made trial landings: a coping must face the take-off coping's way,
    // and the best candidate must score at least 0.5.
    [Theory]
    [InlineData(false, 0f, true)]
    [InlineData(true, 0f, false)]
    [InlineData(false, 9.6f, false)]
    public void A_landing_needs_a_coping_facing_the_take_off_ones_way_and_a_score_of_a_half(bool facesAgainst, float offCourse, bool chosen)
    {
        using var f = new RiderFixture();
        f.Ground();
        f.Rider(Vector3.Zero);
        TrajectoryController tc = f.player.GetComponent<TrajectoryController>()!;
        StateController s = f.state;
        // The take-off coping faces −z; the rider flies off along −z, straight at the trial landing.
        s.WriteQuarterAir().takeoffCopingNormal = new Vector3(0f, 0f, -1f);
        tc.copingAlignedVelocity = new Vector3(0f, 5f, -5f);
        var landing = new Vector3(0f, 0f, -8f);
        tc.trajectoryPoints.Clear();
        tc.trajectoryPoints.Add(new TrajectoryData { landingPoint = landing, landingNormal = Vector3.UnitY, maxYHeight = 6f, landingTime = 1f });
        // A coping across the flight, or (off course) one along it and far aside: facing the same way but a poor score.
        var obj = new SceneObject("Coping");
        GrindSpline coping = offCourse > 0f
            ? new GrindSpline { isCoping = true, knots = new[] { new Vector3(offCourse, 1f, -20f), new Vector3(offCourse, 1f, 0f) } }
            : new GrindSpline { isCoping = true, reverseDirection = !facesAgainst, knots = new[] { new Vector3(-4f, 1f, -8f), new Vector3(4f, 1f, -8f) } };
        obj.AddComponent(coping);
        tc.potentialLandingCopings.Clear();
        tc.potentialLandingCopings.Add(coping);
        tc.averageDistanceBetweenPoints = 10f;

        Assert.Equal(chosen, tc.ChooseLandingPoint());
        Assert.Equal(facesAgainst ? 0 : 1, tc.landingPointOptions.Count);
        foreach (LandingScore score in tc.landingScores) Assert.InRange(score.Total, 0f, 1f / 3f + 1f + 1f / 3f);
        if (chosen) Assert.Same(coping, s.targetLandingGrindSpline);
    }
}
