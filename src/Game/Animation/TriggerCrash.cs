using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Rider;

namespace Rideline.Game.Animation;

/// <summary>
/// An out-of-bounds volume in a level: the rider's crash triggers (physics layer
/// <see cref="RiderCrashTriggers.Layer"/>) entering it crash the rider through the collision guard.
/// A level without "1. Player" leaves it doing nothing.
/// </summary>
public sealed class TriggerCrash : Component
{
    public CrashController? crashController;
    public StateController? stateController;

    protected override void Start() => Find();

    private void Find()
    {
        SceneObject? player = SceneObject.Find(RiderHierarchy.PlayerName, includeInactive: true);
        crashController = player?.GetComponent<CrashController>();
        stateController = player?.GetComponent<StateController>();
    }

    protected override void OnTriggerEnter(Collider other) => Enter(other);

    /// <summary>A collider entered the volume (trigger callback, after the physics step).</summary>
    public void Enter(Collider other)
    {
        if (other.SceneObject.Layer != RiderCrashTriggers.Layer) return;
        // A rider rebuilt since (a reload) replaces the components cached at start.
        if (stateController is { hasCrashed: true } || crashController == null || crashController.IsDestroyed)
        {
            Find();
            if (stateController == null) return;
        }
        crashController?.CollisionCrash("Out of bounds crash triggered.");
    }
}
