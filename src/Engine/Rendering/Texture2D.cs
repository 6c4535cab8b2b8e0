namespace Engine.Rendering;

public enum TextureWrap { Clamp, Repeat }
public enum TextureFilter { Bilinear, Point }

/// <summary>RGBA8 pixels (straight alpha, row 0 at the top). The host uploads them to the GPU the first time a
/// draw uses them and again whenever <see cref="Version"/> changes. A texture made from an
/// <see cref="IPixelSource"/> knows its size at once and makes its pixels only when first asked (on a worker
/// with <see cref="RequestPixels"/>); once the host has uploaded them the CPU copy is dropped, since the
/// source can make it again for anything that reads pixels back.</summary>
public sealed class Texture2D
{
    private static int _nextId;

    private readonly IPixelSource? _source;
    private readonly object _gate = new();
    private volatile byte[]? _pixels;
    private Task? _job;
    private readonly List<Piece>? _pieces;

    /// <summary>The <see cref="Kept"/> part of an image copied into a page kept on the GPU only, its first pixel at (X, Y);
    /// <see cref="Held"/> is that part's pixels until sent, where the image gave its own up already.</summary>
    private readonly record struct Piece(Texture2D Art, int X, int Y, RectInt Kept, byte[]? Held);

    public Texture2D(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A texture whose pixels <paramref name="source"/> makes when first needed.</summary>
    public Texture2D(string name, int width, int height, IPixelSource source)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Name = name;
        Width = width;
        Height = height;
        _source = source;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>An atlas page whose pixels live on the GPU only: the host sends each piece straight from the image
    /// copied in, so no page-sized CPU buffer exists. The images are kept (their pixels dropped once sent) so the
    /// page can be sent again or read back.</summary>
    /// <param name="staysOnGpu">Never released by the host, even unused for a while (sending it again would remake every
    /// piece); false for a page whose pieces are cheap to make again.</param>
    internal static Texture2D GpuPage(string name, int width, int height, bool staysOnGpu = true) =>
        new(name, width, height, new List<Piece>(64)) { StaysOnGpu = staysOnGpu };

    private Texture2D(string name, int width, int height, List<Piece> pieces)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Name = name;
        Width = width;
        Height = height;
        _pieces = pieces;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A texture with its pixels made now by code that <paramref name="source"/> can run again: the host drops
    /// the pixels once they are on the GPU, and they are made again if ever needed.</summary>
    public Texture2D(string name, int width, int height, byte[] pixels, IPixelSource source) : this(name, width, height, source)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
        _pixels = pixels;
    }

    /// <summary>True for an atlas page kept on the GPU only (see <see cref="GpuPage"/>).</summary>
    public bool IsGpuPage => _pieces != null;

    /// <summary>A GPU-only page the host keeps however long it goes unused.</summary>
    public bool StaysOnGpu { get; private init; }

    /// <summary>Pieces copied into a GPU page so far, in order.</summary>
    public int PieceCount => _pieces?.Count ?? 0;

    /// <summary>Records the <paramref name="kept"/> part of <paramref name="art"/> as copied to (x, y) of this GPU page;
    /// the host sends it.</summary>
    internal void AddPiece(Texture2D art, int x, int y, RectInt kept, RectInt piece, byte[]? held = null)
    {
        _pieces!.Add(new Piece(art, x, y, kept, held));
        MarkChanged(piece);
    }

    /// <summary>The rectangle piece <paramref name="i"/> covers with its repeated edges.</summary>
    public RectInt PieceRect(int i)
    {
        var p = _pieces![i];
        return AtlasPages.PieceAround(p.X, p.Y, p.Kept.Width, p.Kept.Height);
    }

    /// <summary>Writes piece <paramref name="i"/>, edges repeated, into <paramref name="into"/> (rows of its own width).</summary>
    public void WritePiece(int i, byte[] into)
    {
        var p = _pieces![i];
        var r = PieceRect(i);
        Blit(p, into, r.Width * 4, p.X - r.X, p.Y - r.Y);
    }

