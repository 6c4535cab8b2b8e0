namespace Cricket;

/// <summary>Side of the batsman a ball comes to (Count: not set).</summary>
public enum ZonaType
{
    izda = 0,
    dcha = 1,
    Count = 2,
}
