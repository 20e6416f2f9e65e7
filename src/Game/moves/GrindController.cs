using Rideline.Engine.Core;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

/// <summary>
/// Stand-in for grinds until they are built: the rider hub's calls; no grind ever starts.
/// </summary>
public class GrindController : Component
{
    /// <summary>The landing sphere-cast record of the air assistance; never valid here.</summary>
    public TrajectoryData spherecastData;

    /// <summary>The rider's speed along the rail during a grind, m/s; 0 while no grind runs.</summary>
    public float grindSpeed;

    public void ManualUpdate()
    {
    }

    public void ManualFixedUpdate()
    {
    }

    public void ManualLateFixedUpdate()
    {
    }

    public void Restart()
    {
    }

    /// <summary>Starts a grind on landing when the grind button is held and a rail is in reach.</summary>
    public void FinalGrindCheckOnLanding()
    {
    }
}
