/*
 * Checks the shapes MeshBuilder makes by measuring the finished meshes: which way faces and
 * normals point, bounds, counts, volume, colours and sub-meshes. A test adds shapes to a builder,
 * calls ToMesh and reads the triangles back. Build and AssertFacesOut work as a pair for convex
 * shapes: the first returns a point within the shape, and the second requires each face to point
 * away from it. Hollow, concave and merged meshes need other tests, such as radial direction or
 * enclosed volume. AssertNear is also used by other test classes.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Xunit;

namespace Rideline.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Seven shapes in two shadings make 14 cases. The names must match those in Build, which
    /// throws on an unknown one.
    /// </summary>
    public static IEnumerable<object[]> ConvexShapes()
    {
        foreach (Shading shading in new[] { Shading.Smooth, Shading.Flat })
        {
            yield return new object[] { "box", shading };
            yield return new object[] { "bevelled box", shading };
            yield return new object[] { "chamfered box", shading };
            yield return new object[] { "cylinder", shading };
            yield return new object[] { "sphere", shading };
            yield return new object[] { "capsule", shading };
            yield return new object[] { "wedge", shading };
        }
    }

    /// <summary>
    /// The returned point must lie strictly inside the shape. A point on a face would give that
    /// face a dot product of 0, and AssertFacesOut would fail.
    /// </summary>
    private static Vector3 Build(MeshBuilder b, string shape)
    {
        switch (shape)
        {
            case "box": b.AddBox(new Vector3(2f, 1f, 3f)); return Vector3.Zero;
            case "bevelled box": b.AddBevelledBox(new Vector3(2f, 1f, 3f), 0.2f, 3); return Vector3.Zero;
            case "chamfered box": b.AddChamferedBox(new Vector3(2f, 1f, 3f), 0.1f); return Vector3.Zero;
            // The inner point is the middle of the slanted axis: halfway from (0, -1, 0) to (0.5,
            // 1, 0.2) is (0.25, 0, 0.1).
            case "cylinder": b.AddCylinder(new Vector3(0f, -1f, 0f), new Vector3(0.5f, 1f, 0.2f), 0.4f, 12); return new Vector3(0.25f, 0f, 0.1f);
            case "sphere": b.AddSphere(1.5f, 16, 10); return Vector3.Zero;
            case "capsule": b.AddCapsule(new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 1f), 0.5f, 12, 3); return Vector3.Zero;
            case "wedge": b.AddWedge(2f, 1f, 3f); return new Vector3(0f, 0.3f, 2f);
            default: throw new ArgumentException(shape);
        }
    }

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Convex_shapes_face_outwards_with_unit_normals(string shape, Shading shading)
    {
        var b = new MeshBuilder { Shading = shading };
        Vector3 inside = Build(b, shape);
        Mesh mesh = b.ToMesh();
        AssertFacesOut(mesh, inside);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shapes_placed_with_a_turn_or_a_mirror_still_face_outwards(bool mirror)
    {
        var b = new MeshBuilder();
        // With row vectors the left factor applies first, so the box turns about its own centre
        // and then moves. Its centre therefore ends at (3, 1, -2), the inside point used below.
        Matrix4x4 place = Matrix4x4.CreateFromQuaternion(Quat.Euler(20f, 70f, -10f)) * Matrix4x4.CreateTranslation(3f, 1f, -2f);
        // The mirror goes on the left, so it acts before the turn and leaves the centre where it
        // was. Flipping one axis reverses the winding of a triangle, so the faces point outwards
        // here only if the builder turns the order back.
        if (mirror) place = Matrix4x4.CreateScale(-1f, 1f, 1f) * place;
        b.Placement = place;
        b.AddBevelledBox(new Vector3(1f, 2f, 1.5f), 0.2f);
        AssertFacesOut(b.ToMesh(), new Vector3(3f, 1f, -2f));
    }

    [Fact]
    public void A_box_has_24_vertices_12_triangles_and_tight_bounds()
    {
        // Each of the 6 faces has 4 corners of its own, since corners shared between faces could
        // not hold separate normals: 24 vertices, and 6 * 2 * 3 = 36 indices. The centre (1, 2, 3)
        // less half the size (1, 2, 3) puts the lowest corner at the origin.
        Mesh mesh = new MeshBuilder().At(new Vector3(1f, 2f, 3f)).AddBox(new Vector3(2f, 4f, 6f)).ToMesh();
        Assert.Equal(24, mesh.VertexCount);
        Assert.Equal(36, mesh.GetTriangles(0).Length);
        Assert.Equal(new Vector3(0f, 0f, 0f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(2f, 4f, 6f), mesh.Bounds.Max);
    }

    [Fact]
    public void A_bevelled_box_keeps_its_outer_size_and_flat_faces_point_along_their_axis()
    {
        Mesh mesh = new MeshBuilder().AddBevelledBox(new Vector3(2f, 1f, 3f), 0.25f, 3).ToMesh();
        // The bevel is cut out of the given size, not added round it, so the bounds stay at half
        // of (2, 1, 3) on either side.
        AssertNear(new Vector3(-1f, -0.5f, -1.5f), mesh.Bounds.Min);
        AssertNear(new Vector3(1f, 0.5f, 1.5f), mesh.Bounds.Max);
        ReadOnlySpan<Vector3> v = mesh.Vertices, n = mesh.Normals;
        for (int i = 0; i < v.Length; i++)
        {
            if (MathF.Abs(v[i].X) < 0.7f && MathF.Abs(v[i].Z) < 1.2f && v[i].Y > 0.49f)
            {
                AssertNear(Vector3.UnitY, n[i]);
            }
        }
    }

    [Fact]
    public void Smooth_sphere_normals_point_from_the_centre_and_flat_ones_from_each_face()
    {
        Mesh smooth = new MeshBuilder().AddSphere(2f, 12, 8).ToMesh();
        for (int i = 0; i < smooth.VertexCount; i++)
        {
            // The sphere is centred on the origin, so the direction of a vertex is also its smooth
            // normal.
            AssertNear(Vector3.Normalize(smooth.Vertices[i]), smooth.Normals[i], 1e-3f);
        }
        Mesh flat = new MeshBuilder { Shading = Shading.Flat }.AddSphere(2f, 12, 8).ToMesh();
        ReadOnlySpan<int> tris = flat.GetTriangles(0);
        // In flat shading no two triangles share a vertex, so there are as many vertices as
        // indices. A shared vertex could not carry the normals of two faces.
        Assert.Equal(tris.Length, flat.VertexCount);
        for (int t = 0; t < tris.Length / 3; t++)
        {
            Vector3 face = flat.GetFaceNormal(0, t);
            for (int k = 0; k < 3; k++) AssertNear(face, flat.Normals[tris[t * 3 + k]], 1e-4f);
        }
    }

    [Fact]
    public void A_tube_is_hollow_with_outer_faces_out_and_inner_faces_in()
    {
        Mesh mesh = new MeshBuilder().AddTube(Vector3.Zero, new Vector3(0f, 2f, 0f), 1f, 0.6f, 16).ToMesh();
        ReadOnlySpan<int> tris = mesh.GetTriangles(0);
        int inner = 0, outer = 0;
        for (int t = 0; t < tris.Length / 3; t++)
        {
            // The triangle's centre decides which surface it belongs to. A mostly vertical normal
            // means an end ring; otherwise the distance from the axis tells the walls apart, with
            // 0.8 midway between the radii 0.6 and 1.
            Vector3 c = (mesh.Vertices[tris[t * 3]] + mesh.Vertices[tris[t * 3 + 1]] + mesh.Vertices[tris[t * 3 + 2]]) / 3f;
            Vector3 n = mesh.GetFaceNormal(0, t);
            var radial = Vector3.Normalize(new Vector3(c.X, 0f, c.Z));
            float r = new Vector2(c.X, c.Z).Length();
            if (MathF.Abs(n.Y) > 0.9f)
            {
                Assert.Equal(MathF.Sign(c.Y - 1f), MathF.Sign(n.Y)); // end rings face away from the middle
            }
            else if (r > 0.8f)
            {
                Assert.True(Vector3.Dot(n, radial) > 0.5f);
                outer++;
            }
            else
            {
                Assert.True(Vector3.Dot(n, radial) < -0.5f);
                inner++;
            }
        }
        // Without this a solid cylinder would pass too, as the branch for the inner wall would
        // simply not run.
        Assert.True(inner > 0 && outer > 0);
    }

    [Fact]
    public void The_quarter_pipe_outline_rises_along_its_radius_to_the_coping_then_runs_the_deck()
    {
        // Eight steps give the nine curve points p[0] to p[8]. After them come the far edge of the
        // deck, p[9], and the point on the ground below it, p[10].
        Vector2[] p = MeshBuilder.QuarterPipeProfile(2f, 2f, 1f, 8);
        Assert.Equal(Vector2.Zero, p[0]);
        AssertNear(new Vector3(2f, 2f, 0f), new Vector3(p[8], 0f)); // height equal to radius ends vertical
        AssertNear(new Vector3(3f, 2f, 0f), new Vector3(p[9], 0f));
        AssertNear(new Vector3(3f, 0f, 0f), new Vector3(p[10], 0f));
        // The arc's centre is one radius straight above the first point, so the curve leaves the
        // ground level, and each curve point is 2 from (0, 2).
        for (int i = 0; i <= 8; i++) Assert.Equal(2f, Vector2.Distance(p[i], new Vector2(0f, 2f)), 4);
    }

    [Theory]
    [InlineData(Shading.Smooth)]
    [InlineData(Shading.Flat)]
    public void A_quarter_pipe_prism_is_closed_and_holds_its_outline_area_times_its_width(Shading shading)
    {
        Vector2[] outline = MeshBuilder.QuarterPipeProfile(1.8f, 2.5f, 1.2f, 12);
        Mesh mesh = new MeshBuilder { Shading = shading }.AddPrism(outline, 3f).ToMesh();
        // The loop sums the cross products of neighbouring points, closing from the last back to
        // the first, which gives twice the outline's area. The absolute value makes the result
        // independent of the direction the outline runs in, and the 0.5 halves it before the width
        // of 3 is applied.
        float area = 0f;
        for (int i = 0; i < outline.Length; i++)
        {
            Vector2 p = outline[i], q = outline[(i + 1) % outline.Length];
            area += p.X * q.Y - q.X * p.Y;
        }
        // A gap or a face turned inwards would change the signed volume, so this one comparison
        // covers closure and winding as well as size.
        Assert.Equal(MathF.Abs(area) * 0.5f * 3f, SignedVolume(mesh), 3);
        // The riding surface faces up and back towards -z.
        ReadOnlySpan<int> tris = mesh.GetTriangles(0);
        for (int t = 0; t < tris.Length / 3; t++)
        {
            Vector3 c = (mesh.Vertices[tris[t * 3]] + mesh.Vertices[tris[t * 3 + 1]] + mesh.Vertices[tris[t * 3 + 2]]) / 3f;
            float along = c.Z, height = c.Y;
            // Picks out the riding surface by leaving the rest out: the side caps by x, the base
            // and the deck by height, and the back by staying short of outline[12], the last curve
            // point. The outline's x runs along the mesh's z.
            bool onCurve = MathF.Abs(c.X) < 1.4f && height > 0.05f && height < 1.75f && along < outline[12].X - 0.01f;
            if (onCurve)
            {
                Vector3 n = mesh.GetFaceNormal(0, t);
                Assert.True(n.Y > 0f && n.Z < 0f, $"curve triangle at {c} faces {n}");
            }
        }
    }

    [Fact]
    public void A_tube_along_a_bent_path_keeps_its_radius_round_the_path()
    {
        Vector3[] path = { new(0f, 1f, 0f), new(0f, 1f, 4f), new(3f, 1f, 7f) };
        Mesh mesh = new MeshBuilder().AddTubeAlongPath(path, 0.1f, 10, caps: false).ToMesh();
        foreach (Vector3 v in mesh.Vertices)
        {
            // A vertex near the bend may belong to either stretch, so the nearer one counts.
            float d = MathF.Min(DistanceToSegment(v, path[0], path[1]), DistanceToSegment(v, path[1], path[2]));
            // The ring at the 45 degree bend is not square to both stretches, so its distance may
            // differ from 0.1; the range allows 30 percent either way. Caps are left off because a
            // vertex within an end disc would fall below the lower limit.
            Assert.InRange(d, 0.07f, 0.13f);
        }
    }

    [Fact]
    public void Merging_moves_vertices_keeps_colours_and_optionally_keeps_sub_meshes()
    {
        var part = new MeshBuilder { Color = Color.Red };
        part.AddBox(Vector3.One);
        part.SubMesh = 1;
        part.Color = Color.Blue;
        // The blue box goes to sub-mesh 1, two units up, so the source has 36 indices in each of
        // its two sub-meshes.
        part.At(new Vector3(0f, 2f, 0f)).AddBox(Vector3.One);
        Mesh source = part.ToMesh();

        var merged = new MeshBuilder();
        merged.AddMesh(source, Matrix4x4.CreateTranslation(10f, 0f, 0f), keepSubMeshes: true);
        merged.AddMesh(source, Matrix4x4.CreateTranslation(-10f, 0f, 0f));
        Mesh mesh = merged.ToMesh();
        Assert.Equal(2, mesh.SubMeshCount);
        // The first merge keeps the split and puts 36 indices in each sub-mesh. The second does
        // not, so all 72 of its indices go to sub-mesh 0, making 36 + 72 = 108 there.
        Assert.Equal(36 * 3, mesh.GetTriangles(0).Length);
        Assert.Equal(36, mesh.GetTriangles(1).Length);
        AssertNear(new Vector3(-10.5f, -0.5f, -0.5f), mesh.Bounds.Min);
        AssertNear(new Vector3(10.5f, 2.5f, 0.5f), mesh.Bounds.Max);
        Assert.Equal(Color.Red, mesh.Colors[0]);
        // The red box takes vertices 0 to 23, so 24 is the first blue one.
        Assert.Equal(Color.Blue, mesh.Colors[24]);
        AssertFacesOutPerPart(mesh);
    }

    [Fact]
    public void Per_face_colours_go_to_their_faces_in_axis_order()
    {
        Color[] faces = { Color.Red, Color.Green, Color.Blue, Color.Yellow, Color.Cyan, Color.Magenta };
        Mesh mesh = new MeshBuilder().AddBox(Vector3.One, faces).ToMesh();
        Vector3[] axes = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // The match is exact. A normal that is not precisely an axis gives index -1, and the
            // lookup on the next line then throws and fails the test.
            int f = Array.IndexOf(axes, mesh.Normals[i]);
            Assert.Equal(faces[f], mesh.Colors[i]);
        }
        // Three colours for six faces are refused rather than repeated or padded.
        Assert.Throws<ArgumentException>(() => new MeshBuilder().AddBox(Vector3.One, faces.AsSpan(0, 3)));
    }

    /// <summary>
    /// Valid for convex shapes in sub-mesh 0, with a point strictly inside. In a concave shape a
    /// correct face can point towards an inner point and would be reported wrongly.
    /// </summary>
    internal static void AssertFacesOut(Mesh mesh, Vector3 inside)
    {
        Assert.True(mesh.VertexCount > 0);
        ReadOnlySpan<int> tris = mesh.GetTriangles(0);
        Assert.True(tris.Length > 0);
        for (int t = 0; t < tris.Length / 3; t++)
        {
            Vector3 a = mesh.Vertices[tris[t * 3]], b = mesh.Vertices[tris[t * 3 + 1]], c = mesh.Vertices[tris[t * 3 + 2]];
            Vector3 n = mesh.GetFaceNormal(0, t);
            Assert.True(n != Vector3.Zero, $"triangle {t} has no area");
            Vector3 centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(n, centroid - inside) > 0f, $"triangle {t} at {centroid} faces {n}, towards the inside");
            for (int k = 0; k < 3; k++)
            {
                Vector3 vn = mesh.Normals[tris[t * 3 + k]];
                Assert.Equal(1f, vn.Length(), 3);
                // A smoothed normal may lean away from its face, so anything under 90 degrees
                // passes.
                Assert.True(Vector3.Dot(vn, n) > 0f, $"vertex normal {vn} of triangle {t} disagrees with its face {n}");
            }
        }
    }

    /// <summary>Volume enclosed by outward-facing triangles (negative when they face in).</summary>
    internal static float SignedVolume(Mesh mesh)
    {
        float v = 0f;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            ReadOnlySpan<int> tris = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                // Each triangle forms a tetrahedron with the origin, whose signed volume is a · (b
                // × c) / 6. In a closed mesh the parts outside the surface cancel, so the origin
                // need not lie inside.
                v += Vector3.Dot(mesh.Vertices[tris[t]], Vector3.Cross(mesh.Vertices[tris[t + 1]], mesh.Vertices[tris[t + 2]])) / 6f;
            }
        }
        return v;
    }

    /// <summary>
    /// Merged boxes have no common inner point, so each face is compared with the normal of its
    /// first vertex instead. The limit of 0.99 suits flat box faces, not smoothed ones.
    /// </summary>
    private static void AssertFacesOutPerPart(Mesh mesh)
    {
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            ReadOnlySpan<int> tris = mesh.GetTriangles(s);
            for (int t = 0; t < tris.Length / 3; t++)
            {
                Vector3 n = mesh.GetFaceNormal(s, t);
                Assert.True(Vector3.Dot(n, mesh.Normals[tris[t * 3]]) > 0.99f);
            }
        }
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        // Clamping holds the nearest point between the ends; past an end, the distance is to that
        // end. The two ends must differ, or this divides zero by zero.
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    /// <summary>
    /// The tolerance limits the length of the whole difference, not each component. A NaN in either
    /// vector fails, since its comparison is false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
