namespace Features.Platform.Social;

/// <summary>The error codes of the platform's in-app review calls.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    ApiNotAvailable = 1,
    PlayStoreNotFound = 2,
    InvalidRequest = 3,
    InternalError = 4,
}

/// <summary>What a review-flow request answered: its error code and, on success, the flow to launch.</summary>
public sealed record ReviewFlowRequest(ReviewErrorCode Error, object? ReviewInfo);

/// <summary>The platform's in-app review: a flow is requested, then launched with what the request gave.</summary>
public interface INativeReviewService
{
    IPlatformOperation<ReviewFlowRequest> RequestReviewFlow();

    IPlatformOperation<ReviewErrorCode> LaunchReviewFlow(object? reviewInfo);
}

/// <summary>The desktop has no in-app review: every request answers at once that the API is not available.</summary>
public sealed class UnavailableReviewService : INativeReviewService
{
    public IPlatformOperation<ReviewFlowRequest> RequestReviewFlow() =>
        new FinishedOperation<ReviewFlowRequest>(new ReviewFlowRequest(ReviewErrorCode.ApiNotAvailable, null));

    public IPlatformOperation<ReviewErrorCode> LaunchReviewFlow(object? reviewInfo) =>
        new FinishedOperation<ReviewErrorCode>(ReviewErrorCode.ApiNotAvailable);
}
