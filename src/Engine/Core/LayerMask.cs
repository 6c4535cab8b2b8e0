namespace Engine;

/// <summary>Named layers 0..31. Layer 0 is "Default"; the game names the others when it starts.</summary>
public static class LayerMask
{
    private static readonly string?[] Names = new string?[32];

    static LayerMask() => ResetNames();

    internal static void ResetNames()
    {
        Array.Clear(Names);
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    /// <summary>Gives a layer its name (the game does this once per layer at start).</summary>
    public static void SetName(int layer, string name)
    {
        if (layer is < 0 or > 31) { Debug.LogError($"Layer {layer} is out of range 0..31"); return; }
        Names[layer] = name;
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    /// <summary>Bit mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
