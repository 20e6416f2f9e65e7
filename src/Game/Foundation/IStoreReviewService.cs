namespace Rideline.Game.Foundation;

/// <summary>The store's in-app review prompt, a platform service. How it shows is up to the platform.</summary>
public interface IStoreReviewService
{
    /// <summary>Shows the review prompt now, without a confirmation step of its own.</summary>
    void RequestReview();
}
