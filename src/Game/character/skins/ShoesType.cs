namespace Cricket;

/// <summary>Shoes; the value is the catalogue index and the ownership-key number. Standard is the kit's own pair.</summary>
public enum ShoesType
{
    None = -1,
    Standard = 0,
    Cloud = 1,
    Cupcake = 2,
    Leaf = 3,
    XBlack = 4,
}
