using System.Collections.Generic;
using System.Numerics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Rideline.Engine.Physics;

/// <summary>What the physics world holds for one enabled <see cref="RigidBody"/> (see <see cref="ColliderState"/> on ownership).</summary>
internal sealed class BodyState : IListed
{
    public readonly RigidBody owner;
    public readonly PhysicsWorld world;

    public bool registered;

    /// <summary>The sync pass that last gathered this state (gathers each once).</summary>
    public int syncPass;

    /// <summary>Unique within its world; keys the pairs of bodies joined without collision.</summary>
    public int id;
    public int ListIndex { get; set; } = -1;
    public JRigidBody jbody = null!;
    public readonly List<ColliderState> colliders = new();

    /// <summary>Centre of mass in the body's frame (metres along the transform's axes, unscaled).</summary>
    public Vector3 centerOfMass;
    public bool massDirty = true;

    /// <summary>Smallest extent of the solid convex colliders, metres; 0 when there are none.</summary>
    public float smallestExtent;

    /// <summary>Sum of the transform versions from the body up to the root, when the physics world last wrote or read it.</summary>
    public int stamp = int.MinValue;
    public Vector3 scale = new(float.NaN);

    // Accumulated until the next step (world space; angular parts in radians).
    public Vector3 force;
    public Vector3 acceleration;
    public Vector3 impulse;
    public Vector3 velocityChange;
    public Vector3 torque;
    public Vector3 angularAcceleration;
    public Vector3 angularImpulse;
    public Vector3 angularVelocityChange;
    public bool hasForces;

    // Kinematic moves for the next step.
    public bool hasTargetPosition;
    public bool hasTargetRotation;
    public Vector3 targetPosition;
    public Quaternion targetRotation = Quaternion.Identity;
    public bool movingKinematically;

    /// <summary>Velocity going into the last step, before contacts acted (m/s): the impact speed of a new contact.</summary>
    public System.Numerics.Vector3 stepVelocity;

    // Pose at the start of the last step, and whether the transform shows a blended pose now.
    public Vector3 previousPosition;
    public Quaternion previousRotation = Quaternion.Identity;
    public bool interpolated;

    // Trigger passes (see PhysicsWorld.TrackTriggers): the one before which the body or its colliders
    // last moved (by code or in the solver), the next one to see it, and whether a trigger rides on it.
    public int changePass = -1;
    public int triggerPass = -1;
    public bool hasTriggers;

    public BodyState(RigidBody owner, PhysicsWorld world)
    {
        this.owner = owner;
        this.world = world;
    }

    public void ClearForces()
    {
        force = acceleration = impulse = velocityChange = Vector3.Zero;
        torque = angularAcceleration = angularImpulse = angularVelocityChange = Vector3.Zero;
        hasForces = false;
    }
}
