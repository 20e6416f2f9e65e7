using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

/// <summary>
/// An optional rider component that lines a rolling bike up with a rail it rides along on its
/// wheels: each physics step (on its own timing) it finds a rail running with the bike no higher
/// than 0.1 m above both wheel bottoms, bends the velocity along it, turns the root target with it
/// and, after the physics step, slides the body onto the rail's line. It scores nothing and leaves
/// the store's <c>isRailRiding</c> alone.
/// </summary>
/// <remarks>
/// Partners are the siblings on "1. Player" and the wheel contact on "Player RB", found when first
/// enabled; the wheel bottoms default to the grind component's. The air fields belong to an air rail
/// ride that nothing starts. Main thread only; allocates nothing per step.
/// </remarks>
public sealed class RailrideController : Component, IRiderPart
{
    private PlayerController? _playerController;
    private PlayerNormalController? _normalController;
    private StateController? _stateController;
    private GrindController? _grindController;
    private InputController? _inputController;
    private CustomCollider? _customCollider;
    private Transform? _bottomOfFrontWheel;
    private Transform? _bottomofBackWheel;
    public readonly List<GrindSpline> nearbyRails = new(10);

    // The rail's frame at the body.
    private GrindSpline? _currentRailrideObject;
    private Vector3 _currentPoint;
    private Vector3 _currentForwardVector;
    private Vector3 _currentRightVector;
    private Vector3 _currentUpVector;
    // Alignment.
    private Vector3 _rbForwardFlat;
    private Vector3 _rbVelocityFlat;
    private Vector3 _railVectorFlat;
    private Vector3 _movementVector;
    private Vector3 _lookVectorFlat;
    private Vector3 _lookVector3D;
    private float _directionAlignmentDot;
    private float _velocityAlignmentDot;
    /// <summary>A rail was found under the bike in the last physics step.</summary>
    public bool isRailriding { get; private set; }
    /// <summary>The body correction waiting for the next after-physics call (world, m).</summary>
    private Vector3 _targetRBPosition;
    private Curve _lerpPowerCurveTime = Curve.Linear(0f, 0f, 1f, 1f);
    private Curve _lerpPowerCurveAlignment = Curve.Linear(0f, 0f, 1f, 1f);
    private Action? _afterPhysics;

    protected override void Awake()
    {
        _afterPhysics = AfterPhysicsStep;
        PhysicsStepHooks.AfterPhysicsStep += _afterPhysics;
    }

    protected override void OnDestroy()
    {
        if (_afterPhysics != null) PhysicsStepHooks.Unsubscribe(_afterPhysics);
    }

    private bool _joined;

    /// <summary>Takes the rider's parts from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        _playerController ??= rider.Hub;
        _normalController ??= rider.Normal;
        _stateController ??= rider.State;
        _grindController ??= rider.Grind;
        _inputController ??= rider.Input;
        _customCollider ??= rider.WheelContact;
        _joined = true;
    }

    protected override void OnEnable()
    {
        if (!_joined) RiderContext.JoinAlone(this);
        _bottomOfFrontWheel ??= _grindController?.bottomOfFrontWheel;
        _bottomofBackWheel ??= _grindController?.bottomOfBackWheel;
    }

    protected override void FixedUpdate()
    {
        StateController? s = _stateController;
        if (s == null || s.rb == null || _playerController == null || _grindController == null) return;
        if (s.hasCrashed || !PlayState.InGame || s.isGrinding) return;
        if ((!s.isGrounded && !s.isLipTricking) || s.isHopping) return;
        isRailriding = FindRail(s);
        if (!isRailriding) return;

        float dt = Time.DeltaTime;
        Quaternion bodyRotation = s.rb.Rotation;
        _rbForwardFlat = Quat.Forward(bodyRotation).FlattenVector();
        Vector3 v = s.rb.Velocity;
        _rbVelocityFlat = v.FlattenVector();
        _railVectorFlat = _currentForwardVector.FlattenVector();
        _directionAlignmentDot = Vector3.Dot(_railVectorFlat, _rbForwardFlat);
        _lookVectorFlat = _directionAlignmentDot < 0f ? -_railVectorFlat : _railVectorFlat;
        _lookVector3D = _directionAlignmentDot < 0f ? -_currentForwardVector : _currentForwardVector;
        _velocityAlignmentDot = Vector3.Dot(_railVectorFlat, _rbVelocityFlat);
        _movementVector = _velocityAlignmentDot < 0f ? -_railVectorFlat : _railVectorFlat;

        Vector3 right = Vec.Normalized(_currentRightVector);
        float off = Vector3.Dot(s.rb.Position, right) - Vector3.Dot(_currentPoint, right);
        _targetRBPosition = -right * off * Mathx.Clamp01(20f * dt);

        Transform root = _playerController.rootRotationTarget;
        float angle = Vec.SignedAngle(_rbForwardFlat, _lookVectorFlat, Vector3.UnitY);
        root.Rotation = Quat.Slerp(root.Rotation, Quat.AngleAxis(angle, Vector3.UnitY) * root.Rotation, dt);

        float horizontal = new Vector2(v.X, v.Z).Length();
        s.rb.Velocity = v + new Vector3(-(v.X - _movementVector.X * horizontal) * 10f * dt, 0f, -(v.Z - _movementVector.Z * horizontal) * 10f * dt);
    }

    // The first nearby rail that runs with the bike and lies no higher than 0.1 m above both wheel bottoms.
    private bool FindRail(StateController s)
    {
        nearbyRails.Clear();
        _currentRailrideObject = null;
        List<GrindSpline> nearby = _grindController!.nearbyGrindsRaw;
        if (s.isHopping || nearby.Count == 0 || _bottomOfFrontWheel == null || _bottomofBackWheel == null) return false;
        Vector3 body = s.rb.Position;
        Vector3 bodyForward = Quat.Forward(s.rb.Rotation).FlattenVector();
        Vector3 front = _bottomOfFrontWheel.Position;
        Vector3 back = _bottomofBackWheel.Position;
        foreach (GrindSpline rail in nearby)
        {
            if (!rail.canGrindBothSides) continue;
            if (!rail.GetForwardVector(body, out Vector3 forward)) continue;
            if (MathF.Abs(Vector3.Dot(forward.FlattenVector(), bodyForward)) < VBLS.minimumDirectionAgreementForRailRideGround) continue;
            if (!rail.GetPoint(front, out Vector3 underFront) || underFront.Y - front.Y > 0.1f) continue;
            if (!rail.GetPoint(back, out Vector3 underBack) || underBack.Y - back.Y > 0.1f) continue;
            nearbyRails.Add(rail);
        }
        if (nearbyRails.Count == 0) return false;
        GrindSpline chosen = nearbyRails[0];
        chosen.UpdateData(body);
        _currentRailrideObject = chosen;
        _currentPoint = chosen.currentPosition;
        _currentForwardVector = chosen.currentForwardVector;
        _currentRightVector = chosen.currentRightVector;
        _currentUpVector = chosen.currentUpVector;
        return true;
    }

    private void AfterPhysicsStep()
    {
        if (IsDestroyed || !IsActiveAndEnabled) return;
        if (_targetRBPosition.LengthSquared() >= 1e-10f && _customCollider != null) _customCollider.AddPositionOffset(_targetRBPosition);
        _targetRBPosition = Vector3.Zero;
    }
}
