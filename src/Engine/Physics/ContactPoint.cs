using System.Numerics;

namespace Rideline.Engine.Physics;

/// <summary>One contact point of a collision, as seen from <see cref="ThisCollider"/>. World space.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, float impulse, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        Impulse = impulse;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    public Vector3 Point { get; }

    /// <summary>Unit normal pointing from the other collider towards this one (the way this side is pushed).</summary>
    public Vector3 Normal { get; }

    /// <summary>Metres between the surfaces along the normal; negative while they overlap.</summary>
    public float Separation { get; }

    /// <summary>Normal impulse the solver applied at this point during the step, in newton seconds.</summary>
    public float Impulse { get; }

    public Collider ThisCollider { get; }

    public Collider OtherCollider { get; }
}
