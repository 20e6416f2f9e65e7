using Rideline.Engine.Core;

namespace Rideline.Game.GameFlow;

/// <summary>
/// Stand-in for the rider's spawn points until respawning is built: the two steps the rider hub
/// calls in its fixed order. Valid positions are not recorded yet.
/// </summary>
public class SpawnPointController : Component
{
    /// <summary>Frame step in the rider hub's order.</summary>
    public void ManualUpdate()
    {
    }

    /// <summary>Physics step in the rider hub's order.</summary>
    public void ManualFixedUpdate()
    {
    }
}
