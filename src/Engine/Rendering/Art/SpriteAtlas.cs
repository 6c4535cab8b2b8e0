namespace Engine.Rendering;

/// <summary>Packs many small images into one texture so their sprites share a texture and batch together.
/// Add images (or SVG art), then <see cref="Pack"/> once: images go on shelves, tallest first, left to right,
/// with <see cref="Padding"/> transparent pixels around each.</summary>
public sealed class SpriteAtlas
{
    private readonly struct Entry
    {
        public Entry(string name, Texture2D source, Vector2? pivot, float ppu, Vector4 border)
        {
            Name = name; Source = source; Pivot = pivot; PixelsPerUnit = ppu; Border = border;
        }

        public string Name { get; }
        public Texture2D Source { get; }
        public Vector2? Pivot { get; }
        public float PixelsPerUnit { get; }
        public Vector4 Border { get; }
    }

    private readonly List<Entry> _entries = new();
    private readonly List<Sprite> _sprites = new();
    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);

    /// <param name="name">Name of the packed texture.</param>
    /// <param name="maxWidth">Widest the texture may grow, in pixels (64..8192).</param>
    /// <param name="padding">Empty pixels around each image (0..16).</param>
    public SpriteAtlas(string name, int maxWidth = 2048, int padding = 2)
    {
        Name = name;
        MaxWidth = Math.Clamp(maxWidth, 64, 8192);
        Padding = Math.Clamp(padding, 0, 16);
    }

    public string Name { get; }
    public int MaxWidth { get; }
    public int Padding { get; }

    /// <summary>The packed texture; null until <see cref="Pack"/>.</summary>
    public Texture2D? Texture { get; private set; }

    /// <summary>The packed sprites, in the order they were added.</summary>
    public IReadOnlyList<Sprite> Sprites => _sprites;

    /// <summary>Queues an image. Its pixels are copied at <see cref="Pack"/>.</summary>
    public void Add(string name, Texture2D image, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        if (Texture != null) { Debug.LogWarning($"Atlas '{Name}': '{name}' added after packing; ignored"); return; }
        _entries.Add(new Entry(name, image, pivot, pixelsPerUnit, border));
    }

    /// <summary>Rasterises SVG art (see <see cref="SvgSprites.Rasterize"/>) and queues it; bad art queues the placeholder.</summary>
    public void AddSvg(string name, string svgText, float scale = 1f, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default) =>
        Add(name, SvgSprites.Rasterize(svgText, name, scale) ?? SvgSprites.Placeholder, pivot, pixelsPerUnit, border);

    /// <summary>The sprite packed under <paramref name="name"/>, or null.</summary>
    public Sprite? Get(string name) => _byName.TryGetValue(name, out var s) ? s : null;

    /// <summary>Packs every queued image into one texture and makes their sprites; later calls return the same texture.</summary>
    public Texture2D Pack()
    {
        if (Texture != null) return Texture;
        int pad = Padding;
        var order = new int[_entries.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // Tallest first keeps shelves tight; ties keep the order added, so a pack repeats exactly.
        Array.Sort(order, (a, b) =>
        {
            int c = _entries[b].Source.Height.CompareTo(_entries[a].Source.Height);
            return c != 0 ? c : a.CompareTo(b);
        });

        long area = 0;
        int widest = 1;
        foreach (var e in _entries)
        {
            area += (long)(e.Source.Width + pad) * (e.Source.Height + pad);
            widest = Math.Max(widest, e.Source.Width + 2 * pad);
        }
        int width = 64;
        while (width < MaxWidth && (long)width * width < area * 5 / 4) width *= 2;
        width = Math.Max(Math.Min(width, MaxWidth), widest);

        var places = new (int x, int y)[_entries.Count];
        int x = pad, y = pad, shelf = 0;
        foreach (int i in order)
        {
            var src = _entries[i].Source;
            if (x + src.Width + pad > width && x > pad)
            {
                y += shelf + pad;
                x = pad;
                shelf = 0;
            }
            places[i] = (x, y);
            x += src.Width + pad;
            shelf = Math.Max(shelf, src.Height);
        }
        int height = Math.Max(1, y + shelf + pad);

        var tex = new Texture2D(Name, width, height);
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            var (px, py) = places[i];
            int row = e.Source.Width * 4;
            for (int r = 0; r < e.Source.Height; r++)
                Buffer.BlockCopy(e.Source.Pixels, r * row, tex.Pixels, ((py + r) * width + px) * 4, row);
            var sprite = new Sprite(e.Name, tex, new Rect(px, py, e.Source.Width, e.Source.Height), e.Pivot, e.PixelsPerUnit, e.Border);
            _sprites.Add(sprite);
            if (!_byName.TryAdd(e.Name, sprite)) Debug.LogWarning($"Atlas '{Name}': two images named '{e.Name}'; Get returns the first");
        }
        tex.MarkChanged();
        Texture = tex;
        return tex;
    }
}
