using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rideline.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Rideline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const float PoseEpsilon = 1e-6f;

    private int _syncedTransformChanges = -1;

    private readonly List<BodyState> _changedBodies = new();
    private readonly List<ColliderState> _changedColliders = new();
    private readonly List<Transform> _walkScratch = new();
    private int _syncPass;

    /// <summary>Body and collider visits of every sync so far (a measure of what syncs cost).</summary>
    internal long StatesVisited { get; private set; }

    private static readonly Comparison<BodyState> _byBodyIndex = (a, b) => a.ListIndex.CompareTo(b.ListIndex);
    private static readonly Comparison<ColliderState> _byColliderIndex = (a, b) => a.ListIndex.CompareTo(b.ListIndex);

    /// <summary>
    /// Reads every transform change made by code since the last sync into the solver: bodies whose
    /// transform moved are teleported, colliders follow their objects, shape and mass changes apply.
    /// Only the states on or below the transforms that changed are visited (all of them after a
    /// change of shape, filter or hierarchy), in the order of the world's lists, so a sync gives the
    /// same solver state as a visit of every state. Allocation-free unless a mesh collider must be rebuilt.
    /// </summary>
    public void SyncTransforms()
    {
        List<Transform> changed = _world.physicsChanges;
        if (_dirty)
        {
            _filterChanges++;
            for (int i = 0; i < changed.Count; i++) changed[i].physicsQueued = false;
            changed.Clear();
            for (int i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i]);
            for (int i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
            StatesVisited += _bodies.Count + _colliders.Count;
        }
        else if (changed.Count > 0)
        {
            SyncChanged(changed);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].massDirty) UpdateMass(_bodies[i]);
        }
        _dirty = false;
        _reshaped = false;
        _syncedTransformChanges = _world.transformChanges;
    }

    private void SyncChanged(List<Transform> changed)
    {
        int pass = ++_syncPass;
        for (int i = 0; i < changed.Count; i++)
        {
            changed[i].physicsQueued = false;
            CollectStates(changed[i], pass);
        }
        changed.Clear();
        if (_changedBodies.Count > 1) _changedBodies.Sort(_byBodyIndex);
        for (int i = 0; i < _changedBodies.Count; i++)
        {
            BodyState b = _changedBodies[i];
            if (!SyncBody(b)) continue;
            // A new scale reshapes every collider of the body, wherever it sits.
            foreach (ColliderState s in b.colliders)
            {
                if (s.syncPass != pass && s.registered)
                {
                    s.syncPass = pass;
                    _changedColliders.Add(s);
                }
            }
        }
        if (_changedColliders.Count > 1) _changedColliders.Sort(_byColliderIndex);
        for (int i = 0; i < _changedColliders.Count; i++) SyncCollider(_changedColliders[i]);
        StatesVisited += _changedBodies.Count + _changedColliders.Count;
        _changedBodies.Clear();
        _changedColliders.Clear();
    }

    /// <summary>Gathers, once per pass, the states on <paramref name="root"/> and on its descendants that hold any.</summary>
    private void CollectStates(Transform root, int pass)
    {
        if (!root.HasPhysicsInSubtree) return;
        _walkScratch.Add(root);
        while (_walkScratch.Count > 0)
        {
            Transform t = _walkScratch[^1];
            _walkScratch.RemoveAt(_walkScratch.Count - 1);
            if (t.physicsLink is TransformPhysics link)
            {
                foreach (BodyState b in link.bodies)
                {
                    if (b.syncPass == pass) continue;
                    b.syncPass = pass;
                    _changedBodies.Add(b);
                }
                foreach (ColliderState s in link.colliders)
                {
                    if (s.syncPass == pass) continue;
                    s.syncPass = pass;
                    _changedColliders.Add(s);
                }
            }
            IReadOnlyList<Transform> children = t.Children;
            for (int i = 0; i < children.Count; i++)
            {
                if (children[i].HasPhysicsInSubtree) _walkScratch.Add(children[i]);
            }
        }
    }

    /// <summary>The physics record of a transform that now holds one more registered state.</summary>
    private static TransformPhysics Watch(Transform t)
    {
        var link = t.physicsLink as TransformPhysics;
        if (link == null) t.physicsLink = link = new TransformPhysics();
        t.CountPhysicsState(1);
        return link;
    }

    /// <summary>The physics record of a transform that now holds one registered state fewer.</summary>
    private static TransformPhysics Unwatch(Transform t)
    {
        t.CountPhysicsState(-1);
        return (TransformPhysics)t.physicsLink!;
    }

    private void SyncIfAsked()
    {
        if (_dirty || _reshaped || (Settings.AutoSyncTransforms && _world.transformChanges != _syncedTransformChanges)) SyncTransforms();
    }

    /// <summary>After the physics world itself wrote transforms that were in sync before, they still are.</summary>
    private void KeepInSync(bool wasInSync)
    {
        if (wasInSync) _syncedTransformChanges = _world.transformChanges;
    }

    private bool InSync => !_dirty && !_reshaped && _world.transformChanges == _syncedTransformChanges;

    /// <summary>Pushes the body's transform into the solver if it changed; true when its scale changed.</summary>
    private bool SyncBody(BodyState b)
    {
        Transform t = b.owner.Transform;
        int stamp = ChainStamp(t, null);
        if (stamp == b.stamp) return false;
        b.stamp = stamp;
        Vector3 scale = t.LossyScale;
        bool rescaled = scale != b.scale;
        if (rescaled)
        {
            b.scale = scale;
            foreach (ColliderState s in b.colliders) s.geometryDirty = true;
        }
        Vector3 position = t.Position;
        Quaternion rotation = t.Rotation;
        Quaternion current = b.jbody.Orientation.ToNumerics();
        Vector3 origin = b.jbody.Position.ToNumerics() - Vector3.Transform(b.centerOfMass, current);
        if (!SamePosition(origin, position) || !SameRotation(current, rotation))
        {
            PlaceBody(b.jbody, rotation.ToJitter(), (position + Vector3.Transform(b.centerOfMass, rotation)).ToJitter());
            b.changePass = _triggerPass;
            b.previousPosition = position;
            b.previousRotation = rotation;
            b.interpolated = false;
        }
        return rescaled;
    }

    private void SyncCollider(ColliderState s)
    {
        Transform t = s.transform;
        int stamp = ChainStamp(t, s.bodyTransform);
        if (stamp == s.stamp && !s.geometryDirty && !(s.meshDirty && s.isMesh)) return;
        s.stamp = stamp;
        MarkChanged(s);
        Collider c = s.owner;
        BodyState? b = s.bodyState;

        Vector3 scale = t.LossyScale;
        bool geometryChanged = s.geometryDirty || scale != s.scale;
        s.scale = scale;
        s.geometryDirty = false;
        if (!s.isMesh && geometryChanged)
        {
            ((ConvexCollider)c).Describe(Vector3.Abs(scale), out s.desc);
            UpdatePrimitive(s);
        }

        Vector3 position = t.Position;
        Quaternion rotation = t.Rotation;
        if (b == null)
        {
            Vector3 hostPosition = position;
            Quaternion hostRotation = rotation;
            if (s.isMesh)
            {
                s.relativePosition = Vector3.Zero;
                s.relativeRotation = Quaternion.Identity;
            }
            else
            {
                hostPosition = position + Vector3.Transform(s.desc.offset, rotation);
                hostRotation = Quaternion.Normalize(rotation * s.desc.rotation);
                s.relativeRotation = Quaternion.Inverse(s.desc.rotation);
                s.relativePosition = -Vector3.Transform(s.desc.offset, s.relativeRotation);
            }
            SetStaticPose(s, s.staticBody!, hostPosition, hostRotation);
            if (s.isMesh && (geometryChanged || s.meshDirty)) RebuildMesh(s);
        }
        else
        {
            Transform bt = b.owner.Transform;
            Quaternion inverse = Quaternion.Inverse(bt.Rotation);
            Vector3 framePosition = Vector3.Transform(position - bt.Position, inverse);
            Quaternion frameRotation = Quaternion.Normalize(inverse * rotation);
            bool frameChanged = !SamePosition(framePosition, s.framePosition) || !SameRotation(frameRotation, s.frameRotation);
            s.framePosition = framePosition;
            s.frameRotation = frameRotation;
            if (frameChanged || geometryChanged)
            {
                if (!c.IsTrigger) b.massDirty = true;
                if (s.isMesh) s.meshDirty = true;
            }
            PlaceOnBody(s, b, moved: true);
        }
    }

    /// <summary>
    /// Puts a moving collider's shapes where its frame and the body's centre of mass say. A collider
    /// that moved on its body or changed its shape goes back into the tree; one that stays where it was
    /// (a new centre of mass moves the body and the shapes' frames by the same amount) only when it
    /// leaves the box the tree holds for it.
    /// </summary>
    private void PlaceOnBody(ColliderState s, BodyState b, bool moved)
    {
        MarkChanged(s);
        Vector3 relative = s.framePosition - b.centerOfMass;
        if (s.isMesh && (relative != s.relativePosition || s.frameRotation != s.relativeRotation)) s.meshDirty = true;
        s.relativePosition = relative;
        s.relativeRotation = s.frameRotation;
        if (s.isMesh)
        {
            if (s.meshDirty) RebuildMesh(s);
            return;
        }
        TransformedShape wrapper = s.wrapper ??= new TransformedShape(s.primitive!, JVector.Zero);
        wrapper.Translation = (s.relativePosition + Vector3.Transform(s.desc.offset, s.relativeRotation)).ToJitter();
        wrapper.Transformation = Quaternion.Normalize(s.relativeRotation * s.desc.rotation).ToJitterMatrix();
        if (s.shapes.Count == 0) return;
        if (moved)
        {
            TreeChanged();
            _jitter.DynamicTree.Update(wrapper);
        }
        else
        {
            RefreshProxy(wrapper);
        }
    }

    private void SetStaticPose(ColliderState s, JRigidBody host, Vector3 position, Quaternion rotation)
    {
        bool move = !SamePosition(host.Position.ToNumerics(), position);
        bool turn = !SameRotation(host.Orientation.ToNumerics(), rotation);
        if (!move && !turn) return;
        if (host.Contacts.Count == 0 && host.Constraints.Count == 0)
        {
            // Nothing touches it (an animated marker, the camera's volume): the pose goes in as it is.
            // The solver's own setters would re-insert every shape into the broad phase's tree and wake
            // its island each time; here a shape goes back into the tree only when it leaves its box.
            ref RigidBodyData data = ref host.Data;
            data.Orientation = rotation.ToJitter();
            data.Position = position.ToJitter();
            foreach (RigidBodyShape shape in s.shapes) RefreshStaticProxy(shape);
            return;
        }
        // The setters put every shape back into the tree.
        TreeChanged();
        if (move && turn)
        {
            // One broad-phase update for both (a swaying tree turns and moves its trunk every frame):
            // the orientation goes in alone, the position's setter then places the shapes with both.
            host.Data.Orientation = rotation.ToJitter();
            host.Position = position.ToJitter();
        }
        else if (move)
        {
            host.Position = position.ToJitter();
        }
        else if (turn)
        {
            host.Orientation = rotation.ToJitter();
        }
    }

    /// <summary>
    /// A static shape that moved: its bounds follow at once; when they leave the box the tree holds
    /// for it, it is put back at once (so queries and new pairs see it) and, when the move was small,
    /// once more by the tree's own pass at the end of the step, which leaves it a margin, so small
    /// moves after it (a bobbing marker's) cost no re-insert. A shape that left its box by more than
    /// that margin (the camera's volume, moving with the rider) would leave the next one too.
    /// </summary>
    private void RefreshStaticProxy(RigidBodyShape shape)
    {
        shape.UpdateWorldBoundingBox();
        DynamicTree tree = _jitter.DynamicTree;
        JBoundingBox bounds = shape.WorldBoundingBox;
        ref readonly TreeBox box = ref tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox;
        if (box.Contains(in bounds)) return;
        JVector over = JVector.Max(bounds.Max - box.Max, box.Min - bounds.Min);
        bool small = MathF.Max(over.X, MathF.Max(over.Y, over.Z)) <= DynamicTree.ExpandEps;
        TreeChanged();
        tree.Update(shape);
        if (!small) return;
        // Out of the tree's moving set and back in marks it for that pass; it leaves the moving set
        // again after the step (see SettleStaticProxies).
        tree.DeactivateProxy(shape);
        tree.ActivateProxy(shape);
        _activatedStatics.Add(shape);
    }

    private readonly List<RigidBodyShape> _activatedStatics = new();

    /// <summary>
    /// After the step: the static shapes put into the tree's moving set for its pass leave it again.
    /// A static shape never moves in the solver, so the pass would only ever look at its box and find
    /// it in place; out of the set it is not looked at each step, and it goes back in the next time code
    /// moves it out of its box (the tree ends the same either way).
    /// </summary>
    private void SettleStaticProxies()
    {
        if (_activatedStatics.Count == 0) return;
        DynamicTree tree = _jitter.DynamicTree;
        foreach (RigidBodyShape shape in _activatedStatics)
        {
            if (tree.IsActive(shape) && shape.RigidBody is { MotionType: MotionType.Static }) tree.DeactivateProxy(shape);
        }
        _activatedStatics.Clear();
    }

    /// <summary>
    /// A shape whose body moved: its bounds follow at once, and it goes back into the tree (with its
    /// bounds as its box, as the solver's own setters put it) only when they leave the box the tree
    /// holds for it. False when it did. Every pair whose bounds meet stays among the tree's candidate
    /// pairs either way, so the narrow phase and the queries find the same shapes.
    /// </summary>
    private bool RefreshProxy(RigidBodyShape shape)
    {
        shape.UpdateWorldBoundingBox();
        DynamicTree tree = _jitter.DynamicTree;
        JBoundingBox bounds = shape.WorldBoundingBox;
        if (tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(in bounds)) return true;
        TreeChanged();
        tree.Update(shape);
        return false;
    }

    /// <summary>Bodies are placed through the solver's own setters, one after the other (for tests that compare).</summary>
    internal bool PlaceWithSetters { get; set; }

    /// <summary>
    /// Moves a dynamic or kinematic solver body to a new pose as its Position and Orientation setters
    /// would one after the other (its world inertia follows, its contacts' cache is cleared, it wakes
    /// at the next step), in one go and without the two re-inserts of every shape into the broad
    /// phase's tree that they cost: a body teleported every step (the rider's turn) mostly stays
    /// inside the box the tree's last pass left it. A body with predicted contacts (its bounds sweep
    /// with its velocity) or some of its turns locked takes the position's setter, with the
    /// orientation in place.
    /// </summary>
    private void PlaceBody(JRigidBody jb, JQuaternion orientation, JVector position)
    {
        MotionAxes turns = jb.AllowedMotion & MotionAxes.Angular;
        if (PlaceWithSetters)
        {
            TreeChanged();
            jb.Orientation = orientation;
            jb.Position = position;
            return;
        }
        if (jb.EnableCcd || (turns != MotionAxes.Angular && turns != MotionAxes.None))
        {
            TreeChanged();
            jb.Data.Orientation = orientation;
            jb.Position = position;
            return;
        }
        ref RigidBodyData data = ref jb.Data;
        data.Orientation = orientation;
        data.Position = position;
        if (data.MotionType == MotionType.Dynamic)
        {
            // As the solver's own update: the world's inverse inertia, none where every turn is locked.
            if (turns == MotionAxes.None)
            {
                data.InverseInertiaWorld = JSymmetricMatrix.Zero;
            }
            else
            {
                JMatrix turn = JMatrix.CreateFromQuaternion(orientation);
                JSymmetricMatrix inverse = jb.InverseInertia;
                JSymmetricMatrix.Transform(in inverse, in turn, out data.InverseInertiaWorld);
            }
        }
        jb.ClearContactCache();
        foreach (RigidBodyShape shape in jb.Shapes) RefreshProxy(shape);
        jb.SetActivationState(true);
    }

    /// <summary>Equal within float noise (relative to the size of the coordinates).</summary>
    private static bool SamePosition(Vector3 a, Vector3 b)
    {
        float tolerance = PoseEpsilon * MathF.Max(1f, MathF.Max(MathF.Abs(a.X), MathF.Max(MathF.Abs(a.Y), MathF.Abs(a.Z))));
        Vector3 d = Vector3.Abs(a - b);
        return d.X <= tolerance && d.Y <= tolerance && d.Z <= tolerance;
    }

    /// <summary>Equal within float noise; q and −q are the same rotation.</summary>
    private static bool SameRotation(Quaternion a, Quaternion b)
    {
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return MathF.Abs(a.X - b.X) <= PoseEpsilon && MathF.Abs(a.Y - b.Y) <= PoseEpsilon
            && MathF.Abs(a.Z - b.Z) <= PoseEpsilon && MathF.Abs(a.W - b.W) <= PoseEpsilon;
    }

    /// <summary>Creates the convex primitive, or changes its size in place (no allocation after the first time).</summary>
    private void UpdatePrimitive(ColliderState s)
    {
        ref ConvexShapeDesc d = ref s.desc;
        switch (s.primitive)
        {
            case BoxShape box when d.kind == ConvexKind.Box:
                box.Size = d.size.ToJitter();
                break;
            case SphereShape sphere when d.kind == ConvexKind.Sphere:
                sphere.Radius = d.size.X;
                break;
            case CapsuleShape capsule when d.kind == ConvexKind.Capsule:
                capsule.Radius = d.size.X;
                capsule.Length = d.size.Y;
                break;
            default:
                s.primitive = d.kind switch
                {
                    ConvexKind.Box => new BoxShape(d.size.ToJitter()),
                    ConvexKind.Sphere => new SphereShape(d.size.X),
                    _ => new CapsuleShape(d.size.X, d.size.Y),
                };
                s.wrapper = null;
                return;
        }
        // A shape on a body is placed (and its bounds refreshed) right after this.
        if (s.bodyState != null) return;
        TreeChanged();
        if (s.shapes.Count > 0) _jitter.DynamicTree.Update(s.shapes[0]);
    }

    /// <summary>Builds the triangles of a mesh collider in its host's frame and attaches them.</summary>
    private void RebuildMesh(ColliderState s)
    {
        MarkChanged(s);
        TreeChanged();
        s.meshDirty = false;
        RemoveShapes(s);
        var mesh = (MeshCollider)s.owner;
        Vector3[] vertices = mesh.VertexArray;
        int[] triangles = mesh.TriangleArray;
        if (triangles.Length == 0)
        {
            s.triangleMap = Array.Empty<int>();
            return;
        }
        Vector3 scale = s.scale;
        bool mirrored = scale.X * scale.Y * scale.Z < 0f;
        var points = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            Vector3 local = Vector3.Transform(vertices[i] * scale, s.relativeRotation) + s.relativePosition;
            points[i] = local.ToJitter();
        }
        var indices = new int[triangles.Length];
        for (int i = 0; i < triangles.Length; i += 3)
        {
            indices[i] = triangles[i];
            indices[i + 1] = mirrored ? triangles[i + 2] : triangles[i + 1];
            indices[i + 2] = mirrored ? triangles[i + 1] : triangles[i + 2];
        }
        var solverMesh = new TriangleMesh(points, indices, ignoreDegenerated: true);
        s.triangleMap = MapTriangles(solverMesh, indices);
        _shapeScratch.Clear();
        for (int i = 0; i < solverMesh.Indices.Length; i++) _shapeScratch.Add(new TriangleShape(solverMesh, i));
        s.host!.AddShapes(_shapeScratch, MassInertiaUpdateMode.Preserve);
        TreeChanged();
        foreach (RigidBodyShape shape in _shapeScratch)
        {
            s.shapes.Add(shape);
            _shapeOwners[shape.ShapeId] = s;
        }
        _triggersChanged = true;
        _filterChanges++;
        _shapeScratch.Clear();
    }

    /// <summary>
    /// The solver drops degenerate triangles and keeps the others in order; walking both lists
    /// together recovers each kept triangle's index in the collider's own list.
    /// </summary>
    private static int[] MapTriangles(TriangleMesh solverMesh, int[] indices)
    {
        ReadOnlySpan<TriangleMesh.Triangle> kept = solverMesh.Indices;
        var map = new int[kept.Length];
        int source = 0;
        for (int i = 0; i < kept.Length; i++)
        {
            TriangleMesh.Triangle k = kept[i];
            while (source * 3 + 2 < indices.Length
                && !(indices[source * 3] == k.IndexA && indices[source * 3 + 1] == k.IndexB && indices[source * 3 + 2] == k.IndexC))
            {
                source++;
            }
            map[i] = source;
            source++;
        }
        return map;
    }

    /// <summary>
    /// Mass, centre of mass and inertia from the body's solid convex colliders (uniform density),
    /// scaled to the body's mass. Moves the solver body so the body's origin stays put.
    /// </summary>
    private void UpdateMass(BodyState b)
    {
        b.massDirty = false;
        RigidBody rb = b.owner;
        float volume = 0f;
        Vector3 moment = Vector3.Zero;
        JSymmetricMatrix inertia = default;
        float smallest = float.PositiveInfinity;
        foreach (ColliderState s in b.colliders)
        {
            if (s.owner.IsTrigger || s.isMesh) continue;
            smallest = MathF.Min(smallest, s.desc.SmallestExtent);
            s.desc.MassProperties(out float v, out Vector3 diagonal);
            Quaternion r = Quaternion.Normalize(s.frameRotation * s.desc.rotation);
            Vector3 at = s.framePosition + Vector3.Transform(s.desc.offset, s.frameRotation);
            JSymmetricMatrix local = JSymmetricMatrix.CreateScale(diagonal.X, diagonal.Y, diagonal.Z);
            JMatrix rm = r.ToJitterMatrix();
            JSymmetricMatrix rotated = JSymmetricMatrix.Transform(local, rm);
            JSymmetricMatrix shifted = Shift(rotated, v, at);
            inertia = JSymmetricMatrix.Add(inertia, shifted);
            volume += v;
            moment += at * v;
        }

        b.smallestExtent = float.IsPositiveInfinity(smallest) ? 0f : smallest;
        Vector3 com = rb.CenterOfMassIsSet ? rb.ConfiguredCenterOfMass : volume > 0f ? moment / volume : Vector3.Zero;
        JSymmetricMatrix about;
        if (volume > 1e-12f)
        {
            // Back from the body origin to the centre of mass, then to the body's mass.
            about = JSymmetricMatrix.Subtract(inertia, Shift(default, volume, com));
            about = JSymmetricMatrix.Multiply(about, rb.Mass / volume);
        }
        else
        {
            about = JSymmetricMatrix.CreateScale(1f / 6f, 1f / 6f, 1f / 6f);
            about = JSymmetricMatrix.Multiply(about, rb.Mass);
        }
        float floor = 1e-6f * rb.Mass;
        about = JSymmetricMatrix.Add(about, JSymmetricMatrix.CreateScale(floor, floor, floor));
        b.jbody.SetMassInertia(in about, rb.Mass, false);

        if (com != b.centerOfMass)
        {
            Quaternion rotation = b.jbody.Orientation.ToNumerics();
            Vector3 origin = b.jbody.Position.ToNumerics() - Vector3.Transform(b.centerOfMass, rotation);
            b.centerOfMass = com;
            PlaceBody(b.jbody, b.jbody.Orientation, (origin + Vector3.Transform(com, rotation)).ToJitter());
            b.changePass = _triggerPass;
            foreach (ColliderState s in b.colliders) PlaceOnBody(s, b, moved: false);
        }
    }

    /// <summary>Parallel-axis term: <paramref name="i"/> plus m (|d|² E − d dᵀ).</summary>
    private static JSymmetricMatrix Shift(JSymmetricMatrix i, float m, Vector3 d)
    {
        float dd = d.LengthSquared();
        return new JSymmetricMatrix(
            i.M11 + m * (dd - d.X * d.X), i.M12 - m * d.X * d.Y, i.M13 - m * d.X * d.Z,
            i.M22 + m * (dd - d.Y * d.Y), i.M23 - m * d.Y * d.Z,
            i.M33 + m * (dd - d.Z * d.Z));
    }
}

/// <summary>The registered states on one transform, so a sync finds them from the transforms that changed.</summary>
internal sealed class TransformPhysics
{
    public readonly List<BodyState> bodies = new(1);
    public readonly List<ColliderState> colliders = new(1);
}
