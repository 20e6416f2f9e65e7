using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rideline.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Rideline.Engine.Physics;

/// <summary>One contact point of a pair, with the normal pointing from the pair's first collider towards its second.</summary>
internal struct PairContact
{
    public Vector3 point;
    public Vector3 normal;
    public float separation;
    public float impulse;
}

/// <summary>Two colliders that touched (or overlapped, for triggers) in a recent step.</summary>
internal sealed class ContactPair : IListed
{
    public readonly List<PairContact> contacts = new();
    public ColliderState a = null!;
    public ColliderState b = null!;
    public SceneObject? bodyObjectA;
    public SceneObject? bodyObjectB;
    public long key;
    public bool trigger;
    public bool entered;

    /// <summary>Some contact of this step is within the contact offset (a trigger pair always touches).</summary>
    public bool touching;
    public int stamp;

    public int ListIndex { get; set; }

    /// <summary>Second body's velocity minus the first's going into this step, m/s.</summary>
    public Vector3 stepRelativeVelocity;

    /// <summary>
    /// The same, from the last step in which the pair was only predicted (not yet touching): the
    /// solver already slows the bodies in that step, so this is the true impact velocity.
    /// </summary>
    public Vector3 approachVelocity;
    public bool hasApproach;

    /// <summary>Steps in a row this entered pair has not touched (see the grace in PhysicsWorld).</summary>
    public int missed;

    /// <summary>Impulse the contact applied to the second collider's body during the step, N·s.</summary>
    public Vector3 impulseOnB;

    /// <summary>Which callbacks the components of each side's objects have (its collider's, its body's).</summary>
    public Listeners listenA, listenBodyA, listenB, listenBodyB;

    /// <summary>The last steps a sleeping contact and an awake one filled this pair.</summary>
    public int restingStep = -1, awakeStep = -1;
}

/// <summary>The contact callbacks some component of an object has, as of a version of its component list.</summary>
internal struct Listeners
{
    public SceneObject? obj;
    public int version;
    public HookMask hooks;

    /// <summary>The callbacks of <paramref name="target"/>'s components, looked at again only after they changed.</summary>
    public HookMask Of(SceneObject target)
    {
        if (!ReferenceEquals(obj, target) || version != target.ComponentsVersion)
        {
            obj = target;
            version = target.ComponentsVersion;
            hooks = HookMask.None;
            List<Component> components = target.ComponentList;
            for (int i = 0; i < components.Count; i++) hooks |= components[i].hooks;
        }
        return hooks;
    }
}

public sealed partial class PhysicsWorld
{
    private const byte Enter = 0;
    private const byte Stay = 1;
    private const byte Exit = 2;
    private const byte Forget = 3;

    // Predicted contacts of a body settling onto a surface come and go for a step or two; a pair that
    // stays this close keeps its contact (silently) for this many steps before it counts as ended.
    private const int ContactGraceSteps = 3;
    private const float ContactGraceMargin = 0.05f;

    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly List<ContactPair> _pairList = new();
    private readonly Stack<ContactPair> _pairPool = new();
    private readonly List<(ContactPair pair, byte kind)> _events = new();
    private readonly List<IDynamicTreeProxy> _proxies = new();
    private readonly List<PairContact> _noContacts = new();
    private readonly Collision _collision = new();
    private readonly List<ContactRef> _contactOrder = new();

    private readonly record struct ContactRef(ulong key1, ulong key2, int index) : IComparable<ContactRef>
    {
        public int CompareTo(ContactRef other) => key1 != other.key1 ? key1.CompareTo(other.key1) : key2.CompareTo(other.key2);
    }

    private struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> list;

        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    // Enough tracked pairs for a busy level, made up front so contacts that come and go never allocate.
    private const int PairPoolSize = 64;

