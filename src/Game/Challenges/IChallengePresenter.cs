using Rideline.Game.Foundation;

namespace Rideline.Game.Challenges;

/// <summary>
/// The in-game interface as the challenges reach it: the UI controller on "3. UI" implements it and
/// shows what a challenge asks for.
/// </summary>
public interface IChallengePresenter : IUIDirector
{
    /// <summary>Starts <paramref name="challenge"/>: at once, or behind the respawn swipe when it moves the rider.</summary>
    void ActivateChallenge(ChallengeBehaviour challenge);
}
