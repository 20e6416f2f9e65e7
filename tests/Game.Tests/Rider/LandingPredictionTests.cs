using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Game.Rider;
using Xunit;

namespace Rideline.Game.Tests.Rider;

/// <summary>Path plotting, the landing pair and time rules, the two-contact normal and the height query.</summary>
public sealed class LandingPredictionTests
{
    private static float FallTime(float height) => MathF.Sqrt(2f * height / -VBLS.airDownGravity);

    [Theory]
    [InlineData(5f, 0f, 10f)]
    [InlineData(2f, 3f, 20f)]
    [InlineData(12f, -4f, 6f)]
    public void A_path_over_flat_ground_lands_where_and_when_the_air_gravity_brings_it_down(float height, float up, float forward)
    {
        using var f = new RiderFixture();
        f.Ground();
        f.Rider(new Vector3(0f, 100f, -50f));
        var start = new Vector3(0f, height, 0f);
        var velocity = new Vector3(0f, up, forward);

        TrajectoryData d = f.normal.PlotTrajectory(false, start, velocity, 0.04f, 20f, Color.Red, 0f);

        // Solve height + up·t + g·t²/2 = 0 for the landing time.
        float g = VBLS.airDownGravity;
        float t = (-up - MathF.Sqrt(up * up - 2f * g * height)) / g;
        Assert.True(d.isValid);
        Assert.Equal(Vector3.UnitY, d.landingNormal);
        Assert.InRange(d.landingTime, t - 0.03f, t + 0.03f);
        Assert.InRange(d.landingPoint.Z, forward * t - 0.3f, forward * t + 0.3f);
        Assert.Equal(0f, d.landingPoint.Y, 3);
        Assert.InRange(d.landingVelocity.Y, up + g * (t + 0.12f), up + g * (t - 0.12f));
        Assert.True(d.canWallride);
    }

    [Fact]
    public void A_path_that_meets_nothing_is_invalid_with_the_time_limit_and_may_wallride()
    {
        using var f = new RiderFixture();
        f.Rider(new Vector3(0f, 100f, 0f));

        TrajectoryData d = f.normal.PlotTrajectory(false, Vector3.Zero, new Vector3(0f, 5f, 10f), 0.04f, 4f, Color.Red, 0f);

        Assert.False(d.isValid);
        Assert.Equal(4f, d.landingTime);
        Assert.Equal(Vector3.Zero, d.landingPoint);
        Assert.True(d.canWallride);
    }

    [Fact]
    public void Ground_off_the_default_layer_can_be_landed_on_but_never_wallridden()
    {
        using var f = new RiderFixture();
        f.Ground().SceneObject.Layer = 11;
        f.Rider(new Vector3(0f, 100f, 0f));
        f.state.groundLayers = (1 << 0) | (1 << 11);

        TrajectoryData d = f.normal.PlotTrajectory(false, new Vector3(0f, 3f, 0f), new Vector3(0f, 0f, 5f), 0.04f, 20f, Color.Red, 0f);

        Assert.True(d.isValid);
        Assert.False(d.canWallride);
    }

