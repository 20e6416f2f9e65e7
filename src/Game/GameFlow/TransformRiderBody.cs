using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Game.GameFlow;

/// <summary>The rider body as a plain transform with a kinematic flag, until the rider's rigid body exists.</summary>
public sealed class TransformRiderBody : IRiderBody
{
    private readonly Transform _transform;

    public TransformRiderBody(Transform transform) => _transform = transform;

    public Vector3 Position => _transform.Position;

    public Quaternion Rotation => _transform.Rotation;

    public bool IsKinematic { get; set; }

    public bool Interpolate { get; set; } = true;

    public void ZeroVelocities() { }

    public void Teleport(Vector3 position, Quaternion rotation) => _transform.SetPositionAndRotation(position, rotation);
}
