using System;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rideline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly Collider[] _single = new Collider[1];
    private int _queryMask;
    private bool _queryTriggers;

    // The first-hit ray tests triangles itself (see RayTriangle); the nearest so far lives here.
    private JVector _rayOrigin;
    private JVector _rayDirection;
    private float _rayLimit;
    private float _triangleLambda;
    private JVector _triangleNormal;
    private TriangleShape? _triangleShape;

    // ---- Rays --------------------------------------------------------------------------------------

    /// <summary>
    /// First hit of a ray (world space; the direction need not be normalised) within
    /// <paramref name="maxDistance"/> metres on the layers of <paramref name="layerMask"/>. Colliders
    /// the ray starts inside are not reported.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!TryDirection(direction, maxDistance, out Vector3 dir)) return false;
        BeginQuery(layerMask, queryTriggerInteraction);
        JVector o = origin.ToJitter();
        JVector d = dir.ToJitter();
        _rayOrigin = o;
        _rayDirection = d;
        _rayLimit = maxDistance;
        _triangleLambda = float.PositiveInfinity;
        _triangleShape = null;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _jitter.DynamicTree.RayCast(o, d, _rayPre, _rayPost, out proxy, out normal, out lambda)
            : _jitter.DynamicTree.RayCast(o, d, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        RigidBodyShape? shape = found ? proxy as RigidBodyShape : null;
        if (_triangleShape != null && (shape == null || _triangleLambda < lambda))
        {
            shape = _triangleShape;
            normal = _triangleNormal;
            lambda = _triangleLambda;
        }
        _triangleShape = null;
        if (shape == null || !_shapeOwners.TryGetValue(shape.ShapeId, out ColliderState? s)) return false;
        hit.Set(s.owner, origin + dir * lambda, SafeNormal(normal.ToNumerics(), -dir), lambda, TriangleIndex(s, shape));
        return true;
    }

    /// <summary>
    /// Every collider a ray hits, nearest first, one hit per collider, into <paramref name="results"/>;
    /// returns how many were written. When more are hit than fit, the nearest are kept.
    /// </summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results.Length == 0 || !TryDirection(direction, maxDistance, out Vector3 dir)) return 0;
        BeginQuery(layerMask, queryTriggerInteraction);
        JVector o = origin.ToJitter();
        JVector d = dir.ToJitter();
        var sink = new ProxySink { list = _proxies };
        _proxies.Clear();
        _jitter.DynamicTree.Query(ref sink, in o, in d);
        int count = 0;
        for (int i = 0; i < _proxies.Count; i++)
        {
            if (!Accepts(_proxies[i], out RigidBodyShape? shape, out ColliderState? s)) continue;
            if (!RayShape(shape, o, d, out JVector normal, out float lambda) || lambda > maxDistance) continue;
            var hit = new RaycastHit();
            hit.Set(s.owner, origin + dir * lambda, SafeNormal(normal.ToNumerics(), -dir), lambda, TriangleIndex(s, shape));
            count = InsertNearest(results, count, hit);
        }
        _proxies.Clear();
        return count;
    }

    /// <summary>First hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        Vector3 d = end - start;
        return Raycast(start, d, out hit, d.Length(), layerMask, queryTriggerInteraction);
    }

    internal bool RaycastCollider(Collider collider, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        ColliderState? s = collider.State;
        if (s == null || !s.registered || !TryDirection(direction, maxDistance, out Vector3 dir)) return false;
        SyncIfAsked();
        JVector o = origin.ToJitter();
        JVector d = dir.ToJitter();
        bool found = false;
        foreach (RigidBodyShape shape in s.shapes)
        {
            if (!RayShape(shape, o, d, out JVector normal, out float lambda) || lambda > maxDistance) continue;
            if (found && lambda >= hit.Distance) continue;
            hit.Set(collider, origin + dir * lambda, SafeNormal(normal.ToNumerics(), -dir), lambda, TriangleIndex(s, shape));
            found = true;
        }
        return found;
    }

    // ---- Sweeps ------------------------------------------------------------------------------------

    /// <summary>
    /// First collider a sphere meets when moved from <paramref name="origin"/> along
    /// <paramref name="direction"/>; the hit's distance is how far the sphere travelled, its point
    /// the touching point. Colliders the sphere overlaps at the start are not reported.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!(radius > 0f) || !TryDirection(direction, maxDistance, out Vector3 dir)) return false;
        BeginQuery(layerMask, queryTriggerInteraction);
        JVector p = origin.ToJitter();
        JVector d = dir.ToJitter();
        IDynamicTreeProxy? proxy;
        JVector pointA, pointB, normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _jitter.DynamicTree.SweepCastSphere(radius, in p, in d, _sweepPre, _sweepPost, out proxy, out pointA, out pointB, out normal, out lambda)
            : _jitter.DynamicTree.SweepCastSphere(radius, in p, in d, maxDistance, _sweepPre, _sweepPost, out proxy, out pointA, out pointB, out normal, out lambda);
        return SweepHit(found, proxy, pointB, normal, lambda, dir, out hit);
    }

    /// <summary>
    /// As <see cref="SphereCast"/> for a capsule whose cap centres are <paramref name="point1"/> and <paramref name="point2"/>.
    /// </summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!(radius > 0f) || !TryDirection(direction, maxDistance, out Vector3 dir)) return false;
        BeginQuery(layerMask, queryTriggerInteraction);
        CapsulePose(point1, point2, out JVector p, out JQuaternion q, out float halfLength);
        JVector d = dir.ToJitter();
        IDynamicTreeProxy? proxy;
        JVector pointA, pointB, normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _jitter.DynamicTree.SweepCastCapsule(radius, halfLength, in q, in p, in d, _sweepPre, _sweepPost, out proxy, out pointA, out pointB, out normal, out lambda)
            : _jitter.DynamicTree.SweepCastCapsule(radius, halfLength, in q, in p, in d, maxDistance, _sweepPre, _sweepPost, out proxy, out pointA, out pointB, out normal, out lambda);
        return SweepHit(found, proxy, pointB, normal, lambda, dir, out hit);
    }

    /// <summary>As <see cref="SphereCast"/> for a box of half size <paramref name="halfExtents"/> turned by <paramref name="orientation"/>.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!TryDirection(direction, maxDistance, out Vector3 dir)) return false;
        BeginQuery(layerMask, queryTriggerInteraction);
        JVector half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(ConvexShapeDesc.MinExtent)).ToJitter();
        JQuaternion q = Quaternion.Normalize(orientation).ToJitter();
        JVector p = center.ToJitter();
        JVector d = dir.ToJitter();
        IDynamicTreeProxy? proxy;
        JVector pointA, pointB, normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _jitter.DynamicTree.SweepCastBox(in half, in q, in p, in d, _sweepPre, _sweepPost, out proxy, out pointA, out pointB, out normal, out lambda)
            : _jitter.DynamicTree.SweepCastBox(in half, in q, in p, in d, maxDistance, _sweepPre, _sweepPost, out proxy, out pointA, out pointB, out normal, out lambda);
        return SweepHit(found, proxy, pointB, normal, lambda, dir, out hit);
    }

    private bool SweepHit(bool found, IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda, Vector3 dir, out RaycastHit hit)
    {
        hit = default;
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out ColliderState? s)) return false;
        // The solver's normal points from the swept shape into the hit one; hits face the caster.
        hit.Set(s.owner, pointB.ToNumerics(), SafeNormal(-normal.ToNumerics(), -dir), lambda, TriangleIndex(s, shape));
        return true;
    }

    // ---- Overlaps ----------------------------------------------------------------------------------

    /// <summary>
    /// Colliders touching or inside a sphere, each once, into <paramref name="results"/>; returns how
    /// many were written (at most the buffer's length; further colliders are not seen).
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Span<Collider> results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results.Length == 0 || !(radius >= 0f)) return 0;
        BeginQuery(layerMask, queryTriggerInteraction);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, ConvexShapeDesc.MinExtent));
        var box = new JBoundingBox((position - new Vector3(radius)).ToJitter(), (position + new Vector3(radius)).ToJitter());
        return OverlapShape(ref sphere, position.ToJitter(), JQuaternion.Identity, box, results);
    }

    /// <summary>As <see cref="OverlapSphereNonAlloc"/> for a capsule whose cap centres are <paramref name="point0"/> and <paramref name="point1"/>.</summary>
    public int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Span<Collider> results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results.Length == 0 || !(radius >= 0f)) return 0;
        BeginQuery(layerMask, queryTriggerInteraction);
        CapsulePose(point0, point1, out JVector p, out JQuaternion q, out float halfLength);
        var capsule = SupportPrimitives.CreateCapsule(MathF.Max(radius, ConvexShapeDesc.MinExtent), halfLength);
        Vector3 min = Vector3.Min(point0, point1) - new Vector3(radius);
        Vector3 max = Vector3.Max(point0, point1) + new Vector3(radius);
        return OverlapShape(ref capsule, p, q, new JBoundingBox(min.ToJitter(), max.ToJitter()), results);
    }

    /// <summary>As <see cref="OverlapSphereNonAlloc"/> for a box of half size <paramref name="halfExtents"/> turned by <paramref name="orientation"/>.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Span<Collider> results, Quaternion orientation,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results.Length == 0) return 0;
        BeginQuery(layerMask, queryTriggerInteraction);
        Vector3 half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(ConvexShapeDesc.MinExtent));
        Quaternion rotation = Quaternion.Normalize(orientation);
        var box = SupportPrimitives.CreateBox(half.ToJitter());
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotation);
        var reach = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        var bounds = new JBoundingBox((center - reach).ToJitter(), (center + reach).ToJitter());
        return OverlapShape(ref box, center.ToJitter(), rotation.ToJitter(), bounds, results);
    }

    /// <summary>Whether any collider touches the sphere.</summary>
    public bool CheckSphere(Vector3 position, float radius, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        int n = OverlapSphereNonAlloc(position, radius, _single, layerMask, queryTriggerInteraction);
        _single[0] = null!;
        return n > 0;
    }

    private int OverlapShape<T>(ref T query, JVector position, JQuaternion orientation, JBoundingBox bounds, Span<Collider> results)
        where T : struct, ISupportMappable
    {
        var sink = new ProxySink { list = _proxies };
        _proxies.Clear();
        _jitter.DynamicTree.Query(ref sink, in bounds);
        int count = 0;
        for (int i = 0; i < _proxies.Count && count < results.Length; i++)
        {
            if (!Accepts(_proxies[i], out RigidBodyShape? shape, out ColliderState? s)) continue;
            if (s.shapes.Count > 1 && results[..count].IndexOf(s.owner) >= 0) continue;
            JQuaternion q = shape.RigidBody.Orientation;
            JVector x = shape.RigidBody.Position;
            if (NarrowPhase.Overlap(in query, in shape, in orientation, in q, in position, in x)) results[count++] = s.owner;
        }
        _proxies.Clear();
        return count;
    }

    // ---- Filters and helpers -----------------------------------------------------------------------

    private void BeginQuery(int layerMask, QueryTriggerInteraction interaction)
    {
        SyncIfAsked();
        _queryMask = layerMask;
        _queryTriggers = interaction switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => Settings.QueriesHitTriggers,
        };
    }

    private bool Accepts(IDynamicTreeProxy proxy, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out RigidBodyShape? shape,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ColliderState? state)
    {
        state = null;
        shape = proxy as RigidBodyShape;
        if (shape == null || !_shapeOwners.TryGetValue(shape.ShapeId, out state)) return false;
        if (!state.registered) return false;
        if (((_queryMask >> state.owner.SceneObject.Layer) & 1) == 0) return false;
        return _queryTriggers || !state.owner.IsTrigger;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (!Accepts(proxy, out RigidBodyShape? shape, out _)) return false;
        if (shape is not TriangleShape triangle) return true;
        if (RayTriangle(triangle, _rayOrigin, _rayDirection, out JVector normal, out float lambda)
            && lambda < _rayLimit && lambda < _triangleLambda)
        {
            _triangleLambda = lambda;
            _triangleNormal = normal;
            _triangleShape = triangle;
        }
        return false;
    }

    /// <summary>A ray against one shape in world space; false for shapes the ray starts inside.</summary>
    private static bool RayShape(RigidBodyShape shape, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (shape is TriangleShape triangle) return RayTriangle(triangle, origin, direction, out normal, out lambda);
        if (!shape.RayCast(in origin, in direction, out normal, out lambda)) return false;
        return !(lambda == 0f && normal.LengthSquared() == 0f);
    }

    /// <summary>
    /// Ray against the front face of a mesh triangle. The solver's own test drops rays that land exactly
    /// on an edge, which lets rays slip through the seams of a mesh; this one counts the edges as inside.
    /// </summary>
    private static bool RayTriangle(TriangleShape triangle, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        const float edge = 1e-5f;
        normal = JVector.Zero;
        lambda = 0f;
        triangle.GetWorldVertices(out JVector a, out JVector b, out JVector c);
        JVector e1 = b - a;
        JVector e2 = c - a;
        JVector face = JVector.Cross(e1, e2);
        float facing = JVector.Dot(direction, face);
        if (!(facing < 0f)) return false;
        JVector p = JVector.Cross(direction, e2);
        float inverse = 1f / JVector.Dot(e1, p);
        JVector t = origin - a;
        float u = JVector.Dot(t, p) * inverse;
        if (u < -edge || u > 1f + edge) return false;
        JVector q = JVector.Cross(t, e1);
        float v = JVector.Dot(direction, q) * inverse;
        if (v < -edge || u + v > 1f + edge) return false;
        float distance = JVector.Dot(e2, q) * inverse;
        if (distance < 0f) return false;
        lambda = distance;
        normal = JVector.Normalize(face);
        return true;
    }

    // A ray that starts inside a shape reports lambda 0 and no normal: such shapes are skipped.
    private static bool RayPostFilter(DynamicTree.RayCastResult result) =>
        !(result.Lambda == 0f && result.Normal.LengthSquared() == 0f);

    private bool SweepPreFilter(IDynamicTreeProxy proxy) => Accepts(proxy, out _, out _);

    // Shapes overlapping at the start of a sweep are skipped.
    private static bool SweepPostFilter(DynamicTree.SweepCastResult result) => result.Lambda > 0f;

    private static bool TryDirection(Vector3 direction, float maxDistance, out Vector3 unit)
    {
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance >= 0f) || !float.IsFinite(length))
        {
            unit = default;
            return false;
        }
        unit = direction / length;
        return true;
    }

    private static Vector3 SafeNormal(Vector3 n, Vector3 fallback)
    {
        float length = n.Length();
        return length > 1e-12f ? n / length : fallback;
    }

    private static int TriangleIndex(ColliderState s, RigidBodyShape shape) =>
        shape is TriangleShape t && s.triangleMap != null && t.Index < s.triangleMap.Length ? s.triangleMap[t.Index] : -1;

    private static void CapsulePose(Vector3 point0, Vector3 point1, out JVector centre, out JQuaternion orientation, out float halfLength)
    {
        Vector3 axis = point1 - point0;
        float length = axis.Length();
        centre = ((point0 + point1) * 0.5f).ToJitter();
        halfLength = length * 0.5f;
        orientation = length > 1e-6f ? FromUp(axis / length).ToJitter() : JQuaternion.Identity;
    }

    /// <summary>The rotation that turns +y onto <paramref name="direction"/> (a unit vector).</summary>
    private static Quaternion FromUp(Vector3 direction)
    {
        float d = Vector3.Dot(Vector3.UnitY, direction);
        if (d > 1f - 1e-6f) return Quaternion.Identity;
        if (d < -1f + 1e-6f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        Vector3 axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    /// <summary>Inserts keeping the buffer sorted by distance and one hit per collider; returns the new count.</summary>
    private static int InsertNearest(Span<RaycastHit> results, int count, in RaycastHit hit)
    {
        for (int i = 0; i < count; i++)
        {
            if (results[i].Collider != hit.Collider) continue;
            if (results[i].Distance <= hit.Distance) return count;
            results.Slice(i + 1, count - i - 1).CopyTo(results.Slice(i));
            count--;
            break;
        }
        int at = count;
        while (at > 0 && results[at - 1].Distance > hit.Distance) at--;
        if (at >= results.Length) return count;
        int keep = Math.Min(count, results.Length - 1);
        if (keep > at) results.Slice(at, keep - at).CopyTo(results.Slice(at + 1));
        results[at] = hit;
        return Math.Min(count + 1, results.Length);
    }
}
