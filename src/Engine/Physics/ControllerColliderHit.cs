using System.Numerics;

namespace Rideline.Engine.Physics;

/// <summary>One surface a <see cref="CharacterController"/> bumped into during a move.</summary>
public readonly record struct ControllerColliderHit(Collider? collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength);
