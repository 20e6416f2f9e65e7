/*
 * Forwards each rider body member straight to one physics body, keeping no copy of pose or
 * velocity.
 */
using System.Numerics;
using Rideline.Engine.Physics;

namespace Rideline.Game.GameFlow;

/// <summary>The rider body as the physics body on "Player RB".</summary>
public sealed class RigidBodyRiderBody : IRiderBody
{
    private readonly RigidBody _body;

    public RigidBodyRiderBody(RigidBody body) => _body = body;

    public Vector3 Position => _body.Position;

    public Quaternion Rotation => _body.Rotation;

    public bool IsKinematic
    {
        get => _body.IsKinematic;
        set => _body.IsKinematic = value;
    }

    /// <summary>
    /// Any mode but None reads as true, while writing true selects Interpolate, so writing back a
    /// read value can change the mode.
    /// </summary>
    public bool Interpolate
    {
        get => _body.Interpolation != RigidBodyInterpolation.None;
        set => _body.Interpolation = value ? RigidBodyInterpolation.Interpolate : RigidBodyInterpolation.None;
    }

    public void ZeroVelocities()
    {
        _body.Velocity = Vector3.Zero;
        _body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Sets the body and its transform together so both hold the new pose at once; velocities are
    /// left to ZeroVelocities.
    /// </summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        _body.Position = position;
        _body.Rotation = rotation;
        _body.Transform.SetPositionAndRotation(position, rotation);
    }
}