    private void WarmPairPool()
    {
        for (int i = 0; i < PairPoolSize; i++)
        {
            var pair = new ContactPair();
            pair.contacts.Capacity = 8;
            _pairPool.Push(pair);
        }
        // The solver recycles contact pair objects but makes new ones for every new high of pairs in
        // contact at once; making and dropping a batch here fills its pool.
        JRigidBody first = _jitter.CreateRigidBody();
        JRigidBody second = _jitter.CreateRigidBody();
        (ulong ids, _) = JWorld.RequestId(PairPoolSize + 1);
        for (int i = 0; i < PairPoolSize; i++)
        {
            _jitter.GetOrCreateArbiter(ids, ids + 1 + (ulong)i, first, second, out Arbiter arbiter);
            _arbiterScratch.Add(arbiter);
        }
        // One step with them in place sizes the solver's lists that put contacts in a repeatable order.
        _jitter.Step(1f / 50f, multiThread: false);
        TreeChanged();
        foreach (Arbiter arbiter in _arbiterScratch) _jitter.Remove(arbiter);
        _arbiterScratch.Clear();
        _jitter.Remove(first);
        _jitter.Remove(second);
        _pairs.EnsureCapacity(PairPoolSize);
        _pairList.Capacity = PairPoolSize;
        _contactOrder.Capacity = PairPoolSize * 4;
        _restingPairs.Capacity = PairPoolSize;
        _events.Capacity = PairPoolSize;
        _proxies.Capacity = PairPoolSize;
        // Query candidates: room for a busy spot from the start.
        _candidates.Capacity = PairPoolSize * 2;
    }

    /// <summary>Marks every pair that touches after this step; contacts from the solver, trigger overlaps tested here.</summary>
    private void TrackContacts()
    {
        int now = StepCount;
        float offset = Settings.ContactOffset;
        int substeps = _jitter.SubstepCount;
        Span<ContactData> all = _jitter.RawData.Contacts;
        int awake = _jitter.RawData.ActiveContacts.Length;
        var layout = (FilterStamp, _islandChanges, all.Length, awake, offset, substeps);
        bool keep = _restingStep == now - 1 && layout == _restingLayout && RestingPairsUnmoved(now);
        _restingLayout = layout;
        _restingStep = now;
        if (keep) RestingStepsKept++;
        if (keep && !CheckRestingContacts)
        {
            // The solver left the sleeping contacts as they were: their pairs touch as they did.
            foreach (ContactPair pair in _restingPairs) Restamp(pair, now);
        }
        else
        {
            if (keep) KeepRestingForCheck();
            _restingPairs.Clear();
        }
        // The solver keeps contacts in the order the broad phase found them, which follows a hash
        // seeded per process; taken by shape ids instead, pairs enter (and their impulses add up) the
        // same way in every run. Its awake contacts come first.
        _contactOrder.Clear();
        int count = keep && !CheckRestingContacts ? awake : all.Length;
        for (int i = 0; i < count; i++)
        {
            ref ContactData cd = ref all[i];
            // Valid now, or used by the solver this step and broken since: both acted on the bodies.
            if (((cd.UsageMask | (cd.UsageMask >> 4)) & ContactData.MaskContactAll) != 0) _contactOrder.Add(new ContactRef(cd.Key.Key1, cd.Key.Key2, i));
        }
        _contactOrder.Sort();
        foreach (ContactRef entry in _contactOrder)
        {
            ref ContactData cd = ref all[entry.index];
            uint valid = (cd.UsageMask | (cd.UsageMask >> 4)) & ContactData.MaskContactAll;
            if (!_shapeOwners.TryGetValue(cd.Key.Key1, out ColliderState? s1)
                || !_shapeOwners.TryGetValue(cd.Key.Key2, out ColliderState? s2)
                || s1 == s2)
            {
                continue;
            }
            JVector base1 = cd.Body1.Data.Position;
            JVector base2 = cd.Body2.Data.Position;
            // Stored normals point from the pair's first collider (smaller id) to its second.
            float sign = s1.id < s2.id ? 1f : -1f;
            ContactPair pair = Touch(s1, s2, now, trigger: false);
            if (entry.index < awake) pair.awakeStep = now;
            else if (pair.restingStep != now)
            {
                pair.restingStep = now;
                _restingPairs.Add(pair);
            }
            for (int k = 0; k < 4; k++)
            {
                if ((valid & (1u << k)) == 0) continue;
                ref ContactData.Contact c = ref ContactAt(ref cd, k);
                Vector3 p1 = (base1 + c.RelativePosition1).ToNumerics();
                Vector3 p2 = (base2 + c.RelativePosition2).ToNumerics();
                Vector3 n = c.Normal.ToNumerics();
                float separation = -Vector3.Dot(p1 - p2, n);
                if (separation > offset && !(c.Impulse > 0f)) continue;
                pair.touching = true;
                float impulse = c.Impulse * substeps;
                pair.contacts.Add(new PairContact
                {
                    point = (p1 + p2) * 0.5f,
                    normal = n * sign,
                    separation = separation,
                    impulse = impulse,
                });
                Vector3 onBody2 = n * c.Impulse + c.Tangent1.ToNumerics() * c.TangentImpulse1 + c.Tangent2.ToNumerics() * c.TangentImpulse2;
                pair.impulseOnB += onBody2 * (substeps * sign);
            }
        }
        if (keep && CheckRestingContacts) CheckRestingAgainstKept(now);
        // A pair that an awake contact filled too is filled anew each step.
        for (int i = _restingPairs.Count - 1; i >= 0; i--)
        {
            if (_restingPairs[i].awakeStep == now) _restingPairs.RemoveAt(i);
        }
    }

