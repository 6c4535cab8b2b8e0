/*
 * Checks the cache behind TextEngine.Layout by object identity: getting the same instance back
 * means a hit, a different one means a new layout was made. The tests cover what belongs to the
 * key, what Reset clears, which entry goes first under a byte limit, and what a hit costs. They
 * reach the cache and its counters through TextEngine, so the order of Layout calls within a test
 * decides which entry is oldest.
 */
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
        // Five misses came in between, each differing in one part of the key, and the first entry
        // must have survived them.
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
    public void TheLeastRecentlyUsedLayoutsAreDroppedPastTheByteBound()
    {
        var style = TextTestKit.Style(12);
        var small = new Vector2(40, 20);
        TextEngine.CacheBytesLimit = 64 * 1024;
        var oldest = TextEngine.Layout("keep", style, small);
        var evicted = TextEngine.Layout("drop", style, small);
        for (int i = 0; i < 400; i++)
        {
            TextEngine.Layout("n" + i, style, small);
            // Touching "keep" keeps it the newest, so "drop" is the oldest.
            TextEngine.Layout("keep", style, small);
        }

        Assert.InRange(TextEngine.CachedBytes, 1, 64 * 1024);
        // 402 different texts were requested, so a count of at most 399 proves eviction, and at
        // least 2 means "keep" is not the sole survivor.
        Assert.InRange(TextEngine.CachedCount, 2, 399);
        Assert.Same(oldest, TextEngine.Layout("keep", style, small));
        // Comes last because this miss puts "drop" back into the cache and could push other
        // entries out.
        Assert.NotSame(evicted, TextEngine.Layout("drop", style, small));
    }

    [Fact]
    public void AWholeBoxTextureCountsTowardsTheBound()
    {
        var style = TextTestKit.Style(40);
        var layout = TextEngine.Layout("Texture", style, new Vector2(400, 100));
        // Read before layout.Texture is first touched, since that access is what adds the 160,000
        // bytes.
        long before = TextEngine.CachedBytes;
        Assert.NotNull(layout.Texture);
        // 400 x 100 layout units at one pixel each, four bytes a pixel.
        Assert.Equal(before + 400 * 100 * 4, TextEngine.CachedBytes);
    }

    [Fact]
    public void ACacheHitAllocatesNothing()
    {
        var style = TextTestKit.Style() with { Font = "Baloo 2", Color = Color.Yellow };
        const string text = "<color=red>Wicket</color> maiden";
        // The warm-up calls fill the cache, so one-time allocations are over before the counter is
        // read.
        TextEngine.Layout(text, style, Box, 1.5f);
        TextEngine.Layout(text, style, Box, 1.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) TextEngine.Layout(text, style, Box, 1.5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
