using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Cricket.Services;

/// <summary>A report to the attribution service: an event with its name-to-value map, or an ad revenue record
/// (<see cref="Kind"/> "ad_revenue"). On disk it is one JSON line.</summary>
public sealed record AttributionRecord(string Kind, string Name, IReadOnlyList<KeyValuePair<string, object>> Values, DateTime TimeUtc, string Session)
{
    public const string EventKind = "event";
    public const string AdRevenueKind = "ad_revenue";

    public object? this[string key]
    {
        get
        {
            foreach (var (k, v) in Values) if (k == key) return v;
            return null;
        }
    }

    public string ToJsonLine()
    {
        using var buffer = new MemoryStream(128);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("kind", Kind);
            w.WriteString("name", Name);
            w.WriteStartObject("values");
            foreach (var (k, v) in Values)
            {
                switch (v)
                {
                    case long l: w.WriteNumber(k, l); break;
                    case int i: w.WriteNumber(k, i); break;
                    case double d when double.IsFinite(d): w.WriteNumber(k, d); break;
                    default: w.WriteString(k, Convert.ToString(v, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteString("time", TimeUtc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("session", Session);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The record as one log line: "Attribution kind name k=v k=v".</summary>
    public override string ToString()
    {
        var b = new StringBuilder("Attribution ").Append(Kind).Append(' ').Append(Name);
        foreach (var (k, v) in Values) b.Append(' ').Append(k).Append('=').Append(Convert.ToString(v, CultureInfo.InvariantCulture));
        return b.ToString();
    }

    /// <summary>Every record of an attribution file, in order; lines that are not records are skipped.</summary>
    public static IReadOnlyList<AttributionRecord> ReadFile(string path)
    {
        var list = new List<AttributionRecord>();
        if (!File.Exists(path)) return list;
        foreach (var line in File.ReadLines(path))
        {
            try
            {
                using var doc = JsonDocument.Parse(line);
                var root = doc.RootElement;
                var values = new List<KeyValuePair<string, object>>();
                foreach (var p in root.GetProperty("values").EnumerateObject())
                    values.Add(new(p.Name, p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetDouble() : (object)(p.Value.GetString() ?? "")));
                var time = DateTime.Parse(root.GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
                list.Add(new AttributionRecord(root.GetProperty("kind").GetString()!, root.GetProperty("name").GetString()!, values, time, root.GetProperty("session").GetString()!));
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException) { }
        }
        return list;
    }
}
