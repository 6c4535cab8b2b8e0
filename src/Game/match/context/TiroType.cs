namespace Cricket;

/// <summary>Delivery type; a fast ball is announced by the eye strip and met as an epic hit (Count: not set).</summary>
public enum TiroType
{
    normal = 0,
    rapido = 1,
    Count = 2,
}
