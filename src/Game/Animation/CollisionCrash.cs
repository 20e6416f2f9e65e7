using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Rider;

namespace Rideline.Game.Animation;

/// <summary>A collider in a level that crashes the rider when hit during a wallride.</summary>
public sealed class CollisionCrash : Component
{
    public StateController? stateController;
    public CrashController? crashController;

    protected override void Start()
    {
        SceneObject? player = SceneObject.Find(RiderHierarchy.PlayerName, includeInactive: true);
        stateController ??= player?.GetComponent<StateController>();
        crashController ??= player?.GetComponent<CrashController>();
    }

    protected override void OnCollisionEnter(Collision collision) => Hit();

    /// <summary>Something hit the collider (collision callback, after the physics step).</summary>
    public void Hit()
    {
        if (stateController is { isWallriding: true }) crashController?.CollisionCrash(SceneObject.Name);
    }
}
