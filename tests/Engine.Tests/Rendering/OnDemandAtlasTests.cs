using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>On-demand art on an atlas page: its pixels are made the first time its sprite is drawn (or a load asks for
/// it), and only then does it take its place, copied into the page as one piece, its own copy dropped. A trimming page
/// keeps only the part of a picture that is not clear, drawn where it sits in the whole.</summary>
public sealed class OnDemandAtlasTests : EngineTest
{
    /// <summary>Pixels of one colour inside <paramref name="inked"/> (x, y from the top-left), clear around it.</summary>
    private sealed class InkSource(Color color, RectInt? inked = null) : IPixelSource
    {
        public byte[] Produce(int width, int height)
        {
            var p = new byte[width * height * 4];
            var r = inked ?? new RectInt(0, 0, width, height);
            var (cr, cg, cb, ca) = color.ToBytes();
            for (int y = r.Y; y < r.Y + r.Height; y++)
                for (int x = r.X; x < r.X + r.Width; x++)
                {
                    int i = (y * width + x) * 4;
                    p[i] = cr; p[i + 1] = cg; p[i + 2] = cb; p[i + 3] = ca;
                }
            return p;
        }
    }

    private static Texture2D Part(string name, Color color, int w = 6, int h = 4, RectInt? inked = null) => new(name, w, h, new InkSource(color, inked));

    private static Color Centre(Sprite s, byte[] page, int width)
    {
        int x = (int)(s.Rect.X + s.Rect.Width / 2), y = (int)(s.Rect.Y + s.Rect.Height / 2), i = (y * width + x) * 4;
        return new Color(page[i] / 255f, page[i + 1] / 255f, page[i + 2] / 255f, page[i + 3] / 255f);
    }

    private static void DrawUntilReady(Sprite sprite)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!sprite.IsReady && sw.Elapsed < TimeSpan.FromSeconds(10))
        {
            RenderSystem.BuildDrawList();
            Thread.Sleep(1);
        }
        Assert.True(sprite.IsReady, "the drawn part never reached its page");
    }

    [Fact]
    public void APartIsMadeAndTakesItsPlaceOnlyWhenFirstDrawn()
    {
        var pages = new AtlasPages("parts", 256);
        var shownArt = Part("shown", Color.Red);
        var hiddenArt = Part("hidden", Color.Green);
        var shown = pages.Add("shown", shownArt);
        var hidden = pages.Add("hidden", hiddenArt);
        Assert.Equal((6f, 4f), (shown.Size.X, shown.Size.Y));
        Assert.False(shown.IsReady);
        Assert.Equal(0, shownArt.Productions);
        // Nothing shown yet takes room on a page.
        Assert.Empty(pages.Pages);

        RenderFixture.MainCamera(new Vector3(0, 0, -10));
        RenderFixture.SpriteAt(shown, Vector3.Zero);
        DrawUntilReady(shown);

        var page = Assert.Single(pages.Pages);
        Assert.Same(page, shown.Texture);
        RenderFixture.Near(Color.Red, Centre(shown, page.Pixels, page.Width));
        Assert.Equal(new RectInt((int)shown.Rect.X - 1, (int)shown.Rect.Y - 1, 8, 6), page.Dirty);
        Assert.False(shownArt.HasPixels);
        Assert.Equal(1, shownArt.Productions);
        Assert.Equal(1, pages.Count);
        // Drawing on makes nothing again; the part nobody draws is never made and holds no place.
        for (int i = 0; i < 5; i++) RenderSystem.BuildDrawList();
        Assert.Equal(1, shownArt.Productions);
        Assert.False(hidden.IsReady);
        Assert.Equal(0, hiddenArt.Productions);
        Assert.Equal(1, pages.Count);
    }

    [Fact]
    public void ALoadWaitingForItsArtFindsItInThePage()
    {
        var pages = new AtlasPages("parts", 256, gpuOnly: true);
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
        var page = Assert.Single(pages.Pages);
        RenderFixture.Near(Color.Blue, Centre(sprite, page.ReadPixels(), page.Width));
        Assert.Equal(1, art.Productions);
        SceneArt.Request(SceneManager.ActiveScene, pending);
        Assert.Empty(pending);
    }

    [Fact]
    public void ATrimmingPageKeepsTheInkWithOneClearPixelAndDrawsItWhereItSits()
    {
        var pages = new AtlasPages("trimmed", 256, trim: true);
        // A 40 x 20 picture inked only in 6 x 4 pixels, 10 from the left and 2 from the top.
        var art = Part("collar", Color.Red, 40, 20, new RectInt(10, 2, 6, 4));
        var sprite = pages.Add("collar", art, pivot: new Vector2(0.5f, 0f), pixelsPerUnit: 10f);
        RenderFixture.MainCamera(new Vector3(0, 0, -10));
        RenderFixture.SpriteAt(sprite, Vector3.Zero);
        DrawUntilReady(sprite);

        // Kept: the ink and a clear pixel around it; laid out at the whole picture's size.
        Assert.Equal((8f, 6f), (sprite.Rect.Width, sprite.Rect.Height));
        Assert.Equal(new Vector2(9, 1), sprite.Trim);
        Assert.Equal(new Vector2(4f, 2f), sprite.WorldSize);
        var page = Assert.Single(pages.Pages);
        Assert.Equal(0f, page.GetPixel((int)sprite.Rect.X, (int)sprite.Rect.Y).A);
        RenderFixture.Near(Color.Red, page.GetPixel((int)sprite.Rect.X + 1, (int)sprite.Rect.Y + 1));

        // The whole spans x -2..2, y 0..2 (pivot at the bottom centre); the kept part is 0.8 x 0.6 of it,
        // 0.9 in from the left and 0.1 down from the top.
        var list = RenderSystem.BuildDrawList();
        var batch = Assert.Single(list.WorldBatches);
        var (min, max) = RenderFixture.Extent(list, batch.First, batch.Count);
        RenderFixture.Near(-1.1f, MathF.Min(min.X, max.X), what: "left");
        RenderFixture.Near(-0.3f, MathF.Max(min.X, max.X), what: "right");
        RenderFixture.Near(1.3f, min.Y, what: "bottom");
        RenderFixture.Near(1.9f, max.Y, what: "top");
    }

    [Fact]
    public void ALoadPlacesItsArtTallestFirstWhateverTheOrderItWasAskedFor()
    {
        Sprite[] Load(bool shortFirst)
        {
            var pages = new AtlasPages("parts", 256);
            var tall = pages.Add("tall", Part("tall", Color.Red, 10, 30));
            var small = pages.Add("short", Part("short", Color.Green, 10, 5));
            var root = new GameObject("rig");
            foreach (var s in shortFirst ? new[] { small, tall } : new[] { tall, small })
                new GameObject(s.Name, root.Transform).AddComponent<SpriteRenderer>().Sprite = s;
            var pending = new List<Texture2D>();
            SceneArt.Request(SceneManager.ActiveScene, pending);
            SceneArt.Wait(pending);
            GameObject.DestroyImmediate(root);
            return new[] { tall, small };
        }
        var a = Load(shortFirst: true);
        var b = Load(shortFirst: false);
        Assert.Equal(a.Select(s => s.Rect), b.Select(s => s.Rect));
        // The tall part takes the page's first place (past the gap and its repeated edge).
        Assert.Equal((2f, 2f), (a[0].Rect.X, a[0].Rect.Y));
        Assert.True(a[1].Rect.Y > a[0].Rect.Y);
    }
}
