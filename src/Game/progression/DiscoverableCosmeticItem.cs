using Rideline.Engine.Core;

namespace Rideline.Game.Progression;

/// <summary>Stand-in for a hidden cosmetic reward in a level until collectibles are built.</summary>
public class DiscoverableCosmeticItem : Component
{
}
