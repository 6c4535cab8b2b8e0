/*
 * Loads the SVG files below one folder into memory as pictures, then overlays placement data from
 * an optional parts.json. All reading happens in the constructor, so later lookups are dictionary
 * hits keyed by path relative to that folder. A Part begins with defaults that work without the
 * manifest, and the manifest pass replaces its pivot, rests and tint in place.
 */
using System.Text.Json;
using SkiaSharp;
using Svg.Skia;

namespace ArtSheet;

/// <summary>Every SVG under the art folder as a picture, with the placement read from parts.json.</summary>
internal sealed class ArtLibrary
{
    private readonly Dictionary<string, Part> _parts = new(StringComparer.Ordinal);

    public ArtLibrary(string artRoot)
    {
        Root = artRoot;
        foreach (string file in Directory.GetFiles(artRoot, "*.svg", SearchOption.AllDirectories))
        {
            // Backslashes become slashes so that keys match the manifest and the paths callers
            // build: items\bats\a.svg is stored as items/bats/a.svg. Lookup is case-sensitive.
            string rel = Path.GetRelativePath(artRoot, file).Replace('\\', '/');
            var svg = new SKSvg();
            SKPicture? picture = svg.Load(file);
            if (picture == null)
            {
                Console.Error.WriteLine($"could not read {rel}");
                continue;
            }
            _parts[rel] = new Part(rel, picture, ReadViewBox(file));
        }
        string manifest = Path.Combine(artRoot, "parts.json");
        if (File.Exists(manifest))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(manifest));
            foreach (JsonElement e in doc.RootElement.GetProperty("parts").EnumerateArray())
            {
                string rel = e.GetProperty("file").GetString()!;
                // An entry whose picture did not load is skipped before its other fields are read;
                // for a loaded one, a missing pivot, rest or tint throws.
                if (!_parts.TryGetValue(rel, out Part? part)) continue;
                part.Pivot = ReadPoint(e.GetProperty("pivot"));
                var rests = new List<SKPoint>();
                foreach (JsonElement r in e.GetProperty("rest").EnumerateArray()) rests.Add(ReadPoint(r));
                part.Rests = rests;
                part.Tint = e.GetProperty("tint").GetString() ?? "";
            }
        }
    }

    public string Root { get; }
    public IEnumerable<Part> All => _parts.Values;

    public Part? Get(string rel) => _parts.TryGetValue(rel, out Part? p) ? p : null;

    private static SKPoint ReadPoint(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle());

    /// <summary>
    /// Finds the attribute by text search, and 9 is the length of the marker up to its opening
    /// quote. "0 0 64 32" gives a 64 by 32 rectangle at the origin; no attribute gives an empty
    /// one.
    /// </summary>
    private static SKRect ReadViewBox(string file)
    {
        string text = File.ReadAllText(file);
        int i = text.IndexOf("viewBox=\"", StringComparison.Ordinal);
        if (i < 0) return SKRect.Empty;
        int j = text.IndexOf('"', i + 9);
        string[] v = text.Substring(i + 9, j - i - 9).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        float x = float.Parse(v[0], System.Globalization.CultureInfo.InvariantCulture);
        float y = float.Parse(v[1], System.Globalization.CultureInfo.InvariantCulture);
        float w = float.Parse(v[2], System.Globalization.CultureInfo.InvariantCulture);
        float h = float.Parse(v[3], System.Globalization.CultureInfo.InvariantCulture);
        return SKRect.Create(x, y, w, h);
    }
}

internal sealed class Part(string file, SKPicture picture, SKRect viewBox)
{
    public string File { get; } = file;
    public SKPicture Picture { get; } = picture;
    public SKRect ViewBox { get; } = viewBox;
    /// <summary>
    /// With this default and no rests, the drawer's rest and pivot cancel out, leaving the part at
    /// its view box corner.
    /// </summary>
    public SKPoint Pivot { get; set; } = viewBox.Location;
    public List<SKPoint> Rests { get; set; } = new();
    public string Tint { get; set; } = "";
}
