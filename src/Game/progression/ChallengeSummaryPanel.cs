using System;
using Rideline.Engine.Core;
using Rideline.Game.Challenges;

namespace Rideline.Game.Progression;

/// <summary>Stand-in for the start and results panel of a challenge until the challenge screens are built: it remembers what it was asked to show.</summary>
public class ChallengeSummaryPanel : Component
{
    /// <summary>Shows a pending unlock pop-up and runs the completion after it closes, or runs it at once; true when set up. May be absent.</summary>
    public Func<Action, bool>? ShowUnlockNowIfAny;

    /// <summary>The panel's continue button object; may be absent.</summary>
    public SceneObject? continueBtn;

    /// <summary>The challenge the panel was last filled for.</summary>
    public ChallengeBehaviour? shownChallenge;

    /// <summary>The panel shows results (rather than a start).</summary>
    public bool showsResults;

    public void Populate(ChallengeBehaviour challengeBehaviour, bool selectDefaultButton, bool endOfChallenge)
    {
        shownChallenge = challengeBehaviour;
        showsResults = endOfChallenge;
    }

    public void ActivateSummaryPanelButtons() { }

    public void SelectDefaultActionButton() { }

    public void EndOfMultiChallengeSequence(ChallengeBehaviour challengeToShow) => Populate(challengeToShow, false, true);

    public void EndOfSingleChallengeSequence(ChallengeBehaviour challengeToShow) => Populate(challengeToShow, false, true);
}
