using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Shelf packing and atlas pages that grow as art is first needed.</summary>
public class AtlasTests : EngineTest
{
    [Fact]
    public void PlacedRectanglesNeverOverlapAndKeepTheirGap()
    {
        var packer = new ShelfPacker(256, 256, 2);
        var placed = new List<(int x, int y, int w, int h)>();
        var sizes = new[] { (30, 40), (10, 10), (60, 12), (8, 50), (100, 100), (25, 25), (40, 8), (90, 30) };
        for (int round = 0; round < 4; round++)
            foreach (var (w, h) in sizes)
                if (packer.TryPlace(w, h, out int x, out int y)) placed.Add((x, y, w, h));

        Assert.True(placed.Count > sizes.Length);
        foreach (var a in placed)
        {
            Assert.True(a.x >= 2 && a.y >= 2 && a.x + a.w <= 254 && a.y + a.h <= 254, $"{a} touches the edge");
            foreach (var b in placed)
            {
                if (a == b) continue;
                bool apart = a.x + a.w + 2 <= b.x || b.x + b.w + 2 <= a.x || a.y + a.h + 2 <= b.y || b.y + b.h + 2 <= a.y;
                Assert.True(apart, $"{a} and {b} are closer than the gap");
            }
        }
    }

    [Fact]
    public void AFullPageRefusesAndTooLargeIsRefused()
    {
        var packer = new ShelfPacker(64, 64, 1);
        Assert.False(packer.TryPlace(64, 10, out _, out _));
        Assert.True(packer.TryPlace(62, 62, out _, out _));
        Assert.False(packer.TryPlace(1, 1, out _, out _));
    }

    private static Texture2D Solid(string name, int w, int h, Color c)
    {
        var t = new Texture2D(name, w, h);
        for (int y = 0; y < h; y++) for (int x = 0; x < w; x++) t.SetPixel(x, y, c);
        return t;
    }

    [Fact]
    public void EdgesAreRepeatedOnePixelOutAndClearBeyond()
    {
        var pages = new AtlasPages("test", 256);
        var red = pages.Add("red", Solid("red", 10, 6, Color.Red));
        var blue = pages.Add("blue", Solid("blue", 10, 6, Color.Blue));

        Assert.Same(red.Texture, blue.Texture);
        var page = red.Texture;
        int x0 = (int)red.Rect.X, y0 = (int)red.Rect.Y;
        // The ring just outside the image repeats its edge, so bilinear sampling at the edge reads the image only.
        for (int x = x0 - 1; x <= x0 + 10; x++)
        {
            Assert.Equal(Color.Red, page.GetPixel(x, y0 - 1));
            Assert.Equal(Color.Red, page.GetPixel(x, y0 + 6));
        }
        for (int y = y0; y < y0 + 6; y++)
        {
            Assert.Equal(Color.Red, page.GetPixel(x0 - 1, y));
            Assert.Equal(Color.Red, page.GetPixel(x0 + 10, y));
        }
        // Between the two images' rings stays a clear pixel, so neither bleeds into the other.
        float gap = blue.Rect.X - (red.Rect.X + red.Rect.Width);
        Assert.True(gap >= 3, $"gap {gap}");
        Assert.Equal(0f, page.GetPixel(x0 + 11, y0).A);
    }

    [Fact]
    public void PagesGrowWithTheArtAndMarkOnlyWhatChanged()
    {
        var pages = new AtlasPages("grow", 256);
        var first = pages.Add("a", Solid("a", 200, 200, Color.White));
        var page = first.Texture;
        page.ClearDirty();
        var second = pages.Add("b", Solid("b", 20, 20, Color.White));
        Assert.Same(page, second.Texture);
        Assert.Equal(new RectInt((int)second.Rect.X - 1, (int)second.Rect.Y - 1, 22, 22), page.Dirty);

        var third = pages.Add("c", Solid("c", 200, 200, Color.White));
        Assert.NotSame(page, third.Texture);
        Assert.Equal(2, pages.Pages.Count);
        // Larger than a page: the image keeps its own texture.
        var huge = pages.Add("huge", Solid("huge", 300, 10, Color.White));
        Assert.Equal("huge", huge.Texture.Name);
        Assert.Equal(2, pages.Pages.Count);
    }
}
