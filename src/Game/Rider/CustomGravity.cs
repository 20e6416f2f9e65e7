using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;

namespace Rideline.Game.Rider;

/// <summary>
/// Replaces the engine's gravity on the rider's body with the vector the hub chooses for the
/// rider's state. Runs on the engine's physics step, outside the hub's order.
/// </summary>
public sealed class CustomGravity : Component
{
    public RigidBody? rb;

    /// <summary>Acceleration (world, m/s²) written by the hub's gravity update every frame.</summary>
    public Vector3 gravity;

    protected override void Start() => rb = GetComponent<RigidBody>();

    /// <summary>Unless the body is kinematic: engine gravity off, then <see cref="gravity"/> as a mass-independent acceleration.</summary>
    protected override void FixedUpdate()
    {
        if (rb == null || rb.IsKinematic) return;
        if (rb.UseGravity) rb.UseGravity = false;
        rb.AddForce(gravity, ForceMode.Acceleration);
    }
}
