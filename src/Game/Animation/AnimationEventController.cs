using Rideline.Engine.Core;
using Rideline.Game.Rider;

namespace Rideline.Game.Animation;

/// <summary>
/// Receives the clip event late in a trick's end clip that closes its crash window: past that
/// point a landing no longer counts as landing in the middle of the trick.
/// </summary>
public sealed class AnimationEventController : Component, IRiderPart
{
    private StateController? _stateController;
    private bool _joined;

    /// <summary>Takes the state store from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        _stateController ??= rider.State;
        _joined = true;
    }

    protected override void Awake()
    {
        if (!_joined) RiderContext.JoinAlone(this);
    }

    /// <summary>Clears <see cref="StateController.shouldCrashTrick"/> unless an air trick still runs.</summary>
    public void SetShouldNotCrash()
    {
        StateController? s = _stateController;
        if (s != null && !s.isTricking) s.WriteTrick().shouldCrashTrick = false;
    }
}
