using System.Numerics;

namespace Rideline.Game.GameFlow;

/// <summary>
/// What the spawn points do to the rider's physics body "Player RB". The rider supplies the real one with
/// its rigid body; until then <see cref="TransformRiderBody"/> moves the object's transform.
/// </summary>
public interface IRiderBody
{
    /// <summary>World position of the body.</summary>
    Vector3 Position { get; }

    /// <summary>World rotation of the body.</summary>
    Quaternion Rotation { get; }

    /// <summary>A kinematic body is moved only by code; the rider sets off by making it dynamic again.</summary>
    bool IsKinematic { get; set; }

    /// <summary>Interpolation of the drawn pose between physics steps.</summary>
    bool Interpolate { get; set; }

    /// <summary>Zeroes the linear and angular velocity.</summary>
    void ZeroVelocities();

    /// <summary>Moves the body and its transform to the pose at once.</summary>
    void Teleport(Vector3 position, Quaternion rotation);
}
