using Rideline.Engine.Core;
using Rideline.Game.Rider;

namespace Rideline.Game.Animation;

/// <summary>
/// Receives the clip event late in a trick's end clip that closes its crash window: past that
/// point a landing no longer counts as landing in the middle of the trick.
/// </summary>
public sealed class AnimationEventController : Component
{
    public StateController? stateController;

    protected override void Awake() => stateController ??= GetComponent<StateController>();

    /// <summary>Clears <see cref="StateController.shouldCrashTrick"/> unless an air trick still runs.</summary>
    public void SetShouldNotCrash()
    {
        StateController? s = stateController ??= GetComponent<StateController>();
        if (s != null && !s.isTricking) s.shouldCrashTrick = false;
    }
}
