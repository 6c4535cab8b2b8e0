/*
 * Checks the textures that SVG loading, atlas packing and procedural painting produce, mostly by
 * reading single pixels back at chosen coordinates. The TwoHalves drawing is shared input: its
 * size and colours are known in advance, so the loader tests and the atlas test can compare
 * against fixed numbers. Two of the loader tests also read the captured log, which must stay empty
 * for a good drawing and hold one line for a bad one.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class SvgAndTextureTests : EngineTest
{
    /// <summary>
    /// Red covers the top left quarter and blue the right half, so the lower left stays empty. A
    /// raster that came out upside down or mirrored would put a wrong colour at the sampled pixels.
    /// </summary>
    internal const string TwoHalves =
        "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20'>" +
        "<rect x='0' y='0' width='20' height='10' fill='#FF0000'/>" +
        "<rect x='20' y='0' width='20' height='20' fill='#0000FF' fill-opacity='0.5'/>" +
        "</svg>";

    [Fact]
    public void SvgRastersAtItsScaleWithStraightAlphaAndRowZeroAtTheTop()
    {
        // Scale 2 turns 40x20 into 80x40 pixels, and 40 pixels per unit make that 2x1 in the
        // world.
        var sprite = SvgSprites.Load(TwoHalves, "halves", scale: 2f, pivot: new Vector2(0.5f, 0f), pixelsPerUnit: 40f);
        var t = sprite.Texture;
        Assert.Equal((80, 40), (t.Width, t.Height));
        Assert.Equal(new Vector2(0.5f, 0f), sprite.Pivot);
        Assert.Equal(new Vector2(2f, 1f), sprite.WorldSize);

        // Four bytes per pixel with rows from the top: pixel (10, 5) starts at (5 * 80 + 10) * 4 =
        // 1640, and red comes first.
        Assert.Equal((byte)255, t.Pixels[(5 * 80 + 10) * 4]);        // red in the top-left quarter
        Assert.Equal(Color.Red, t.GetPixel(10, 5));
        Assert.Equal(0f, t.GetPixel(10, 35).A);                        // nothing below it
        var blue = t.GetPixel(60, 30);
        // Half-covered blue keeps its full colour with half alpha: straight, not premultiplied.
        Assert.Equal(1f, blue.B);
        Assert.Equal(0f, blue.R);
        // An alpha of 0.5 falls between two byte values, 127/255 = 0.498 and 128/255 = 0.502,
        // hence a range.
        Assert.InRange(blue.A, 0.48f, 0.52f);
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void SvgFromAStreamMatchesTheText()
    {
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(TwoHalves));
        var a = SvgSprites.Load(stream, "halves");
        var b = SvgSprites.Load(TwoHalves, "halves");
        Assert.Equal(b.Texture.Pixels, a.Texture.Pixels);
    }

    /// <summary>
    /// Load does not throw for text it cannot draw, nor for a drawing of size zero. The sprite
    /// keeps the requested name but shares the one Placeholder texture, and the log line must carry
    /// that name so the bad art can be found.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not an svg at all")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='0' height='0'></svg>")]
    public void BadSvgGivesThePlaceholderAndOneLogLine(string text)
    {
        var sprite = SvgSprites.Load(text, "broken-art");
        Assert.Same(SvgSprites.Placeholder, sprite.Texture);
        Assert.Equal("broken-art", sprite.Name);
        Assert.Equal(new Color(1f, 0f, 1f, 1f), sprite.Texture.GetPixel(3, 3));
        var line = Assert.Single(Log.Lines);
        Assert.Contains("broken-art", line, StringComparison.Ordinal);
    }

    [Fact]
    public void AtlasPacksWithoutOverlapAndCopiesThePixels()
    {
        var atlas = new SpriteAtlas("parts", maxWidth: 256, padding: 2);
        var sources = new List<Texture2D>();
        for (int i = 0; i < 30; i++)
        {
            // Sizes stay within 5 to 64 by 3 to 47 and vary without order, yet are the same on
            // every run. For i = 1 the source is 42x11.
            int w = 5 + (i * 37) % 60, h = 3 + (i * 53) % 45;
            var t = new Texture2D("p" + i, w, h);
            // Opposite corners get colours that depend on i, so a sprite that is shifted, cut
            // short or swapped with another shows up below.
            t.SetPixel(0, 0, new Color(i / 30f, 1f, 0f, 1f));
            t.SetPixel(w - 1, h - 1, new Color(0f, i / 30f, 1f, 1f));
            sources.Add(t);
            atlas.Add("p" + i, t, new Vector2(0.5f, 0f), 50f);
        }
        atlas.AddSvg("svg", TwoHalves, 1f);
        var tex = atlas.Pack();
        Assert.Same(tex, atlas.Pack());
        Assert.True(tex.Width <= 256);
        Assert.Equal(31, atlas.Sprites.Count);

        for (int i = 0; i < atlas.Sprites.Count; i++)
        {
            var a = atlas.Sprites[i].Rect;
            Assert.True(a.XMin >= 2 && a.YMin >= 2 && a.XMax <= tex.Width - 2 && a.YMax <= tex.Height - 2, $"{a} outside the padded texture");
            for (int j = i + 1; j < atlas.Sprites.Count; j++)
            {
                var b = atlas.Sprites[j].Rect;
                // Growing one rectangle by the padding on all sides makes it overlap any neighbour
                // closer than 2 pixels. One test per pair is enough, since the gap is the same
                // from either side.
                var grown = new Rect(a.X - 2, a.Y - 2, a.Width + 4, a.Height + 4);
                Assert.False(grown.Overlaps(b), $"{atlas.Sprites[i].Name} {a} and {atlas.Sprites[j].Name} {b} closer than the padding");
            }
        }
        for (int i = 0; i < sources.Count; i++)
        {
            var s = atlas.Get("p" + i)!;
            Assert.Same(tex, s.Texture);
            Assert.Equal(50f, s.PixelsPerUnit);
            Assert.Equal((sources[i].Width, sources[i].Height), ((int)s.Rect.Width, (int)s.Rect.Height));
            Assert.Equal(sources[i].GetPixel(0, 0), tex.GetPixel((int)s.Rect.X, (int)s.Rect.Y));
            // XMax and YMax lie one past the last pixel, hence the minus one.
            Assert.Equal(sources[i].GetPixel(sources[i].Width - 1, sources[i].Height - 1),
                tex.GetPixel((int)s.Rect.XMax - 1, (int)s.Rect.YMax - 1));
        }
        Assert.Equal(Color.Red, tex.GetPixel((int)atlas.Get("svg")!.Rect.X + 1, (int)atlas.Get("svg")!.Rect.Y + 1));
    }

    [Fact]
    public void PaintedNoiseRepeatsAtTheTextureSizeAndRectanglesClip()
    {
        // Tiling noise must match across the seam, or a repeated texture shows a line.
        for (int y = 0; y < 64; y += 5)
        {
            Assert.Equal(TexturePaint.TileNoise(0, y, 16, 64, 64, 7u), TexturePaint.TileNoise(64, y, 16, 64, 64, 7u), 5);
            Assert.Equal(TexturePaint.TileNoise(y, 0, 16, 64, 64, 7u), TexturePaint.TileNoise(y, 64, 16, 64, 64, 7u), 5);
        }
        Assert.Equal(TexturePaint.Hash(3, 4, 9u), TexturePaint.Hash(3, 4, 9u));
        Assert.NotEqual(TexturePaint.Hash(3, 4, 9u), TexturePaint.Hash(4, 3, 9u));

        var t = new Texture2D("paint", 4, 4);
        // The rectangle spans columns 2 to 11 and rows -1 to 0. Clipped to the 4x4 texture, only
        // columns 2 and 3 of row 0 remain.
        TexturePaint.FillRect(t, 2, -1, 10, 2, Color.Red);
        Assert.Equal(Color.Red, t.GetPixel(3, 0));
        Assert.NotEqual(Color.Red, t.GetPixel(1, 0));
        Assert.NotEqual(Color.Red, t.GetPixel(3, 1));
        // Shade multiplies the colour channels and stops at 1, so 0.75 * 2 gives 1, while alpha
        // keeps its 0.5.
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 0.5f), TexturePaint.Shade(new Color(0.25f, 0.125f, 0.75f, 0.5f), 2f));
    }
}
