namespace Engine.Rendering;

/// <summary>Sprites packed into shared pages as they are first needed, so many small parts draw from one
/// texture and batch together. Each image is copied with its edge pixels repeated one pixel outwards and
/// a clear gap beyond, so bilinear sampling at any scale never reads a neighbour. Only the piece written is
/// marked for upload. An image larger than a page keeps a texture of its own. On-demand art takes its place when
/// its pixels first arrive (in the order it was asked for), so a page holds what has been shown; trimming pages keep
/// only the part of each picture that is not clear (its sprite still lays out at the whole size).</summary>
public sealed class AtlasPages
{
    /// <summary>Edge pixels repeated around each image, then a clear pixel.</summary>
    private const int Extrude = 1, Padding = 2 * Extrude + 1;

    private readonly List<Texture2D> _pages = new(4);
    private readonly List<ShelfPacker> _packers = new(4);

    /// <param name="name">Prefix of the pages' texture names.</param>
    /// <param name="pageSize">Side of each page in pixels (256..8192).</param>
    /// <param name="gpuOnly">Pages keep no CPU copy: each piece is sent to the GPU from its image.</param>
    /// <param name="trim">Keep only the part of each picture that is not clear, with one clear pixel around it.</param>
    public AtlasPages(string name, int pageSize = 2048, bool gpuOnly = false, bool trim = false)
    {
        Name = name;
        GpuOnly = gpuOnly;
        Trims = trim;
        PageSize = Math.Clamp(pageSize, 256, 8192);
    }

    public string Name { get; }
    public bool GpuOnly { get; }
    public bool Trims { get; }
    public int PageSize { get; }

    /// <summary>The pages made so far, oldest first.</summary>
    public IReadOnlyList<Texture2D> Pages => _pages;

