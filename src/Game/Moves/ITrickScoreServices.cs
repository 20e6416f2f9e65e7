namespace Rideline.Game.Moves;

/// <summary>
/// What trick scoring asks of the game manager, the input hub and the grind controller. The rider
/// hub hands the scorer an implementation when it assembles the rider; until then
/// <see cref="StandaloneTrickScoreServices"/> answers. Called on the main thread, in the scorer's frame
/// step and in the balance operations.
/// </summary>
public interface ITrickScoreServices
{
    /// <summary>Play is running: no menu, no pause, no level intro.</summary>
    bool InGame { get; }

    /// <summary>The perfect-balance cheat is on.</summary>
    bool PerfectBalance { get; }

    /// <summary>Adds to the input hub's vertical (manual) or horizontal (grind) balance push.</summary>
    void AddBalancePush(bool vertical, float amount);

    /// <summary>Multiplies the input hub's vertical or horizontal balance push.</summary>
    void ScaleBalancePush(bool vertical, float factor);

    /// <summary>The grind controller's cancel test for a coping grind; true when it left the grind instead of crashing.</summary>
    bool CheckForGrindCancel();

    /// <summary>The grind controller's crash exit.</summary>
    void CrashGrind();
}
