using System.Text.Json;
using Engine;
using Engine.Rendering;

namespace Cricket;

/// <summary>The cricketers' SVG parts (embedded in the game assembly) as sprites that are rasterised the first time
/// something shows them (see <see cref="SvgSprites.LoadOnDemand"/>), with each part's pivot and rest points read
/// from the art's parts table.
/// Figure space is the art's: reference pixels, y down, origin on the ground between the feet.</summary>
public static class CharacterArt
{
    /// <summary>Figure-space pixels per rig unit: a standing figure (420 px) is 4.2 rig units tall.</summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>Texture pixels per figure pixel; a little above 1 so the figures stay sharp up close.</summary>
    public static float RasterScale { get; set; } = 1.25f;

    private sealed record PartInfo(Vector2 Pivot, Vector2 PivotNormalized, Vector2[] Rests);

    /// <summary>The atlas pages the parts are drawn from. A part takes its place when it is first shown, trimmed to what
    /// is not clear (most layers cover a small part of the figure's box), in the order the scene asks for its art, so
    /// one page holds a scene's whole cast and the page holds only what has been shown. The pages live on the GPU only.</summary>
    public static AtlasPages Pages { get; } = new("character-parts", 2048, gpuOnly: true, trim: true);

    private static readonly Dictionary<string, Sprite?> Sprites = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Missing = new(StringComparer.Ordinal);
    private static Dictionary<string, PartInfo>? _parts;

    /// <summary>The sprite of an art file (path below the art folder, e.g. "character/head/face_front_LINE.svg"),
    /// made once; its pixels come when it is first shown. A missing file logs one warning and gives null; renderers
    /// then simply draw nothing.</summary>
    public static Sprite? Get(string file)
    {
        if (Sprites.TryGetValue(file, out var cached)) return cached;
        Sprite? sprite = null;
        string? svg = ReadResource("art/" + file);
        if (svg == null) Warn(file, "is not in the art");
        else
        {
            var pivot = Parts().TryGetValue(file, out var info) ? info.PivotNormalized : new Vector2(0.5f, 0.5f);
            var art = SvgSprites.LoadOnDemand(svg, file, RasterScale, pivot, PixelsPerUnit * RasterScale);
            // Every part gets its place on the shared pages now and its pixels when first shown, so a whole
            // cricketer draws in one or two batches without rasterising the catalogue.
            sprite = art.Texture == SvgSprites.Placeholder ? art : Pages.Add(file, art.Texture, pivot, PixelsPerUnit * RasterScale);
        }
        Sprites[file] = sprite;
        return sprite;
    }

    private static string? ReadResource(string name) => EmbeddedContent.Read(name);

    /// <summary>Where the part's pivot goes on a standing figure, in figure pixels; instance picks one of
    /// several rests (left and right foot, left and right pupil). The pivot itself when the table has no rest.</summary>
    public static Vector2 Rest(string file, int instance = 0)
    {
        if (!Parts().TryGetValue(file, out var info)) return Vector2.Zero;
        if (info.Rests.Length == 0) return info.Pivot;
        return info.Rests[Math.Clamp(instance, 0, info.Rests.Length - 1)];
    }

    /// <summary>A figure-space point (pixels, y down) as a rig-local position (units, y up).</summary>
    public static Vector3 ToRig(Vector2 figure, float z = 0f) => new(figure.X / PixelsPerUnit, -figure.Y / PixelsPerUnit, z);

    /// <summary>The text of an embedded content file (e.g. "content/kits.json"), or null after one warning.</summary>
    public static string? ReadContent(string name)
    {
        var text = ReadResource(name);
        if (text == null) Warn(name, "is not embedded");
        return text;
    }

    private static void Warn(string file, string what)
    {
        if (Missing.Add(file)) Debug.LogWarning($"Character art '{file}' {what}; that part stays empty");
    }

    private static Dictionary<string, PartInfo> Parts()
    {
        if (_parts != null) return _parts;
        _parts = new Dictionary<string, PartInfo>(StringComparer.Ordinal);
        string? json = ReadContent("art/parts.json");
        if (json == null) return _parts;
        try
        {
            using var doc = JsonDocument.Parse(json);
            foreach (var e in doc.RootElement.GetProperty("parts").EnumerateArray())
            {
                string file = e.GetProperty("file").GetString() ?? "";
                var rests = new List<Vector2>();
                if (e.TryGetProperty("rest", out var r))
                    foreach (var p in r.EnumerateArray()) rests.Add(Point(p));
                _parts[file] = new PartInfo(Point(e.GetProperty("pivot")), Point(e.GetProperty("pivotNormalized")), rests.ToArray());
            }
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Debug.LogWarning($"Character parts table is damaged ({ex.Message}); parts keep default pivots");
        }
        return _parts;
    }

    private static Vector2 Point(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle());
}