    /// <summary>Pixels of the pages taken by images, their edges and gaps.</summary>
    public long UsedPixels
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < _packers.Count; i++) sum += _packers[i].UsedArea;
            return sum;
        }
    }

    /// <summary>Images packed so far.</summary>
    public int Count { get; private set; }

    /// <summary>Bytes of pixels held by the pages.</summary>
    public long Bytes => (long)_pages.Count * PageSize * PageSize * 4;

    /// <summary>Copies <paramref name="image"/> into a page and returns its sprite there; the image itself is not kept.
    /// On-demand art without pixels yet takes its place when they arrive, the first time the sprite is shown.</summary>
    public Sprite Add(string name, Texture2D image, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        // A nine-sliced picture is cut by its borders in pixels of the whole: it is kept whole.
        bool trim = Trims && border == Vector4.Zero;
        if (image.IsDeferred && !image.HasPixels)
        {
            var whole = new Rect(0, 0, image.Width, image.Height);
            return new Sprite(name, _pages.Count > 0 ? _pages[^1] : image, new AtlasFill(image, this, trim), whole, pivot, pixelsPerUnit, border);
        }
        var sprite = new Sprite(name, image, null, pivot, pixelsPerUnit, border);
        PlaceArrived(sprite, image, trim ? KeptBounds(image.Pixels, image.Width, image.Height) : new RectInt(0, 0, image.Width, image.Height), null);
        return sprite;
    }

    /// <summary>Takes a place for the <paramref name="kept"/> part of <paramref name="image"/>, copies it in and points
    /// <paramref name="sprite"/> at it; an image larger than a page keeps its own texture. The part's pixels are
    /// <paramref name="held"/> (rows of its own width) where the image gave its own up, else the image's.</summary>
    internal void PlaceArrived(Sprite sprite, Texture2D image, RectInt kept, byte[]? held)
    {
        int w = kept.Width + 2 * Extrude, h = kept.Height + 2 * Extrude;
        int page = -1, x = 0, y = 0;
        for (int i = 0; i < _packers.Count && page < 0; i++)
            if (_packers[i].TryPlace(w, h, out x, out y)) page = i;
        if (page < 0)
        {
            var packer = new ShelfPacker(PageSize, PageSize, Padding - 2 * Extrude);
            if (!packer.TryPlace(w, h, out x, out y))
            {
                // Too large for a page: drawn from the image itself, which makes its pixels again if it gave them up.
                sprite.Place(image, new Rect(0, 0, image.Width, image.Height), Vector2.Zero);
                return;
            }
            string pageName = Name + "-" + _pages.Count;
            var tex = GpuOnly ? Texture2D.GpuPage(pageName, PageSize, PageSize) : new Texture2D(pageName, PageSize, PageSize);
            _pages.Add(tex);
            _packers.Add(packer);
            page = _pages.Count - 1;
        }
        Count++;
        CopyIn(image, _pages[page], new RectInt(x, y, w, h), x + Extrude, y + Extrude, kept, held);
        sprite.Place(_pages[page], new Rect(x + Extrude, y + Extrude, kept.Width, kept.Height), new Vector2(kept.X, kept.Y));
    }

    /// <summary>The smallest rectangle holding every pixel that is not clear, grown by one clear pixel (so filtering
    /// at its edge fades as it did in the whole picture) and kept inside the picture; one pixel when all is clear.</summary>
    internal static RectInt KeptBounds(byte[] pixels, int w, int h)
    {
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (int y = 0; y < h; y++)
        {
            int row = y * w * 4;
            int first = -1, last = -1;
            for (int x = 0; x < w; x++)
                if (pixels[row + x * 4 + 3] != 0) { first = x; break; }
            if (first < 0) continue;
            for (int x = w - 1; x >= first; x--)
                if (pixels[row + x * 4 + 3] != 0) { last = x; break; }
            x0 = Math.Min(x0, first);
            x1 = Math.Max(x1, last);
            if (y0 == h) y0 = y;
            y1 = y;
        }
        if (x1 < 0) return new RectInt(0, 0, 1, 1);
        x0 = Math.Max(0, x0 - 1);
        y0 = Math.Max(0, y0 - 1);
        x1 = Math.Min(w - 1, x1 + 1);
        y1 = Math.Min(h - 1, y1 + 1);
        return new RectInt(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }

    /// <summary>The sprite of <paramref name="image"/> at (x, y) of <paramref name="page"/> (the corner of its
    /// extruded piece): copied now when its pixels exist, else when first shown.</summary>
    internal static Sprite Place(string name, Texture2D image, Texture2D page, int x, int y, Vector2? pivot, float pixelsPerUnit, Vector4 border)
    {
        var piece = new RectInt(x, y, image.Width + 2 * Extrude, image.Height + 2 * Extrude);
        var rect = new Rect(x + Extrude, y + Extrude, image.Width, image.Height);
        if (image.IsDeferred && !image.HasPixels)
            return new Sprite(name, page, new AtlasFill(image, page, piece, x + Extrude, y + Extrude), rect, pivot, pixelsPerUnit, border);
        CopyIn(image, page, piece, x + Extrude, y + Extrude, new RectInt(0, 0, image.Width, image.Height));
        return new Sprite(name, page, rect, pivot, pixelsPerUnit, border);
    }

    /// <summary>Puts the <paramref name="kept"/> part of the image's pixels into the page at (px, py) and marks its
    /// piece changed. A GPU page only records it: the image keeps its pixels until the host has sent them.</summary>
    internal static void CopyIn(Texture2D image, Texture2D page, RectInt piece, int px, int py, RectInt kept, byte[]? held = null)
    {
        if (page.IsGpuPage)
        {
            page.AddPiece(image, px, py, kept, piece, held);
            return;
        }
        if (held != null) Blit(held, kept.Width, new RectInt(0, 0, kept.Width, kept.Height), page.Pixels, page.Width * 4, px, py);
        else Blit(image.Pixels, image.Width, kept, page.Pixels, page.Width * 4, px, py);
        page.MarkChanged(piece);
        // Copied: a deferred image's own pixels are not needed any more.
        image.ReleasePixels();
    }

    /// <summary>The <paramref name="kept"/> part of w-pixel-wide rows <paramref name="pixels"/>, in rows of its own width.</summary>
    internal static byte[] Crop(byte[] pixels, int w, RectInt kept)
    {
        if (kept.X == 0 && kept.Y == 0 && kept.Width == w && kept.Height * w * 4 == pixels.Length) return pixels;
        var part = new byte[kept.Width * kept.Height * 4];
        for (int r = 0; r < kept.Height; r++)
            Buffer.BlockCopy(pixels, ((kept.Y + r) * w + kept.X) * 4, part, r * kept.Width * 4, kept.Width * 4);
        return part;
    }

    /// <summary>The piece a part of w x h with its first pixel at (x, y) covers with its repeated edges.</summary>
    internal static RectInt PieceAround(int x, int y, int w, int h) => new(x - Extrude, y - Extrude, w + 2 * Extrude, h + 2 * Extrude);

    /// <summary>Copies the image with its border rows and columns repeated <see cref="Extrude"/> pixels outwards.</summary>
    internal static void Blit(Texture2D src, Texture2D dst, int px, int py) =>
        Blit(src.Pixels, src.Width, new RectInt(0, 0, src.Width, src.Height), dst.Pixels, dst.Width * 4, px, py);

    /// <summary>Copies the <paramref name="part"/> of pixels <paramref name="s"/> (rows <paramref name="w"/> wide), edges
    /// repeated, to (px, py) of rows <paramref name="stride"/> bytes long.</summary>
    internal static void Blit(byte[] s, int w, RectInt part, byte[] d, int stride, int px, int py)
    {
        int row = part.Width * 4, h = part.Height;
        for (int r = -Extrude; r < h + Extrude; r++)
        {
            int from = ((part.Y + Math.Clamp(r, 0, h - 1)) * w + part.X) * 4;
            int o = (py + r) * stride + px * 4;
            Buffer.BlockCopy(s, from, d, o, row);
            for (int e = 1; e <= Extrude; e++)
            {
                Buffer.BlockCopy(s, from, d, o - e * 4, 4);
                Buffer.BlockCopy(s, from + row - 4, d, o + row + (e - 1) * 4, 4);
            }
        }
    }
}
