/*
 * Checks where rectangles land on screen, given their anchors, pivot, size, rotation, scale and
 * parent, and how screen points map back into them. Tests build a canvas, set RectTransform
 * properties and read the result at once, without stepping a frame, so layout has to be up to date
 * whenever it is queried. The reference screen is 1080x1920, where one unit is one pixel; changing
 * Screen afterwards separates reference units from pixels. Expected values are worked out by hand
 * from the anchors and offsets.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests : UiTest
{
    // anchorMin, anchorMax, pivot, anchored position, size delta, expected screen rect on the 1080x1920 reference.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 200), new Rect(490, 860, 100, 200) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 0f), new(10, -20), new(100, 200), new Rect(550, 940, 100, 200) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-100, -100), new Rect(50, 50, 980, 1820) },
        { Vector2.One, Vector2.One, Vector2.One, new(-20, -30), new(100, 50), new Rect(960, 1840, 100, 50) },
        { Vector2.Zero, new(1f, 0f), new(0.5f, 0f), new(0, 40), new(-40, 160), new Rect(20, 40, 1040, 160) },
        { new(0f, 0.25f), new(0f, 0.75f), new(0f, 0.5f), new(30, 0), new(200, 0), new Rect(30, 480, 200, 960) },
    };

    /// <summary>
    /// The anchors span a part of the parent, SizeDelta is added to that span, and the pivot sits
    /// at AnchoredPosition from the matching point between the anchors. In the last case the
    /// anchors run from 480 to 1440 in y, so a delta of 0 still gives height 960. In the second,
    /// the centre (540, 960) moved by (10, -20) is the lower-left corner itself, as the pivot is
    /// (0, 0).
    /// </summary>
    [Theory, MemberData(nameof(Cases))]
    public void AnchorsPivotAndSizePlaceTheCornersAtBothScreenSizes(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        var canvas = MakeCanvas();
        var rt = (RectTransform)GameObject.CreateUI("box", canvas.Transform).Transform;
        rt.AnchorMin = aMin; rt.AnchorMax = aMax; rt.Pivot = pivot; rt.AnchoredPosition = pos; rt.SizeDelta = size;
        Near(expected, rt.GetScreenRect());

        // Half the pixels: everything halves, the layout in reference units stays.
        Screen.Set(540, 960);
        Near(new Rect(expected.X / 2, expected.Y / 2, expected.Width / 2, expected.Height / 2), rt.GetScreenRect());
        // Width is in reference units and must not follow the screen, unlike the screen rectangle
        // above.
        Near(expected.Width, rt.Width);
        Near(0.5f, canvas.ScaleFactor, 1e-5f);
    }

    /// <summary>
    /// Match 0 takes the width ratio, 2160 / 1080 = 2, and match 1 the height ratio, 1920 / 1920 =
    /// 1. In the third case the ratios are 1 and 0.5625; their geometric mean is 0.75, while a
    /// plain average would give 0.78. The canvas size is the screen divided by the scale: 1080 /
    /// 0.75 = 1440.
    /// </summary>
    [Theory]
    [InlineData(0f, 2160, 1920, 2f, 1080, 960)]
    [InlineData(1f, 2160, 1920, 1f, 2160, 1920)]
    [InlineData(0.5f, 1080, 1080, 0.75f, 1440, 1440)]
    public void MatchWidthOrHeightPicksTheScale(float match, int w, int h, float scale, float canvasW, float canvasH)
    {
        var canvas = MakeCanvas();
        canvas.MatchWidthOrHeight = match;
        Screen.Set(w, h);
        Near(scale, canvas.ScaleFactor, 1e-3f);
        var r = canvas.RectTransform!.Rect;
        Near(canvasW, r.Width, 0.5f);
        Near(canvasH, r.Height, 0.5f);
        // The canvas always covers the screen.
        Near(new Rect(0, 0, w, h), canvas.RectTransform.GetScreenRect(), 0.05f);
    }

    [Fact]
    public void ChildStretchesWithItsParentAndFollowsRotationAndScale()
    {
        var canvas = MakeCanvas();
        var panel = Box(canvas, 100, 100, 400, 300, "panel");
        var child = (RectTransform)GameObject.CreateUI("child", panel).Transform;
        child.AnchorMin = Vector2.Zero; child.AnchorMax = Vector2.One;
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);
        // The offsets are insets from the stretched anchors: the corner is (100 + 10, 100 + 20),
        // the width 400 - 10 - 30 = 360 and the height 300 - 20 - 40 = 240.
        Near(new Rect(110, 120, 360, 240), child.GetScreenRect());

        panel.SizeDelta = new Vector2(600, 300);
        Near(new Rect(110, 120, 560, 240), child.GetScreenRect());

        // Scale and rotation turn around the pivot (the panel's lower-left corner here).
        panel.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // The child's inset shrinks along with its size: x is 100 + 10 / 2 = 105, y is 100 + 20 /
        // 2 = 110, and the 560 width becomes 280.
        Near(new Rect(105, 110, 280, 120), child.GetScreenRect());
        // Scale goes back to one so that the corner below depends on rotation alone.
        panel.LocalScale = Vector3.One;
        panel.LocalEulerAngles = new Vector3(0, 0, 90);
        Span<Vector3> c = stackalloc Vector3[4];
        child.GetWorldCorners(c);
        // A quarter turn anticlockwise takes the child's inset (10, 20) to (-20, 10), measured
        // from the panel's corner at (100, 100).
        Near(100 - 20, c[0].X, 0.01f, "x of the lower-left corner");
        Near(100 + 10, c[0].Y, 0.01f, "y of the lower-left corner");
    }

    [Fact]
    public void OffsetsAndSizeWithCurrentAnchorsKeepTheAnchors()
    {
        var canvas = MakeCanvas();
        var rt = (RectTransform)GameObject.CreateUI("bar", canvas.Transform).Transform;
        rt.AnchorMin = new Vector2(0, 0); rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(-100, 150);
        // OffsetMin is the anchored position minus pivot times size, so x is 0 - 0.5 * -100 = 50.
        Assert.Equal(new Vector2(50, 0), rt.OffsetMin);
        Assert.Equal(new Vector2(-50, 150), rt.OffsetMax);

        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 500);
        Near(500, rt.Width);
        // The anchors still span the full 1080, so a width of 500 needs a delta of 500 - 1080 =
        // -580; the height's delta stays as it was.
        Assert.Equal(new Vector2(-580, 150), rt.SizeDelta);

        var lower = rt.OffsetMin;
        // Moving the lower edge leaves the upper one at 150, so the height becomes 90. The x of
        // 290 is the 500 wide bar centred in 1080.
        rt.OffsetMin = new Vector2(lower.X, 60);
        Near(new Rect(290, 60, 500, 90), rt.GetScreenRect());
    }

    [Fact]
    public void MovingThroughTheTransformShowsInTheAnchoredPositionAndSurvivesRelayout()
    {
        var canvas = MakeCanvas();
        var rt = Box(canvas, 100, 200, 50, 50);
        rt.Position = new Vector3(300, 400, 0);
        // The values agree because the scale is one and both the anchors and the pivot are at the
        // lower-left corner.
        Assert.Equal(new Vector2(300, 400), rt.AnchoredPosition);

        // A tween moving the local position, then the screen changing: the move is kept in reference units.
        rt.LocalPosition += new Vector3(10, 0, 0);
        Screen.Set(540, 960);
        // The pivot stood at (310, 400) in reference units; at half scale that is (155, 200), with
        // the 50 unit box 25 pixels wide.
        Near(new Rect(155, 200, 25, 25), rt.GetScreenRect());
    }

    [Fact]
    public void NewChildIsPlacedBeforeAnyFrameOrLayoutQuery()
    {
        var canvas = MakeCanvas();
        var panel = Box(canvas, 100, 100, 400, 400, "panel");
        var child = GameObject.CreateUI("child", panel).Transform;
        // A new child starts centred on its parent: 100 + 400 / 2 = 300 on both axes.
        Assert.Equal(new Vector3(300, 300, 0), child.Position);
    }

    [Fact]
    public void ReparentingKeepsTheScreenPlace()
    {
        var canvas = MakeCanvas();
        var a = Box(canvas, 100, 100, 500, 500, "a");
        var b = Box(canvas, 600, 800, 300, 300, "b");
        var item = Box(a, 50, 60, 40, 40, "item");
        var before = item.GetScreenRect();
        item.SetParent(b);
        Near(before, item.GetScreenRect());
        // Moving the new parent shows that the item now hangs from it, which an unchanged screen
        // place alone would not prove.
        b.AnchoredPosition += new Vector2(10, 0);
        Near(new Rect(before.X + 10, before.Y, 40, 40), item.GetScreenRect());
    }

    [Fact]
    public void ScreenPointConvertsIntoLocalUnitsOfARotatedScaledRectangle()
    {
        var canvas = MakeCanvas();
        var rt = Box(canvas, 500, 500, 200, 100);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(600, 550);
        rt.LocalScale = new Vector3(2, 2, 1);
        // The point is (40, -20) from the pivot at (600, 550), and a scale of 2 halves that to
        // (20, -10).
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(640, 530), out var local));
        Near(20, local.X); Near(-10, local.Y);

        rt.LocalEulerAngles = new Vector3(0, 0, 90);
        // Forty pixels straight up, turned back by 90 degrees, lies along the local x axis, and
        // halving gives (20, 0).
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(600, 590), null, out local));
        Near(20, local.X); Near(0, local.Y);
    }

    public static TheoryData<string, Vector2, bool, bool> Conversions => new()
    {
        // case, screen point, converts, inside
        { "inside", new Vector2(150, 150), true, true },
        { "edge", new Vector2(200, 100), true, true },
        { "outside still converts", new Vector2(900, 40), true, false },
        { "edge-on", new Vector2(150, 150), false, false },
        { "collapsed", new Vector2(150, 150), false, false },
    };

    [Theory, MemberData(nameof(Conversions))]
    public void ConversionFailsOnlyWhenThePlaneCannotBeHit(string name, Vector2 point, bool converts, bool inside)
    {
        var canvas = MakeCanvas();
        var rt = Box(canvas, 100, 100, 100, 100);
        // The case name selects the transform here. Turned 90 degrees about y, the rectangle's
        // plane runs along the line of sight; below, a zero x scale cannot be inverted.
        if (name == "edge-on") rt.LocalEulerAngles = new Vector3(0, 90, 0);
        if (name == "collapsed") rt.LocalScale = new Vector3(0, 1, 1);
        Assert.Equal(converts, RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, point, out var local));
        if (!converts) Assert.Equal(Vector2.Zero, local);
        // The "edge" case sits on the corner (200, 100) of a box from 100 to 200, so the borders
        // count as inside.
        Assert.Equal(inside, RectTransformUtility.RectangleContainsScreenPoint(rt, point));
    }
}
