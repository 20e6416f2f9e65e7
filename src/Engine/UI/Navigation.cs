namespace Rideline.Engine.UI;

/// <summary>
/// How a selectable passes the selection on when navigated. Automatic (and its one-axis forms) picks
/// the best placed selectable in the move's direction; Explicit follows the four links, and with
/// <see cref="fallBackToAutomatic"/> a missing link is found by geometry instead of stopping the move.
/// </summary>
public struct Navigation
{
    public enum Mode
    {
        None = 0,
        Horizontal = 1,
        Vertical = 2,
        Automatic = 3,
        Explicit = 4,
    }

    public Mode mode;
    public Selectable? selectOnUp;
    public Selectable? selectOnDown;
    public Selectable? selectOnLeft;
    public Selectable? selectOnRight;
    public bool fallBackToAutomatic;

    public static Navigation DefaultNavigation => new() { mode = Mode.Automatic };

    public static Navigation Explicit(Selectable? up, Selectable? down, Selectable? left, Selectable? right) =>
        new() { mode = Mode.Explicit, selectOnUp = up, selectOnDown = down, selectOnLeft = left, selectOnRight = right };
}
