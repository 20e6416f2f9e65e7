using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Timing;

namespace Rideline.Game.Rider;

/// <summary>
/// Quarterpipe airs and trajectory steering. Stand-in until guided airs are built: no guided air
/// ever starts, so each physics step only counts the time since the last one.
/// </summary>
public sealed class TrajectoryController : Component
{
    public StateController stateController = null!;

    /// <summary>A guided air runs.</summary>
    public bool velocityControlIsActive;

    /// <summary>Predicted velocity at the guided air's landing (world, m/s).</summary>
    public Vector3 estimatedLandingVelocity;

    protected override void Awake() => stateController = GetComponent<StateController>()!;

    /// <summary>Physics step in the hub's order.</summary>
    public void ManualFixedUpdate()
    {
        if (stateController == null) return;
        stateController.timeSinceQuarterAir = velocityControlIsActive ? 0f : stateController.timeSinceQuarterAir + Time.FixedDeltaTime;
    }

    /// <summary>
    /// A hop off a coping asks for a guided air with the hop's added velocity (world, m/s); true when
    /// one started. Never here: the hop stays an ordinary air.
    /// </summary>
    public bool TryStartQuarterAir(Vector3 addedVelocity) => false;

    /// <summary>Rider restart: no guided air.</summary>
    public void Restart()
    {
        velocityControlIsActive = false;
        estimatedLandingVelocity = Vector3.Zero;
    }
}
