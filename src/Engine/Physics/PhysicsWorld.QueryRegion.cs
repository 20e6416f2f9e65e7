using System;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rideline.Engine.Physics;

/// <summary>
/// Query regions: the rays a caller casts from nearly the same place (a wheel's fan, a landing path's
/// segments) test the few shapes whose tree boxes lie in a region gathered once, instead of each
/// walking the tree from its root. (Sweeps walk: their exact tests, not the walk, are what they cost,
/// and the walk leaves out more of them than a region could.)
/// <para>
/// The answer is the tree walk's, to the bit. The walk keeps the nearest accepted hit (ties by the
/// world's order) among the leaves it reaches; it reaches every leaf whose box its probe meets, since
/// a parent's box holds its children's exactly and the probe's sums round the same way for both,
/// unless a box is left out because it starts beyond a hit found before. Here every such leaf in the
/// region is tested, so the nearest hit is known with the nearest other one; when no other hit comes
/// before the point where the probe enters the nearest hit's leaf box, no order of the walk could have
/// left that box out, and the walk's answer is this one. Otherwise the query walks the tree after all.
/// </para>
/// <para>
/// A region holds while the tree is unchanged: everything that inserts, moves or removes a leaf (the
/// step, syncs that place shapes, teleports, shape changes) calls <see cref="TreeChanged"/>.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How far (metres) a region reaches beyond the query that gathers it.</summary>
    private const float RegionReach = 2f;

    /// <summary>Off, every query walks the tree (tests compare both).</summary>
    internal bool QueryRegions { get; set; } = true;

    /// <summary>
    /// While set, every query answered from a region is also walked, and a difference throws (tests;
    /// <c>RIDELINE_CHECK_QUERY_REGIONS=1</c> sets it for a whole run).
    /// </summary>
    internal bool CheckQueryRegions { get; set; } = _checkQueryRegions;

    private static readonly bool _checkQueryRegions = Environment.GetEnvironmentVariable("RIDELINE_CHECK_QUERY_REGIONS") == "1";

    /// <summary>Queries answered from a region, regions gathered, and queries that walked after all.</summary>
    internal long RegionAnswers { get; private set; }

    internal long RegionsGathered { get; private set; }

    internal long RegionWalks { get; private set; }

    /// <summary>The most shapes a region gathered so far.</summary>
    internal int RegionMostShapes { get; private set; }

    private int _treeVersion;

    /// <summary>Something changed the tree's leaves or their boxes: gathered regions no longer hold.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void TreeChanged() => _treeVersion++;

    private readonly QueryRegion _regionA = new(), _regionB = new();

    /// <summary>A box of the world with the tree's leaves whose boxes touch it, as of one version of the tree.</summary>
    private sealed class QueryRegion
    {
        public Vector128<float> min, max;
        public int version = -1;
        public int count;
        // Room for a busy spot (a mesh's triangles each count; the busiest rides gather about 230): a
        // place with more leaves than this is left to the walk, so a region never allocates.
        public const int Room = 320;
        public readonly int[] nodes = new int[Room];
        public readonly RigidBodyShape[] shapes = new RigidBodyShape[Room];
        public readonly ColliderState[] states = new ColliderState[Room];
        public readonly long[] keys = new long[Room];
        public long lastUse;

        public bool Holds(Vector128<float> lo, Vector128<float> hi) =>
            Vector128.LessThanOrEqualAll(min, lo) && Vector128.LessThanOrEqualAll(hi, max);

        /// <summary>False when the region is full.</summary>
        public bool Add(int node, RigidBodyShape shape, ColliderState state, long key)
        {
            if (count == Room) return false;
            nodes[count] = node;
            shapes[count] = shape;
            states[count] = state;
            keys[count] = key;
            count++;
            return true;
        }
    }

    private long _regionUses;

    /// <summary>
    /// The region that holds the box [<paramref name="lo"/>, <paramref name="hi"/>] with room for
    /// rounding, gathered now when neither kept one does; null when regions are off or the tree is bare.
    /// </summary>
    private QueryRegion? RegionFor(Vector3 lo, Vector3 hi, out Vector128<float> l, out Vector128<float> h)
    {
        l = h = default;
        if (!QueryRegions) return null;
        DynamicTree tree = _jitter.DynamicTree;
        if (tree.Root == DynamicTree.NullNode || tree.Nodes[tree.Root].IsLeaf) return null;
        if (!float.IsFinite(lo.X + lo.Y + lo.Z + hi.X + hi.Y + hi.Z)) return null;
        // Where a probe meets a box, the box lies within rounding of the query's own box: far less than this.
        Vector3 m = Vector3.Max(Vector3.Abs(lo), Vector3.Abs(hi));
        float far = MathF.Max(m.X, MathF.Max(m.Y, m.Z));
        float room = 1e-3f + 1e-5f * far;
        l = Vector128.Create(lo.X - room, lo.Y - room, lo.Z - room, 0f);
        h = Vector128.Create(hi.X + room, hi.Y + room, hi.Z + room, 0f);
        _regionUses++;
        if (_regionA.version == _treeVersion && _regionA.Holds(l, h))
        {
            _regionA.lastUse = _regionUses;
            return _regionA;
        }
        if (_regionB.version == _treeVersion && _regionB.Holds(l, h))
        {
            _regionB.lastUse = _regionUses;
            return _regionB;
        }
        // A region the tree has changed under since, that would hold the query: the caller casts
        // about the same place again (the next step's wheel rays), so it is gathered again at once.
        QueryRegion? stale = _regionA.version != _treeVersion && _regionA.Holds(l, h) ? _regionA
            : _regionB.version != _treeVersion && _regionB.Holds(l, h) ? _regionB
            : null;
        if (stale != null)
        {
            if (!Gather(stale, stale.min, stale.max)) return null;
            stale.lastUse = _regionUses;
            return stale;
        }
        // Otherwise a region pays from the second query near one place: a lone query (a camera's
        // look, a long cast) walks the tree and is remembered, and the next query near it gathers
        // one for both.
        Vector128<float> reach = Vector128.Create(RegionReach, RegionReach, RegionReach, 0f);
        Vector128<float> lastLo = _lastWalkedLo, lastHi = _lastWalkedHi;
        _lastWalkedLo = l;
        _lastWalkedHi = h;
        if (!Vector128.LessThanOrEqualAll(h - l, Vector128.Create(MostRegionQuery, MostRegionQuery, MostRegionQuery, 0f))
            || !(Vector128.LessThanOrEqualAll(lastLo - reach, l) && Vector128.LessThanOrEqualAll(h, lastHi + reach)))
        {
            return null;
        }
        QueryRegion r = _regionA.version != _treeVersion || (_regionB.version == _treeVersion && _regionA.lastUse < _regionB.lastUse)
            ? _regionA
            : _regionB;
        if (!Gather(r, Vector128.Min(l, lastLo) - reach, Vector128.Max(h, lastHi) + reach)) return null;
        r.lastUse = _regionUses;
        return r;
    }

    /// <summary>The longest query box (metres each way) a region is gathered for.</summary>
    private const float MostRegionQuery = 4f;

    // The last query that no region held, so the next one near it gathers a region for both (empty at first).
    private Vector128<float> _lastWalkedLo = Vector128.Create(float.PositiveInfinity), _lastWalkedHi = Vector128.Create(float.NegativeInfinity);

    /// <summary>Whether the tree box touches [<paramref name="min"/>, <paramref name="max"/>] (their fourth lanes 0).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Touches(in TreeBox box, Vector128<float> min, Vector128<float> max) =>
        Vector128.LessThanOrEqualAll(box.VectorMin.WithElement(3, 0f), max) && Vector128.LessThanOrEqualAll(min, box.VectorMax.WithElement(3, 0f));

    /// <summary>
    /// Fills <paramref name="r"/> with the leaves whose boxes touch [<paramref name="min"/>, <paramref name="max"/>];
    /// false (and the region left empty) when they do not fit.
    /// </summary>
    private bool Gather(QueryRegion r, Vector128<float> min, Vector128<float> max)
    {
        RegionsGathered++;
        r.min = min;
        r.max = max;
        r.count = 0;
        r.version = _treeVersion;
        DynamicTree tree = _jitter.DynamicTree;
        ReadOnlySpan<DynamicTree.Node> nodes = tree.Nodes;
        int[] stack = WalkStack(tree);
        int sp = 0;
        stack[sp++] = tree.Root;
        while (sp > 0)
        {
            int index = stack[--sp];
            ref readonly DynamicTree.Node node = ref nodes[index];
            ref readonly TreeBox box = ref node.ExpandedBox;
            if (!Touches(in box, min, max)) continue;
            if (!node.IsLeaf)
            {
                stack[sp++] = node.Left;
                stack[sp++] = node.Right;
                continue;
            }
            if (node.Proxy is RigidBodyShape shape && TryGetOwner(shape, out ColliderState? s)
                && !r.Add(index, shape, s, OrderKey(s, shape)))
            {
                r.version = -1;
                r.count = 0;
                return false;
            }
        }
        if (r.count > RegionMostShapes) RegionMostShapes = r.count;
        return true;
    }

    /// <summary>Whether the query under way takes this collider (as <see cref="Accepts"/> does for a shape).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool AcceptsState(ColliderState state) =>
        state.registered && ((_queryMask >> state.owner.SceneObject.Layer) & 1) != 0 && (_queryTriggers || !state.owner.IsTrigger);

    /// <summary>
    /// <see cref="FirstRayHit"/> answered from a region when one holds the ray; false in
    /// <paramref name="answered"/> when the caller must walk the tree.
    /// </summary>
    private bool RegionRayHit(JVector origin, JVector direction, float limit, out bool answered, out KeyedShape best, out JVector bestNormal, out float bestLambda)
    {
        best = default;
        bestNormal = default;
        bestLambda = limit;
        answered = false;
        if (!float.IsFinite(limit)) return false;
        Vector3 o = origin.ToNumerics();
        Vector3 e = o + direction.ToNumerics() * limit;
        QueryRegion? r = RegionFor(Vector3.Min(o, e), Vector3.Max(o, e), out Vector128<float> lo, out Vector128<float> hi);
        if (r == null) return false;
        ReadOnlySpan<DynamicTree.Node> nodes = _jitter.DynamicTree.Nodes;
        var probe = new BoxProbe(in origin, in direction);
        bool found = false;
        float bestEnter = 0f;
        float second = float.PositiveInfinity;
        for (int i = 0; i < r.count; i++)
        {
            ref readonly TreeBox box = ref nodes[r.nodes[i]].ExpandedBox;
            // A box the probe meets touches the query's own box (with its room): most of the region's do not.
            if (!Touches(box, lo, hi) || !probe.Intersect(box.VectorMin, box.VectorMax, out float enter) || enter > limit) continue;
            ColliderState s = r.states[i];
            if (!AcceptsState(s)) continue;
            if (!RayShape(r.shapes[i], origin, direction, out JVector normal, out float lambda) || !(lambda < limit)) continue;
            long key = r.keys[i];
            if (found && (lambda > bestLambda || (lambda == bestLambda && key > best.key)))
            {
                second = MathF.Min(second, lambda);
                continue;
            }
            if (found) second = MathF.Min(second, bestLambda);
            best = new KeyedShape(key, r.shapes[i], s);
            bestNormal = normal;
            bestLambda = lambda;
            bestEnter = enter;
            found = true;
        }
        // Another hit before the nearest one's box starts: some walk order could have left that box out.
        answered = !found || !(bestEnter > second);
        if (answered) RegionAnswers++;
        else RegionWalks++;
        return found;
    }
}
