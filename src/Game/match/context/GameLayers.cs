using Engine;

namespace Cricket;

/// <summary>The physics layers of the match, named in one place so the ball, the field and the bat zone agree.</summary>
public static class GameLayers
{
    public const string Ball = "Ball";
    public const string Ground = "Ground";
    public const string Boundary = "Boundary";
    public const string Bat = "Bat";

    private static readonly (string name, int index)[] Table = { (Ball, 8), (Ground, 9), (Boundary, 10), (Bat, 11) };

    /// <summary>Names every match layer that has no index yet (idempotent).</summary>
    public static void NameAll()
    {
        foreach (var (name, index) in Table)
            if (LayerMask.NameToLayer(name) < 0) LayerMask.SetName(index, name);
    }

    /// <summary>The index of a match layer, naming the layers first if needed.</summary>
    public static int Get(string name)
    {
        int layer = LayerMask.NameToLayer(name);
        if (layer >= 0) return layer;
        NameAll();
        layer = LayerMask.NameToLayer(name);
        if (layer >= 0) return layer;
        Debug.LogWarning($"'{name}' is not a match layer; using Default");
        return 0;
    }
}
