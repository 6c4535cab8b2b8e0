using System.Globalization;
using Engine.Storage;

namespace SaveLoop;

/// <summary>What generation G of the loop's store holds: its number, a float and a run of strings, every one
/// marked with G, so a file that mixes two saves or lost entries is told apart from a whole one.</summary>
public static class Generation
{
    public const string FormatName = "save-loop";
    public const string CounterKey = "generation", RatioKey = "ratio";
    /// <summary>Enough text (some 60 KB) that a save spends a while writing, not only flushing.</summary>
    public const int Entries = 200;

    // Letters from more than one script, as players' names and texts are.
    private const string Filler = "ñandú हिंदी crïcket ";

    public static IEnumerable<string> Keys
    {
        get
        {
            yield return CounterKey;
            yield return RatioKey;
            for (int i = 0; i < Entries; i++) yield return EntryKey(i);
        }
    }

    public static string EntryKey(int i) => "entry-" + i.ToString("000", CultureInfo.InvariantCulture);

    public static string EntryText(int generation, int i)
    {
        var text = string.Create(CultureInfo.InvariantCulture, $"{generation}/{i}/");
        return text + string.Concat(Enumerable.Repeat(Filler, 14));
    }

    /// <summary>The float of a generation, as the store writes it.</summary>
    public static string RatioText(int generation) => (generation + 0.5f).ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Sets generation <paramref name="generation"/>'s values in the store (saved at the next <see cref="Prefs.Save"/>).</summary>
    public static void Write(int generation)
    {
        Prefs.SetInt(CounterKey, generation);
        Prefs.SetFloat(RatioKey, generation + 0.5f);
        for (int i = 0; i < Entries; i++) Prefs.SetString(EntryKey(i), EntryText(generation, i));
    }

    /// <summary>The generation <paramref name="values"/> (key to value as text) hold whole and alone; null, with
    /// what is wrong in <paramref name="problem"/>, for a mix, a missing or extra entry or a changed text.</summary>
    public static int? Of(IReadOnlyDictionary<string, string> values, out string problem)
    {
        problem = "";
        if (!values.TryGetValue(CounterKey, out var counter) || !int.TryParse(counter, NumberStyles.None, CultureInfo.InvariantCulture, out int g))
        {
            problem = $"no readable '{CounterKey}'";
            return null;
        }
        if (values.Count != Entries + 2)
        {
            problem = $"{values.Count} entries, {Entries + 2} expected";
            return null;
        }
        if (!values.TryGetValue(RatioKey, out var ratio) || ratio != RatioText(g))
        {
            problem = $"'{RatioKey}' is '{ratio}' in generation {g}";
            return null;
        }
        for (int i = 0; i < Entries; i++)
        {
            string key = EntryKey(i);
            if (!values.TryGetValue(key, out var text) || text != EntryText(g, i))
            {
                problem = $"'{key}' is '{(text is null ? "missing" : text[..Math.Min(text.Length, 24)])}' in generation {g}";
                return null;
            }
        }
        return g;
    }
}
