namespace Engine.Text;

/// <summary>Which colour a glyph quad takes when it is drawn.</summary>
public enum GlyphTint : byte
{
    /// <summary>The label's colour.</summary>
    Fill,
    /// <summary>The label's outline colour.</summary>
    Outline,
    /// <summary>The colour of a rich-text colour tag, held in <see cref="GlyphQuad.Color"/>.</summary>
    Tagged,
}

/// <summary>One glyph of a laid-out text: a rectangle in layout units from the box's top-left (y down), the
/// piece of a glyph-atlas page it shows (white coverage, tinted when drawn), and which colour tints it.</summary>
public readonly record struct GlyphQuad(Rendering.Texture2D Page, Rect Box, Vector2 UvMin, Vector2 UvMax, GlyphTint Tint, Color Color);
