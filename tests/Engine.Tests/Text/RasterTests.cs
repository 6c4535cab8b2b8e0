/*
 * Checks the pixels that a layout's texture ends up with: colours, alpha, stroke weight, outline
 * and pixel scale. Pixels holds four bytes each, in the order red, green, blue, alpha. Since glyph
 * edges are blended, the tests look at the most opaque pixel, at counts of pixels near a colour,
 * or at the bounds of the ink, and allow small tolerances.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public sealed class RasterTests : EngineTest
{
    private static readonly Vector2 Box = new(900, 120);

    [Theory]
    [InlineData("<color=red>", 255, 0, 0, 255)]
    [InlineData("<color=#00FF00>", 0, 255, 0, 255)]
    [InlineData("<color=yellow>", 255, 255, 0, 255)]
    [InlineData("<color=#0000FF80>", 0, 0, 255, 128)]
    [InlineData("", 255, 255, 255, 255)]
    public void ColourTagsSetThePixelColourInStraightAlpha(string tag, int r, int g, int b, int a)
    {
        // Large letters with thick stems give pixels that are fully covered, so the highest alpha
        // equals that of the colour itself, such as 128 for the hex value 80.
        var t = TextEngine.Layout(tag + "MMMM" + (tag.Length > 0 ? "</color>" : ""), TextTestKit.Style(60), Box).Texture!;
        Assert.InRange(TextTestKit.MaxAlpha(t), a - 2, a + 2);
        // The most opaque pixels carry the tag's colour, not a premultiplied darker one.
        int i = MostOpaque(t);
        Assert.InRange(t.Pixels[i], r - 3, r + 3);
        Assert.InRange(t.Pixels[i + 1], g - 3, g + 3);
        Assert.InRange(t.Pixels[i + 2], b - 3, b + 3);
    }

    [Fact]
    public void ARedTaggedWordIsRedAndTheRestKeepsTheStyleColour()
    {
        var style = TextTestKit.Style(60);
        // The link tag does not change the widths, so its right edge tells where the red word will
        // end in the second layout.
        float redEnd = TextEngine.Layout("<link=r>RED</link> plain", style, Box).Links[0].Rects[0].XMax;
        var t = TextEngine.Layout("<color=red>RED</color> plain", style, Box).Texture!;
        // At pixel scale 1 a layout unit is one pixel, so the edge can be used as a column.
        // Rounding up keeps a partly covered last column on the red side.
        int split = (int)MathF.Ceiling(redEnd);

        Assert.True(TextTestKit.CountNear(t, Color.Red, 0, split) > 100);
        Assert.Equal(0, TextTestKit.CountNear(t, Color.White, 0, split));
        Assert.True(TextTestKit.CountNear(t, Color.White, split) > 100);
        Assert.Equal(0, TextTestKit.CountNear(t, Color.Red, split));
    }

    [Fact]
    public void StyleColourIsTheDefaultForUntaggedText()
    {
        var t = TextEngine.Layout("MMMM", TextTestKit.Style(60) with { Color = Color.Black }, Box).Texture!;
        Assert.True(TextTestKit.CountNear(t, Color.Black) > 100);
        Assert.Equal(0, TextTestKit.CountNear(t, Color.White));
    }

    /// <summary>
    /// ExtraBold matters because no heavier face exists above it, so the tag has to thicken the
    /// outlines instead of switching faces.
    /// </summary>
    [Theory]
    [InlineData(FontWeight.Regular)]
    [InlineData(FontWeight.ExtraBold)]
    public void BoldTagsDrawHeavierStrokes(FontWeight weight)
    {
        var style = TextTestKit.Style(60) with { Weight = weight };
        int regular = TextTestKit.CountNear(TextEngine.Layout("MMMM", style, Box).Texture!, Color.White);
        int bold = TextTestKit.CountNear(TextEngine.Layout("<b>MMMM</b>", style, Box).Texture!, Color.White);
        // The 5% margin keeps differences in edge blending from passing as a heavier stroke.
        Assert.True(bold > regular * 1.05f, $"bold {bold} vs regular {regular}");
    }

    [Fact]
    public void OutlineDrawsAroundTheFill()
    {
        var plain = TextTestKit.Style(60);
        var outlined = plain with { Outline = 4f, OutlineColor = Color.Blue };
        var without = TextEngine.Layout("MOW", plain, Box).Texture!;
        var with = TextEngine.Layout("MOW", outlined, Box).Texture!;

        Assert.Equal(0, TextTestKit.CountNear(without, Color.Blue));
        Assert.True(TextTestKit.CountNear(with, Color.Blue) > 200);
        // The fill is drawn over the outline, so white still shows inside.
        Assert.True(TextTestKit.CountNear(with, Color.White) > 200);
        var (x0, y0, x1, y1) = TextTestKit.InkBounds(without);
        var (ox0, oy0, ox1, oy1) = TextTestKit.InkBounds(with);
        Assert.True(ox0 < x0 && oy0 < y0 && ox1 > x1 && oy1 > y1, "outline grows the ink on every side");
    }

    [Fact]
    public void PixelScaleSharpensWithoutMovingTheText()
    {
        var style = TextTestKit.Style(40, TextAlignment.MiddleCenter);
        var one = TextEngine.Layout("Boundary", style, new Vector2(400, 100), 1f).Texture!;
        var two = TextEngine.Layout("Boundary", style, new Vector2(400, 100), 2f).Texture!;
        var a = TextTestKit.InkBounds(one);
        var b = TextTestKit.InkBounds(two);
        // Twice the scale should put every edge at twice the pixel position; the 3 pixels allow
        // for blended edges and rounding.
        Assert.InRange(b.x0 - 2 * a.x0, -3, 3);
        Assert.InRange(b.x1 - 2 * a.x1, -3, 3);
        Assert.InRange(b.y0 - 2 * a.y0, -3, 3);
    }

    /// <summary>
    /// Returns the index of the red byte of the pixel with the highest alpha, so green and blue
    /// follow at +1 and +2. The first one wins a tie: alphas of 10, 255 and 255 at indices 3, 7 and
    /// 11 leave best at 7, and the result is 4.
    /// </summary>
    private static int MostOpaque(Engine.Rendering.Texture2D t)
    {
        int best = 3;
        for (int i = 3; i < t.Pixels.Length; i += 4) if (t.Pixels[i] > t.Pixels[best]) best = i;
        return best - 3;
    }
}
