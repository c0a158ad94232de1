namespace Quarn.Engine;

/// <summary>The desktop's store review: there is no store, so every step fails at once with <see cref="ReviewErrorCode.NotSupported"/>.</summary>
public sealed class UnsupportedStoreReview : IStoreReview
{
    public ReviewOperation RequestReviewFlow() => Failed();

    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        return Failed();
    }

    private static ReviewOperation Failed()
    {
        var operation = new ReviewOperation();
        operation.Fail(ReviewErrorCode.NotSupported);
        return operation;
    }
}
