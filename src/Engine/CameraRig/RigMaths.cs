using System;
using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Engine.CameraRig;

/// <summary>
/// Camera turns by a (pitch, yaw) pair in degrees: yaw about the world's up, pitch about the
/// camera's own right axis, so the horizon stays level. Positive pitch looks down (a left-handed
/// turn about +x), positive yaw turns right.
/// </summary>
public static class RigMaths
{
    /// <summary>
    /// <paramref name="orientation"/> turned by <paramref name="pitchYaw"/> (x pitch, y yaw). A pair
    /// with squared length below 0.0001 leaves it unchanged.
    /// </summary>
    public static Quaternion ApplyCameraRotation(Quaternion orientation, Vector2 pitchYaw, Vector3 up)
    {
        if (pitchYaw.X * pitchYaw.X + pitchYaw.Y * pitchYaw.Y < 0.0001f) return orientation;
        Quaternion yaw = Quat.AngleAxis(pitchYaw.Y, up);
        Quaternion pitch = Quat.AngleAxis(pitchYaw.X, Vector3.UnitX);
        return Quaternion.Normalize(yaw * orientation * pitch);
    }

    /// <summary>
    /// The (pitch, yaw) pair that turns <paramref name="orientation"/> to look along
    /// <paramref name="direction"/>: the inverse of <see cref="ApplyCameraRotation"/>. Zero for a
    /// zero direction.
    /// </summary>
    public static Vector2 GetCameraRotationToTarget(Quaternion orientation, Vector3 direction, Vector3 up)
    {
        if (direction.LengthSquared() < 1e-10f) return Vector2.Zero;
        up = Vec.Normalized(up);
        if (up == Vector3.Zero) up = Vector3.UnitY;
        Vector3 forward = Quat.Forward(orientation);
        float yaw = SignedAngleOnPlane(forward, direction, up);
        float currentPitch = PitchOf(forward, up);
        float targetPitch = PitchOf(direction, up);
        // Positive pitch looks down, so a target above (positive elevation) needs a negative pitch.
        return new Vector2(currentPitch - targetPitch, yaw);
    }

    /// <summary>Elevation of a direction above the plane of <paramref name="up"/>, degrees (−90..90).</summary>
    public static float PitchOf(Vector3 direction, Vector3 up)
    {
        Vector3 d = Vec.Normalized(direction);
        return MathF.Asin(Math.Clamp(Vector3.Dot(d, up), -1f, 1f)) * Quat.Rad2Deg;
    }

    /// <summary>Signed angle from a to b about up, both projected onto the plane of up; 0 when either is vertical.</summary>
    public static float SignedAngleOnPlane(Vector3 a, Vector3 b, Vector3 up)
    {
        Vector3 pa = Vec.ProjectOnPlane(a, up);
        Vector3 pb = Vec.ProjectOnPlane(b, up);
        if (pa.LengthSquared() < 1e-10f || pb.LengthSquared() < 1e-10f) return 0f;
        return Vec.SignedAngle(pa, pb, up);
    }

    /// <summary>A look rotation along forward with up, or <paramref name="fallback"/> when forward is (nearly) zero.</summary>
    public static Quaternion LookRotationOr(Vector3 forward, Vector3 up, Quaternion fallback)
    {
        if (forward.LengthSquared() < 1e-10f) return fallback;
        Vector3 f = Vec.Normalized(forward);
        // Straight up or down: keep the fallback's up so the look rotation is defined.
        if (MathF.Abs(Vector3.Dot(f, Vec.Normalized(up))) > 0.9999f) up = Quat.Up(fallback);
        return Quat.LookRotation(f, up);
    }
}
