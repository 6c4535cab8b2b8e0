using System.Runtime.InteropServices;
using SkiaSharp;
using Engine.Rendering;

namespace Engine.Text;

/// <summary>Glyphs rasterised once per face, pixel size, outline width and quarter-pixel phase into shared
/// pages of white coverage (an outlined glyph: its fill's coverage in red, its silhouette's in alpha); labels
/// draw them as quads tinted at draw time, so a new colour or a text made of known glyphs rasterises nothing. The pages are bounded in bytes: when the last page is full at the bound,
/// every glyph is dropped and <see cref="Epoch"/> moves, and layouts made before it are laid out again.
/// The first page also keeps a band of UI sprites (<see cref="AddSprite"/>) and a white block for plain
/// rectangles, never dropped, so panels, icons and their labels draw from one texture and share batches.
/// The pages live on the GPU only (<see cref="Texture2D.GpuPage"/>): each glyph is a piece the host sends from the
/// glyph's own small picture, which is dropped once sent and drawn again from the font if the page is read back.</summary>
public static class GlyphAtlas
{
    /// <summary>Side of a page in pixels: one page holds the sprites and every glyph a screen shows.</summary>
    public const int PageSize = 2048;
    /// <summary>Horizontal positions a glyph is rasterised at within one pixel.</summary>
    public const int Phases = 4;

    /// <summary>Rows at the top of the first page kept for UI sprites.</summary>
    public const int SpriteBand = 512;

    private const long PageBytes = (long)PageSize * PageSize * 4;
    private const long DefaultCapacity = 2 * PageBytes;

    internal readonly record struct Key(int Face, ushort Glyph, float Size, float Outline, byte Phase, bool Embolden);

    /// <summary>Where a glyph sits: its page and pixel rectangle, and the offset of that rectangle's top-left
    /// from the pen's whole-pixel position (y down). An empty glyph (a space) has no page.</summary>
    internal readonly record struct Entry(int Page, int X, int Y, int W, int H, int Left, int Top);

