namespace Engine.Text;

/// <summary>A laid-out, rasterised text. The texture covers the box; <see cref="PixelScale"/> texture pixels per layout unit.</summary>
public sealed class TextLayout
{
    public TextLayout(Rendering.Texture2D? texture, Vector2 boxSize, Vector2 contentSize, float pixelScale, IReadOnlyList<TextLink> links, float fittedSize)
    {
        Texture = texture;
        BoxSize = boxSize;
        ContentSize = contentSize;
        PixelScale = pixelScale;
        Links = links;
        FittedSize = fittedSize;
    }

    /// <summary>Null for empty text.</summary>
    public Rendering.Texture2D? Texture { get; }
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
