namespace Cricket;

public sealed partial class SkinManager
{
    /// <summary>Sorts every catalogue array by type value (stable), so an item's index is its type value.
    /// Empty bat and shoe slots sort as <c>Standard</c>.</summary>
    public void ReorderSkinArrays()
    {
        Teams = Sorted(Teams, t => (int)t.TeamType);
        Bates = Sorted(Bates, b => b == null ? 0 : (int)b.BatType);
        Shoes = Sorted(Shoes, s => s == null ? 0 : (int)s.ShoesType);
        Pieles = Sorted(Pieles, s => (int)s.SkinColorType);
        EyeColors = Sorted(EyeColors, s => s.TypeIndex);
        EyeShapes = Sorted(EyeShapes, s => s.TypeIndex);
        Noses = Sorted(Noses, s => s.TypeIndex);
        Cejas = Sorted(Cejas, s => s.TypeIndex);
        HairShapes = Sorted(HairShapes, s => s.TypeIndex);
        HairColors = Sorted(HairColors, s => s.TypeIndex);
        Bocas = Sorted(Bocas, s => s.TypeIndex);
        Faces = Sorted(Faces, s => s.TypeIndex);
    }

    // OrderBy is a stable sort, which keeps equal keys in their former order.
    private static T[] Sorted<T>(T[] items, Func<T, int> key) => items.OrderBy(key).ToArray();
}
