/*
 * Checks art whose pixels are rasterised from SVG text only when something asks for them. Each
 * on-demand test loads a sprite, then drives its texture by hand as a host would: it asks for the
 * pixels, polls until they can be uploaded and reports the upload. Productions counts how often
 * the pixels were made, and Log.Lines holds what a broken picture reported.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Art loaded on demand is drawn when first asked for, once, and its CPU copy goes once the host has it.</summary>
public sealed class OnDemandArtTests : EngineTest
{
    private const string TwoHalves = SvgAndTextureTests.TwoHalves;

    [Fact]
    public void ASpriteKnowsItsSizeBeforeItIsDrawn()
    {
        var sprite = SvgSprites.LoadOnDemand(TwoHalves, "halves", scale: 1.25f, pivot: new Vector2(0.5f, 0f), pixelsPerUnit: 40f);
        var t = sprite.Texture;
        // A 40 x 20 picture at scale 1.25 is 50 x 25 pixels, and at 40 pixels per unit that is
        // 1.25 x 0.625 units.
        Assert.Equal((50, 25), (t.Width, t.Height));
        Assert.Equal(new Vector2(1.25f, 0.625f), sprite.WorldSize);
        Assert.False(t.HasPixels);
        Assert.Equal(0, t.Productions);
    }

    [Fact]
    public void AskedForOnAWorkerItIsDrawnOnceAndMatchesTheEagerRaster()
    {
        var t = SvgSprites.LoadOnDemand(TwoHalves, "halves", 2f).Texture;
        Assert.False(t.RequestPixels());
        Assert.False(t.RequestPixels());
        // Reading Pixels waits for the drawing already requested, so both requests and both reads
        // share one production.
        var pixels = t.Pixels;
        _ = t.Pixels;
        Assert.Equal(1, t.Productions);
        Assert.Equal(SvgSprites.Rasterize(TwoHalves, "eager", 2f)!.Pixels, pixels);
        Assert.Equal(Color.Red, t.GetPixel(10, 5));
    }

    [Fact]
    public void AfterUploadThePixelsGoAndComeBackAtOnceWhenShownAgain()
    {
        var t = SvgSprites.LoadOnDemand(TwoHalves, "halves").Texture;
        // On its first showing the art may still be being drawn, so readiness is polled.
        Assert.True(t.ReadyForUpload() || SpinUntil(() => t.ReadyForUpload()));
        var first = t.Pixels;
        t.PixelsUploaded();
        Assert.False(t.HasPixels);
        // Shown before: made on the spot rather than drawn late.
        Assert.True(t.ReadyForUpload());
        Assert.Equal(first, t.Pixels);
        Assert.Equal(2, t.Productions);
    }

    [Fact]
    public void TexturesMadeInCodeKeepTheirPixels()
    {
        var t = Texture2D.CreateSolid("dot", Color.Red);
        t.PixelsUploaded();
        Assert.True(t.HasPixels);
        Assert.Equal(Color.Red, t.GetPixel(0, 0));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not an svg at all")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='0' height='0'></svg>")]
    public void ArtWithoutASizeGetsThePlaceholderAtOnce(string text)
    {
        var sprite = SvgSprites.LoadOnDemand(text, "broken-art");
        Assert.Same(SvgSprites.Placeholder, sprite.Texture);
        Assert.Contains("broken-art", Assert.Single(Log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void ArtThatFailsLaterIsMagentaAtItsSize()
    {
        // The opening tag gives the size, so the load succeeds; the cut rect only fails once
        // GetPixel needs the picture drawn.
        var t = SvgSprites.LoadOnDemand("<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect", "cut-art").Texture;
        Assert.Equal((10, 10), (t.Width, t.Height));
        Assert.Equal(new Color(1f, 0f, 1f, 1f), t.GetPixel(5, 5));
        Assert.Contains("cut-art", Assert.Single(Log.Lines), StringComparison.Ordinal);
    }

    /// <summary>
    /// Gives up after 10 seconds, so art that never arrives fails the assertion instead of hanging
    /// the run.
    /// </summary>
    private static bool SpinUntil(Func<bool> done)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(10)) { if (done()) return true; Thread.Sleep(1); }
        return false;
    }
}
