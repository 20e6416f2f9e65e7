/*
 * Builds an L-shaped polyline and checks what GrindObject derives from it: named child waypoints,
 * a box collider per segment, and nearest-point queries. A successful point query also leaves the
 * direction of the segment it chose in currentVector, so each direction check has to follow its
 * own query directly. The last test calls the static line helpers on bare points, with no scene
 * behind them.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Moves;
using Xunit;

namespace Rideline.Game.Tests.Moves;

/// <summary>Waypoint grind objects: colliders along the polyline and point queries.</summary>
public class GrindObjectTests
{
    /// <summary>An L of waypoints: (0, 1, 0) → (0, 1, 10) → (10, 1, 10).</summary>
    private static GrindObject Polyline(bool loop = false)
    {
        // A fresh world keeps colliders from earlier tests out of the overlap query.
        World.CreateCurrent();
        var grind = new SceneObject("Edge").AddComponent<GrindObject>();
        grind.isLoop = loop;
        foreach (Vector3 p in new[] { new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 10f), new Vector3(10f, 1f, 10f) })
        {
            grind.AddWaypoint().Position = p;
        }
        return grind;
    }

    [Fact]
    public void Waypoints_are_named_by_their_count_under_the_object()
    {
        GrindObject grind = Polyline();
        Assert.Equal(new[] { "WP_0", "WP_1", "WP_2" }, grind.waypoints.ConvertAll(w => w.Name));
        Assert.All(grind.waypoints, w => Assert.Same(grind.Transform, w.Parent));
    }

    [Fact]
    public void Generating_twice_leaves_one_collider_per_segment_on_the_grind_layer()
    {
        GrindObject grind = Polyline();
        grind.GenerateCollider();
        grind.GenerateCollider();
        int colliders = 0;
        foreach (Transform child in grind.Transform.Children)
        {
            if (child.Name != GrindObject.ColliderName) continue;
            colliders++;
            Assert.Equal(GrindSpline.GrindLayer, child.SceneObject.Layer);
        }
        // Three waypoints in an open line make two segments; four colliders would mean the second
        // call added to the first instead of replacing its work.
        Assert.Equal(2, colliders);
        var found = new Collider[4];
        // The sphere sits in the middle of the first segment, 5 m from the second, so exactly one
        // collider can answer.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(0f, 1f, 5f), 0.1f, found, 1 << GrindSpline.GrindLayer));
        // The box is as long as its segment, 10 m along its own z, and half a metre across.
        Assert.Equal(new Vector3(0.5f, 0.5f, 10f), ((BoxCollider)found[0]).Size);
    }

    [Fact]
    public void The_closest_point_lies_on_the_nearest_segment_and_far_positions_get_none()
    {
        GrindObject grind = Polyline();
        // (2, 3, 4) drops straight onto the first leg, about 2.8 m away, while the second leg is 6
        // m off in z alone.
        Assert.Equal(new Vector3(0f, 1f, 4f), grind.GetClosestPoint(new Vector3(2f, 3f, 4f)));
        Assert.Equal(Vector3.UnitZ, grind.currentVector);
        Assert.Equal(new Vector3(6f, 1f, 10f), grind.GetClosestPoint(new Vector3(6f, 1f, 13f)));
        Assert.Equal(Vector3.UnitX, grind.currentVector);

        // A point query reports "nothing in reach" as the zero vector and a waypoint query as
        // null, so callers must test for each.
        Assert.Equal(Vector3.Zero, grind.GetClosestPoint(new Vector3(5000f, 0f, 0f)));
        Assert.Null(grind.GetClosestWayPoint(new Vector3(5000f, 0f, 0f)));
        Assert.Same(grind.waypoints[1], grind.GetClosestWayPoint(new Vector3(1f, 1f, 9f)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Beyond_the_ends_an_open_polyline_answers_nothing_and_a_loop_the_end_point(bool loop)
    {
        GrindObject grind = Polyline(loop);
        // This position is 4 m past the last waypoint, in line with the second segment.
        Vector3 result = grind.GetPoint(new Vector3(14f, 1f, 10f));
        Assert.Equal(loop ? new Vector3(10f, 1f, 10f) : Vector3.Zero, result);
        Assert.Equal(new Vector3(0f, 1f, 3f), grind.GetPoint(new Vector3(0.5f, 1f, 3f)));
        Assert.Equal(Vector3.UnitZ, grind.currentVector);
    }

    [Fact]
    public void The_segment_projection_reports_which_end_it_passed()
    {
        Vector3 a = Vector3.Zero, b = new(0f, 0f, 4f);
        // The point is clamped to the segment either way; valid tells whether the projection fell
        // inside. The end index is 0 before a, 1 past b and -1 in between.
        Assert.Equal(a, GrindObject.ClosestPointOnLine(a, b, new Vector3(1f, 0f, -1f), out bool valid, out int end));
        Assert.False(valid);
        Assert.Equal(0, end);
        Assert.Equal(b, GrindObject.ClosestPointOnLine(a, b, new Vector3(1f, 0f, 6f), out valid, out end));
        Assert.Equal((false, 1), (valid, end));
        Assert.Equal(new Vector3(0f, 0f, 2f), GrindObject.ClosestPointOnLine(a, b, new Vector3(1f, 0f, 2f), out valid, out end));
        Assert.Equal((true, -1), (valid, end));
        Assert.Equal(new Vector3(0f, 0f, 4f), GrindObject.NearestPointOnFiniteLine(a, b, new Vector3(0f, 0f, 9f)));
        // A segment of zero length must give back its one point, where dividing by its length
        // would yield NaN.
        Assert.Equal(a, GrindObject.NearestPointOnFiniteLine(a, a, new Vector3(3f, 0f, 9f)));
    }
}
