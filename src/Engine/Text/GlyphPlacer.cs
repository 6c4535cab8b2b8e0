/*
 * Place walks the laid-out lines once per layer, outline then fill, and Pass does the walk: it
 * moves a pen in layout units, snaps each glyph in pixels and converts the result back to layout
 * units. Both layers collect in one shared static list, so calls must not overlap; the caller gets
 * its own array.
 */
namespace Engine.Text;

/// <summary>Turns laid-out lines into glyph quads: pens at whole pixels of the layout's pixel scale with a
/// quarter-pixel phase, each glyph looked up (or rasterised once) in the <see cref="GlyphAtlas"/>.</summary>
internal static class GlyphPlacer
{
    private static readonly List<GlyphQuad> Quads = new(256);

    /// <param name="outline">Outline width in layout units; 0 for none.</param>
    public static GlyphQuad[] Place(ShapedText text, TextLine[] lines, float[] lineX, float[] baselines, float scale, float pixelScale, float outline)
    {
        // Emptying full pages mid-way would leave earlier quads pointing at lost glyphs: place again.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            int epoch = GlyphAtlas.Epoch;
            Quads.Clear();
            // Outline quads go in first so that the fill's come later in the array and cover them.
            if (outline > 0f) Pass(text, lines, lineX, baselines, scale, pixelScale, outline * pixelScale);
            Pass(text, lines, lineX, baselines, scale, pixelScale, 0f);
            if (GlyphAtlas.Epoch == epoch) break;
        }
        return Quads.ToArray();
    }

    private static void Pass(ShapedText text, TextLine[] lines, float[] lineX, float[] baselines, float scale, float pixelScale, float outlinePx)
    {
        float inv = 1f / pixelScale;
        const float Page = GlyphAtlas.PageSize;
        for (int l = 0; l < lines.Length; l++)
        {
            var line = lines[l];
            float pen = lineX[l];
            float baseline = baselines[l];
            for (int u = line.UnitStart; u < line.UnitEnd; u++)
            {
                var unit = text.Units[u];
                // A unit with no run adds no quads and leaves the pen where it is.
                if (unit.Run < 0) continue;
                var run = text.Runs[unit.Run];
                float pixelSize = run.Size * scale * pixelScale;
                for (int g = unit.GlyphStart; g < unit.GlyphEnd; g++)
                {
                    var glyph = text.Glyphs[g];
                    float px = (pen + glyph.OffsetX * scale) * pixelScale;
                    float py = (baseline - glyph.OffsetY * scale) * pixelScale;
                    // Advance before the empty-glyph check below, so a space still takes up its
                    // width.
                    pen += glyph.Advance * scale;
                    int ix = (int)MathF.Floor(px);
                    int phase = (int)MathF.Round((px - ix) * GlyphAtlas.Phases);
                    // Rounding can reach the next pixel: px 10.9 gives ix 10 and 0.9 * 4 = 3.6,
                    // rounded to 4, which becomes pixel 11 at phase 0.
                    if (phase == GlyphAtlas.Phases) { ix++; phase = 0; }
                    int iy = (int)MathF.Round(py);
                    var e = GlyphAtlas.Get(run.Face, glyph.Id, pixelSize, run.Embolden, outlinePx, phase);
                    if (e.Page < 0) continue;
                    var box = new Rect((ix + e.Left) * inv, (iy + e.Top) * inv, e.W * inv, e.H * inv);
                    // The outline layer ignores a run's own colour; only the fill layer is marked
                    // as tagged.
                    var tint = outlinePx > 0f ? GlyphTint.Outline : run.Style.HasColor ? GlyphTint.Tagged : GlyphTint.Fill;
                    Quads.Add(new GlyphQuad(GlyphAtlas.Pages[e.Page], box, new Vector2(e.X / Page, e.Y / Page),
                        new Vector2((e.X + e.W) / Page, (e.Y + e.H) / Page), tint, run.Style.Color));
                }
            }
        }
    }
}
