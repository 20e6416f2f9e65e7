namespace Rideline.Game.UI;

/// <summary>The state a <see cref="TweenGroup"/> was last set or tweened to; <see cref="Idle"/> before either.</summary>
public enum TweenState
{
    In = 0,
    Out = 1,
    Idle = 2,
}
