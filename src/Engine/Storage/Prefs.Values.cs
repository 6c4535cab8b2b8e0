namespace Engine.Storage;

// Reading and writing values in memory: one value of one type per key.
public static partial class Prefs
{
    /// <summary>The int under <paramref name="key"/>; <paramref name="defaultValue"/> when missing or of another type.</summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var v) && v.Type == PrefType.Int ? v.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>; <paramref name="defaultValue"/> when missing or of another type.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out var v) && v.Type == PrefType.Float ? v.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>; <paramref name="defaultValue"/> when missing or of another type.</summary>
    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var v) && v.Type == PrefType.String ? v.String! : defaultValue;

    /// <summary>Stores an int, replacing any value of any type under <paramref name="key"/>. In memory until <see cref="Save"/>.</summary>
    public static void SetInt(string key, int value) => Set(key, new PrefValue(value));

    /// <summary>Stores a float (kept bit for bit), replacing any value under <paramref name="key"/>. In memory until <see cref="Save"/>.</summary>
    public static void SetFloat(string key, float value) => Set(key, new PrefValue(value));

    /// <summary>Stores a string, replacing any value under <paramref name="key"/>; null is stored as the empty string.</summary>
    public static void SetString(string key, string? value) => Set(key, new PrefValue(value ?? ""));

    /// <summary>True when the key holds a value of any type.</summary>
    public static bool HasKey(string key) => key != null && Values.ContainsKey(key);

    /// <summary>Removes the key and its value; reaches the disk at the next <see cref="Save"/>.</summary>
    public static void DeleteKey(string key)
    {
        if (key != null && Values.Remove(key)) _dirty = true;
    }

    /// <summary>Removes every key; reaches the disk at the next <see cref="Save"/>.</summary>
    public static void DeleteAll()
    {
        if (Values.Count == 0) return;
        Values.Clear();
        _dirty = true;
    }

    private static bool TryGet(string key, out PrefValue value)
    {
        if (key == null) { value = default; return false; }
        return Values.TryGetValue(key, out value);
    }

    private static void Set(string key, PrefValue value)
    {
        if (key == null)
        {
            Debug.LogWarning("Prefs: a value was set with a null key; ignored");
            return;
        }
        if (Values.TryGetValue(key, out var old) && old.SameAs(value)) return;
        Values[key] = value;
        _dirty = true;
    }
}
