using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Desktop;

/// <summary>GPU copies of engine textures, keyed by <see cref="EngineTexture.Id"/>: uploaded the first time a
/// draw uses one, re-uploaded when its version moves, and released when no draw has used it for a while.
/// Art whose pixels are still being made draws as a transparent texture until they are ready; after an
/// upload the engine texture is told (<see cref="EngineTexture.PixelsUploaded"/>) so it can drop its CPU copy.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int EvictAfterFrames = 600;
    private const int SweepEvery = 300;

    private abstract class Used
    {
        public long LastUsed;
        public abstract void Unload();
    }

    private sealed class Entry : Used
    {
        public Texture2D Gpu;
        public int Version;
        public Engine.Rendering.TextureWrap Wrap;
        public Engine.Rendering.TextureFilter Filter;
        /// <summary>Pieces of a GPU-only page sent so far.</summary>
        public int Sent;
        /// <summary>A GPU-only page that asks to stay: never evicted, as sending it again would remake every piece.</summary>
        public bool Resident;
        public override void Unload() => Raylib.UnloadTexture(Gpu);
    }

    private sealed class TargetEntry : Used
    {
        public RenderTexture2D Gpu;
        public override void Unload() => Raylib.UnloadRenderTexture(Gpu);
    }

    private readonly Dictionary<int, Entry> _entries = new(256);
    private readonly Dictionary<int, TargetEntry> _targets = new(4);
    private readonly List<int> _evict = new(32);
    private long _frame;
    private Texture2D _transparent;
    private bool _hasTransparent;
    private byte[] _piece = new byte[64 * 1024];

    public int Count => _entries.Count;
    public int Uploads { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEvery != 0) return;
        Sweep(_entries);
        Sweep(_targets);
    }

    private void Sweep<T>(Dictionary<int, T> map) where T : Used
    {
        foreach (var pair in map)
            if (_frame - pair.Value.LastUsed > EvictAfterFrames && pair.Value is not Entry { Resident: true }) _evict.Add(pair.Key);
        for (int i = 0; i < _evict.Count; i++)
        {
            map[_evict[i]].Unload();
            map.Remove(_evict[i]);
        }
        _evict.Clear();
    }

    /// <summary>The framebuffer a camera with this target draws into, made on first use.</summary>
    public RenderTexture2D Target(EngineTexture texture)
    {
        if (!_targets.TryGetValue(texture.Id, out var t))
        {
            t = new TargetEntry { Gpu = Raylib.LoadRenderTexture(texture.Width, texture.Height) };
            Raylib.SetTextureFilter(t.Gpu.Texture, TextureFilter.Bilinear);
            _targets.Add(texture.Id, t);
        }
        t.LastUsed = _frame;
        return t.Gpu;
    }

    /// <summary>The GL id to draw <paramref name="texture"/> with; raylib's white texture for none.</summary>
    public uint Resolve(EngineTexture? texture)
    {
        if (texture is null) return Rlgl.GetTextureIdDefault();
        if (texture.IsRenderTarget) return Target(texture).Texture.Id;
        if (texture.IsGpuPage) return Resolve(ResolvePage(texture), texture);
        if (!_entries.TryGetValue(texture.Id, out var e))
        {
            if (!texture.ReadyForUpload()) return Transparent();
            e = new Entry { Gpu = Upload(texture), Version = texture.Version, Wrap = (Engine.Rendering.TextureWrap)(-1) };
            _entries.Add(texture.Id, e);
        }
        else if (e.Version != texture.Version)
        {
            UploadChanged(texture, e);
            e.Version = texture.Version;
            Uploads++;
        }
        return Resolve(e, texture);
    }

    /// <summary>True when drawing with <paramref name="texture"/> now would sample what the last frame that drew it
    /// did: its GPU copy is up to date, or its pixels are still being made (it draws transparent either way). A
    /// render target's picture is its camera's pass, which the frame holds.</summary>
    public bool IsCurrent(EngineTexture? texture)
    {
        if (texture is null || texture.IsRenderTarget) return true;
        if (!_entries.TryGetValue(texture.Id, out var e)) return !texture.IsGpuPage && !texture.HasPixels && !texture.WasUploaded;
        return e.Version == texture.Version && e.Wrap == texture.Wrap && e.Filter == texture.Filter;
    }

    private uint Resolve(Entry e, EngineTexture texture)
    {
        if (e.Wrap != texture.Wrap || e.Filter != texture.Filter)
        {
            e.Wrap = texture.Wrap;
            e.Filter = texture.Filter;
            bool repeat = texture.Wrap == Engine.Rendering.TextureWrap.Repeat;
            // Repeating textures tile the ground and stands far into the distance: mipmaps keep them from shimmering.
            if (repeat && e.Gpu.Mipmaps <= 1 && texture.Filter != Engine.Rendering.TextureFilter.Point) Raylib.GenTextureMipmaps(ref e.Gpu);
            Raylib.SetTextureWrap(e.Gpu, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            Raylib.SetTextureFilter(e.Gpu, texture.Filter == Engine.Rendering.TextureFilter.Point ? TextureFilter.Point
                : e.Gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        }
        e.LastUsed = _frame;
        return e.Gpu.Id;
    }

    // A GPU-only page starts empty and is sent piece by piece straight from each image's pixels.
    private Entry ResolvePage(EngineTexture page)
    {
        if (!_entries.TryGetValue(page.Id, out var e))
        {
            uint id = Rlgl.LoadTexture(null, page.Width, page.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            e = new Entry
            {
                Gpu = new Texture2D { Id = id, Width = page.Width, Height = page.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                Version = -1,
                Wrap = (Engine.Rendering.TextureWrap)(-1),
                Resident = page.StaysOnGpu,
            };
            _entries.Add(page.Id, e);
            Uploads++;
        }
        if (e.Version == page.Version) return e;
        int count = page.PieceCount;
        for (int i = e.Sent; i < count; i++)
        {
            var r = page.PieceRect(i);
            int bytes = r.Width * r.Height * 4;
            if (_piece.Length < bytes) _piece = new byte[Math.Max(bytes, _piece.Length * 2)];
            page.WritePiece(i, _piece);
            fixed (byte* p = _piece) Raylib.UpdateTextureRec(e.Gpu, new Rectangle(r.X, r.Y, r.Width, r.Height), p);
        }
        page.PiecesSent(e.Sent, count);
        e.Sent = count;
        e.Version = page.Version;
        return e;
    }

    // An atlas page that gained one piece sends only that piece: a whole page is megabytes.
    private void UploadChanged(EngineTexture texture, Entry e)
    {
        var d = texture.Dirty;
        bool whole = d.Width <= 0 || d.Height <= 0 || (long)d.Width * d.Height * 2 > (long)texture.Width * texture.Height;
        if (whole)
        {
            fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
        }
        else
        {
            int row = d.Width * 4;
            if (_piece.Length < row * d.Height) _piece = new byte[Math.Max(row * d.Height, _piece.Length * 2)];
            for (int y = 0; y < d.Height; y++)
                Buffer.BlockCopy(texture.Pixels, ((d.Y + y) * texture.Width + d.X) * 4, _piece, y * row, row);
            fixed (byte* p = _piece) Raylib.UpdateTextureRec(e.Gpu, new Rectangle(d.X, d.Y, d.Width, d.Height), p);
        }
        texture.ClearDirty();
        if (e.Gpu.Mipmaps > 1) Raylib.GenTextureMipmaps(ref e.Gpu);
    }

    private Texture2D Upload(EngineTexture texture)
    {
        texture.ClearDirty();
        Uploads++;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib.LoadTextureFromImage(image);
            texture.PixelsUploaded();
            return gpu;
        }
    }

    private uint Transparent()
    {
        if (!_hasTransparent)
        {
            var image = Raylib.GenImageColor(1, 1, Color.Blank);
            _transparent = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            _hasTransparent = true;
        }
        return _transparent.Id;
    }

    public void Dispose()
    {
        foreach (var pair in _entries) pair.Value.Unload();
        _entries.Clear();
        foreach (var pair in _targets) pair.Value.Unload();
        _targets.Clear();
        if (_hasTransparent) Raylib.UnloadTexture(_transparent);
        _hasTransparent = false;
    }
}
