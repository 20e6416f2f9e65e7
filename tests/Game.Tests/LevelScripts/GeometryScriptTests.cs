/*
 * Checks the geometry that level scripts generate: a decal clipped from a source mesh, hanging
 * cables, panelled boxes and trims swept along a path. A test sets the fields of a script, calls
 * its build method directly and compares the resulting vertices, indices, UVs or line points with
 * values worked out from the input. Tests that put components on objects start by creating a fresh
 * current world, while the catenary tests only fill a list and need none. Many expectations are
 * exact counts or fixed indices, so a change in vertex order or in the number of segments breaks
 * them even when the shape looks the same.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.LevelScripts;
using Xunit;

namespace Rideline.Game.Tests.LevelScripts;

public class GeometryScriptTests
{
    // ---- Mesh decal -----------------------------------------------------------------------

    /// <summary>A source object with one triangle (normal along -z of the decal when the decal looks along +z) and a decal child.</summary>
    private static MeshDecal DecalOver(Vector3 a, Vector3 b, Vector3 c, bool flip = false)
    {
        // Each call makes a new current world, so a test that calls this twice finishes its checks
        // on the first decal before it asks for the second.
        World.CreateCurrent();
        var source = new SceneObject("Source");
        var mesh = new Mesh("Ground");
        mesh.SetVertices(new[] { a, b, c });
        // The normals are set by hand and not derived from the winding, so flip turns the facing
        // while positions and triangle order stay the same.
        Vector3 n = flip ? Vector3.UnitZ : -Vector3.UnitZ;
        mesh.SetNormals(new[] { n, n, n });
        // Three different UVs let a test tell which source corner a decal vertex came from.
        mesh.SetUv(new[] { new Vector2(0.1f, 0.2f), new Vector2(0.3f, 0.4f), new Vector2(0.5f, 0.6f) });
        mesh.SetTriangles(new[] { 0, 1, 2 });
        source.AddComponent<MeshFilter>().Mesh = mesh;
        var decalObject = new SceneObject("Tag");
        // The parent is the only link from the decal to the source mesh. With no offset of its own
        // the decal shares the space of the source, so the corner positions passed in can be read
        // directly as decal box coordinates.
        decalObject.Transform.SetParent(source.Transform, false);
        MeshDecal decal = decalObject.AddComponent<MeshDecal>();
        decal.serialized = true;
        return decal;
    }

    [Fact]
    public void A_triangle_inside_the_box_is_kept_whole_with_the_source_uvs_in_the_second_channel()
    {
        MeshDecal d = DecalOver(new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f));
        d.Recalculate();
        Assert.Equal(3, d.vertices.Count);
        Assert.Equal(new[] { 0, 1, 2 }, d.triangles);
        Assert.Equal(new Vector2(0.3f, 0.4f), d.originalUVs[1]);
        // The box spans -1 to 1, so the second corner (-0.5, 0.5) maps to ((-0.5 + 1) / 2, (0.5 +
        // 1) / 2) = (0.25, 0.75).
        Assert.Equal(new Vector2(0.25f, 0.75f), d.uvs[1]);
        // Lifted 0.01 along the normal.
        Assert.Equal(-0.01f, d.vertices[0].Z, 5);
        Assert.True(d.meshRenderer.Enabled);
        Assert.Equal("Ground_Tag", d.mesh!.Name);
        Assert.Equal(3, d.mesh.Uv2.Length);
    }

    /// <summary>
    /// The value of reach only picks one of two fixed triangles. In the first, the edges from A
    /// meet x = 1 at y = 0.1 and y = -0.1, which leaves one smaller triangle. In the second, B at x
    /// = 2 is the corner beyond the face, and cutting it off leaves a quad of A, C and two cut
    /// points, stored as two triangles with 6 separate vertices.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]  // one corner inside: one triangle
    [InlineData(1.5f, 2)]  // one corner outside: two triangles
    public void A_triangle_crossing_one_face_is_cut_exactly_at_it(float reach, int expected)
    {
        // The right face is x = 1. With reach 0.5 only A is inside; with 1.5 only C is outside.
        Vector3 a = reach < 1f ? new(0.5f, 0f, 0f) : new(0.5f, 0.5f, 0f);
        Vector3 b = reach < 1f ? new(3f, 0.5f, 0f) : new(2f, 0f, 0f);
        Vector3 c = reach < 1f ? new(3f, -0.5f, 0f) : new(0.5f, -0.5f, 0f);
        MeshDecal d = DecalOver(a, b, c);
        // Twice the signed area in the z = 0 plane: -2.5 for the first triangle and -1.5 for the
        // second. Only the sign is compared below, since cutting changes the size.
        float sourceTurn = Vector3.Cross(b - a, c - a).Z;
        // Without the lift along the normal the vertices stay in the source plane, so the cut
        // alone decides their positions.
        d.offset = 0f;
        d.Recalculate();
        Assert.Equal(expected * 3, d.vertices.Count);
        foreach (Vector3 v in d.vertices) Assert.True(v.X <= 1f + 1e-5f, $"{v} is outside the box");
        // The bound above would also hold for a cut made short of the face, so at least one vertex
        // has to lie on it.
        Assert.Contains(d.vertices, v => MathF.Abs(v.X - 1f) < 1e-5f);
        // The winding stays that of the source.
        for (int t = 0; t < d.vertices.Count; t += 3)
        {
            Vector3 n = Vector3.Cross(d.vertices[t + 1] - d.vertices[t], d.vertices[t + 2] - d.vertices[t]);
            Assert.Equal(MathF.Sign(sourceTurn), MathF.Sign(n.Z));
        }
    }

    /// <summary>
    /// The triangle has the corners and order of the one in the first test and differs only in its
    /// normals, which point along +z here. With the flag off all 3 vertices stay, with it on none
    /// do.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 3)]
    public void Back_faces_are_dropped_only_when_asked(bool removeBackfaces, int vertices)
    {
        MeshDecal d = DecalOver(new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f), flip: true);
        d.removeBackfaces = removeBackfaces;
        d.Recalculate();
        Assert.Equal(vertices, d.vertices.Count);
    }

    [Fact]
    public void A_mesh_missing_the_box_switches_the_renderer_off_and_a_rename_makes_a_new_mesh()
    {
        // Every corner has x and y of 5 or more, well past the box that ends at 1, so clipping
        // leaves nothing to draw.
        MeshDecal d = DecalOver(new(5f, 5f, 0f), new(5f, 6f, 0f), new(6f, 5f, 0f));
        d.Recalculate();
        Assert.Empty(d.vertices);
        Assert.False(d.meshRenderer.Enabled);

        MeshDecal e = DecalOver(new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f));
        e.Recalculate();
        // Held before the rename, because RefreshMesh replaces the reference in the decal. The
        // mesh name joins the source mesh name and the object name, so renaming the object makes
        // the old name stale.
        Mesh first = e.mesh!;
        e.SceneObject.Name = "Tag 2";
        e.RefreshMesh();
        Assert.NotSame(first, e.mesh);
        Assert.Equal("Ground_Tag 2", e.mesh!.Name);
    }

    // ---- Catenary ------------------------------------------------------------------------

    [Fact]
    public void A_level_span_hangs_symmetric_with_its_lowest_points_in_the_middle()
    {
        var points = new List<Vector3>();
        // Nine segments give ten points, so no single point sits in the middle: points 4 and 5
        // share the bottom, and point i is the mirror of point 9 - i.
        CableMaker.CreateCatenary(points, new Vector3(0f, 5f, 0f), new Vector3(10f, 5f, 0f), 9, 10.2f);
        Assert.Equal(10, points.Count);
        Assert.Equal(5f, points[0].Y, 2);
        Assert.Equal(5f, points[9].Y, 2);
        for (int i = 0; i < 5; i++) Assert.Equal(points[i].Y, points[9 - i].Y, 3);
        Assert.True(points[4].Y < 5f && points[5].Y < 5f);
        for (int i = 0; i < 4; i++) Assert.True(points[i + 1].Y < points[i].Y);
        // The curve is about as long as asked.
        float length = 0f;
        for (int i = 1; i < points.Count; i++) length += Vector3.Distance(points[i - 1], points[i]);
        // Straight chords cut inside the curve, so their sum comes out slightly below the 10.2
        // asked for; the upper limit leaves only a little room for rounding.
        Assert.InRange(length, 10.1f, 10.21f);
    }

    [Fact]
    public void More_slack_sags_deeper_and_a_sloped_span_meets_both_ends()
    {
        var loose = new List<Vector3>();
        var tight = new List<Vector3>();
        CableMaker.CreateCatenary(tight, Vector3.Zero, new Vector3(20f, 0f, 0f), 10, 20.3f);
        CableMaker.CreateCatenary(loose, Vector3.Zero, new Vector3(20f, 0f, 0f), 10, 21.5f);
        // Index 5 of 11 points is mid-span. For a shallow curve the sag is near sqrt(3/8 * span *
        // spare length): about 1.5 with 0.3 to spare and about 3.4 with 1.5, so the margin of 0.5
        // is easily met.
        Assert.True(loose[5].Y < tight[5].Y - 0.5f);

        var sloped = new List<Vector3>();
        // The ends are sqrt(144 + 9 + 36), about 13.75, apart, so a length of 14.5 still leaves
        // slack to hang.
        CableMaker.CreateCatenary(sloped, new Vector3(0f, 8f, 0f), new Vector3(12f, 5f, 6f), 12, 14.5f);
        Assert.Equal(8f, sloped[0].Y, 2);
        Assert.Equal(5f, sloped[^1].Y, 2);
    }

    /// <summary>
    /// The first case has 9.5 of cable for a span of 10, the second has length enough but a single
    /// segment. Both fall back to just the two end points.
    /// </summary>
    [Theory]
    [InlineData(9, -0.5f)]
    [InlineData(1, 0.5f)]
    public void Too_little_cable_or_too_few_segments_give_a_straight_line(int segments, float slack)
    {
        // The leftover point shows that the list is cleared before it is filled; otherwise three
        // points would come back.
        var points = new List<Vector3> { Vector3.One };
        CableMaker.CreateCatenary(points, Vector3.Zero, new Vector3(10f, 0f, 0f), segments, 10f + slack);
        Assert.Equal(new[] { Vector3.Zero, new Vector3(10f, 0f, 0f) }, points);
    }

    [Fact]
    public void A_cable_maker_without_an_end_does_nothing_and_a_swaying_cable_keeps_its_ends()
    {
        World.CreateCurrent();
        var a = new SceneObject("A");
        a.Transform.Position = new Vector3(0f, 6f, 0f);
        var b = new SceneObject("B");
        b.Transform.Position = new Vector3(12f, 6f, 0f);
        var lone = new SceneObject("Lone");
        CableMaker broken = lone.AddComponent<CableMaker>();
        // With start and end unset, adding the component must not even create a line renderer.
        Assert.Null(broken.GetComponent<LineRenderer>());

        var group = new SceneObject("Cables");
        var cableObject = new SceneObject("Cable");
        cableObject.Transform.SetParent(group.Transform, false);
        CableMaker maker = cableObject.AddComponent<CableMaker>();
        maker.start = a.Transform;
        maker.end = b.Transform;
        maker.slack = 0.6f;
        // The ends are assigned after the component was added, so the cable has to be generated
        // explicitly.
        maker.Generate();
        LineRenderer line = cableObject.GetComponent<LineRenderer>()!;
        // Ten points put the far end at index 9, which the sway checks below rely on.
        Assert.Equal(10, line.PositionCount);

        var camera = new SceneObject("Camera").AddComponent<Camera>();
        CableSway sway = group.AddComponent<CableSway>();
        sway.mainCamera = camera;
        // The sway runs once before its rest positions are asked for, and the camera has to be
        // assigned by then.
        World.Current.Step(1f / 60f);
        Vector3[] rest = sway.BasePositionsOf(line)!;
        bool moved = false;
        for (int i = 0; i < 60; i++)
        {
            World.Current.Step(1f / 60f);
            Assert.Equal(rest[0], line.GetPosition(0));
            Assert.Equal(rest[^1], line.GetPosition(9));
            // Collected over 60 steps, one second in all, because at a single step the cable may
            // happen to pass through its rest shape.
            moved |= Vector3.Distance(rest[4], line.GetPosition(4)) > 1e-4f;
        }
        Assert.True(moved);

        // Far from the camera the cable keeps its last shape.
        camera.Transform.Position = new Vector3(500f, 0f, 0f);
        // Taken before the next step, so a sway that still ran at this distance would show up as a
        // difference.
        Vector3 held = line.GetPosition(4);
        for (int i = 0; i < 10; i++) World.Current.Step(1f / 60f);
        Assert.Equal(held, line.GetPosition(4));
    }

    // ---- Trims ---------------------------------------------------------------------------

    [Fact]
    public void A_unit_trim_box_with_a_front_material_has_the_border_then_the_shared_panels()
    {
        World.CreateCurrent();
        TrimBox box = new SceneObject("Box").AddComponent<TrimBox>();
        box.frontMaterial = new Material("Panel");
        box.GenerateMesh();
        Mesh m = box.mesh!;
        Assert.Equal(2, m.SubMeshCount);
        // Six faces of a 16-point border and a 4-point centre.
        Assert.Equal(6 * 20, m.VertexCount);
        // The 16 border points form a 4 by 4 grid of 9 cells. Leaving out the centre cell gives 8
        // quads of 6 indices on each of six faces, 288 in all.
        Assert.Equal(6 * 8 * 6, m.GetTriangles(0).Length);
        // One centre quad per face, all six in the same submesh although only the front material
        // is set.
        Assert.Equal(6 * 6, m.GetTriangles(1).Length);
        // The centre of the unit box is at 0.5 on each axis, so the box grows from a corner at the
        // object's origin and is not centred on it.
        Assert.Equal(new Vector3(0.5f), box.GetComponent<Engine.Physics.BoxCollider>()!.Center);
    }

    [Fact]
    public void Without_any_panel_material_the_trim_box_warns_and_keeps_its_old_mesh()
    {
        World.CreateCurrent();
        TrimBox box = new SceneObject("Box").AddComponent<TrimBox>();
        var old = new Mesh("Old");
        box.mesh = old;
        box.GenerateMesh();
        Assert.Same(old, box.mesh);
    }

    [Fact]
    public void A_window_frame_has_no_back_and_side_strips_only_at_the_bottom()
    {
        World.CreateCurrent();
        TrimBox box = new SceneObject("Window").AddComponent<TrimBox>();
        box.frontMaterial = new Material("Glass");
        box.windowMode = true;
        box.size = new Vector3(2f, 3f, 0.5f);
        box.GenerateMesh();
        // Front: 20 points; four sides: 8 points each.
        Assert.Equal(20 + 4 * 8, box.mesh!.VertexCount);
        // The front border has 8 quads and each of the four sides has 3, so 20 quads give 120
        // indices.
        Assert.Equal((8 + 4 * 3) * 6, box.mesh.GetTriangles(0).Length);
        // The collider is only 0.1 deep although the box size says 0.5.
        Assert.Equal(new Vector3(2f, 3f, 0.1f), box.GetComponent<Engine.Physics.BoxCollider>()!.Size);
    }

    [Fact]
    public void A_taper_narrows_the_top_about_the_centre_and_leaves_the_bottom()
    {
        World.CreateCurrent();
        TrimBox box = new SceneObject("Box").AddComponent<TrimBox>();
        box.frontMaterial = new Material("Panel");
        box.size = new Vector3(2f, 2f, 2f);
        box.taperFactor = 0.5f;
        box.GenerateMesh();
        foreach (Vector3 v in box.mesh!.Vertices)
        {
            // The box is 2 wide with its centre at x = 1, so a factor of 0.5 leaves half a unit on
            // either side at the top: 0.5 to 1.5.
            if (v.Y == 2f) Assert.InRange(v.X, 0.5f - 1e-4f, 1.5f + 1e-4f);
            if (v.Y == 0f) Assert.True(v.X is 0f or 2f || (v.X > 0f && v.X < 2f));
        }
        // The range checks would also pass for a box that is too narrow, so these two ask for
        // vertices right at the outer edges.
        Assert.Contains(box.mesh.Vertices.ToArray(), v => v.Y == 0f && v.X == 0f);
        Assert.Contains(box.mesh.Vertices.ToArray(), v => v.Y == 2f && MathF.Abs(v.X - 0.5f) < 1e-4f);
    }

    [Fact]
    public void A_straight_trim_has_four_side_quads_two_caps_and_u_along_its_length()
    {
        World.CreateCurrent();
        TrimCreator trim = new SceneObject("Kerb").AddComponent<TrimCreator>();
        trim.points = new List<Vector3> { Vector3.Zero, new(0f, 0f, 5f) };
        trim.CreateMesh();
        // Four sides of 4 vertices and two caps of 4. Nothing is shared between faces, and each
        // quad takes 6 indices, which gives the 24 and 12 below.
        Assert.Equal(16 + 8, trim.vertices.Count);
        Assert.Equal(24 + 12, trim.triangles.Count);
        float maxU = 0f;
        // The first 16 vertices belong to the sides; the caps follow and are left out.
        for (int i = 0; i < 16; i++) maxU = MathF.Max(maxU, trim.uvs[i].X);
        Assert.InRange(maxU, 4.99f, 5.01f + 3 * 5 * 0.25f + 0.01f);
        Assert.Equal(0f, trim.uvs[0].X);
        // Vertex 2 is at the far end of the first side quad, so u grows by one per unit of length:
        // 5 for a path of 5.
        Assert.Equal(5f, trim.uvs[2].X, 3);
    }

    [Fact]
    public void One_point_builds_nothing_and_a_closed_square_repeats_its_first_outline()
    {
        World.CreateCurrent();
        TrimCreator lone = new SceneObject("Lone").AddComponent<TrimCreator>();
        lone.points = new List<Vector3> { Vector3.Zero };
        lone.CreateMesh();
        Assert.Empty(lone.vertices);

        TrimCreator loop = new SceneObject("Loop").AddComponent<TrimCreator>();
        loop.points = new List<Vector3> { Vector3.Zero, new(4f, 0f, 0f), new(4f, 0f, 4f), new(0f, 0f, 4f) };
        loop.isClosed = true;
        loop.CreateMesh();
        // Four points give five outlines, because the closing segment needs the first outline
        // again as its end. The 4 segments then have 16 vertices each and no caps; two caps would
        // add 8.
        Assert.Equal(5, loop.rotatedCrossSections.Count);
        Assert.Equal(loop.rotatedCrossSections[0], loop.rotatedCrossSections[4]);
        Assert.Equal(4 * 16, loop.vertices.Count);
    }

    [Fact]
    public void Centring_the_pivot_keeps_the_path_in_place_and_faces_the_second_point()
    {
        World.CreateCurrent();
        TrimCreator trim = new SceneObject("Rail").AddComponent<TrimCreator>();
        trim.points = new List<Vector3> { new(2f, 0f, 1f), new(6f, 0f, 1f), new(6f, 1f, 5f) };
        var before = new List<Vector3>();
        // The world positions are stored first, since CenterPivot rewrites both the transform and
        // the local points.
        foreach (Vector3 p in trim.points) before.Add(trim.Transform.TransformPoint(p));
        trim.CenterPivot();
        Assert.Equal(new Vector3(2f, 0f, 1f), trim.Transform.Position);
        for (int i = 0; i < before.Count; i++) Assert.True(Vector3.Distance(before[i], trim.Transform.TransformPoint(trim.points[i])) < 1e-4f);
        // The first two points differ by (4, 0, 0), so forward has to become +x. The third point
        // leaves that line in y and z, which makes the position check above sensitive to a wrong
        // turn.
        Assert.True(Vector3.Distance(Vector3.UnitX, trim.Transform.Forward) < 1e-4f);
    }
}
