/*
 * Compares stepped flight paths and aiming helpers with results worked out by hand from the
 * equations of free fall. The plotting tests need a TrajectoryController from a rider fixture,
 * while the aiming and blending helpers are static and run without one. Plotted paths advance in
 * fixed time steps, so their landing times are compared with a tolerance or a rounding of one
 * step.
 */
using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Game.Rider;
using Xunit;

namespace Rideline.Game.Tests.Rider;

/// <summary>The quarterpipe air's path plotting and the ballistic aiming helpers.</summary>
public sealed class TrajectoryPathTests
{
    /// <summary>
    /// The rider stands 50 m behind the origin, away from the paths the tests plot from there.
    /// </summary>
    private static TrajectoryController Controller(RiderFixture f)
    {
        f.Rider(new Vector3(0f, 0f, -50f));
        return f.player.GetComponent<TrajectoryController>()!;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    [Fact]
    public void A_path_through_a_height_gives_the_midpoint_and_end_of_the_step_that_falls_through_it()
    {
        using var f = new RiderFixture();
        TrajectoryController tc = Controller(f);
        // The constant is negative, pointing down; g is its size, as the formulas below expect.
        float g = -VBLS.quarterpipeUpGravity;
        // Up at 18 m/s: the top is 18²/(2g) up, and the fall passes 2 m at t = (18 + √(18² − 4g)) / g.
        var v = new Vector3(0f, 18f, 3f);
        LandingPoint path = tc.PlotTrajectoryWithMaxY(false, Vector3.Zero, v, 0.02f, 5f, 2f, Color.White);
        float crossing = (18f + MathF.Sqrt(18f * 18f - 4f * g)) / g;
        Assert.Equal(18f * 18f / (2f * g), path.maxYHeight, 1);
        // The air time is the end of the step that falls through the height, so it may be up to
        // 0.02 s late but not early. The landing point is the middle of that step, hence the
        // looser distance below.
        Assert.InRange(path.airTime, crossing, crossing + 0.02f);
        Near(new Vector3(0f, 2f, 3f * crossing), path.landingPoint, 0.25f, "crossing point");
        Assert.Equal(18f - g * path.airTime, path.landingVelocity.Y, 3);

        // A height the path never reaches is "passed" at the top: callers tell by the highest height.
        LandingPoint tooHigh = tc.PlotTrajectoryWithMaxY(false, Vector3.Zero, v, 0.02f, 5f, 10f, Color.White);
        Assert.Equal(path.maxYHeight, tooHigh.maxYHeight);
        Assert.Equal(path.maxYHeight, tooHigh.landingPoint.Y, 1);
        // With only 0.5 s allowed the path ends before it falls through 2 m, and the result keeps
        // zero for time and point.
        LandingPoint tooLong = tc.PlotTrajectoryWithMaxY(false, Vector3.Zero, v, 0.02f, 0.5f, 2f, Color.White);
        Assert.Equal(0f, tooLong.airTime);
        Assert.Equal(Vector3.Zero, tooLong.landingPoint);
    }

    [Fact]
    public void A_quarterpipe_path_meets_the_ground_at_the_end_of_the_step_it_crosses_it_in()
    {
        using var f = new RiderFixture();
        f.Ground();
        TrajectoryController tc = Controller(f);
        var start = new Vector3(0f, 5f, 0f);
        var v = new Vector3(0f, 0f, 10f);
        TrajectoryData path = tc.PlotTrajectory(false, start, v, 0.1f, 10f, Color.White);
        // The start has no vertical speed, so 5 m of fall takes √(2 · 5 / g) seconds.
        float fall = MathF.Sqrt(2f * 5f / -VBLS.quarterpipeUpGravity);

        Assert.False(path.isValid);
        Assert.Equal(Vector3.UnitY, path.landingNormal);
        Assert.Equal(0f, path.landingPoint.Y, 3);
        Assert.InRange(path.landingPoint.Z, 10f * (fall - 0.1f), 10f * fall + 0.1f);
        // The time is rounded up to a whole step: a fall of 0.75 s, say, would be reported as 0.8
        // s.
        Assert.Equal(MathF.Ceiling(fall / 0.1f) * 0.1f, path.landingTime, 4);
        Assert.Equal(start, path.initialPosition);
        Assert.Equal(v, path.initialVelocity);
        Assert.True(path.landingVelocity.Y < 0f);

        // This start lies beyond the ground, so nothing is hit and the landing point stays zero.
        // The highest height is still filled in, near the 5 m the path falls from.
        TrajectoryData miss = tc.PlotTrajectory(false, start + new Vector3(0f, 0f, 500f), v, 0.1f, 2f, Color.White);
        Assert.Equal(Vector3.Zero, miss.landingPoint);
        Assert.True(miss.maxYHeight > 4f && miss.maxYHeight <= 5f);
        // A step longer than the whole time allowed plots nothing and gives the default value.
        Assert.Equal(default, tc.PlotTrajectory(false, start, v, 3f, 2f, Color.White));
    }

    /// <summary>
    /// In the first row the Z part goes and the rest is stretched to the old speed, √50 = 7.071.
    /// The second has nothing across the coping and stays as it is. The third tilts the normal
    /// upwards and expects the same as the first, so only its horizontal direction counts. The last
    /// is wholly across, and must give zero and not a division by zero length.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 5f, 0f, 0f, 1f, 0f, 7.0710678f, 0f)]
    [InlineData(3f, 4f, 0f, 0f, 0f, -1f, 3f, 4f, 0f)]
    [InlineData(0f, 5f, 5f, 0f, 0.7f, 0.7f, 0f, 7.0710678f, 0f)]
    [InlineData(0f, 0f, 5f, 0f, 0f, 1f, 0f, 0f, 0f)]
    public void The_aligned_velocity_loses_its_part_across_the_coping_and_keeps_its_speed(float vx, float vy, float vz, float nx, float ny, float nz,
        float ex, float ey, float ez)
    {
        Vector3 aligned = TrajectoryController.GetNormalAlignedVelocity(new Vector3(vx, vy, vz), new Vector3(nx, ny, nz));
        Near(new Vector3(ex, ey, ez), aligned, 1e-4f, "aligned velocity");
    }

    [Fact]
    public void The_aiming_helpers_find_launches_that_hit_the_target()
    {
        var gravity = new Vector3(0f, -9.81f, 0f);
        var target = new Vector3(10f, 2f, 4f);
        Vector3 d = target;
        Near(d, TrajectoryHelpers.GetVerticalVector(d, gravity) + TrajectoryHelpers.GetHorizontalVector(d, gravity), 1e-4f, "the two parts add up");
        Assert.Equal(new Vector3(0f, 2f, 0f), TrajectoryHelpers.GetVerticalVector(d, gravity));

        Vector3 byAngle = TrajectoryHelpers.HitTargetByAngle(Vector3.Zero, target, gravity, 45f);
        // The angle is in degrees, measured between the launch and its own horizontal part.
        Assert.Equal(45f, Vec.Angle(byAngle, new Vector3(byAngle.X, 0f, byAngle.Z)), 2);
        Near(target, Flight(byAngle, gravity, target), 0.01f, "the angled launch");
        (Vector3 low, Vector3 high) = TrajectoryHelpers.HitTargetBySpeed(Vector3.Zero, target, gravity, 15f);
        Near(target, Flight(low, gravity, target), 0.01f, "the low launch");
        Near(target, Flight(high, gravity, target), 0.01f, "the high launch");
        // At 15 m/s two arcs reach the target, and the pair is returned with the flatter one
        // first.
        Assert.True(high.Y > low.Y);

        // Zero means that no launch exists. Straight up never covers horizontal distance, and at
        // 45 degrees even a straight line would be only 1 m up after 1 m, below the target's 5 m.
        Assert.Equal(Vector3.Zero, TrajectoryHelpers.HitTargetByAngle(Vector3.Zero, target, gravity, 90f));
        Assert.Equal(Vector3.Zero, TrajectoryHelpers.HitTargetByAngle(Vector3.Zero, new Vector3(1f, 5f, 0f), gravity, 45f));
    }

    // Where a launch is when it has covered the target's horizontal distance.
    private static Vector3 Flight(Vector3 launch, Vector3 gravity, Vector3 target)
    {
        float horizontalSpeed = new Vector2(launch.X, launch.Z).Length();
        // Gravity here has no horizontal part, so horizontal speed is constant and distance over
        // speed gives the time; only the height is then really put to the test.
        float t = new Vector2(target.X, target.Z).Length() / horizontalSpeed;
        return TrajectoryController.PlotTrajectoryAtTime(Vector3.Zero, launch, t, gravity);
    }

    [Fact]
    public void The_three_way_blend_passes_through_its_middle_vector_half_way()
    {
        // The middle vector is normalised because the blend is between directions, and a longer
        // one would not match at the half way point.
        Vector3 a = Vector3.UnitZ, b = Vector3.Normalize(new Vector3(0f, 1f, 1f)), c = Vector3.UnitY;
        Near(a, TrajectoryController.SlerpVec3(a, b, c, 0f), 1e-5f, "start");
        Near(b, TrajectoryController.SlerpVec3(a, b, c, 0.5f), 1e-5f, "middle");
        Near(c, TrajectoryController.SlerpVec3(a, b, c, 1f), 1e-5f, "end");
        // Two level inputs must not give a landing vector that points upwards.
        Assert.True(TrajectoryController.SetLandingVector(Vector3.UnitX, Vector3.UnitZ).Y <= 0f);
    }
}
