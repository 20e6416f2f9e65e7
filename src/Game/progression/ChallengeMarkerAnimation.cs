using Rideline.Engine.Core;
using Rideline.Game.Challenges;

namespace Rideline.Game.Progression;

/// <summary>Stand-in for the world marker of a challenge until the challenge screens are built: it remembers its stars and difficulty.</summary>
public class ChallengeMarkerAnimation : Component
{
    public int stars;

    public ChallengeBehaviour.ChallengeDifficulty difficulty;

    public void UpdateStars(int numStars) => stars = numStars;

    public void UpdateDifficulty(ChallengeBehaviour.ChallengeDifficulty d) => difficulty = d;
}
