using Rideline.Engine.Core;
using Rideline.Game.Rider;

namespace Rideline.Game.Animation;

/// <summary>
/// The rider's crash controller. Stand-in: only the balance crash that trick scoring calls; the
/// animation subsystem replaces this file with the crash controller and its ragdoll hand-off.
/// </summary>
public class CrashController : Component
{
    /// <summary>A crash of the balance kind; nothing when the rider has already crashed.</summary>
    public void BalanceCrash()
    {
        StateController? state = GetComponent<StateController>();
        if (state == null || state.hasCrashed) return;
        state.hasCrashed = true;
    }
}
