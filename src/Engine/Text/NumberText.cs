using System.Globalization;

namespace Engine.Text;

/// <summary>The texts of whole numbers (invariant digits, at least a given count of them, zero-padded), each made
/// once and kept: a label that counts (a score, coins added up) takes a new text every step without a new string,
/// and, its texts being the same instances, the layout cache answers at once. Main thread only.</summary>
public static class NumberText
{
    /// <summary>Numbers kept: past this many the texts are made afresh each time (still right, only not kept).</summary>
    public const int MostKept = 4096;

    private static readonly Dictionary<long, string> Kept = new(256);

    /// <summary>The text of <paramref name="value"/> with at least <paramref name="digits"/> digits (1 to 9), as
    /// <c>value.ToString(new string('0', digits))</c> gives it.</summary>
    public static string Of(int value, int digits = 1)
    {
        digits = Math.Clamp(digits, 1, 9);
        long key = (long)value << 4 | (uint)digits;
        if (Kept.TryGetValue(key, out var text)) return text;
        text = value.ToString(digits == 1 ? "0" : new string('0', digits), CultureInfo.InvariantCulture);
        if (Kept.Count < MostKept) Kept[key] = text;
        return text;
    }
}
