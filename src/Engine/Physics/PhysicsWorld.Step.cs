using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rideline.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Rideline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // A body that moves more than half its smallest size in one step gets predicted contacts: below
    // that, plain contacts catch it before its centre can cross even a paper-thin surface. Once on,
    // they stay on until it is nearly still, so a hard landing does not end in a deep overlap.
    private const float CcdStepFraction = 0.5f;
    private const float CcdKeepFraction = 0.05f;

    private readonly List<Arbiter> _arbiterScratch = new();

    /// <summary>
    /// One physics step of <paramref name="deltaTime"/> seconds: transforms moved by code are read,
    /// forces and kinematic moves applied, the solver runs, transforms take the bodies' poses, then the
    /// collision and trigger callbacks run. Allocates nothing once the world has warmed up.
    /// </summary>
    public void Step(float deltaTime)
    {
        if (!(deltaTime > 0f) || float.IsInfinity(deltaTime)) return;
        PhysicsStepSplit? split = StepSplit;
        split?.Start();
        TreeChanged();
        ApplySettings();
        SyncTransforms();
        split?.Lap(PhysicsStepSplit.Sync);
        PruneFilteredArbiters();
        split?.Lap(PhysicsStepSplit.Prune);
        ConnectJoints();
        PrepareBodies(deltaTime);
        split?.Lap(PhysicsStepSplit.Prepare);
        _jitter.Step(deltaTime, multiThread: false);
        TreeChanged();
        SettleStaticProxies();
        KeepPairTableSmall();
        split?.Lap(PhysicsStepSplit.Solver);
        split?.AddSolver(_jitter);
        FinishBodies();
        RefreshJoints();
        // Nothing but the solver ran since the sync: the transforms it just wrote are the bodies' poses.
        KeepInSync(true);
        StepCount++;
        split?.Lap(PhysicsStepSplit.Finish);
        TrackContacts();
        split?.Lap(PhysicsStepSplit.Contacts);
        TrackTriggers(StepCount);
        split?.Lap(PhysicsStepSplit.Triggers);
        DispatchContactEvents();
        split?.Lap(PhysicsStepSplit.Callbacks);
    }

    /// <summary>While set, each step adds where its time went (a development readout).</summary>
    public PhysicsStepSplit? StepSplit { get; set; }

    private void ApplySettings()
    {
        PhysicsSettings s = Settings;
        _jitter.Gravity = s.Gravity.ToJitter();
        if (_jitter.SubstepCount != s.SubstepCount) _jitter.SubstepCount = s.SubstepCount;
        if (_jitter.SolverIterations != (s.SolverIterations, s.RelaxationIterations))
        {
            _jitter.SolverIterations = (s.SolverIterations, s.RelaxationIterations);
        }
    }

    private int _prunedFilterStamp = int.MinValue;

    /// <summary>
    /// The solver keeps touching pairs alive from their cached contacts even when the broad phase
    /// stops testing them, so pairs that the layer matrix, pair ignores, exclusions or triggers now
    /// forbid are removed here. Every pair the solver made since passed the broad-phase filter, so
    /// while nothing the filter reads has changed there is nothing to remove.
    /// </summary>
    private void PruneFilteredArbiters()
    {
        int stamp = FilterStamp;
        if (stamp == _prunedFilterStamp) return;
        _prunedFilterStamp = stamp;
        _arbiterScratch.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            foreach (Arbiter arbiter in _bodies[i].jbody.Contacts)
            {
                ref ContactData cd = ref arbiter.Handle.Data;
                if (_shapeOwners.TryGetValue(cd.Key.Key1, out ColliderState? a)
                    && _shapeOwners.TryGetValue(cd.Key.Key2, out ColliderState? b)
                    && ShouldCollideSolid(a, b))
                {
                    continue;
                }
                if (!_arbiterScratch.Contains(arbiter)) _arbiterScratch.Add(arbiter);
            }
        }
        // A body's contacts come from a set: they go in the order of their shapes' ids.
        if (_arbiterScratch.Count > 1) _arbiterScratch.Sort(_byShapes);
        foreach (Arbiter arbiter in _arbiterScratch) _jitter.Remove(arbiter);
        _arbiterScratch.Clear();
    }

    private static readonly Comparison<Arbiter> _byShapes = (x, y) =>
    {
        ArbiterKey a = x.Handle.Data.Key;
        ArbiterKey b = y.Handle.Data.Key;
        return a.Key1 != b.Key1 ? a.Key1.CompareTo(b.Key1) : a.Key2.CompareTo(b.Key2);
    };

    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            BodyState b = _bodies[i];
            RigidBody rb = b.owner;
            JRigidBody jb = b.jbody;
            // The body's pose as RigidBody.Position and Rotation read it.
            Quaternion orientation = jb.Orientation.ToNumerics();
            b.previousPosition = jb.Position.ToNumerics() - Vector3.Transform(b.centerOfMass, orientation);
            b.previousRotation = orientation;
            if (rb.IsKinematic)
            {
                b.ClearForces();
                if (b.hasTargetPosition || b.hasTargetRotation)
                {
                    Quaternion from = jb.Orientation.ToNumerics();
                    Quaternion to = b.hasTargetRotation ? b.targetRotation : from;
                    Vector3 targetCentre = b.targetPosition + Vector3.Transform(b.centerOfMass, to);
                    jb.Velocity = ((targetCentre - jb.Position.ToNumerics()) / dt).ToJitter();
                    jb.AngularVelocity = AngularVelocityBetween(from, to, dt).ToJitter();
                    b.movingKinematically = true;
                }
                b.stepVelocity = jb.Velocity.ToNumerics();
                ChoosePrediction(b, dt);
                continue;
            }

            if (b.hasForces)
            {
                float inverseMass = 1f / rb.Mass;
                Vector3 dv = (b.force * inverseMass + b.acceleration) * dt + b.impulse * inverseMass + b.velocityChange;
                JSymmetricMatrix localInverse = jb.InverseInertia;
                JMatrix rotation = jb.Orientation.ToNumerics().ToJitterMatrix();
                JSymmetricMatrix worldInverse = JSymmetricMatrix.Transform(localInverse, rotation);
                JVector angularMomentum = (b.torque * dt + b.angularImpulse).ToJitter();
                Vector3 dw = JVector.Transform(angularMomentum, worldInverse).ToNumerics()
                    + b.angularAcceleration * dt + b.angularVelocityChange;
                b.ClearForces();
                if (dv != Vector3.Zero) jb.Velocity = (jb.Velocity.ToNumerics() + dv).ToJitter();
                if (dw != Vector3.Zero) jb.AngularVelocity = (jb.AngularVelocity.ToNumerics() + dw).ToJitter();
            }

            if (jb.IsActive) ApplyDrag(jb, rb, dt);
            b.stepVelocity = jb.Velocity.ToNumerics();
            ChoosePrediction(b, dt);
        }
    }

    /// <summary>
    /// Drag only slows a body, so it goes straight into the body's data: Jitter's velocity setters
    /// restart the sleep timer, and a resting prop whose drag went through them would never sleep.
    /// A body with predicted contacts keeps the setters, which also refresh its swept bounds.
    /// </summary>
    private static void ApplyDrag(JRigidBody jb, RigidBody rb, float dt)
    {
        if (jb.EnableCcd)
        {
            if (rb.Drag > 0f) jb.Velocity = (jb.Velocity.ToNumerics() / (1f + rb.Drag * dt)).ToJitter();
            if (rb.AngularDrag > 0f) jb.AngularVelocity = (jb.AngularVelocity.ToNumerics() / (1f + rb.AngularDrag * dt)).ToJitter();
            return;
        }
        ref RigidBodyData data = ref jb.Data;
        if (rb.Drag > 0f) data.Velocity = (data.Velocity.ToNumerics() / (1f + rb.Drag * dt)).ToJitter();
        if (rb.AngularDrag > 0f) data.AngularVelocity = (data.AngularVelocity.ToNumerics() / (1f + rb.AngularDrag * dt)).ToJitter();
    }

    private static void ChoosePrediction(BodyState b, float dt)
    {
        float travel = b.stepVelocity.Length() * dt;
        float fraction = b.jbody.EnableCcd ? CcdKeepFraction : CcdStepFraction;
        bool predict = b.owner.CollisionDetectionMode == CollisionDetectionMode.Continuous
            && (b.smallestExtent <= 0f || travel > fraction * b.smallestExtent);
        if (b.jbody.EnableCcd != predict) b.jbody.EnableCcd = predict;
    }

    private void FinishBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            BodyState b = _bodies[i];
            JRigidBody jb = b.jbody;
            bool moved = false;
            if (b.movingKinematically)
            {
                Quaternion target = b.hasTargetRotation ? b.targetRotation : jb.Orientation.ToNumerics();
                Vector3 centre = b.targetPosition + Vector3.Transform(b.centerOfMass, target);
                bool turn = !SameRotation(jb.Orientation.ToNumerics(), target);
                bool move = !SamePosition(jb.Position.ToNumerics(), centre);
                if (turn || move) PlaceBody(jb, turn ? target.ToJitter() : jb.Orientation, move ? centre.ToJitter() : jb.Position);
                b.changePass = _triggerPass;
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                b.movingKinematically = false;
                b.hasTargetPosition = b.hasTargetRotation = false;
                moved = true;
            }
            if (moved || jb.IsActive) WriteTransform(b);
        }
    }

    /// <summary>Puts the body's pose into its transform (only when it differs) and remembers the result.</summary>
    private void WriteTransform(BodyState b)
    {
        RigidBody rb = b.owner;
        Transform t = rb.Transform;
        Vector3 position = rb.Position;
        Quaternion rotation = rb.Rotation;
        if (!SamePosition(t.Position, position) || !SameRotation(t.Rotation, rotation))
        {
            bool queued = t.physicsQueued;
            t.SetPositionAndRotation(position, rotation);
            if (!queued) Unqueue(b, t);
        }
        b.stamp = ChainStamp(t, null);
    }

    /// <summary>
    /// The physics world just wrote a body's own transform, which queued it for the next sync: when
    /// nothing but the body and its colliders sits on or below it, that sync would find nothing to do
    /// (the body's stamp takes in its new pose, its colliders sit relative to it), so it leaves the queue.
    /// </summary>
    private void Unqueue(BodyState b, Transform t)
    {
        if (!t.physicsQueued || t.PhysicsStatesInSubtree != 1 + b.colliders.Count) return;
        List<Transform> queue = _world.physicsChanges;
        int at = queue.LastIndexOf(t);
        if (at < 0) return;
        queue.RemoveAt(at);
        t.physicsQueued = false;
    }

    /// <summary>The angular velocity (radians per second, world axes) that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        Quaternion delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-9f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return axis / sin * (angle / dt);
    }

    // ---- Interpolation -----------------------------------------------------------------------------

    /// <summary>After the frame's fixed steps: interpolated bodies show a pose between the last two steps.</summary>
    private void InterpolatePoses()
    {
        bool inSync = InSync;
        float fixedDt = _world.Clock.FixedDeltaTime;
        float ahead = (float)_world.Clock.FixedAccumulator;
        float alpha = Math.Clamp(ahead / fixedDt, 0f, 1f);
        for (int i = 0; i < _bodies.Count; i++)
        {
            BodyState b = _bodies[i];
            RigidBody rb = b.owner;
            if (rb.Interpolation == RigidBodyInterpolation.None || !b.jbody.IsActive) continue;
            Vector3 position = rb.Position;
            Quaternion rotation = rb.Rotation;
            if (rb.Interpolation == RigidBodyInterpolation.Interpolate)
            {
                position = Vector3.Lerp(b.previousPosition, position, alpha);
                rotation = Quaternion.Slerp(b.previousRotation, rotation, alpha);
            }
            else if (!rb.IsKinematic)
            {
                position += rb.Velocity * ahead;
                Vector3 omega = b.jbody.AngularVelocity.ToNumerics();
                float rate = omega.Length();
                if (rate > 1e-6f) rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(omega / rate, rate * ahead) * rotation);
            }
            Transform t = rb.Transform;
            bool queued = t.physicsQueued;
            t.SetPositionAndRotation(position, rotation);
            if (!queued) Unqueue(b, t);
            b.stamp = ChainStamp(t, null);
            b.interpolated = true;
        }
        KeepInSync(inSync);
    }

    /// <summary>Before the frame's fixed steps: interpolated transforms go back to the bodies' true poses.</summary>
    private void RestoreInterpolatedPoses()
    {
        bool inSync = InSync;
        for (int i = 0; i < _bodies.Count; i++)
        {
            BodyState b = _bodies[i];
            if (!b.interpolated) continue;
            b.interpolated = false;
            // A transform moved by code since then wins: the next sync teleports the body there.
            if (ChainStamp(b.owner.Transform, null) != b.stamp) continue;
            WriteTransform(b);
        }
        KeepInSync(inSync);
    }
}
