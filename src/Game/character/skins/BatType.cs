namespace Cricket;

/// <summary>Bats; the value is the catalogue index and the ownership-key number. Standard is the kit's own bat.</summary>
public enum BatType
{
    None = -1,
    Standard = 0,
    Icicle = 1,
    Torch = 2,
    Thunder = 3,
    Slime = 4,
    Lollipop = 5,
    Count = 6,
}