    // Pairs filled only from contacts the solver has asleep (both bodies asleep, or one static), as
    // of the step and the layout that filled them. A sleeping contact is not touched by the solver,
    // so while no island woke or slept, no contact came or went, nothing a filter reads changed and
    // neither side was moved by code, its pair's contacts, touch and impulse are as they were.
    private readonly List<ContactPair> _restingPairs = new();
    private int _restingStep = int.MinValue;
    private (int filters, int islands, int contacts, int awake, float offset, int substeps) _restingLayout;
    private int _islandChanges;

    private void NoteIslandChange(Island island) => _islandChanges++;

    /// <summary>Steps whose resting pairs were kept from the step before (or checked against it).</summary>
    internal long RestingStepsKept { get; private set; }

    private bool RestingPairsUnmoved(int now)
    {
        int pass = _triggerPass;
        foreach (ContactPair pair in _restingPairs)
        {
            if (pair.stamp != now - 1 || pair.ListIndex >= _pairList.Count || _pairList[pair.ListIndex] != pair) return false;
            if (pair.a.changePass == pass || pair.b.changePass == pass) return false;
            if (pair.a.bodyState?.changePass == pass || pair.b.bodyState?.changePass == pass) return false;
        }
        return true;
    }

    /// <summary>A pair's step: what it touched stays (a resting pair's), its bodies' step velocities and objects are read again.</summary>
    private static void Restamp(ContactPair pair, int now)
    {
        pair.stamp = now;
        pair.stepRelativeVelocity = StepVelocity(pair.b) - StepVelocity(pair.a);
        pair.bodyObjectA = pair.a.Body?.SceneObject;
        pair.bodyObjectB = pair.b.Body?.SceneObject;
    }

    /// <summary>
    /// With `RIDELINE_CHECK_RESTING_CONTACTS=1` the sleeping contacts are read every step anyway, and a
    /// resting pair that comes out other than it was kept throws.
    /// </summary>
    internal bool CheckRestingContacts { get; set; } = _checkRestingContacts;

    private static readonly bool _checkRestingContacts = Environment.GetEnvironmentVariable("RIDELINE_CHECK_RESTING_CONTACTS") == "1";

    private readonly List<(ContactPair pair, PairContact[] contacts, bool touching, Vector3 impulse)> _keptForCheck = new();

    private void KeepRestingForCheck()
    {
        _keptForCheck.Clear();
        foreach (ContactPair pair in _restingPairs) _keptForCheck.Add((pair, pair.contacts.ToArray(), pair.touching, pair.impulseOnB));
    }

