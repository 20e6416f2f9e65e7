using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Game.Foundation;

namespace Rideline.Game.Input;

/// <summary>
/// The spring damping of the input steps with an explicit frame time (the steps are pure functions
/// of their frame input), in the frame-time-safe float form and the 2D vector form.
/// </summary>
internal static class InputDamping
{
    /// <summary>
    /// One step towards target with unlimited speed. A frame time below 0.001 s in magnitude changes
    /// nothing; a NaN result zeroes the velocity and keeps the current value.
    /// </summary>
    public static float SafeSmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime) =>
        DampingUtils.SmoothDampStep(current, target, ref velocity, smoothTime, float.PositiveInfinity, deltaTime, guardedResultIsTarget: false);

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float deltaTime)
    {
        var v = new Vector3(velocity, 0f);
        Vector3 r = Mathx.SmoothDamp(new Vector3(current, 0f), new Vector3(target, 0f), ref v, smoothTime, float.PositiveInfinity, deltaTime);
        velocity = new Vector2(v.X, v.Y);
        return new Vector2(r.X, r.Y);
    }
}
