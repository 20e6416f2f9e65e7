using System.Collections;
using Rideline.Engine.Core;
using Rideline.Engine.Routines;
using Rideline.Game.Foundation;

namespace Rideline.Game.Challenges;

/// <summary>
/// In the tutorial: discovers every challenge and starts the first one unless it is already complete.
/// While the level's intro plays (a first visit), the first lesson waits for it to end.
/// </summary>
public class TutorialChallengeManager : Component
{
    public ChallengeController? challengeController;

    protected override void Start()
    {
        if (GameMode.Freeride) return;
        challengeController ??= SceneObject.Find(ChallengeController.ObjectName)?.GetComponent<ChallengeController>();
        if (challengeController == null) return;
        DiscoverAllChallenges();
        if (PlayState.IntroRunning) this.StartRoutine(AfterIntro());
        else ActivateFirst();
    }

    private IEnumerator AfterIntro()
    {
        while (PlayState.IntroRunning) yield return null;
        ActivateFirst();
    }

    private void ActivateFirst()
    {
        ChallengeBehaviour? first = challengeController?.GetFirstChallenge();
        if (first != null && !first.IsComplete()) challengeController!.ActivateChallenge(first);
    }

    public void DiscoverAllChallenges()
    {
        if (challengeController == null) return;
        foreach (ChallengeRoot root in challengeController.Roots) root.FirstChallenge?.PlayerDiscovered();
    }
}
