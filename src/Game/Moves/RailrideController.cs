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
    public PlayerController? playerController;
    public PlayerNormalController? normalController;
    public StateController? stateController;
    public GrindController? grindController;
    public InputController? inputController;
    public CustomCollider? customCollider;
    public Transform? bottomOfFrontWheel;
    public Transform? bottomofBackWheel;

    public readonly List<GrindSpline> nearbyRails = new(10);

    // The rail's frame at the body.
    public GrindSpline? currentRailrideObject;
    public Vector3 currentPoint;
    public Vector3 currentForwardVector;
    public Vector3 currentRightVector;
    public Vector3 currentUpVector;

    // Alignment.
    public Vector3 rbForwardFlat;
    public Vector3 rbVelocityFlat;
    public Vector3 railVectorFlat;
    public Vector3 movementVector;
    public Vector3 lookVectorFlat;
    public Vector3 lookVector3D;
    public float directionAlignmentDot;
    public float velocityAlignmentDot;

    /// <summary>A rail was found under the bike in the last physics step.</summary>
    public bool isRailriding;

    /// <summary>The body correction waiting for the next after-physics call (world, m).</summary>
    public Vector3 targetRBPosition;

    // An air rail ride that nothing starts.
    public float predictedTimeToRail;
    public float elapsedTimeToRail;
    public float velocityDot;
    public float forwardDot;
    public Plane railridePlane;
    public Vector3 airTargetPosition;
    public bool railRideActive;
    public Curve lerpPowerCurveTime = Curve.Linear(0f, 0f, 1f, 1f);
    public Curve lerpPowerCurveAlignment = Curve.Linear(0f, 0f, 1f, 1f);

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
        playerController ??= rider.Hub;
        normalController ??= rider.Normal;
        stateController ??= rider.State;
        grindController ??= rider.Grind;
        inputController ??= rider.Input;
        customCollider ??= rider.WheelContact;
        _joined = true;
    }

    protected override void OnEnable()
    {
        if (!_joined) RiderContext.JoinAlone(this);
        bottomOfFrontWheel ??= grindController?.bottomOfFrontWheel;
        bottomofBackWheel ??= grindController?.bottomOfBackWheel;
    }

    protected override void FixedUpdate()
    {
        StateController? s = stateController;
        if (s == null || s.rb == null || playerController == null || grindController == null) return;
        if (s.hasCrashed || !PlayState.InGame || s.isGrinding) return;
        if ((!s.isGrounded && !s.isLipTricking) || s.isHopping) return;
        isRailriding = FindRail(s);
        if (!isRailriding) return;

        float dt = Time.DeltaTime;
        Quaternion bodyRotation = s.rb.Rotation;
        rbForwardFlat = Quat.Forward(bodyRotation).FlattenVector();
        Vector3 v = s.rb.Velocity;
        rbVelocityFlat = v.FlattenVector();
        railVectorFlat = currentForwardVector.FlattenVector();
        directionAlignmentDot = Vector3.Dot(railVectorFlat, rbForwardFlat);
        lookVectorFlat = directionAlignmentDot < 0f ? -railVectorFlat : railVectorFlat;
        lookVector3D = directionAlignmentDot < 0f ? -currentForwardVector : currentForwardVector;
        velocityAlignmentDot = Vector3.Dot(railVectorFlat, rbVelocityFlat);
        movementVector = velocityAlignmentDot < 0f ? -railVectorFlat : railVectorFlat;

        Vector3 right = Vec.Normalized(currentRightVector);
        float off = Vector3.Dot(s.rb.Position, right) - Vector3.Dot(currentPoint, right);
        targetRBPosition = -right * off * Mathx.Clamp01(20f * dt);

        Transform root = playerController.rootRotationTarget;
        float angle = Vec.SignedAngle(rbForwardFlat, lookVectorFlat, Vector3.UnitY);
        root.Rotation = Quat.Slerp(root.Rotation, Quat.AngleAxis(angle, Vector3.UnitY) * root.Rotation, dt);

        float horizontal = new Vector2(v.X, v.Z).Length();
        s.rb.Velocity = v + new Vector3(-(v.X - movementVector.X * horizontal) * 10f * dt, 0f, -(v.Z - movementVector.Z * horizontal) * 10f * dt);
    }

    // The first nearby rail that runs with the bike and lies no higher than 0.1 m above both wheel bottoms.
    private bool FindRail(StateController s)
    {
        nearbyRails.Clear();
        currentRailrideObject = null;
        List<GrindSpline> nearby = grindController!.nearbyGrindsRaw;
        if (s.isHopping || nearby.Count == 0 || bottomOfFrontWheel == null || bottomofBackWheel == null) return false;
        Vector3 body = s.rb.Position;
        Vector3 bodyForward = Quat.Forward(s.rb.Rotation).FlattenVector();
        Vector3 front = bottomOfFrontWheel.Position;
        Vector3 back = bottomofBackWheel.Position;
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
        currentRailrideObject = chosen;
        currentPoint = chosen.currentPosition;
        currentForwardVector = chosen.currentForwardVector;
        currentRightVector = chosen.currentRightVector;
        currentUpVector = chosen.currentUpVector;
        return true;
    }

    private void AfterPhysicsStep()
    {
        if (IsDestroyed || !IsActiveAndEnabled) return;
        if (targetRBPosition.LengthSquared() >= 1e-10f && customCollider != null) customCollider.positionOffset += targetRBPosition;
        targetRBPosition = Vector3.Zero;
    }
}
