/*
 * Forwards physics calls to a PhysicsWorld and stores no state of its own, so results and settings
 * belong to the world that answers. Casts, overlap tests, settings and layer rules go to the world
 * that is current at the moment of the call. Calls that name particular colliders, such as
 * ComputePenetration, ClosestPoint and IgnoreCollision, go instead to the world of the first
 * collider given, whichever world is current. Ray and shape casts and CheckSphere leave out
 * IgnoreRaycastLayer by default, while the overlap queries that fill a span start from AllLayers.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.Physics;

/// <summary>
/// Physics queries and settings over <see cref="World.Current"/>'s physics, named the way gameplay
/// code reads them. World space, metres; directions need not be normalised. Queries see colliders
/// where their transforms are now (see <see cref="PhysicsSettings.AutoSyncTransforms"/>) and never
/// allocate. Main thread only.
/// </summary>
public static class Physics
{
    /// <summary>Objects on this layer are skipped by queries that use the default mask.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>
    /// All 32 bits set, which is −1 as an int, so layer 2 is included. DefaultRaycastLayers differs
    /// in that one bit: 1 &lt;&lt; 2 is 4, and ~4 is −5. The overlap queries default to this wider
    /// mask, so pass DefaultRaycastLayers to them when they should skip the same objects as a
    /// raycast.
    /// </summary>
    public const int AllLayers = ~0;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>
    /// Looked up again on each use and not cached, so the members below follow a change of world
    /// without being told. Two calls made on either side of such a change reach different worlds.
    /// </summary>
    private static PhysicsWorld Current => PhysicsWorld.Current;

    /// <summary>In m/s²; default (0, −9.81, 0).</summary>
    public static Vector3 Gravity
    {
        get => Current.Settings.Gravity;
        // Replaces the whole vector. The getter hands back a copy, so changing one component means
        // reading the value, editing it and assigning it back.
        set => Current.Settings.Gravity = value;
    }

    /// <summary>
    /// The world-wide answer for queries that leave their trigger argument at UseGlobal, which is
    /// the default wherever that parameter appears here. A single query can pass another value and
    /// leave this setting alone.
    /// </summary>
    public static bool QueriesHitTriggers
    {
        get => Current.Settings.QueriesHitTriggers;
        set => Current.Settings.QueriesHitTriggers = value;
    }

    /// <summary>
    /// When this is off, code that moves a transform and then queries in the same frame should call
    /// SyncTransforms in between, or the query may see the collider's earlier place.
    /// </summary>
    public static bool AutoSyncTransforms
    {
        get => Current.Settings.AutoSyncTransforms;
        set => Current.Settings.AutoSyncTransforms = value;
    }

    /// <summary>
    /// The same settings that the properties above read and write, so a change made by either route
    /// shows in the other. Fetch it again after a change of world, because the settings belong to
    /// the world and not to this class.
    /// </summary>
    public static PhysicsSettings Settings => Current.Settings;

    /// <summary>See <see cref="PhysicsWorld.ContactModify"/>. Subscriptions belong to the current world.</summary>
    public static event ContactModifyHandler? ContactModify
    {
        // Passes the handler straight to the world, with no delegate kept here; a handler added
        // now does not move along when another world becomes current.
        add => Current.ContactModify += value;
        // Looks up the world at the time of removal, so unsubscribe while the world that took the
        // subscription is still current. Later, the removal is addressed to a different world's
        // event and the first one keeps the handler.
        remove => Current.ContactModify -= value;
    }

    /// <summary>
    /// Runs the same search as the overload with a hit and discards the details, so it answers only
    /// whether something was met. The mask holds one bit per layer: 1 &lt;&lt; 3, or 8, tests layer
    /// 3 alone, whereas passing 3 would select layers 0 and 1.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.RaycastNonAlloc"/>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.Linecast"/>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.Linecast(start, end, out hit, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Takes two points, not a point and a direction, and the end point takes the place of a
    /// maximum distance. From (0, 0, 2) to (0, 0, 7) it covers the same 5 metres as a raycast from
    /// the start along +z with maxDistance 5.
    /// </summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.SphereCast"/>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal,
        InitialOverlaps initialOverlaps = InitialOverlaps.Hit) =>
        Current.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, queryTriggerInteraction, initialOverlaps);

    /// <inheritdoc cref="PhysicsWorld.CapsuleCast"/>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal, InitialOverlaps initialOverlaps = InitialOverlaps.Hit) =>
        Current.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask, queryTriggerInteraction, initialOverlaps);

    /// <inheritdoc cref="PhysicsWorld.BoxCast"/>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal, InitialOverlaps initialOverlaps = InitialOverlaps.Hit) =>
        Current.BoxCast(center, halfExtents, direction, out hit, orientation, maxDistance, layerMask, queryTriggerInteraction, initialOverlaps);

    /// <inheritdoc cref="PhysicsWorld.OverlapSphereNonAlloc"/>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Span<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.OverlapSphereNonAlloc(position, radius, results, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.OverlapCapsuleNonAlloc"/>
    public static int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Span<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.OverlapCapsuleNonAlloc(point0, point1, radius, results, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.OverlapBoxNonAlloc"/>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Span<Collider> results, Quaternion orientation,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.OverlapBoxNonAlloc(center, halfExtents, results, orientation, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.CheckSphere"/>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.CheckSphere(position, radius, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.ComputePenetration"/>
    public static bool ComputePenetration(Collider colliderA, Vector3 positionA, Quaternion rotationA,
        Collider colliderB, Vector3 positionB, Quaternion rotationB, out Vector3 direction, out float distance) =>
        PhysicsWorld.Of(colliderA.SceneObject.World)
            .ComputePenetration(colliderA, positionA, rotationA, colliderB, positionB, rotationB, out direction, out distance);

    /// <inheritdoc cref="PhysicsWorld.ClosestPoint"/>
    public static Vector3 ClosestPoint(Vector3 point, Collider collider, Vector3 position, Quaternion rotation) =>
        PhysicsWorld.Of(collider.SceneObject.World).ClosestPoint(point, collider, position, rotation);

    /// <summary>Stops (or restores) all contacts and trigger callbacks between two layers; takes effect at the next step.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        Current.Settings.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>
    /// Takes layer numbers, not masks: layer 2 is passed as 2, not as 1 &lt;&lt; 2. True means the
    /// pair is ignored.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Current.Settings.GetIgnoreLayerCollision(layer1, layer2);

    /// <inheritdoc cref="PhysicsWorld.IgnoreCollision"/>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) =>
        PhysicsWorld.Of(collider1.SceneObject.World).IgnoreCollision(collider1, collider2, ignore);

    /// <summary>
    /// Only the first collider picks the world, so both should live in the same one. It is
    /// dereferenced here, so a null first collider throws before any world is asked.
    /// </summary>
    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) =>
        PhysicsWorld.Of(collider1.SceneObject.World).GetIgnoreCollision(collider1, collider2);

    /// <inheritdoc cref="PhysicsWorld.SyncTransforms"/>
    public static void SyncTransforms() => Current.SyncTransforms();
}
