using System;
using System.Numerics;
using Jitter2.Dynamics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Physics;

/// <summary>
/// Puts its object under the physics simulation. Colliders on the object and its descendants (down to
/// the next body) move with it as one shape. After each physics step the transform takes the body's
/// pose; a transform moved by code teleports the body at the next step (or query, see
/// <see cref="PhysicsSettings.AutoSyncTransforms"/>). Units: metres, seconds, kilograms, degrees.
/// </summary>
public sealed partial class RigidBody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _detectCollisions = true;
    private RigidBodyConstraints _constraints;
    private CollisionDetectionMode _collisionDetectionMode = CollisionDetectionMode.Continuous;
    private float _sleepThreshold = 0.1f;
    private bool _hasModifiableContacts;
    private bool _centerOfMassSet;
    private Vector3 _centerOfMass;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private BodyState? _state;

    /// <summary>Kilograms, above 0. Inertia follows from the colliders' shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "RigidBody: mass must be above 0");
            }
            _mass = value;
            if (State is { } s) s.massDirty = true;
        }
    }

    /// <summary>Linear drag per second: each step the velocity is divided by 1 + drag × step time.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = Math.Max(0f, value);
    }

    /// <summary>Angular drag per second, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = Math.Max(0f, value);
    }

    /// <summary>Whether <see cref="PhysicsSettings.Gravity"/> accelerates this body (dynamic bodies only).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (State is { } s) s.jbody.AffectedByGravity = value;
        }
    }

    /// <summary>
    /// A kinematic body moves only by <see cref="MovePosition"/>/<see cref="MoveRotation"/> and pose
    /// changes; forces do nothing and <see cref="Velocity"/> is only stored (it comes back into effect
    /// when the body becomes dynamic again).
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            BodyState? s = State;
            if (s != null)
            {
                if (value)
                {
                    _velocity = s.jbody.Velocity.ToNumerics();
                    _angularVelocity = s.jbody.AngularVelocity.ToNumerics() * Quat.Rad2Deg;
                }
                s.ClearForces();
            }
            _isKinematic = value;
            if (s != null) s.world.ApplyMotionType(s);
        }
    }

    /// <summary>When false the body's colliders touch nothing and fire no callbacks; queries still find them.</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set
        {
            if (_detectCollisions == value) return;
            _detectCollisions = value;
            State?.world.NoteFilterChange();
        }
    }

    /// <summary>Frozen degrees of freedom, about and along world axes.</summary>
    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (State is { } s) s.jbody.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>
    /// Continuous (the default) predicts contacts along the motion whenever the body moves more than
    /// half its smallest size in one step, so fast bodies never pass through thin ground; slower
    /// steps use plain contacts (predicted contacts would swallow the bounce of bouncy materials).
    /// </summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _collisionDetectionMode;
        set => _collisionDetectionMode = value;
    }

    public RigidBodyInterpolation Interpolation { get; set; }

    /// <summary>Layers this body's colliders never touch.</summary>
    public int ExcludeLayers
    {
        get => _excludeLayers;
        set
        {
            if (_excludeLayers == value) return;
            _excludeLayers = value;
            State?.world.NoteFilterChange();
        }
    }

    private int _excludeLayers;

    /// <summary>
    /// Speed in m/s (and the same figure in rad/s) below which the body may fall asleep after a second.
    /// 0 keeps it awake for good.
    /// </summary>
    public float SleepThreshold
    {
        get => _sleepThreshold;
        set
        {
            _sleepThreshold = Math.Max(0f, value);
            if (State is { } s) PhysicsWorld.ApplySleep(s.jbody, _sleepThreshold);
        }
    }

    /// <summary>Contacts of all this body's colliders go through <see cref="Physics.ContactModify"/>.</summary>
    public bool HasModifiableContacts
    {
        get => _hasModifiableContacts;
        set => _hasModifiableContacts = value;
    }

    /// <summary>
    /// Centre of mass in the body's frame (metres along its axes, scale not applied). Computed from
    /// the solid colliders until set; <see cref="ResetCenterOfMass"/> goes back to computing it.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => State is { } s ? s.centerOfMass : _centerOfMass;
        set
        {
            _centerOfMass = value;
            _centerOfMassSet = true;
            if (State is { } s) s.massDirty = true;
        }
    }

    public Vector3 WorldCenterOfMass => State is { } s ? s.jbody.Position.ToNumerics() : Transform.Position;

    /// <summary>World-space velocity of the centre of mass, in m/s.</summary>
    public Vector3 Velocity
    {
        get => State is { } s && !_isKinematic ? s.jbody.Velocity.ToNumerics() : _velocity;
        set
        {
            if (State is { } s && !_isKinematic)
            {
                s.jbody.Velocity = value.ToJitter();
            }
            else
            {
                _velocity = value;
            }
        }
    }

    /// <summary>World-space angular velocity in degrees per second (axis times rate).</summary>
    public Vector3 AngularVelocity
    {
        get => State is { } s && !_isKinematic ? s.jbody.AngularVelocity.ToNumerics() * Quat.Rad2Deg : _angularVelocity;
        set
        {
            if (State is { } s && !_isKinematic)
            {
                s.jbody.AngularVelocity = (value * Quat.Deg2Rad).ToJitter();
            }
            else
            {
                _angularVelocity = value;
            }
        }
    }

    /// <summary>World position of the body's origin (its transform's position after a step). Setting it teleports.</summary>
    public Vector3 Position
    {
        get
        {
            if (State is not { } s) return Transform.Position;
            Quaternion r = s.jbody.Orientation.ToNumerics();
            return s.jbody.Position.ToNumerics() - Vector3.Transform(s.centerOfMass, r);
        }
        set => Teleport(value, Rotation, resetInterpolation: true);
    }

    /// <summary>World rotation of the body. Setting it teleports.</summary>
    public Quaternion Rotation
    {
        get => State is { } s ? s.jbody.Orientation.ToNumerics() : Transform.Rotation;
        set => Teleport(Position, Quaternion.Normalize(value), resetInterpolation: true);
    }

    public bool IsSleeping => State is { } s && !s.jbody.IsActive;

    internal BodyState? State => _state != null && ReferenceEquals(_state.owner, this) && _state.registered ? _state : null;

    internal bool CenterOfMassIsSet => _centerOfMassSet;

    internal Vector3 ConfiguredCenterOfMass => _centerOfMass;

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    /// <summary>
    /// Kinematic: moves to <paramref name="position"/> during the next step, pushing dynamic bodies on
    /// the way. Dynamic: teleports now and keeps the velocity (the interpolated drawing stays smooth).
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        BodyState? s = State;
        if (s == null)
        {
            Transform.Position = position;
            return;
        }
        if (_isKinematic)
        {
            s.targetPosition = position;
            s.hasTargetPosition = true;
            if (!s.hasTargetRotation) s.targetRotation = Rotation;
        }
        else
        {
            Teleport(position, Rotation, resetInterpolation: false);
        }
    }

    /// <summary>As <see cref="MovePosition"/>, for the rotation.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        BodyState? s = State;
        if (s == null)
        {
            Transform.Rotation = rotation;
            return;
        }
        if (_isKinematic)
        {
            s.targetRotation = rotation;
            s.hasTargetRotation = true;
            if (!s.hasTargetPosition) s.targetPosition = Position;
        }
        else
        {
            Teleport(Position, rotation, resetInterpolation: false);
        }
    }

    /// <summary>
    /// <see cref="MovePosition"/> then <see cref="MoveRotation"/>, with a dynamic body teleported once
    /// instead of twice (each teleport refits the broad phase). The pose is the one the two moves give:
    /// the solver keeps the centre of mass, so the position is the one the body reads back after the first.
    /// </summary>
    public void MovePositionAndRotation(Vector3 position, Quaternion rotation)
    {
        BodyState? s = State;
        if (s == null || _isKinematic)
        {
            MovePosition(position);
            MoveRotation(rotation);
            return;
        }
        Vector3 offset = Vector3.Transform(s.centerOfMass, Rotation);
        Vector3 kept = position + offset - offset;
        Teleport(kept, Quaternion.Normalize(rotation), resetInterpolation: false);
    }

    /// <summary>Lets a sleeping body move again at the next step.</summary>
    public void WakeUp() => State?.jbody.SetActivationState(true);

    /// <summary>Puts the body to sleep at the next step (it wakes when touched or pushed).</summary>
    public void Sleep() => State?.jbody.SetActivationState(false);

    /// <summary>Recomputes the centre of mass from the colliders from now on.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMassSet = false;
        if (State is { } s) s.massDirty = true;
    }

    /// <summary>World-space velocity of the body at a world point, in m/s.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        Vector3 omega = AngularVelocity * Quat.Deg2Rad;
        return Velocity + Vector3.Cross(omega, worldPoint - WorldCenterOfMass);
    }

    internal BodyState GetOrCreateState(PhysicsWorld world)
    {
        if (_state == null || !ReferenceEquals(_state.owner, this) || _state.world != world)
        {
            _state = new BodyState(this, world);
        }
        return _state;
    }

    internal BodyState? UnregisteredState => _state != null && ReferenceEquals(_state.owner, this) ? _state : null;

    internal void KeepVelocities(Vector3 velocity, Vector3 angularVelocityDegrees)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocityDegrees;
    }

    private void Teleport(Vector3 position, Quaternion rotation, bool resetInterpolation)
    {
        BodyState? s = State;
        if (s == null)
        {
            Transform.SetPositionAndRotation(position, rotation);
            return;
        }
        s.world.TeleportBody(s, position, rotation, resetInterpolation);
    }

    internal static MotionAxes ToMotionAxes(RigidBodyConstraints c)
    {
        MotionAxes axes = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(SceneObject.World).AddBody(this);

    protected internal override void OnDisable() => UnregisteredState?.world.RemoveBody(this);
}
