using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.Rider;

namespace Rideline.Game.Animation;

/// <summary>
/// Stand-in for crash detection until rider animation is built: the landing check never crashes,
/// the balance, wallride-ground and water crashes mark the rider crashed, and the other crash kinds
/// do nothing.
/// </summary>
public class CrashController : Component
{
    /// <summary>Raised once at the end of every crash sequence; the follow camera shakes on it.</summary>
    public event Action? crashEvent;

    /// <summary>Landing crash check at each accepted landing; never crashes here.</summary>
    public void LandingEvent()
    {
    }

    /// <summary>A crash of the balance kind; nothing when the rider has already crashed.</summary>
    public void BalanceCrash()
    {
        StateController? state = GetComponent<StateController>();
        if (state == null || state.hasCrashed) return;
        state.hasCrashed = true;
        crashEvent?.Invoke();
    }

    public void BailCrash()
    {
    }

    /// <summary>
    /// A wallride run into the floor: unless already crashed, the rider crashes without its vertical
    /// velocity, the hub's crash events run and a "crash" event with cause "wallride" is logged.
    /// </summary>
    public void WallrideGroundCrash()
    {
        StateController? state = GetComponent<StateController>();
        if (state == null || state.hasCrashed) return;
        state.hasCrashed = true;
        state.timeSinceCrash = 0f;
        if (state.rb != null && !state.rb.IsKinematic)
        {
            Vector3 v = state.rb.Velocity;
            state.rb.Velocity = new Vector3(v.X, 0f, v.Z);
        }
        GetComponent<PlayerController>()?.CrashEvents();
        crashEvent?.Invoke();
        if (EventLog.Enabled) EventLog.Emit("crash", "cause", "wallride");
    }

    /// <summary>
    /// The crash into water: unless already crashed, the rider crashes keeping its velocity (the fall
    /// goes on into the water), the hub's crash events run and a "crash" event with cause "water" is
    /// logged.
    /// </summary>
    public void WaterCrash()
    {
        StateController? state = GetComponent<StateController>();
        if (state == null || state.hasCrashed) return;
        state.hasCrashed = true;
        state.timeSinceCrash = 0f;
        GetComponent<PlayerController>()?.CrashEvents();
        if (EventLog.Enabled) EventLog.Emit("crash", "cause", "water");
    }

    public void Restart()
    {
    }

    /// <summary>After each physics step, from the rider hub; no effect.</summary>
    public void ManualLateFixedUpdate()
    {
    }
}
