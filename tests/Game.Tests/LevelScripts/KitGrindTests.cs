/*
 * Checks where the grind splines of the level pieces run, which way they face and whether their
 * colliders cover them. Most tests build a piece moved and turned in the world, sample points
 * along its splines and bring those back into the piece's own space, where the expected edge is
 * simple to state. Facing is read from a spline only after it has been updated for a point,
 * because its current values belong to the last point asked for. For rails the drawn mesh is also
 * turned into a collider on a spare layer, so rays can measure the tube around the spline.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Moves;
using Xunit;

namespace Rideline.Game.Tests.LevelScripts;

public class KitGrindTests
{
    /// <summary>A layer no piece uses, for colliders made from a drawn mesh.</summary>
    private const int ProbeLayer = 20;

    /// <summary>
    /// Away from the origin and turned by 70 degrees, so that code mixing up local and world space
    /// gives wrong numbers instead of passing by luck.
    /// </summary>
    private static readonly Vector3 _placed = new(6f, 0.5f, -4f);
    private static readonly Quaternion _turned = Quat.Euler(0f, 70f, 0f);

    private static Vector3 Local(KitElement piece, Vector3 world) => piece.Transform.InverseTransformPoint(world);

    /// <summary>
    /// Yields count + 1 world points with both ends included. The spline evaluates in its own
    /// space, so each point goes through its transform, and the cast keeps i / count from being an
    /// integer division.
    /// </summary>
    private static IEnumerable<Vector3> Samples(GrindSpline spline, int count = 24)
    {
        for (int i = 0; i <= count; i++) yield return spline.Transform.TransformPoint(spline.Spline.Evaluate(i / (float)count));
    }

    /// <summary>
    /// The lip lies at z = sqrt(r² - (r - h)²). Height 4 and radius 5 give about 4.90; height equal
    /// to radius gives exactly 5, where the curve ends upright; 2.5 and 6 give about 4.87.
    /// </summary>
    [Theory]
    [InlineData(4f, 5f, 3f)]
    [InlineData(5f, 5f, 0f)]
    [InlineData(2.5f, 6f, 1f)]
    public void A_quarter_pipes_coping_runs_along_its_top_edge(float height, float radius, float deck)
    {
        World.CreateCurrent();
        var qp = KitFixture.Build(new KitQuarterPipe { width = 10f, height = height, radius = radius, deckLength = deck }, _placed, _turned);

        GrindSpline coping = Assert.Single(qp.GrindSplines);
        Assert.True(coping.isCoping);
        Assert.True(coping.isMetal);
        Assert.Equal("Coping", coping.Name);
        float lipZ = MathF.Sqrt(radius * radius - (radius - height) * (radius - height));
        foreach (Vector3 p in Samples(coping))
        {
            Vector3 local = Local(qp, p);
            // Measured across the coping in the z-y plane only; the position along x is checked
            // separately.
            float offEdge = Vector2.Distance(new Vector2(local.Z, local.Y), new Vector2(lipZ, height));
            Assert.True(offEdge <= qp.copingRadius, $"coping point {local} lies {offEdge} m from the lip");
            Assert.InRange(local.X, -5.0001f, 5.0001f);
        }
        // The first knot has to be at the -x end and the last at +x, so the direction of the
        // spline is fixed as well as its extent.
        Assert.Equal(-5f, Local(qp, coping.GetWorldFirstKnotPosition()).X, 3);
        Assert.Equal(5f, Local(qp, coping.GetWorldLastKnotPosition()).X, 3);
    }

    [Fact]
    public void A_bowls_four_copings_ring_its_rim_and_face_into_it()
    {
        World.CreateCurrent();
        var bowl = KitFixture.Build(new KitBowl(), _placed, _turned);

        Assert.Equal(4, bowl.GrindSplines.Count);
        // The middle of the bowl's floor, in world space, serves as the point that each coping has
        // to face.
        Vector3 centre = bowl.Transform.TransformPoint(new Vector3(0f, -bowl.depth, 0f));
        foreach (GrindSpline coping in bowl.GrindSplines)
        {
            Assert.True(coping.isCoping && coping.isMetal, coping.Name);
            foreach (Vector3 p in Samples(coping, 8))
            {
                Vector3 local = Local(bowl, p);
                Assert.InRange(local.Y, -2f * bowl.copingRadius, 0f);
                // Moves the spline's current data to p; without this call the right vector would
                // be that of another point.
                coping.UpdateDataUnrestricted(p);
                Assert.True(Vector3.Dot(coping.currentRightVector, centre - p) > 0f, $"{coping.Name} at {local}: its right vector {coping.currentRightVector} points out of the bowl");
            }
        }
        // Together they go once round: each begins where another ends.
        for (int i = 0; i < 4; i++)
        {
            Vector3 first = bowl.GrindSplines[i].GetWorldFirstKnotPosition();
            // The four copings may come in any order, since each start is compared with all the
            // ends. A gap of a millimetre or more at a corner fails.
            Assert.Contains(bowl.GrindSplines, c => Vector3.Distance(c.GetWorldLastKnotPosition(), first) < 0.001f);
        }
    }

    [Fact]
    public void A_hips_copings_meet_at_its_corner_and_face_out_over_their_wings()
    {
        World.CreateCurrent();
        var hip = KitFixture.Build(new KitHip(), _placed, _turned);

        Assert.Equal(2, hip.GrindSplines.Count);
        for (int w = 0; w < 2; w++)
        {
            // The same index is used for the spline and the wing, so the copings must be created
            // in the order in which Wing numbers them.
            GrindSpline coping = hip.GrindSplines[w];
            (Vector3 along, Vector3 outward) = hip.Wing(w);
            Vector3 worldOut = hip.Transform.TransformDirection(outward);
            // The middle of the wing's top edge: half the wing's length out from the corner,
            // raised to the height of the hip.
            Vector3 mid = hip.Transform.TransformPoint(along * (hip.wingLength * 0.5f) + new Vector3(0f, hip.height, 0f));
            coping.UpdateDataUnrestricted(mid);
            // For unit vectors a dot product above 0.9 means they are less than about 26 degrees
            // apart.
            Assert.True(Vector3.Dot(coping.currentRightVector, worldOut) > 0.9f, $"{coping.Name}: right {coping.currentRightVector}, out over the wing {worldOut}");
            Assert.True(Vector3.Distance(coping.currentPosition, mid) < 0.2f, $"{coping.Name} runs {Vector3.Distance(coping.currentPosition, mid)} m from the wing's top edge");
        }
    }

    [Fact]
    public void A_spines_coping_sits_on_the_ridge_and_can_be_ground_from_both_sides()
    {
        World.CreateCurrent();
        var spine = KitFixture.Build(new KitSpine { width = 9f, height = 3f }, _placed, _turned);

        GrindSpline coping = Assert.Single(spine.GrindSplines);
        Assert.True(coping.isCoping && coping.canGrindBothSides);
        foreach (Vector3 p in Samples(coping))
        {
            Vector3 local = Local(spine, p);
            // The ridge is at the full height and at z = 0, the middle between the two sides.
            Assert.Equal(3f, local.Y, 3);
            Assert.Equal(0f, local.Z, 3);
        }
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void Ledges_and_pads_carry_a_grind_edge_along_each_edged_top_corner(bool pad, bool front, bool back)
    {
        World.CreateCurrent();
        // The pad is handled as a ledge, so both share the fields and checks below. The edge flags
        // are set before Build, because the piece is built as soon as it is added.
        KitLedge ledge = pad ? new KitManualPad() : new KitLedge();
        ledge.grindFront = front;
        ledge.grindBack = back;
        KitFixture.Build(ledge, _placed, _turned);

        Assert.Equal((front ? 1 : 0) + (back ? 1 : 0), ledge.GrindSplines.Count);
        foreach (GrindSpline edge in ledge.GrindSplines)
        {
            // The side is told from the end of the spline's name: "Front" is the edge at -z, and
            // any other name counts as the back at +z.
            float side = edge.Name.EndsWith("Front", StringComparison.Ordinal) ? -1f : 1f;
            Assert.False(edge.isCoping || edge.canGrindBothSides);
            foreach (Vector3 p in Samples(edge))
            {
                Vector3 local = Local(ledge, p);
                Assert.Equal(side * ledge.depth * 0.5f, local.Z, 3);
                // The edge may float up to 3 cm above the top of the ledge but must not sink into
                // it.
                Assert.InRange(local.Y - ledge.height, 0f, 0.03f);
            }
        }
    }

    public static TheoryData<string> Rails => new() { "rail", "kinked rail", "curved rail", "stairs" };

    [Theory]
    [MemberData(nameof(Rails))]
    public void A_rails_spline_runs_down_the_middle_of_its_drawn_tube(string name)
    {
        World.CreateCurrent();
        // The factory is called directly because building by name always places the piece at the
        // origin.
        KitElement piece = KitFixture.Build(KitFixture.Pieces[name](), _placed, _turned);
        // Stairs keep the radius of their handrail in another field. Any name added to Rails must
        // give stairs or a KitRail, or the cast throws.
        float radius = piece is KitStairs stairs ? stairs.railRadius : ((KitRail)piece).tubeRadius;
        // Has to come before the rays below, which see only the probe's layer.
        MeshColliderOfDrawing(piece);

        Assert.NotEmpty(piece.GrindSplines);
        foreach (GrindSpline rail in piece.GrindSplines)
        {
            Assert.True(rail.canGrindBothSides && rail.isMetal && !rail.isCoping);
            // Both ends are left out, because a sideways ray there would run right along the end
            // of the tube.
            for (int i = 1; i < 40; i++)
            {
                float t = i / 40f;
                Vector3 p = rail.Transform.TransformPoint(rail.Spline.Evaluate(t));
                Vector3 tangent = Vec.Normalized(rail.Transform.TransformVector(rail.Spline.EvaluateTangent(t)));
                // Side is level and across the rail, over is square to both and points upwards: a
                // tangent along +z gives +x and +y. This needs a rail that is never vertical,
                // since the cross product would then be zero.
                Vector3 side = Vec.Normalized(Vector3.Cross(Vector3.UnitY, tangent));
                Vector3 over = Vec.Normalized(Vector3.Cross(tangent, side));
                AssertSurfaceAt(p, over, radius, name, t);
                AssertSurfaceAt(p, side, radius, name, t);
                AssertSurfaceAt(p, -side, radius, name, t);
            }
        }
    }

    public static TheoryData<string> Grindables => new() { "ledge", "manual pad", "quarter pipe", "spine", "rail", "kinked rail", "curved rail", "stairs" };

    [Theory]
    [MemberData(nameof(Grindables))]
    public void Grind_colliders_enclose_the_spline_on_the_grind_layer_under_its_object(string name)
    {
        World.CreateCurrent();
        KitElement piece = KitFixture.Build(KitFixture.Pieces[name](), _placed, _turned);
        // Room for up to 8 colliders per query; the returned count tells how many entries are
        // valid, and older ones may remain behind them.
        Span<Collider> found = new Collider[8];
        foreach (GrindSpline spline in piece.GrindSplines)
        {
            Assert.True(spline.Transform.ChildCount > 0);
            foreach (Transform child in spline.Transform.Children)
            {
                Assert.Equal("Collider", child.Name);
                Assert.Equal(GrindSpline.GrindLayer, child.SceneObject.Layer);
                BoxCollider box = child.SceneObject.GetComponent<BoxCollider>()!;
                // Only the cross-section is fixed at 0.2 by 0.2; the length along z depends on the
                // stretch each box covers.
                Assert.Equal(0.2f, box.Size.X, 4);
                Assert.Equal(0.2f, box.Size.Y, 4);
            }
            foreach (Vector3 p in Samples(spline, 60))
            {
                // A small sphere at 61 points along the spline finds gaps between neighbouring
                // boxes. Triggers are included in the query.
                int n = Physics.OverlapSphereNonAlloc(p, 0.02f, found, 1 << GrindSpline.GrindLayer, QueryTriggerInteraction.Collide);
                Assert.True(n > 0, $"{name}: no grind collider at {p}");
                // The way from a collider to its spline is its parent object, so each collider
                // found must lead back to the spline being sampled.
                for (int i = 0; i < n; i++) Assert.Same(spline, found[i].Transform.Parent!.SceneObject.GetComponent<GrindSpline>());
            }
        }
    }

    [Fact]
    public void A_curved_rail_lays_more_colliders_than_it_has_knots_so_they_follow_the_bend()
    {
        World.CreateCurrent();
        var rail = KitFixture.Build(new KitRail { points = KitFixture.BentRailPoints, mode = SplineMode.CatmullRom });
        // Four points make three straight stretches. One box for each would cut across the bends,
        // so a curved rail needs more than three.
        Assert.True(rail.GrindSplines[0].Transform.ChildCount > KitFixture.BentRailPoints.Length - 1);
    }

    /// <summary>A ray from a metre out along <paramref name="outward"/> towards the spline point meets the tube one radius from it.</summary>
    private static void AssertSurfaceAt(Vector3 centre, Vector3 outward, float radius, string name, float t)
    {
        // The outward vector must have length 1. The ray then starts a metre from the spline and,
        // at length 2, would end a metre beyond it, so it meets the outside of the tube first.
        Vector3 from = centre + outward;
        Assert.True(Physics.Raycast(from, -outward, out RaycastHit hit, 2f, 1 << ProbeLayer, QueryTriggerInteraction.Ignore), $"{name}: no tube round the spline at t = {t}");
        float gap = Vector3.Distance(hit.Point, centre);
        Assert.True(MathF.Abs(gap - radius) < 0.006f, $"{name}: at t = {t} the tube's surface is {gap} m from the spline, not {radius}");
    }

    private static void MeshColliderOfDrawing(KitElement piece)
    {
        // The separate layer keeps the piece's own colliders out of the way, so a hit can only
        // come from the drawn mesh.
        var probe = new SceneObject("Probe") { Layer = ProbeLayer };
        // The mesh is stored in the piece's space, so the probe needs the same position and
        // rotation to line up with the splines.
        probe.Transform.SetPositionAndRotation(piece.Transform.Position, piece.Transform.Rotation);
        probe.AddComponent<MeshCollider>().SharedMesh = piece.GetComponent<MeshFilter>()!.Mesh;
    }
}
