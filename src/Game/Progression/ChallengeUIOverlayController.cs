/*
 * Passes success and failure calls on to two optional stamps, and puts both in their hidden pose
 * whenever it is enabled.
 */
using Rideline.Engine.Core;

namespace Rideline.Game.Progression;

/// <summary>Holds the success and failure stamps and forwards the in-game director's calls.</summary>
public class ChallengeUIOverlayController : Component
{
    public ChallengeSuccessFailureTween? challengeFailedTween;
    public ChallengeSuccessFailureTween? challengeSuccessTween;

    protected override void OnEnable()
    {
        challengeFailedTween?.SetToOutPosition();
        challengeSuccessTween?.SetToOutPosition();
    }

    public void TweenInSuccess() => challengeSuccessTween?.TweenIn();

    public void TweenInFailure() => challengeFailedTween?.TweenIn();

    public void HideAllIfVisible()
    {
        // Tweens and pending exits are killed before the pose is reset, so none can move a stamp
        // again afterwards.
        challengeFailedTween?.KillAll();
        challengeSuccessTween?.KillAll();
        challengeFailedTween?.SetToOutPosition();
        challengeSuccessTween?.SetToOutPosition();
    }
}
