using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;

namespace Rideline.Game.Foundation;

/// <summary>
/// Smooth damping that is safe on odd frames: a frame time below 0.001 s in magnitude (a paused game,
/// the first frame) leaves the value where it is, and a NaN step never leaks out. All forms read the
/// current phase's scaled delta time.
/// </summary>
public static class DampingUtils
{
    private const float MinimumFrameTime = 0.001f;

    /// <summary>True when f1 and f2 are within epsilon of each other (exclusive).</summary>
    public static bool CompareFloats(float f1, float f2, float epsilon) => f1 < f2 + epsilon && f2 - epsilon < f1;

    /// <summary>The spring step with no speed cap; on a NaN result the velocity is zeroed and current kept.</summary>
    public static float SafeSmoothDamp(float current, float target, ref float currentVelocity, float smoothTime) =>
        SmoothDampStep(current, target, ref currentVelocity, smoothTime, float.PositiveInfinity, Time.DeltaTime, guardedResultIsTarget: false);

    public static float SafeSmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed) =>
        SmoothDampStep(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.DeltaTime, guardedResultIsTarget: false);

    /// <summary>As <see cref="SafeSmoothDamp(float, float, ref float, float)"/>, but the guarded cases return target.</summary>
    public static float SafeSmoothDampDebug(float current, float target, ref float currentVelocity, float smoothTime) =>
        SmoothDampStep(current, target, ref currentVelocity, smoothTime, float.PositiveInfinity, Time.DeltaTime, guardedResultIsTarget: true);

    /// <summary>Damps degrees towards the nearest equivalent of target; the result is not wrapped and may leave 0..360.</summary>
    public static float SafeSmoothDampAngle(float current, float target, ref float currentVelocity, float smoothTime) =>
        SafeSmoothDamp(current, current + Mathx.DeltaAngle(current, target), ref currentVelocity, smoothTime);

    public static float SafeSmoothDampAngle(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed) =>
        SafeSmoothDamp(current, current + Mathx.DeltaAngle(current, target), ref currentVelocity, smoothTime, maxSpeed);

    /// <summary>
    /// The vector spring with no speed cap. A result that is not <see cref="Vector3Extensions.IsValid(Vector3)"/>
    /// (NaN, or exactly zero) returns current, leaving the velocity as the step wrote it.
    /// </summary>
    public static Vector3 SafeSmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime) =>
        SmoothDampStep(current, target, ref currentVelocity, smoothTime, Time.DeltaTime);

    /// <summary>
    /// Damps each Euler angle of current towards target's (the short way round, velocities in
    /// degrees per second in <paramref name="currentVelocity"/>) and rebuilds the rotation; an invalid
    /// rotation returns current.
    /// </summary>
    public static Quaternion SafeSmoothDampQuaternion(Quaternion current, Quaternion target, ref Vector3 currentVelocity, float smoothTime) =>
        SmoothDampStep(current, target, ref currentVelocity, smoothTime, Time.DeltaTime);

    internal static float SmoothDampStep(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed, float frameTime, bool guardedResultIsTarget)
    {
        if (MathF.Abs(frameTime) < MinimumFrameTime) return guardedResultIsTarget ? target : current;
        float result = Mathx.SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, frameTime);
        if (float.IsNaN(result))
        {
            currentVelocity = 0f;
            return guardedResultIsTarget ? target : current;
        }
        return result;
    }

    internal static Vector3 SmoothDampStep(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float frameTime)
    {
        if (MathF.Abs(frameTime) < MinimumFrameTime) return current;
        Vector3 result = Mathx.SmoothDamp(current, target, ref currentVelocity, smoothTime, float.PositiveInfinity, frameTime);
        return result.IsValid() ? result : current;
    }

    internal static Quaternion SmoothDampStep(Quaternion current, Quaternion target, ref Vector3 currentVelocity, float smoothTime, float frameTime)
    {
        if (MathF.Abs(frameTime) < MinimumFrameTime) return current;
        Vector3 from = Quat.ToEuler(current);
        Vector3 to = Quat.ToEuler(target);
        float x = Mathx.SmoothDampAngle(from.X, to.X, ref currentVelocity.X, smoothTime, float.PositiveInfinity, frameTime);
        float y = Mathx.SmoothDampAngle(from.Y, to.Y, ref currentVelocity.Y, smoothTime, float.PositiveInfinity, frameTime);
        float z = Mathx.SmoothDampAngle(from.Z, to.Z, ref currentVelocity.Z, smoothTime, float.PositiveInfinity, frameTime);
        Quaternion result = Quat.Euler(x, y, z);
        return result.IsValid() ? result : current;
    }
}
