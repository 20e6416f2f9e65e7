/*
 * Builds kit pieces in a new current world and checks what comes out. Adding a kit element to a
 * scene object triggers its build: a good piece then carries a mesh, renderer and materials, while
 * a bad parameter or runaway size leaves it unbuilt with a logged error. MeshCheck judges the
 * mesh's shape, and the tests here add checks for the one submesh it is told to skip. The ground's
 * grid lines are tested as plain numbers without a world, and an out-of-range field in a scene
 * file must stop the load with an exception.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Moves;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.LevelScripts;

public class KitMeshTests
{
    [Theory]
    [MemberData(nameof(KitFixture.PieceNames), MemberType = typeof(KitFixture))]
    public void Each_piece_draws_a_closed_outward_facing_mesh_with_kit_materials(string name)
    {
        World.CreateCurrent();
        KitElement piece = KitFixture.Build(name);

        Mesh mesh = piece.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Same(piece.Mesh, mesh);
        MeshRenderer renderer = piece.GetComponent<MeshRenderer>()!;
        // Bricks stand against the wall's body, and a building's window panes against its walls; they leave out
        // the face that touches it: closed with the body, they face away from it.
        int bricks = Array.IndexOf(renderer.Materials, KitPalette.MaterialOf(KitMaterial.Brick));
        // IndexOf gives -1 for a material the piece lacks, and -1 matches no submesh, so MeshCheck
        // then examines them all. Tiles are exempt only on a building; on other pieces they must
        // close like the rest.
        int panes = piece is KitBuilding ? Array.IndexOf(renderer.Materials, KitPalette.MaterialOf(KitMaterial.Tiles)) : -1;
        // Ribs, paving slabs, a cone's bands and a drum's hoops leave out what lies on the part they stand on.
        MeshCheck.AssertClosedAndOutward(mesh, bricks >= 0 ? bricks : panes, sealedWithin: 0.01f);
        if (panes >= 0)
        {
            ReadOnlySpan<int> tris = mesh.GetTriangles(panes);
            for (int t = 0; t < tris.Length; t += 3)
            {
                Vector3 centre = (mesh.Vertices[tris[t]] + mesh.Vertices[tris[t + 1]] + mesh.Vertices[tris[t + 2]]) / 3f;
                // Walls stand at plus and minus half the size. With size.X = 20, wall.X is 10, and
                // a face centred at X = -10 gives ||-10| - 10| = 0, which counts as on the wall.
                Vector3 wall = ((KitBuilding)piece).size * 0.5f;
                bool onWall = MathF.Abs(MathF.Abs(centre.X) - wall.X) < 1e-3f || MathF.Abs(MathF.Abs(centre.Z) - wall.Z) < 1e-3f;
                Assert.False(onWall, $"a pane's face at {centre} lies on the wall, hidden or fighting it");
            }
        }
        if (bricks >= 0)
        {
            ReadOnlySpan<int> tris = mesh.GetTriangles(bricks);
            for (int t = 0; t < tris.Length; t += 3)
            {
                // The cross product follows the winding, and only its sign matters, so it stays
                // unnormalised. The wall's middle is Z = 0: at a.Z = 0.1 a normal with Z = -1
                // gives a negative product and fails, while side faces with n.Z = 0 pass.
                Vector3 a = mesh.Vertices[tris[t]], n = Vector3.Cross(mesh.Vertices[tris[t + 1]] - a, mesh.Vertices[tris[t + 2]] - a);
                Assert.True(n.Z * a.Z >= 0f, $"a brick face at {a} faces into the wall");
            }
        }
        // Materials pair with submeshes by index, which the lookups of bricks and panes above rely
        // on.
        Assert.Equal(mesh.SubMeshCount, renderer.Materials.Length);
        foreach (Material m in renderer.Materials) Assert.StartsWith("Kit ", m.Name);
    }

    [Fact]
    public void A_copy_of_a_built_piece_keeps_one_mesh_and_its_own_grind_edges()
    {
        World.CreateCurrent();
        KitQuarterPipe original = KitFixture.Build(new KitQuarterPipe());
        SceneObject copy = SceneObject.Instantiate(original.SceneObject);
        copy.Transform.Position = new Vector3(20f, 0f, 0f);

        // Single fails on none as well as on two, so a copy that built itself again on top of the
        // copied components would be caught.
        Assert.Single(copy.Components, c => c is MeshRenderer);
        Assert.Single(copy.Components, c => c is MeshCollider);
        KitQuarterPipe piece = copy.GetComponent<KitQuarterPipe>()!;
        GrindSpline coping = Assert.Single(piece.GrindSplines);
        Assert.NotSame(original.GrindSplines[0], coping);
        Assert.Same(copy.Transform, coping.Transform.Parent);
        // The first knot lies 4 m towards -X in the piece's own space, so the moved copy has it at
        // 20 - 4 = 16. A spline left behind with the original would miss that.
        Assert.Equal(20f - 4f, coping.GetWorldFirstKnotPosition().X, 3);
    }

    [Fact]
    public void A_piece_with_a_bad_parameter_logs_what_is_wrong_and_builds_nothing()
    {
        World.CreateCurrent();
        using var log = new LogCapture();
        var obj = new SceneObject("Broken QP");
        // A quarter circle of radius 4 rises 4 m at most, so a height of 6 can't be reached.
        var piece = new KitQuarterPipe { height = 6f, radius = 4f };
        obj.AddComponent(piece);

        Assert.False(piece.IsBuilt);
        Assert.Null(obj.GetComponent<MeshRenderer>());
        (LogLevel level, string message) = Assert.Single(log.messages);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains("KitQuarterPipe 'Broken QP'", message);
        Assert.Contains("radius", message);
    }
    [Theory]
    [InlineData(120f, 12f, 0f)]
    [InlineData(900f, 12f, 0f)]
    [InlineData(176f, 12f, 140f)]
    [InlineData(700f, 12f, 140f)]
    [InlineData(500f, 12f, -900f)]
    public void A_plain_ground_keeps_its_cells_where_it_is_ridden_and_lengthens_them_beyond(float extent, float cell, float origin)
    {
        // The rows cover small and large grounds, some with the ridden spot off centre. In the
        // last, the ground spans -250 to 250 and the origin is at -900, so no cell is nearer than
        // 650.
        float[] lines = KitGround.GridLines(extent, cell, origin);
        Assert.Equal(-extent * 0.5f, lines[0]);
        Assert.Equal(extent * 0.5f, lines[^1]);
        // Rounding up fits whole cells into the extent and keeps them no longer than asked: 176 /
        // 12 = 14.67 becomes 15 cells of 11.73.
        int even = (int)System.MathF.Ceiling(extent / cell);
        float step = extent / even;
        for (int i = 0; i + 1 < lines.Length; i++)
        {
            float a = lines[i], b = lines[i + 1], mid = (a + b) * 0.5f;
            Assert.True(b - a >= step - 1e-3f, $"a cell from {a} to {b} is shorter than the ground's {step}");
            // Where the level is ridden, the even grid; beyond, never more than a growth step longer than the cell nearer in.
            if (System.MathF.Abs(mid - origin) < KitGround.MottleFineReach - step) Assert.Equal(step, b - a, 2);
        }
        // The sum is the distance from the origin to the ground's farther end. If that is within
        // reach the grid stays even, 10 cells giving 11 lines; otherwise under two thirds of the
        // even lines may remain, so at most 50 in place of 76.
        if (System.MathF.Abs(origin) + extent * 0.5f <= KitGround.MottleFineReach) Assert.Equal(even + 1, lines.Length);
        else Assert.True(lines.Length * 3 < (even + 1) * 2, $"{lines.Length} lines for {even} cells");
    }

    /// <summary>
    /// Each row holds a label for the object's name, the piece, and the words its error must
    /// contain, which name the fields to blame. The first ground would need 900 / 0.01 = 90,000
    /// slabs along each side; the second has no slabs, so its cells set the count.
    /// </summary>
    public static TheoryData<string, KitElement, string> OversizedPieces => new()
    {
        { "ground", new KitGround { size = new Vector2(900f, 900f), slabSize = 0.01f, jointWidth = 0.001f }, "size and slabSize give" },
        { "mottled ground", new KitGround { size = new Vector2(1e6f, 1e6f), slabSize = 0f, cellSize = 1f }, "size and cellSize give" },
        { "wall", new KitWall { length = 1e6f, height = 3f, material = KitMaterial.Brick }, "length, height and brickSize give" },
        { "water", new KitWater { size = new Vector2(5000f, 5000f) }, "size give" },
        { "building", new KitBuilding { size = new Vector3(1e5f, 1e4f, 1e5f) }, "size, storey and windowSpacing give" },
    };

    [Theory]
    [MemberData(nameof(OversizedPieces))]
    public void A_size_that_would_build_millions_of_parts_is_refused_before_any_memory_is_taken(string what, KitElement piece, string message)
    {
        World.CreateCurrent();
        using var log = new LogCapture();
        var obj = new SceneObject("Huge " + what);
        obj.AddComponent(piece);

        Assert.False(piece.IsBuilt);
        // Other log entries are allowed, but a single error must hold both the object's quoted
        // name and the fields.
        Assert.Contains(log.messages, m => m.level == LogLevel.Error && m.message.Contains("'Huge " + what + "'", System.StringComparison.Ordinal) && m.message.Contains(message, System.StringComparison.Ordinal));
    }

    [Fact]
    public void A_count_out_of_its_range_in_a_scene_file_is_the_scene_error_naming_the_file_and_field()
    {
        string root = Rideline.Game.Tests.GameFlow.FlowFixture.MakeContent();
        // The scene has to be on disk under its own name before LoadScene asks for "Steep". One
        // billion still fits a 32-bit integer, so the range refuses it, not the number's size.
        System.IO.File.WriteAllText(System.IO.Path.Combine(root, "scenes", "Steep.json"),
            """{ "objects": [ { "name": "Stairs", "components": [ { "type": "KitStairs", "fields": { "steps": 1000000000 } } ] } ] }""");
        using var flow = new Rideline.Game.Tests.GameFlow.FlowFixture(root);
        Rideline.Engine.Scenes.SceneLoadException e = Assert.Throws<Rideline.Engine.Scenes.SceneLoadException>(() => Rideline.Engine.Scenes.SceneManager.LoadScene("Steep"));
        // The path is reported relative to the content root with a forward slash, whatever
        // separator Path.Combine used.
        Assert.Equal("scenes/Steep.json", e.File);
        Assert.Equal("steps", e.Field);
        Assert.Contains("1000000000 is outside the allowed 1 to 500", e.Message, System.StringComparison.Ordinal);
    }
}
