namespace Quarn.Engine;

/// <summary>The application store's in-app review: ask whether a review may be shown, then show it.</summary>
public interface IStoreReview
{
    ReviewOperation RequestReviewFlow();

    ReviewOperation LaunchReviewFlow(ReviewInfo info);
}
