using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Game.Moves;

/// <summary>Stand-in for hops until they are built: the rider hub's calls and the values the ground normal reads.</summary>
public class HopController : Component
{
    /// <summary>Power of the latest hop.</summary>
    public float currentHopPower;

    /// <summary>The hop impulse of this step (world, m/s), added to the landing prediction; zero here.</summary>
    public Vector3 queuedVelocityAdd;

    public void ManualUpdate()
    {
    }

    public void Restart()
    {
    }

    /// <summary>Cancels a running hop (on landing).</summary>
    public void CancelHop()
    {
    }
}
