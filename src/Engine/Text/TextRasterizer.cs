using System.Runtime.InteropServices;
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
    public static Texture2D Draw(ShapedText text, IReadOnlyList<TextLine> lines, float[] lineX, float[] baselines, float scale,
        float pixelScale, int width, int height, Color fill, float outline, Color outlineColor)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[width * height * 4];
        // Skia draws straight into the texture's own buffer; only the alpha conversion follows.
        var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var surface = SKSurface.Create(info, pin.AddrOfPinnedObject(), info.RowBytes);
            if (surface == null) Debug.LogError("Text: Skia cannot draw into a " + width + "x" + height + " texture; it stays empty");
            else DrawPieces(surface.Canvas, BuildPieces(text, lines, lineX, baselines, scale, pixelScale), pixelScale, fill, outline, outlineColor);
        }
        finally
        {
            pin.Free();
        }
        // Fully clear pixels take the dominant colour, so bilinear filtering of straight alpha
        // does not pull dark fringes in from transparent black.
        var (br, bg, bb, _) = (outline > 0f ? outlineColor : fill).ToBytes();
        Unpremultiply(pixels, br, bg, bb);
        return new Texture2D("text", width, height, pixels);
    }

    private static void DrawPieces(SKCanvas canvas, List<(SKTextBlob blob, Color? color)> pieces, float pixelScale, Color fill, float outline, Color outlineColor)
    {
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
                paint.Color = ToSk(color ?? fill);
                canvas.DrawText(blob, 0, 0, paint);
            }
            canvas.Flush();
        }
        finally
        {
            foreach (var (blob, _) in pieces) blob.Dispose();
        }
    }

    private static List<(SKTextBlob blob, Color? color)> BuildPieces(ShapedText text, IReadOnlyList<TextLine> lines, float[] lineX,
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

    private static void Unpremultiply(byte[] pixels, byte clearR, byte clearG, byte clearB)
    {
        // Most of a text box is empty: whole blocks of clear pixels are filled a vector at a time,
        // and only pixels with ink are converted one by one.
        var px = MemoryMarshal.Cast<byte, uint>(pixels.AsSpan());
        uint clear = BitConverter.IsLittleEndian
            ? clearR | ((uint)clearG << 8) | ((uint)clearB << 16)
            : ((uint)clearR << 24) | ((uint)clearG << 16) | ((uint)clearB << 8);
        var clearBlock = new Vector<uint>(clear);
        int lanes = Vector<uint>.Count;
        int p = 0;
        for (; p + lanes <= px.Length; p += lanes)
        {
            var block = px.Slice(p, lanes);
            if (new Vector<uint>(block) == Vector<uint>.Zero) clearBlock.CopyTo(block);
            else for (int k = 0; k < lanes; k++) Convert(pixels, px, p + k, clear);
        }
        for (; p < px.Length; p++) Convert(pixels, px, p, clear);
    }

    private static void Convert(byte[] pixels, Span<uint> px, int p, uint clear)
    {
        if (px[p] == 0) { px[p] = clear; return; }
        int i = p * 4;
        int a = pixels[i + 3];
        if (a == 255) return;
        int half = a / 2;
        pixels[i] = (byte)Math.Min(255, (pixels[i] * 255 + half) / a);
        pixels[i + 1] = (byte)Math.Min(255, (pixels[i + 1] * 255 + half) / a);
        pixels[i + 2] = (byte)Math.Min(255, (pixels[i + 2] * 255 + half) / a);
    }

    private static SKColor ToSk(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new SKColor(r, g, b, a);
    }
}
