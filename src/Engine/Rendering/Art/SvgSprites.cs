using System.Runtime.InteropServices;
using SkiaSharp;
using Svg.Skia;

namespace Engine.Rendering;

/// <summary>Turns SVG art into textures and sprites, at once (<see cref="Load(string, string, float, Vector2?, float)"/>)
/// or when first shown (<see cref="LoadOnDemand"/>, through the <see cref="RasterCache"/>). A file that cannot be
/// read logs one warning and yields a magenta placeholder, so a bad asset shows on screen instead of stopping the game.</summary>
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

    /// <summary>A sprite whose texture knows its size now and is rasterised the first time something shows it (or reads
    /// its pixels), on a worker, reading the raster cache first and filling it after. Art whose root declares no size
    /// gets the placeholder at once; art that fails later is drawn magenta at its declared size.</summary>
    public static Sprite LoadOnDemand(string svgText, string name, float scale = 1f, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        if (!float.IsFinite(scale) || scale <= 0f)
        {
            Debug.LogWarning($"SVG '{name}': scale {scale} is not positive; using a placeholder");
            return new Sprite(name, Placeholder, null, pivot, pixelsPerUnit);
        }
        var size = DeclaredSize(svgText);
        if (size is not (float w, float h) || w * scale < 1f || h * scale < 1f || w * scale > 8192 || h * scale > 8192)
        {
            Debug.LogWarning($"SVG '{name}' could not be drawn (the root has no usable width and height or viewBox); using a placeholder");
            return new Sprite(name, Placeholder, null, pivot, pixelsPerUnit);
        }
        int pw = (int)MathF.Ceiling(w * scale), ph = (int)MathF.Ceiling(h * scale);
        var texture = new Texture2D(name, pw, ph, new SvgPixelSource(svgText, name, scale));
        return new Sprite(name, texture, null, pivot, pixelsPerUnit);
    }

    private sealed class SvgPixelSource(string svgText, string name, float scale) : IPixelSource
    {
        private RasterKey? _key;

        public byte[] Produce(int width, int height)
        {
            var key = _key ??= RasterCache.KeyOf(svgText, scale);
            var cached = RasterCache.TryRead(key, width, height);
            if (cached != null) return cached;
            var pixels = RasterizePixels(svgText, name, scale, width, height);
            if (pixels == null) return Magenta(width, height);
            RasterCache.Write(key, width, height, pixels);
            return pixels;
        }

        private static byte[] Magenta(int w, int h)
        {
            var p = new byte[w * h * 4];
            for (int i = 0; i < p.Length; i += 4) { p[i] = 255; p[i + 2] = 255; p[i + 3] = 255; }
            return p;
        }
    }

    private static bool DeclaresSize(string svgText) => DeclaredSize(svgText) is (float w, float h) ? w > 0f && h > 0f : HasOtherUnits(svgText);

    // The root's width and height (or the viewBox's); null when neither gives a plain positive size.
    private static (float w, float h)? DeclaredSize(string svgText)
    {
        if (!RootAttributes(svgText, out var w, out var h, out var box)) return null;
        float? wv = w == null ? null : Length(w), hv = h == null ? null : Length(h);
        if (wv != null && hv != null) return wv > 0f && hv > 0f ? (wv.Value, hv.Value) : null;
        if (box != null)
        {
            var parts = box.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4 && Length(parts[2]) is float bw && Length(parts[3]) is float bh && bw > 0f && bh > 0f) return (bw, bh);
        }
        return null;
    }

    // Sizes in other units: the renderer decides.
    private static bool HasOtherUnits(string svgText) =>
        RootAttributes(svgText, out var w, out var h, out _) && w != null && h != null && (Length(w) == null || Length(h) == null);

    /// <summary>The width, height and viewBox of the first element, read with a small scan rather than an XML
    /// parser: every part is sized at load, and a warm start then never loads one. False when there is no element.</summary>
    private static bool RootAttributes(string text, out string? width, out string? height, out string? viewBox)
    {
        width = height = viewBox = null;
        int i = 0;
        while (true)
        {
            i = text.IndexOf('<', i);
            if (i < 0 || i + 1 >= text.Length) return false;
            char c = text[i + 1];
            if (c == '?') { i = text.IndexOf("?>", i, StringComparison.Ordinal); if (i < 0) return false; continue; }
            if (c == '!')
            {
                i = text.AsSpan(i).StartsWith("<!--") ? text.IndexOf("-->", i, StringComparison.Ordinal) : text.IndexOf('>', i);
                if (i < 0) return false;
                continue;
            }
            if (!char.IsLetter(c) && c != '_') return false;
            break;
        }
        int p = i + 1;
        while (p < text.Length && !char.IsWhiteSpace(text[p]) && text[p] != '>' && text[p] != '/') p++;
        while (p < text.Length)
        {
            while (p < text.Length && char.IsWhiteSpace(text[p])) p++;
            if (p >= text.Length) return false;
            if (text[p] == '>' || text[p] == '/') return true;
            int nameStart = p;
            while (p < text.Length && text[p] != '=' && !char.IsWhiteSpace(text[p]) && text[p] != '>') p++;
            var name = text.AsSpan(nameStart, p - nameStart);
            while (p < text.Length && char.IsWhiteSpace(text[p])) p++;
            if (p >= text.Length || text[p] != '=') return false;
            p++;
            while (p < text.Length && char.IsWhiteSpace(text[p])) p++;
            if (p >= text.Length || (text[p] != '"' && text[p] != '\'')) return false;
            char quote = text[p++];
            int end = text.IndexOf(quote, p);
            if (end < 0) return false;
            string value = text[p..end];
            if (name.SequenceEqual("width")) width = value;
            else if (name.SequenceEqual("height")) height = value;
            else if (name.SequenceEqual("viewBox")) viewBox = value;
            p = end + 1;
        }
        return false;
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
        var pixels = RasterizePixels(svgText, name, scale, 0, 0, out int w, out int h);
        return pixels == null ? null : new Texture2D(name, w, h, pixels);
    }

    private static byte[]? RasterizePixels(string svgText, string name, float scale, int width, int height) =>
        RasterizePixels(svgText, name, scale, width, height, out _, out _);

    // Draws at scale into a width x height buffer, or the drawing's own size when width is 0.
    private static byte[]? RasterizePixels(string svgText, string name, float scale, int width, int height, out int w, out int h)
    {
        w = h = 0;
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
            w = width > 0 ? width : (int)MathF.Ceiling(cull.Width * scale);
            h = height > 0 ? height : (int)MathF.Ceiling(cull.Height * scale);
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
            return pixels;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"SVG '{name}' could not be drawn ({e.GetType().Name}: {e.Message}); using a placeholder");
            return null;
        }
    }
}
