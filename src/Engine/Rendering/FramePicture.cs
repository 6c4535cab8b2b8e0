namespace Engine.Rendering;

/// <summary>A picture of a drawn frame: <see cref="Width"/> × <see cref="Height"/> pixels, 8-bit RGBA, the top row first.</summary>
public sealed class FramePicture
{
    public FramePicture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
            throw new ArgumentException($"a {width}x{height} picture needs {width * height * 4} bytes, got {rgba.Length}");
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>The picture <paramref name="width"/> pixels wide (its height in proportion, at least 1), each pixel the
    /// mean of the pixels it covers: a frame shrunk for an animation stays smooth, not jagged.</summary>
    public FramePicture Scaled(int width)
    {
        width = Math.Clamp(width, 1, Width);
        int height = Math.Max(1, (int)MathF.Round(Height * (width / (float)Width)));
        if (width == Width && height == Height) return this;
        var dst = new byte[width * height * 4];
        Span<int> sum = stackalloc int[4];
        for (int y = 0; y < height; y++)
        {
            int y0 = y * Height / height, y1 = Math.Max(y0 + 1, (y + 1) * Height / height);
            for (int x = 0; x < width; x++)
            {
                int x0 = x * Width / width, x1 = Math.Max(x0 + 1, (x + 1) * Width / width);
                sum.Clear();
                for (int sy = y0; sy < y1; sy++)
                {
                    int row = sy * Width * 4;
                    for (int sx = x0; sx < x1; sx++)
                    {
                        int i = row + sx * 4;
                        sum[0] += Rgba[i]; sum[1] += Rgba[i + 1]; sum[2] += Rgba[i + 2]; sum[3] += Rgba[i + 3];
                    }
                }
                int n = (y1 - y0) * (x1 - x0), o = (y * width + x) * 4;
                for (int c = 0; c < 4; c++) dst[o + c] = (byte)((sum[c] + n / 2) / n);
            }
        }
        return new FramePicture(width, height, dst);
    }
}
