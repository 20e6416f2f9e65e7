using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Rideline.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Rideline.Engine.Physics;

/// <summary>
/// Base of the joint components. A joint sits on an object with a <see cref="RigidBody"/> and ties that
/// body to <see cref="ConnectedBody"/> (or, when it is null, to a fixed point in the world) at
/// <see cref="Anchor"/>. It connects at the first physics step after it is enabled with both bodies
/// registered, measuring its limits and drive targets from the pose the bodies have at that moment, and
/// stays connected until it is disabled, its settings change or one of its bodies leaves the world. A
/// disabled joint keeps its solver constraints, switched off, and enabling it again (or
/// <see cref="Reconnect"/>) measures them afresh at the next step without building new ones, while its
/// bodies stay the same. Joined bodies do not collide unless <see cref="EnableCollision"/> is set. Main thread only.
/// </summary>
public abstract class Joint : Component
{
    private RigidBody? _connectedBody;
    private Vector3 _anchor;
    private JointState? _state;

    /// <summary>The other body; null ties the joint to the world where the anchor lies when it connects.</summary>
    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (ReferenceEquals(_connectedBody, value)) return;
            _connectedBody = value;
            Reconnect();
        }
    }

    /// <summary>The joint's point in this object's local frame (unscaled metres).</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Reconnect();
        }
    }

    /// <summary>Whether the two joined bodies collide with each other (false by default). Takes effect when the joint next connects.</summary>
    public bool EnableCollision { get; set; }

    /// <summary>The joint's constraints exist in the solver now.</summary>
    public bool IsConnected => State is { } s && s.connected;

    /// <summary>World position of the anchor on this joint's body now.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(_anchor);

    internal JointState? State => _state != null && ReferenceEquals(_state.owner, this) ? _state : null;

    /// <summary>The joint lets go until the next step, where it measures its limits and targets again from the bodies' poses then.</summary>
    public void Reconnect()
    {
        if (State is { } s) s.world.Park(s);
    }

    /// <summary>Forgets the impulses the solver carries over from the last step (after teleporting the bodies).</summary>
    public void ResetWarmStart()
    {
        if (State is not { connected: true } s) return;
        for (int i = 0; i < s.constraints.Count; i++) s.constraints[i].ResetWarmStart();
    }

    internal JointState GetOrCreateState(PhysicsWorld world)
    {
        if (_state == null || !ReferenceEquals(_state.owner, this) || _state.world != world) _state = new JointState(this, world);
        return _state;
    }

    /// <summary>
    /// Creates the constraints between <paramref name="connected"/> (Jitter's first body) and
    /// <paramref name="own"/> (its second) with both at their current poses; adds each to
    /// <paramref name="constraints"/>.
    /// </summary>
    internal abstract void Build(JWorld world, JRigidBody connected, JRigidBody own, Vector3 worldAnchor, JointState state);

    /// <summary>
    /// Measures the constraints <see cref="Build"/> made again, as it does new ones, from the bodies' poses now;
    /// false when they are not all there (they are built anew then).
    /// </summary>
    internal abstract bool Remeasure(JRigidBody connected, JRigidBody own, Vector3 worldAnchor);

    /// <summary>Called after every step while connected: copies settings into the constraints and reads their state back.</summary>
    internal virtual void Refresh(JointState state)
    {
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(SceneObject.World).AddJoint(this);

    protected internal override void OnDisable() => State?.world.RemoveJoint(this);

    protected internal override void OnDestroy()
    {
        if (State is { } s) s.world.Disconnect(s);
    }
}
