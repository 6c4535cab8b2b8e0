namespace Cricket.Services;

/// <summary>The outcome of the last fetch: status, failure reason with its text, and the end of a throttling.</summary>
public sealed record RemoteFetchInfo(RemoteFetchStatus Status, RemoteFetchFailure Failure = RemoteFetchFailure.None, string Reason = "")
{
    /// <summary>UTC end of the throttling when <see cref="Failure"/> is <see cref="RemoteFetchFailure.Throttled"/>.</summary>
    public DateTime ThrottledUntil { get; init; }

    public static readonly RemoteFetchInfo NotFetched = new(RemoteFetchStatus.Pending);
}
