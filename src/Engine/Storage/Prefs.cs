using System.Globalization;
using System.Text;
using System.Text.Json;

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

    private static readonly Dictionary<string, PrefValue> Values = new(StringComparer.Ordinal);
    private static string? _folder;
    private static bool _dirty;
    private static string? _lastSaveError;

    /// <summary>Folder the store saves into; null until <see cref="Open"/>.</summary>
    public static string? Folder => _folder;

    /// <summary>Full path of the store's file; null until <see cref="Open"/>.</summary>
    public static string? FilePath => _folder == null ? null : Path.Combine(_folder, FileName);

    /// <summary>True when a value changed since the last successful save or load.</summary>
    public static bool HasUnsavedChanges => _dirty;

    /// <summary>Chooses the folder and loads its file. A damaged or unreadable file is moved aside
    /// ("prefs.json.damaged-YYYYMMDD-HHMMSS"), reported in one log line, and the store starts empty.
    /// Values set before the first Open are kept over the loaded ones (they are newer) and saved at the next Save;
    /// opening another folder later first saves to the old one, then holds only the new folder's values.</summary>
    public static void Open(string folder)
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

        string path = Path.Combine(full, FileName);
        RemoveLeftoverTemp(path + TempSuffix);
        if (File.Exists(path)) Load(path);

        if (earlier != null)
        {
            foreach (var pair in earlier) Values[pair.Key] = pair.Value;
            _dirty = true;
        }
        else if (earlierDirty) _dirty = true;
    }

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

    /// <summary>Writes the values to disk if anything changed: a temporary file in the same folder,
    /// flushed to the device, then renamed over the old file. On failure one line is logged, the
    /// previous file is left as it was and the values stay in memory for the next try.
    /// Returns false only when a write was needed and failed.</summary>
    public static bool Save()
    {
        if (!_dirty || _folder == null) return true;
        string path = Path.Combine(_folder, FileName);
        string temp = path + TempSuffix;
        try
        {
            Directory.CreateDirectory(_folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            _dirty = false;
            _lastSaveError = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            TryDelete(temp);
            // A game flushes often; a disk that stays broken is reported once, not at every flush.
            if (_lastSaveError != e.Message)
            {
                _lastSaveError = e.Message;
                Debug.LogError($"Prefs: could not save {path} ({e.Message}); values kept in memory");
            }
            return false;
        }
    }

    /// <summary>Forgets every value and the folder; for tests.</summary>
    internal static void Reset()
    {
        Values.Clear();
        _folder = null;
        _dirty = false;
        _lastSaveError = null;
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

    private static void Load(string path)
    {
        string? reason;
        var loaded = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            reason = Parse(bytes, loaded);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "unreadable: " + e.Message;
        }
        if (reason == null)
        {
            foreach (var pair in loaded) Values[pair.Key] = pair.Value;
            return;
        }
        MoveAside(path, reason);
    }

    /// <summary>Fills <paramref name="into"/> from the file's bytes; returns why the file is damaged, or null.</summary>
    internal static string? Parse(byte[] bytes, Dictionary<string, PrefValue> into)
    {
        if (bytes.Length == 0) return "empty file";
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
                return "not a store file";
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int ver))
                return "no version";
            if (ver != FormatVersion) return "unknown version " + ver.ToString(CultureInfo.InvariantCulture);
            if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Array) return "no entries";
            foreach (var e in entries.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object
                    || !e.TryGetProperty("k", out var k) || k.ValueKind != JsonValueKind.String
                    || !e.TryGetProperty("t", out var t) || t.ValueKind != JsonValueKind.String
                    || !e.TryGetProperty("v", out var v))
                    return "malformed entry";
                string key = UnescapeLoneSurrogates(k.GetString()!);
                switch (t.GetString())
                {
                    case "i" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                        into[key] = new PrefValue(i);
                        break;
                    case "f" when v.ValueKind == JsonValueKind.String
                                  && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                        into[key] = new PrefValue(f);
                        break;
                    case "s" when v.ValueKind == JsonValueKind.String:
                        into[key] = new PrefValue(UnescapeLoneSurrogates(v.GetString()!));
                        break;
                    default:
                        return "malformed entry";
                }
            }
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            into.Clear();
            return "bad JSON: " + e.Message;
        }
    }

    private static void MoveAside(string path, string reason)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".damaged-" + stamp;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            Debug.LogError($"Prefs: {path} is damaged ({reason}); moved it to {aside} and starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Prefs: {path} is damaged ({reason}) and could not be moved to {aside} ({e.Message}); starting from defaults");
        }
    }

    private static void RemoveLeftoverTemp(string temp)
    {
        // A temporary file is only ever complete once renamed; one still here is from a crash mid-save.
        if (File.Exists(temp)) TryDelete(temp);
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
