/*
 * Answers ground, obstruction and water questions with single raycasts or a capsule overlap
 * against the physics world. The one shared instance lives in the current game session's state,
 * and its capsule checks reuse one result buffer.
 */
using System.Numerics;
using Rideline.Engine.Physics;
using Rideline.Game.Foundation;
using Rideline.Game.LevelScripts.Kit;

namespace Rideline.Game.GameFlow;

/// <summary>The spawn points' queries against the physics world; triggers never count.</summary>
public sealed class PhysicsSpawnQueries : ISpawnGroundQueries
{
    private sealed class SessionState
    {
        public readonly PhysicsSpawnQueries instance = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    public static PhysicsSpawnQueries Instance => S.instance;

    // One slot is enough: only whether anything overlaps matters. Main thread only.
    private readonly Collider[] _overlap = new Collider[1];

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out Vector3 normal)
    {
        bool hit = Physics.Raycast(origin, direction, out RaycastHit info, maxDistance, layerMask, QueryTriggerInteraction.Ignore);
        // On a miss the normal is the zero vector, so callers must test the result before using
        // it.
        normal = hit ? info.Normal : default;
        return hit;
    }

    public bool CheckCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask) =>
        Physics.OverlapCapsuleNonAlloc(point0, point1, radius, _overlap, layerMask, QueryTriggerInteraction.Ignore) > 0;

    /// <summary>
    /// A miss returns maxDistance itself, so that value can mean nothing was found within range.
    /// </summary>
    public float CastDistance(Vector3 origin, Vector3 direction, float maxDistance, int layerMask) =>
        Physics.Raycast(origin, direction, out RaycastHit info, maxDistance, layerMask, QueryTriggerInteraction.Ignore) ? info.Distance : maxDistance;

    /// <summary>
    /// Unlike the other queries this one counts triggers, and its mask holds the water layer alone;
    /// no water within range gives maxDistance.
    /// </summary>
    public float WaterDistanceBelow(Vector3 origin, float maxDistance) =>
        Physics.Raycast(origin, -Vector3.UnitY, out RaycastHit info, maxDistance, 1 << KitLayers.Water, QueryTriggerInteraction.Collide) ? info.Distance : maxDistance;
}
