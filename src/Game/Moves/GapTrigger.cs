using Rideline.Engine.Core;
using Rideline.Engine.Physics;

namespace Rideline.Game.Moves;

/// <summary>One volume of a gap: a trigger collider on the same object whose contacts go to the parent's <see cref="GapController"/>.</summary>
public sealed class GapTrigger : Component
{
    /// <summary>The gap this volume belongs to: the parent's, found when created.</summary>
    public GapController? gapController;

    protected override void Awake()
    {
        gapController ??= Transform.Parent?.SceneObject.GetComponent<GapController>();
        if (gapController == null) Log.Error($"GapTrigger: '{SceneObject.Name}' has no GapController on its parent");
    }

    protected override void OnTriggerEnter(Collider other) => gapController?.TriggerEnter(other, this);

    protected override void OnTriggerExit(Collider other) => gapController?.TriggerExit(other, this);
}
