using Engine.Text;

namespace Engine.Tests.Text;

public sealed class CacheTests : EngineTest
{
    private static readonly Vector2 Box = new(400, 100);

    [Fact]
    public void TheSameRequestReturnsTheSameLayout()
    {
        var style = TextTestKit.Style();
        var first = TextEngine.Layout("Six!", style, Box);
        // A string equal in content but built separately still hits.
        var again = TextEngine.Layout(new string("Six!".AsSpan()), style, Box);
        Assert.Same(first, again);
    }

    [Fact]
    public void AnyChangeInTheKeyMakesANewLayout()
    {
        var style = TextTestKit.Style();
        var baseline = TextEngine.Layout("Six!", style, Box);
        Assert.NotSame(baseline, TextEngine.Layout("Six!!", style, Box));
        Assert.NotSame(baseline, TextEngine.Layout("Six!", style with { Color = Color.Red }, Box));
        Assert.NotSame(baseline, TextEngine.Layout("Six!", style with { Size = 41 }, Box));
        Assert.NotSame(baseline, TextEngine.Layout("Six!", style, Box + Vector2.One));
        Assert.NotSame(baseline, TextEngine.Layout("Six!", style, Box, 2f));
        Assert.Same(baseline, TextEngine.Layout("Six!", style, Box));
    }

    [Fact]
    public void ResetForgetsEveryLayout()
    {
        var style = TextTestKit.Style();
        var first = TextEngine.Layout("Four", style, Box);
        TextEngine.Reset();
        Assert.Equal(0, TextEngine.CachedCount);
        Assert.NotSame(first, TextEngine.Layout("Four", style, Box));
    }

    [Fact]
    public void TheLeastRecentlyUsedLayoutIsDroppedPastCapacity()
    {
        var style = TextTestKit.Style(12);
        var small = new Vector2(40, 20);
        var oldest = TextEngine.Layout("keep", style, small);
        var evicted = TextEngine.Layout("drop", style, small);
        for (int i = 0; i < TextEngine.CacheCapacity - 2; i++)
        {
            TextEngine.Layout("n" + i, style, small);
            // Touching "keep" makes "drop" the oldest.
            if (i == 0) TextEngine.Layout("keep", style, small);
        }
        Assert.Equal(TextEngine.CacheCapacity, TextEngine.CachedCount);
        TextEngine.Layout("one more", style, small);

        Assert.Equal(TextEngine.CacheCapacity, TextEngine.CachedCount);
        Assert.Same(oldest, TextEngine.Layout("keep", style, small));
        Assert.NotSame(evicted, TextEngine.Layout("drop", style, small));
    }

    [Fact]
    public void ACacheHitAllocatesNothing()
    {
        var style = TextTestKit.Style() with { Font = "Baloo 2", Color = Color.Yellow };
        const string text = "<color=red>Wicket</color> maiden";
        TextEngine.Layout(text, style, Box, 1.5f);
        TextEngine.Layout(text, style, Box, 1.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) TextEngine.Layout(text, style, Box, 1.5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
