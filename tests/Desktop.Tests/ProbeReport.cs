using System.Globalization;

namespace Desktop.Tests;

/// <summary>One settled report of the host's --test-probe, read back: the scene, the match's stage and lesson, the
/// wallet, what is worn, the focus, and every button a finger could press, at its centre in window pixels.</summary>
internal sealed record ProbeReport(string Line, IReadOnlyDictionary<string, string> Fields, IReadOnlyDictionary<string, (int x, int y)> Buttons, string? Focus, (int x, int y) FocusAt)
{
    public static ProbeReport? Parse(string line)
    {
        int at = line.IndexOf(TestProbe.Prefix + "scene=", StringComparison.Ordinal);
        if (at < 0) return null;
        var fields = new Dictionary<string, string>();
        foreach (var word in line[(at + TestProbe.Prefix.Length)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = word.IndexOf('=');
            if (eq > 0) fields[word[..eq]] = word[(eq + 1)..];
        }
        var buttons = new Dictionary<string, (int, int)>();
        foreach (var spot in fields.GetValueOrDefault("buttons", "").Split(';', StringSplitOptions.RemoveEmptyEntries))
            if (Spot(spot) is { } s) buttons.TryAdd(s.name, s.at);
        var focus = Spot(fields.GetValueOrDefault("focus", "-"));
        return new ProbeReport(line, fields, buttons, focus?.name, focus?.at ?? default);
    }

    private static (string name, (int, int) at)? Spot(string spot)
    {
        int at = spot.LastIndexOf('@');
        if (at <= 0) return null;
        var xy = spot[(at + 1)..].Split(',');
        return xy.Length == 2 && int.TryParse(xy[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int x)
            && int.TryParse(xy[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int y) ? (spot[..at], (x, y)) : null;
    }

    public string Scene => Fields.GetValueOrDefault("scene", "");
    public string Stage => Fields.GetValueOrDefault("stage", "");
    public string Lesson => Fields.GetValueOrDefault("lesson", "");
    /// <summary>A tap on the field would skip what is left of the last delivery.</summary>
    public bool Skippable => Fields.GetValueOrDefault("skip") == "1";
    public string Worn => Fields.GetValueOrDefault("worn", "");
    public int Coins => int.Parse(Fields.GetValueOrDefault("coins", "-1"), CultureInfo.InvariantCulture);
    public long PointerSamples => long.Parse(Fields.GetValueOrDefault("pointer", "-1"), CultureInfo.InvariantCulture);
    public int Played => int.Parse(Fields.GetValueOrDefault("played", "-1"), CultureInfo.InvariantCulture);
    public bool Has(params string[] names) => names.All(Buttons.ContainsKey);
}
