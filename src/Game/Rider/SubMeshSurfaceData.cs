namespace Rideline.Game.Rider;

/// <summary>One entry of a <see cref="SurfaceData"/> table: the kind of one sub-mesh and where its triangles start.</summary>
public sealed class SubMeshSurfaceData
{
    public SurfaceType material;

    /// <summary>First triangle of the sub-mesh, counted over the whole mesh (the numbering ray hits report).</summary>
    public int startTriangleIndex;

    public SubMeshSurfaceData()
    {
    }

    public SubMeshSurfaceData(SurfaceType material, int startTriangleIndex)
    {
        this.material = material;
        this.startTriangleIndex = startTriangleIndex;
    }
}
