using System.Globalization;
using System.Text.Json;
using Engine;

/// <summary>Checked reads of one content file's values. Every read checks the value's shape (type, length) and
/// range where it enters; a missing or bad value gets one log line naming the file, the place, the key and what
/// was found, and the caller's default. Nothing here throws on content, so a bad value never costs more than itself.</summary>
internal class ContentReader
{
    private const int ShownChars = 40;

    public ContentReader(string file) => File = file;

    /// <summary>The file's name as the log lines give it.</summary>
    public string File { get; }

    /// <summary>Where the next reads are, put before the key in a log line (e.g. "bronce match 3").</summary>
    public string At { get; set; } = "";

    /// <summary>Values replaced by their default so far.</summary>
    public int Defaulted { get; private set; }

    /// <summary>The root object of the text, or null (after one line ending in <paramref name="otherwise"/>) when
    /// the text is not a JSON object.</summary>
    public JsonElement? Root(string? json, string otherwise)
    {
        if (json == null) return null;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc.RootElement.Clone();
            Line($"{File} is not an object; {otherwise}");
        }
        catch (JsonException e)
        {
            Line($"{File} could not be read ({e.Message}); {otherwise}");
        }
        return null;
    }

    public void Warn(string what) => Line($"{File}: {what}");

    private void Line(string text)
    {
        Defaulted++;
        Debug.LogWarning(text);
    }

    /// <summary>An object's member, or null when the object, or the member, is absent (JSON null counts as absent).</summary>
    public JsonElement? Child(JsonElement? e, string name) =>
        e is { ValueKind: JsonValueKind.Object } o && o.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

    /// <summary>A member that must be an object; null, with a line ending in <paramref name="otherwise"/>, when it is
    /// missing or something else.</summary>
    public JsonElement? Object(JsonElement? e, string key, string otherwise) => Member(e, key, JsonValueKind.Object, "an object", otherwise);

    /// <summary>A member that must be a list; null, with a line, when it is missing or something else.</summary>
    public JsonElement? List(JsonElement? e, string key, string otherwise) => Member(e, key, JsonValueKind.Array, "a list", otherwise);

    private JsonElement? Member(JsonElement? e, string key, JsonValueKind kind, string expected, string otherwise)
    {
        var v = Child(e, key);
        if (v is { } x && x.ValueKind == kind) return v;
        Warn($"{At}'{key}' {(v is { } y ? Shown(y) + " is not " + expected : "is missing")}; {otherwise}");
        return null;
    }

    // ---- single values; e == null means the whole entry is missing, which its reader has said already ----

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public int Int(JsonElement? e, string key, int fallback, int min, int max)
    {
        if (e == null) return fallback;
        if (Child(e, key) is { } v && Whole(v, min, max, out int i)) return i;
        return Bad(e, key, $"a whole number from {Show(min)} to {Show(max)}", fallback);
    }

    /// <summary>A finite number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Number(JsonElement? e, string key, float fallback, float min, float max)
    {
        if (e == null) return fallback;
        if (Child(e, key) is { } v && Real(v, min, max, out float f)) return f;
        return Bad(e, key, $"a number from {Show(min)} to {Show(max)}", fallback);
    }

    /// <summary>A pair [low, high] of numbers within <paramref name="min"/> … <paramref name="max"/>, low ≤ high.</summary>
    public Vector2 Range(JsonElement? e, string key, Vector2 fallback, float min, float max)
    {
        if (e == null) return fallback;
        var r = new float[2];
        if (Child(e, key) is { } v && Entries(v, 2, 2, min, max, r, Real) == 2 && r[0] <= r[1]) return new Vector2(r[0], r[1]);
        return Bad(e, key, $"a pair low, high from {Show(min)} to {Show(max)}", fallback);
    }

    /// <summary>A pair [low, high] of whole numbers within <paramref name="min"/> … <paramref name="max"/>, low ≤ high.</summary>
    public (int min, int max) IntRange(JsonElement? e, string key, (int min, int max) fallback, int min, int max)
    {
        if (e == null) return fallback;
        var r = new int[2];
        if (Child(e, key) is { } v && Entries(v, 2, 2, min, max, r, Whole) == 2 && r[0] <= r[1]) return (r[0], r[1]);
        return Bad(e, key, $"a pair low, high of whole numbers from {Show(min)} to {Show(max)}", fallback);
    }

    /// <summary>A list of <paramref name="minCount"/> to <paramref name="maxCount"/> numbers, each within
    /// <paramref name="min"/> … <paramref name="max"/>.</summary>
    public float[] Numbers(JsonElement? e, string key, float[] fallback, int minCount, int maxCount, float min, float max)
    {
        if (e == null) return fallback;
        var r = new float[maxCount];
        if (Child(e, key) is { } v && Entries(v, minCount, maxCount, min, max, r, Real) is int n and >= 0) return r[..n];
        return Bad(e, key, $"a list of {Show(minCount)} to {Show(maxCount)} numbers from {Show(min)} to {Show(max)}", fallback);
    }

    /// <summary>A list of exactly as many whole numbers as <paramref name="counts"/> has, entry i from 0 to counts[i] − 1;
    /// <paramref name="fallbackSaid"/> says what a bad list is replaced by.</summary>
    public int[]? Indices(JsonElement? e, string key, int[]? fallback, int[] counts, string fallbackSaid)
    {
        if (e == null) return fallback;
        var r = new int[counts.Length];
        if (Child(e, key) is { } v && Entries(v, counts.Length, counts.Length, 0, int.MaxValue, r, Whole) == counts.Length)
        {
            bool inside = true;
            for (int i = 0; i < r.Length; i++) inside &= r[i] < counts[i];
            if (inside) return r;
        }
        return Bad(e, key, $"a list of {Show(counts.Length)} types ({string.Join(", ", counts.Select(c => "0.." + Show(c - 1)))})", fallback, fallbackSaid);
    }

    public bool Flag(JsonElement? e, string key, bool fallback)
    {
        if (e == null) return fallback;
        if (Child(e, key) is { ValueKind: JsonValueKind.True or JsonValueKind.False } v) return v.GetBoolean();
        return Bad(e, key, "true or false", fallback);
    }

    public Color Colour(JsonElement? e, string key, Color fallback)
    {
        if (e == null) return fallback;
        if (Child(e, key) is { ValueKind: JsonValueKind.String } v && Color.TryParseHex(v.GetString(), out var c)) return c;
        return Bad(e, key, "a colour #RRGGBB", fallback);
    }

    /// <summary>The colours of a list (one to <paramref name="maxCount"/>), each checked; a bad one is left out, and
    /// the defaults come when none is good.</summary>
    public Color[] Colours(JsonElement? e, string key, Color[] fallback, int maxCount = 8)
    {
        if (e == null) return fallback;
        var list = new List<Color>(2);
        if (Child(e, key) is { ValueKind: JsonValueKind.Array } a && a.GetArrayLength() <= maxCount)
            foreach (var v in a.EnumerateArray())
                if (v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString(), out var c)) list.Add(c);
        if (list.Count == 0) return Bad(e, key, $"a list of 1 to {Show(maxCount)} colours", fallback);
        foreach (var v in Child(e, key)!.Value.EnumerateArray())
            if (v.ValueKind != JsonValueKind.String || !Color.TryParseHex(v.GetString(), out _)) Warn($"{At}'{key}': {Shown(v)} is not a colour; left out");
        return list.ToArray();
    }

    /// <summary>A short lower-case name (an art file's stem, an effect's kind).</summary>
    public string Text(JsonElement? e, string key, string fallback)
    {
        if (e == null) return fallback;
        if (Child(e, key) is { ValueKind: JsonValueKind.String } v && v.GetString() is { Length: > 0 and <= 32 } s && s.All(ch => ch is >= 'a' and <= 'z' or >= '0' and <= '9' or '_'))
            return s;
        return Bad(e, key, "a short lower-case name", fallback);
    }

    /// <summary>One of <paramref name="names"/>.</summary>
    public string Choice(JsonElement? e, string key, string fallback, IReadOnlyCollection<string> names)
    {
        if (e == null) return fallback;
        if (Child(e, key) is { ValueKind: JsonValueKind.String } v && v.GetString() is { } s && names.Contains(s)) return s;
        return Bad(e, key, "one of " + string.Join(", ", names), fallback);
    }

    /// <summary>An SVG file below the art folder: letters, digits and "_-./", no "..".</summary>
    public string ArtFile(JsonElement? e, string key, string fallback)
    {
        if (e == null) return fallback;
        if (Child(e, key) is { ValueKind: JsonValueKind.String } v && v.GetString() is { Length: > 4 and <= 96 } s && !s.Contains("..", StringComparison.Ordinal)
            && s[0] != '/' && s.EndsWith(".svg", StringComparison.Ordinal) && s.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-' or '.' or '/'))
            return s;
        return Bad(e, key, "an SVG file of the art", fallback);
    }

    /// <summary>A value of <typeparamref name="TType"/> named in a string, below <paramref name="count"/>; false (with
    /// a line ending in <paramref name="otherwise"/>) for anything else.</summary>
    public bool Name<TType>(JsonElement? e, string key, int count, string otherwise, out TType value) where TType : struct, Enum
    {
        var v = Child(e, key);
        if (TryType<TType>(v is { ValueKind: JsonValueKind.String } s ? s.GetString() : null, count, out int i))
        {
            value = (TType)Enum.ToObject(typeof(TType), i);
            return true;
        }
        value = default;
        Warn($"{At}'{key}' {(v is { } x ? Shown(x) + " is not a known name" : "is missing")}; {otherwise}");
        return false;
    }

    /// <summary>The index of a type named <paramref name="name"/>, below <paramref name="count"/>.</summary>
    public static bool TryType<TType>(string? name, int count, out int index) where TType : struct, Enum
    {
        index = -1;
        // One name only: Enum.TryParse also takes numbers ("3") and lists ("England, India", read as their bits).
        if (string.IsNullOrEmpty(name) || !char.IsAsciiLetter(name[0]) || !name.All(char.IsAsciiLetterOrDigit)
            || !Enum.TryParse(name, false, out TType t)) return false;
        index = Convert.ToInt32(t, CultureInfo.InvariantCulture);
        return index >= 0 && index < count;
    }

    private T Bad<T>(JsonElement? e, string key, string expected, T fallback, string? fallbackSaid = null)
    {
        string found = Child(e, key) is { } v ? Shown(v) + " is not " + expected : "is missing";
        Warn($"{At}'{key}' {found}; {fallbackSaid ?? Show(fallback) + " used"}");
        return fallback;
    }

    private static bool Whole(JsonElement v, int min, int max, out int i)
    {
        i = 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out i) && i >= min && i <= max;
    }

    private static bool Real(JsonElement v, float min, float max, out float f)
    {
        f = 0f;
        // Written so that NaN fails too; JSON's numbers past a double's range never parse.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !(d >= min && d <= max)) return false;
        f = (float)d;
        return true;
    }

    private delegate bool EntryReader<T>(JsonElement v, T min, T max, out T value);

    /// <summary>The count read into <paramref name="into"/>, or −1 when the list's length or an entry is wrong.</summary>
    private static int Entries<T>(JsonElement v, int minCount, int maxCount, T min, T max, T[] into, EntryReader<T> read)
    {
        if (v.ValueKind != JsonValueKind.Array) return -1;
        int n = v.GetArrayLength(), i = 0;
        if (n < minCount || n > maxCount) return -1;
        foreach (var x in v.EnumerateArray())
            if (!read(x, min, max, out into[i++])) return -1;
        return n;
    }

    /// <summary>A value as the file has it, on one line and cut short for a log line.</summary>
    public static string Shown(JsonElement v)
    {
        string raw = string.Join(' ', v.GetRawText().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        return raw.Length <= ShownChars ? raw : raw[..ShownChars] + "…";
    }

    private static string Show(object? value) => value switch
    {
        null => "nothing",
        float f => f.ToString(CultureInfo.InvariantCulture),
        int i => i.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        string s => "'" + s + "'",
        Color c => c.ToHex(),
        Vector2 r => Show(r.X) + ", " + Show(r.Y),
        ValueTuple<int, int> r => Show(r.Item1) + ", " + Show(r.Item2),
        Color[] cs => string.Join(", ", cs.Select(c => c.ToHex())),
        float[] fs => string.Join(", ", fs.Select(f => Show(f))),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };
}