    private static readonly Dictionary<Key, Entry> Glyphs = new(1024);
    private static readonly List<Texture2D> PageList = new(4);
    private static readonly List<ShelfPacker> Packers = new(4);
    private static readonly Dictionary<(int face, float size, bool embolden), SKFont> Fonts = new();
    private static readonly SKTextBlobBuilder Builder = new();
    // Made once: a paint per glyph would be a native object and its managed handle each time.
    private static readonly SKPaint FillPaint = new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = SKColors.White };
    private static readonly SKPaint StrokePaint = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White };
    private static byte[] _scratch = new byte[128 * 128];
    private static ShelfPacker? _sprites;
    private static Vector2 _whiteUv;
    private static long _capacity = DefaultCapacity;

    /// <summary>Most bytes the pages may hold (at least one page; 32 MiB, two pages, by default).</summary>
    public static long CapacityBytes
    {
        get => _capacity;
        set => _capacity = Math.Max(PageBytes, value);
    }

    /// <summary>Bytes of pixels held by the pages.</summary>
    public static long Bytes => PageList.Count * PageBytes;

    /// <summary>The pages, oldest first.</summary>
    public static IReadOnlyList<Texture2D> Pages => PageList;

    /// <summary>Glyphs rasterised so far (since the last reset).</summary>
    public static int GlyphCount => Glyphs.Count;

    /// <summary>Grows each time the pages are emptied; a layout from an older epoch must be laid out again.</summary>
    public static int Epoch { get; private set; }

    /// <summary>Glyphs drawn into the pages since start: a figure for tests and benchmarks.</summary>
    public static long Rasterised { get; private set; }

    /// <summary>The texture of plain rectangles: the first page, sampled at <see cref="WhiteUv"/>.</summary>
    public static Texture2D WhitePage { get { EnsureFirstPage(); return PageList[0]; } }

    /// <summary>A point of the first page that is opaque white.</summary>
    public static Vector2 WhiteUv { get { EnsureFirstPage(); return _whiteUv; } }

    /// <summary>Copies a UI image into the first page's sprite band and returns its sprite there; when the band
    /// is full the image keeps its own texture. Edges are repeated a pixel outwards, as in <see cref="AtlasPages"/>;
    /// on-demand art is copied in when first shown.</summary>
    public static Sprite AddSprite(string name, Texture2D image, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        EnsureFirstPage();
        if (!_sprites!.TryPlace(image.Width + 2, image.Height + 2, out int x, out int y))
            return new Sprite(name, image, null, pivot, pixelsPerUnit, border);
        return AtlasPages.Place(name, image, PageList[0], x, y, pivot, pixelsPerUnit, border);
    }

    private static void EnsureFirstPage()
    {
        if (PageList.Count > 0) return;
        AddPage();
        _sprites = new ShelfPacker(PageSize, SpriteBand, 1);
        // A white block, its centre far from any edge a bilinear tap could reach.
        var white = Texture2D.CreateSolidSized("white-block", 4, Color.White);
        _sprites.TryPlace(6, 6, out int x, out int y);
        AtlasPages.CopyIn(white, PageList[0], new RectInt(x, y, 6, 6), x + 1, y + 1, new RectInt(0, 0, 4, 4));
        _whiteUv = new Vector2((x + 3f) / PageSize, (y + 3f) / PageSize);
    }

    private static void AddPage()
    {
        // Only the first page (the UI's sprites) must stay; a later one is only glyphs, which can be drawn again.
        PageList.Add(Texture2D.GpuPage("glyphs-" + PageList.Count, PageSize, PageSize, staysOnGpu: PageList.Count == 0));
        // The first page's glyphs start below the sprite band.
        int top = PageList.Count == 1 ? SpriteBand : 0;
        Packers.Add(new ShelfPacker(PageSize, PageSize - top, 1));
        Tops.Add(top);
    }

    private static readonly List<int> Tops = new(4);

    internal static Entry Get(FontFace face, ushort glyph, float pixelSize, bool embolden, float outlinePx, int phase)
    {
        var key = new Key(face.Id, glyph, pixelSize, outlinePx, (byte)phase, embolden);
        if (Glyphs.TryGetValue(key, out var e)) return e;
        e = Rasterise(face, key);
        Glyphs[key] = e;
        return e;
    }

    private static Entry Rasterise(FontFace face, in Key key)
    {
        if (!Draw(face, key, out int left, out int top, out int w, out int h)) return new Entry(-1, 0, 0, 0, 0, 0, 0);
        if (!Place(w, h, out int page, out int x, out int y)) return new Entry(-1, 0, 0, 0, 0, 0, 0);
        y += Tops[page];
        // The piece's edge, repeated one pixel out into the gap, is clear (the margin), so no neighbour shows through.
        var glyph = new Texture2D("glyph", w, h, Coverage(w, h, key.Outline > 0f), new GlyphSource(face, key));
        AtlasPages.CopyIn(glyph, PageList[page], AtlasPages.PieceAround(x, y, w, h), x, y, new RectInt(0, 0, w, h));
        Rasterised++;
        return new Entry(page, x, y, w, h, left, top);
    }

    // The glyph's coverage into the scratch buffer, w x h with its top-left at (left, top) from the pen; false for none.
    private static bool Draw(FontFace face, in Key key, out int left, out int top, out int w, out int h)
    {
        left = top = w = h = 0;
        var font = FontFor(face, key.Size, key.Embolden);
        using var path = font.GetGlyphPath(key.Glyph);
        if (path == null || path.IsEmpty) return false;
        var b = path.Bounds;
        // Emboldening and the outline's stroke reach past the bare outline's bounds.
        int margin = (int)MathF.Ceiling(key.Outline + (key.Embolden ? key.Size * 0.06f : 0f)) + 2;
        left = (int)MathF.Floor(b.Left) - margin;
        top = (int)MathF.Floor(b.Top) - margin;
        w = (int)MathF.Ceiling(b.Right) + margin + 1 - left;
        h = (int)MathF.Ceiling(b.Bottom) + margin - top;
        if (w > PageSize - 2 || h > PageSize - 2) return false;

        bool outlined = key.Outline > 0f;
        if (_scratch.Length < 2 * w * h) _scratch = new byte[Math.Max(2 * w * h, _scratch.Length * 2)];
        Array.Clear(_scratch, 0, 2 * w * h);
        var pin = GCHandle.Alloc(_scratch, GCHandleType.Pinned);
        try
        {
            Span<ushort> ids = stackalloc ushort[1] { key.Glyph };
            Span<SKPoint> at = stackalloc SKPoint[1] { new SKPoint(-left + key.Phase / (float)Phases, -top) };
            Builder.AddPositionedRun(ids, font, at);
            using var blob = Builder.Build();
            if (blob != null)
            {
                // An outlined glyph is two coverages at one origin: the fill, and the whole silhouette (stroke and
                // fill) the outline shows in; the label's draw lays one over the other in one quad.
                Cover(pin.AddrOfPinnedObject(), w, h, blob, FillPaint);
                if (outlined)
                {
                    StrokePaint.StrokeWidth = 2f * key.Outline;
                    Cover(pin.AddrOfPinnedObject() + w * h, w, h, blob, StrokePaint, FillPaint);
                }
            }
        }
        finally { pin.Free(); }
        return true;
    }

    // A plain glyph is white coverage (bilinear filtering at its edge fades to white, never to black); an outlined
    // one keeps its fill's coverage in red (green and blue alike) and its silhouette's in alpha.
    private static byte[] Coverage(int w, int h, bool outlined)
    {
        var px = new byte[w * h * 4];
        for (int i = 0, o = 0; i < w * h; i++, o += 4)
        {
            byte fill = _scratch[i];
            byte a = outlined ? _scratch[w * h + i] : fill;
            byte rgb = outlined ? fill : (byte)255;
            px[o] = rgb; px[o + 1] = rgb; px[o + 2] = rgb; px[o + 3] = a;
        }
        return px;
    }

    /// <summary>A glyph's picture drawn again from its font, for a page sent again or read back after the glyph was
    /// sent (main thread, as all of the atlas).</summary>
    private sealed class GlyphSource(FontFace face, Key key) : IPixelSource
    {
        public byte[] Produce(int width, int height) =>
            Draw(face, key, out _, out _, out int w, out int h) && w == width && h == height ? Coverage(w, h, key.Outline > 0f) : new byte[width * height * 4];
    }

    // Coverage of the blob under each paint in turn, into the w × h bytes at pixels.
    private static void Cover(IntPtr pixels, int w, int h, SKTextBlob blob, SKPaint paint, SKPaint? also = null)
    {
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul), pixels, w);
        if (surface == null) return;
        surface.Canvas.DrawText(blob, 0, 0, paint);
        if (also != null) surface.Canvas.DrawText(blob, 0, 0, also);
        surface.Canvas.Flush();
    }

    private static bool Place(int w, int h, out int page, out int x, out int y)
    {
        EnsureFirstPage();
        for (page = 0; page < Packers.Count; page++)
            if (Packers[page].TryPlace(w, h, out x, out y)) return true;
        if (Bytes + PageBytes > _capacity && PageList.Count > 0)
        {
            Debug.Log($"Glyph pages reached {_capacity / (1024 * 1024)} MiB; emptied and rasterised again as needed");
            Empty();
            page = 0;
            return Packers[0].TryPlace(w, h, out x, out y);
        }
        AddPage();
        page = PageList.Count - 1;
        return Packers[page].TryPlace(w, h, out x, out y);
    }

    // Keeps the first page's texture (the host's copy stays valid) and its sprite band, and drops the rest.
    private static void Empty()
    {
        Glyphs.Clear();
        while (PageList.Count > 1) { PageList.RemoveAt(PageList.Count - 1); Packers.RemoveAt(Packers.Count - 1); Tops.RemoveAt(Tops.Count - 1); }
        // Old glyphs stay on the GPU under the new ones: a glyph draws only inside its own clear-edged piece.
        Packers[0].Clear();
        Epoch++;
        TextEngine.ForgetLayouts();
    }

    private static SKFont FontFor(FontFace face, float size, bool embolden)
    {
        if (Fonts.TryGetValue((face.Id, size, embolden), out var f)) return f;
        // Best fit makes sizes of its own; keep the set of open fonts small.
        if (Fonts.Count >= 64)
        {
            foreach (var old in Fonts.Values) old.Dispose();
            Fonts.Clear();
        }
        // The same settings the whole-texture rasteriser uses, so a glyph looks as it did there.
        f = new SKFont(face.Typeface, size)
        {
            Embolden = embolden,
            Subpixel = true,
            LinearMetrics = true,
            Hinting = SKFontHinting.None,
            Edging = SKFontEdging.Antialias,
        };
        Fonts[(face.Id, size, embolden)] = f;
        return f;
    }

    /// <summary>Drops every glyph and font (engine resets). The sprite band stays: sprites made before, often
    /// kept in statics for the whole run, must still find their pixels on the page they were given.</summary>
    internal static void Reset()
    {
        if (PageList.Count > 0) Empty();
        foreach (var f in Fonts.Values) f.Dispose();
        Fonts.Clear();
        _capacity = DefaultCapacity;
        Epoch++;
    }
}
