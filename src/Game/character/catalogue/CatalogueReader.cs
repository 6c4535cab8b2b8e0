using System.Text.Json;
using Engine;

namespace Cricket;

/// <summary>Reads content/catalogue.json for <see cref="SkinCatalogue"/>: every value is checked (see
/// <see cref="ContentReader"/>), and a missing or damaged one is logged and replaced by the caller's default, so one
/// bad line never costs the whole catalogue.</summary>
internal sealed class CatalogueReader : ContentReader
{
    /// <summary>The dearest an item may be: far above the shop's prices, far below the top of a balance.</summary>
    public const int MaxPrice = 1_000_000;

    private readonly JsonElement? _root;
    private int _entries;

    private CatalogueReader(string? json) : base("catalogue.json") => _root = Root(json, "every item takes its default");

    public static CatalogueReader Parse(string? json) => new(json);

    public JsonElement? Section(string name) => Child(_root, name);

    /// <summary>One item per type value from 0 to count-1, built by make from its entry (null when it has none).
    /// Types below first are built without an entry and without a warning (the kit's own bat and shoes).</summary>
    public T[] Items<TType, T>(string section, int count, Func<TType, JsonElement?, T> make, int first = 0) where TType : struct, Enum
    {
        var entries = new JsonElement?[count];
        if (Section(section) is { } list)
        {
            if (list.ValueKind != JsonValueKind.Array) Warn($"'{section}' {Shown(list)} is not a list; every item takes its default");
            else
                foreach (var e in list.EnumerateArray())
                {
                    At = section + ": ";
                    if (!Name(e, "type", count, "that entry is skipped", out TType type)) continue;
                    int i = Convert.ToInt32(type, System.Globalization.CultureInfo.InvariantCulture);
                    if (i < first) { Warn($"{section}: '{type}' is not sold; that entry is skipped"); continue; }
                    if (entries[i] != null) { Warn($"{section}: '{type}' listed twice; the first is kept"); continue; }
                    entries[i] = e;
                    _entries++;
                }
        }
        var items = new T[count];
        for (int i = 0; i < count; i++)
        {
            var type = (TType)Enum.ToObject(typeof(TType), i);
            if (entries[i] == null && i >= first) Warn($"{section}: no entry for '{type}'; it takes its default");
            At = $"{section} {type}: ";
            items[i] = make(type, entries[i]);
        }
        At = "";
        return items;
    }

    /// <summary>A price in coins: a whole number from 0 to <see cref="MaxPrice"/>.</summary>
    public int Price(JsonElement? e, int fallback) => Int(e, "price", fallback, 0, MaxPrice);

    /// <summary>The items named in a list of type names; unknown names are left out, and a list that is not one
    /// leaves the kind open.</summary>
    public T[] Pick<TType, T>(JsonElement? lists, string key, T[] all) where TType : struct, Enum
    {
        var v = Child(lists, key);
        if (v == null) return Array.Empty<T>();
        if (v.Value.ValueKind != JsonValueKind.Array)
        {
            Warn($"{At}allowed '{key}' {Shown(v.Value)} is not a list of names; any {key} is allowed");
            return Array.Empty<T>();
        }
        var picked = new List<T>();
        foreach (var n in v.Value.EnumerateArray())
        {
            string? name = n.ValueKind == JsonValueKind.String ? n.GetString() : null;
            if (TryType<TType>(name, all.Length, out int i)) picked.Add(all[i]);
            else Warn($"{At}allowed '{key}': {Shown(n)} is not a known name; left out");
        }
        return picked.ToArray();
    }

    /// <summary>The one line that says what was loaded.</summary>
    public void Report() =>
        Debug.Log(Defaulted == 0 ? $"Catalogue: {_entries} items loaded" : $"Catalogue: {_entries} items loaded, {Defaulted} values defaulted");
}
