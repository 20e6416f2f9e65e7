using System.Numerics;

namespace Rideline.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local space (scaled by the transform).</summary>
public sealed class BoxCollider : ConvexCollider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents along the local axes, in local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            MarkGeometryDirty();
        }
    }

    internal override void Describe(Vector3 scale, out ConvexShapeDesc desc)
    {
        Vector3 s = Vector3.Abs(_size * scale);
        desc = new ConvexShapeDesc
        {
            kind = ConvexKind.Box,
            size = Vector3.Max(s, new Vector3(ConvexShapeDesc.MinExtent)),
            offset = Center * scale,
            rotation = Quaternion.Identity,
        };
    }
}
