using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Moves;

namespace Rideline.Game.Rider;

/// <summary>
/// The visual follow rig on "Player RB". The body moves stiffly; each frame (last of the hub's
/// frame) this places the rig's <see cref="orientTransform"/>, which carries the drawn rider and
/// bike, on the body's pose plus the visual offsets: the pitch of manuals and lip tricks (pivoting
/// about the wheel that stays down), the hop and tuck pitch, a roll against the spin and a small lift
/// in the air, and the flip turn about a point half a metre up.
/// </summary>
/// <remarks>
/// Reads the body's drawn pose (its transform, which the physics interpolates between steps), so
/// the rig moves smoothly at any frame rate. Offsets are degrees and metres; frame timing. Writes
/// nothing but the orient transform and its own fields.
/// </remarks>
public sealed class PhysicsFollow : Component, IRiderPart
{
    /// <summary>Distance from the body centre to the point the front wheel pivots about, m.</summary>
    private const float FrontPivotDistance = 1.1f;

    /// <summary>Distance from the body centre to the point the back wheel pivots about, m.</summary>
    private const float BackPivotDistance = 1.15f;

    /// <summary>Transform of the visual rig; the drawn rider hangs under it.</summary>
    public Transform? orientTransform;

    /// <summary>Target pitch offset (degrees), given by the hop sequence (<see cref="TiltForHop"/>).</summary>
    public float rotationOffset { get; private set; }

    /// <summary>Tuck pitch (degrees), given by the hub's tuck (<see cref="Tuck"/>).</summary>
    public float tuckOffset { get; private set; }

    /// <summary>Damped pitch offset (degrees) read by the hub's air turning.</summary>
    public float dampedRotationOffset { get; private set; }

    /// <summary>The hop sequence's pitch (degrees) the rig damps towards; 0 ends it.</summary>
    public void TiltForHop(float degrees) => rotationOffset = degrees;

    /// <summary>The hub's tuck pitch (degrees).</summary>
    public void Tuck(float degrees) => tuckOffset = degrees;

    /// <summary>Test hook: the damped pitch offset as given.</summary>
    internal void SetDampedRotationOffsetForTests(float degrees) => dampedRotationOffset = degrees;

