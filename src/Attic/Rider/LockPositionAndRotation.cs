using Rideline.Engine.Core;

namespace Rideline.Game.Rider;

/// <summary>A marker some rider objects carry; it has no behaviour.</summary>
public sealed class LockPositionAndRotation : Component
{
}
