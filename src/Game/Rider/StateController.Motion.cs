using System.Numerics;

namespace Rideline.Game.Rider;

/// <summary>
/// The body's damped velocities and the motion measured from its positions, stepped by the store itself
/// each physics step (<see cref="StateController.ManualFixedUpdate"/>). The events that restart them
/// (a grind exit, a wallride push, a lip-trick exit, a restart) are store operations.
/// </summary>
public struct MotionState
{
    public Vector3 dampedRbVelocity;
    public Vector3 quickDampedRbVelocity;
    public Vector3 slowDampedRbVelocity;
    public Vector3 wallrideDampedRbVelocity;
    public float velocityMagnitude;
    public Vector3 previousPosition;
    public Vector3 velocityFromTransform;
    public float accelerationFromPosition;
    public float dampedAccelerationFromPosition;
}

public sealed partial class StateController
{
    private MotionState _motion = new();

    /// <summary>The handle on <see cref="MotionState"/>: the store's own; tests set a motion through it.</summary>
    public ref MotionState WriteMotion() => ref _motion;

    /// <summary>The whole of <see cref="MotionState"/>, read-only; the members below read its facts one by one.</summary>
    public ref readonly MotionState Motion => ref _motion;

    public Vector3 dampedRbVelocity => _motion.dampedRbVelocity;
    public Vector3 quickDampedRbVelocity => _motion.quickDampedRbVelocity;
    public Vector3 slowDampedRbVelocity => _motion.slowDampedRbVelocity;
    public Vector3 wallrideDampedRbVelocity => _motion.wallrideDampedRbVelocity;
    public float velocityMagnitude => _motion.velocityMagnitude;
    public Vector3 previousPosition => _motion.previousPosition;
    public Vector3 velocityFromTransform => _motion.velocityFromTransform;
    public float accelerationFromPosition => _motion.accelerationFromPosition;
    public float dampedAccelerationFromPosition => _motion.dampedAccelerationFromPosition;
}
