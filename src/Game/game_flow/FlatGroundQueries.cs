using System.Numerics;

namespace Rideline.Game.GameFlow;

/// <summary>
/// The spawn points' queries until the physics facade is in the game: the ground is the plane y = 0
/// everywhere and nothing stands on it. Every point above the plane is valid.
/// </summary>
public sealed class FlatGroundQueries : ISpawnGroundQueries
{
    public static readonly FlatGroundQueries Instance = new();

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out Vector3 normal)
    {
        normal = Vector3.UnitY;
        if (direction.Y >= 0f || origin.Y < 0f) return false;
        float distance = origin.Y / -direction.Y;
        return distance <= maxDistance;
    }

    public bool CheckCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask) => false;
}
