/// <summary>The platform's in-app review service: a request for the review information, then the launch of the
/// review dialog. Each answers with an error name, or null on success.</summary>
public interface IReviewService
{
    void RequestReviewFlow(Action<object?, string?> done);

    void LaunchReviewFlow(object reviewInfo, Action<string?> done);
}

/// <summary>The review service on a desktop: there is no store dialog, so the request reports that it cannot be shown.</summary>
public sealed class DesktopReviewService : IReviewService
{
    public const string Unavailable = "PlayStoreNotFound";

    /// <summary>Error of the request; null lets the launch run (tests).</summary>
    public string? requestError = Unavailable;
    public string? launchError;

    public void RequestReviewFlow(Action<object?, string?> done) => done(requestError == null ? new object() : null, requestError);

    public void LaunchReviewFlow(object reviewInfo, Action<string?> done) => done(launchError);
}
