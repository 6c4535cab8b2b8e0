using System.Text;
using System.Text.Json;

namespace Cricket.Services;

/// <summary>Remote values as text: a JSON object whose members are the names; a string member is its own text,
/// any other member (an object, a list, a number) is kept as its JSON text for the reader to parse.</summary>
internal static class RemoteValues
{
    /// <summary>The values of <paramref name="json"/>, or null with <paramref name="problem"/> saying why not.</summary>
    public static Dictionary<string, string>? Parse(ReadOnlySpan<byte> json, out string problem)
    {
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            using var doc = JsonDocument.ParseValue(ref reader);
            return FromElement(doc.RootElement, out problem);
        }
        catch (JsonException e)
        {
            problem = "not valid JSON (" + e.Message + ")";
            return null;
        }
    }

    public static Dictionary<string, string>? Parse(string json, out string problem) => Parse(Encoding.UTF8.GetBytes(json), out problem);

    public static Dictionary<string, string>? FromElement(JsonElement root, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "not a JSON object of named values";
            return null;
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject())
            values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        problem = "";
        return values;
    }

    public static void Write(Utf8JsonWriter w, IReadOnlyDictionary<string, string> values)
    {
        w.WriteStartObject();
        foreach (var (k, v) in values) w.WriteString(k, v);
        w.WriteEndObject();
    }
}
