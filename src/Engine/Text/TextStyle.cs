namespace Engine.Text;

public enum TextAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum FontWeight { Regular = 400, Medium = 500, SemiBold = 600, Bold = 700, ExtraBold = 800 }

/// <summary>How a text is set: family, size in layout units (reference-canvas pixels), weight, alignment,
/// colour and wrapping inside a box. Value type so it can key caches.</summary>
public readonly record struct TextStyle(
    string Font,
    float Size,
    FontWeight Weight = FontWeight.Bold,
    TextAlignment Alignment = TextAlignment.MiddleCenter,
    Color Color = default,
    bool Wrap = true,
    float LineSpacing = 1f,
    /// <summary>Shrink the size (down to half) until the text fits its box.</summary>
    bool BestFit = false,
    /// <summary>Outline width in layout units, 0 for none; drawn in <see cref="OutlineColor"/>.</summary>
    float Outline = 0f,
    Color OutlineColor = default)
{
    public const string DefaultFont = "Baloo 2";
}

/// <summary>A link tag's identifier and the rectangles its characters cover, in box coordinates
/// (origin at the box's lower-left corner, y up).</summary>
public sealed record TextLink(string Id, IReadOnlyList<Rect> Rects);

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
    public Vector2 BoxSize { get; }
    /// <summary>Size the glyphs actually cover (preferred size of the label).</summary>
    public Vector2 ContentSize { get; }
    public float PixelScale { get; }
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
