/*
 * Turns a record into one line of JSON and reads such lines back. Write wraps the fields its
 * callback emits in a single object; the callback calls WriteStamp to add time and session.
 * ReadFile hands each parsed line to the caller's function, which can take the time back through
 * ReadTime.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Cricket.Services;

/// <summary>The records' files hold one JSON object a line, stamped in UTC to the millisecond.</summary>
internal static class JsonLine
{
    public static string Write(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream(128);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        // Disposing the writer above flushed its last bytes into the buffer. GetBuffer returns the
        // whole backing array, so Length cuts off the unused tail.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    public static void WriteStamp(Utf8JsonWriter w, DateTime utc, string session)
    {
        w.WriteString("time", utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
        w.WriteString("session", session);
    }

    /// <summary>
    /// A missing or malformed time throws, and ReadFile then skips that line.
    /// </summary>
    public static DateTime ReadTime(JsonElement root) =>
        DateTime.Parse(root.GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);

    /// <summary>Every line of <paramref name="path"/> that <paramref name="read"/> makes a record of, in order.</summary>
    public static IReadOnlyList<T> ReadFile<T>(string path, Func<JsonElement, T> read)
    {
        var list = new List<T>();
        if (!File.Exists(path)) return list;
        foreach (var line in File.ReadLines(path))
        {
            if (line.Length == 0) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                // The document is disposed after this step, so the record must not keep any
                // JsonElement.
                list.Add(read(doc.RootElement));
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException) { }
        }
        return list;
    }
}
