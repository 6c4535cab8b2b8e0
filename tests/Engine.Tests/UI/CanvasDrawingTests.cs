/*
 * Checks the geometry that UI graphics produce. Each test builds a small canvas with the helpers
 * of UiTest, calls Draw, and reads the vertices and batches of the returned list; after changing
 * state it calls Draw again. Positions are screen pixels with y growing upwards, while texture v
 * grows downwards. A plain image is two triangles, or six vertices, which is where the vertex
 * counts and batch offsets come from.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasDrawingTests : UiTest
{
    /// <summary>
    /// Origin 0 fills from the left and 1 from the right. Half of a 400 wide image at x 100 is 200
    /// wide, so from the right it begins at 300. An amount of 0 leaves no geometry, hence the empty
    /// rectangle.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 100, 100, 200, 400)]
    [InlineData(1, 0.5f, 300, 100, 200, 400)]
    [InlineData(0, 0.25f, 100, 100, 100, 400)]
    [InlineData(0, 0f, 0, 0, 0, 0)]
    public void HorizontalFillCoversItsShareFromTheOrigin(int origin, float amount, float x, float y, float w, float h)
    {
        var canvas = MakeCanvas();
        var img = ImageBox(canvas, 100, 100, 400, 400);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        var list = Draw();
        Near(new Rect(x, y, w, h), Bounds(list));
        // The area is checked as well because bounds alone would miss a hole inside the fill.
        Near(w * h, Area(list), 0.5f);
    }

    /// <summary>
    /// Values outside 0 to 1 read back as the nearer limit, without a draw in between.
    /// </summary>
    [Fact]
    public void FillAmountIsClamped()
    {
        var img = ImageBox(MakeCanvas(), 0, 0, 10, 10);
        img.FillAmount = 3f;
        Assert.Equal(1f, img.FillAmount);
        img.FillAmount = -1f;
        Assert.Equal(0f, img.FillAmount);
    }

    // method, origin, amount, clockwise, expected share of the area, expected bounds of the fill in the unit square
    public static TheoryData<FillMethod, int, float, bool, float, Rect> Radials => new()
    {
        { FillMethod.Radial360, 0, 0.25f, true, 0.25f, new Rect(0, 0, 0.5f, 0.5f) },
        { FillMethod.Radial360, 0, 0.25f, false, 0.25f, new Rect(0.5f, 0, 0.5f, 0.5f) },
        { FillMethod.Radial360, 2, 0.5f, true, 0.5f, new Rect(0.5f, 0, 0.5f, 1f) },
        { FillMethod.Radial360, 0, 0.125f, true, 0.125f, new Rect(0, 0, 0.5f, 0.5f) },
        { FillMethod.Radial360, 1, 0.75f, true, 0.75f, new Rect(0, 0, 1f, 1f) },
        { FillMethod.Radial360, 0, 1f, true, 1f, new Rect(0, 0, 1f, 1f) },
        { FillMethod.Radial90, 0, 0.5f, true, 0.5f, new Rect(0, 0, 1f, 1f) },
        { FillMethod.Radial90, 2, 1f, false, 1f, new Rect(0, 0, 1f, 1f) },
        { FillMethod.Radial180, 0, 0.5f, true, 0.5f, new Rect(0, 0, 0.5f, 1f) },
        { FillMethod.Radial180, 0, 0.25f, false, 0.125f, new Rect(0.5f, 0, 0.5f, 0.5f) },
        { FillMethod.Radial180, 2, 0.5f, true, 0.5f, new Rect(0.5f, 0, 0.5f, 1f) },
    };

    /// <summary>
    /// Share and amount can differ. Radial180 at 0.25 sweeps 45 degrees from the middle of the
    /// bottom edge, a triangle with both legs 0.5 in the unit square, so its area is 0.125.
    /// </summary>
    [Theory, MemberData(nameof(Radials))]
    public void RadialFillsSweepTheRightPart(FillMethod method, int origin, float amount, bool clockwise, float share, Rect unitBounds)
    {
        var canvas = MakeCanvas();
        var img = ImageBox(canvas, 100, 200, 400, 200);
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        img.FillClockwise = clockwise;
        var list = Draw();
        // The sweep is measured in the unit square and then stretched to the image. An eighth of
        // Radial360 therefore covers 10000 of 80000 pixels, whereas a true 45 degrees in this 400
        // by 200 image would cover only 5000.
        Near(share * 400 * 200, Area(list), 1f);
        Near(new Rect(100 + unitBounds.X * 400, 200 + unitBounds.Y * 200, unitBounds.Width * 400, unitBounds.Height * 200), Bounds(list), 0.05f);
    }

    [Fact]
    public void SlicedImageKeepsItsCornersAndStretchesTheMiddle()
    {
        var tex = new Texture2D("panel", 64, 64);
        // The border reads left 16, bottom 8, right 16, top 24, as the grid lines expected below
        // show.
        var sprite = new Sprite("panel", tex, border: new Vector4(16, 8, 16, 24));
        var img = ImageBox(MakeCanvas(), 100, 100, 400, 300);
        img.Sprite = sprite;
        img.Type = ImageType.Sliced;
        var list = Draw();
        // Nine patches of two triangles each make 54 vertices.
        Assert.Equal(9 * 6, list.ScreenVertices.Count);
        // Sorted sets fold shared edges together, leaving just the four grid lines on each axis.
        var xs = new SortedSet<float>(); var ys = new SortedSet<float>(); var us = new SortedSet<float>();
        foreach (var v in list.ScreenVertices) { xs.Add(v.Position.X); ys.Add(v.Position.Y); us.Add(v.Uv.X); }
        // Borders keep their pixel size and the middle takes the rest: 400 - 16 - 16 = 368. In the
        // 64 pixel texture the same borders fall at 16/64 = 0.25 and 48/64 = 0.75.
        Assert.Equal(new[] { 100f, 116f, 484f, 500f }, xs);
        Assert.Equal(new[] { 100f, 108f, 376f, 400f }, ys);
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1f }, us);
        Near(400 * 300, Area(list), 0.5f);
        // The bottom row samples the bottom of the texture (v grows downwards).
        var lowest = list.ScreenVertices.Find(v => v.Position.Y == 100f);
        Assert.Equal(1f, lowest.Uv.Y);
    }

    [Fact]
    public void SimpleImageSamplesItsSpriteRectWithVDown()
    {
        var tex = new Texture2D("atlas", 100, 100);
        var sprite = new Sprite("icon", tex, new Rect(10, 20, 30, 40));
        var img = ImageBox(MakeCanvas(), 0, 0, 30, 40);
        img.Sprite = sprite;
        var list = Draw();
        var batch = Assert.Single(list.ScreenBatches);
        Assert.Same(tex, batch.Texture);
        var bottomLeft = list.ScreenVertices.Find(v => v.Position == new Vector2(0, 0));
        var topRight = list.ScreenVertices.Find(v => v.Position == new Vector2(30, 40));
        // The sprite rectangle counts y from the top of the texture. Its top edge is at 20/100 =
        // 0.2 and its bottom edge at (20 + 40)/100 = 0.6.
        Assert.Equal(new Vector2(0.1f, 0.6f), bottomLeft.Uv);
        Assert.Equal(new Vector2(0.4f, 0.2f), topRight.Uv);
    }

    [Fact]
    public void BatchesMergeWhileTextureAndClipStayTheSame()
    {
        var canvas = MakeCanvas();
        ImageBox(canvas, 0, 0, 10, 10, "a");
        ImageBox(canvas, 20, 0, 10, 10, "b");
        var other = ImageBox(canvas, 40, 0, 10, 10, "c");
        other.Sprite = new Sprite("s", new Texture2D("t", 4, 4));
        ImageBox(canvas, 60, 0, 10, 10, "d");
        var list = Draw();
        // Images a and b share a batch of 12 vertices and c needs its own for its texture.
        // Although d looks like a and b, it cannot join them, because drawing order has to be
        // kept.
        Assert.Equal(3, list.ScreenBatches.Count);
        Assert.Equal(12, list.ScreenBatches[0].Count);
        Assert.Equal(new[] { 0, 12, 18 }, list.ScreenBatches.ConvertAll(b => b.First));
        // A clip of zero width marks a batch that no mask clips.
        Assert.All(list.ScreenBatches, b => Assert.Equal(0f, b.Clip.Width));
    }

    [Fact]
    public void MasksClipTheirChildrenAndNestedMasksIntersect()
    {
        var canvas = MakeCanvas();
        var outer = ImageBox(canvas, 100, 100, 400, 400, "outer");
        outer.GameObject.AddComponent<Mask>();
        var inner = Box(outer, 200, 200, 400, 400, "inner");
        inner.GameObject.AddComponent<RectMask2D>();
        ImageBox(inner, 0, 0, 50, 50, "content");
        ImageBox(canvas, 0, 0, 10, 10, "after");
        var list = Draw();
        Assert.Equal(3, list.ScreenBatches.Count);
        Assert.Equal(0f, list.ScreenBatches[0].Clip.Width);
        // The outer mask spans 100 to 500 and the inner one, offset by 200 within it, 300 to 700.
        // They share 300 to 500 on both axes. The outer mask's own image is not clipped by it, so
        // batch 0 has no clip.
        Assert.Equal(new Rect(300, 300, 200, 200), list.ScreenBatches[1].Clip);
        Assert.Equal(0f, list.ScreenBatches[2].Clip.Width);

        // Hiding the mask's graphic removes its batch but not its clipping, so the content moves
        // up to index 0.
        outer.GetComponent<Mask>()!.ShowMaskGraphic = false;
        list = Draw();
        Assert.Equal(2, list.ScreenBatches.Count);
        Assert.Equal(new Rect(300, 300, 200, 200), list.ScreenBatches[0].Clip);

        // A mask that shares no pixels with its parent mask hides everything below it.
        inner.AnchoredPosition = new Vector2(900, 900);
        list = Draw();
        // Only the "after" image is left. An empty overlap must not be passed on as a clip, since
        // zero width means unclipped and the content would show in full.
        Assert.Single(list.ScreenBatches);
    }

    [Fact]
    public void ColoursCarryGroupAlphaAndSortingOrderDecidesCanvasOrder()
    {
        var top = MakeCanvas(3, "top");
        var bottom = MakeCanvas(1, "bottom");
        var red = ImageBox(top, 0, 0, 10, 10, "red");
        red.Color = new Color(1, 0, 0, 0.8f);
        var group = Box(bottom, 0, 0, 10, 10, "group").GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var inner = Box(group, 0, 0, 10, 10, "inner").GameObject.AddComponent<CanvasGroup>();
        inner.Alpha = 0.5f;
        var blue = ImageBox(inner, 0, 0, 10, 10, "blue");
        blue.Color = Color.Blue;
        var list = Draw();
        // Nested group alphas multiply, 0.5 * 0.5 = 0.25. The canvas with order 1 draws before the
        // one with order 3 although it was made later, so blue holds vertices 0 to 5 and red
        // starts at 6.
        Assert.Equal(Color.Blue.WithAlpha(0.25f), list.ScreenVertices[0].Color);
        Assert.Equal(new Color(1, 0, 0, 0.8f), list.ScreenVertices[6].Color);

        group.Alpha = 0f;
        list = Draw();
        // A fully transparent group emits no vertices at all, which leaves the six of the red
        // image.
        Assert.Equal(6, list.ScreenVertices.Count);
    }

    [Fact]
    public void InactiveAndDisabledGraphicsDrawNothing()
    {
        var canvas = MakeCanvas();
        var a = ImageBox(canvas, 0, 0, 10, 10, "a");
        var b = ImageBox(canvas, 0, 0, 10, 10, "b");
        a.GameObject.SetActive(false);
        b.Enabled = false;
        Assert.Empty(Draw().ScreenVertices);
        canvas.Enabled = false;
        // With a active again, the disabled canvas is the only thing that keeps it from drawing.
        a.GameObject.SetActive(true);
        Assert.Empty(Draw().ScreenVertices);
    }

    [Fact]
    public void RotatedAndScaledImagesDrawInScreenPixels()
    {
        Screen.Set(540, 960);
        var img = ImageBox(MakeCanvas(), 100, 100, 200, 100);
        // On screen the corner is at (50, 50) and the size is 100 by 50. The counter-clockwise
        // turn sends the width upwards and the height to the left, giving x 0 to 50 and y 50 to
        // 150.
        img.RectTransform!.LocalEulerAngles = new Vector3(0, 0, 90);
        var b = Bounds(Draw());
        // Half scale; the rectangle turns a quarter about its lower-left corner.
        Near(new Rect(0, 50, 50, 100), b, 0.01f);
    }

    [Fact]
    public void TextWithoutTextureDrawsNothingAndRelaysOutOnlyOnChange()
    {
        var canvas = MakeCanvas();
        var label = Box(canvas, 0, 0, 300, 80).GameObject.AddComponent<Label>();
        // Empty text has no texture, and a label without one adds no geometry.
        Assert.Empty(Draw().ScreenVertices);
        label.Value = "Hello";
        Draw();
        var first = label.Layout;
        Assert.NotNull(first);
        Draw();
        // The same instance after another draw shows that the layout is cached, not rebuilt each
        // frame.
        Assert.Same(first, label.Layout);
        // Colour does not affect where glyphs go, so the cached layout must survive this change.
        label.Color = label.Color.WithAlpha(0.3f);
        Assert.Same(first, label.Layout);
        label.Value = "Hello!";
        Assert.NotSame(first, label.Layout);
        var second = label.Layout;
        // The size takes part in the layout, so a new width replaces it even though the text is
        // the same.
        label.RectTransform!.SizeDelta = new Vector2(400, 80);
        Assert.NotSame(second, label.Layout);
        // The text holds no link markup, so there is no link to find at any point.
        Assert.Null(label.FindLinkAt(new Vector2(10, 10)));
    }
}
