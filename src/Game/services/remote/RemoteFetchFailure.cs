namespace Cricket.Services;

/// <summary>Why a fetch failed.</summary>
public enum RemoteFetchFailure
{
    None,
    /// <summary>The server asked for fewer fetches (429); none is sent before <see cref="RemoteFetchInfo.ThrottledUntil"/>.</summary>
    Throttled,
    Error,
}