    private StateController? _stateController;
    private PlayerNormalController? _normalController;
    private TrajectoryController? _trajectoryController;
    private InputController? _inputController;
    private RigidBody? _rb;
    /// <summary>Roll of the rig against the spin, degrees.</summary>
    public float tiltAngle { get; private set; }
    /// <summary>Axis of the visual flip (world).</summary>
    private Vector3 _flipAxis = Vector3.UnitX;
    /// <summary>The pitch and roll put on top of the body's rotation (in its own frame).</summary>
    private Quaternion _rotationOffsetFromRB = Quaternion.Identity;
    /// <summary>Damped manual pitch (degrees): below −10 the front wheel is visually up, above 10 the back.</summary>
    public float dampedManualAngles { get; private set; }
    private float _dampedManualAnglesVelocity;
    /// <summary>Lift along the body's up in the air, m.</summary>
    public float airOffset { get; private set; }
    /// <summary>Takes the rider's parts from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        _stateController ??= rider.State;
        _normalController ??= rider.Normal;
        _trajectoryController ??= rider.Trajectory;
        _inputController ??= rider.Input;
        _joined = true;
    }

    private bool _joined;

    protected override void Awake()
    {
        _rb = GetComponent<RigidBody>();
        if (!_joined) RiderContext.JoinAlone(this);
    }

    /// <summary>Frame step, last of the hub's frame: places the rig. Nothing while crashed.</summary>
    public void ManualUpdate()
    {
        StateController? s = _stateController;
        if (orientTransform == null || s == null || s.hasCrashed) return;
        float dt = Time.DeltaTime;
        Transform body = Transform;
        Vector3 bodyPosition = body.Position;
        Quaternion bodyRotation = body.Rotation;

        UpdateRoll(s, dt);
        airOffset = s.isInAir ? MathUtils.Damp(airOffset, 0.1f, 2f, dt) : MathUtils.Damp(airOffset, 0f, 30f, dt);
        UpdateManualAngles(s);

        _rotationOffsetFromRB = Quat.AngleAxis(dampedRotationOffset + tuckOffset + dampedManualAngles, Vector3.UnitX) *
            Quat.AngleAxis(tiltAngle, Vector3.UnitZ);
        Vector3 up = Quat.Up(bodyRotation);
        orientTransform.SetPositionAndRotation(bodyPosition + ManualHeightOffset(s, bodyRotation) + up * airOffset,
            bodyRotation * _rotationOffsetFromRB);

        if (s.isFlipping || !s.isHopping)
        {
            float r = s.predictedLandingTime < 0f ? 20f : 20f - 19f * Mathx.Clamp01(2f * s.predictedLandingTime);
            rotationOffset = MathUtils.Damp(rotationOffset, 0f, r, dt);
        }
        if (s.isFlipping || s.flipStopping)
        {
            Vector3 flat = Vec.Normalized(Vec.ProjectOnPlane(_flipAxis, orientTransform.Up));
            _flipAxis = Vec.Slerp(_flipAxis, flat, 30f * dt);
        }
        ApplyFlip(s.flipRotationThisAir);
        DampRotationOffset(s, dt);
    }

    /// <summary>Rider restart: the offsets and roll 0, the rig on the body with this object's rotation.</summary>
    public void Reset()
    {
        ResetOffsets();
        tiltAngle = 0f;
        if (orientTransform != null) orientTransform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
    }

    /// <summary>The hop, tuck and damped pitch offsets and the air lift to 0.</summary>
    public void ResetOffsets()
    {
        rotationOffset = 0f;
        tuckOffset = 0f;
        dampedRotationOffset = 0f;
        airOffset = 0f;
    }

    /// <summary>A flip starts: it turns about the body's right axis.</summary>
    public void ResetFlipAxis() => _flipAxis = Quat.Right(_rb != null ? _rb.Rotation : Transform.Rotation);

    /// <summary>
    /// How far the rig moves so that the wheel that stays down stays put while the rig pitches by
    /// <see cref="dampedManualAngles"/> about the body centre (world, m).
    /// </summary>
    public Vector3 ManualHeightOffset(StateController s, Quaternion bodyRotation)
    {
        float a = MathF.Abs(dampedManualAngles);
        Vector3 forward = Quat.Forward(bodyRotation);
        Quaternion turn = Quat.AngleAxis(a, -Quat.Right(bodyRotation));
        Vector3 front = forward * FrontPivotDistance;
        Vector3 back = -forward * BackPivotDistance;
        Vector3 pf = Vector3.Transform(front, turn) - front;
        Vector3 pb = Vector3.Transform(back, turn) - back;
        if (s.isGroundTricking) return s.groundTrickIsFrontWheel ? pf : -pb;
        if (s.isLipTricking)
        {
            switch (s.currentLipTrick)
            {
                case TrickID.nosepick:
                case TrickID.footjam:
                    return pf;
                case TrickID.tiretap:
                    return -pb;
                case TrickID.disaster:
                    return Vector3.Zero;
            }
        }
        return (pf - pb) * 0.5f;
    }

    private void UpdateRoll(StateController s, float dt)
    {
        bool airborne = (s.isInAir || s.isHopping) && !s.isGrinding && !s.isLipTricking;
        tiltAngle = airborne
            ? MathUtils.Damp(tiltAngle, Mathx.Clamp(-s.spinSpeed, -15f, 15f), 2f, dt)
            : MathUtils.Damp(tiltAngle, 0f, 15f, dt);
    }

    private void UpdateManualAngles(StateController s)
    {
        float front = CombinePivot(s.frontWheelLipTrickAngle, s.frontWheelPivotAngle);
        float back = CombinePivot(s.backWheelLipTrickAngle, s.backWheelPivotAngle);
        dampedManualAngles = DampingUtils.SafeSmoothDamp(dampedManualAngles, front + back, ref _dampedManualAnglesVelocity, 0.05f);
    }

    /// <summary>A wheel's pitch from its lip-trick and pivot angles: the larger when they agree in sign, else their sum.</summary>
    public static float CombinePivot(float lipTrickAngle, float pivotAngle) =>
        MathUtils.SameSign(lipTrickAngle, pivotAngle)
            ? MathF.Max(MathF.Abs(lipTrickAngle), MathF.Abs(pivotAngle)) * Mathx.Sign(lipTrickAngle)
            : lipTrickAngle + pivotAngle;

    // The flip turns the rig about _flipAxis through the point half a metre up in its own space.
    private void ApplyFlip(float degrees)
    {
        if (degrees == 0f || orientTransform == null) return;
        Quaternion turn = Quat.AngleAxis(degrees, _flipAxis);
        Vector3 pivot = orientTransform.TransformPoint(new Vector3(0f, 0.5f, 0f));
        Vector3 position = pivot + Vector3.Transform(orientTransform.Position - pivot, turn);
        orientTransform.SetPositionAndRotation(position, turn * orientTransform.Rotation);
    }

    private void DampRotationOffset(StateController s, float dt)
    {
        if (s.isLipTricking || s.isGrinding)
        {
            dampedRotationOffset = MathUtils.Damp(dampedRotationOffset, 0f, 30f, dt);
            rotationOffset = MathUtils.Damp(rotationOffset, 0f, 30f, dt);
            return;
        }
        float fraction;
        if (s.isFlipping)
        {
            fraction = 30f * dt * Mathx.Clamp01(4f * s.timeSinceHopEnded);
        }
        else if (rotationOffset > dampedRotationOffset || s.isHopping)
        {
            fraction = 30f * dt;
        }
        else
        {
            fraction = s.predictedLandingTime < 0f ? 30f * dt : dt * (30f - 25f * Mathx.Clamp01(s.predictedLandingTime));
        }
        dampedRotationOffset += (rotationOffset - dampedRotationOffset) * Mathx.Clamp01(fraction);
    }
}
