using System.Text.Json;
using Engine;

/// <summary>The cross-promotion list of a remote value: a JSON array of advertisements with the properties nombre,
/// link, img and prob, names matched without regard to case. What cannot be shown is left out, each with one log
/// line: a text that is not such a list, a record that is not an object, and weights of 0 or below, which could
/// never be chosen. A weight past the largest whole number counts as that number.</summary>
public static class CrossPromoList
{
    public static IReadOnlyList<AnuncioRemote> Parse(string json, string valueName)
    {
        var list = new List<AnuncioRemote>();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json.Length == 0 ? "null" : json); }
        catch (JsonException e)
        {
            Debug.LogWarning($"Cross-promotion list '{valueName}' is not valid JSON ({e.Message}); no advertisement");
            return list;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                Debug.LogWarning($"Cross-promotion list '{valueName}' is not a JSON list ({doc.RootElement.ValueKind}); no advertisement");
                return list;
            }
            int dropped = 0, notRecords = 0;
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) { notRecords++; continue; }
                var a = Record(e);
                if (a.prob <= 0) dropped++;
                else list.Add(a);
            }
            if (notRecords > 0) Debug.LogWarning($"Cross-promotion list '{valueName}': {notRecords} entries that are not records left out");
            if (dropped > 0) Debug.LogWarning($"Cross-promotion list '{valueName}': {dropped} records with a weight of 0 or below left out");
        }
        return list;
    }

    private static AnuncioRemote Record(JsonElement e)
    {
        string nombre = "", link = "", img = "";
        int prob = 0;
        foreach (var p in e.EnumerateObject())
        {
            if (Is(p, "nombre")) nombre = Text(p.Value);
            else if (Is(p, "link")) link = Text(p.Value);
            else if (Is(p, "img")) img = Text(p.Value);
            else if (Is(p, "prob")) prob = Weight(p.Value);
        }
        return new AnuncioRemote(nombre, link, img, prob);
    }

    private static bool Is(JsonProperty p, string name) => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase);

    private static string Text(JsonElement v) => v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    /// <summary>A whole number; anything else (a fraction, a text) weighs 0.</summary>
    private static int Weight(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Number) return 0;
        if (v.TryGetInt64(out long l)) return (int)Math.Clamp(l, int.MinValue, int.MaxValue);
        if (v.TryGetDouble(out double d) && d == Math.Floor(d)) return d > 0 ? int.MaxValue : int.MinValue;
        return 0;
    }

    /// <summary>The sum of the weights; a long, so many large weights cannot overflow it.</summary>
    public static long TotalWeight(IReadOnlyList<AnuncioRemote> list)
    {
        long total = 0;
        foreach (var a in list) total += Math.Max(0, a.prob);
        return total;
    }

    /// <summary>The record chosen by <paramref name="r"/> in [0, total): walking the list with a running sum of the
    /// weights, the first after which the sum exceeds r.</summary>
    public static int Choose(IReadOnlyList<AnuncioRemote> list, long r)
    {
        long sum = 0;
        for (int i = 0; i < list.Count; i++)
        {
            sum += Math.Max(0, list[i].prob);
            if (sum > r) return i;
        }
        return list.Count - 1;
    }
}
