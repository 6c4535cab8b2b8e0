using System.Globalization;
using HbBuffer = HarfBuzzSharp.Buffer;

namespace Engine.Text;

/// <summary>Splits a parsed text into runs of one face and style (SKShaper does no fallback, so each
/// script goes to the subset that has its glyphs) and shapes each run with HarfBuzz.</summary>
internal static class TextShaper
{
    // One buffer reused for every run; shaping is main-thread only.
    private static readonly HbBuffer Buffer = new();

    /// <param name="embeddedOnly">Leave out the machine's fallback faces: shape as on a machine that has none.</param>
    public static ShapedText Shape(RichText rich, string? family, int weight, float baseSize, bool embeddedOnly = false)
    {
        var runs = new List<ShapedRun>();
        var glyphs = new List<ShapedGlyph>();
        var units = new List<TextUnit>();
        var plain = rich.Plain;
        int boldWeight = FontLibrary.Heavier(family, weight);
        var regularChain = FontLibrary.Chain(family, weight, embeddedOnly);
        // No heavier weight to switch to: thicken the outlines so bold still reads as bold.
        bool emboldenBold = boldWeight == regularChain[0].Weight;
        var boldChain = FontLibrary.Chain(family, boldWeight, embeddedOnly);

        foreach (var span in rich.Spans)
        {
            var chain = span.Style.Bold ? boldChain : regularChain;
            bool embolden = span.Style.Bold && emboldenBold;
            FontFace? face = null;
            int runStart = span.Start;
            for (int i = span.Start; i < span.End;)
            {
                char c = plain[i];
                if (c == '\n')
                {
                    if (face != null) AddRun(face, span.Style, embolden, runStart, i);
                    units.Add(new TextUnit(UnitKind.Newline, -1, i, i + 1, glyphs.Count, glyphs.Count, 0f));
                    face = null;
                    runStart = ++i;
                    continue;
                }
                int cp = c, len = 1;
                if (char.IsHighSurrogate(c) && i + 1 < span.End && char.IsLowSurrogate(plain[i + 1]))
                {
                    cp = char.ConvertToUtf32(c, plain[i + 1]);
                    len = 2;
                }
                // Spaces, marks, joiners and punctuation stay with the face in use when it has them,
                // so a Hindi phrase is not cut into pieces at every space.
                if (face == null || !(Neutral(cp) && face.HasGlyph(cp)))
                {
                    var pick = FontLibrary.Pick(chain, cp);
                    if (pick != face)
                    {
                        if (face != null) AddRun(face, span.Style, embolden, runStart, i);
                        face = pick;
                        runStart = i;
                    }
                }
                i += len;
            }
            if (face != null) AddRun(face, span.Style, embolden, runStart, span.End);
        }

        var baseFace = regularChain[0];
        return new ShapedText(rich, runs, glyphs, units, baseFace.AscentPerEm * baseSize, baseFace.DescentPerEm * baseSize);

        void AddRun(FontFace runFace, SpanStyle style, bool embolden, int start, int end)
        {
            if (end <= start) return;
            int runIndex = runs.Count;
            int glyphStart = glyphs.Count;
            ShapeInto(runFace, style.Size, plain, start, end, glyphs);
            runs.Add(new ShapedRun(runFace, style, embolden, start, end, glyphStart, glyphs.Count));
            AddUnits(plain, runIndex, start, end, glyphs, glyphStart, glyphs.Count, units);
        }
    }

    private static void ShapeInto(FontFace face, float size, string plain, int start, int end, List<ShapedGlyph> glyphs)
    {
        Buffer.ClearContents();
        // The whole text goes in as context, so shaping at a run's edges sees its neighbours;
        // clusters then come back as indices into the whole text.
        Buffer.AddUtf16(plain.AsSpan(), start, end - start);
        Buffer.GuessSegmentProperties();
        // Shaped once at a unit size and scaled: HarfBuzz knows nothing of emboldening or hinting here.
        var result = face.Shaper.Shape(Buffer, 0, 0, face.ShapingFont);
        var infos = Buffer.GetGlyphInfoSpan();
        var positions = Buffer.GetGlyphPositionSpan();
        long total = 0;
        for (int i = 0; i < positions.Length; i++) total += positions[i].XAdvance;
        // HarfBuzz works in its own units; the shaper's total width gives the scale to layout units.
        float k = total != 0 ? result.Width / total * (size / FontFace.ShapingSize) : 0f;
        for (int i = 0; i < infos.Length; i++)
        {
            glyphs.Add(new ShapedGlyph((ushort)infos[i].Codepoint, (int)infos[i].Cluster,
                positions[i].XAdvance * k, positions[i].XOffset * k, positions[i].YOffset * k));
        }
    }

    // Clusters come back in increasing order for left-to-right text, the only direction these texts use.
    private static void AddUnits(string plain, int run, int start, int end, List<ShapedGlyph> glyphs, int glyphStart, int glyphEnd, List<TextUnit> units)
    {
        int g = glyphStart;
        while (g < glyphEnd)
        {
            int cluster = glyphs[g].Cluster;
            int ge = g;
            float advance = 0f;
            while (ge < glyphEnd && glyphs[ge].Cluster == cluster) advance += glyphs[ge++].Advance;
            int charEnd = ge < glyphEnd ? glyphs[ge].Cluster : end;
            int charStart = Math.Max(cluster, start);
            if (charEnd < charStart) charEnd = charStart;
            var kind = AllSpace(plain, charStart, charEnd) ? UnitKind.Space : UnitKind.Word;
            units.Add(new TextUnit(kind, run, charStart, charEnd, g, ge, advance));
            g = ge;
        }
    }

    private static bool AllSpace(string s, int start, int end)
    {
        if (end <= start) return false;
        for (int i = start; i < end; i++)
        {
            char c = s[i];
            // No-break spaces join the words around them.
            if (c == '\u00A0' || c == '\u2007' || c == '\u202F') return false;
            if (!char.IsWhiteSpace(c) && c != '\u200B') return false;
        }
        return true;
    }

    private static bool Neutral(int cp)
    {
        switch (CharUnicodeInfo.GetUnicodeCategory(cp))
        {
            case UnicodeCategory.SpaceSeparator:
            case UnicodeCategory.NonSpacingMark:
            case UnicodeCategory.SpacingCombiningMark:
            case UnicodeCategory.EnclosingMark:
            case UnicodeCategory.Format:
            case UnicodeCategory.Control:
            case UnicodeCategory.OtherPunctuation:
            case UnicodeCategory.DashPunctuation:
            case UnicodeCategory.OpenPunctuation:
            case UnicodeCategory.ClosePunctuation:
            case UnicodeCategory.InitialQuotePunctuation:
            case UnicodeCategory.FinalQuotePunctuation:
            case UnicodeCategory.DecimalDigitNumber:
                return true;
            default:
                return false;
        }
    }
}
