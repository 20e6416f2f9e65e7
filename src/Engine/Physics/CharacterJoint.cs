using System;
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Rideline.Engine.Maths;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Rideline.Engine.Physics;

/// <summary>
/// A limb joint: holds its body's anchor on the connected body, lets <see cref="Axis"/> swing within
/// a cone of <see cref="SwingLimit"/> degrees around where it pointed when the joint connected and
/// twist about itself between <see cref="TwistMin"/> and <see cref="TwistMax"/> degrees. With a
/// <see cref="DriveMaxTorque"/> above 0 a drive turns the body towards <see cref="TargetRotation"/>
/// with at most that torque, so a ragdoll holds a pose while it tumbles.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private Vector3 _axis = Vector3.UnitZ;
    private float _swingLimit = 45f;
    private float _twistMin = -30f;
    private float _twistMax = 30f;
    private Quaternion _targetRotation = Quaternion.Identity;
    private bool _targetSet;
    private float _driveMaxTorque;
    private float _driveSoftness = 0.01f;
    private BallSocket? _ball;
    private ConeLimit? _cone;
    private TwistAngle? _twist;
    private AngularServo? _servo;

    /// <summary>The limb's axis in this object's local frame (swing is measured off it, twist about it).</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            if (!(value.LengthSquared() > 1e-12f)) throw new ArgumentException("CharacterJoint: the axis must not be zero", nameof(value));
            _axis = value;
            Reconnect();
        }
    }

    /// <summary>Degrees the axis may swing off its connected direction, 1 to 179.</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            _swingLimit = Math.Clamp(value, 1f, 179f);
            if (_cone is { IsValid: true } c && IsConnected) c.Limit = AngularLimit.FromDegree(0f, _swingLimit);
        }
    }

    /// <summary>Degrees of twist allowed below the connected twist, −179 to 0.</summary>
    public float TwistMin
    {
        get => _twistMin;
        set
        {
            _twistMin = Math.Clamp(value, -179f, 0f);
            ApplyTwist();
        }
    }

    /// <summary>Degrees of twist allowed above the connected twist, 0 to 179.</summary>
    public float TwistMax
    {
        get => _twistMax;
        set
        {
            _twistMax = Math.Clamp(value, 0f, 179f);
            ApplyTwist();
        }
    }

    /// <summary>
    /// The rotation the drive turns this body to, relative to the connected body's rotation
    /// (inverse(connected) × own, world rotations); defaults to the relative rotation at connection.
    /// </summary>
    public Quaternion TargetRotation
    {
        get => _targetRotation;
        set
        {
            _targetRotation = Quaternion.Normalize(value);
            _targetSet = true;
            if (_servo is { IsValid: true } s && IsConnected) s.TargetRelativeOrientation = _targetRotation.ToJitter();
        }
    }

    /// <summary>Largest torque of the drive (N·m); 0 switches the drive off.</summary>
    public float DriveMaxTorque
    {
        get => _driveMaxTorque;
        set
        {
            _driveMaxTorque = Math.Max(0f, value);
            if (_servo is { IsValid: true } s && IsConnected) s.MaximumTorque = _driveMaxTorque;
        }
    }

    /// <summary>Compliance of the drive: higher is springier.</summary>
    public float DriveSoftness
    {
        get => _driveSoftness;
        set
        {
            _driveSoftness = Math.Max(0f, value);
            if (_servo is { IsValid: true } s && IsConnected) s.Softness = _driveSoftness;
        }
    }

    /// <summary>Degrees the axis swings off its connected direction, as of the last step.</summary>
    public float SwingAngle { get; private set; }

    /// <summary>Degrees of twist from the connected pose, as of the last step.</summary>
    public float TwistAngle { get; private set; }

    internal override void Build(JWorld world, JRigidBody connected, JRigidBody own, Vector3 worldAnchor, JointState state)
    {
        _ball = world.CreateConstraint<BallSocket>(connected, own);
        _cone = world.CreateConstraint<ConeLimit>(connected, own);
        _twist = world.CreateConstraint<TwistAngle>(connected, own);
        _servo = world.CreateConstraint<AngularServo>(connected, own);
        Measure(_ball, _cone, _twist, _servo, connected, own, worldAnchor);
        state.constraints.Add(_ball);
        state.constraints.Add(_cone);
        state.constraints.Add(_twist);
        state.constraints.Add(_servo);
    }

    internal override bool Remeasure(JRigidBody connected, JRigidBody own, Vector3 worldAnchor)
    {
        if (_ball is not { IsValid: true } ball || _cone is not { IsValid: true } cone || _twist is not { IsValid: true } twist
            || _servo is not { IsValid: true } servo)
        {
            return false;
        }
        Measure(ball, cone, twist, servo, connected, own, worldAnchor);
        return true;
    }

    private void Measure(BallSocket ball, ConeLimit cone, TwistAngle twist, AngularServo servo, JRigidBody connected, JRigidBody own, Vector3 worldAnchor)
    {
        Vector3 axis = Vec.Normalized(Vector3.Transform(_axis, Transform.Rotation));
        ball.Initialize(worldAnchor.ToJitter());
        cone.Initialize(axis.ToJitter(), AngularLimit.FromDegree(0f, _swingLimit));
        twist.Initialize(axis.ToJitter(), axis.ToJitter(), TwistLimit());
        Quaternion relative = Quaternion.Normalize(Quaternion.Inverse(connected.Orientation.ToNumerics()) * own.Orientation.ToNumerics());
        if (!_targetSet) _targetRotation = relative;
        servo.Initialize(_targetRotation.ToJitter());
        servo.MaximumTorque = _driveMaxTorque;
        servo.Softness = _driveSoftness;
        SwingAngle = 0f;
        TwistAngle = 0f;
    }

    internal override void Refresh(JointState state)
    {
        if (_cone is { IsValid: true } c) SwingAngle = (float)c.Angle.Radian * Quat.Rad2Deg;
        if (_twist is { IsValid: true } t) TwistAngle = (float)t.Angle.Radian * Quat.Rad2Deg;
    }

    private AngularLimit TwistLimit() => AngularLimit.FromDegree(_twistMin, _twistMax);

    private void ApplyTwist()
    {
        if (_twist is { IsValid: true } t && IsConnected) t.Limit = TwistLimit();
    }
}
