namespace Engine.Text;

/// <summary>Characters [<see cref="Start"/>, <see cref="End"/>) set in one face and style, shaped together;
/// its glyphs are [<see cref="GlyphStart"/>, <see cref="GlyphEnd"/>) of the text's glyph list.</summary>
internal sealed class ShapedRun
{
    public ShapedRun(FontFace face, SpanStyle style, bool embolden, int start, int end, int glyphStart, int glyphEnd)
    {
        Face = face;
        Style = style;
        Embolden = embolden;
        Start = start;
        End = end;
        GlyphStart = glyphStart;
        GlyphEnd = glyphEnd;
    }

    public FontFace Face { get; }
    public SpanStyle Style { get; }
    /// <summary>Bold asked for, but the family has no heavier weight: Skia thickens the outlines instead.</summary>
    public bool Embolden { get; }
    public int Start { get; }
    public int End { get; }
    public int GlyphStart { get; }
    public int GlyphEnd { get; }
    /// <summary>Nominal size in layout units, before best fit.</summary>
    public float Size => Style.Size;
    public float Ascent => Face.AscentPerEm * Size;
    public float Descent => Face.DescentPerEm * Size;
}
