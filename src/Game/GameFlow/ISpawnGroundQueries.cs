using System.Numerics;

namespace Rideline.Game.GameFlow;

/// <summary>The physics queries of the spawn points' point test.</summary>
public interface ISpawnGroundQueries
{
    /// <summary>Casts a ray against <paramref name="layerMask"/> (triggers ignored); the hit's world normal when something is hit.</summary>
    bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out Vector3 normal);

    /// <summary>True when any collider of <paramref name="layerMask"/> (triggers ignored) overlaps the capsule between the two centres.</summary>
    bool CheckCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask);

    /// <summary>Casts a ray against <paramref name="layerMask"/> (triggers ignored); how far along it the first hit lies, or <paramref name="maxDistance"/> when nothing is hit.</summary>
    float CastDistance(Vector3 origin, Vector3 direction, float maxDistance, int layerMask);

    /// <summary>How far straight down from <paramref name="origin"/> the top of a water volume lies, or <paramref name="maxDistance"/> when none does.</summary>
    float WaterDistanceBelow(Vector3 origin, float maxDistance);
}
