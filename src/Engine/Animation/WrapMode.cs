namespace Engine.Animation;

/// <summary>What a clip does past its end.</summary>
public enum WrapMode
{
    /// <summary>Plays once and holds the last frame.</summary>
    Clamp,
    /// <summary>Starts again from the beginning.</summary>
    Loop,
    /// <summary>Plays forwards, then backwards, and so on; one pass is one way.</summary>
    PingPong,
}
