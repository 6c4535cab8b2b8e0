namespace Cricket;

/// <summary>Difficulty of a match; Count is the number of settings per league.</summary>
public enum Difficulty
{
    normal = 0,
    hard = 1,
    Count = 2,
}
