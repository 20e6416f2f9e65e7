using Rideline.Engine.Core;

namespace Rideline.Game.Moves;

/// <summary>Stand-in for wallrides until they are built: the rider hub's calls; no wallride ever starts.</summary>
public class WallrideController : Component
{
    /// <summary>Grip on the wall, 0..1.</summary>
    public float wallGrip;

    /// <summary>The last wallride ended by itself a moment ago; always false here.</summary>
    public bool RecentlyAutoExited => false;

    public void ManualUpdate()
    {
    }

    public void ManualFixedUpdate()
    {
    }

    /// <summary>Leans the hub's root rotation target on a wall.</summary>
    public void WallrideLeanAdjustment()
    {
    }

    public void Restart()
    {
    }

    public void LandingEvent()
    {
    }

    public void EndWallride(bool withExitForce, float pushOffSpeed)
    {
    }

    public void ResetWallrideValuesWhenGrindingOrLipTricking()
    {
    }
}
