namespace Engine.Text;

/// <summary>Turns laid-out lines into glyph quads: pens at whole pixels of the layout's pixel scale with a
/// quarter-pixel phase, each glyph looked up (or rasterised once) in the <see cref="GlyphAtlas"/>; an outlined
/// text's glyphs carry their outline, one quad each.</summary>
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
            Pass(text, lines, lineX, baselines, scale, pixelScale, outline * pixelScale);
            if (GlyphAtlas.Epoch == epoch) break;
        }
        if (outline > 0f) LinkOverlaps();
        return Quads.ToArray();
    }

    // Glyphs looked back over for the one an outlined glyph overlaps: a letter's outline reaches its neighbours,
    // and a mark (a vowel sign, a dot) sits over the letter or two before it.
    private const int LookBack = 3;

    // Each glyph is linked to the earlier one it overlaps most whose later neighbour is not taken yet: the two
    // draw as one piece only when each knows the other.
    private static void LinkOverlaps()
    {
        for (int i = 1; i < Quads.Count; i++)
        {
            var q = Quads[i];
            int best = -1;
            float most = 0f;
            for (int j = Math.Max(0, i - LookBack); j < i; j++)
            {
                var p = Quads[j];
                if (p.Over >= 0 || !ReferenceEquals(p.Page, q.Page) || p.Tint != q.Tint || p.Color != q.Color) continue;
                var o = p.Box.Intersect(q.Box);
                float area = o.Width > 0f && o.Height > 0f ? o.Width * o.Height : 0f;
                if (area > most) { most = area; best = j; }
            }
            if (best < 0) continue;
            Quads[i] = q with { Under = best };
            Quads[best] = Quads[best] with { Over = i };
        }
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
                if (unit.Run < 0) continue;
                var run = text.Runs[unit.Run];
                float pixelSize = run.Size * scale * pixelScale;
                for (int g = unit.GlyphStart; g < unit.GlyphEnd; g++)
                {
                    var glyph = text.Glyphs[g];
                    float px = (pen + glyph.OffsetX * scale) * pixelScale;
                    float py = (baseline - glyph.OffsetY * scale) * pixelScale;
                    pen += glyph.Advance * scale;
                    int ix = (int)MathF.Floor(px);
                    int phase = (int)MathF.Round((px - ix) * GlyphAtlas.Phases);
                    if (phase == GlyphAtlas.Phases) { ix++; phase = 0; }
                    int iy = (int)MathF.Round(py);
                    var e = GlyphAtlas.Get(run.Face, glyph.Id, pixelSize, run.Embolden, outlinePx, phase);
                    if (e.Page < 0) continue;
                    var box = new Rect((ix + e.Left) * inv, (iy + e.Top) * inv, e.W * inv, e.H * inv);
                    var tint = run.Style.HasColor ? GlyphTint.Tagged : GlyphTint.Fill;
                    Quads.Add(new GlyphQuad(GlyphAtlas.Pages[e.Page], box, new Vector2(e.X / Page, e.Y / Page),
                        new Vector2((e.X + e.W) / Page, (e.Y + e.H) / Page), tint, run.Style.Color, outlinePx > 0f));
                }
            }
        }
    }
}
