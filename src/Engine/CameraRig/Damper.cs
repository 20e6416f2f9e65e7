using System;
using System.Numerics;

namespace Rideline.Engine.CameraRig;

/// <summary>
/// The rig's damping: each update closes a fixed fraction of the remaining gap, chosen so that
/// 99% of a held gap is closed after the damping time, whatever the frame rate. The fraction is
/// always in [0, 1], so damped values approach their goal without overshoot.
/// </summary>
public static class Damper
{
    /// <summary>ln(100): the residual after one damping time is 1%.</summary>
    private const float LogResidual = 4.6051702f;

    /// <summary>
    /// How much of <paramref name="initial"/> to apply this update. A damping time at or below 0,
    /// or a negative delta time (no valid previous state), applies all of it; a zero delta time none.
    /// </summary>
    public static float Damp(float initial, float dampTime, float deltaTime)
    {
        if (dampTime <= 1e-4f || deltaTime < 0f) return initial;
        if (deltaTime == 0f) return 0f;
        return initial * (1f - MathF.Exp(-LogResidual * deltaTime / dampTime));
    }

    /// <summary>Per-axis damping of a vector with one damping time per axis.</summary>
    public static Vector3 Damp(Vector3 initial, Vector3 dampTime, float deltaTime) =>
        new(Damp(initial.X, dampTime.X, deltaTime), Damp(initial.Y, dampTime.Y, deltaTime), Damp(initial.Z, dampTime.Z, deltaTime));

    /// <summary>All axes with one damping time.</summary>
    public static Vector3 Damp(Vector3 initial, float dampTime, float deltaTime) =>
        Damp(initial, new Vector3(dampTime), deltaTime);
}
