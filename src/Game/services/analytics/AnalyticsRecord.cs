using System.Globalization;
using System.Text.Json;

namespace Cricket.Services;

/// <summary>An event as the analytics layer sent it: name, parameters, the UTC moment and the app run it came from.
/// On disk it is one JSON line: {"name":..,"params":{..},"time":"..Z","session":".."}.</summary>
public sealed record AnalyticsRecord(string Name, IReadOnlyList<AnalyticsParameter> Parameters, DateTime TimeUtc, string Session)
{
    /// <summary>The value of parameter <paramref name="name"/> as text; null when the event has none.</summary>
    public string? this[string name]
    {
        get
        {
            foreach (var p in Parameters) if (p.Name == name) return p.StringValue;
            return null;
        }
    }

    public string ToJsonLine() => JsonLine.Write(w =>
    {
        w.WriteString("name", Name);
        w.WriteStartObject("params");
        foreach (var p in Parameters)
        {
            switch (p.Kind)
            {
                case AnalyticsValueKind.Integer: w.WriteNumber(p.Name, p.LongValue); break;
                case AnalyticsValueKind.Double: WriteDouble(w, p.Name, p.DoubleValue); break;
                default: w.WriteString(p.Name, p.StringValue); break;
            }
        }
        w.WriteEndObject();
        JsonLine.WriteStamp(w, TimeUtc, Session);
    });

    /// <summary>Floating-point values keep a decimal point, so a reader tells 5.0 from the whole number 5.</summary>
    private static void WriteDouble(Utf8JsonWriter w, string name, double v)
    {
        if (!double.IsFinite(v)) { w.WriteString(name, v.ToString(CultureInfo.InvariantCulture)); return; }
        string text = v.ToString("R", CultureInfo.InvariantCulture);
        if (text.IndexOfAny(['.', 'E', 'e']) < 0) text += ".0";
        w.WritePropertyName(name);
        w.WriteRawValue(text);
    }

    /// <summary>Every record of an analytics file, in the order they were sent; lines that are not records are skipped.</summary>
    public static IReadOnlyList<AnalyticsRecord> ReadFile(string path) => JsonLine.ReadFile(path, Read);

    private static AnalyticsRecord Read(JsonElement root)
    {
        var list = new List<AnalyticsParameter>();
        foreach (var p in root.GetProperty("params").EnumerateObject())
        {
            var v = p.Value;
            if (v.ValueKind == JsonValueKind.Number)
            {
                string raw = v.GetRawText();
                list.Add(raw.IndexOfAny(['.', 'E', 'e']) < 0 && v.TryGetInt64(out long l) ? new AnalyticsParameter(p.Name, l) : new AnalyticsParameter(p.Name, v.GetDouble()));
            }
            else list.Add(new AnalyticsParameter(p.Name, v.ValueKind == JsonValueKind.String ? v.GetString()! : v.GetRawText()));
        }
        return new AnalyticsRecord(root.GetProperty("name").GetString()!, list, JsonLine.ReadTime(root), root.GetProperty("session").GetString()!);
    }
}
