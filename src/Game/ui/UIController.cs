using Rideline.Engine.Core;

namespace Rideline.Game.UI;

/// <summary>
/// Stand-in for the in-game UI director until the interface is built: only the swipe-transition
/// answers the rider reads. No transition ever runs.
/// </summary>
public class UIController : Component
{
    /// <summary>Set each frame by the director: a swipe or the loading transition runs.</summary>
    public static bool IsSwipeActive;

    /// <summary>True while the in-game swipe transition is not idle.</summary>
    public bool SwipeActive() => false;
}
