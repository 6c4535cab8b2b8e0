namespace Engine.Text;

/// <summary>Lays out rich text (colour and link tags) into cached layouts of glyph quads from the
/// <see cref="GlyphAtlas"/>, with a whole-box texture drawn on demand.</summary>
/// <remarks>
/// Tags: see <see cref="RichTextParser"/> (&lt;color&gt;, &lt;b&gt;, &lt;size&gt;, &lt;link&gt;, &lt;br&gt;);
/// '\n' also breaks a line. A default (all zero) <see cref="TextStyle.Color"/> means white and a default
/// <see cref="TextStyle.OutlineColor"/> means black, so a style built from a family and a size shows.
/// The style's colours are baked only into the whole-box texture; glyph quads take theirs when drawn, so a
/// label keys its layout on a style without colours and tints the quads. A box side of zero or less is unbounded: no wrapping on width, and the
/// box takes the content's size on that side. Main thread only.
/// </remarks>
public static class TextEngine
{
    /// <summary>Bytes of layouts kept before the least recently used are dropped (8 MiB).</summary>
    public const long CacheCapacityBytes = 8L * 1024 * 1024;
    /// <summary>Largest texture side in pixels; larger boxes are rasterised at a lower pixel scale.</summary>
    public const int MaxTextureSide = 4096;
    /// <summary>Size in layout units used when a style's size is not a positive number.</summary>
    public const float FallbackSize = 32f;
    /// <summary>Best fit never shrinks below this fraction of the style's size.</summary>
    public const float MinFitScale = 0.5f;

    private static readonly TextLayoutCache Cache = new(CacheCapacityBytes);
    private static readonly List<TextLine> Lines = new();

    /// <summary>Layout of <paramref name="richText"/> in a box of <paramref name="boxSize"/> layout units,
    /// rasterised at <paramref name="pixelScale"/> pixels per unit. Cached by text, style, box and scale;
    /// a repeated call returns the same instance and allocates nothing.</summary>
    public static TextLayout Layout(string richText, in TextStyle style, Vector2 boxSize, float pixelScale = 1f)
    {
        var key = new TextCacheKey(richText ?? "", style, boxSize, pixelScale);
        if (Cache.TryGet(key, out var cached)) return cached;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var layout = Build(key.Text, style, boxSize, pixelScale);
        Cache.Add(key, layout);
        LayoutsBuilt++;
        BytesBuilding += GC.GetAllocatedBytesForCurrentThread() - before;
        return layout;
    }

    /// <summary>Layouts built since start (cache misses): a figure for benchmarks.</summary>
    public static long LayoutsBuilt { get; private set; }

    /// <summary>Managed bytes those builds allocated, glyphs rasterised on the way included.</summary>
    public static long BytesBuilding { get; private set; }

    /// <summary>Number of layouts in the cache.</summary>
    internal static int CachedCount => Cache.Count;

    /// <summary>Bytes the cached layouts hold.</summary>
    public static long CachedBytes => Cache.Bytes;

    /// <summary>The cache's bound in bytes (tests lower it).</summary>
    internal static long CacheBytesLimit { get => Cache.CapacityBytes; set => Cache.CapacityBytes = value; }

    internal static void NoteBytes(TextLayout layout, long bytes) => Cache.Grow(layout, bytes);

    /// <summary>Drops every cached layout (the glyph pages were emptied under them).</summary>
    internal static void ForgetLayouts() => Cache.Clear();

    internal static void Reset()
    {
        Cache.Clear();
        Cache.CapacityBytes = CacheCapacityBytes;
        GlyphAtlas.Reset();
        FontLibrary.ResetWarnings();
    }

    /// <summary>Parses and shapes without a box: for measuring and for tests of shaping.</summary>
    internal static ShapedText Shape(string richText, in TextStyle style)
    {
        float size = Sanitize(style.Size, FallbackSize, 0f, null);
        return TextShaper.Shape(RichTextParser.Parse(richText, size), style.Font, WeightOf(style.Weight), size);
    }

