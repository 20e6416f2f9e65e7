using System;
using System.Numerics;

namespace Rideline.Game.Input;

/// <summary>
/// The critically damped spring the input steps damp with (frame-time-safe float form and the plain
/// 2D vector form). Times in seconds; velocities are the state carried between calls.
/// </summary>
internal static class InputDamping
{
    /// <summary>
    /// One spring step towards target with unlimited speed. A frame time below 0.001 s in magnitude
    /// changes nothing; a NaN result zeroes the velocity and keeps the current value.
    /// </summary>
    public static float SafeSmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        if (Math.Abs(deltaTime) < 0.001f) return current;
        float result = SmoothDamp(current, target, ref velocity, smoothTime, deltaTime);
        if (float.IsNaN(result))
        {
            velocity = 0f;
            return current;
        }
        return result;
    }

    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        if (!(deltaTime > 0f)) return current;
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // Stop on the target rather than pass it.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float deltaTime)
    {
        if (!(deltaTime > 0f)) return current;
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector2 change = current - target;
        Vector2 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        Vector2 output = target + (change + temp) * exp;
        if (Vector2.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vector2.Zero;
        }
        return output;
    }
}
