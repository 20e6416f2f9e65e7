using Rideline.Engine.Core;

namespace Rideline.Game.Cameras;

/// <summary>An editing aid kept on intro cameras; it does nothing in play.</summary>
public sealed class AddKnotAtCameraPosition : Component
{
}
