/*
 * Checks the lookup from a triangle index to a surface kind, on tables filled by hand with the
 * first triangle of each sub-mesh.
 */
using Rideline.Engine.Core;
using Rideline.Game.Rider;
using Xunit;

namespace Rideline.Game.Tests.Rider;

public class SurfaceDataTests
{
    private static SurfaceData Table(params (SurfaceType kind, int start)[] entries)
    {
        World.CreateCurrent();
        var data = new SceneObject("Mesh").AddComponent<SurfaceData>();
        foreach ((SurfaceType kind, int start) in entries) data.Add(kind, start);
        return data;
    }

    /// <summary>
    /// Each start belongs to its own entry: 9 is still Grass, 10 is Metal. The last entry has no
    /// upper end, and an index below the first start gives Default.
    /// </summary>
    [Theory]
    [InlineData(0, SurfaceType.Grass)]
    [InlineData(9, SurfaceType.Grass)]
    [InlineData(10, SurfaceType.Metal)]
    [InlineData(24, SurfaceType.Metal)]
    [InlineData(25, SurfaceType.Wood)]
    [InlineData(5000, SurfaceType.Wood)]
    [InlineData(-1, SurfaceType.Default)]
    public void A_triangle_takes_the_kind_of_the_sub_mesh_it_falls_in(int triangle, SurfaceType expected)
    {
        SurfaceData data = Table((SurfaceType.Grass, 0), (SurfaceType.Metal, 10), (SurfaceType.Wood, 25));
        Assert.Equal(expected, data.GetMaterialType(triangle));
    }

    [Fact]
    public void One_entry_answers_for_every_triangle_and_an_empty_table_answers_default()
    {
        // A lone entry ignores its start: triangle 3 lies before 40 and still gets Brick.
        Assert.Equal(SurfaceType.Brick, Table((SurfaceType.Brick, 40)).GetMaterialType(3));
        Assert.Equal(SurfaceType.Default, Table().GetMaterialType(3));
    }
}
