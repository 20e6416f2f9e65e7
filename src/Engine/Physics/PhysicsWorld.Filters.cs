using System;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Rideline.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Rideline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Whether two colliders may touch at all: both enabled, not on one body, the bodies detect
    /// collisions, the layer matrix allows it, neither excludes the other's layer, and the pair is not ignored.
    /// </summary>
    private bool ShouldCollide(ColliderState a, ColliderState b)
    {
        if (!a.registered || !b.registered) return false;
        BodyState? ba = a.bodyState;
        BodyState? bb = b.bodyState;
        if (ba != null && ba == bb) return false;
        if ((ba != null && !ba.owner.DetectCollisions) || (bb != null && !bb.owner.DetectCollisions)) return false;
        if (ba != null && bb != null && _jointedPairs.Count > 0 && _jointedPairs.ContainsKey(PairKey(ba.id, bb.id))) return false;
        int la = a.owner.SceneObject.Layer;
        int lb = b.owner.SceneObject.Layer;
        if (!Settings.LayersCollide(la, lb)) return false;
        int excludedByA = a.owner.ExcludeLayers | (ba?.owner.ExcludeLayers ?? 0);
        int excludedByB = b.owner.ExcludeLayers | (bb?.owner.ExcludeLayers ?? 0);
        if (((excludedByA >> lb) & 1) != 0 || ((excludedByB >> la) & 1) != 0) return false;
        return _ignoredPairs.Count == 0 || !_ignoredPairs.Contains(PairKey(a.id, b.id));
    }

    /// <summary>
    /// Which shapes the broad phase keeps as candidate pairs: never two of one body (the solver's own
    /// rule), and never two static ones. A level's static colliders are each a static body of their
    /// own, and those that overlap (kit pieces on the ground, walls on their footings) entered the
    /// table as thousands of pairs at load that the solver never tests for contact (neither moves) but
    /// visited every step until its slow pruning took them out, about 1/128 of the table a step.
    /// </summary>
    private static bool CandidatePairFilter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        JRigidBody bodyA = a.RigidBody;
        JRigidBody bodyB = b.RigidBody;
        return bodyA != bodyB && (bodyA.MotionType != Jitter2.Dynamics.MotionType.Static || bodyB.MotionType != Jitter2.Dynamics.MotionType.Static);
    }

    /// <summary><see cref="ShouldCollide"/> for pairs that push each other: triggers never do.</summary>
    private bool ShouldCollideSolid(ColliderState a, ColliderState b) =>
        !a.owner.IsTrigger && !b.owner.IsTrigger && ShouldCollide(a, b);

    /// <summary>
    /// The solver builds a new contact pair from its two bodies' friction and bounce (taking the larger
    /// of each) right after the narrow-phase filter passes it, so the filter sets both bodies to the
    /// pair's combined material values first.
    /// </summary>
    private void PrimeMaterials(RigidBodyShape shapeA, ColliderState a, RigidBodyShape shapeB, ColliderState b)
    {
        PhysicsMaterial ma = a.owner.EffectiveMaterial(Settings);
        PhysicsMaterial mb = b.owner.EffectiveMaterial(Settings);
        float friction = PhysicsMaterial.Combine(ma.DynamicFriction, ma.FrictionCombine, mb.DynamicFriction, mb.FrictionCombine);
        float bounce = Math.Clamp(PhysicsMaterial.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine), 0f, 1f);
        JRigidBody first = shapeA.RigidBody;
        JRigidBody second = shapeB.RigidBody;
        first.Friction = friction;
        second.Friction = friction;
        first.Restitution = bounce;
        second.Restitution = bounce;
    }

    private static bool WantsModification(ColliderState s) =>
        s.owner.HasModifiableContacts || (s.bodyState?.owner.HasModifiableContacts ?? false);

    /// <summary>
    /// Called by the solver for each shape pair it is about to test; a false answer skips the pair.
    /// Runs inside the step (single-threaded here).
    /// </summary>
    private sealed class BroadPhaseFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld _owner;

        public BroadPhaseFilter(PhysicsWorld owner) => _owner = owner;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            // The solver tests no pair without a dynamic body (kinematic or static on both sides)
            // whatever the answer: no look-ups for those.
            if (a.RigidBody.MotionType != Jitter2.Dynamics.MotionType.Dynamic && b.RigidBody.MotionType != Jitter2.Dynamics.MotionType.Dynamic) return false;
            if (!_owner.TryGetOwner(a, out ColliderState? ca) || !_owner.TryGetOwner(b, out ColliderState? cb))
            {
                return true;
            }
            return _owner.ShouldCollideSolid(ca, cb);
        }
    }

    /// <summary>
    /// Called by the solver with each new contact: smooths mesh edges, then hands contacts of
    /// colliders that asked for it to <see cref="ContactModify"/>.
    /// </summary>
    private sealed class NarrowPhaseFilter : INarrowPhaseFilter
    {
        private readonly PhysicsWorld _owner;
        private readonly TriangleEdgeCollisionFilter _edges = new();

        public NarrowPhaseFilter(PhysicsWorld owner) => _owner = owner;

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (!_edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
            if (!_owner.TryGetOwner(shapeA, out ColliderState? a) || !_owner.TryGetOwner(shapeB, out ColliderState? b))
            {
                return true;
            }
            _owner.PrimeMaterials(shapeA, a, shapeB, b);
            ContactModifyHandler? handler = _owner.ContactModify;
            if (handler == null) return true;
            bool selfIsA = WantsModification(a);
            if (!selfIsA && !WantsModification(b)) return true;

            // The solver's normal pushes shape B; the handler sees it pushing its own collider.
            float toSelf = selfIsA ? -1f : 1f;
            var contact = new ModifiableContact(
                selfIsA ? a.owner : b.owner,
                selfIsA ? b.owner : a.owner,
                ((pointA + pointB) * 0.5f).ToNumerics(),
                normal.ToNumerics() * toSelf,
                -penetration);
            try
            {
                handler(ref contact);
            }
            catch (Exception e)
            {
                Log.Exception(e, "PhysicsWorld: contact modification handler");
                return true;
            }
            if (contact.IsIgnored) return false;
            Vector3 n = contact.Normal;
            float length = n.Length();
            if (!(length > 1e-6f)) return false;
            Vector3 solverNormal = n / length * toSelf;
            float depth = -contact.Separation;
            Vector3 middle = contact.Point;
            pointA = (middle + solverNormal * (depth * 0.5f)).ToJitter();
            pointB = (middle - solverNormal * (depth * 0.5f)).ToJitter();
            normal = solverNormal.ToJitter();
            penetration = depth;
            return true;
        }
    }
}
