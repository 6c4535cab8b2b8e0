namespace Engine.Text;

/// <summary>Which colour a glyph quad's fill takes when it is drawn.</summary>
public enum GlyphTint : byte
{
    /// <summary>The label's colour.</summary>
    Fill,
    /// <summary>The colour of a rich-text colour tag, held in <see cref="GlyphQuad.Color"/>.</summary>
    Tagged,
}

/// <summary>One glyph of a laid-out text: a rectangle in layout units from the box's top-left (y down), the
/// piece of a glyph-atlas page it shows (white coverage, tinted when drawn), and which colour tints it. An
/// <see cref="Outlined"/> glyph's piece holds its fill's coverage in red and its outlined silhouette's in alpha:
/// one quad draws the outline (in the label's outline colour) and the fill over it. A word's outline lies under
/// all its letters, so where outlined glyphs overlap each reads its neighbour's coverage too: <see cref="Under"/>
/// is the earlier glyph it is drawn over and <see cref="Over"/> the later one drawn over it (indices into the
/// layout's glyphs, on the same page and in the same colour; -1 for none; each glyph has at most one of each).</summary>
public readonly record struct GlyphQuad(Rendering.Texture2D Page, Rect Box, Vector2 UvMin, Vector2 UvMax, GlyphTint Tint, Color Color,
    bool Outlined = false, int Under = -1, int Over = -1);
