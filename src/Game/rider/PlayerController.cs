using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.Moves;

namespace Rideline.Game.Rider;

/// <summary>
/// The rider hub. Stand-in: only the operations trick scoring calls, with the hub's names; the rider
/// subsystem replaces this file with the hub.
/// </summary>
public class PlayerController : Component
{
#pragma warning disable CS0067 // raised by the hub's switch update, which comes with the real hub
    /// <summary>Raised with the new <see cref="StateController.isSwitch"/> when the switch stance changes.</summary>
    public event Action<bool>? changeSwitchStateEvent;
#pragma warning restore CS0067

    /// <summary>The body's forward vector (world space).</summary>
    public Vector3 GetCurrentForwardForSpins() => Transform.Forward;

    /// <summary>The direction the rider will land facing: the predicted landing velocity when set, else the body's forward.</summary>
    public Vector3 GetLandingForward()
    {
        Vector3 v = GetComponent<StateController>()?.velocityVecAtLanding ?? Vector3.Zero;
        return v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Transform.Forward;
    }

    /// <summary>Ends a running ground trick; aborted, it also ends the trick and counts as a landing in scoring.</summary>
    public void EndGroundTrick(bool isAbortedManual)
    {
        StateController? state = GetComponent<StateController>();
        if (state == null) return;
        if (!state.isGroundTricking)
        {
            state.currentGroundTrick = TrickID.none;
            return;
        }
        TrickScoreController? scoring = GetComponent<TrickScoreController>();
        scoring?.EndVerticalBalance();
        state.verticalBalance = 0f;
        state.isGroundTricking = false;
        if (isAbortedManual)
        {
            state.currentGroundTrick = TrickID.none;
            scoring?.EndTrick();
            scoring?.LandingEvent();
        }
        else
        {
            scoring?.EndTrick();
        }
    }
}
