namespace Engine.Rendering;

/// <summary>Named draw layers in order: items on a later layer draw over items on an earlier one,
/// whatever their sorting order. "Default" always exists.</summary>
public static class SortingLayers
{
    public const string DefaultName = "Default";

    private static readonly List<string> Names = new() { DefaultName };
    private static readonly Dictionary<string, int> Order = new(StringComparer.Ordinal) { [DefaultName] = 0 };
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    /// <summary>Grows whenever the layers change, so renderers know to look their layer up again.</summary>
    public static int Version { get; private set; }

    /// <summary>The layer names, back to front.</summary>
    public static IReadOnlyList<string> All => Names;

    /// <summary>Adds a layer in front of every existing one (no change when it exists); returns its position.</summary>
    public static int Add(string name)
    {
        if (string.IsNullOrEmpty(name)) { Debug.LogWarning("SortingLayers.Add: empty layer name ignored"); return 0; }
        if (Order.TryGetValue(name, out int existing)) return existing;
        Names.Add(name);
        Rebuild();
        return Names.Count - 1;
    }

    /// <summary>Adds a layer just behind <paramref name="before"/> (in front of all when that one is unknown).</summary>
    public static int AddBefore(string name, string before)
    {
        if (string.IsNullOrEmpty(name)) { Debug.LogWarning("SortingLayers.AddBefore: empty layer name ignored"); return 0; }
        if (Order.TryGetValue(name, out int existing)) return existing;
        int at = Order.TryGetValue(before, out int b) ? b : Names.Count;
        Names.Insert(at, name);
        Rebuild();
        return at;
    }

    public static bool Exists(string name) => Order.ContainsKey(name);

    /// <summary>Position of a layer, back (0) to front. An unknown name logs one warning and sorts as "Default".</summary>
    public static int GetOrder(string? name)
    {
        if (name != null && Order.TryGetValue(name, out int o)) return o;
        var key = name ?? "(null)";
        if (Warned.Add(key)) Debug.LogWarning($"Sorting layer '{key}' does not exist; drawn on '{DefaultName}'");
        return Order[DefaultName];
    }

    private static void Rebuild()
    {
        Order.Clear();
        for (int i = 0; i < Names.Count; i++) Order[Names[i]] = i;
        Version++;
    }

    /// <summary>Back to the "Default" layer alone (tests).</summary>
    internal static void Reset()
    {
        Names.Clear();
        Names.Add(DefaultName);
        Warned.Clear();
        Rebuild();
    }
}
