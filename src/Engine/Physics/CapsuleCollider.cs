using System;
using System.Numerics;

namespace Rideline.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Center"/> along the local axis <see cref="Direction"/> (0 x, 1 y, 2 z).
/// <see cref="Height"/> is end to end, caps included; below twice the radius it is a sphere. The radius
/// scales with the larger of the two cross axes of the transform's scale, the height with the axis.
/// </summary>
public sealed class CapsuleCollider : ConvexCollider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    /// <summary>Local units, end to end.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            MarkGeometryDirty();
        }
    }

    /// <summary>Local axis of the capsule: 0 x, 1 y, 2 z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "CapsuleCollider: direction must be 0 (x), 1 (y) or 2 (z)");
            }
            _direction = value;
            MarkGeometryDirty();
        }
    }

    internal override void Describe(Vector3 scale, out ConvexShapeDesc desc)
    {
        Vector3 a = Vector3.Abs(scale);
        (float along, float across, Quaternion rotation) = _direction switch
        {
            0 => (a.X, MathF.Max(a.Y, a.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f)),
            2 => (a.Z, MathF.Max(a.X, a.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (a.Y, MathF.Max(a.X, a.Z), Quaternion.Identity),
        };
        float r = MathF.Max(MathF.Abs(_radius) * across, ConvexShapeDesc.MinExtent);
        float straight = MathF.Max(MathF.Abs(_height) * along - 2f * r, 0f);
        desc = new ConvexShapeDesc
        {
            kind = ConvexKind.Capsule,
            size = new Vector3(r, straight, 0f),
            offset = Center * scale,
            rotation = rotation,
        };
    }
}
