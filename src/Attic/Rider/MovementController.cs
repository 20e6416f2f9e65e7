using Rideline.Engine.Core;

namespace Rideline.Game.Rider;

/// <summary>An empty marker component kept for the rider's data; it has no behaviour.</summary>
public sealed class MovementController : Component
{
}
