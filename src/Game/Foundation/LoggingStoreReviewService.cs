using Rideline.Engine.Core;

namespace Rideline.Game.Foundation;

/// <summary>The review service of builds without a store (desktop, headless): it only logs the request.</summary>
public sealed class LoggingStoreReviewService : IStoreReviewService
{
    public int Requests { get; private set; }

    public void RequestReview()
    {
        Requests++;
        Log.Info("ReviewPrompt: no store on this platform - the review prompt would show now");
    }
}
