using Rideline.Engine.Core;

namespace Rideline.Game.Customisation;

/// <summary>Marks a bike customisation panel; it has no behaviour.</summary>
public sealed class BikeCustomisationPanelController : Component
{
}
