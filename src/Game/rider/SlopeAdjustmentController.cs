using Rideline.Engine.Core;

namespace Rideline.Game.Rider;

/// <summary>
/// The in-air nudge from the slopes ahead. Stand-in until it is built: its physics step, last in the
/// hub's order, does nothing.
/// </summary>
public sealed class SlopeAdjustmentController : Component
{
    /// <summary>Damped nudge direction, −1..1.</summary>
    public float dampededMovementPower;

    public void ManualFixedUpdate()
    {
    }
}
