using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Engine.CameraRig;

/// <summary>
/// Body stage: places the camera on three stacked rings around the tracked point (the follow
/// target plus <see cref="TargetOffset"/> in the target's axes), in the frame chosen by
/// <see cref="Binding"/>. <see cref="HorizontalAxis"/> turns round the rings (degrees, 0 behind the
/// target), <see cref="VerticalAxis"/> slides between the bottom (−1), centre (0) and top (+1)
/// rings along a smooth curve, and <see cref="RadialAxis"/> scales the whole offset. The tracked
/// point is damped per axis in the binding frame (<see cref="PositionDamping"/>) and the frame's
/// rotation per Euler axis (<see cref="RotationDamping"/>), both in seconds.
/// </summary>
public sealed class OrbitalFollow : CameraComponentBase
{
    public BindingMode Binding = BindingMode.LockToTargetWithWorldUp;

    /// <summary>Offset from the follow target in its own axes, metres.</summary>
    public Vector3 TargetOffset;

    /// <summary>Seconds to close the tracked point's gap, per axis of the binding frame (x right, y up, z forward).</summary>
    public Vector3 PositionDamping = new(1f, 1f, 1f);

    /// <summary>Seconds to close the binding frame's turn, per Euler axis (x pitch, y yaw, z roll).</summary>
    public Vector3 RotationDamping = new(1f, 1f, 1f);

    public Orbit Top = new(5f, 2f);

    public Orbit Center = new(2.25f, 4f);

    public Orbit Bottom = new(0.1f, 2.5f);

    /// <summary>Degrees about the binding frame's up; 0 puts the camera behind the target.</summary>
    public float HorizontalAxis;

    /// <summary>−1 bottom ring, 0 centre ring, +1 top ring; clamped to <see cref="VerticalRange"/>.</summary>
    public float VerticalAxis;

    public Vector2 VerticalRange = new(-1f, 1f);

    /// <summary>Scales the offset from the tracked point; clamped to <see cref="RadialRange"/>.</summary>
    public float RadialAxis = 1f;

    public Vector2 RadialRange = new(0.1f, 3f);

    private bool _hasPrevious;
    private Vector3 _previousTrackedPoint;
    private Quaternion _previousReference = Quaternion.Identity;

    public override CameraStage Stage => CameraStage.Body;

    /// <summary>The radius of the centre ring, metres (before the radial scale).</summary>
    public float CenterOrbitRadius => Center.Radius;

    /// <summary>The damped tracked point of the last update (world).</summary>
    public Vector3 TrackedPoint => _previousTrackedPoint;

    /// <summary>The damped binding frame of the last update.</summary>
    public Quaternion ReferenceOrientation => _previousReference;

    /// <summary>The offset (binding frame, before the radial scale) at vertical axis value v.</summary>
    public Vector3 GetOrbitOffset(float v)
    {
        float t = (Math.Clamp(v, -1f, 1f) + 1f) * 0.5f;
        // A quadratic through the three rings: it meets the centre ring at t = 0.5 with no kink.
        float h = Quadratic(Bottom.Height, Center.Height, Top.Height, t);
        float r = Quadratic(Bottom.Radius, Center.Radius, Top.Radius, t);
        return new Vector3(0f, h, -r);
    }

    public override void OnTargetObjectWarped(Vector3 delta) => _previousTrackedPoint += delta;

    public override void MutateCameraState(VirtualCamera vcam, ref RigCameraState state, float deltaTime)
    {
        Transform? follow = vcam.Follow;
        if (follow == null || follow.SceneObject.IsDestroyed) return;
        VerticalAxis = Math.Clamp(VerticalAxis, VerticalRange.X, VerticalRange.Y);
        RadialAxis = Math.Clamp(RadialAxis, RadialRange.X, RadialRange.Y);
        Vector3 up = state.ReferenceUp;
        Quaternion targetRotation = follow.Rotation;
        Vector3 trackedPoint = follow.Position + Vector3.Transform(TargetOffset, targetRotation);

        Quaternion reference = Reference(targetRotation, trackedPoint, state.RawPosition, up);
        bool damp = _hasPrevious && deltaTime >= 0f;
        if (damp)
        {
            reference = DampRotation(_previousReference, reference, deltaTime);
            Vector3 gap = Vector3.Transform(trackedPoint - _previousTrackedPoint, Quaternion.Inverse(reference));
            Vector3 moved = Damper.Damp(gap, PositionDamping, deltaTime);
            trackedPoint = _previousTrackedPoint + Vector3.Transform(moved, reference);
        }
        _previousReference = reference;
        _previousTrackedPoint = trackedPoint;
        _hasPrevious = true;

        Vector3 offset = Vector3.Transform(GetOrbitOffset(VerticalAxis) * RadialAxis, Quat.AngleAxis(HorizontalAxis, Vector3.UnitY));
        state.RawPosition = trackedPoint + Vector3.Transform(offset, reference);
        if (!state.HasLookAt)
        {
            state.RawOrientation = RigMaths.LookRotationOr(trackedPoint - state.RawPosition, up, state.RawOrientation);
        }
    }

    private Quaternion Reference(Quaternion targetRotation, Vector3 trackedPoint, Vector3 cameraPosition, Vector3 up)
    {
        switch (Binding)
        {
            case BindingMode.LockToTarget:
                return targetRotation;
            case BindingMode.LockToTargetNoRoll:
                return RigMaths.LookRotationOr(Quat.Forward(targetRotation), up, targetRotation);
            case BindingMode.LockToTargetWithWorldUp:
            {
                Vector3 f = Vec.ProjectOnPlane(Quat.Forward(targetRotation), up);
                // Pointing straight up or down: the heading is the target's up turned over.
                if (f.LengthSquared() < 1e-6f) f = Vec.ProjectOnPlane(-Quat.Up(targetRotation) * MathF.Sign(Quat.Forward(targetRotation).Y), up);
                return RigMaths.LookRotationOr(f, up, _previousReference);
            }
            case BindingMode.LazyFollow:
            {
                Vector3 f = Vec.ProjectOnPlane(trackedPoint - cameraPosition, up);
                return RigMaths.LookRotationOr(f, up, _previousReference);
            }
            default:
                return Quaternion.Identity;
        }
    }

    private Quaternion DampRotation(Quaternion previous, Quaternion target, float deltaTime)
    {
        Quaternion delta = Quaternion.Normalize(Quaternion.Inverse(previous) * target);
        Vector3 euler = Quat.ToEuler(delta);
        euler = new Vector3(Wrap(euler.X), Wrap(euler.Y), Wrap(euler.Z));
        Vector3 damped = Damper.Damp(euler, RotationDamping, deltaTime);
        return Quaternion.Normalize(previous * Quat.Euler(damped));
    }

    private static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private static float Quadratic(float a, float mid, float b, float t)
    {
        float c = 2f * mid - 0.5f * (a + b);
        float u = 1f - t;
        return u * u * a + 2f * u * t * c + t * t * b;
    }

    protected internal override void OnEnable() => _hasPrevious = false;
}
