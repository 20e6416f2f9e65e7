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
        MeshCheck.AssertClosedAndOutward(mesh);
        MeshRenderer renderer = piece.GetComponent<MeshRenderer>()!;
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

        Assert.Single(copy.Components, c => c is MeshRenderer);
        Assert.Single(copy.Components, c => c is MeshCollider);
        KitQuarterPipe piece = copy.GetComponent<KitQuarterPipe>()!;
        GrindSpline coping = Assert.Single(piece.GrindSplines);
        Assert.NotSame(original.GrindSplines[0], coping);
        Assert.Same(copy.Transform, coping.Transform.Parent);
        Assert.Equal(20f - 4f, coping.GetWorldFirstKnotPosition().X, 3);
    }

    [Fact]
    public void A_piece_with_a_bad_parameter_logs_what_is_wrong_and_builds_nothing()
    {
        World.CreateCurrent();
        using var log = new LogCapture();
        var obj = new SceneObject("Broken QP");
        var piece = new KitQuarterPipe { height = 6f, radius = 4f };
        obj.AddComponent(piece);

        Assert.False(piece.IsBuilt);
        Assert.Null(obj.GetComponent<MeshRenderer>());
        (LogLevel level, string message) = Assert.Single(log.messages);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains("KitQuarterPipe 'Broken QP'", message);
        Assert.Contains("radius", message);
    }
}
