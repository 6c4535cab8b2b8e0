namespace Cricket;

/// <summary>State of the bat.</summary>
public enum PlayerState
{
    Waiting = 0,
    Batting = 1,
}