    private void CheckRestingAgainstKept(int now)
    {
        foreach ((ContactPair pair, PairContact[] contacts, bool touching, Vector3 impulse) in _keptForCheck)
        {
            bool same = pair.stamp == now && pair.restingStep == now && pair.awakeStep != now && pair.touching == touching
                && pair.impulseOnB == impulse && pair.contacts.Count == contacts.Length;
            for (int i = 0; same && i < contacts.Length; i++)
            {
                PairContact x = pair.contacts[i], y = contacts[i];
                same = x.point == y.point && x.normal == y.normal && x.separation == y.separation && x.impulse == y.impulse;
            }
            if (!same) throw new InvalidOperationException($"PhysicsWorld: the resting pair {pair.a.owner.SceneObject.Name} / {pair.b.owner.SceneObject.Name} changed at step {now}");
        }
        if (_keptForCheck.Count != _restingPairs.Count) throw new InvalidOperationException($"PhysicsWorld: {_restingPairs.Count} resting pairs at step {now}, {_keptForCheck.Count} kept");
        _keptForCheck.Clear();
    }

    // Up to this many trigger shapes, a solid shape's candidates come from a look at each of them
    // rather than from a query of the whole tree (the level's solid shapes and triangles are most of it).
    private const int TriggerScanLimit = 256;

    private readonly List<(RigidBodyShape shape, ColliderState state)> _triggerShapes = new();
    private bool _triggersChanged = true;

    // Trigger passes so far (one a step). Code that changes where a collider or a body sits in the
    // solver marks it with the number of the pass to come; the solver's own moves are marked from its
    // set of active bodies at the pass itself.
    private int _triggerPass;
    private int _triggerFilterStamp = int.MinValue;
    private readonly List<ColliderState> _changedStaticTriggers = new();
    private readonly List<(RigidBodyShape shape, ColliderState state)> _movedTriggerShapes = new();

    /// <summary>
    /// Marks the pairs of each body's colliders with triggers that overlap after this step. A body
    /// that has not moved since the last pass (by code or in the solver) and carries only solid
    /// colliders meets what it met then, less and more only what moved since: while nothing the pair
    /// filters read has changed either, its pairs with what has not moved are kept and only the
    /// static triggers that moved are looked at (a trigger on a body finds its own pairs in the whole
    /// tree, so a body that carries one is never taken as still).
    /// </summary>
    private void TrackTriggers(int now)
    {
        bool rebuilt = _triggersChanged;
        if (rebuilt) CollectTriggerShapes();
        bool scan = _triggerShapes.Count <= TriggerScanLimit;
        int stamp = FilterStamp;
        int pass = _triggerPass;
        bool lean = scan && !rebuilt && stamp == _triggerFilterStamp;
        _triggerFilterStamp = stamp;
        if (lean)
        {
            NoteSolverMoves(pass);
            GatherMovedTriggers();
            KeepStillTriggerPairs(now, pass);
        }
        var sink = new ProxySink { list = _proxies };
        for (int i = 0; i < _bodies.Count; i++)
        {
            BodyState b = _bodies[i];
            bool still = lean && IsStill(b, pass);
            b.triggerPass = pass + 1;
            if (still && _movedTriggerShapes.Count == 0) continue;
            if (!b.owner.DetectCollisions) continue;
            foreach (ColliderState s in b.colliders)
            {
                bool solid = !s.owner.IsTrigger;
                if (solid && _triggerShapes.Count == 0) continue;
                foreach (RigidBodyShape shape in s.shapes)
                {
                    JBoundingBox box = shape.WorldBoundingBox;
                    if (solid && scan)
                    {
                        // A solid shape meets only triggers: the tree would give the same ones among many others.
                        GatherTriggerCandidates(still ? _movedTriggerShapes : TriggersMeeting(s.owner.SceneObject.Layer), in box, self: s);
                    }
                    else if (MayMeetOthers(s, b))
                    {
                        _proxies.Clear();
                        _jitter.DynamicTree.Query(ref sink, in box);
                        // In the world's order, so trigger pairs enter (and their callbacks run) the same way whatever the tree's shape.
                        GatherCandidates(_proxies, self: s);
                    }
                    else
                    {
                        _candidates.Clear();
                    }
                    if (StepSplit is { } split)
                    {
                        split.triggerQueries++;
                        split.triggerCandidates += _candidates.Count;
                    }
                    for (int p = 0; p < _candidates.Count; p++)
                    {
                        (_, RigidBodyShape other, ColliderState o) = _candidates[p];
                        if (o.bodyState == b || !(s.owner.IsTrigger || o.owner.IsTrigger) || !ShouldCollide(s, o)) continue;
                        if (_pairs.TryGetValue(TriggerKey(s.id, o.id), out ContactPair? known) && known.stamp == now) continue;
                        JQuaternion q1 = shape.RigidBody.Orientation;
                        JQuaternion q2 = other.RigidBody.Orientation;
                        JVector x1 = shape.RigidBody.Position;
                        JVector x2 = other.RigidBody.Position;
                        RigidBodyShape self = shape;
                        if (NarrowPhase.Overlap(in self, in other, in q1, in q2, in x1, in x2)) Touch(s, o, now, trigger: true).touching = true;
                    }
                }
            }
        }
        _candidates.Clear();
        _movedTriggerShapes.Clear();
        _changedStaticTriggers.Clear();
        _triggerPass++;
    }

