namespace Cricket;

/// <summary>Result of a bat contact. Arrays indexed by it use strength + 2, strength - 1 or the strength itself.</summary>
public enum BatStrenght
{
    Miss_early = -2,
    Miss_late = -1,
    Miss = 0,
    Low = 1,
    Medium = 2,
    High = 3,
    Wow = 4,
    Epic = 5,
}
