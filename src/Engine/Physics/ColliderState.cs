using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Rideline.Engine.Physics;

/// <summary>
/// What the physics world holds for one collider while it is enabled. Lives outside the component's
/// fields of interest: a cloned component carries the reference over, and <see cref="owner"/> tells
/// the clone that the state is not its own.
/// </summary>
internal sealed class ColliderState : IListed
{
    public readonly Collider owner;
    public readonly PhysicsWorld world;
    public readonly int id;
    public readonly bool isMesh;

    /// <summary>The collider object's transform, and the body's while attached (kept here: the sync pass reads them often).</summary>
    public Transform transform = null!;
    public Transform? bodyTransform;

    public bool registered;

    /// <summary>The sync pass that last gathered this state (gathers each once).</summary>
    public int syncPass;
    public int ListIndex { get; set; } = -1;

    /// <summary>The body the collider belongs to; null for a static collider.</summary>
    public BodyState? bodyState;

    /// <summary>The solver body that carries the shapes: the body's, or <see cref="staticBody"/>.</summary>
    public JRigidBody? host;

    public JRigidBody? staticBody;

    /// <summary>Convex colliders: the primitive, and the wrapper that places it on a moving body.</summary>
    public RigidBodyShape? primitive;
    public TransformedShape? wrapper;
    public ConvexShapeDesc desc;

    /// <summary>Mesh colliders: the solver's triangle index to the index in the collider's own triangle list.</summary>
    public int[]? triangleMap;

    /// <summary>Shapes attached to <see cref="host"/> now.</summary>
    public readonly List<RigidBodyShape> shapes = new();

    /// <summary>Sum of the transform versions from the collider up to (not including) its body.</summary>
    public int stamp = int.MinValue;
    public Vector3 scale = new(float.NaN);

    /// <summary>Moving colliders: the collider object's frame in the body transform's frame (metres, unscaled).</summary>
    public Vector3 framePosition;
    public Quaternion frameRotation = Quaternion.Identity;

    /// <summary>The collider object's frame in the host's frame (the host sits at the centre of mass).</summary>
    public Vector3 relativePosition;
    public Quaternion relativeRotation = Quaternion.Identity;

    public bool geometryDirty = true;

    /// <summary>The trigger pass after which code last changed the shapes or their place in the solver.</summary>
    public int changePass = -1;

    /// <summary>Mesh colliders: the triangles must be rebuilt in the host's frame.</summary>
    public bool meshDirty = true;

    public RigidBody? Body => bodyState?.owner;

    public ColliderState(Collider owner, PhysicsWorld world, int id)
    {
        this.owner = owner;
        this.world = world;
        this.id = id;
        isMesh = owner.IsMesh;
    }
}
