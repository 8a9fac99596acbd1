namespace Kesmo;

/// <summary>The review service's error codes.</summary>
public enum ReviewErrorCode { NoError = 0, PlayStoreNotFound, NoActiveReviewFlow, ErrorUnknown }

/// <summary>A request to the review service, finished once <see cref="IsDone"/>.</summary>
public sealed class ReviewRequest<T>
{
    internal ReviewRequest(T result, ReviewErrorCode error)
    {
        Result = result;
        Error = error;
    }

    public bool IsDone => true;
    public ReviewErrorCode Error { get; }
    public T Result { get; }
}

/// <summary>The ticket the review service hands out for one review flow.</summary>
public sealed class PlayReviewInfo
{
    internal PlayReviewInfo() { }
}

/// <summary>
/// Our stand-in for the store's in-app review: no network. Each flow is recorded and completes at once; when
/// <see cref="reviewPage"/> names an https page it is opened as the review.
/// </summary>
public static class InAppReviewStandIn
{
    /// <summary>Ticket requests and launched flows since the last reset.</summary>
    public static int ticketRequests, launchedFlows;

    /// <summary>An error to answer ticket requests with; <see cref="ReviewErrorCode.NoError"/> by default.</summary>
    public static ReviewErrorCode ticketError;

    /// <summary>An https page opened by each launched flow; none by default.</summary>
    public static string? reviewPage;

    static InAppReviewStandIn() => Runtime.Resetting += Reset;

    public static void Reset()
    {
        ticketRequests = launchedFlows = 0;
        ticketError = ReviewErrorCode.NoError;
        reviewPage = null;
    }

    internal static ReviewRequest<PlayReviewInfo?> RequestTicket()
    {
        ticketRequests++;
        return new ReviewRequest<PlayReviewInfo?>(ticketError == ReviewErrorCode.NoError ? new PlayReviewInfo() : null, ticketError);
    }

    internal static ReviewRequest<bool> Launch()
    {
        launchedFlows++;
        if (!string.IsNullOrEmpty(reviewPage)) Application.OpenURL(reviewPage);
        return new ReviewRequest<bool>(true, ReviewErrorCode.NoError);
    }
}

/// <summary>The review service's client, answered by <see cref="InAppReviewStandIn"/>.</summary>
public sealed class ReviewManager
{
    public ReviewRequest<PlayReviewInfo?> RequestReviewFlow() => InAppReviewStandIn.RequestTicket();

    public ReviewRequest<bool> LaunchReviewFlow(PlayReviewInfo info) => InAppReviewStandIn.Launch();
}
