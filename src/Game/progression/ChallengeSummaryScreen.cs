using System;
using Rideline.Game.Challenges;
using Rideline.Game.UI;

namespace Rideline.Game.Progression;

/// <summary>Stand-in for the start and results screen of challenges until the challenge screens are built.</summary>
public class ChallengeSummaryScreen : UIScreen
{
    public ChallengeSummaryPanel? challengeSummaryPanel;

    /// <summary>Raised by the panel's start and retry actions with the challenge to start.</summary>
    public event Action<ChallengeBehaviour>? OnStartChallenge;

    /// <summary>The panel's start action.</summary>
    public void StartChallenge(ChallengeBehaviour challenge) => OnStartChallenge?.Invoke(challenge);

    protected override void Awake()
    {
        ChallengeSummaryScreen = true;
        ChallengeScreen = true;
    }
}
