using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Platform;

namespace Engine.Storage;

/// <summary>The persistent key-value store. Values live in memory; <see cref="Save"/> writes them to
/// "prefs.json" in the folder given to <see cref="Open"/> (before Open the store is memory only).
/// Keys are kept exactly as given, whatever characters they hold. Each key holds one value of one
/// type: setting a float over an int replaces it, and reading it as an int then gives the default.</summary>
public static class Prefs
{
    /// <summary>Name of the store's file inside its folder.</summary>
    public const string FileName = "prefs.json";
    private static string _formatName = "prefs";

    /// <summary>The name written into the file and required when reading it back; the host or game sets its
    /// own before <see cref="Open"/>. Blank names are ignored.</summary>
    public static string FormatName
    {
        get => _formatName;
        set { if (!string.IsNullOrWhiteSpace(value)) _formatName = value; }
    }
    internal const int FormatVersion = 1;
    private const string TempSuffix = ".tmp";
    /// <summary>Far above any real store (a few kilobytes); a bigger file is not ours and is not read.</summary>
    internal const long MaxFileBytes = 4 * 1024 * 1024;

    private static readonly Dictionary<string, PrefValue> Values = new(StringComparer.Ordinal);
    private static string? _folder;
    // The file really written: prefs.json itself, or the file it links to (a player may keep the store
    // elsewhere, in a synced folder say, and link it in). Its temporary files go beside it.
    private static string? _storePath;
    // How log lines name the store: its path, and where it leads when it is a link.
    private static string _shown = FileName;
    private static bool _dirty;
    private static string? _lastSaveError;

    /// <summary>Folder the store saves into; null until <see cref="Open"/>.</summary>
    public static string? Folder => _folder;

    /// <summary>Full path of the store's file; null until <see cref="Open"/>.</summary>
    public static string? FilePath => _folder == null ? null : Path.Combine(_folder, FileName);

    /// <summary>True when a value changed since the last successful save or load.</summary>
    public static bool HasUnsavedChanges => _dirty;

    /// <summary>What the latest failed <see cref="Save"/> met, as "could not write FILE (reason)"; null once a
    /// save succeeds. Every failure is kept here, also those the log does not repeat.</summary>
    public static string? SaveError { get; private set; }

    /// <summary>Chooses the folder and loads its file. Entries that cannot be read are dropped, and a file cut
    /// short keeps the entries before the cut (one log line either way; the original file is kept aside as
    /// "prefs.json.damaged-YYYYMMDD-HHMMSS"); a file that is not a store at all is moved aside the same way and
    /// the store starts empty. A file this version cannot safely replace (written by a newer version,
    /// unreadable, read-only, not a regular file) is left in place and the store runs in memory only. A
    /// "prefs.json" that is a symbolic link is followed: its target is read and written (atomically, beside
    /// the target). With <paramref name="readOnly"/> the file is read but never written.
    /// Values set before the first Open are kept over the loaded ones (they are newer) and saved at the next Save;
    /// opening another folder later first saves to the old one, then holds only the new folder's values.</summary>
    public static void Open(string folder, bool readOnly = false)
    {
        if (string.IsNullOrWhiteSpace(folder))
        {
            Debug.LogWarning("Prefs: no data folder given; the store stays in memory only");
            return;
        }
        string full = Path.GetFullPath(folder);
        Dictionary<string, PrefValue>? earlier = null;
        bool earlierDirty = false;
        if (_folder != null)
        {
            // Moving to another folder: the old one gets what it was owed, then the new one is read.
            Save();
        }
        else
        {
            earlier = Values.Count > 0 ? new Dictionary<string, PrefValue>(Values, StringComparer.Ordinal) : null;
            earlierDirty = _dirty;
        }
        Values.Clear();
        _folder = full;
        _dirty = false;
        _lastSaveError = null;
        SaveError = null;
        NotSavingReason = readOnly ? "saving is turned off" : null;

        string link = Path.Combine(full, FileName);
        string path = _storePath = RealPath(link);
        _shown = path == link ? link : $"{link} (a link to {path})";
        // Only beside a store file (or where one will be): a link to a device or a folder leads nowhere of ours.
        if (!readOnly && UnixFiles.Probe(path).Kind is FileKind.Regular or FileKind.Missing) RemoveLeftoverTemps(path);
        bool repaired = Load(path);

        if (earlier != null)
        {
            foreach (var pair in earlier) Values[pair.Key] = pair.Value;
            _dirty = true;
        }
        else if (earlierDirty || repaired) _dirty = true;
        // The readable entries of a repaired file reach the disk at once; the original is already aside.
        if (repaired) Save();
    }

