using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;

namespace Rideline.Game.Moves;

/// <summary>
/// A grindable edge authored as a polyline of waypoint transforms: it builds box colliders along the
/// polyline on the grind layer and answers point queries against it. The rider grinds
/// <see cref="GrindSpline"/>s; this is a placed authoring object whose colliders exist in the level.
/// </summary>
/// <remarks>Queries are world space and allocate nothing; <see cref="GenerateCollider"/> rebuilds children.</remarks>
public sealed class GrindObject : Component
{
    /// <summary>Name of each generated collider object.</summary>
    public const string ColliderName = "Collider";

    /// <summary>Cross-section of a generated collider, metres.</summary>
    public const float ColliderThickness = 0.5f;

    /// <summary>Positions farther than this (m) from everything get no answer.</summary>
    private const float SearchLimit = 1000f;

    /// <summary>The polyline's points, in order along the edge.</summary>
    public List<Transform> waypoints = new();

    /// <summary>The polyline closes back on its first waypoint.</summary>
    public bool isLoop;

    public bool isCoping;
    public bool canGrindBothSides;
    public float bothSidesOffset;
    public bool useCustomOffset;
    public Vector3 customOffset;

    /// <summary>Unit direction of the segment of the last query.</summary>
    public Vector3 currentVector;

    /// <summary>Right vector of the first waypoint of the last query's segment.</summary>
    public Vector3 lastReturnedPointNormal;

    /// <summary>Adds a waypoint "WP_n" (n the current count) at this object's origin.</summary>
    public Transform AddWaypoint()
    {
        var point = new SceneObject("WP_" + waypoints.Count, SceneObject.World);
        point.Transform.SetParent(Transform, worldPositionStays: false);
        point.Transform.LocalPosition = Vector3.Zero;
        waypoints.Add(point.Transform);
        return point.Transform;
    }

    /// <summary>Replaces the colliders: one box (0.5 × 0.5 × the segment's length) per consecutive pair of waypoints, on the grind layer.</summary>
    public void GenerateCollider()
    {
        for (Transform? old = Transform.Find(ColliderName); old != null; old = Transform.Find(ColliderName))
        {
            SceneObject.DestroyImmediate(old.SceneObject);
        }
        if (waypoints.Count < 2) return;
        for (int i = 0; i + 1 < waypoints.Count; i++)
        {
            Vector3 a = waypoints[i].Position;
            Vector3 b = waypoints[i + 1].Position;
            var obj = new SceneObject(ColliderName, SceneObject.World) { Layer = GrindSpline.GrindLayer };
            obj.Transform.SetParent(Transform, worldPositionStays: false);
            Vector3 back = Vec.Normalized(a - b);
            obj.Transform.SetPositionAndRotation((a + b) * 0.5f, back == Vector3.Zero ? Quaternion.Identity : Quat.LookRotation(back, Vector3.UnitY));
            obj.AddComponent(new BoxCollider { Size = new Vector3(ColliderThickness, ColliderThickness, Vector3.Distance(a, b)) });
        }
    }

    /// <summary>The waypoint nearest to <paramref name="playerPosition"/> among those closer than 1000 m; null when none is.</summary>
    public Transform? GetClosestWayPoint(Vector3 playerPosition)
    {
        Transform? best = null;
        float bestDistance = SearchLimit;
        foreach (Transform point in waypoints)
        {
            float distance = Vector3.Distance(point.Position, playerPosition);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = point;
            }
        }
        return best;
    }

    /// <summary>The first waypoint's right vector (the position is not used); zero without waypoints.</summary>
    public Vector3 GetRightDirection(Vector3 playerPosition) => waypoints.Count > 0 ? waypoints[0].Right : Vector3.Zero;

    /// <summary>
    /// <paramref name="point"/> projected onto the segment a–b. Before a: a, invalid, waypoint 0; past b:
    /// b, invalid, waypoint 1; otherwise the projection, valid, waypoint −1.
    /// </summary>
    public static Vector3 ClosestPointOnLine(Vector3 a, Vector3 b, Vector3 point, out bool isValid, out int closestWayPoint)
    {
        Vector3 d = Vec.Normalized(b - a);
        float s = Vector3.Dot(point - a, d);
        if (s <= 0f)
        {
            isValid = false;
            closestWayPoint = 0;
            return a;
        }
        if (s >= Vector3.Distance(a, b))
        {
            isValid = false;
            closestWayPoint = 1;
            return b;
        }
        isValid = true;
        closestWayPoint = -1;
        return a + d * s;
    }

    /// <summary>The point of the segment start–end nearest to <paramref name="point"/>.</summary>
    public static Vector3 NearestPointOnFiniteLine(Vector3 start, Vector3 end, Vector3 point)
    {
        float length = Vector3.Distance(start, end);
        Vector3 d = length > 0.00001f ? (end - start) / length : Vector3.Zero;
        return start + d * System.Math.Clamp(Vector3.Dot(point - start, d), 0f, length);
    }

    /// <summary>The nearest point of the whole polyline; the zero vector when nothing lies within 1000 m.</summary>
    public Vector3 GetClosestPoint(Vector3 playerPosition)
    {
        Vector3 result = Vector3.Zero;
        float bestDistance = SearchLimit;
        for (int i = 0; i + 1 < waypoints.Count; i++)
        {
            Vector3 a = waypoints[i].Position;
            Vector3 b = waypoints[i + 1].Position;
            Vector3 p = ClosestPointOnLine(a, b, playerPosition, out _, out _);
            float distance = Vector3.Distance(p, playerPosition);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                result = p;
                currentVector = Vec.Normalized(b - a);
                lastReturnedPointNormal = waypoints[i].Right;
            }
        }
        return result;
    }

    /// <summary>
    /// The nearest point that lies on the polyline between its ends: on an open polyline a position
    /// before its start or beyond its end gets the zero vector (and a zero normal).
    /// </summary>
    public Vector3 GetPoint(Vector3 playerPosition)
    {
        Vector3 result = Vector3.Zero;
        float bestDistance = SearchLimit;
        int bestSegment = -1;
        int last = waypoints.Count - 2;
        for (int i = 0; i <= last; i++)
        {
            Vector3 a = waypoints[i].Position;
            Vector3 b = waypoints[i + 1].Position;
            Vector3 p = ClosestPointOnLine(a, b, playerPosition, out _, out int end);
            if (!isLoop && ((i == 0 && end == 0) || (i == last && end == 1)))
            {
                lastReturnedPointNormal = Vector3.Zero;
                return Vector3.Zero;
            }
            float distance = Vector3.Distance(p, playerPosition);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                result = p;
                bestSegment = i;
                lastReturnedPointNormal = waypoints[i].Right;
            }
        }
        if (bestSegment >= 0) currentVector = Vec.Normalized(waypoints[bestSegment + 1].Position - waypoints[bestSegment].Position);
        return result;
    }
}
