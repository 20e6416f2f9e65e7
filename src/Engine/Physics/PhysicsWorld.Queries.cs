using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rideline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly Collider[] _single = new Collider[1];
    private readonly List<KeyedShape> _candidates = new();
    private int _queryMask;
    private bool _queryTriggers;

    // The sweep kept so far: the broad phase offers every hit no farther than it, ties included.
    private float _sweepLambda;
    private long _sweepKey;

    /// <summary>
    /// A shape with its place in the world's own order: its collider's creation, then the triangle.
    /// Equally near hits and the candidates of a query go by it, so no result follows the order of
    /// the broad phase's tree (which depends on everything ever moved in it).
    /// </summary>
    private readonly record struct KeyedShape(long key, RigidBodyShape shape, ColliderState state) : IComparable<KeyedShape>
    {
        public int CompareTo(KeyedShape other) => key.CompareTo(other.key);
    }

    private static long OrderKey(ColliderState s, RigidBodyShape shape) =>
        ((long)s.id << 32) | (uint)(shape is TriangleShape t ? t.Index : 0);

    private static long OrderKey(in RaycastHit hit) =>
        ((long)(hit.Collider?.State?.id ?? 0) << 32) | (uint)(hit.TriangleIndex + 1);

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
        if (!FirstRayHit(origin.ToJitter(), dir.ToJitter(), maxDistance, out KeyedShape first, out JVector normal, out float lambda)) return false;
        hit.Set(first.state.owner, origin + dir * lambda, SafeNormal(normal.ToNumerics(), -dir), lambda, TriangleIndex(first.state, first.shape));
        return true;
    }

    /// <summary>
    /// The nearest accepted shape a ray hits nearer than <paramref name="limit"/>; of equally near ones
    /// the first in the world's order. Walks the broad phase's tree nearest box first and leaves out
    /// boxes that start beyond the nearest hit so far.
    /// </summary>
    private bool FirstRayHit(JVector origin, JVector direction, float limit, out KeyedShape best, out JVector bestNormal, out float bestLambda)
    {
        bool found = RegionRayHit(origin, direction, limit, out bool answered, out best, out bestNormal, out bestLambda);
        if (answered && !CheckQueryRegions) return found;
        bool walked = WalkRayHit(origin, direction, limit, out KeyedShape w, out JVector wNormal, out float wLambda);
        if (answered && (walked != found || (found && (w.shape != best.shape || wLambda != bestLambda || !wNormal.Equals(bestNormal)))))
        {
            throw new InvalidOperationException($"PhysicsWorld: a region's ray answer differs from the tree walk's ({found} {bestLambda} against {walked} {wLambda})");
        }
        (best, bestNormal, bestLambda) = (w, wNormal, wLambda);
        return walked;
    }

    /// <summary>The tree walk behind <see cref="FirstRayHit"/>.</summary>
    private bool WalkRayHit(JVector origin, JVector direction, float limit, out KeyedShape best, out JVector bestNormal, out float bestLambda)
    {
        best = default;
        bestNormal = default;
        bestLambda = limit;
        bool found = false;
        DynamicTree tree = _jitter.DynamicTree;
        if (tree.Root == DynamicTree.NullNode) return false;
        ReadOnlySpan<DynamicTree.Node> nodes = tree.Nodes;
        var probe = new BoxProbe(in origin, in direction);
        int[] stack = WalkStack(tree);
        int sp = 0;
        stack[sp++] = tree.Root;
        while (sp > 0)
        {
            ref readonly DynamicTree.Node node = ref nodes[stack[--sp]];
            if (node.IsLeaf)
            {
                if (!Accepts(node.Proxy!, out RigidBodyShape? shape, out ColliderState? s)
                    || !RayShape(shape, origin, direction, out JVector normal, out float lambda)
                    || !(lambda < limit))
                {
                    continue;
                }
                long key = OrderKey(s, shape);
                if (found && (lambda > bestLambda || (lambda == bestLambda && key > best.key))) continue;
                best = new KeyedShape(key, shape, s);
                bestNormal = normal;
                bestLambda = lambda;
                found = true;
                continue;
            }
            ref readonly TreeBox leftBox = ref nodes[node.Left].ExpandedBox;
            ref readonly TreeBox rightBox = ref nodes[node.Right].ExpandedBox;
            bool left = probe.Intersect(leftBox.VectorMin, leftBox.VectorMax, out float enterLeft) && !(enterLeft > bestLambda);
            bool right = probe.Intersect(rightBox.VectorMin, rightBox.VectorMax, out float enterRight) && !(enterRight > bestLambda);
            PushChildren(stack, ref sp, in node, left, enterLeft, right, enterRight);
        }
        return found;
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
    /// the touching point. A collider the sphere overlaps or touches at the start is a hit at distance 0
    /// (see <see cref="InitialOverlaps.Hit"/>) unless <paramref name="initialOverlaps"/> says to ignore it.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal,
        InitialOverlaps initialOverlaps = InitialOverlaps.Hit)
    {
        hit = default;
        if (!(radius > 0f) || !TryDirection(direction, maxDistance, out Vector3 dir)) return false;
        BeginQuery(layerMask, queryTriggerInteraction);
        BeginSphereSweep(origin, radius, dir, maxDistance, initialOverlaps);
        JVector p = origin.ToJitter();
        JVector d = dir.ToJitter();
        var support = SupportPrimitives.CreateSphere(radius);
        IDynamicTreeProxy? proxy;
        JVector pointA, pointB, normal;
        float lambda;
        bool found;
        if (OwnTreeWalk)
        {
            found = SweepWalk(in support, JQuaternion.Identity, in p, in d, SweepStart(maxDistance), out proxy, out pointB, out normal, out lambda);
        }
        else
        {
            found = float.IsPositiveInfinity(maxDistance)
                ? _jitter.DynamicTree.SweepCastSphere(radius, in p, in d, _sweepPre, _sweepPost, out proxy, out pointA, out pointB, out normal, out lambda)
                : _jitter.DynamicTree.SweepCastSphere(radius, in p, in d, maxDistance, _sweepPre, _sweepPost, out proxy, out pointA, out pointB, out normal, out lambda);
        }
        return SweepHit(found, proxy, pointB, normal, lambda, dir, in support, JQuaternion.Identity, in p, out hit);
    }

    /// <summary>
    /// As <see cref="SphereCast"/> for a capsule whose cap centres are <paramref name="point1"/> and <paramref name="point2"/>.
    /// </summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal,
        InitialOverlaps initialOverlaps = InitialOverlaps.Hit)
    {
        hit = default;
        if (!(radius > 0f) || !TryDirection(direction, maxDistance, out Vector3 dir)) return false;
        BeginQuery(layerMask, queryTriggerInteraction);
        CapsulePose(point1, point2, out JVector p, out JQuaternion q, out float halfLength);
        BeginCapsuleSweep(p, q, radius, halfLength, dir, maxDistance, initialOverlaps);
        JVector d = dir.ToJitter();
        var support = SupportPrimitives.CreateCapsule(radius, halfLength);
        IDynamicTreeProxy? proxy;
        JVector pointA, pointB, normal;
        float lambda;
        bool found;
        if (OwnTreeWalk)
        {
            found = SweepWalk(in support, in q, in p, in d, SweepStart(maxDistance), out proxy, out pointB, out normal, out lambda);
        }
        else
        {
            found = float.IsPositiveInfinity(maxDistance)
                ? _jitter.DynamicTree.SweepCastCapsule(radius, halfLength, in q, in p, in d, _sweepPre, _sweepPost, out proxy, out pointA, out pointB, out normal, out lambda)
                : _jitter.DynamicTree.SweepCastCapsule(radius, halfLength, in q, in p, in d, maxDistance, _sweepPre, _sweepPost, out proxy, out pointA, out pointB, out normal, out lambda);
        }
        return SweepHit(found, proxy, pointB, normal, lambda, dir, in support, in q, in p, out hit);
    }

    /// <summary>As <see cref="SphereCast"/> for a box of half size <paramref name="halfExtents"/> turned by <paramref name="orientation"/>.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal,
        InitialOverlaps initialOverlaps = InitialOverlaps.Hit)
    {
        hit = default;
        if (!TryDirection(direction, maxDistance, out Vector3 dir)) return false;
        BeginQuery(layerMask, queryTriggerInteraction);
        JVector half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(ConvexShapeDesc.MinExtent)).ToJitter();
        JQuaternion q = Quaternion.Normalize(orientation).ToJitter();
        JVector p = center.ToJitter();
        BeginBoxSweep(center, half, q, dir, maxDistance, initialOverlaps);
        JVector d = dir.ToJitter();
        var support = SupportPrimitives.CreateBox(half);
        IDynamicTreeProxy? proxy;
        JVector pointA, pointB, normal;
        float lambda;
        bool found;
        if (OwnTreeWalk)
        {
            found = SweepWalk(in support, in q, in p, in d, SweepStart(maxDistance), out proxy, out pointB, out normal, out lambda);
        }
        else
        {
            found = float.IsPositiveInfinity(maxDistance)
                ? _jitter.DynamicTree.SweepCastBox(in half, in q, in p, in d, _sweepPre, _sweepPost, out proxy, out pointA, out pointB, out normal, out lambda)
                : _jitter.DynamicTree.SweepCastBox(in half, in q, in p, in d, maxDistance, _sweepPre, _sweepPost, out proxy, out pointA, out pointB, out normal, out lambda);
        }
        return SweepHit(found, proxy, pointB, normal, lambda, dir, in support, in q, in p, out hit);
    }

    /// <summary>
    /// The kept hit of a sweep as a <see cref="RaycastHit"/>. A hit at the start (the shapes overlap or touch
    /// there) takes its normal, point and depth from the shapes' penetration, worked out for that one hit.
    /// </summary>
    private bool SweepHit<T>(bool found, IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda, Vector3 dir,
        in T support, in JQuaternion orientation, in JVector position, out RaycastHit hit) where T : struct, ISupportMappable
    {
        hit = default;
        if (!found || proxy is not RigidBodyShape shape || !TryGetOwner(shape, out ColliderState? s)) return false;
        if (!(lambda > 0f))
        {
            StartOverlap(in support, in orientation, in position, shape, dir, out Vector3 outward, out Vector3 deepest, out float depth);
            hit.Set(s.owner, deepest, outward, 0f, TriangleIndex(s, shape));
            hit.Penetration = depth;
            return true;
        }
        // The solver's normal points from the swept shape into the hit one; hits face the caster.
        hit.Set(s.owner, pointB.ToNumerics(), SafeNormal(-normal.ToNumerics(), -dir), lambda, TriangleIndex(s, shape));
        return true;
    }

    /// <summary>
    /// For a swept shape that starts on <paramref name="shape"/>: the shortest way out of it (a unit vector),
    /// the shape's deepest point inside the swept one and how deep it lies (metres). Shapes that only touch
    /// give the way back along the sweep, the swept shape's centre and no depth.
    /// </summary>
    private static void StartOverlap<T>(in T support, in JQuaternion orientation, in JVector position, RigidBodyShape shape, Vector3 dir,
        out Vector3 outward, out Vector3 deepest, out float depth) where T : struct, ISupportMappable
    {
        JQuaternion q = shape.RigidBody.Orientation;
        JVector x = shape.RigidBody.Position;
        if (NarrowPhase.MprEpa(in support, in shape, in orientation, in q, in position, in x, out _, out JVector onShape, out JVector n, out float d, EpaThreshold)
            && float.IsFinite(d))
        {
            // Moving the collider along the solver's normal separates them, so the swept shape goes the other way.
            outward = SafeNormal(-n.ToNumerics(), -dir);
            deepest = onShape.ToNumerics();
            depth = MathF.Max(d, 0f);
            return;
        }
        outward = -dir;
        deepest = position.ToNumerics();
        depth = 0f;
    }

    // ---- Overlaps ----------------------------------------------------------------------------------

    /// <summary>
    /// Room in the query lists for every shape the tree holds (called once a level has loaded), so an
    /// overlap over a busy spot (a bowl's hundreds of triangles) never grows them while riding.
    /// </summary>
    public void ReserveQueryRoom()
    {
        int n = _jitter.DynamicTree.Proxies.Count;
        if (_proxies.Capacity < n) _proxies.Capacity = n;
        if (_candidates.Capacity < n) _candidates.Capacity = n;
    }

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
        GatherCandidates(_proxies, self: null);
        int count = 0;
        for (int i = 0; i < _candidates.Count && count < results.Length; i++)
        {
            (_, RigidBodyShape shape, ColliderState s) = _candidates[i];
            if (s.shapes.Count > 1 && results[..count].IndexOf(s.owner) >= 0) continue;
            JQuaternion q = shape.RigidBody.Orientation;
            JVector x = shape.RigidBody.Position;
            if (NarrowPhase.Overlap(in query, in shape, in orientation, in q, in position, in x)) results[count++] = s.owner;
        }
        _candidates.Clear();
        return count;
    }

    /// <summary>
    /// The accepted shapes among <paramref name="proxies"/> (none of <paramref name="self"/>'s when given) into
    /// <see cref="_candidates"/> in the world's order, and clears <paramref name="proxies"/>.
    /// </summary>
    private void GatherCandidates(List<IDynamicTreeProxy> proxies, ColliderState? self)
    {
        _candidates.Clear();
        for (int i = 0; i < proxies.Count; i++)
        {
            if (self == null)
            {
                if (!Accepts(proxies[i], out RigidBodyShape? shape, out ColliderState? s)) continue;
                _candidates.Add(new KeyedShape(OrderKey(s, shape), shape, s));
            }
            else if (proxies[i] is RigidBodyShape other && TryGetOwner(other, out ColliderState? o) && o != self)
            {
                _candidates.Add(new KeyedShape(OrderKey(o, other), other, o));
            }
        }
        proxies.Clear();
        if (_candidates.Count > 1) _candidates.Sort();
    }

    // ---- Filters and helpers -----------------------------------------------------------------------

    private void BeginQuery(int layerMask, QueryTriggerInteraction interaction)
    {
        SyncIfAsked();
        _sweepLambda = float.PositiveInfinity;
        _sweepKey = long.MaxValue;
        _sweepKind = SweepKind.None;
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
        if (shape == null || !TryGetOwner(shape, out state)) return false;
        if (!state.registered) return false;
        if (((_queryMask >> state.owner.SceneObject.Layer) & 1) == 0) return false;
        return _queryTriggers || !state.owner.IsTrigger;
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

    private bool SweepPreFilter(IDynamicTreeProxy proxy)
    {
        if (!Accepts(proxy, out RigidBodyShape? shape, out _) || SweepSkips(shape)) return false;
        SweepTestsRun++;
        return true;
    }

    /// <summary>
    /// The tree offers each hit no farther than the one kept so far and keeps the last it is given; of
    /// equally near hits the first in the world's order is kept (see <see cref="SweepKeeps"/>).
    /// </summary>
    private bool SweepPostFilter(DynamicTree.SweepCastResult result)
    {
        if (result.Entity is not RigidBodyShape shape || !TryGetOwner(shape, out ColliderState? s)) return false;
        return SweepKeeps(result.Lambda, OrderKey(s, shape));
    }

    /// <summary>
    /// Whether a hit no farther than the one kept so far is kept (and becomes it): one at the start (the
    /// solver's 0 for shapes that already overlap) only when the sweep hits initial overlaps, and of
    /// equally near ones the first in the world's order.
    /// </summary>
    private bool SweepKeeps(float lambda, long key)
    {
        if (!(lambda > 0f))
        {
            if (!_sweepHitsStart || !(lambda == 0f)) return false;
        }
        if (lambda == _sweepLambda && key > _sweepKey) return false;
        _sweepLambda = lambda;
        _sweepKey = key;
        return true;
    }

    /// <summary>The reach a sweep starts from: the solver's walk takes float.MaxValue for one without end.</summary>
    private static float SweepStart(float maxDistance) => float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;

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

    /// <summary>Whether <paramref name="kept"/> goes before <paramref name="hit"/>: nearer, or as near and first in the world's order.</summary>
    private static bool Before(in RaycastHit kept, in RaycastHit hit, long hitKey) =>
        kept.Distance < hit.Distance || (kept.Distance == hit.Distance && OrderKey(kept) <= hitKey);

    /// <summary>Inserts keeping the buffer sorted by distance and one hit per collider; returns the new count.</summary>
    private static int InsertNearest(Span<RaycastHit> results, int count, in RaycastHit hit)
    {
        long key = OrderKey(hit);
        for (int i = 0; i < count; i++)
        {
            if (results[i].Collider != hit.Collider) continue;
            if (Before(results[i], hit, key)) return count;
            results.Slice(i + 1, count - i - 1).CopyTo(results.Slice(i));
            count--;
            break;
        }
        int at = count;
        while (at > 0 && !Before(results[at - 1], hit, key)) at--;
        if (at >= results.Length) return count;
        int keep = Math.Min(count, results.Length - 1);
        if (keep > at) results.Slice(at, keep - at).CopyTo(results.Slice(at + 1));
        results[at] = hit;
        return Math.Min(count + 1, results.Length);
    }
}