    /// <summary>Whether <paramref name="plainText"/> (no tags read) shows without a missing-glyph box in the fonts
    /// the game ships, <paramref name="family"/> at every weight it comes in. The machine's own fonts are left out,
    /// so the answer is the same on every machine: this is what decides which text from outside (a name) is kept.</summary>
    public static bool CanDraw(string? plainText, string? family = null)
    {
        if (string.IsNullOrEmpty(plainText)) return true;
        var spans = new List<StyleSpan> { new(0, plainText.Length, new SpanStyle(false, default, false, FallbackSize, -1)) };
        var rich = new RichText(plainText, spans, new List<string>());
        foreach (int weight in FontLibrary.Weights(family))
            foreach (var glyph in TextShaper.Shape(rich, family, weight, FallbackSize, embeddedOnly: true).Glyphs)
                if (glyph.Id == 0) return false;
        return true;
    }

    private static TextLayout Build(string richText, in TextStyle style, Vector2 box, float pixelScale)
    {
        float size = Sanitize(style.Size, FallbackSize, 0f, "size");
        float lineSpacing = Sanitize(style.LineSpacing, 1f, 0f, "line spacing");
        pixelScale = Sanitize(pixelScale, 1f, 0f, "pixel scale");
        float boxW = float.IsFinite(box.X) ? box.X : 0f, boxH = float.IsFinite(box.Y) ? box.Y : 0f;
        var rich = RichTextParser.Parse(richText, size);
        if (!HasInk(rich.Plain))
            return new TextLayout(null, new Vector2(MathF.Max(boxW, 0f), MathF.Max(boxH, 0f)), Vector2.Zero, pixelScale, Array.Empty<TextLink>(), size);

        var shaped = TextShaper.Shape(rich, style.Font, WeightOf(style.Weight), size);
        float maxWidth = style.Wrap && boxW > 0f ? boxW : float.PositiveInfinity;
        float scale = 1f;
        var content = Measure(shaped, scale, maxWidth, lineSpacing);
        if (style.BestFit && !Fits(content, boxW, boxH))
        {
            // Advances scale linearly with size, so fitting only re-breaks the shaped text.
            float lo = MinFitScale, hi = 1f;
            for (int i = 0; i < 10; i++)
            {
                float mid = (lo + hi) * 0.5f;
                if (Fits(Measure(shaped, mid, maxWidth, lineSpacing), boxW, boxH)) lo = mid; else hi = mid;
            }
            scale = lo;
            content = Measure(shaped, scale, maxWidth, lineSpacing);
        }

        var finalBox = new Vector2(boxW > 0f ? boxW : content.X, boxH > 0f ? boxH : content.Y);
        int lineCount = Lines.Count;
        var lineX = new float[lineCount];
        var baselines = new float[lineCount];
        var lineTops = new float[lineCount];
        Place(style.Alignment, finalBox, content, lineSpacing, lineX, lineTops, baselines);
        var links = FindLinks(shaped, finalBox.Y, lineX, lineTops, scale);

        // Keep the whole box inside the largest texture by lowering the pixel scale.
        float maxSide = MathF.Max(finalBox.X, finalBox.Y);
        if (maxSide * pixelScale > MaxTextureSide) pixelScale = MaxTextureSide / maxSide;
        int texW = Math.Clamp((int)MathF.Ceiling(finalBox.X * pixelScale), 1, MaxTextureSide);
        int texH = Math.Clamp((int)MathF.Ceiling(finalBox.Y * pixelScale), 1, MaxTextureSide);
        var fill = style.Color == default ? Color.White : style.Color;
        var outlineColor = style.OutlineColor == default ? Color.Black : style.OutlineColor;
        float outline = float.IsFinite(style.Outline) && style.Outline > 0f ? style.Outline : 0f;
        var lines = Lines.ToArray();
        var glyphs = GlyphPlacer.Place(shaped, lines, lineX, baselines, scale, pixelScale, outline);
        float rasterScale = pixelScale;
        Func<TextLayout, Rendering.Texture2D?> raster = _ =>
            TextRasterizer.Draw(shaped, lines, lineX, baselines, scale, rasterScale, texW, texH, fill, outline, outlineColor);
        return new TextLayout(finalBox, content, pixelScale, links, size * scale, glyphs, raster) { LineCount = lineCount };
    }

