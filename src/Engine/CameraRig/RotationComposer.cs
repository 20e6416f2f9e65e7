using System;
using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Engine.CameraRig;

/// <summary>
/// Aim stage: turns the camera so that the look-at point sits at <see cref="ScreenPosition"/>
/// (fractions of the screen from its centre: x right, y up; ±0.5 are the edges). Inside the
/// <see cref="DeadZone"/> around that position the camera does not turn; outside it the camera
/// closes the gap to the dead zone's edge with <see cref="Damping"/> (seconds, x horizontal,
/// y vertical), but never lets the point leave the <see cref="HardLimits"/>. Damping works on
/// the turn left over from last update, so the camera lags a moving subject without overshoot.
/// </summary>
public sealed class RotationComposer : CameraComponentBase
{
    /// <summary>Where the subject should appear: (0, 0) the centre, x right, y up, ±0.5 the edges.</summary>
    public Vector2 ScreenPosition;

    /// <summary>Width and height (screen fractions) of the zone round <see cref="ScreenPosition"/> where the camera does not turn.</summary>
    public Vector2 DeadZone;

    /// <summary>Width and height (screen fractions) that the subject may never leave; 1 is the whole screen.</summary>
    public Vector2 HardLimits = new(0.8f, 0.8f);

    /// <summary>Seconds to close the turn gap: x horizontal, y vertical.</summary>
    public Vector2 Damping = new(0.5f, 0.5f);

    /// <summary>Offset from the look-at target in its own axes, metres.</summary>
    public Vector3 TargetOffset;

    /// <summary>The camera never pitches closer than this to straight up or down, degrees.</summary>
    public float MaxPitch = 85f;

    private bool _hasPrevious;
    private Quaternion _previousOrientation = Quaternion.Identity;

    public override CameraStage Stage => CameraStage.Aim;

    public override void PrePipelineMutateCameraState(VirtualCamera vcam, ref RigCameraState state, float deltaTime)
    {
        if (state.HasLookAt && vcam.LookAt != null && TargetOffset != Vector3.Zero)
        {
            state.ReferenceLookAt += Vector3.Transform(TargetOffset, vcam.LookAt.Rotation);
        }
    }

    public override void MutateCameraState(VirtualCamera vcam, ref RigCameraState state, float deltaTime)
    {
        if (!state.HasLookAt) return;
        Vector3 up = state.ReferenceUp;
        Vector3 toTarget = state.ReferenceLookAt - state.CorrectedPosition;
        if (toTarget.LengthSquared() < 1e-8f) return;

        float tanV = MathF.Tan(state.Lens.FieldOfView * 0.5f * Quat.Deg2Rad);
        float tanH = tanV * (state.Lens.Aspect > 0f ? state.Lens.Aspect : 1f);
        // The turn that puts the subject at the screen position, from the subject's direction.
        Vector2 screenAngles = new(
            MathF.Atan(2f * ScreenPosition.Y * tanV) * Quat.Rad2Deg,
            MathF.Atan(2f * ScreenPosition.X * tanH) * Quat.Rad2Deg);

        Quaternion ideal = RigMaths.LookRotationOr(toTarget, up, state.RawOrientation);
        // Pitch down by the vertical screen angle (subject higher on screen) and yaw left by the horizontal one.
        ideal = RigMaths.ApplyCameraRotation(ideal, new Vector2(screenAngles.X, -screenAngles.Y), up);

        Quaternion result;
        if (!_hasPrevious || deltaTime < 0f)
        {
            result = ideal;
        }
        else
        {
            Quaternion from = _previousOrientation;
            Vector2 gap = RigMaths.GetCameraRotationToTarget(from, Quat.Forward(ideal), up);
            Vector2 dead = new(
                MathF.Atan(DeadZone.Y * tanV) * Quat.Rad2Deg,
                MathF.Atan(DeadZone.X * tanH) * Quat.Rad2Deg);
            Vector2 hard = new(
                MathF.Atan(HardLimits.Y * tanV) * Quat.Rad2Deg,
                MathF.Atan(HardLimits.X * tanH) * Quat.Rad2Deg);
            // The hard limits hold the subject's angle from the screen centre, not from its screen position.
            Vector2 turn = new(
                Axis(gap.X, dead.X, hard.X, -screenAngles.X, Damping.Y, deltaTime),
                Axis(gap.Y, dead.Y, hard.Y, screenAngles.Y, Damping.X, deltaTime));
            result = RigMaths.ApplyCameraRotation(from, turn, up);
        }
        result = ClampPitch(result, up);
        state.RawOrientation = result;
        _previousOrientation = result;
        _hasPrevious = true;
    }

    private static float Axis(float gap, float dead, float hard, float screenOffset, float damping, float deltaTime)
    {
        float excess = MathF.Abs(gap) <= dead ? 0f : gap - MathF.Sign(gap) * dead;
        float turn = Damper.Damp(excess, damping, deltaTime);
        // Whatever damping leaves must keep the subject inside the hard limits.
        float fromCentre = screenOffset + gap - turn;
        if (MathF.Abs(fromCentre) > hard) turn += fromCentre - MathF.Sign(fromCentre) * hard;
        return turn;
    }

    private Quaternion ClampPitch(Quaternion q, Vector3 up)
    {
        Vector3 f = Quat.Forward(q);
        float pitch = RigMaths.PitchOf(f, up);
        if (MathF.Abs(pitch) <= MaxPitch) return RigMaths.LookRotationOr(f, up, q);
        float excess = pitch - MathF.Sign(pitch) * MaxPitch;
        return RigMaths.LookRotationOr(Quat.Forward(RigMaths.ApplyCameraRotation(q, new Vector2(excess, 0f), up)), up, q);
    }

    protected internal override void OnEnable() => _hasPrevious = false;
}
