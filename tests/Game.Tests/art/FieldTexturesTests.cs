/*
 * Checks the field textures made in code: pixels dropped after upload come back identical when
 * read, and a cache reset gives new textures with the same bytes. Both tests go through the shared
 * cache in FieldTextures, and the second one empties it, so it takes its reference pixels first.
 */
using Cricket;
using Engine;
using Engine.Rendering;

namespace Game.Tests.Art;

public sealed class FieldTexturesTests : GameTest
{
    public static TheoryData<string> Drawn => new() { "grass", "pitch", "crowd", "sky" };

    [Theory, MemberData(nameof(Drawn))]
    public void ADrawnTextureDropsItsPixelsOnceUploadedAndDrawsThemAgainWhenRead(string name)
    {
        var t = name switch { "grass" => FieldTextures.Grass(8), "pitch" => FieldTextures.Pitch, "crowd" => FieldTextures.Crowd, _ => FieldTextures.Sky };
        // A copy, so the later comparison cannot be between an array and itself.
        var drawn = (byte[])t.Pixels.Clone();
        // The window's texture cache says so once the pixels are on the GPU.
        t.PixelsUploaded();
        // Must come before the next line, because reading Pixels draws them again.
        Assert.False(t.HasPixels);
        Assert.Equal(drawn, t.Pixels);
        // Compares two booleans: grass and crowd must repeat, pitch and sky must not.
        Assert.Equal(TextureWrap.Repeat == t.Wrap, name is "grass" or "crowd");
    }

    [Fact]
    public void FieldTexturesRepeatExactlyAndUseThePalette()
    {
        var grass = FieldTextures.Grass(6);
        Assert.Same(grass, FieldTextures.Grass(6));
        var pitch = FieldTextures.Pitch.Pixels;
        var crowd = FieldTextures.Crowd.Pixels;
        var sky = FieldTextures.Sky;
        FieldTextures.ResetCache();
        Assert.NotSame(grass, FieldTextures.Grass(6));
        Assert.Equal(grass.Pixels, FieldTextures.Grass(6).Pixels);
        Assert.Equal(pitch, FieldTextures.Pitch.Pixels);
        Assert.Equal(crowd, FieldTextures.Crowd.Pixels);

        Assert.Equal(TextureWrap.Repeat, grass.Wrap);
        Assert.Equal(6 * 32, grass.Width);
        // Stripes alternate: each band's mean sits close to its tone.
        for (int band = 0; band < 6; band++)
        {
            var tone = band % 2 == 0 ? Palette.GrassLight : Palette.GrassDark;
            float g = 0f;
            int n = 0;
            // Averages the inner 24 of each band's 32 columns; band 1 covers x 36 to 59, so its
            // edges cannot shift the mean.
            for (int y = 0; y < grass.Height; y++)
                for (int x = band * 32 + 4; x < band * 32 + 28; x++) { g += grass.GetPixel(x, y).G; n++; }
            Near(tone.G, g / n, 0.015f);
        }
        Assert.Equal(Palette.SkyTop, sky.GetPixel(0, 0), new ColorNear());
        Assert.Equal(Palette.SkyHorizon, sky.GetPixel(0, sky.Height - 1), new ColorNear());
        Assert.Equal(Palette.Navy, FieldTextures.Crowd.GetPixel(0, 0), new ColorNear(0.03f));
        // The row is 0.10 of 512, cut from 51.2 to 51.
        Assert.Equal(Palette.CreaseLine, FieldTextures.Pitch.GetPixel(64, (int)(0.10f * 512)), new ColorNear());
    }

    private static void Near(float expected, float actual, float tol) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    private sealed class ColorNear(float tol = 0.01f) : IEqualityComparer<Color>
    {
        public bool Equals(Color a, Color b) =>
            MathF.Abs(a.R - b.R) <= tol && MathF.Abs(a.G - b.G) <= tol && MathF.Abs(a.B - b.B) <= tol && MathF.Abs(a.A - b.A) <= tol;
        /// <summary>
        /// Colours equal within a tolerance can differ in every channel, so only a constant hash
        /// agrees with Equals.
        /// </summary>
        public int GetHashCode(Color c) => 0;
    }
}