    /// <summary>The host's notice that pieces [from, to) are on the GPU: on-demand images drop their CPU copies.</summary>
    public void PiecesSent(int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            var p = _pieces![i];
            if (p.Held != null) _pieces[i] = p with { Held = null };
            else p.Art.ReleasePixels();
        }
        ClearDirty();
    }

    /// <summary>A copy of the pixels; a GPU page is put together from its pieces (remade where dropped).</summary>
    public byte[] ReadPixels()
    {
        if (_pieces == null) return Pixels;
        var all = new byte[Width * Height * 4];
        foreach (var p in _pieces) Blit(p, all, Width * 4, p.X, p.Y);
        return all;
    }

    private static void Blit(in Piece p, byte[] into, int stride, int x, int y)
    {
        if (p.Held != null) AtlasPages.Blit(p.Held, p.Kept.Width, new RectInt(0, 0, p.Kept.Width, p.Kept.Height), into, stride, x, y);
        else AtlasPages.Blit(p.Art.Pixels, p.Art.Width, p.Kept, into, stride, x, y);
    }

    public string Name { get; }
    /// <summary>Unique per texture; hosts key their GPU caches on it.</summary>
    public int Id { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels, made now (waiting for a running job) when the texture has none yet.</summary>
    public byte[] Pixels => _pixels ?? MakePixels();

    /// <summary>True while the CPU copy of the pixels exists.</summary>
    public bool HasPixels => _pixels != null;

    /// <summary>True for textures made from a source: their pixels come on demand and may be dropped.</summary>
    public bool IsDeferred => _source != null;

    /// <summary>True once the host has uploaded this texture at least once.</summary>
    public bool WasUploaded { get; private set; }

    /// <summary>Times the source has made the pixels (tests check that art is drawn once).</summary>
    public int Productions { get; private set; }

    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    /// <summary>Grows when the pixels change; call <see cref="MarkChanged()"/> after writing them.</summary>
    public int Version { get; private set; }

    /// <summary>Pixels written since the host last uploaded (x, y from the top-left; zero size when none is
    /// known, which uploads the whole texture). Atlas pages mark only the piece they added.</summary>
    public RectInt Dirty { get; private set; }

    /// <summary>A texture the host draws into (a camera's target) rather than one with pixels here; its
    /// rows run bottom-up, as a GL framebuffer's do.</summary>
    public bool IsRenderTarget { get; }

    /// <summary>A render target's texture: no pixels on this side.</summary>
    internal Texture2D(string name, int width, int height, bool renderTarget)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Name = name;
        Width = width;
        Height = height;
        _pixels = Array.Empty<byte>();
        IsRenderTarget = renderTarget;
        Id = Interlocked.Increment(ref _nextId);
    }

    public void MarkChanged()
    {
        Version++;
        Dirty = new RectInt(0, 0, Width, Height);
    }

    /// <summary>Marks only a rectangle as rewritten, so the host can upload that piece.</summary>
    public void MarkChanged(RectInt piece)
    {
        Version++;
        Dirty = Dirty.Width == 0 ? piece : Dirty.Union(piece);
    }

    /// <summary>Called by the host once it uploaded the pixels.</summary>
    public void ClearDirty() => Dirty = default;

    /// <summary>Starts making the pixels on a worker unless they exist or are on their way. True when they exist.</summary>
    public bool RequestPixels() => RequestPixels(null);

    /// <summary>As <see cref="RequestPixels()"/>; a job started now then runs <paramref name="arrived"/> on its worker once
    /// the pixels are made.</summary>
    internal bool RequestPixels(Action? arrived)
    {
        if (_pixels != null) return true;
        if (_source == null) return true;
        lock (_gate)
        {
            if (_pixels != null) return true;
            if (_job == null || _job.IsCompleted) _job = PixelWorkers.Run(() => { MakePixels(); arrived?.Invoke(); });
        }
        return false;
    }

    /// <summary>Waits for a job started by <see cref="RequestPixels(Action?)"/> to end, its follow-up included.</summary>
    internal void WaitForJob()
    {
        Task? job;
        lock (_gate) job = _job;
        if (job != null && !PixelWorkers.OnWorker) job.Wait();
    }

    /// <summary>Whether the host can upload now. A texture shown before (its GPU copy since released) is remade at
    /// once so it never blinks; a first showing is made on a worker and drawn when ready.</summary>
    public bool ReadyForUpload()
    {
        if (_pixels != null || _pieces != null) return true;
        if (WasUploaded) { MakePixels(); return true; }
        return RequestPixels();
    }

    /// <summary>The host's notice that the pixels are on the GPU: a deferred texture drops its CPU copy.</summary>
    public void PixelsUploaded()
    {
        WasUploaded = true;
        if (_source == null) return;
        lock (_gate)
        {
            if (_job is { IsCompleted: false }) return;
            _pixels = null;
            _job = null;
        }
    }

    /// <summary>Drops a deferred texture's CPU copy once its pixels are kept elsewhere (copied into an atlas page):
    /// it counts as shown, so reading the pixels again remakes them at once.</summary>
    internal void ReleasePixels()
    {
        if (_source == null) return;
        lock (_gate)
        {
            WasUploaded = true;
            // Only a job's own result sets the pixels, and it has when they are seen: none can come after this.
            _pixels = null;
            _job = null;
        }
    }

    private byte[] MakePixels()
    {
        if (_pieces != null) throw new InvalidOperationException($"atlas page '{Name}' is kept on the GPU; read it with ReadPixels");
        Task? running;
        lock (_gate)
        {
            if (_pixels != null) return _pixels;
            running = _job is { IsCompleted: false } j && !PixelWorkers.OnWorker ? j : null;
        }
        if (running != null)
        {
            running.Wait();
            if (_pixels != null) return _pixels;
        }
        var made = _source!.Produce(Width, Height);
        lock (_gate)
        {
            if (_pixels != null) return _pixels;
            _pixels = made;
            Productions++;
            return made;
        }
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        var (r, g, b, a) = c.ToBytes();
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    /// <summary>A 1x1 white texture: the texture of untextured quads.</summary>
    public static Texture2D White { get; } = CreateSolid("white", Color.White);

    /// <summary>A square texture of <paramref name="size"/> pixels (1..4096) filled with one colour.</summary>
    public static Texture2D CreateSolidSized(string name, int size, Color c)
    {
        size = Math.Clamp(size, 1, 4096);
        var t = new Texture2D(name, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++) t.SetPixel(x, y, c);
        return t;
    }

    public static Texture2D CreateSolid(string name, Color c)
    {
        var t = new Texture2D(name, 1, 1);
        t.SetPixel(0, 0, c);
        return t;
    }
}
