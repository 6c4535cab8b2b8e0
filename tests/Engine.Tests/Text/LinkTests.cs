/*
 * Checks how link tags turn into clickable areas: each link in a layout carries its id and one
 * rectangle per line it touches, and FindLinkAt maps a point to an id or null. Points and
 * rectangles share the box coordinates with y pointing up. The tests take rectangles from the
 * layout and probe around them, so they need no fixed font measurements.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public sealed class LinkTests : EngineTest
{
    private const string Policy = "Read our <link='https://example.com/privacy'>privacy policy</link> first.";

    [Fact]
    public void FindLinkAtHitsTheLinkedWordsOnly()
    {
        var layout = TextEngine.Layout(Policy, TextTestKit.Style(), new Vector2(1400, 200));
        var link = Assert.Single(layout.Links);
        var r = Assert.Single(link.Rects);

        // The apostrophes are part of the id, while double quotes around an id are dropped.
        Assert.Equal("'https://example.com/privacy'", layout.FindLinkAt(r.Center));
        Assert.Equal("'https://example.com/privacy'", layout.FindLinkAt(new Vector2(r.XMin + 1, r.YMin + 1)));
        Assert.Null(layout.FindLinkAt(new Vector2(r.XMin - 5, r.Center.Y)));
        Assert.Null(layout.FindLinkAt(new Vector2(r.XMax + 5, r.Center.Y)));
        Assert.Null(layout.FindLinkAt(new Vector2(r.Center.X, r.YMax + 5)));
        Assert.Null(layout.FindLinkAt(new Vector2(r.Center.X, r.YMin - 5)));
        // Without this the misses to the left and right could pass just because the points lie
        // outside the text.
        Assert.True(r.XMin > 0 && r.XMax < layout.ContentSize.X, "the link sits inside the sentence");
    }

    [Fact]
    public void ALinkAcrossLinesHasARectanglePerLine()
    {
        var style = TextTestKit.Style();
        // One unit more than the first three words need, so "policy" has to wrap and the link is
        // cut in two.
        float width = TextEngine.Layout("Read our privacy", style with { Wrap = false }, new Vector2(5000, 200)).ContentSize.X + 1f;
        var layout = TextEngine.Layout(Policy, style, new Vector2(width, 400));
        var rects = layout.Links[0].Rects;

        Assert.Equal(2, rects.Count);
        Assert.True(rects[0].YMin >= rects[1].YMax - 0.01f, "first part on the upper line");
        // The second part opens its line, so it starts at the left edge of the box.
        Assert.Equal(0f, rects[1].XMin, 2);
        foreach (var r in rects) Assert.NotNull(layout.FindLinkAt(r.Center));
    }

    [Fact]
    public void LinksAreListedInTagOrderWithTheirOwnIds()
    {
        var layout = TextEngine.Layout("<link=a>one</link> and <link=\"b\">two</link>", TextTestKit.Style(), new Vector2(1000, 100));
        Assert.Equal(new[] { "a", "b" }, new[] { layout.Links[0].Id, layout.Links[1].Id });
        Assert.Equal("a", layout.FindLinkAt(layout.Links[0].Rects[0].Center));
        Assert.Equal("b", layout.FindLinkAt(layout.Links[1].Rects[0].Center));
        Assert.True(layout.Links[0].Rects[0].XMax < layout.Links[1].Rects[0].XMin);
    }

    [Fact]
    public void LinkRectanglesFollowBestFit()
    {
        var style = TextTestKit.Style() with { BestFit = true };
        var box = new Vector2(300, 70);
        var layout = TextEngine.Layout("Tap <link=go>here</link> to open the page", style, box);
        // Makes sure the text was really shrunk; otherwise the rectangle check would say nothing
        // about best fit.
        Assert.True(layout.FittedSize < 40f);
        var r = layout.Links[0].Rects[0];
        Assert.True(r.XMax <= box.X + 0.01f && r.YMax <= box.Y + 0.01f && r.XMin >= 0 && r.YMin >= -0.01f, $"{r} in {box}");
    }
}
