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

    /// <summary>Least charge of a hop forced by letting go of the grind button.</summary>
    public float grindReleaseHopCharge = 0.5f;

    /// <summary>A new hop may be charged: the hop button was let go since the last landing or grind.</summary>
    public bool jumpButtonReleasedSinceLandingOrGrinding = true;

    public void ManualUpdate()
    {
    }

    public void Restart()
    {
    }

    /// <summary>A hop forced out of a grind with at least <paramref name="minHopCharge"/>; nothing here.</summary>
    public void UpdateHop(bool forceJump, float minHopCharge)
    {
    }

    /// <summary>Cancels a running hop (on landing).</summary>
    public void CancelHop()
    {
    }
}
