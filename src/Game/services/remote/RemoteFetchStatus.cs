namespace Cricket.Services;

/// <summary>How the last fetch of the remote values ended.</summary>
public enum RemoteFetchStatus
{
    Success,
    Failure,
    Pending,
}
