using System.Collections.Generic;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Rideline.Engine.Physics;

/// <summary>What the physics world holds for one enabled <see cref="Joint"/>.</summary>
internal sealed class JointState : IListed
{
    public readonly Joint owner;
    public readonly PhysicsWorld world;
    public readonly List<Constraint> constraints = new(4);

    public bool registered;
    public bool connected;

    /// <summary>The constraints are kept in the solver, switched off, for the joint to measure again and switch on (no new ones).</summary>
    public bool parked;
    public int ListIndex { get; set; } = -1;

    // The solver bodies the constraints were built on; a body that re-registered has a new one.
    public JRigidBody? ownBody;
    public JRigidBody? connectedBody;

    /// <summary>Key of the body pair whose collisions this joint switches off; 0 when none.</summary>
    public long pairKey;

    // What the last look found: the world's body registrations then and the connected body asked
    // for, so a joint whose bodies stayed the same is not looked up again.
    public int bodyChanges = -1;
    public RigidBody? connectedRigidBody;

    // The two solver bodies' orientations when the joint last read its angles back (it reads
    // nothing else), and whether it has since it was built.
    public JQuaternion readOwn;
    public JQuaternion readConnected;
    public bool read;

    public JointState(Joint owner, PhysicsWorld world)
    {
        this.owner = owner;
        this.world = world;
    }
}
