using Engine;
using Engine.Storage;

/// <summary>Reads and writes the settings' stored values: a switch is 0 or 1, a choice one of a fixed list. A value
/// that is neither (a damaged or hand-edited store) is logged once, read as the default and stored mended.</summary>
internal static class StoredChoice
{
    public static bool Switch(string key, bool fallback)
    {
        int v = Prefs.GetInt(key, fallback ? 1 : 0);
        if (v is 0 or 1) return v == 1;
        return Mend(key, v, fallback ? 1 : 0) == 1;
    }

    public static void SetSwitch(string key, bool on) => Store(key, on ? 1 : 0);

    /// <summary>The stored value when it is one of <paramref name="allowed"/>, else <paramref name="fallback"/>.</summary>
    public static int OneOf(string key, int[] allowed, int fallback)
    {
        int v = Prefs.GetInt(key, fallback);
        return Array.IndexOf(allowed, v) >= 0 ? v : Mend(key, v, fallback);
    }

    /// <summary>The stored value when it lies in <paramref name="min"/> … <paramref name="max"/>, else <paramref name="fallback"/>.</summary>
    public static int Within(string key, int min, int max, int fallback)
    {
        int v = Prefs.GetInt(key, fallback);
        return v >= min && v <= max ? v : Mend(key, v, fallback);
    }

    public static void Store(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Save();
    }

    private static int Mend(string key, int stored, int fallback)
    {
        Debug.LogWarning($"Setting '{key}' holds {stored}, which is not one of its choices; using {fallback}");
        Prefs.SetInt(key, fallback);
        return fallback;
    }
}
