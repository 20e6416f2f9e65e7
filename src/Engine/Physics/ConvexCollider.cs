using System.Numerics;

namespace Rideline.Engine.Physics;

/// <summary>Base of the box, sphere and capsule colliders: a convex shape placed at <see cref="Center"/>.</summary>
public abstract class ConvexCollider : Collider
{
    private Vector3 _center;

    private protected ConvexCollider()
    {
    }

    /// <summary>Centre of the shape in the object's local space (scaled by the transform).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkGeometryDirty();
        }
    }

    internal override bool IsMesh => false;

    /// <summary>The shape at the given absolute scale of the transform, in the object's frame.</summary>
    internal abstract void Describe(Vector3 scale, out ConvexShapeDesc desc);
}
