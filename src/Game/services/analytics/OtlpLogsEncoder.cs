/*
 * Streams the whole request through one JSON writer into memory and returns the bytes, which the
 * outbox stores and the uploader posts unchanged. Encode writes the shared envelope once, naming
 * the app as the resource, and Record adds an entry for each event. The writer calls must stay
 * nested as they are, because each start needs its matching end and the writer throws on calls
 * that would break the JSON.
 */
using System.Globalization;
using System.Text.Json;
using Engine;

namespace Cricket.Services;

/// <summary>Writes a batch of events as an OpenTelemetry logs request in the OTLP/HTTP JSON encoding: one log
/// record per event, its name as the record's event name and body, its parameters (and the app run) as attributes.
/// 64-bit integers are written as strings, as the encoding asks.</summary>
internal static class OtlpLogsEncoder
{
    public const string ScopeName = "cricket.analytics";
    /// <summary>INFO in the OpenTelemetry severity numbers.</summary>
    private const int SeverityInfo = 9;

    public static byte[] Encode(IReadOnlyList<AnalyticsRecord> records)
    {
        // The capacity is a guess of 256 bytes for the envelope and for each record, so 10 records
        // start at 2816; the stream grows if they need more.
        using var buffer = new MemoryStream(256 + records.Count * 256);
        // Disposing the writer flushes what it still buffers, so the bytes may be taken only after
        // this block.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartArray("resourceLogs");
            w.WriteStartObject();
            w.WriteStartObject("resource");
            w.WriteStartArray("attributes");
            StringAttribute(w, "service.name", Application.ProductName);
            StringAttribute(w, "service.version", Application.Version);
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteStartArray("scopeLogs");
            w.WriteStartObject();
            w.WriteStartObject("scope");
            w.WriteString("name", ScopeName);
            w.WriteEndObject();
            w.WriteStartArray("logRecords");
            foreach (var r in records) Record(w, r);
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void Record(Utf8JsonWriter w, AnalyticsRecord r)
    {
        string nanos = UnixNanos(r.TimeUtc);
        w.WriteStartObject();
        w.WriteString("timeUnixNano", nanos);
        w.WriteString("observedTimeUnixNano", nanos);
        w.WriteNumber("severityNumber", SeverityInfo);
        w.WriteString("severityText", "INFO");
        w.WriteString("eventName", r.Name);
        w.WriteStartObject("body");
        w.WriteString("stringValue", r.Name);
        w.WriteEndObject();
        w.WriteStartArray("attributes");
        StringAttribute(w, "event.name", r.Name);
        StringAttribute(w, "session.id", r.Session);
        foreach (var p in r.Parameters)
        {
            w.WriteStartObject();
            w.WriteString("key", p.Name);
            w.WriteStartObject("value");
            switch (p.Kind)
            {
                case AnalyticsValueKind.Integer: w.WriteString("intValue", p.LongValue.ToString(CultureInfo.InvariantCulture)); break;
                case AnalyticsValueKind.Double:
                    // JSON has no number for NaN or infinity and WriteNumber throws on them, so
                    // such a value goes out as text.
                    if (double.IsFinite(p.DoubleValue)) w.WriteNumber("doubleValue", p.DoubleValue);
                    else w.WriteString("stringValue", p.StringValue);
                    break;
                default: w.WriteString("stringValue", p.StringValue); break;
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void StringAttribute(Utf8JsonWriter w, string key, string value)
    {
        w.WriteStartObject();
        w.WriteString("key", key);
        w.WriteStartObject("value");
        w.WriteString("stringValue", value);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static string UnixNanos(DateTime utc)
    {
        // A tick is 100 ns: one second past the epoch is 10,000,000 ticks, which gives
        // "1000000000". SpecifyKind only relabels the time and converts nothing, so the caller
        // must pass UTC. The product fits a long until the year 2262.
        long ticks = DateTime.SpecifyKind(utc, DateTimeKind.Utc).Ticks - DateTime.UnixEpoch.Ticks;
        return (ticks * 100L).ToString(CultureInfo.InvariantCulture);
    }
}
