using Engine;
using Engine.Storage;

namespace Cricket;

/// <summary>Counts that never wrap: coins, matches, completions, timers and ladder positions stop at the top of an
/// int (and at 0) instead of turning negative, and a negative count read from a save is mended once, with one line.</summary>
public static class Counter
{
    /// <summary><paramref name="value"/> + <paramref name="amount"/>, kept within 0 … int.MaxValue.</summary>
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, 0, int.MaxValue);

    /// <summary><paramref name="value"/> × <paramref name="factor"/>, kept within 0 … int.MaxValue.</summary>
    public static int Multiply(int value, int factor) => (int)Math.Clamp((long)value * factor, 0, int.MaxValue);

    /// <summary>The count stored under <paramref name="key"/>. A negative one is damage: one so far down that only a
    /// sum that passed the top of an int reaches it was a full count and reads as the top; any other reads as 0.
    /// The mended value is stored back, so the line comes once.</summary>
    public static int ReadStored(string key, int fallback, string what)
    {
        int stored = Prefs.GetInt(key, fallback);
        if (stored >= 0) return stored;
        int mended = stored < int.MinValue / 2 ? int.MaxValue : 0;
        Debug.LogWarning($"Stored {what} {stored} is below 0; read as {mended}");
        Prefs.SetInt(key, mended);
        return mended;
    }
}
