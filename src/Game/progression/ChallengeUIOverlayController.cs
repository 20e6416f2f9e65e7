using Rideline.Engine.Core;

namespace Rideline.Game.Progression;

/// <summary>Stand-in for the success and failure banners until the challenge screens are built: it remembers which one shows.</summary>
public class ChallengeUIOverlayController : Component
{
    public bool successShown;
    public bool failureShown;

    public void TweenInSuccess() => successShown = true;

    public void TweenInFailure() => failureShown = true;

    public void HideAllIfVisible() => successShown = failureShown = false;
}
