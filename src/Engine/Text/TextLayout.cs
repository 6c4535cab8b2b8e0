namespace Engine.Text;

/// <summary>A laid-out text: glyph quads from the glyph atlas, placed in the box (an outlined text's quads carry their outline),
/// and on demand one whole texture of the box (<see cref="Texture"/>, <see cref="PixelScale"/> pixels per layout unit).</summary>
public sealed class TextLayout
{
    private readonly GlyphQuad[] _glyphs;
    private Rendering.Texture2D? _texture;
    private Func<TextLayout, Rendering.Texture2D?>? _raster;

    public TextLayout(Rendering.Texture2D? texture, Vector2 boxSize, Vector2 contentSize, float pixelScale, IReadOnlyList<TextLink> links, float fittedSize)
        : this(boxSize, contentSize, pixelScale, links, fittedSize, Array.Empty<GlyphQuad>(), null)
    {
        _texture = texture;
    }

    internal TextLayout(Vector2 boxSize, Vector2 contentSize, float pixelScale, IReadOnlyList<TextLink> links, float fittedSize,
        GlyphQuad[] glyphs, Func<TextLayout, Rendering.Texture2D?>? raster)
    {
        BoxSize = boxSize;
        ContentSize = contentSize;
        PixelScale = pixelScale;
        Links = links;
        FittedSize = fittedSize;
        _glyphs = glyphs;
        _raster = raster;
        Epoch = GlyphAtlas.Epoch;
    }

    /// <summary>The whole box in one texture with the style's colours baked in, drawn the first time it is
    /// asked for (world labels and shirt prints use it; canvas labels draw <see cref="Glyphs"/>). Null for empty text.</summary>
    public Rendering.Texture2D? Texture
    {
        get
        {
            if (_raster != null)
            {
                var make = _raster;
                _raster = null;
                _texture = make(this);
                if (_texture != null) TextEngine.NoteBytes(this, (long)_texture.Width * _texture.Height * 4);
            }
            return _texture;
        }
    }

    /// <summary>Whether there is anything to draw.</summary>
    public bool HasInk => _glyphs.Length > 0 || _texture != null || _raster != null;

    /// <summary>Glyph quads in drawing order, one per glyph.</summary>
    public ReadOnlySpan<GlyphQuad> Glyphs => _glyphs;

    /// <summary>The glyph atlas epoch the quads belong to (see <see cref="GlyphAtlas.Epoch"/>).</summary>
    public int Epoch { get; }

    /// <summary>Whether the layout cache holds this layout.</summary>
    internal bool Cached;

    /// <summary>Bytes the cache counts for this layout (quads and, once drawn, the texture).</summary>
    internal long Bytes => 256 + _glyphs.Length * 64L + (_texture == null ? 0 : (long)_texture.Width * _texture.Height * 4);

    /// <summary>The box in layout units; a side given as zero or less is the content's size.</summary>
    public Vector2 BoxSize { get; }
    /// <summary>Size the glyphs actually cover (preferred size of the label), in layout units: the widest
    /// line's advance without trailing spaces by the height of the lines' boxes.</summary>
    public Vector2 ContentSize { get; }
    /// <summary>Texture pixels per layout unit; below the asked scale when the box would pass the largest texture.</summary>
    public float PixelScale { get; }
    /// <summary>One entry per link tag, in the order the tags appear.</summary>
    public IReadOnlyList<TextLink> Links { get; }
    /// <summary>Font size used after best fit.</summary>
    public float FittedSize { get; }
    /// <summary>Number of laid-out lines (0 for empty text).</summary>
    public int LineCount { get; internal init; }

    /// <summary>The link under a point in box coordinates, or null.</summary>
    public string? FindLinkAt(Vector2 point)
    {
        for (int i = 0; i < Links.Count; i++)
        {
            var rects = Links[i].Rects;
            for (int r = 0; r < rects.Count; r++) if (rects[r].Contains(point)) return Links[i].Id;
        }
        return null;
    }
}
