using Rideline.Engine.Core;

namespace Rideline.Game.Animation;

/// <summary>
/// Stand-in for crash detection until it is built: the landing check never crashes and the crash
/// kinds do nothing, so the rider always rides away.
/// </summary>
public class CrashController : Component
{
    /// <summary>Landing crash check at each accepted landing.</summary>
    public void LandingEvent()
    {
    }

    public void BailCrash()
    {
    }

    public void BalanceCrash()
    {
    }

    public void WallrideGroundCrash()
    {
    }

    public void WaterCrash()
    {
    }

    public void Restart()
    {
    }

    /// <summary>After each physics step, from the rider hub; no effect.</summary>
    public void ManualLateFixedUpdate()
    {
    }
}
