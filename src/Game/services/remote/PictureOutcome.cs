namespace Cricket.Services;

/// <summary>How a picture download ended.</summary>
public enum PictureOutcome
{
    Loaded,
    /// <summary>The address could not be reached, or the connection broke off.</summary>
    ConnectionError,
    /// <summary>The server answered with an error status.</summary>
    ProtocolError,
    TimedOut,
    /// <summary>The bytes are not a complete picture in a known format.</summary>
    NotAnImage,
    /// <summary>More bytes or pixels than the cap.</summary>
    TooLarge,
    /// <summary>Not an http(s) address.</summary>
    Refused,
}