    [Fact]
    public void A_sphere_path_lands_one_radius_above_the_surface_with_the_surface_normal()
    {
        using var f = new RiderFixture();
        f.Ground();
        f.Rider(new Vector3(0f, 100f, 0f));

        TrajectoryData d = f.normal.PlotTrajectory(true, new Vector3(0f, 4f, 0f), new Vector3(0f, 0f, 8f), 0.04f, 20f, Color.Red, 0.5f);

        Assert.True(d.isValid);
        Assert.True(Vector3.Distance(Vector3.UnitY, d.landingNormal) < 0.01f, $"normal {d.landingNormal}");
        Assert.InRange(d.landingTime, FallTime(3.5f) - 0.03f, FallTime(3.5f) + 0.03f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 2f, 0f, 0f, true)] // one flat surface
    [InlineData(0f, 0f, 0f, 0.8f, 0f, 30f, true)] // either side of a slope change
    [InlineData(0f, 0f, 0f, 2f, 0f, 30f, false)] // too far up the slope for the floor's plane
    [InlineData(0f, 0f, 0f, 0.3f, 0f, 80f, false)] // a floor and a near wall
    [InlineData(0f, 0f, 0f, 2f, 0.8f, 0f, false)] // two floors at different heights
    public void A_landing_pair_needs_similar_slopes_on_one_surface(float z1, float y1, float a1, float z2, float y2, float a2, bool expected)
    {
        TrajectoryData Landing(float z, float y, float angle) => new()
        {
            isValid = true,
            landingPoint = new Vector3(0f, y, z),
            landingNormal = Vector3.Transform(Vector3.UnitY, Quat.AngleAxis(-angle, Vector3.UnitX)),
        };

        Assert.Equal(expected, PlayerNormalController.IsAcceptablePair(Landing(z1, y1, a1), Landing(z2, y2, a2)));
    }

    [Fact]
    public void Three_landings_weigh_their_times_towards_the_two_that_agree()
    {
        using var f = new RiderFixture();
        f.Rider(new Vector3(0f, 100f, 0f));
        TrajectoryData[] slots = f.normal.trajectoryDatas;
        slots[0] = new TrajectoryData { isValid = true, landingPoint = new Vector3(0f, 0f, 10f), landingTime = 1f };
        slots[1] = new TrajectoryData { isValid = true, landingPoint = new Vector3(0f, 0f, 10.2f), landingTime = 1f };
        slots[2] = new TrajectoryData { isValid = true, landingPoint = new Vector3(0f, 0f, 20f), landingTime = 2f };

        float time = f.normal.CalculatePredictedLandingTime();

        Assert.InRange(time, 1f, 4f / 3f - 0.01f);
        slots[2].isValid = false;
        Assert.Equal(1f, f.normal.CalculatePredictedLandingTime());
    }

    [Fact]
    public void Two_contacts_on_a_slope_change_give_a_normal_between_theirs_across_the_line_between_them()
    {
        using var f = new RiderFixture();
        f.Rider(new Vector3(0f, 100f, 0f));
        Vector3 slope = Vector3.Transform(Vector3.UnitY, Quat.AngleAxis(-30f, Vector3.UnitX));
        var front = new Vector3(0f, 0.5f, 2f);
        var back = Vector3.Zero;

        Vector3 n = f.normal.GetUpNormalFromForward(false, front, back, slope, Vector3.UnitY);

        Assert.Equal(0f, Vector3.Dot(n, Vector3.Normalize(front - back)), 4);
        Assert.InRange(Vec.Angle(n, Vector3.UnitY), 0.1f, 30f);
        Assert.InRange(Vec.Angle(n, slope), 0.1f, 30f);
        Assert.Equal(1f, n.Length(), 4);
    }

    [Fact]
    public void The_height_query_follows_the_path_to_a_planar_distance_and_fails_past_its_time()
    {
        using var f = new RiderFixture();
        f.Rider(new Vector3(0f, 100f, 0f));
        var start = new Vector3(0f, 10f, 0f);
        var velocity = new Vector3(0f, 0f, 10f);

        Assert.True(f.normal.TryGetHeightAtPlanarDistance(start, velocity, 0f, 1f, out float atStart));
        Assert.Equal(10f, atStart);
        Assert.True(f.normal.TryGetHeightAtPlanarDistance(start, velocity, 5f, 3f, out float height));
        float expected = 10f + 0.5f * VBLS.airDownGravity * 0.25f;
        Assert.InRange(height, expected - 0.25f, expected + 0.25f);
        Assert.False(f.normal.TryGetHeightAtPlanarDistance(start, velocity, 50f, 1f, out float missed));
        Assert.Equal(10f, missed);
    }
}