    /// <summary>Why the store does not write to its folder (a file it must not replace, or saving turned off);
    /// null when it saves normally.</summary>
    public static string? NotSavingReason { get; private set; }

    /// <summary>The int under <paramref name="key"/>; <paramref name="defaultValue"/> when missing or of another type.</summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var v) && v.Type == PrefType.Int ? v.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>; <paramref name="defaultValue"/> when missing or of another type.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out var v) && v.Type == PrefType.Float ? v.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>; <paramref name="defaultValue"/> when missing or of another type.</summary>
    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var v) && v.Type == PrefType.String ? v.String! : defaultValue;

    /// <summary>Stores an int, replacing any value of any type under <paramref name="key"/>. In memory until <see cref="Save"/>.</summary>
    public static void SetInt(string key, int value) => Set(key, new PrefValue(value));

    /// <summary>Stores a float (kept bit for bit), replacing any value under <paramref name="key"/>. In memory until <see cref="Save"/>.</summary>
    public static void SetFloat(string key, float value) => Set(key, new PrefValue(value));

    /// <summary>Stores a string, replacing any value under <paramref name="key"/>; null is stored as the empty string.</summary>
    public static void SetString(string key, string? value) => Set(key, new PrefValue(value ?? ""));

    /// <summary>True when the key holds a value of any type.</summary>
    public static bool HasKey(string key) => key != null && Values.ContainsKey(key);

    /// <summary>Removes the key and its value; reaches the disk at the next <see cref="Save"/>.</summary>
    public static void DeleteKey(string key)
    {
        if (key != null && Values.Remove(key)) _dirty = true;
    }

    /// <summary>Removes every key; reaches the disk at the next <see cref="Save"/>.</summary>
    public static void DeleteAll()
    {
        if (Values.Count == 0) return;
        Values.Clear();
        _dirty = true;
    }

    /// <summary>Writes the values to disk if anything changed: a fresh temporary file in the same folder
    /// (created exclusively, so nothing planted at its name is followed or reused), flushed to the device,
    /// renamed over the old file, then the folder flushed so the rename survives a power cut. On failure one
    /// line is logged, the previous file is left as it was and the values stay in memory for the next try.
    /// While the store runs in memory only (<see cref="NotSavingReason"/>) nothing is written.
    /// Returns false only when a write was needed and failed.</summary>
    public static bool Save()
    {
        if (!_dirty || _folder == null || _storePath == null || NotSavingReason != null) return true;
        string path = _storePath;
        string folder = Path.GetDirectoryName(path)!;
        string temp = path + "." + Guid.NewGuid().ToString("N")[..12] + TempSuffix;
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                Write(stream);
                stream.Flush();
                UnixFiles.FlushToDevice(stream.SafeFileHandle);
            }
            File.Move(temp, path, overwrite: true);
            UnixFiles.FlushFolder(folder);
            _dirty = false;
            _lastSaveError = null;
            SaveError = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            TryDelete(temp);
            SaveError = $"could not write {_shown} ({e.Message})";
            // A game flushes often; a disk that stays broken is reported once, not at every flush (the host
            // reports the last failure when the game ends).
            // The message names the temporary file, which is new each time: compare the kind of failure.
            string kind = e.GetType().Name + e.HResult.ToString(CultureInfo.InvariantCulture);
            if (_lastSaveError != kind)
            {
                _lastSaveError = kind;
                Debug.LogError($"Prefs: could not save {_shown} ({e.Message}); values kept in memory");
            }
            return false;
        }
    }

    /// <summary>Forgets every value and the folder; for tests.</summary>
    internal static void Reset()
    {
        Values.Clear();
        _folder = null;
        _storePath = null;
        _shown = FileName;
        _dirty = false;
        _lastSaveError = null;
        SaveError = null;
        NotSavingReason = null;
    }

    /// <summary>The file a link at <paramref name="path"/> leads to, through every link; the path itself when it
    /// is no link. A loop or an unreadable link is left for the read to report.</summary>
    private static string RealPath(string path)
    {
        try { return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return path; }
    }

    private static bool TryGet(string key, out PrefValue value)
    {
        if (key == null) { value = default; return false; }
        return Values.TryGetValue(key, out value);
    }

    private static void Set(string key, PrefValue value)
    {
        if (key == null)
        {
            Debug.LogWarning("Prefs: a value was set with a null key; ignored");
            return;
        }
        if (Values.TryGetValue(key, out var old) && old.SameAs(value)) return;
        Values[key] = value;
        _dirty = true;
    }

    private static void Write(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        writer.WriteStartObject();
        writer.WriteString("format", FormatName);
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartArray("entries");
        foreach (var pair in Values)
        {
            writer.WriteStartObject();
            writer.WriteString("k", EscapeLoneSurrogates(pair.Key));
            var v = pair.Value;
            switch (v.Type)
            {
                case PrefType.Int:
                    writer.WriteString("t", "i");
                    writer.WriteNumber("v", v.Int);
                    break;
                case PrefType.Float:
                    // As round-trip text: exact bits, and NaN or infinities stay legal JSON.
                    writer.WriteString("t", "f");
                    writer.WriteString("v", v.Float.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString("t", "s");
                    writer.WriteString("v", EscapeLoneSurrogates(v.String!));
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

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

    private static string AsidePath(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".damaged-" + stamp;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return aside;
    }

    private static void MoveAside(string path, string reason)
    {
        if (NotSavingReason != null)
        {
            Debug.LogError($"Prefs: {_shown} is damaged ({reason}); left it as it is and starting from defaults");
            return;
        }
        string aside = AsidePath(path);
        try
        {
            File.Move(path, aside);
            Debug.LogError($"Prefs: {_shown} is damaged ({reason}); moved it to {aside} and starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left where it is, and never overwritten: the player may still want it back.
            RunInMemory($"Prefs: {_shown} is damaged ({reason}) and could not be moved to {aside} ({e.Message}); running on defaults without saving");
        }
    }

    private static string? CopyAside(string path, out string? error)
    {
        string aside = AsidePath(path);
        try
        {
            File.Copy(path, aside);
            error = null;
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    private static void RemoveLeftoverTemps(string store)
    {
        // A temporary file is only ever complete once renamed; one still here is from a crash mid-save.
        // Only files and links are removed: a folder at such a name is not ours and no longer in the way.
        try
        {
            foreach (var temp in Directory.EnumerateFiles(Path.GetDirectoryName(store)!, Path.GetFileName(store) + "*" + TempSuffix))
                TryDelete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // JSON text must be valid UTF-16, yet a key may hold a lone surrogate. Those (and the escape
    // character itself) are written as "\u001B" + four hex digits so every string comes back exactly.
    private const char Escape = '\u001B';

    private static string EscapeLoneSurrogates(string s)
    {
        int i = 0;
        for (; i < s.Length; i++)
            if (NeedsEscape(s, i)) break;
            else if (char.IsHighSurrogate(s[i])) i++;
        if (i == s.Length) return s;
        var sb = new StringBuilder(s.Length + 8);
        sb.Append(s, 0, i);
        for (; i < s.Length; i++)
        {
            if (NeedsEscape(s, i)) sb.Append(Escape).Append(((int)s[i]).ToString("X4", CultureInfo.InvariantCulture));
            else if (char.IsHighSurrogate(s[i])) { sb.Append(s[i]).Append(s[i + 1]); i++; }
            else sb.Append(s[i]);
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(string s, int i)
    {
        char c = s[i];
        if (c == Escape) return true;
        if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        return char.IsLowSurrogate(c);
    }

    private static string UnescapeLoneSurrogates(string s)
    {
        if (s.IndexOf(Escape) < 0) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == Escape && i + 4 < s.Length
                && int.TryParse(s.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
            {
                sb.Append((char)code);
                i += 4;
            }
            else sb.Append(s[i]);
        }
        return sb.ToString();
    }
}