    private readonly int[] _collidersOnLayer = new int[PhysicsSettings.LayerCount];
    private int _layerCountStamp = int.MinValue;

    /// <summary>
    /// Whether any registered collider off <paramref name="b"/> sits on a layer that <paramref name="s"/>'s
    /// layer meets: a pair needs that, so without one a query of the tree would find nothing (the
    /// rider's crash volumes meet only out-of-bounds volumes, which most levels lack).
    /// </summary>
    private bool MayMeetOthers(ColliderState s, BodyState b)
    {
        int stamp = FilterStamp;
        if (stamp != _layerCountStamp)
        {
            // Registrations and layers count towards the stamp.
            _layerCountStamp = stamp;
            Array.Clear(_collidersOnLayer);
            for (int i = 0; i < _colliders.Count; i++) _collidersOnLayer[_colliders[i].owner.SceneObject.Layer]++;
        }
        uint meets = (uint)Settings.GetLayerCollisionMask(s.owner.SceneObject.Layer);
        int others = 0;
        for (uint m = meets; m != 0; m &= m - 1) others += _collidersOnLayer[System.Numerics.BitOperations.TrailingZeroCount(m)];
        foreach (ColliderState own in b.colliders)
        {
            if (((meets >> own.owner.SceneObject.Layer) & 1) != 0) others--;
        }
        return others > 0;
    }

    /// <summary>Not moved since the last pass (which saw it), and no trigger on it.</summary>
    private static bool IsStill(BodyState b, int pass) => b.triggerPass == pass && b.changePass != pass && !b.hasTriggers;

    /// <summary>The solver moved its active bodies in this step.</summary>
    private void NoteSolverMoves(int pass)
    {
        ReadOnlyPartitionedSet<JRigidBody> solverBodies = _jitter.RigidBodies;
        for (int i = 0; i < solverBodies.ActiveCount; i++)
        {
            if (solverBodies[i].Tag is BodyState { registered: true } b) b.changePass = pass;
        }
    }

    /// <summary>
    /// The static trigger shapes code moved or changed since the last pass, less those on a layer that
    /// meets no layer (they meet nothing). Triggers on bodies need no list: each looks for its own
    /// pairs in the whole tree.
    /// </summary>
    private void GatherMovedTriggers()
    {
        for (int i = 0; i < _changedStaticTriggers.Count; i++)
        {
            ColliderState o = _changedStaticTriggers[i];
            if (!Settings.LayerMeetsAny(o.owner.SceneObject.Layer)) continue;
            foreach (RigidBodyShape shape in o.shapes) _movedTriggerShapes.Add((shape, o));
        }
    }

