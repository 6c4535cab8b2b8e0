using System.Globalization;
using System.Text.Json;
using Engine;

namespace Cricket;

/// <summary>Reads content/catalogue.json for <see cref="SkinCatalogue"/>: every value is checked, and a missing or
/// damaged one is logged and replaced by the caller's default, so one bad line never costs the whole catalogue.</summary>
internal sealed class CatalogueReader
{
    private const string File = "catalogue.json";
    private readonly JsonElement? _root;
    private int _entries, _defaulted;

    private CatalogueReader(JsonElement? root) => _root = root;

    public static CatalogueReader Parse(string? json)
    {
        if (json == null) return new CatalogueReader(null);
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return new CatalogueReader(doc.RootElement.Clone());
            Debug.LogWarning($"{File} is not an object; every item takes its default");
        }
        catch (JsonException e)
        {
            Debug.LogWarning($"{File} could not be read ({e.Message}); every item takes its default");
        }
        return new CatalogueReader(null);
    }

    public JsonElement? Section(string name) => Child(_root, name);

    public JsonElement? Child(JsonElement? e, string name) =>
        e is { ValueKind: JsonValueKind.Object } o && o.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

    /// <summary>One item per type value from 0 to count-1, built by make from its entry (null when it has none).
    /// Types below first are built without an entry and without a warning (the kit's own bat and shoes).</summary>
    public T[] Items<TType, T>(string section, int count, Func<TType, JsonElement?, T> make, int first = 0) where TType : struct, Enum
    {
        var entries = new JsonElement?[count];
        if (Section(section) is { } list)
        {
            if (list.ValueKind != JsonValueKind.Array) Warn($"'{section}' is not a list");
            else
                foreach (var e in list.EnumerateArray())
                {
                    string? name = Child(e, "type") is { ValueKind: JsonValueKind.String } t ? t.GetString() : null;
                    if (!TryType<TType>(name, count, out int i) || i < first) { Warn($"{section}: unknown type '{name}' skipped"); continue; }
                    if (entries[i] != null) { Warn($"{section}: '{name}' listed twice; the first is kept"); continue; }
                    entries[i] = e;
                    _entries++;
                }
        }
        var items = new T[count];
        for (int i = 0; i < count; i++)
        {
            var type = (TType)Enum.ToObject(typeof(TType), i);
            if (entries[i] == null && i >= first) Warn($"{section}: no entry for '{type}'; it takes its default");
            items[i] = make(type, entries[i]);
        }
        return items;
    }

    /// <summary>A price in coins: a whole number from 0; the default when missing or damaged.</summary>
    public int Price(JsonElement? e, int index, int fallback)
    {
        if (e == null) return fallback;
        if (Child(e, "price") is { ValueKind: JsonValueKind.Number } v && v.TryGetInt32(out int p) && p >= 0) return p;
        Warn($"item {index}: price missing or not a whole number of coins from 0; {fallback} used");
        return fallback;
    }

    public Color Colour(JsonElement? e, string key, Color fallback)
    {
        if (e == null) return fallback;
        if (Child(e, key) is { ValueKind: JsonValueKind.String } v && Color.TryParseHex(v.GetString(), out var c)) return c;
        Warn($"colour '{key}' missing or not #RRGGBB; {fallback.ToHex()} used");
        return fallback;
    }

    public float Number(JsonElement? e, string key, float fallback, float min, float max)
    {
        if (e == null) return fallback;
        if (Child(e, key) is { ValueKind: JsonValueKind.Number } v && v.TryGetSingle(out float f) && float.IsFinite(f) && f >= min && f <= max) return f;
        Warn($"'{key}' missing or outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}; {fallback.ToString(CultureInfo.InvariantCulture)} used");
        return fallback;
    }

    /// <summary>A short lower-case name (an art file's stem, an effect's kind); the default for anything else.</summary>
    public string Text(JsonElement? e, string key, string fallback)
    {
        if (e == null) return fallback;
        if (Child(e, key) is { ValueKind: JsonValueKind.String } v && v.GetString() is { Length: > 0 and <= 32 } s && s.All(ch => ch is >= 'a' and <= 'z' or >= '0' and <= '9' or '_'))
            return s;
        Warn($"'{key}' missing or not a short lower-case name; '{fallback}' used");
        return fallback;
    }

    /// <summary>The colours of a list (at least one), each checked; the defaults when none is good.</summary>
    public Color[] Colours(JsonElement? e, string key, Color[] fallback)
    {
        if (e == null) return fallback;
        var list = new List<Color>(2);
        if (Child(e, key) is { ValueKind: JsonValueKind.Array } a)
            foreach (var v in a.EnumerateArray())
                if (v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString(), out var c)) list.Add(c);
                else Warn($"'{key}': '{v}' is not a colour; left out");
        if (list.Count > 0) return list.ToArray();
        Warn($"'{key}' holds no colour; the defaults are used");
        return fallback;
    }

    /// <summary>The items named in a list of type names; unknown names are left out.</summary>
    public T[] Pick<TType, T>(JsonElement? lists, string key, T[] all) where TType : struct, Enum
    {
        if (Child(lists, key) is not { ValueKind: JsonValueKind.Array } a) return Array.Empty<T>();
        var picked = new List<T>();
        foreach (var v in a.EnumerateArray())
        {
            string? name = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            if (TryType<TType>(name, all.Length, out int i)) picked.Add(all[i]);
            else Warn($"allowed {key}: unknown '{name ?? v.ToString()}' left out");
        }
        return picked.ToArray();
    }

    public void Warn(string what)
    {
        _defaulted++;
        Debug.LogWarning($"{File}: {what}");
    }

    /// <summary>The one line that says what was loaded.</summary>
    public void Report() =>
        Debug.Log(_defaulted == 0 ? $"Catalogue: {_entries} items loaded" : $"Catalogue: {_entries} items loaded, {_defaulted} values defaulted");

    private static bool TryType<TType>(string? name, int count, out int index) where TType : struct, Enum
    {
        index = -1;
        // Names only: a number would pass Enum.TryParse and slip past the catalogue's own names.
        if (string.IsNullOrEmpty(name) || !char.IsLetter(name[0]) || !Enum.TryParse(name, false, out TType t) || !Enum.IsDefined(t)) return false;
        index = Convert.ToInt32(t, CultureInfo.InvariantCulture);
        return index >= 0 && index < count;
    }
}
