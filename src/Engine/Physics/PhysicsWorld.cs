using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rideline.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Rideline.Engine.Physics;

/// <summary>
/// The physics of one <see cref="Core.World"/>: one Jitter world holding every enabled collider and body
/// of that world. Created on first use and registered as <see cref="Core.World.Physics"/>, so the frame
/// loop steps it once per fixed step. Gameplay code reaches it through <see cref="Physics"/>. Main
/// thread only; nothing here may be called from inside a contact modification handler.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsStepper
{
    private readonly World _world;
    private readonly JWorld _jitter;
    private readonly List<ColliderState> _colliders = new();
    private readonly List<BodyState> _bodies = new();
    private readonly Dictionary<ulong, ColliderState> _shapeOwners = new();
    private readonly HashSet<long> _ignoredPairs = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly List<ColliderState> _stateScratch = new();
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private int _nextColliderId;
    private bool _dirty = true;
    private static readonly PairTableAccess? _pairTable = PairTableAccess.Find();

    private PhysicsWorld(World world)
    {
        _world = world;
        // The default solver takes contacts in the broad phase's hash order, and that hash is seeded
        // per process: the same run would part after a few hundred steps. This mode solves in a
        // repeatable order.
        _jitter = new JWorld { SolveMode = Jitter2.SolveMode.Deterministic };
        _jitter.DynamicTree.Filter = CandidatePairFilter;
        _jitter.BroadPhaseFilter = new BroadPhaseFilter(this);
        _jitter.NarrowPhaseFilter = new NarrowPhaseFilter(this);
        _sweepPre = SweepPreFilter;
        _sweepPost = SweepPostFilter;
        WarmPairPool();
        MakeSpareTables();
        _jitter.IslandActivated += NoteIslandChange;
        _jitter.IslandDeactivated += NoteIslandChange;
        world.FixedStepsStarting += RestoreInterpolatedPoses;
        world.FixedStepsEnded += InterpolatePoses;
        world.ParentChanged += OnParentChanged;
    }

    /// <summary>The physics of <paramref name="world"/>, created and registered on first use.</summary>
    public static PhysicsWorld Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Physics is PhysicsWorld existing) return existing;
        if (world.Physics != null)
        {
            throw new InvalidOperationException($"PhysicsWorld: the world already has another physics stepper ({world.Physics.GetType().Name})");
        }
        var created = new PhysicsWorld(world);
        world.Physics = created;
        return created;
    }

    /// <summary>The physics of <see cref="Core.World.Current"/>.</summary>
    public static PhysicsWorld Current => Of(World.Current);

    public World World => _world;

    /// <summary>The solver's own world, for tests that look at its internal order.</summary>
    internal JWorld Solver => _jitter;

    public PhysicsSettings Settings { get; } = new();

    /// <summary>
    /// Called during the step for each contact of a collider or body with
    /// <see cref="Collider.HasModifiableContacts"/>; see <see cref="ContactModifyHandler"/> for what it may do.
    /// </summary>
    public event ContactModifyHandler? ContactModify;

    /// <summary>Number of physics steps run so far.</summary>
    public int StepCount { get; private set; }

    internal int NextColliderId() => ++_nextColliderId;

    internal void MarkDirty() => _dirty = true;

    // A collider changed its shape since the last sync (its transform waits in the sync's queue).
    private bool _reshaped;

    /// <summary>
    /// A collider's size or centre changed: the next sync (at the next query or step, as after any
    /// change) visits it and what sits below its transform, not every state of the world; nothing a
    /// pair filter reads changed. The rider's capsule eases to each new size over a few dozen steps.
    /// </summary>
    internal void QueueReshape(ColliderState s)
    {
        if (!s.registered)
        {
            _dirty = true;
            return;
        }
        Transform t = s.owner.Transform;
        if (!t.physicsQueued)
        {
            t.physicsQueued = true;
            _world.physicsChanges.Add(t);
        }
        _reshaped = true;
    }

    // Changes that may alter which pairs may touch: registrations and hierarchy (each sync of a
    // dirty world), pair ignores, trigger flags, exclusions, collision detection, joints, shapes.
    private int _filterChanges;

    internal void NoteFilterChange() => _filterChanges++;

    /// <summary>
    /// Equal from one look to the next only while nothing that <see cref="ShouldCollide"/> reads has
    /// changed (each part only grows): the layer matrix, the objects' layers and the rest.
    /// </summary>
    private int FilterStamp => _filterChanges + Settings.LayerMatrixChanges + _world.layerChanges;

    // ---- Pair ignores ------------------------------------------------------------------------------

    /// <summary>Stops (or restores) contacts and trigger callbacks between two colliders; takes effect at the next step.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        long key = PairKey(a.GetOrCreateState(this).id, b.GetOrCreateState(this).id);
        if (ignore ? _ignoredPairs.Add(key) : _ignoredPairs.Remove(key)) _filterChanges++;
    }

    public bool GetIgnoreCollision(Collider a, Collider b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return _ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(a.GetOrCreateState(this).id, b.GetOrCreateState(this).id));
    }

    private static long PairKey(int idA, int idB) =>
        idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;

    // ---- Colliders ---------------------------------------------------------------------------------

    internal void AddCollider(Collider collider)
    {
        ColliderState s = collider.GetOrCreateState(this);
        if (s.registered) return;
        s.registered = true;
        s.ListIndex = _colliders.Count;
        _colliders.Add(s);
        Watch(collider.Transform).colliders.Add(s);
        _dirty = true;
        _triggersChanged = true;
        RigidBody? body = FindBody(collider.Transform);
        if (s.host != null && s.bodyState == null && body == null)
        {
            // Back from parking: the static shapes are still in the solver.
            s.stamp = int.MinValue;
            SyncCollider(s);
            return;
        }
        s.geometryDirty = true;
        Attach(s, body);
    }

    /// <summary>
    /// Takes a disabled collider out of every test. A static one stays parked in the solver (every
    /// filter skips it), so colliders switched on and off often cost nothing; one on a body leaves the body.
    /// </summary>
    internal void RemoveCollider(Collider collider)
    {
        ColliderState? s = collider.State;
        if (s == null || !s.registered || s.world != this) return;
        s.registered = false;
        SwapRemove(_colliders, s);
        Unwatch(collider.Transform).colliders.Remove(s);
        _triggersChanged = true;
        if (s.bodyState != null) Detach(s);
        _dirty = true;
    }

    internal void ForgetCollider(Collider collider)
    {
        RemoveCollider(collider);
        ColliderState? s = collider.State;
        if (s == null || s.world != this) return;
        Detach(s);
        if (_ignoredPairs.Count == 0) return;
        int id = s.id;
        _ignoredPairs.RemoveWhere(k => (int)(k >> 32) == id || (int)k == id);
    }

    internal void OnColliderFilterChanged(ColliderState s)
    {
        _filterChanges++;
        // Triggers add no mass; the broad-phase filter and the arbiter prune read the flag each step.
        if (s.bodyState != null) s.bodyState.massDirty = true;
        _dirty = true;
        _triggersChanged = true;
    }

    /// <summary>Removes an item from its list by moving the last one into its place.</summary>
    private static void SwapRemove<T>(List<T> list, T item) where T : class, IListed
    {
        int index = item.ListIndex;
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            list[index].ListIndex = index;
        }
        list.RemoveAt(last);
        item.ListIndex = -1;
    }

    /// <summary>The nearest enabled body on the object or an ancestor.</summary>
    private static RigidBody? FindBody(Transform from)
    {
        for (Transform? t = from; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody rb && rb.State != null) return rb;
            }
        }
        return null;
    }

    private void Attach(ColliderState s, RigidBody? body)
    {
        Detach(s);
        BodyState? b = body?.State;
        s.bodyState = b;
        s.transform = s.owner.Transform;
        s.bodyTransform = body?.Transform;
        if (b == null)
        {
            JRigidBody host = _jitter.CreateRigidBody();
            host.MotionType = MotionType.Static;
            host.Tag = s;
            s.staticBody = host;
            s.host = host;
        }
        else
        {
            s.host = b.jbody;
            b.colliders.Add(s);
            b.massDirty = true;
        }
        s.stamp = int.MinValue;
        s.meshDirty = true;
        SyncCollider(s);
        if (!s.owner.IsMesh) AttachShape(s, b == null ? s.primitive! : s.wrapper!);
        _dirty = true;
    }

    private void Detach(ColliderState s)
    {
        if (s.host == null) return;
        TreeChanged();
        RemoveShapes(s);
        if (s.staticBody != null)
        {
            _jitter.Remove(s.staticBody);
            s.staticBody = null;
        }
        if (s.bodyState != null)
        {
            s.bodyState.colliders.Remove(s);
            s.bodyState.massDirty = true;
            s.bodyState = null;
        }
        s.bodyTransform = null;
        s.host = null;
    }

    /// <summary>
    /// The collider that owns a shape of this world's solver, as <see cref="_shapeOwners"/> holds it, but
    /// for the usual cases without the look-up: a static collider's shapes sit on a solver body of its
    /// own (tagged with the collider's state), and a body (tagged with its state) with one convex
    /// collider has one shape.
    /// </summary>
    private bool TryGetOwner(RigidBodyShape shape, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ColliderState? owner)
    {
        switch (shape.RigidBody?.Tag)
        {
            case ColliderState s:
                owner = s;
                return true;
            case BodyState b when b.colliders.Count == 1:
                ColliderState only = b.colliders[0];
                if (only.shapes.Count == 1 && only.shapes[0] == shape)
                {
                    owner = only;
                    return true;
                }
                break;
        }
        return _shapeOwners.TryGetValue(shape.ShapeId, out owner);
    }

    /// <summary>The tree's shapes, and how many of them <see cref="TryGetOwner"/> gives another owner than the table does (for tests).</summary>
    internal (int shapes, int wrong) CheckOwners()
    {
        int shapes = 0, wrong = 0;
        foreach (Jitter2.Collision.IDynamicTreeProxy proxy in _jitter.DynamicTree.Proxies)
        {
            if (proxy is not RigidBodyShape shape) continue;
            shapes++;
            bool direct = TryGetOwner(shape, out ColliderState? a);
            bool table = _shapeOwners.TryGetValue(shape.ShapeId, out ColliderState? b);
            if (direct != table || a != b) wrong++;
        }
        return (shapes, wrong);
    }

    private void AttachShape(ColliderState s, RigidBodyShape shape)
    {
        MarkChanged(s);
        TreeChanged();
        s.host!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        s.shapes.Add(shape);
        _shapeOwners[shape.ShapeId] = s;
        _triggersChanged = true;
        _filterChanges++;
    }

    private void RemoveShapes(ColliderState s)
    {
        MarkChanged(s);
        TreeChanged();
        foreach (RigidBodyShape shape in s.shapes)
        {
            _shapeOwners.Remove(shape.ShapeId);
            s.host!.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        s.shapes.Clear();
        _triggersChanged = true;
        _filterChanges++;
    }

    private void OnParentChanged(SceneObject obj)
    {
        obj.GetComponentsInChildren(_colliderScratch, includeInactive: false);
        foreach (Collider c in _colliderScratch)
        {
            ColliderState? s = c.State;
            if (s == null || !s.registered || s.world != this) continue;
            RigidBody? body = FindBody(c.Transform);
            if (body != s.Body) Attach(s, body);
            else s.stamp = int.MinValue;
        }
        _colliderScratch.Clear();
        _dirty = true;
    }

    // ---- Bodies ------------------------------------------------------------------------------------

    internal void AddBody(RigidBody rb)
    {
        BodyState b = rb.GetOrCreateState(this);
        if (b.registered) return;
        _bodyChanges++;
        TreeChanged();
        JRigidBody jb = _jitter.CreateRigidBody();
        jb.Tag = b;
        jb.Damping = (0f, 0f);
        jb.AffectedByGravity = rb.UseGravity;
        jb.AllowedMotion = RigidBody.ToMotionAxes(rb.Constraints);
        ApplySleep(jb, rb.SleepThreshold);
        b.jbody = jb;
        if (b.id == 0) b.id = NextColliderId();
        b.registered = true;
        b.ListIndex = _bodies.Count;
        _bodies.Add(b);
        Watch(rb.Transform).bodies.Add(b);
        b.colliders.Clear();
        b.centerOfMass = Vector3.Zero;
        b.massDirty = true;
        b.stamp = int.MinValue;
        b.scale = new Vector3(float.NaN);
        b.ClearForces();
        b.hasTargetPosition = b.hasTargetRotation = b.movingKinematically = false;
        b.interpolated = false;

        Transform t = rb.Transform;
        jb.Orientation = t.Rotation.ToJitter();
        jb.Position = t.Position.ToJitter();
        ApplyMotionType(b);

        rb.SceneObject.GetComponentsInChildren(_colliderScratch, includeInactive: false);
        foreach (Collider c in _colliderScratch)
        {
            ColliderState? s = c.State;
            if (s != null && s.registered && s.world == this && FindBody(c.Transform) == rb) Attach(s, rb);
        }
        _colliderScratch.Clear();
        SyncBody(b);
        UpdateMass(b);
        b.previousPosition = rb.Position;
        b.previousRotation = rb.Rotation;
        _dirty = true;
    }

    internal void RemoveBody(RigidBody rb)
    {
        BodyState? b = rb.UnregisteredState;
        if (b == null || !b.registered || b.world != this) return;
        _bodyChanges++;
        TreeChanged();
        rb.KeepVelocities(rb.Velocity, rb.AngularVelocity);
        b.registered = false;
        SwapRemove(_bodies, b);
        Unwatch(rb.Transform).bodies.Remove(b);
        _stateScratch.Clear();
        _stateScratch.AddRange(b.colliders);
        foreach (ColliderState s in _stateScratch)
        {
            Attach(s, FindBody(s.owner.Transform));
        }
        _stateScratch.Clear();
        b.colliders.Clear();
        DisconnectJointsOf(b.jbody);
        _jitter.Remove(b.jbody);
        _dirty = true;
    }

    internal void ApplyMotionType(BodyState b)
    {
        JRigidBody jb = b.jbody;
        RigidBody rb = b.owner;
        TreeChanged();
        if (rb.IsKinematic)
        {
            jb.MotionType = MotionType.Kinematic;
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
        }
        else
        {
            jb.MotionType = MotionType.Dynamic;
            jb.Velocity = rb.StoredVelocity.ToJitter();
            jb.AngularVelocity = (rb.StoredAngularVelocity * Maths.Quat.Deg2Rad).ToJitter();
        }
        b.hasTargetPosition = b.hasTargetRotation = false;
    }

    internal static void ApplySleep(JRigidBody jb, float threshold)
    {
        if (threshold <= 0f)
        {
            jb.DeactivationThreshold = (0f, 0f);
            jb.DeactivationTime = TimeSpan.FromDays(36500);
            jb.SetActivationState(true);
        }
        else
        {
            jb.DeactivationThreshold = (threshold, threshold);
            jb.DeactivationTime = TimeSpan.FromSeconds(1);
        }
    }

    internal void TeleportBody(BodyState b, Vector3 position, Quaternion rotation, bool resetInterpolation)
    {
        bool inSync = InSync;
        PlaceBody(b.jbody, rotation.ToJitter(), (position + Vector3.Transform(b.centerOfMass, rotation)).ToJitter());
        b.changePass = _triggerPass;
        Transform t = b.owner.Transform;
        t.SetPositionAndRotation(position, rotation);
        b.stamp = ChainStamp(t, null);
        KeepInSync(inSync);
        b.interpolated = false;
        if (resetInterpolation)
        {
            b.previousPosition = position;
            b.previousRotation = rotation;
        }
    }

    /// <summary>
    /// Sums transform versions from <paramref name="from"/> up to (not including) <paramref name="stopAt"/>.
    /// Versions only grow, so an equal sum means nothing on the way changed.
    /// </summary>
    private static int ChainStamp(Transform from, Transform? stopAt)
    {
        int sum = 0;
        for (Transform? t = from; t != null && t != stopAt; t = t.Parent) sum += t.Version;
        return sum;
    }
}
