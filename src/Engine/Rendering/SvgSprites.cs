using System.Runtime.InteropServices;
using SkiaSharp;
using Svg.Skia;

namespace Engine.Rendering;

/// <summary>Turns SVG art into textures and sprites at start. A file that cannot be read logs one warning
/// and yields a small magenta placeholder, so a bad asset shows on screen instead of stopping the game.</summary>
public static class SvgSprites
{
    /// <summary>Side in pixels of the placeholder texture.</summary>
    public const int PlaceholderSize = 8;

    private static Texture2D? _placeholder;

    /// <summary>The shared magenta placeholder texture.</summary>
    public static Texture2D Placeholder => _placeholder ??= Texture2D.CreateSolidSized("svg-placeholder", PlaceholderSize, new Color(1f, 0f, 1f, 1f));

    /// <summary>Rasterises <paramref name="svgText"/> at <paramref name="scale"/> pixels per SVG unit into a
    /// sprite with <paramref name="pivot"/> (0..1, lower-left origin; centre by default).</summary>
    public static Sprite Load(string svgText, string name, float scale = 1f, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        var texture = Rasterize(svgText, name, scale);
        return new Sprite(name, texture ?? Placeholder, null, pivot, pixelsPerUnit);
    }

    /// <summary>As <see cref="Load(string, string, float, Vector2?, float)"/>, reading the SVG from a stream (left open).</summary>
    public static Sprite Load(Stream svg, string name, float scale = 1f, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        string text;
        try
        {
            using var reader = new StreamReader(svg, leaveOpen: true);
            text = reader.ReadToEnd();
        }
        catch (Exception e)
        {
            Debug.LogWarning($"SVG '{name}' could not be read ({e.GetType().Name}: {e.Message}); using a placeholder");
            return new Sprite(name, Placeholder, null, pivot, pixelsPerUnit);
        }
        return Load(text, name, scale, pivot, pixelsPerUnit);
    }

    private static bool DeclaresSize(string svgText)
    {
        using var reader = System.Xml.XmlReader.Create(new StringReader(svgText), new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Ignore });
        if (reader.MoveToContent() != System.Xml.XmlNodeType.Element) return false;
        string? w = reader.GetAttribute("width"), h = reader.GetAttribute("height"), box = reader.GetAttribute("viewBox");
        float? wv = w == null ? null : Length(w), hv = h == null ? null : Length(h);
        if (wv != null && hv != null) return wv > 0f && hv > 0f;
        if (box != null)
        {
            var parts = box.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
            return parts.Length == 4 && Length(parts[2]) > 0f && Length(parts[3]) > 0f;
        }
        // Sizes in other units: the renderer decides.
        return w != null && h != null;
    }

    // A plain number with an optional "px"; null for percentages and other units, which the viewBox then decides.
    private static float? Length(string text)
    {
        var t = text.Trim();
        if (t.EndsWith("px", StringComparison.OrdinalIgnoreCase)) t = t[..^2];
        return float.TryParse(t, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : null;
    }

    /// <summary>The SVG drawn into a new texture (straight alpha, row 0 at the top), sized by the SVG's own
    /// width and height times <paramref name="scale"/>, rounded up. Null, after one warning, when it cannot be drawn.</summary>
    public static Texture2D? Rasterize(string svgText, string name, float scale = 1f)
    {
        if (!float.IsFinite(scale) || scale <= 0f)
        {
            Debug.LogWarning($"SVG '{name}': scale {scale} is not positive; using a placeholder");
            return null;
        }
        try
        {
            if (string.IsNullOrWhiteSpace(svgText)) throw new FormatException("the text is empty");
            // The renderer quietly makes a 1 x 1 picture of a document without a size; treat that as bad art.
            if (!DeclaresSize(svgText)) throw new FormatException("the root has no positive width and height or viewBox");
            using var svg = new SKSvg();
            var picture = svg.FromSvg(svgText) ?? throw new FormatException("no picture in the document");
            var cull = picture.CullRect;
            // Less than a pixel across means no drawable size (a width or height of 0 in the file).
            if (cull.Width * scale < 1f || cull.Height * scale < 1f) throw new FormatException($"the drawing has no size ({cull.Width} x {cull.Height})");
            int w = (int)MathF.Ceiling(cull.Width * scale), h = (int)MathF.Ceiling(cull.Height * scale);
            if (w > 8192 || h > 8192) throw new FormatException($"the drawing is too large ({w} x {h} px)");

            using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(scale);
                canvas.Translate(-cull.Left, -cull.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
            var pixels = new byte[w * h * 4];
            var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
            try
            {
                // Reading into an unpremultiplied description converts to the straight alpha textures use.
                var straight = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
                using var pixmap = bitmap.PeekPixels();
                if (pixmap == null || !pixmap.ReadPixels(straight, handle.AddrOfPinnedObject(), w * 4, 0, 0))
                    throw new InvalidOperationException("the pixels could not be read back");
            }
            finally { handle.Free(); }
            return new Texture2D(name, w, h, pixels);
        }
        catch (Exception e)
        {
            Debug.LogWarning($"SVG '{name}' could not be drawn ({e.GetType().Name}: {e.Message}); using a placeholder");
            return null;
        }
    }
}