    // Breaks the lines into Lines and returns the widest line and the height of the block.
    private static Vector2 Measure(ShapedText shaped, float scale, float maxWidth, float lineSpacing)
    {
        LineBreaker.Break(shaped, scale, maxWidth, Lines);
        float width = 0f, height = 0f;
        for (int i = 0; i < Lines.Count; i++)
        {
            width = MathF.Max(width, Lines[i].Width);
            // Spacing widens the pitch between lines, not the last line's own height.
            height += i < Lines.Count - 1 ? Lines[i].Height * lineSpacing : Lines[i].Height;
        }
        return new Vector2(width, height);
    }

    private static bool Fits(Vector2 content, float boxW, float boxH) =>
        (boxW <= 0f || content.X <= boxW + 0.01f) && (boxH <= 0f || content.Y <= boxH + 0.01f);

    private static void Place(TextAlignment alignment, Vector2 box, Vector2 content, float lineSpacing, float[] lineX, float[] lineTops, float[] baselines)
    {
        int a = (int)alignment;
        int column = a % 3, row = a / 3;
        float top = row switch { 0 => 0f, 1 => (box.Y - content.Y) * 0.5f, _ => box.Y - content.Y };
        for (int i = 0; i < Lines.Count; i++)
        {
            var line = Lines[i];
            lineX[i] = column switch { 0 => 0f, 1 => (box.X - line.Width) * 0.5f, _ => box.X - line.Width };
            lineTops[i] = top;
            baselines[i] = top + line.Ascent;
            top += line.Height * lineSpacing;
        }
    }

    // Rectangles of each link's glyphs per line, in box coordinates (origin lower-left, y up).
    private static TextLink[] FindLinks(ShapedText shaped, float boxH, float[] lineX, float[] lineTops, float scale)
    {
        int count = shaped.Rich.LinkIds.Count;
        if (count == 0) return Array.Empty<TextLink>();
        var rects = new List<Rect>[count];
        for (int i = 0; i < count; i++) rects[i] = new List<Rect>();
        for (int l = 0; l < Lines.Count; l++)
        {
            var line = Lines[l];
            float pen = lineX[l];
            float bottom = boxH - (lineTops[l] + line.Height);
            int current = -1;
            float start = 0f;
            int inkEnd = line.UnitStart;
            for (int u = line.UnitStart; u < line.UnitEnd; u++)
                if (shaped.Units[u].Kind == UnitKind.Word) inkEnd = u + 1;
            for (int u = line.UnitStart; u <= inkEnd; u++)
            {
                int link = -1;
                if (u < inkEnd)
                {
                    var unit = shaped.Units[u];
                    if (unit.Run >= 0) link = shaped.Runs[unit.Run].Style.Link;
                }
                if (link != current)
                {
                    if (current >= 0 && pen > start) rects[current].Add(new Rect(start, bottom, pen - start, line.Height));
                    current = link;
                    start = pen;
                }
                if (u < inkEnd) pen += shaped.Units[u].Advance * scale;
            }
        }
        var links = new TextLink[count];
        for (int i = 0; i < count; i++) links[i] = new TextLink(shaped.Rich.LinkIds[i], rects[i].ToArray());
        return links;
    }

    private static bool HasInk(string s)
    {
        for (int i = 0; i < s.Length; i++) if (!char.IsWhiteSpace(s[i])) return true;
        return false;
    }

    private static int WeightOf(FontWeight weight) => Math.Clamp((int)weight, 100, 900);

    private static float Sanitize(float value, float fallback, float min, string? what)
    {
        if (float.IsFinite(value) && value > min) return value;
        if (what != null) Debug.LogWarning("Text: " + what + " " + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not usable, using " + fallback.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return fallback;
    }
}
