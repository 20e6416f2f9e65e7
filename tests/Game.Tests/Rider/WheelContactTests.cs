using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.GameFlow;
using Rideline.Game.Rider;
using Xunit;

namespace Rideline.Game.Tests.Rider;

/// <summary>The wheel contact and the hub's wheel states: grounding distances, fan filtering and the once-per-step body move.</summary>
public sealed class WheelContactTests
{
    // A weightless rider is held with its wheel centres `height` m above flat ground: first at
    // `startHeight` (so its wheels start down or up), then moved to `height` and left to hover.
    // The fan's slanted rays read a little longer than the height: 0.84 m up reads about 0.9.
    [Theory]
    [InlineData(0.55f, 0.84f, false)] // down, hovering between the distances: stays down
    [InlineData(1.3f, 0.84f, true)] // up, hovering between the distances: stays up
    [InlineData(1.3f, 0.7f, false)] // up, within the landing distance: lands
    [InlineData(0.55f, 1.0f, false)] // down and still, a little past the stay-grounded distance: rocks, stays down
    [InlineData(0.55f, 1.2f, true)] // down, past the rocking distance too: takes off
    public void A_hovering_wheel_keeps_its_state_between_the_two_grounding_distances(float startHeight, float height, bool expectInAir)
    {
        using var f = new RiderFixture();
        f.Ground();
        f.Rider(Vector3.Zero);
        GameManager.GravityHackMultiplier = 0f;
        Hover(f, startHeight);
        f.hub.ExitIdle();
        f.Steps(5);
        Assert.Equal(startHeight > 1f, f.state.fwInAir);
        int takeoffs = f.Count("takeoff"), landings = f.Count("landing");

        Hover(f, height);
        for (int i = 0; i < 20; i++)
        {
            f.Steps(1);
            Hover(f, height);
        }

        float distance = f.wheels.frontHit.Distance;
        if (height == 0.84f) Assert.InRange(distance, PlayerController.LandingDistance, PlayerController.StayGroundedDistance);
        Assert.Equal(expectInAir, f.state.fwInAir);
        Assert.Equal(expectInAir, f.state.bwInAir);
        Assert.Equal(!expectInAir, f.state.isGrounded);
        bool startedInAir = startHeight > 1f;
        Assert.Equal(startedInAir == expectInAir ? 0 : 1, f.Count("takeoff") - takeoffs + f.Count("landing") - landings);
    }

    private static void Hover(RiderFixture f, float wheelHeight)
    {
        float bodyY = wheelHeight - f.wheels.localFrontWheelPos.Y;
        f.body.Position = new Vector3(0f, bodyY, 0f);
        f.body.Rotation = Quaternion.Identity;
        f.body.Velocity = Vector3.Zero;
    }

    [Fact]
    public void After_each_physics_step_the_body_moves_once_by_the_sum_of_the_offsets_and_they_clear()
    {
        using var f = new RiderFixture();
        f.Rider(new Vector3(0f, 100f, 0f));
        GameManager.GravityHackMultiplier = 0f;
        f.Push(Vector3.Zero);
        f.Steps(3);
        var nudger = RiderHierarchy.FindBody(f.player)!.AddComponent<OffsetNudger>();
        nudger.position = new Vector3(0.1f, 0f, 0f);
        nudger.turning = new Vector3(0f, 0f, 0.02f);
        Vector3 before = f.body.Position;

        f.Steps(1);

        Vector3 moved = f.body.Position - before;
        Assert.True(Vector3.Distance(moved, new Vector3(0.1f, 0f, 0.02f)) < 1e-4f, $"moved {moved}");
        Assert.Equal(Vector3.Zero, f.wheels.positionOffset);
        Assert.Equal(Vector3.Zero, f.wheels.turningOffset);

        nudger.position = Vector3.Zero;
        nudger.turning = Vector3.Zero;
        before = f.body.Position;
        f.Steps(1);
        Assert.True(Vector3.Distance(f.body.Position, before) < 1e-4f, "a step without offsets still moved the body");
    }

    [Fact]
    public void An_idle_rider_ignores_offsets_and_clears_them()
    {
        using var f = new RiderFixture();
        f.Ground();
        f.Rider(Vector3.Zero);
        f.Steps(3);
        var nudger = RiderHierarchy.FindBody(f.player)!.AddComponent<OffsetNudger>();
        nudger.position = new Vector3(0.1f, 0f, 0f);
        Vector3 before = f.body.Position;

        f.Steps(5);

        Assert.Equal(before, f.body.Position);
        Assert.Equal(Vector3.Zero, f.wheels.positionOffset);
    }

    // Steep ground across the bike (its normal almost along the bike's right) is no ground for the wheels.
    [Fact]
    public void A_fan_that_only_finds_surfaces_across_the_bike_reports_no_hit_and_an_invalid_contact()
    {
        using var f = new RiderFixture();
        f.Box("Side slope", new Vector3(0f, -1f, 0f), new Vector3(6f, 1f, 10f), Quat.AngleAxis(75f, Vector3.UnitZ));
        f.Rider(new Vector3(0f, 0.5f, 0f));
        GameManager.GravityHackMultiplier = 0f;
        f.Push(Vector3.Zero);
        f.Steps(1);

        Assert.False(f.wheels.frontHasHit);
        Assert.True(f.wheels.frontHasInvalidContact);
        Assert.True(f.wheels.backhasInvalidContact);
    }

    // A slope falling away ahead faces along the travel: in the air it is ignored, on the ground it counts.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_surface_facing_along_the_travel_counts_only_on_the_ground(bool grounded, bool expectHit)
    {
        using var f = new RiderFixture();
        f.Box("Down slope", new Vector3(0f, -0.5f, 0f), new Vector3(6f, 1f, 30f), Quat.AngleAxis(20f, Vector3.UnitX));
        f.Rider(new Vector3(0f, 0.3f, 0f));
        GameManager.GravityHackMultiplier = 0f;
        f.Push(new Vector3(0f, 0f, 8f));
        f.state.WriteWheels().isGrounded = grounded;
        f.Steps(1);

        Assert.Equal(expectHit, f.wheels.frontHasHit);
    }

    [Fact]
    public void Hit_distances_count_from_the_wheel_centre_not_from_the_ray_start()
    {
        using var f = new RiderFixture();
        f.Ground();
        f.Rider(Vector3.Zero);
        GameManager.GravityHackMultiplier = 0f;
        Hover(f, 0.7f);
        f.hub.ExitIdle();
        f.Steps(1);

        // The straight-down ray reads 0.7; the slanted ones read more, and only those within the
        // contact depth (none here) would be preferred.
        Assert.InRange(f.wheels.frontHit.Distance, 0.7f, 0.7f / MathF.Cos(30f * MathF.PI / 180f));
    }

    /// <summary>Adds fixed offsets to the wheel contact every physics step.</summary>
    private sealed class OffsetNudger : Component
    {
        public Vector3 position;
        public Vector3 turning;
        private CustomCollider? _wheels;

        protected override void Start() => _wheels = GetComponent<CustomCollider>();

        protected override void FixedUpdate()
        {
            if (_wheels == null) return;
            _wheels.AddPositionOffset(position);
            _wheels.turningOffset += turning;
        }
    }
}
