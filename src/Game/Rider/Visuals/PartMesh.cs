using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Rider.Visuals;

/// <summary>
/// Builds the mesh of one moving part of the bike or rider from shapes in model units: one sub-mesh
/// per <see cref="BikeFinish"/> in order of first use.
/// </summary>
internal sealed class PartMesh : ModelShapeMesh<PartMesh>
{
    private readonly SubMeshSlots<BikeFinish> _slots = new();

    /// <param name="frame">Model units to the part's local space (row-vector affine).</param>
    public PartMesh(Matrix4x4 frame) : base(frame)
    {
    }

    /// <summary>Sends the following shapes to <paramref name="finish"/>'s sub-mesh in <paramref name="color"/>.</summary>
    public PartMesh Use(BikeFinish finish, Color color)
    {
        builder.SubMesh = _slots.SlotOf(finish);
        builder.Color = color;
        return this;
    }

    public Mesh ToMesh(string name) => builder.ToMesh(name);

    public Material[] Materials() => _slots.Materials(BikeFinishes.MaterialOf);
}
