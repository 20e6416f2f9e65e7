using Rideline.Engine.Core;

namespace Rideline.Game.Moves;

/// <summary>Marks a level object as a rail; it has no fields and no behaviour.</summary>
public sealed class SplineRail : Component
{
}
