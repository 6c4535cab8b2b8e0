namespace Engine.Rendering;

/// <summary>Sprites packed into shared pages as they are first needed, so many small parts draw from one
/// texture and batch together. Each image is copied with its edge pixels repeated one pixel outwards and
/// a clear gap beyond, so bilinear sampling at any scale never reads a neighbour. Only the piece written is
/// marked for upload. An image larger than a page keeps a texture of its own.</summary>
public sealed class AtlasPages
{
    /// <summary>Edge pixels repeated around each image, then a clear pixel.</summary>
    private const int Extrude = 1, Padding = 2 * Extrude + 1;

    private readonly List<Texture2D> _pages = new(4);
    private readonly List<ShelfPacker> _packers = new(4);

    /// <param name="name">Prefix of the pages' texture names.</param>
    /// <param name="pageSize">Side of each page in pixels (256..8192).</param>
    /// <param name="gpuOnly">Pages keep no CPU copy: each piece is sent to the GPU from its image.</param>
    public AtlasPages(string name, int pageSize = 2048, bool gpuOnly = false)
    {
        Name = name;
        GpuOnly = gpuOnly;
        PageSize = Math.Clamp(pageSize, 256, 8192);
    }

    public string Name { get; }
    public bool GpuOnly { get; }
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
    /// On-demand art without pixels yet only takes its place now: it is made and copied in when first shown.</summary>
    public Sprite Add(string name, Texture2D image, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        int w = image.Width + 2 * Extrude, h = image.Height + 2 * Extrude;
        int page = -1, x = 0, y = 0;
        for (int i = 0; i < _packers.Count && page < 0; i++)
            if (_packers[i].TryPlace(w, h, out x, out y)) page = i;
        if (page < 0)
        {
            var packer = new ShelfPacker(PageSize, PageSize, Padding - 2 * Extrude);
            if (!packer.TryPlace(w, h, out x, out y))
                return new Sprite(name, image, null, pivot, pixelsPerUnit, border);
            string pageName = Name + "-" + _pages.Count;
            var tex = GpuOnly ? Texture2D.GpuPage(pageName, PageSize, PageSize) : new Texture2D(pageName, PageSize, PageSize);
            _pages.Add(tex);
            _packers.Add(packer);
            page = _pages.Count - 1;
        }
        Count++;
        return Place(name, image, _pages[page], x, y, pivot, pixelsPerUnit, border);
    }

    /// <summary>The sprite of <paramref name="image"/> at (x, y) of <paramref name="page"/> (the corner of its
    /// extruded piece): copied now when its pixels exist, else when first shown.</summary>
    internal static Sprite Place(string name, Texture2D image, Texture2D page, int x, int y, Vector2? pivot, float pixelsPerUnit, Vector4 border)
    {
        var piece = new RectInt(x, y, image.Width + 2 * Extrude, image.Height + 2 * Extrude);
        var rect = new Rect(x + Extrude, y + Extrude, image.Width, image.Height);
        if (image.IsDeferred && !image.HasPixels)
            return new Sprite(name, page, new AtlasFill(image, page, piece, x + Extrude, y + Extrude), rect, pivot, pixelsPerUnit, border);
        CopyIn(image, page, piece, x + Extrude, y + Extrude);
        return new Sprite(name, page, rect, pivot, pixelsPerUnit, border);
    }

    /// <summary>Puts the image's pixels into the page at (px, py) and marks its piece changed. A GPU page only
    /// records it: the image keeps its pixels until the host has sent them.</summary>
    internal static void CopyIn(Texture2D image, Texture2D page, RectInt piece, int px, int py)
    {
        if (page.IsGpuPage)
        {
            page.AddPiece(image, px, py, piece);
            return;
        }
        Blit(image, page, px, py);
        page.MarkChanged(piece);
        // Copied: a deferred image's own pixels are not needed any more.
        image.ReleasePixels();
    }

    /// <summary>The piece an image of w x h with its first pixel at (x, y) covers with its repeated edges.</summary>
    internal static RectInt PieceAround(int x, int y, int w, int h) => new(x - Extrude, y - Extrude, w + 2 * Extrude, h + 2 * Extrude);

    /// <summary>Copies the image with its border rows and columns repeated <see cref="Extrude"/> pixels outwards.</summary>
    internal static void Blit(Texture2D src, Texture2D dst, int px, int py) =>
        Blit(src.Pixels, src.Width, src.Height, dst.Pixels, dst.Width * 4, px, py);

    /// <summary>Copies w x h pixels <paramref name="s"/>, edges repeated, to (px, py) of rows <paramref name="stride"/> bytes long.</summary>
    internal static void Blit(byte[] s, int w, int h, byte[] d, int stride, int px, int py)
    {
        int row = w * 4;
        for (int r = -Extrude; r < h + Extrude; r++)
        {
            int sr = Math.Clamp(r, 0, h - 1);
            int o = (py + r) * stride + px * 4;
            Buffer.BlockCopy(s, sr * row, d, o, row);
            for (int e = 1; e <= Extrude; e++)
            {
                Buffer.BlockCopy(s, sr * row, d, o - e * 4, 4);
                Buffer.BlockCopy(s, sr * row + row - 4, d, o + row + (e - 1) * 4, 4);
            }
        }
    }
}
