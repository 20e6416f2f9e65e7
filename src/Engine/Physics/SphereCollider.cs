using System;
using System.Numerics;

namespace Rideline.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>; the radius grows with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : ConvexCollider
{
    private float _radius = 0.5f;

    /// <summary>Local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkGeometryDirty();
        }
    }

    internal override void Describe(Vector3 scale, out ConvexShapeDesc desc)
    {
        Vector3 a = Vector3.Abs(scale);
        float r = MathF.Abs(_radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        desc = new ConvexShapeDesc
        {
            kind = ConvexKind.Sphere,
            size = new Vector3(MathF.Max(r, ConvexShapeDesc.MinExtent), 0f, 0f),
            offset = Center * scale,
            rotation = Quaternion.Identity,
        };
    }
}
