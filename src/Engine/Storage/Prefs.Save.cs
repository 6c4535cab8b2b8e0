using System.Globalization;
using System.Text.Json;
using Engine.Platform;

namespace Engine.Storage;

// Saving: a fresh temporary file flushed and renamed over the old one, and the file's format.
public static partial class Prefs
{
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
}
