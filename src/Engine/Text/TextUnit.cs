namespace Engine.Text;

/// <summary>The smallest piece line breaking moves: one cluster (characters that shape together, such as a
/// Devanagari conjunct with its vowel signs), with its glyph range and advance at nominal size.</summary>
internal readonly record struct TextUnit(UnitKind Kind, int Run, int CharStart, int CharEnd, int GlyphStart, int GlyphEnd, float Advance);
