using Engine;
using Engine.Rendering;

namespace Desktop.Demo;

/// <summary>The demo's procedural textures, drawn once when the scene is built.</summary>
internal static class DemoTextures
{
    public static readonly Color Grass = Color.Hex("#3FA34D");
    public static readonly Color Pitch = Color.Hex("#D9C38A");

    /// <summary>Two mowing stripes, repeated along the field by the mesh's UV scale.</summary>
    public static Texture2D GrassStripes()
    {
        var t = new Texture2D("demo-grass", 4, 64) { Wrap = TextureWrap.Repeat };
        var light = Color.Lerp(Grass, Color.White, 0.12f);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 4; x++) t.SetPixel(x, y, y < 32 ? Grass : light);
        return t;
    }

    /// <summary>A worn strip with white creases at both ends (v runs along the pitch).</summary>
    public static Texture2D PitchStrip()
    {
        const int W = 64, H = 512;
        var t = new Texture2D("demo-pitch", W, H);
        var rng = new Random(7);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float wear = 0.06f * (float)rng.NextDouble();
                var c = Color.Lerp(Pitch, Color.Hex("#B89C62"), wear);
                // Popping creases 1.22 m in front of each set of stumps on a 20.12 m strip.
                int crease = (int)(H * 1.22f / 20.12f);
                bool line = y is >= 2 and <= 4 || y >= H - 5 && y <= H - 3 || Math.Abs(y - crease) <= 1 || Math.Abs(y - (H - 1 - crease)) <= 1;
                t.SetPixel(x, y, line && x > 3 && x < W - 4 ? Color.White : c);
            }
        return t;
    }

    /// <summary>Rows of spectators as coloured dots on the stand.</summary>
    public static Texture2D Crowd()
    {
        const int W = 128, H = 32;
        var t = new Texture2D("demo-crowd", W, H) { Wrap = TextureWrap.Repeat };
        Color[] shirts = { Color.Hex("#1E88E5"), Color.Hex("#FDD835"), Color.Hex("#E53935"), Color.Hex("#FFFFFF"), Color.Hex("#43A047"), Color.Hex("#FB8C00") };
        var rng = new Random(11);
        var stand = Color.Hex("#5A6270");
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                t.SetPixel(x, y, (x % 4 < 3 && y % 4 < 3) ? shirts[rng.Next(shirts.Length)] : stand);
        return t;
    }
}
