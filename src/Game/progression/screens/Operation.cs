namespace Cricket;

/// <summary>How a skill-game section changes the match's coins.</summary>
public enum Operation
{
    sum = 0,
    mul = 1,
    Count = 2,
}
