using System.Globalization;
using System.Text.Json;

namespace Soak.Tests;

/// <summary>Reads a store file strictly, apart from the store's own forgiving reader (which would salvage a
/// damaged file): any broken byte, a missing bracket or an entry of the wrong shape is a failure.</summary>
internal static class StoreFile
{
    /// <summary>Every entry as key and value text (ints as digits, floats and strings as written); null with
    /// <paramref name="problem"/> when the file is not a whole store of <paramref name="format"/>.</summary>
    public static Dictionary<string, string>? Read(string path, string format, out string problem)
    {
        problem = "";
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (IOException e) { problem = e.Message; return null; }
        if (bytes.Length == 0) { problem = "empty file"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "not an object"; return null; }
            if (root.GetProperty("format").GetString() != format) { problem = "format is not " + format; return null; }
            if (root.GetProperty("version").GetInt32() != 1) { problem = "version is not 1"; return null; }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var e in root.GetProperty("entries").EnumerateArray())
            {
                string key = e.GetProperty("k").GetString()!;
                var v = e.GetProperty("v");
                string text = e.GetProperty("t").GetString() switch
                {
                    "i" => v.GetInt32().ToString(CultureInfo.InvariantCulture),
                    "f" or "s" => v.GetString()!,
                    var t => throw new InvalidOperationException($"entry '{key}' has type '{t}'"),
                };
                if (!values.TryAdd(key, text)) { problem = $"key '{key}' twice"; return null; }
            }
            return values;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            problem = $"{e.GetType().Name}: {e.Message} ({bytes.Length} bytes)";
            return null;
        }
    }

    /// <summary>Temporary files of a save in progress beside the store.</summary>
    public static string[] Temps(string folder) => Directory.GetFiles(folder, Engine.Storage.Prefs.FileName + ".*.tmp");

    /// <summary>Copies the store keeps of a file it found damaged.</summary>
    public static string[] DamagedCopies(string folder) => Directory.GetFiles(folder, Engine.Storage.Prefs.FileName + ".damaged-*");
}
