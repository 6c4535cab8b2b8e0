/*
 * Checks the geometry that TextEngine.Layout reports for a text, a style and a box: line breaks,
 * content size, alignment, size tags, best fit and texture dimensions. Most expectations are
 * computed from a second, simpler layout of the same style instead of fixed font measurements, so
 * they hold without knowing the font's widths. Link rectangles serve as probes for where a line
 * was placed, because they are reported in box coordinates with y pointing up. Texture rows count
 * downwards, which matters wherever both are compared.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public sealed class LayoutTests : EngineTest
{
    /// <summary>
    /// Four equal words, so the width of the first k words is also the width of any other k
    /// neighbours on a line.
    /// </summary>
    private const string FourWords = "over over over over";

    // Box width in terms of measured widths: words (k words with their k-1 spaces) plus extra units.
    [Theory]
    [InlineData(4, 50f, 1)]
    [InlineData(4, 0f, 1)]
    [InlineData(4, -1f, 2)]
    [InlineData(3, 0f, 2)]
    [InlineData(2, 1f, 2)]
    [InlineData(2, -1f, 4)]
    [InlineData(1, 0f, 4)]
    public void WordsWrapGreedilyInsideTheWidth(int words, float extra, int lines)
    {
        var style = TextTestKit.Style();
        // With 3 words and no extra, three fit and the fourth wraps, giving 2 lines. With 2 words
        // less one unit, just one word fits per line, giving 4.
        float width = WidthOf(string.Join(' ', FourWords.Split(' ')[..words]), style) + extra;
        var layout = TextEngine.Layout(FourWords, style, new Vector2(width, 1000));
        Assert.Equal(lines, layout.LineCount);
        // The 0.01 absorbs float rounding from adding up advances.
        Assert.True(layout.ContentSize.X <= width + 0.01f, $"content {layout.ContentSize.X} in {width}");
    }

    [Fact]
    public void WithoutWrapOnlyForcedBreaksMakeLines()
    {
        var style = TextTestKit.Style(wrap: false);
        Assert.Equal(1, TextEngine.Layout(FourWords, style, new Vector2(50, 1000)).LineCount);
        // The newline and the br tag are both forced breaks, so two of them give three lines
        // although wrapping is off and the box is only 50 wide.
        Assert.Equal(3, TextEngine.Layout("a\nb<br>c", style, new Vector2(50, 1000)).LineCount);
    }

    [Fact]
    public void EmptyLinesKeepTheirHeight()
    {
        var style = TextTestKit.Style();
        var one = TextEngine.Layout("a", style, new Vector2(500, 500));
        var three = TextEngine.Layout("a\n\nb", style, new Vector2(500, 500));
        Assert.Equal(3, three.LineCount);
        // The blank middle line counts in full, so the height is three times that of a single line
        // at the default spacing.
        Assert.Equal(3 * one.ContentSize.Y, three.ContentSize.Y, 2);
    }

    [Theory]
    [InlineData("Supercalifragilistic", 0.5f)]
    [InlineData("प्रतियोगिताप्रतियोगिता", 0.5f)]
    public void AWordWiderThanTheLineBreaksBetweenClusters(string word, float fraction)
    {
        var style = TextTestKit.Style();
        // Half the width would give two lines if a cluster ended exactly at the middle. A line
        // that has to stop short of it leaves a remainder for a third, hence the range of 2 to 3
        // below.
        float width = WidthOf(word, style) * fraction;
        var layout = TextEngine.Layout(word, style, new Vector2(width, 1000));
        Assert.InRange(layout.LineCount, 2, 3);
        Assert.True(layout.ContentSize.X <= width + 0.01f);
    }

    /// <summary>
    /// No cluster fits into a width of 1, yet each line still takes one, so the breaking moves
    /// forward. The word has three clusters and therefore three lines.
    /// </summary>
    [Fact]
    public void AnImpossiblyNarrowBoxPutsOneClusterPerLine() =>
        Assert.Equal(3, TextEngine.Layout("क्रिकेट", TextTestKit.Style(), new Vector2(1, 1000)).LineCount);

    [Fact]
    public void TrailingSpacesDoNotCountForAlignment()
    {
        var style = TextTestKit.Style(alignment: TextAlignment.UpperRight);
        var plain = TextEngine.Layout("<link=a>out</link>", style, new Vector2(400, 100));
        // Right alignment makes the check sensitive: if the four spaces counted, the word would
        // shift left by their width and its link rectangle would differ.
        var spaced = TextEngine.Layout("<link=a>out</link>    ", style, new Vector2(400, 100));
        Assert.Equal(plain.ContentSize.X, spaced.ContentSize.X, 3);
        Assert.Equal(plain.Links[0].Rects[0], spaced.Links[0].Rects[0]);
    }

    // Horizontal and vertical place of a one-line text: 0 start, 1 centre, 2 end of the box.
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0, 0)]
    [InlineData(TextAlignment.UpperCenter, 1, 0)]
    [InlineData(TextAlignment.UpperRight, 2, 0)]
    [InlineData(TextAlignment.MiddleLeft, 0, 1)]
    [InlineData(TextAlignment.MiddleCenter, 1, 1)]
    [InlineData(TextAlignment.MiddleRight, 2, 1)]
    [InlineData(TextAlignment.LowerLeft, 0, 2)]
    [InlineData(TextAlignment.LowerCenter, 1, 2)]
    [InlineData(TextAlignment.LowerRight, 2, 2)]
    public void AlignmentPlacesTheContentInTheBox(TextAlignment alignment, int column, int row)
    {
        var box = new Vector2(600, 300);
        var layout = TextEngine.Layout("<link=x>Howzat</link>", TextTestKit.Style(alignment: alignment), box);
        // The link covers the line box, so it shows where the line went (box coordinates, y up).
        var r = layout.Links[0].Rects[0];
        Assert.Equal(layout.ContentSize.X, r.Width, 2);
        // Column 0 gives 0, column 1 half of the free width and column 2 all of it.
        float expectX = column * (box.X - r.Width) / 2f;
        // Row is counted from the top while y points up, hence 2 - row: row 0 gives box.Y -
        // r.Height, the highest place, and row 2 gives 0.
        float expectY = (2 - row) * (box.Y - r.Height) / 2f;
        Assert.Equal(expectX, r.X, 2);
        Assert.Equal(expectY, r.Y, 2);

        // And the pixels agree: the ink sits in the matching third of the texture.
        var (x0, y0, x1, y1) = TextTestKit.InkBounds(layout.Texture!);
        // The ink centre as a fraction of the width, times 3 and cut to an integer, names the
        // third. A centre at 300 of 600 pixels gives 1.5 and so column 1.
        Assert.Equal(column, (int)((x0 + x1) / 2f / layout.Texture!.Width * 3f));
        // No flip here, because texture rows already run from the top.
        Assert.Equal(row, (int)((y0 + y1) / 2f / layout.Texture.Height * 3f));
    }

    [Fact]
    public void EachLineIsAlignedOnItsOwn()
    {
        var layout = TextEngine.Layout("<link=a>wide wide wide</link>\n<link=b>x</link>", TextTestKit.Style(alignment: TextAlignment.MiddleCenter), new Vector2(800, 400));
        // Both lines centre on 800 / 2 = 400 although their widths differ, so each is placed by
        // its own width and not as one block.
        Assert.Equal(400f, layout.Links[0].Rects[0].Center.X, 2);
        Assert.Equal(400f, layout.Links[1].Rects[0].Center.X, 2);
        Assert.True(layout.Links[0].Rects[0].Y > layout.Links[1].Rects[0].Y, "first line above the second");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(0.8f)]
    public void LineSpacingScalesThePitchBetweenLines(float spacing)
    {
        var style = TextTestKit.Style() with { LineSpacing = spacing };
        float line = TextEngine.Layout("a", style, new Vector2(500, 500)).ContentSize.Y;
        var two = TextEngine.Layout("a\nb", style, new Vector2(500, 500));
        // The first line keeps its plain height and only the step to the next one is scaled: at
        // 1.5 two lines are 2.5 line heights tall, at 0.8 they are 1.8.
        Assert.Equal(line * (1f + spacing), two.ContentSize.Y, 2);
    }

    [Fact]
    public void SizeTagsSetGlyphsAndTheirLineHeight()
    {
        var style = TextTestKit.Style();
        var plain = TextEngine.Layout("ab", style, new Vector2(1000, 500));
        // The style's size is 40, so the tag doubles the letter b alone. The tallest glyph sets
        // the height of the line, which is why the whole line becomes twice as high.
        var big = TextEngine.Layout("a<size=80>b</size>", style, new Vector2(1000, 500));
        var half = TextEngine.Layout("<size=50%>ab</size>", style, new Vector2(1000, 500));
        Assert.Equal(2f * plain.ContentSize.Y, big.ContentSize.Y, 2);
        // Equal letter widths would give a factor of 1.5; 1.3 leaves room for a and b differing in
        // width.
        Assert.True(big.ContentSize.X > plain.ContentSize.X * 1.3f);
        Assert.Equal(plain.ContentSize.X / 2f, half.ContentSize.X, 2);
    }

    [Fact]
    public void BestFitShrinksLongTextUntilItFits()
    {
        const string text = "A long line of commentary that cannot fit into this small box at full size";
        var box = new Vector2(400, 120);
        // The control case: without BestFit the size stays at 40 and the text spills out of the
        // bottom of the box, so the shrinking below is really needed.
        var fixedSize = TextEngine.Layout(text, TextTestKit.Style(), box);
        var fitted = TextEngine.Layout(text, TextTestKit.Style() with { BestFit = true }, box);

        Assert.Equal(40f, fixedSize.FittedSize);
        Assert.True(fixedSize.ContentSize.Y > box.Y);
        Assert.InRange(fitted.FittedSize, 20f, 39f);
        Assert.True(fitted.ContentSize.X <= box.X + 0.01f && fitted.ContentSize.Y <= box.Y + 0.01f, $"content {fitted.ContentSize}");
    }

    /// <summary>
    /// The two ends of the search: "Out!" already fits at 40 and is not shrunk, while the long line
    /// stops at 20, half the style's size, even though it still overflows there.
    /// </summary>
    [Theory]
    [InlineData("Out!", 40f)]
    [InlineData("A line so long that even at half the size it overflows this tiny little box many times over", 20f)]
    public void BestFitKeepsFittingTextAndStopsAtHalfSize(string text, float fitted) =>
        Assert.Equal(fitted, TextEngine.Layout(text, TextTestKit.Style() with { BestFit = true }, new Vector2(200, 80)).FittedSize, 2);

    /// <summary>
    /// Text without visible glyphs has zero size, even for bare newlines, whereas blank lines
    /// between visible ones do keep their height. Null is handled like the empty string.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\n\n")]
    [InlineData("<color=red></color><b> </b>")]
    [InlineData(null)]
    public void EmptyTextHasNoTexture(string? text)
    {
        var layout = TextEngine.Layout(text!, TextTestKit.Style(), new Vector2(100, 50));
        Assert.Null(layout.Texture);
        Assert.Equal(Vector2.Zero, layout.ContentSize);
        Assert.Empty(layout.Links);
    }

    /// <summary>
    /// Each side is box times scale, rounded up: 100.2 x 2 = 200.4 becomes 201. If the longer side
    /// would pass 4096 pixels, the scale is lowered for both sides: 5000 units force 4096 / 5000 =
    /// 0.8192, and 3000 x 0.8192 = 2457.6 becomes 2458. PixelScale reports the scale used, not the
    /// one asked for.
    /// </summary>
    [Theory]
    [InlineData(100f, 50f, 1f, 100, 50, 1f)]
    [InlineData(100.2f, 50f, 2f, 201, 100, 2f)]
    [InlineData(0.3f, 0.3f, 1f, 1, 1, 1f)]
    [InlineData(8192f, 100f, 1f, 4096, 50, 0.5f)]
    [InlineData(3000f, 5000f, 2f, 2458, 4096, 0.8192f)]
    public void TextureCoversTheBoxAtThePixelScale(float w, float h, float scale, int texW, int texH, float used)
    {
        var layout = TextEngine.Layout("x", TextTestKit.Style(), new Vector2(w, h), scale);
        Assert.Equal((texW, texH), (layout.Texture!.Width, layout.Texture.Height));
        Assert.Equal(used, layout.PixelScale, 4);
    }

    [Fact]
    public void AnUnboundedBoxTakesTheContentSize()
    {
        // A zero box means no bounds: nothing wraps, and the box takes on the measured content
        // size.
        var layout = TextEngine.Layout(FourWords, TextTestKit.Style(), Vector2.Zero, 2f);
        Assert.Equal(1, layout.LineCount);
        Assert.Equal(layout.ContentSize, layout.BoxSize);
        Assert.Equal((int)MathF.Ceiling(layout.ContentSize.X * 2f), layout.Texture!.Width);
    }

    /// <summary>
    /// Each row spoils one number and names the words its log line must contain. The test requires
    /// a drawable result with a positive pixel scale, without fixing which replacement value is
    /// used.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, "size")]
    [InlineData(float.NaN, 1f, 1f, "size")]
    [InlineData(40f, 0f, 1f, "pixel scale")]
    [InlineData(40f, 1f, -2f, "line spacing")]
    public void UnusableNumbersAreLoggedAndReplaced(float size, float pixelScale, float lineSpacing, string what)
    {
        var style = TextTestKit.Style(size) with { LineSpacing = lineSpacing };
        var layout = TextEngine.Layout("Six!", style, new Vector2(300, 100), pixelScale);
        Assert.NotNull(layout.Texture);
        Assert.True(layout.PixelScale > 0f);
        Assert.Contains(Log.Lines, l => l.Contains(what, StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives the width of the text on a single line in layout units. Wrapping is turned off and the
    /// rest of the style kept, so the result can be compared with a wrapped layout of the same
    /// style. The text must not contain forced breaks, or the widest line would be measured
    /// instead.
    /// </summary>
    private static float WidthOf(string text, in TextStyle style) =>
        TextEngine.Layout(text, style with { Wrap = false }, new Vector2(100000, 1000)).ContentSize.X;
}
