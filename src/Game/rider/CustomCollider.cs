using Rideline.Engine.Core;

namespace Rideline.Game.Rider;

/// <summary>Stand-in for the wheel contact on "Player RB" until the rider is built: the per-wheel grounded flags.</summary>
public class CustomCollider : Component
{
    public bool frontIsGrounded = true;
    public bool backIsGrounded = true;
}
