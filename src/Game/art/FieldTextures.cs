using Engine;
using Engine.Rendering;
using static Engine.Rendering.TexturePaint;

namespace Cricket;

/// <summary>The ground, stand and sky textures, drawn in code in the palette's tones. Each is made once, on
/// first use, from a fixed seed, so every run and machine gets the same pixels; once on the GPU their pixels are
/// dropped and drawn again only if needed (<see cref="TexturePaint.Drawn"/>).</summary>
public static class FieldTextures
{
    private const uint Seed = 0xC1C4E7u;

    private static readonly Dictionary<int, Texture2D> GrassCache = new();
    private static Texture2D? _pitch, _crowd, _sky;

    /// <summary>Mowing stripes in the two grass tones: <paramref name="stripes"/> (1..64) bands across the
    /// texture's width (u), 32 px each, 128 px tall, with soft low-contrast noise. Repeats on both axes;
    /// an even count keeps the tones alternating across the seam.</summary>
    public static Texture2D Grass(int stripes = 8)
    {
        stripes = Math.Clamp(stripes, 1, 64);
        if (GrassCache.TryGetValue(stripes, out var cached)) return cached;
        return GrassCache[stripes] = Drawn(() => CreateGrass(stripes));
    }

    private static Texture2D CreateGrass(int stripes)
    {
        const int band = 32, h = 128;
        int w = stripes * band;
        var t = new Texture2D("grass-" + stripes, w, h) { Wrap = TextureWrap.Repeat };
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int stripe = x / band;
                // Blend two pixels either side of a stripe edge so the bands meet softly.
                int edge = x % band;
                float toNext = edge >= band - 2 ? (edge - (band - 3)) / 4f : 0f;
                float fromPrev = edge < 2 ? (2 - edge) / 4f : 0f;
                var own = stripe % 2 == 0 ? Palette.GrassLight : Palette.GrassDark;
                var other = stripe % 2 == 0 ? Palette.GrassDark : Palette.GrassLight;
                var c = Color.Lerp(own, other, toNext + fromPrev);
                float n = TileNoise(x, y, 16, w, h, Seed) * 0.06f - 0.03f + Hash01(x, y, Seed + 7) * 0.03f - 0.015f;
                t.SetPixel(x, y, Shade(c, 1f + n));
            }
        }
        return t;
    }

    /// <summary>The pitch strip, 128 x 512 px, its length along v: sand with a little noise and worn
    /// patches, and the crease lines at both ends (bowling and popping creases across, return creases along).</summary>
    public static Texture2D Pitch => _pitch ??= Drawn(CreatePitch);

    /// <summary>A band of stand, 512 x 128 px: the dark roof along the top, then rows of small blocks in
    /// varied kit colours, darker in the roof's shadow. Repeats along u to ring the field.</summary>
    public static Texture2D Crowd => _crowd ??= Drawn(CreateCrowd);

    /// <summary>A vertical gradient, 4 x 256 px, from the sky's top tone (row 0) to the pale horizon tone.</summary>
    public static Texture2D Sky => _sky ??= Drawn(CreateSky);

    private static Texture2D CreatePitch()
    {
        const int w = 128, h = 512;
        var t = new Texture2D("pitch", w, h);
        for (int y = 0; y < h; y++)
        {
            float v = y / (float)(h - 1);
            // Worn, darker patches where the bowler lands and the batsman stands.
            float end = MathF.Min(v, 1f - v);
            float wear = end < 0.2f ? (0.2f - end) / 0.2f * 0.06f : 0f;
            for (int x = 0; x < w; x++)
            {
                float n = TileNoise(x, y, 12, w, h, Seed + 3) * 0.08f - 0.04f + Hash01(x, y, Seed + 11) * 0.04f - 0.02f;
                t.SetPixel(x, y, Shade(Palette.PitchSand, 1f + n - wear));
            }
        }
        int line = 2;
        foreach (float at in new[] { 0.04f, 0.10f, 0.90f, 0.96f })
            FillRect(t, 0, (int)(at * h) - line / 2, w, line, Palette.CreaseLine);
        // Return creases run from behind the bowling crease up to the popping crease.
        foreach (int x in new[] { (int)(w * 0.22f), (int)(w * 0.78f) })
        {
            FillRect(t, x - line / 2, 0, line, (int)(0.10f * h), Palette.CreaseLine);
            FillRect(t, x - line / 2, (int)(0.90f * h), line, h - (int)(0.90f * h), Palette.CreaseLine);
        }
        return t;
    }

    private static readonly string[] SkinHex = { "#F2C9A0", "#D9A274", "#B57A4F", "#8A5636", "#5E3A24" };

    /// <summary>Rows of little people under the roof: a head in one of a few skin tones over a shirt in a kit
    /// colour, each row offset by half a seat, the top rows in the roof's shadow. Big enough to read as a crowd
    /// from the crease rather than as noise.</summary>
    private static Texture2D CreateCrowd()
    {
        const int w = 512, h = 128, roof = 26, cellW = 16, cellH = 20;
        var t = new Texture2D("crowd", w, h) { Wrap = TextureWrap.Repeat };
        var kits = Palette.KitColours();
        var skins = new Color[SkinHex.Length];
        for (int i = 0; i < skins.Length; i++) skins[i] = Color.Hex(SkinHex[i]);
        var seat = Shade(Palette.Navy, 1.25f);
        var outline = Palette.Outline;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                Color c;
                if (y < roof) c = Shade(Palette.Navy, y >= roof - 2 ? 1.3f : 1f + Hash01(x / 8, y / 4, Seed + 5) * 0.04f);
                else
                {
                    int ry = y - roof;
                    int row = ry / cellH;
                    int sx = x + (row % 2) * (cellW / 2);
                    int col = sx / cellW;
                    // Position inside the seat, from its top-left corner.
                    float px = sx % cellW + 0.5f, py = ry % cellH + 0.5f;
                    float shadow = MathF.Min(1f, 0.62f + ry / 45f);
                    c = Shade(seat, 0.9f + (py > cellH - 3 ? -0.15f : 0f));
                    // An empty seat now and then.
                    if (Hash(col, row, Seed + 17) % 9 != 0)
                    {
                        var kit = kits[(int)(Hash(col, row, Seed + 9) % (uint)kits.Length)];
                        var skin = skins[(int)(Hash(col, row, Seed + 19) % (uint)skins.Length)];
                        float light = 0.9f + Hash01(col, row, Seed + 13) * 0.2f;
                        // Head: a disc near the top; shirt: a rounded block under it.
                        float hx = px - cellW * 0.5f, hy = py - 5.5f;
                        float head = MathF.Sqrt(hx * hx + hy * hy);
                        bool inShirt = py >= 9f && py < 18f && MathF.Abs(px - cellW * 0.5f) < (py < 11f ? 4.5f : 5.5f);
                        if (head < 3.6f) c = Shade(skin, light);
                        else if (head < 4.6f) c = outline;
                        else if (inShirt) c = Shade(kit, light);
                        else if (py >= 8f && py < 19f && MathF.Abs(px - cellW * 0.5f) < 6.5f) c = outline;
                    }
                    c = Shade(c, shadow);
                }
                t.SetPixel(x, y, c);
            }
        }
        return t;
    }

    private static Texture2D CreateSky()
    {
        const int w = 4, h = 256;
        var t = new Texture2D("sky", w, h);
        for (int y = 0; y < h; y++)
        {
            var c = Color.Lerp(Palette.SkyTop, Palette.SkyHorizon, y / (float)(h - 1));
            for (int x = 0; x < w; x++) t.SetPixel(x, y, c);
        }
        return t;
    }

    /// <summary>Forgets the made textures (tests).</summary>
    internal static void ResetCache()
    {
        GrassCache.Clear();
        _pitch = _crowd = _sky = null;
    }
}
