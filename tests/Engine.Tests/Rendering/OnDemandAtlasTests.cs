using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>On-demand art on an atlas page: its place is kept at once, its pixels are made the first time its
/// sprite is drawn (or a load asks for it), copied into the page as one piece, and its own copy dropped.</summary>
public sealed class OnDemandAtlasTests : EngineTest
{
    private sealed class SolidSource(Color color) : IPixelSource
    {
        public byte[] Produce(int width, int height)
        {
            var p = new byte[width * height * 4];
            var (r, g, b, a) = color.ToBytes();
            for (int i = 0; i < p.Length; i += 4) { p[i] = r; p[i + 1] = g; p[i + 2] = b; p[i + 3] = a; }
            return p;
        }
    }

    private static Texture2D Part(string name, Color color) => new(name, 6, 4, new SolidSource(color));

    private static Color Centre(Sprite s) => s.Texture.GetPixel((int)(s.Rect.X + s.Rect.Width / 2), (int)(s.Rect.Y + s.Rect.Height / 2));

    [Fact]
    public void APartIsMadeOnlyWhenFirstDrawnAndThenLivesInThePage()
    {
        var pages = new AtlasPages("parts", 256);
        var shownArt = Part("shown", Color.Red);
        var hiddenArt = Part("hidden", Color.Green);
        var shown = pages.Add("shown", shownArt);
        var hidden = pages.Add("hidden", hiddenArt);
        var page = shown.Texture;
        Assert.Same(page, hidden.Texture);
        Assert.Equal((6f, 4f), (shown.Rect.Width, shown.Rect.Height));
        Assert.False(shown.IsReady);
        Assert.Equal(0, shownArt.Productions);
        // Its place is clear until the pixels come: the sprite draws nothing rather than a neighbour.
        Assert.Equal(0f, Centre(shown).A);

        RenderFixture.MainCamera(new Vector3(0, 0, -10));
        RenderFixture.SpriteAt(shown, Vector3.Zero);
        page.ClearDirty();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!shown.IsReady && sw.Elapsed < TimeSpan.FromSeconds(10))
        {
            RenderSystem.BuildDrawList();
            Thread.Sleep(1);
        }

        Assert.True(shown.IsReady, "the drawn part never reached its page");
        RenderFixture.Near(Color.Red, Centre(shown));
        Assert.Equal(new RectInt((int)shown.Rect.X - 1, (int)shown.Rect.Y - 1, 8, 6), page.Dirty);
        Assert.False(shownArt.HasPixels);
        Assert.Equal(1, shownArt.Productions);
        // Drawing on makes nothing again; the part nobody draws is never made.
        for (int i = 0; i < 5; i++) RenderSystem.BuildDrawList();
        Assert.Equal(1, shownArt.Productions);
        Assert.False(hidden.IsReady);
        Assert.Equal(0, hiddenArt.Productions);
        Assert.Equal(0f, Centre(hidden).A);
    }

    [Fact]
    public void ALoadWaitingForItsArtFindsItInThePage()
    {
        var pages = new AtlasPages("parts", 256);
        var art = Part("part", Color.Blue);
        var sprite = pages.Add("part", art);
        var go = new GameObject("rig");
        // Hidden: a pose shown later is made with the rest.
        go.SetActive(false);
        go.AddComponent<SpriteRenderer>().Sprite = sprite;

        var pending = new List<Texture2D>();
        SceneArt.Request(SceneManager.ActiveScene, pending);
        SceneArt.Wait(pending);

        Assert.True(sprite.IsReady);
        RenderFixture.Near(Color.Blue, Centre(sprite));
        Assert.False(art.HasPixels);
        Assert.Equal(1, art.Productions);
        SceneArt.Request(SceneManager.ActiveScene, pending);
        Assert.Empty(pending);
    }
}
