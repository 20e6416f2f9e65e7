using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

/// <summary>A trigger volume that ends a quarterpipe air when anything enters it while one runs.</summary>
public sealed class QuarterpipeAirTrigger : Component
{
    public TrajectoryController? trajectoryController;
    public StateController? stateController;

    protected override void OnTriggerEnter(Collider other)
    {
        StateController? s = stateController ??= SceneObject.Find(RiderHierarchy.PlayerName)?.GetComponent<StateController>();
        trajectoryController ??= s?.GetComponent<TrajectoryController>();
        if (s == null || !s.isAiringQuarterpipe) return;
        if (trajectoryController != null) trajectoryController.StopGuidance();
        s.EndQuarterAir();
    }
}
