using Engine.Rendering;
using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>Reading back rasterised text: ink bounds and pixel counts in texture pixels (row 0 at the top).</summary>
internal static class TextTestKit
{
    public static TextStyle Style(float size = 40f, TextAlignment alignment = TextAlignment.UpperLeft, bool wrap = true) =>
        new(TextStyle.DefaultFont, size, Alignment: alignment, Wrap: wrap);

    /// <summary>Smallest rectangle (x0, y0, x1, y1; exclusive ends) of pixels with alpha above half.</summary>
    public static (int x0, int y0, int x1, int y1) InkBounds(Texture2D t)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                if (t.Pixels[(y * t.Width + x) * 4 + 3] < 128) continue;
                x0 = Math.Min(x0, x); y0 = Math.Min(y0, y);
                x1 = Math.Max(x1, x + 1); y1 = Math.Max(y1, y + 1);
            }
        return (x0, y0, x1, y1);
    }

    /// <summary>Opaque pixels within <paramref name="tolerance"/> (0..255 per channel) of a colour, in columns [x0, x1).</summary>
    public static int CountNear(Texture2D t, Color c, int x0 = 0, int x1 = int.MaxValue, int tolerance = 24)
    {
        var (r, g, b, _) = c.ToBytes();
        int n = 0;
        x1 = Math.Min(x1, t.Width);
        for (int y = 0; y < t.Height; y++)
            for (int x = Math.Max(0, x0); x < x1; x++)
            {
                int i = (y * t.Width + x) * 4;
                if (t.Pixels[i + 3] < 250) continue;
                if (Math.Abs(t.Pixels[i] - r) <= tolerance && Math.Abs(t.Pixels[i + 1] - g) <= tolerance && Math.Abs(t.Pixels[i + 2] - b) <= tolerance) n++;
            }
        return n;
    }

    public static int MaxAlpha(Texture2D t)
    {
        int max = 0;
        for (int i = 3; i < t.Pixels.Length; i += 4) max = Math.Max(max, t.Pixels[i]);
        return max;
    }
}
