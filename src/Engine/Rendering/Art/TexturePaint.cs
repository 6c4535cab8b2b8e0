namespace Engine.Rendering;

/// <summary>Small helpers for drawing textures in code: rectangles, discs, shading, and hashes and value noise
/// that depend only on their inputs, so a texture drawn from a fixed seed is the same on every run and machine.</summary>
public static class TexturePaint
{
    /// <summary>The texture <paramref name="draw"/> makes, set to drop its pixels once the host has them on the GPU; they
    /// are drawn again by the same code if ever needed (read back, or shown again after the GPU copy was released).</summary>
    public static Texture2D Drawn(Func<Texture2D> draw)
    {
        var t = draw();
        return new Texture2D(t.Name, t.Width, t.Height, t.Pixels, new Redraw(draw)) { Wrap = t.Wrap, Filter = t.Filter };
    }

    private sealed class Redraw(Func<Texture2D> draw) : IPixelSource
    {
        public byte[] Produce(int width, int height) => draw().Pixels;
    }

    /// <summary>Fills a rectangle (pixels, row 0 at the top), clipped to the texture.</summary>
    public static void FillRect(Texture2D t, int x0, int y0, int w, int h, Color c)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(t.Height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(t.Width, x0 + w); x++)
                t.SetPixel(x, y, c);
    }

    /// <summary>A square texture of a round shape: each pixel inside the circle takes <paramref name="shade"/> of its
    /// distance from the centre (0 there, 1 at the rim), the corners outside stay clear. Drawn in code: the pixels go
    /// once they are on the GPU (see <see cref="Drawn"/>).</summary>
    public static Texture2D Disc(string name, int size, Func<float, Color> shade) => Drawn(() => DrawDisc(name, size, shade));

    private static Texture2D DrawDisc(string name, int size, Func<float, Color> shade)
    {
        var t = new Texture2D(name, size, size);
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                t.SetPixel(x, y, d > 1f ? Color.Clear : shade(d));
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>Scales the colour channels by <paramref name="k"/> (clamped to 0..1), keeping alpha.</summary>
    public static Color Shade(Color c, float k) => new(Mathf.Clamp01(c.R * k), Mathf.Clamp01(c.G * k), Mathf.Clamp01(c.B * k), c.A);

    /// <summary>A well-mixed 32-bit hash of a grid cell and a seed.</summary>
    public static uint Hash(int x, int y, uint seed)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return h ^ (h >> 16);
    }

    /// <summary><see cref="Hash"/> as a value in 0..1.</summary>
    public static float Hash01(int x, int y, uint seed) => (Hash(x, y, seed) & 0xFFFF) / 65535f;

    /// <summary>Smooth value noise (0..1) on a grid of <paramref name="cell"/> pixels that wraps at the texture
    /// size <paramref name="w"/> x <paramref name="h"/>, so a repeating texture shows no seam.</summary>
    public static float TileNoise(int x, int y, int cell, int w, int h, uint seed)
    {
        int gw = Math.Max(1, w / cell), gh = Math.Max(1, h / cell);
        float fx = x / (float)cell, fy = y / (float)cell;
        int ix = (int)fx, iy = (int)fy;
        float tx = fx - ix, ty = fy - iy;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float a = Hash01(ix % gw, iy % gh, seed), b = Hash01((ix + 1) % gw, iy % gh, seed);
        float c = Hash01(ix % gw, (iy + 1) % gh, seed), d = Hash01((ix + 1) % gw, (iy + 1) % gh, seed);
        return Mathf.LerpUnclamped(Mathf.LerpUnclamped(a, b, tx), Mathf.LerpUnclamped(c, d, tx), ty);
    }
}
