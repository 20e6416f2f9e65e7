using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.Physics;

/// <summary>
/// One hit of a ray, sweep or line cast. World space. Gameplay code may overwrite the values (for
/// example to stand in for a missing hit); queries always fill every member.
/// </summary>
public struct RaycastHit
{
    /// <summary>Where the ray or swept shape touched the surface.</summary>
    public Vector3 Point { get; set; }

    /// <summary>Unit surface normal at <see cref="Point"/>, facing the caster.</summary>
    public Vector3 Normal { get; set; }

    /// <summary>Metres from the cast's origin to the hit along the cast direction (for sweeps: how far the shape travelled).</summary>
    public float Distance { get; set; }

    /// <summary>The collider hit; null for a hit that was filled in by hand.</summary>
    public Collider? Collider { get; set; }

    /// <summary>Triangle of a <see cref="MeshCollider"/> in the order the mesh was given; -1 for other colliders.</summary>
    public int TriangleIndex { get; set; }

    /// <summary>Layer of the collider's object at the time of the hit.</summary>
    public int Layer { get; set; }

    /// <summary>A sweep's hit at its start: how deep the collider reaches into the swept shape (metres, 0 for other hits).</summary>
    internal float Penetration { get; set; }

    /// <summary>The body the hit collider belongs to, if any.</summary>
    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;

    public readonly Transform? Transform => Collider?.Transform;

    public override readonly string ToString() =>
        $"hit {Collider?.Name ?? "none"} at {Point} normal {Normal} distance {Distance}";

    internal void Set(Collider collider, Vector3 point, Vector3 normal, float distance, int triangleIndex)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        TriangleIndex = triangleIndex;
        Penetration = 0f;
        Layer = collider.SceneObject.Layer;
    }
}
