using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;

namespace Rideline.Game.Rider;

public sealed partial class PlayerController
{
    /// <summary>
    /// Switch stance from the travel along the ground against the root target's forward. Runs when
    /// forced, or grounded, not hopping and not reverting; slower than 0.25 m/s is never switch, and on
    /// a wallride below 12 m/s the stance is frozen. A change from a landing raises no event.
    /// </summary>
    public void UpdateSwitch(bool forceUpdate, bool isLandingEvent)
    {
        StateController s = stateController;
        if (!forceUpdate && !(s.isGrounded && !s.isHopping && !s.isReverting)) return;
        Vector3 v = rb.Velocity;
        Vector3 n = _normalController.groundNormal;
        float length = n.Length();
        if (length > 1e-5f)
        {
            n /= length;
            v -= n * Vector3.Dot(v, n);
        }
        s.WriteSwitch().switchDot = Vector3.Dot(v, rootRotationTarget.Forward);
        float speed = v.Length();
        if (s.isWallriding && speed < 12f) return;
        bool isSwitch = s.switchDot <= 0f && speed > VBLS.minimumVelMagnitudeForFakie;
        SetSwitch(isSwitch, raiseEvent: !isLandingEvent);
    }

    /// <summary>Sets the stance at once, both multipliers included (grind and lip-trick starts, re-idle).</summary>
    public void ForceUpdateSwitch(bool isSwitch)
    {
        SetSwitch(isSwitch, raiseEvent: true);
        stateController.WriteSwitch().switchMultiplierFloat = stateController.switchMultiplierInt;
    }

    /// <summary>A grind start's stance, from the travel along the body: only the flag, no multiplier and no event (the grind's stance step follows).</summary>
    public void SetStanceAtGrindStart(bool isSwitch) => stateController.WriteSwitch().isSwitch = isSwitch;

    /// <summary>The stance from the grind's travel direction (world); nothing during a stalled grind.</summary>
    public void UpdateSwitchDuringGrind(Vector3 velocityVector)
    {
        StateController s = stateController;
        if (s.grindIsStalled) return;
        s.WriteSwitch().switchDot = Vector3.Dot(rootRotationTarget.Forward, Vec.Normalized(velocityVector));
        SetSwitch(s.switchDot <= 0f, raiseEvent: true);
    }

    private void SetSwitch(bool isSwitch, bool raiseEvent)
    {
        StateController s = stateController;
        bool changed = s.isSwitch != isSwitch;
        s.WriteSwitch().isSwitch = isSwitch;
        s.WriteSwitch().switchMultiplierInt = isSwitch ? -1 : 1;
        if (!changed) return;
        s.WriteSwitch().timeSinceSwitchStateChange = 0f;
        if (raiseEvent) changeSwitchStateEvent?.Invoke(isSwitch);
    }

    // The damped switch multiplier follows the stance; the time since the last change grows.
    private void UpdateSwitchFloat()
    {
        StateController s = stateController;
        float dt = Time.DeltaTime;
        s.WriteSwitch().switchMultiplierFloat += (s.switchMultiplierInt - s.switchMultiplierFloat) * Mathx.Clamp01(5f * dt);
        s.WriteSwitch().timeSinceSwitchStateChange += dt;
    }
}
