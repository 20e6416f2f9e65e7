using Rideline.Engine.Core;
using Rideline.Game.Challenges;

namespace Rideline.Game.Progression;

/// <summary>Stand-in for the prompt of a nearby challenge until the challenge screens are built: it remembers what it shows.</summary>
public class ChallengePromptController : Component
{
    /// <summary>The challenge the prompt shows, or null while hidden.</summary>
    public ChallengeBehaviour? shownChallenge;

    public void ShowChallenge(ChallengeBehaviour challenge) => shownChallenge = challenge;

    public void HideChallenge() => shownChallenge = null;
}
