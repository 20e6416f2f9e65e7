using System;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;

namespace Rideline.Game.Rider;

public sealed partial class PlayerController
{
    /// <summary>
    /// An accepted take-off. Unless <paramref name="forceEvent"/>, refused when already in the air or
    /// in the first 0.25 s of a wallride. Gives the air its spin speed from the charged spin, the
    /// revert and the steer input, and emits "takeoff" with the body's speed (m/s).
    /// </summary>
    public void TakeoffEvent(bool forceEvent)
    {
        StateController s = stateController;
        if (!forceEvent && (s.isInAir || (s.isWallriding && s.timeWallriding < 0.25f))) return;

        s.TakeoffEvent(TakeoffSpinSpeed());
        _normalController.TakeoffEvent();
        _inputController.ResetManualInput();
        SetLastLoggedForward();
        takeoffEvent?.Invoke();
        UpdateGravity();
        _animationController?.SetInAir(true);
        if (EventLog.Enabled) EventLog.Emit("takeoff", "speed", rb.Velocity.Length());
    }

    /// <summary>The spin speed an air starts with.</summary>
    public float TakeoffSpinSpeed()
    {
        float c = _inputController.chargedSpin;
        float r = _currentRevertSpeed;
        float h = _inputController.mediumDampedHorizontal;
        float m = VBLS.takeoffSpinSpeedMultiplier;
        float scale = Cheats.GetFastFlipSpinScale();
        float speed = (r * (1f - MathF.Min(MathF.Abs(c), 1f)) / 200f + h + c * m * scale) * m;
        if (stateController.timeSinceGroundTrick < 0.25f) speed *= 0.8f;
        return speed;
    }
}
