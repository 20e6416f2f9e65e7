/*
 * Tests Spline on simple known shapes, chiefly an L with straight legs of 4 and 3 units and an arc
 * of radius 10, so that lengths, positions and tangents can be worked out by hand. The parameter t
 * is a fraction of the total length: t times Length is the distance from the first knot. The tests
 * go from evaluation through nearest-point search and stepping by distance to degenerate knot
 * lists, change events and allocation.
 */
using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Xunit;

namespace Rideline.Engine.Tests.Maths;

/// <summary>
/// xunit runs the classes of one collection one after another, so this class does not overlap with
/// others that measure allocations.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class SplineTests
{
    // An L-shaped rail: 4 units along z, then 3 along x.
    private static readonly Vector3[] _ell = [new(0f, 1f, 0f), new(0f, 1f, 4f), new(3f, 1f, 4f)];

    // A gentle arc of a circle of radius 10 around the origin, in the ground plane.
    private static Vector3[] Arc(int knots)
    {
        // Knots are 0.25 radians apart, starting at (0, 0, 10). Five knots span 1 radian, so the
        // true arc length is 10.
        var points = new Vector3[knots];
        for (int i = 0; i < knots; i++)
        {
            float a = i * 0.25f;
            points[i] = new Vector3(10f * MathF.Sin(a), 0f, 10f * MathF.Cos(a));
        }
        return points;
    }

    [Fact]
    public void A_polyline_is_measured_and_walked_by_length()
    {
        var spline = new Spline(_ell, SplineMode.Linear);
        MathAssert.Near(7f, spline.Length);
        MathAssert.Near(new Vector3(0f, 1f, 2f), spline.Evaluate(2f / 7f));
        // Distance 5 uses up the 4 units along z and goes 1 along x.
        MathAssert.Near(new Vector3(1f, 1f, 4f), spline.EvaluateAtDistance(5f));
        MathAssert.Near(Vec.Forward, spline.EvaluateTangent(0.1f));
        MathAssert.Near(Vec.Right, spline.EvaluateTangent(0.9f));
        // Parameters outside 0 to 1 are held at the end knots of an open spline.
        MathAssert.Near(_ell[2], spline.Evaluate(3f));
        MathAssert.Near(_ell[0], spline.Evaluate(-1f));
    }

    [Fact]
    public void A_catmull_rom_spline_passes_through_every_knot()
    {
        Vector3[] points = [new(0f, 0f, 0f), new(1f, 0.5f, 3f), new(4f, 0f, 4f), new(6f, -1f, 9f)];
        var spline = new Spline(points);
        foreach (Vector3 knot in points)
        {
            SplineHit hit = spline.GetNearestPoint(knot);
            Assert.True(hit.distance < 2e-3f, $"knot {knot}: {hit.distance} away");
        }
        MathAssert.Near(points[0], spline.Evaluate(0f));
        MathAssert.Near(points[3], spline.Evaluate(1f));
    }

    [Fact]
    public void The_length_of_a_sampled_arc_matches_the_circle()
    {
        var spline = new Spline(Arc(5));
        MathAssert.Near(10f, spline.Length, 0.02f);
        // Arc-length parameter: half way in t is half way round.
        Vector3 middle = spline.Evaluate(0.5f);
        MathAssert.Near(new Vector3(10f * MathF.Sin(0.5f), 0f, 10f * MathF.Cos(0.5f)), middle, 0.02f);
    }

    [Fact]
    public void Tangent_points_towards_the_end_and_up_stays_perpendicular()
    {
        var spline = new Spline(Arc(5));
        for (float t = 0f; t <= 1f; t += 0.1f)
        {
            spline.Evaluate(t, out Vector3 position, out Vector3 tangent, out Vector3 up);
            // A chord across a short window around t approximates the direction of travel; the
            // window is cut off at the ends. A dot product above 0.999 allows about 2.5 degrees.
            Vector3 ahead = spline.Evaluate(MathF.Min(1f, t + 0.01f)) - spline.Evaluate(MathF.Max(0f, t - 0.01f));
            Assert.True(Vector3.Dot(tangent, Vector3.Normalize(ahead)) > 0.999f);
            MathAssert.Near(0f, Vector3.Dot(up, tangent), 1e-4f);
            MathAssert.Near(1f, up.Length(), 1e-4f);
            Assert.True(up.Y > 0.99f);
            MathAssert.Near(spline.Evaluate(t), position);
        }
        // A vertical rail runs parallel to the world up, so projecting that up leaves nothing, yet
        // the result must still have length 1.
        var vertical = new Spline([Vector3.Zero, new Vector3(0f, 5f, 0f)], SplineMode.Linear);
        MathAssert.Near(1f, vertical.EvaluateUp(0.5f).Length(), 1e-4f);
    }

    /// <summary>
    /// The probes include points whose nearest point is an end of the arc, such as (30, 0, 0), and
    /// the circle's centre, which is about 10 from the whole arc.
    /// </summary>
    public static TheoryData<Vector3> ProbePoints => new()
    {
        new Vector3(2f, 0.5f, 9f),
        new Vector3(-3f, 2f, 9.5f),
        new Vector3(5f, -1f, 7f),
        new Vector3(0f, 0f, 0f),
        new Vector3(30f, 0f, 0f),
        new Vector3(-5f, 0f, 12f),
    };

    [Theory]
    [MemberData(nameof(ProbePoints))]
    public void The_nearest_point_matches_a_dense_search(Vector3 probe)
    {
        var spline = new Spline(Arc(5));
        float bestDistance = float.PositiveInfinity, bestT = 0f;
        // Brute-force reference: 20001 samples over 10 units lie about 0.0005 apart, finer than
        // the 0.002 tolerance below.
        for (int i = 0; i <= 20000; i++)
        {
            float t = i / 20000f;
            float d = Vector3.Distance(probe, spline.Evaluate(t));
            if (d < bestDistance) (bestDistance, bestT) = (d, t);
        }
        SplineHit hit = spline.GetNearestPoint(probe);
        MathAssert.Near(bestDistance, hit.distance, 2e-3f);
        MathAssert.Near(bestT, hit.t, 2e-3f);
        MathAssert.Near(spline.Evaluate(hit.t), hit.position, 2e-3f);
        MathAssert.Near(Vector3.Distance(probe, hit.position), hit.distance, 1e-5f);
    }

    [Fact]
    public void The_nearest_point_on_a_polyline_is_exact_and_clamped_to_the_ends()
    {
        var spline = new Spline(_ell, SplineMode.Linear);
        // The foot of the perpendicular is 1 unit along the first leg, so t is 1/7 and the
        // distance is 2.
        SplineHit side = spline.GetNearestPoint(new Vector3(-2f, 1f, 1f));
        MathAssert.Near(new Vector3(0f, 1f, 1f), side.position);
        MathAssert.Near(1f / 7f, side.t);
        MathAssert.Near(2f, side.distance);

        SplineHit past = spline.GetNearestPoint(new Vector3(9f, 1f, 4f));
        Assert.Equal(1f, past.t);
        MathAssert.Near(6f, past.distance);
        SplineHit before = spline.GetNearestPoint(new Vector3(0f, 1f, -3f));
        Assert.Equal(0f, before.t);
    }

    [Fact]
    public void Stepping_by_distance_runs_past_the_ends_of_an_open_spline_and_wraps_a_closed_one()
    {
        var open = new Spline(_ell, SplineMode.Linear);
        MathAssert.Near(5f / 7f, open.ParameterAtDistance(3f / 7f, 2f));
        // 0.9 is 6.3 units in, and 2 more make 8.3 of 7, about 1.19. The value is not clamped, so
        // it shows how far past the end the step went.
        Assert.True(open.ParameterAtDistance(0.9f, 2f) > 1f);
        Assert.True(open.ParameterAtDistance(0.1f, -2f) < 0f);

        Vector3[] square = [new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 1f), new(1f, 0f, 0f)];
        var closed = new Spline(square, SplineMode.Linear, closed: true);
        MathAssert.Near(4f, closed.Length);
        // The closing side from the last knot to the first makes the fourth unit of length. From 3
        // units, 2 more make 5, which wraps to 1 of 4.
        MathAssert.Near(0.25f, closed.ParameterAtDistance(0.75f, 2f));
        MathAssert.Near(new Vector3(0.5f, 0f, 0f), closed.Evaluate(0.875f));
        MathAssert.Near(closed.Evaluate(0.1f), closed.Evaluate(1.1f));
    }

    [Theory]
    [InlineData(SplineMode.Linear)]
    [InlineData(SplineMode.CatmullRom)]
    public void Repeated_and_missing_knots_give_plain_answers_rather_than_NaN(SplineMode mode)
    {
        // Repeated knots make segments of zero length, where dividing by the length would give
        // NaN. The straight path measures 4; the upper bound leaves room for a curved one to
        // bulge.
        var doubled = new Spline([Vector3.Zero, Vector3.Zero, new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 2f), new Vector3(2f, 0f, 2f)], mode);
        Assert.Equal(5, doubled.Count);
        Assert.InRange(doubled.Length, 3.99f, 4.2f);
        for (float t = 0f; t <= 1f; t += 0.05f)
        {
            Vector3 p = doubled.Evaluate(t);
            Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"t {t}: {p}");
            Assert.True(doubled.EvaluateTangent(t).Length() > 0.99f);
        }

        var single = new Spline([new Vector3(1f, 2f, 3f)]);
        Assert.Equal(0f, single.Length);
        Assert.Equal(new Vector3(1f, 2f, 3f), single.Evaluate(0.5f));
        Assert.Equal(Vector3.Zero, single.EvaluateTangent(0.5f));
        // With no length to travel, the parameter comes back unchanged.
        Assert.Equal(0.5f, single.ParameterAtDistance(0.5f, 3f));
        Assert.Equal(1f, single.GetNearestPoint(new Vector3(1f, 2f, 4f)).distance);

        var empty = new Spline();
        Assert.Equal(Vector3.Zero, empty.Evaluate(0.3f));
        Assert.Equal(0f, empty.GetNearestPoint(Vec.Up).t);
    }

    [Fact]
    public void Changing_knots_rebuilds_the_curve_and_says_which_knot_changed()
    {
        var spline = new Spline(_ell, SplineMode.Linear);
        // −2 is neither a knot index nor the −1 reported for a change of mode, so it can't pass
        // for a real event.
        int changed = -2;
        spline.Changed += (s, knot) => changed = knot;
        spline.SetPoint(2, new Vector3(0f, 1f, 8f));
        Assert.Equal(2, changed);
        MathAssert.Near(8f, spline.Length);
        spline.Mode = SplineMode.CatmullRom;
        Assert.Equal(-1, changed);
        // One up vector for three knots is refused.
        Assert.Throws<ArgumentException>(() => spline.SetUps([Vec.Up]));
    }

    [Fact]
    public void Queries_allocate_nothing()
    {
        var spline = new Spline(Arc(6));
        // One query before the baseline keeps first-use work out of the measurement.
        SplineHit warm = spline.GetNearestPoint(Vec.Up);
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = warm.t;
        for (int i = 0; i < 200; i++)
        {
            sum += spline.GetNearestPoint(new Vector3(i * 0.05f, 1f, 8f)).distance;
            spline.Evaluate(i / 200f, out Vector3 p, out Vector3 tangent, out Vector3 up);
            sum += p.X + tangent.Y + up.Z + spline.ParameterAtDistance(0.5f, i * 0.01f);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(float.IsFinite(sum));
    }
}
