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

    public string ToJsonLine() => JsonLine.Write(w =>
    {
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
        JsonLine.WriteStamp(w, TimeUtc, Session);
    });

    /// <summary>The record as one log line: "Attribution kind name k=v k=v".</summary>
    public override string ToString()
    {
        var b = new StringBuilder("Attribution ").Append(Kind).Append(' ').Append(Name);
        foreach (var (k, v) in Values) b.Append(' ').Append(k).Append('=').Append(Convert.ToString(v, CultureInfo.InvariantCulture));
        return b.ToString();
    }
}
