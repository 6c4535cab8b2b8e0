namespace Engine.Animation;

/// <summary>Which clock drives an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: follows the time scale, stops when it is 0.</summary>
    Normal,
    /// <summary>Real time: keeps playing while the game is paused (menus over a paused game).</summary>
    UnscaledTime,
}
