using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;

namespace Rideline.Game.Foundation;

/// <summary>
/// Small maths shared by the rider, camera and UI code. Pure functions of their arguments, except the
/// damping forms, which read the current phase's scaled delta time.
/// </summary>
public static class MathUtils
{
    /// <summary>
    /// t mapped from x..y onto z..q, clamped to the output range; z when x and y are approximately
    /// equal. A reversed input range (x above y) works.
    /// </summary>
    public static float RemapClamped(float x, float y, float z, float q, float t)
    {
        if (Mathx.Approximately(x, y)) return z;
        float u = Mathx.Clamp((t - x) / (y - x), 0f, 1f);
        return z + (q - z) * u;
    }

    /// <summary>Degrees wrapped into (−180, 180].</summary>
    public static float WrapAngle180(float angle)
    {
        float r = angle % 360f;
        if (r > 180f) return r - 360f;
        if (r <= -180f) return r + 360f;
        return r;
    }

    /// <summary>True when a and b have the same sign, zero counting as positive and NaN as negative.</summary>
    public static bool SameSign(float a, float b) => Mathx.Approximately(Mathx.Sign(a), Mathx.Sign(b));

    /// <summary>+1 for a ≥ 0, else −1.</summary>
    public static int IntSign(float a) => a >= 0f ? 1 : -1;

    /// <summary>3s² − 2s³ of s = t clamped to 0..1.</summary>
    public static float SmoothStep01(float t)
    {
        float s = Mathx.Clamp01(t);
        return s * s * (3f - 2f * s);
    }

    public static float LerpSmoothStep(float a, float b, float t) => a + (b - a) * SmoothStep01(t);

    /// <summary>
    /// The signed angle in degrees, −180..180, by which <paramref name="rotation"/> turns a direction
    /// perpendicular to <paramref name="axis"/> about that axis.
    /// </summary>
    public static float GetAngleAroundAxis(Quaternion rotation, Vector3 axis)
    {
        Vector3 n = Vec.Normalized(axis);
        Vector3 cross = Vector3.Cross(n, Vec.Up);
        Vector3 p = cross.LengthSquared() < 0.000001f ? Vec.Normalized(Vector3.Cross(n, Vec.Right)) : Vec.Normalized(cross);
        Vector3 r = Vec.ProjectOnPlane(Vector3.Transform(p, rotation), n);
        return Vec.SignedAngle(p, r, n);
    }

    /// <summary>velocity less its part along the unit <paramref name="normal"/> (the normal is not normalised here).</summary>
    public static Vector3 ProjectVectorOnNormal(Vector3 velocity, Vector3 normal) => velocity - normal * Vector3.Dot(velocity, normal);

    /// <summary>+1 when dot(a, b) ≥ 0 (perpendicular counts as +1), else −1.</summary>
    public static float DotSign(Vector3 a, Vector3 b) => Vector3.Dot(a, b) >= 0f ? 1f : -1f;

    /// <summary>Each component moved towards its target by clamp01(frame time × that component's speed) of the gap.</summary>
    public static Vector3 DampedVec3(Vector3 currentRot, Vector3 targetRot, Vector3 speeds) =>
        DampedVec3(currentRot, targetRot, speeds, Time.DeltaTime);

    /// <summary>
    /// Euler angles in degrees each moved the short way round towards its target by
    /// clamp01(frame time × that axis's speed) of the gap; the result is not wrapped.
    /// </summary>
    public static Vector3 DampedVec3Angle(Vector3 currentRot, Vector3 targetRot, float xSpeed, float ySpeed, float zSpeed) =>
        DampedVec3Angle(currentRot, targetRot, xSpeed, ySpeed, zSpeed, Time.DeltaTime);

    /// <summary>The colour's hue turned by shift (in whole turns, 0..1 a full circle); alpha becomes 1.</summary>
    public static Color HueShiftHSV(Color color, float shift, bool hdr)
    {
        Color.RGBToHSV(color, out float h, out float s, out float v);
        h = (h + shift) % 1f;
        if (h < 0f) h += 1f;
        return Color.HSVToRGB(h, s, v, hdr);
    }

    internal static Vector3 DampedVec3(Vector3 currentRot, Vector3 targetRot, Vector3 speeds, float frameTime) => new(
        Damp(currentRot.X, targetRot.X, speeds.X, frameTime),
        Damp(currentRot.Y, targetRot.Y, speeds.Y, frameTime),
        Damp(currentRot.Z, targetRot.Z, speeds.Z, frameTime));

    internal static Vector3 DampedVec3Angle(Vector3 currentRot, Vector3 targetRot, float xSpeed, float ySpeed, float zSpeed, float frameTime) => new(
        DampAngle(currentRot.X, targetRot.X, xSpeed, frameTime),
        DampAngle(currentRot.Y, targetRot.Y, ySpeed, frameTime),
        DampAngle(currentRot.Z, targetRot.Z, zSpeed, frameTime));

    /// <summary>
    /// The game's damping rule: current moves towards target by clamp01(rate × stepTime) of the gap.
    /// rate is per second; stepTime is the step's seconds (frame or physics step, as the caller runs).
    /// </summary>
    public static float Damp(float current, float target, float rate, float stepTime) =>
        current + (target - current) * Mathx.Clamp01(stepTime * rate);

    /// <summary><see cref="Damp(float, float, float, float)"/> for vectors, one fraction for all components.</summary>
    public static Vector3 Damp(Vector3 current, Vector3 target, float rate, float stepTime) =>
        current + (target - current) * Mathx.Clamp01(stepTime * rate);

    /// <summary><see cref="Damp(float, float, float, float)"/> for degrees, the short way round; the result is not wrapped.</summary>
    public static float DampAngle(float current, float target, float rate, float stepTime) =>
        current + Mathx.DeltaAngle(current, target) * Mathx.Clamp01(stepTime * rate);
}