    /// <summary>A collider's change since the last trigger pass (its body's too).</summary>
    private void MarkChanged(ColliderState s)
    {
        if (s.changePass != _triggerPass && s.bodyState == null && s.owner.IsTrigger) _changedStaticTriggers.Add(s);
        s.changePass = _triggerPass;
        if (s.bodyState != null) s.bodyState.changePass = _triggerPass;
    }

    /// <summary>
    /// The trigger pairs of the last pass between a still body and a collider that has not moved
    /// since touch again: nothing that decides their overlap has changed (poses, shapes, filters).
    /// </summary>
    private void KeepStillTriggerPairs(int now, int pass)
    {
        for (int i = 0; i < _pairList.Count; i++)
        {
            ContactPair pair = _pairList[i];
            if (!pair.trigger || pair.stamp != now - 1) continue;
            BodyState? ba = pair.a.bodyState;
            BodyState? bb = pair.b.bodyState;
            bool stillA = ba == null ? pair.a.changePass != pass : IsStill(ba, pass);
            bool stillB = bb == null ? pair.b.changePass != pass : IsStill(bb, pass);
            if (stillA && stillB && (ba != null || bb != null)) Touch(pair.a, pair.b, now, trigger: true).touching = true;
        }
    }

    // The trigger shapes on layers that meet each layer, in the order of the whole list, as of the
    // trigger list and the pair filters they were made from.
    private readonly List<(RigidBodyShape shape, ColliderState state)>?[] _triggersMeeting = new List<(RigidBodyShape, ColliderState)>?[PhysicsSettings.LayerCount];
    private readonly int[] _triggersMeetingStamp = new int[PhysicsSettings.LayerCount];
    private int _triggerCollections;

    /// <summary>
    /// The trigger shapes a solid shape on <paramref name="layer"/> may meet: the others would fail the
    /// pair filter's layer test anyway (a tumbleweed meets none of the level's trigger volumes).
    /// </summary>
    private List<(RigidBodyShape shape, ColliderState state)> TriggersMeeting(int layer)
    {
        int stamp = FilterStamp + _triggerCollections;
        List<(RigidBodyShape shape, ColliderState state)>? list = _triggersMeeting[layer];
        if (list != null && _triggersMeetingStamp[layer] == stamp) return list;
        list ??= _triggersMeeting[layer] = new List<(RigidBodyShape, ColliderState)>(Math.Max(_triggerShapes.Capacity, 64));
        _triggersMeetingStamp[layer] = stamp;
        list.Clear();
        for (int i = 0; i < _triggerShapes.Count; i++)
        {
            if (Settings.LayersCollide(layer, _triggerShapes[i].state.owner.SceneObject.Layer)) list.Add(_triggerShapes[i]);
        }
        return list;
    }

