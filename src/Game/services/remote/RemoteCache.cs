using System.Text.Json;
using Engine;

namespace Cricket.Services;

/// <summary>The last good remote values in the data folder, with where they came from and their ETag, so the next
/// start has them before (or without) any network, and the next fetch can ask only for a change.</summary>
internal sealed record RemoteCache(string Source, string? ETag, DateTime FetchedUtc, Dictionary<string, string> Values)
{
    public const string FileName = "remote-config.cache.json";
    private const int MaxBytes = 1024 * 1024;

    /// <summary>The cache in <paramref name="path"/>; null when there is none or it cannot be read (one log line).</summary>
    public static RemoteCache? Read(string? path)
    {
        if (path == null || !File.Exists(path)) return null;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxBytes) { Debug.LogWarning($"Remote values cache {path} is larger than {MaxBytes / 1024} KiB; ignored"); return null; }
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            var values = RemoteValues.FromElement(root.GetProperty("values"), out string problem)
                ?? throw new JsonException(problem);
            string? etag = root.TryGetProperty("etag", out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() : null;
            var fetched = root.TryGetProperty("fetched", out var f) && f.TryGetDateTime(out var t) ? t.ToUniversalTime() : DateTime.MinValue;
            return new RemoteCache(root.GetProperty("source").GetString() ?? "", etag, fetched, values);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Debug.LogWarning($"Remote values cache {path} cannot be read ({ex.Message}); the next good fetch replaces it");
            return null;
        }
    }

    /// <summary>Writes the cache atomically (a temporary file renamed over the old one). False, with one log line, when it cannot.</summary>
    public bool Write(string path)
    {
        string tmp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteString("source", Source);
                if (ETag != null) w.WriteString("etag", ETag);
                w.WriteString("fetched", FetchedUtc);
                w.WritePropertyName("values");
                RemoteValues.Write(w, Values);
                w.WriteEndObject();
                w.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Remote values cache {path} cannot be written ({e.Message}); the next start fetches again");
            try { File.Delete(tmp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
