using System.Numerics;

namespace Rideline.Game.Rider;

/// <summary>The collision capsule's wall contact, written by the collision redirection.</summary>
public struct CollisionState
{
    public bool isColliding;
    public float collisionRedirectStrength;
    public Vector3 collisionRedirectDirection;
}

public sealed partial class StateController
{
    private CollisionState _collision = new();

    /// <summary>The owner's handle on <see cref="CollisionState"/>: only its owner writes through it (<c>StateOwnershipTests</c>).</summary>
    public ref CollisionState WriteCollision() => ref _collision;

    /// <summary>The whole of <see cref="CollisionState"/>, read-only; the members below read its facts one by one.</summary>
    public ref readonly CollisionState Collision => ref _collision;

    public bool isColliding => _collision.isColliding;
    public float collisionRedirectStrength => _collision.collisionRedirectStrength;
    public Vector3 collisionRedirectDirection => _collision.collisionRedirectDirection;
}
