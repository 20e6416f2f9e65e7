/*
 * Checks GrindSpline on its own, without a rider: nearest-point frames, steps along the spline,
 * the choice of right and up vectors, and the box colliders laid along it. Tests that place a rail
 * call World.CreateCurrent first, so its objects go into a fresh world. Queries write their result
 * into the spline itself, so the order of calls within a test counts: a step by distance starts
 * from wherever the previous query left currentT.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Moves;
using Xunit;

namespace Rideline.Game.Tests.Moves;

public class GrindSplineTests
{
    /// <summary>A 10 m rail along world +x at 1 m high, on an object at (2, 0, 3).</summary>
    private static GrindSpline StraightRail(bool reverse = false, float normalY = 0f)
    {
        var obj = new SceneObject("Rail");
        // The offset keeps local and world positions apart, so a query that mixes them up fails:
        // local x = 3 is world x = 5.
        obj.Transform.Position = new Vector3(2f, 0f, 3f);
        var spline = new GrindSpline
        {
            knots = new[] { new Vector3(0f, 1f, 0f), new Vector3(10f, 1f, 0f) },
            reverseDirection = reverse,
            normalY = normalY,
        };
        obj.AddComponent(spline);
        return spline;
    }

    [Fact]
    public void The_nearest_point_query_fills_a_frame_at_the_closest_point()
    {
        World.CreateCurrent();
        GrindSpline rail = StraightRail();
        // In local space the query is (3, 2.5, 1). Its nearest point on the 10 m rail is 3 m
        // along, so t is 3 / 10 = 0.3.
        rail.UpdateData(new Vector3(5f, 2.5f, 4f));

        Assert.True(rail.isValid);
        Assert.Equal(0.3f, rail.currentT, 4);
        Assert.Equal(new Vector3(5f, 1f, 3f), rail.currentPosition);
        Assert.Equal(Vector3.UnitX, rail.currentForwardVector);
        // Forward × world up: (−f.z, 0, f.x).
        Assert.Equal(new Vector3(0f, 0f, 1f), rail.currentRightVector);
        Assert.Equal(Vector3.UnitY, rail.currentUpVector);
        // With normalY at 0 the alignment normal is the right vector; the reversed-rail test below
        // passes 1 and gets the up vector.
        Assert.Equal(rail.currentRightVector, rail.currentAlignmentNormal);
    }

    [Fact]
    public void Near_an_end_the_parameter_is_held_just_inside_the_spline()
    {
        World.CreateCurrent();
        GrindSpline rail = StraightRail();
        // World x = −5 is 7 m before the first knot and x = 40 is 28 m past the last, yet t stops
        // 0.0001 short of 0 and 1.
        rail.UpdateData(new Vector3(-5f, 1f, 3f));
        Assert.Equal(0.0001f, rail.currentT, 6);
        rail.UpdateData(new Vector3(40f, 1f, 3f));
        Assert.Equal(0.9999f, rail.currentT, 6);
    }

    [Fact]
    public void A_reversed_spline_points_forward_towards_its_start_and_steps_that_way()
    {
        World.CreateCurrent();
        GrindSpline rail = StraightRail(reverse: true, normalY: 1f);
        SplineData at = rail.GetData(new Vector3(7f, 1f, 3f));
        Assert.Equal(-Vector3.UnitX, at.forwardVector);
        Assert.True(Vector3.Distance(Vector3.UnitY, at.alignmentNormal) < 1e-5f, $"alignment normal {at.alignmentNormal}");

        // The float overload steps by distance from the last query: from world x = 7 (t = 0.5), 2
        // m along the reversed forward leads to x = 5, t = 0.3.
        SplineData stepped = rail.GetData(2f);
        Assert.True(stepped.isValid);
        Assert.Equal(5f, stepped.position.X, 3);
        Assert.Equal(0.3f, rail.currentT, 3);
    }

    [Fact]
    public void Stepping_past_the_end_reports_the_rail_end_instead_of_clamping()
    {
        World.CreateCurrent();
        GrindSpline rail = StraightRail();
        rail.UpdateData(new Vector3(10f, 1f, 3f));
        Assert.Equal(0.9f, rail.GetTValueAtDistanceFromCurrent(1f), 3);
        // Asking for the value 1 m ahead (0.8 + 0.1 = 0.9) leaves the spline where it was.
        Assert.Equal(0.8f, rail.currentT, 3);

        // From t = 0.8, 3 m more would be t = 1.1. The step marks the frame invalid and lets t
        // reach 1 or more, while the position stays on the last knot.
        rail.MoveAlongSpline(3f);
        Assert.False(rail.isValid);
        Assert.True(rail.currentT >= 1f);
        Assert.Equal(new Vector3(12f, 1f, 3f), rail.currentPosition);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.6f, 0f, -0.8f)]
    public void The_right_and_up_vectors_follow_the_forward_as_the_rail_turns(float fx, float fy, float fz)
    {
        var forward = new Vector3(fx, fy, fz);
        Vector3 right = GrindSpline.SelectRightVector(forward);
        Assert.Equal(Vector3.Cross(forward, Vector3.UnitY), right);
        Vector3 up = GrindSpline.SelectUpVector(forward, right);
        Assert.True(up.Y > 0.99f);
        // Negating the right vector would flip a plain cross product downwards, but the result
        // must still point up.
        Assert.Equal(Vector3.UnitY, GrindSpline.SelectUpVector(forward, -right));
    }

    [Fact]
    public void Colliders_run_between_consecutive_knots_on_the_grind_layer_and_are_rebuilt_when_the_knots_change()
    {
        World.CreateCurrent();
        GrindSpline rail = StraightRail();
        rail.colliderScale = 2f;
        rail.SetKnots(new[] { new Vector3(0f, 1f, 0f), new Vector3(4f, 1f, 0f), new Vector3(4f, 1f, 3f) });

        // Three knots make two segments; a box left over from the former knots would raise the
        // count.
        Assert.Equal(2, rail.Transform.ChildCount);
        Transform first = rail.Transform.GetChild(0);
        Assert.Equal("Collider", first.Name);
        Assert.Equal(GrindSpline.GrindLayer, first.SceneObject.Layer);
        // The segment's local middle (2, 1, 0) plus the object's offset (2, 0, 3).
        Assert.Equal(new Vector3(4f, 1f, 3f), first.Position);
        Assert.Equal(new Vector3(0.4f, 0.4f, 4f), first.SceneObject.GetComponent<BoxCollider>()!.Size);
        // The box's length runs along the segment (its look rotation turned about its up).
        Assert.True(MathF.Abs(Vector3.Dot(first.Forward, Vector3.UnitX)) > 0.999f);
        Transform second = rail.Transform.GetChild(1);
        Assert.Equal(new Vector3(6f, 1f, 4.5f), second.Position);
        Assert.Equal(3f, second.SceneObject.GetComponent<BoxCollider>()!.Size.Z, 4);
    }

    [Fact]
    public void Walking_a_curve_keeps_a_collider_at_every_bend_of_three_degrees()
    {
        World.CreateCurrent();
        var obj = new SceneObject("Arc");
        var points = new Vector3[9];
        for (int i = 0; i < points.Length; i++)
        {
            // Nine points spread over a quarter circle of radius 8, 11.25 degrees apart, so the
            // colliders have to follow the curve between knots too.
            float a = MathF.PI * 0.5f * i / (points.Length - 1);
            points[i] = new Vector3(MathF.Sin(a) * 8f, 1f, MathF.Cos(a) * 8f);
        }
        var arc = new GrindSpline { knots = points, splineMode = SplineMode.CatmullRom };
        obj.AddComponent(arc);
        arc.GenerateCollidersWalking();

        // A 90 degree arc cut at bends of three degrees needs about 30 boxes; the range leaves
        // room for uneven steps.
        Assert.InRange(arc.Transform.ChildCount, 12, 40);
        foreach (Transform c in arc.Transform.Children)
        {
            float half = c.SceneObject.GetComponent<BoxCollider>()!.Size.Z * 0.5f;
            // Both ends of a box must lie on the curve. Its middle may cut the corner slightly, as
            // a chord does.
            foreach (Vector3 end in new[] { c.Position + c.Forward * half, c.Position - c.Forward * half })
            {
                SplineHit near = arc.Spline.GetNearestPoint(end, 8, 4);
                Assert.True(near.distance < 0.01f, $"collider end {end} is {near.distance} m off the curve");
            }
        }
    }
}