    /// <summary>The shapes of the registered triggers, gathered again after a collider comes, goes, changes its kind or its shapes.</summary>
    private void CollectTriggerShapes()
    {
        _triggersChanged = false;
        _triggerCollections++;
        _triggerShapes.Clear();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].hasTriggers = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            ColliderState s = _colliders[i];
            if (!s.owner.IsTrigger) continue;
            if (s.bodyState != null) s.bodyState.hasTriggers = true;
            foreach (RigidBodyShape shape in s.shapes) _triggerShapes.Add((shape, s));
        }
    }

    /// <summary>
    /// What a query of the tree would give among <paramref name="triggers"/> for <paramref name="box"/> (every
    /// shape whose bounds meet it; none of <paramref name="self"/>'s), into <see cref="_candidates"/> in the world's order.
    /// </summary>
    private void GatherTriggerCandidates(List<(RigidBodyShape shape, ColliderState state)> triggers, in JBoundingBox box, ColliderState self)
    {
        _candidates.Clear();
        for (int i = 0; i < triggers.Count; i++)
        {
            (RigidBodyShape shape, ColliderState o) = triggers[i];
            if (o == self || JBoundingBox.Disjoint(shape.WorldBoundingBox, in box)) continue;
            _candidates.Add(new KeyedShape(OrderKey(o, shape), shape, o));
        }
        if (_candidates.Count > 1) _candidates.Sort();
    }

    private static long TriggerKey(int idA, int idB) => PairKey(idA, idB) | long.MinValue;

    private ContactPair Touch(ColliderState s1, ColliderState s2, int now, bool trigger)
    {
        long key = trigger ? TriggerKey(s1.id, s2.id) : PairKey(s1.id, s2.id);
        if (!_pairs.TryGetValue(key, out ContactPair? pair))
        {
            pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
            bool ordered = s1.id < s2.id;
            pair.a = ordered ? s1 : s2;
            pair.b = ordered ? s2 : s1;
            pair.key = key;
            pair.trigger = trigger;
            pair.entered = false;
            pair.hasApproach = false;
            pair.missed = 0;
            pair.stamp = -1;
            pair.listenA = pair.listenBodyA = pair.listenB = pair.listenBodyB = default;
            pair.ListIndex = _pairList.Count;
            _pairs.Add(key, pair);
            _pairList.Add(pair);
        }
        if (pair.stamp != now)
        {
            pair.touching = false;
            pair.contacts.Clear();
            pair.impulseOnB = Vector3.Zero;
            Restamp(pair, now);
        }
        return pair;
    }

    private void DispatchContactEvents()
    {
        int now = StepCount;
        _events.Clear();
        for (int i = 0; i < _pairList.Count; i++)
        {
            ContactPair pair = _pairList[i];
            bool current = pair.stamp == now;
            if (current && pair.touching)
            {
                _events.Add((pair, pair.entered ? Stay : Enter));
                pair.entered = true;
                pair.missed = 0;
            }
            else if (pair.entered)
            {
                if (!pair.trigger && pair.missed < ContactGraceSteps && StillClose(pair))
                {
                    pair.missed++;
                    continue;
                }
                _events.Add((pair, Exit));
            }
            else if (current)
            {
                pair.approachVelocity = pair.stepRelativeVelocity;
                pair.hasApproach = true;
            }
            else
            {
                _events.Add((pair, Forget));
            }
        }
        // Ended pairs leave the table before any callback runs; they go back to the pool after all of them.
        foreach ((ContactPair pair, byte kind) in _events)
        {
            if (kind >= Exit) RemovePair(pair);
        }
        foreach ((ContactPair pair, byte kind) in _events)
        {
            if (kind == Forget) continue;
            if (pair.trigger) DeliverTrigger(pair, kind);
            else DeliverCollision(pair, kind);
        }
        foreach ((ContactPair pair, byte kind) in _events)
        {
            if (kind >= Exit) _pairPool.Push(pair);
        }
        _events.Clear();
        _collision.Clear();
    }

    /// <summary>Whether the two colliders' bounds are still within the grace margin of each other.</summary>
    private static bool StillClose(ContactPair pair)
    {
        if (!pair.a.registered || !pair.b.registered) return false;
        foreach (RigidBodyShape sa in pair.a.shapes)
        {
            JBoundingBox box = sa.WorldBoundingBox;
            var margin = new JVector(ContactGraceMargin);
            box.Min -= margin;
            box.Max += margin;
            foreach (RigidBodyShape sb in pair.b.shapes)
            {
                JBoundingBox other = sb.WorldBoundingBox;
                if (!JBoundingBox.Disjoint(in box, in other)) return true;
            }
        }
        return false;
    }

    private void RemovePair(ContactPair pair)
    {
        _pairs.Remove(pair.key);
        SwapRemove(_pairList, pair);
    }

    private void DeliverTrigger(ContactPair pair, byte kind)
    {
        Collider a = pair.a.owner;
        Collider b = pair.b.owner;
        HookMask hook = Callback(kind, trigger: true);
        if ((pair.listenA.Of(a.SceneObject) & hook) != 0) Send(a.SceneObject, kind, b, hook);
        if (pair.bodyObjectA != null && pair.bodyObjectA != a.SceneObject && (pair.listenBodyA.Of(pair.bodyObjectA) & hook) != 0) Send(pair.bodyObjectA, kind, b, hook);
        if ((pair.listenB.Of(b.SceneObject) & hook) != 0) Send(b.SceneObject, kind, a, hook);
        if (pair.bodyObjectB != null && pair.bodyObjectB != b.SceneObject && (pair.listenBodyB.Of(pair.bodyObjectB) & hook) != 0) Send(pair.bodyObjectB, kind, a, hook);
    }

    private void DeliverCollision(ContactPair pair, byte kind)
    {
        Collider a = pair.a.owner;
        Collider b = pair.b.owner;
        HookMask hook = Callback(kind, trigger: false);
        SceneObject? bodyA = pair.bodyObjectA != a.SceneObject ? pair.bodyObjectA : null;
        SceneObject? bodyB = pair.bodyObjectB != b.SceneObject ? pair.bodyObjectB : null;
        IReadOnlyList<PairContact> contacts = kind == Exit ? _noContacts : pair.contacts;
        Vector3 impulse = kind == Exit ? Vector3.Zero : pair.impulseOnB;

        Vector3 relative = kind == Enter && pair.hasApproach ? pair.approachVelocity : pair.stepRelativeVelocity;

        if (((pair.listenA.Of(a.SceneObject) | (bodyA != null ? pair.listenBodyA.Of(bodyA) : HookMask.None)) & hook) != 0)
        {
            _collision.Fill(a, b, contacts, flip: true, -impulse, relative);
            Send(a.SceneObject, kind, null, hook);
            if (bodyA != null) Send(bodyA, kind, null, hook);
        }

        if (((pair.listenB.Of(b.SceneObject) | (bodyB != null ? pair.listenBodyB.Of(bodyB) : HookMask.None)) & hook) != 0)
        {
            _collision.Fill(b, a, contacts, flip: false, impulse, -relative);
            Send(b.SceneObject, kind, null, hook);
            if (bodyB != null) Send(bodyB, kind, null, hook);
        }
    }

    /// <summary>The callback an event of <paramref name="kind"/> calls.</summary>
    private static HookMask Callback(byte kind, bool trigger) => (kind, trigger) switch
    {
        (Enter, false) => HookMask.CollisionEnter,
        (Stay, false) => HookMask.CollisionStay,
        (_, false) => HookMask.CollisionExit,
        (Enter, true) => HookMask.TriggerEnter,
        (Stay, true) => HookMask.TriggerStay,
        _ => HookMask.TriggerExit,
    };


    private static Vector3 StepVelocity(ColliderState s) => s.bodyState is { registered: true } b ? b.stepVelocity : Vector3.Zero;

    // Callbacks go to every component of the object that is not destroyed, enabled or not, while the
    // object is active: a disabled component can still react by enabling itself. With a collider as
    // the payload they are trigger callbacks, otherwise collision callbacks with the shared Collision.
    // A component without a callback of its own for the event is passed over (the base one does
    // nothing): most contacts of a ride are props resting on the ground, which nothing listens to.
    private void Send(SceneObject target, byte kind, Collider? triggerOther, HookMask hook)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        List<Component> components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if ((c.hooks & hook) == 0 || c.IsDestroyed) continue;
            try
            {
                switch (kind, triggerOther)
                {
                    case (Enter, null): c.OnCollisionEnter(_collision); break;
                    case (Stay, null): c.OnCollisionStay(_collision); break;
                    case (_, null): c.OnCollisionExit(_collision); break;
                    case (Enter, _): c.OnTriggerEnter(triggerOther); break;
                    case (Stay, _): c.OnTriggerStay(triggerOther); break;
                    default: c.OnTriggerExit(triggerOther); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c}: {(triggerOther == null ? "collision" : "trigger")} callback");
            }
        }
    }

    private static ref ContactData.Contact ContactAt(ref ContactData cd, int index)
    {
        switch (index)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }
}
