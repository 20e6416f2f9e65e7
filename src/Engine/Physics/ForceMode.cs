namespace Rideline.Engine.Physics;

/// <summary>
/// How <see cref="RigidBody.AddForce(System.Numerics.Vector3, ForceMode)"/> and its relatives turn a vector
/// into a velocity change. The change is applied at the start of the next physics step.
/// </summary>
public enum ForceMode
{
    /// <summary>Newtons (or newton metres): changes velocity by value / mass × step time.</summary>
    Force,

    /// <summary>Metres per second squared (or degrees per second squared): value × step time, mass ignored.</summary>
    Acceleration,

    /// <summary>Newton seconds (or newton metre seconds): value / mass, once.</summary>
    Impulse,

    /// <summary>Metres per second (or degrees per second): added to the velocity once, mass ignored.</summary>
    VelocityChange,
}
