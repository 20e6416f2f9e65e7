using System;
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Rideline.Engine.Maths;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Rideline.Engine.Physics;

/// <summary>
/// Holds its body's anchor on the connected body and lets it turn only about <see cref="Axis"/>,
/// between <see cref="MinAngle"/> and <see cref="MaxAngle"/> when <see cref="UseLimits"/> is set.
/// Angles are degrees, measured from the pose the bodies had when the joint connected.
/// </summary>
public sealed class HingeJoint : Joint
{
    private Vector3 _axis = Vector3.UnitX;
    private bool _useLimits;
    private float _minAngle = -45f;
    private float _maxAngle = 45f;
    private BallSocket? _ball;
    private HingeAngle? _hinge;

    /// <summary>The turning axis in this object's local frame; need not be normalised.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            if (!(value.LengthSquared() > 1e-12f)) throw new ArgumentException("HingeJoint: the axis must not be zero", nameof(value));
            _axis = value;
            Reconnect();
        }
    }

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            ApplyLimit();
        }
    }

    /// <summary>Degrees; at least −180.</summary>
    public float MinAngle
    {
        get => _minAngle;
        set
        {
            _minAngle = Math.Clamp(value, -180f, 180f);
            ApplyLimit();
        }
    }

    /// <summary>Degrees; at most 180.</summary>
    public float MaxAngle
    {
        get => _maxAngle;
        set
        {
            _maxAngle = Math.Clamp(value, -180f, 180f);
            ApplyLimit();
        }
    }

    /// <summary>Degrees turned about the axis from the connected pose, as of the last step; 0 while not connected.</summary>
    public float Angle { get; private set; }

    internal override void Build(JWorld world, JRigidBody connected, JRigidBody own, Vector3 worldAnchor, JointState state)
    {
        _ball = world.CreateConstraint<BallSocket>(connected, own);
        _hinge = world.CreateConstraint<HingeAngle>(connected, own);
        Measure(_ball, _hinge, worldAnchor);
        state.constraints.Add(_ball);
        state.constraints.Add(_hinge);
    }

    internal override bool Remeasure(JRigidBody connected, JRigidBody own, Vector3 worldAnchor)
    {
        if (_ball is not { IsValid: true } ball || _hinge is not { IsValid: true } hinge) return false;
        Measure(ball, hinge, worldAnchor);
        return true;
    }

    private void Measure(BallSocket ball, HingeAngle hinge, Vector3 worldAnchor)
    {
        Vector3 axis = Vec.Normalized(Vector3.Transform(_axis, Transform.Rotation));
        ball.Initialize(worldAnchor.ToJitter());
        hinge.Initialize(axis.ToJitter(), CurrentLimit());
        Angle = 0f;
    }

    internal override void Refresh(JointState state)
    {
        if (_hinge is { IsValid: true } h) Angle = (float)h.Angle.Radian * Quat.Rad2Deg;
    }

    private AngularLimit CurrentLimit() =>
        _useLimits ? AngularLimit.FromDegree(Math.Min(_minAngle, _maxAngle), Math.Max(_minAngle, _maxAngle)) : AngularLimit.Full;

    private void ApplyLimit()
    {
        if (IsConnected && _hinge is { IsValid: true } h) h.Limit = CurrentLimit();
    }
}
