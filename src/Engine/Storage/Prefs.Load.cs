using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Platform;

namespace Engine.Storage;

// Loading: the file read within its size cap, every readable entry kept, a damaged file salvaged or set aside.
public static partial class Prefs
{
    /// <summary>Reads the file into the store. True when entries were dropped and the readable ones should be
    /// written back at once.</summary>
    private static bool Load(string path)
    {
        // Look before opening: a named pipe would block start-up for ever, a device or a huge file would
        // be read whole into memory.
        var probe = UnixFiles.Probe(path);
        switch (probe.Kind)
        {
            case FileKind.Missing:
                return false;
            case FileKind.Unreadable:
                RunInMemory($"Prefs: {_shown} cannot be read ({probe.Detail}); left it in place, running without saving");
                return false;
            case FileKind.Directory:
            case FileKind.Other:
                RunInMemory($"Prefs: {_shown} is {probe.Detail}, not a store file; left it in place, running without saving");
                return false;
        }
        // Renaming over a read-only file would replace it all the same: a player who made it read-only wants it kept.
        if (NotSavingReason == null && !UnixFiles.IsWritable(path))
            RunInMemory($"Prefs: {_shown} is read-only; left it as it is, running without saving");
        if (probe.Size > MaxFileBytes)
        {
            MoveAside(path, $"{probe.Size.ToString(CultureInfo.InvariantCulture)} bytes, far too large to be a store");
            return false;
        }

        byte[] bytes;
        try
        {
            bytes = ReadCapped(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RunInMemory($"Prefs: {_shown} cannot be read ({e.Message}); left it in place, running without saving");
            return false;
        }
        if (bytes.LongLength > MaxFileBytes)
        {
            MoveAside(path, "grew far too large while being read");
            return false;
        }

        var loaded = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        var reading = Parse(bytes, loaded);
        if (reading.NewerVersion is int newer)
        {
            RunInMemory($"Prefs: {_shown} was written by a newer version of the game (store version {newer.ToString(CultureInfo.InvariantCulture)}, "
                + $"this one reads {FormatVersion.ToString(CultureInfo.InvariantCulture)}); left it untouched, running on defaults without saving");
            return false;
        }
        if (reading.Damage != null)
        {
            MoveAside(path, reading.Damage);
            return false;
        }
        foreach (var pair in loaded) Values[pair.Key] = pair.Value;
        if (reading.Dropped.Count == 0 && !reading.CutShort) return false;

        string count = loaded.Count.ToString(CultureInfo.InvariantCulture);
        string what, kept;
        if (reading.Dropped.Count == 0)
        {
            what = "is cut short (its end is missing)";
            kept = $"kept the {count} entries before the cut";
        }
        else
        {
            string names = DescribeDropped(reading.Dropped);
            what = reading.CutShort ? $"is cut short and has entries that cannot be read ({names})" : $"has entries that cannot be read ({names})";
            kept = $"dropped them, kept the other {count}";
        }
        if (NotSavingReason != null)
        {
            Debug.LogError($"Prefs: {_shown} {what}; {kept} and left the file as it is");
            return false;
        }
        string? aside = CopyAside(path, out string? copyError);
        if (aside != null)
        {
            Debug.LogError($"Prefs: {_shown} {what}; {kept}; the original is at {aside}");
            return true;
        }
        // Without a copy of the original, rewriting the file would lose the damaged entries for good.
        RunInMemory($"Prefs: {_shown} {what} and no copy could be made ({copyError}); {kept}, left the file in place and running without saving");
        return false;
    }

    private static void RunInMemory(string line)
    {
        NotSavingReason = line;
        Debug.LogError(line);
    }

    private static byte[] ReadCapped(string path)
    {
        // Opened without blocking and only as a regular file: what the probe saw may have been swapped since.
        using var stream = UnixFiles.OpenRead(path, out var found)
            ?? throw new IOException(found.Kind == FileKind.Unreadable ? found.Detail : "it is " + found.Detail + " now");
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > MaxFileBytes) break;
        }
        return buffer.ToArray();
    }

    private static string DescribeDropped(List<string> dropped)
    {
        const int shown = 8;
        var sb = new StringBuilder();
        for (int i = 0; i < dropped.Count && i < shown; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(dropped[i]);
        }
        if (dropped.Count > shown) sb.Append(" and ").Append((dropped.Count - shown).ToString(CultureInfo.InvariantCulture)).Append(" more");
        return sb.ToString();
    }

    /// <summary>What reading a file found: the reason it is no store at all, a newer format, the entries
    /// that had to be dropped (by key when the key could be read), or an end that is missing.</summary>
    internal sealed class Reading
    {
        public string? Damage;
        public int? NewerVersion;
        public readonly List<string> Dropped = new();
        /// <summary>The structure does not close: the file stops before its last brackets (a save cut off by a
        /// crash or a full disk), so entries after the cut may be missing without a trace.</summary>
        public bool CutShort;
    }

    private static readonly JsonDocumentOptions Lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    private static readonly JsonReaderOptions LenientReader = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Fills <paramref name="into"/> from the file's bytes, keeping every entry that can be read.</summary>
    internal static Reading Parse(byte[] bytes, Dictionary<string, PrefValue> into)
    {
        var reading = new Reading();
        var data = new ReadOnlyMemory<byte>(bytes);
        // Editors on some systems put a byte-order mark in front of UTF-8.
        if (data.Span.StartsWith("\uFEFF"u8)) data = data[3..];
        if (data.Span.Trim(" \t\r\n"u8).IsEmpty) { reading.Damage = "empty file"; return reading; }
        try
        {
            using var doc = JsonDocument.Parse(data, Lenient);
            if (!ReadHeader(doc.RootElement, reading, out var entries)) return reading;
            int index = 0;
            foreach (var e in entries.EnumerateArray()) ReadEntry(e, ++index, into, reading.Dropped);
            return reading;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            into.Clear();
            reading.Dropped.Clear();
            return Salvage(data.Span, into, reading, e.Message);
        }
    }

    private static bool ReadHeader(JsonElement root, Reading reading, out JsonElement entries)
    {
        entries = default;
        if (root.ValueKind != JsonValueKind.Object) { reading.Damage = "not a JSON object"; return false; }
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
        { reading.Damage = "not a store file"; return false; }
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int ver))
        { reading.Damage = "no version"; return false; }
        if (ver > FormatVersion) { reading.NewerVersion = ver; return false; }
        if (ver != FormatVersion) { reading.Damage = "unknown version " + ver.ToString(CultureInfo.InvariantCulture); return false; }
        if (!root.TryGetProperty("entries", out entries) || entries.ValueKind != JsonValueKind.Array) { reading.Damage = "no entries"; return false; }
        return true;
    }

    private static void ReadEntry(JsonElement e, int index, Dictionary<string, PrefValue> into, List<string> dropped)
    {
        string? key = null;
        try
        {
            if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("k", out var k) && k.ValueKind == JsonValueKind.String)
                key = UnescapeLoneSurrogates(k.GetString()!);
            if (key != null && e.TryGetProperty("t", out var t) && t.ValueKind == JsonValueKind.String && e.TryGetProperty("v", out var v))
            {
                switch (t.GetString())
                {
                    case "i" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                        into[key] = new PrefValue(i);
                        return;
                    case "f" when v.ValueKind == JsonValueKind.String
                                  && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                        into[key] = new PrefValue(f);
                        return;
                    case "s" when v.ValueKind == JsonValueKind.String:
                        into[key] = new PrefValue(UnescapeLoneSurrogates(v.GetString()!));
                        return;
                }
            }
        }
        catch (InvalidOperationException) { }
        dropped.Add(NameOf(key, index));
    }

    private static string NameOf(string? key, int index)
    {
        if (key == null) return "entry " + index.ToString(CultureInfo.InvariantCulture);
        var sb = new StringBuilder(key.Length + 2).Append('"');
        for (int i = 0; i < key.Length && i < 40; i++) sb.Append(char.IsControl(key[i]) ? '?' : key[i]);
        if (key.Length > 40) sb.Append('…');
        return sb.Append('"').ToString();
    }

    /// <summary>A file whose JSON is broken somewhere (a missing quote, a cut-off end): reads the header and
    /// then each entry on its own, skipping to the next line that opens an entry after one that cannot be read.
    /// The store writes one field per line, and a raw line break can never sit inside a JSON string, so a
    /// broken entry cannot swallow the ones after it.</summary>
    private static Reading Salvage(ReadOnlySpan<byte> data, Dictionary<string, PrefValue> into, Reading reading, string error)
    {
        int entriesAt = data.IndexOf("\"entries\""u8);
        int open = entriesAt < 0 ? -1 : data[entriesAt..].IndexOf((byte)'[');
        if (open < 0) { reading.Damage = "bad JSON: " + error; return reading; }
        open += entriesAt;
        var header = new byte[entriesAt + 14];
        data[..entriesAt].CopyTo(header);
        "\"entries\":[]}"u8.CopyTo(header.AsSpan(entriesAt));
        try
        {
            using var doc = JsonDocument.Parse(header.AsMemory(0, entriesAt + 13), Lenient);
            if (!ReadHeader(doc.RootElement, reading, out _)) return reading;
        }
        catch (JsonException)
        {
            reading.Damage = "bad JSON: " + error;
            return reading;
        }

        // Whatever the entries hold, a whole store ends with the array's and the object's brackets.
        var tail = data.TrimEnd(" \t\r\n"u8);
        reading.CutShort = !(tail.EndsWith("}"u8) && tail[..^1].TrimEnd(" \t\r\n"u8).EndsWith("]"u8));

        int p = open + 1, index = 0;
        while (p < data.Length)
        {
            byte b = data[p];
            if (b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or (byte)',') { p++; continue; }
            if (b == (byte)']') break;
            index++;
            if (b == (byte)'{')
            {
                try
                {
                    var reader = new Utf8JsonReader(data[p..], LenientReader);
                    using var entry = JsonDocument.ParseValue(ref reader);
                    ReadEntry(entry.RootElement, index, into, reading.Dropped);
                    p += (int)reader.BytesConsumed;
                    continue;
                }
                catch (JsonException) { }
            }
            int next = NextEntryLine(data, p + 1);
            reading.Dropped.Add(NameOf(KeyIn(data[p..(next < 0 ? data.Length : next)]), index));
            if (next < 0) break;
            p = next;
        }
        return reading;
    }

    /// <summary>Start of the next line whose first non-blank character opens an object, or -1.</summary>
    private static int NextEntryLine(ReadOnlySpan<byte> data, int from)
    {
        for (int i = from; i < data.Length; i++)
        {
            if (data[i] != (byte)'\n') continue;
            int j = i + 1;
            while (j < data.Length && (data[j] == (byte)' ' || data[j] == (byte)'\t' || data[j] == (byte)'\r')) j++;
            if (j < data.Length && data[j] == (byte)'{') return j;
        }
        return -1;
    }

    /// <summary>The key of a broken entry, when its own line is still whole, so the log can name it.</summary>
    private static string? KeyIn(ReadOnlySpan<byte> chunk)
    {
        int at = chunk.IndexOf("\"k\""u8);
        if (at < 0) return null;
        int end = chunk[at..].IndexOf((byte)'\n');
        var line = end < 0 ? chunk[at..] : chunk[at..(at + end)];
        line = line.TrimEnd(" \t\r,"u8);
        var wrapped = new byte[line.Length + 2];
        wrapped[0] = (byte)'{';
        line.CopyTo(wrapped.AsSpan(1));
        wrapped[^1] = (byte)'}';
        try
        {
            using var doc = JsonDocument.Parse(wrapped);
            return doc.RootElement.TryGetProperty("k", out var k) && k.ValueKind == JsonValueKind.String ? UnescapeLoneSurrogates(k.GetString()!) : null;
        }
        catch (JsonException) { return null; }
    }
}
