using SkiaSharp;
using Engine.Rendering;

namespace Engine.Text;

/// <summary>Draws laid-out lines into an RGBA8 texture: every outline first, so a neighbour's outline never
/// covers a fill, then the fills in each run's colour.</summary>
internal static class TextRasterizer
{
    private static ushort[] _glyphIds = new ushort[64];
    private static SKPoint[] _points = new SKPoint[64];

    /// <param name="lineX">Left edge of each line, layout units from the box's left.</param>
    /// <param name="baselines">Baseline of each line, layout units down from the box's top.</param>
    public static Texture2D Draw(ShapedText text, List<TextLine> lines, float[] lineX, float[] baselines, float scale,
        float pixelScale, int width, int height, Color fill, float outline, Color outlineColor)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var pieces = BuildPieces(text, lines, lineX, baselines, scale, pixelScale);
            try
            {
                if (outline > 0f)
                {
                    using var stroke = new SKPaint
                    {
                        IsAntialias = true,
                        Style = SKPaintStyle.Stroke,
                        // The stroke is centred on the glyph edge; half of it lies outside.
                        StrokeWidth = 2f * outline * pixelScale,
                        StrokeJoin = SKStrokeJoin.Round,
                        Color = ToSk(outlineColor),
                    };
                    foreach (var (blob, _) in pieces) canvas.DrawText(blob, 0, 0, stroke);
                }
                using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
                foreach (var (blob, color) in pieces)
                {
                    paint.Color = ToSk(color.HasValue ? color.Value : fill);
                    canvas.DrawText(blob, 0, 0, paint);
                }
            }
            finally
            {
                foreach (var (blob, _) in pieces) blob.Dispose();
            }
        }
        var pixels = new byte[width * height * 4];
        // Fully clear pixels take the dominant colour, so bilinear filtering of straight alpha
        // does not pull dark fringes in from transparent black.
        var (br, bg, bb, _) = (outline > 0f ? outlineColor : fill).ToBytes();
        Unpremultiply(bitmap.GetPixelSpan(), pixels, br, bg, bb);
        return new Texture2D("text", width, height, pixels);
    }

    private static List<(SKTextBlob blob, Color? color)> BuildPieces(ShapedText text, List<TextLine> lines, float[] lineX,
        float[] baselines, float scale, float pixelScale)
    {
        var pieces = new List<(SKTextBlob, Color?)>();
        var fonts = new SKFont?[text.Runs.Count];
        using var builder = new SKTextBlobBuilder();
        try
        {
            for (int l = 0; l < lines.Count; l++)
            {
                var line = lines[l];
                float pen = lineX[l];
                float baseline = baselines[l];
                int u = line.UnitStart;
                while (u < line.UnitEnd)
                {
                    var unit = text.Units[u];
                    if (unit.Run < 0) { u++; continue; }
                    int runIndex = unit.Run;
                    int count = 0;
                    // One piece per stretch of the same run on this line.
                    for (; u < line.UnitEnd && text.Units[u].Run == runIndex; u++)
                    {
                        var cu = text.Units[u];
                        for (int g = cu.GlyphStart; g < cu.GlyphEnd; g++)
                        {
                            var glyph = text.Glyphs[g];
                            if (count == _glyphIds.Length)
                            {
                                Array.Resize(ref _glyphIds, count * 2);
                                Array.Resize(ref _points, count * 2);
                            }
                            _glyphIds[count] = glyph.Id;
                            _points[count] = new SKPoint((pen + glyph.OffsetX * scale) * pixelScale, (baseline - glyph.OffsetY * scale) * pixelScale);
                            count++;
                            pen += glyph.Advance * scale;
                        }
                    }
                    if (count == 0) continue;
                    var run = text.Runs[runIndex];
                    var font = fonts[runIndex] ??= new SKFont(run.Face.Typeface, run.Size * scale * pixelScale)
                    {
                        Embolden = run.Embolden,
                        Subpixel = true,
                        LinearMetrics = true,
                        Hinting = SKFontHinting.None,
                        Edging = SKFontEdging.Antialias,
                    };
                    builder.AddPositionedRun(_glyphIds.AsSpan(0, count), font, _points.AsSpan(0, count));
                    var blob = builder.Build();
                    if (blob != null) pieces.Add((blob, run.Style.HasColor ? run.Style.Color : null));
                }
            }
        }
        finally
        {
            foreach (var f in fonts) f?.Dispose();
        }
        return pieces;
    }

    private static void Unpremultiply(ReadOnlySpan<byte> src, byte[] dst, byte clearR, byte clearG, byte clearB)
    {
        for (int i = 0; i < dst.Length; i += 4)
        {
            int a = src[i + 3];
            if (a == 0)
            {
                dst[i] = clearR; dst[i + 1] = clearG; dst[i + 2] = clearB; dst[i + 3] = 0;
            }
            else if (a == 255)
            {
                dst[i] = src[i]; dst[i + 1] = src[i + 1]; dst[i + 2] = src[i + 2]; dst[i + 3] = 255;
            }
            else
            {
                int half = a / 2;
                dst[i] = (byte)Math.Min(255, (src[i] * 255 + half) / a);
                dst[i + 1] = (byte)Math.Min(255, (src[i + 1] * 255 + half) / a);
                dst[i + 2] = (byte)Math.Min(255, (src[i + 2] * 255 + half) / a);
                dst[i + 3] = (byte)a;
            }
        }
    }

    private static SKColor ToSk(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new SKColor(r, g, b, a);
    }
}
