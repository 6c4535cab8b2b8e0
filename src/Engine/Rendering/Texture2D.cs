namespace Engine.Rendering;

public enum TextureWrap { Clamp, Repeat }
public enum TextureFilter { Bilinear, Point }

/// <summary>CPU-side RGBA8 pixels (straight alpha, row 0 at the top). The host uploads them to the GPU
/// the first time a draw uses them and again whenever <see cref="Version"/> changes.</summary>
public sealed class Texture2D
{
    private static int _nextId;

    public Texture2D(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; }
    /// <summary>Unique per texture; hosts key their GPU caches on it.</summary>
    public int Id { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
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
        Pixels = Array.Empty<byte>();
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
