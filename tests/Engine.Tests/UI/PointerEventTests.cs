/*
 * Plays pointer input against small UI layouts and checks which object gets which event. Tests
 * place boxes on a canvas, drive the pointer with helpers inherited from UiTest such as Tap,
 * Press, Move and Release, then read probes, listeners or the pointer data kept by EventSystem.
 * Box arguments run x, y, width, height, so the expected receiver of a tap can be worked out by
 * hand. Event counts add up over a test, so later assertions depend on the earlier taps.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerEventTests : UiTest
{
    /// <summary>
    /// One list takes the events of all probes in a test, so entries from different objects keep
    /// their relative order. xUnit builds a new instance for each test case, which is why nothing
    /// clears it.
    /// </summary>
    private readonly List<string> _events = new();

    /// <summary>
    /// Hands the shared list to the new probe before any input is sent. The returned probe is a
    /// component on the target object, so it can serve as a parent for further boxes too.
    /// </summary>
    private Probe AddProbe(Component target)
    {
        var p = target.GameObject.AddComponent<Probe>();
        p.Events = _events;
        return p;
    }

    [Fact]
    public void LaterSiblingIsOnTopUntilMovedFirst()
    {
        var canvas = MakeCanvas();
        var a = AddProbe(ImageBox(canvas, 100, 100, 300, 300, "a"));
        var b = AddProbe(ImageBox(canvas, 200, 200, 300, 300, "b"));
        // Box a spans 100 to 400 and b spans 200 to 500 on both axes, so 250 lies in the overlap
        // and sibling order alone decides.
        Tap(250, 250);
        Assert.Equal(1, b.Count("Click"));
        Assert.Equal(0, a.Count("Click"));

        b.Transform.SetAsFirstSibling();
        Tap(250, 250);
        Assert.Equal(1, a.Count("Click"));
        // Outside the overlap each still gets its own.
        Tap(450, 450);
        // Two, because b's count still holds the first tap; the second went to a.
        Assert.Equal(2, b.Count("Click"));
    }

    [Fact]
    public void HigherSortingOrderWinsWhateverTheCreationOrder()
    {
        // The canvas meant to win is made first, so a rule of "latest canvas on top" would fail
        // here.
        var high = MakeCanvas(5, "high");
        var low = MakeCanvas(0, "low");
        var top = AddProbe(ImageBox(high, 0, 0, 500, 500, "top"));
        var under = AddProbe(ImageBox(low, 0, 0, 500, 500, "under"));
        Tap(100, 100);
        Assert.Equal(1, top.Count("Click"));
        Assert.Equal(0, under.Count("Click"));

        // Changing the order on a live canvas must affect the very next hit test, with nothing
        // rebuilt by hand.
        low.SortingOrder = 10;
        Tap(100, 100);
        Assert.Equal(1, under.Count("Click"));
        Assert.Same(under.GetComponent<Image>(), EventSystem.Raycast(new Vector2(100, 100)));
    }

    [Fact]
    public void RaycastAllListsEveryBlockingGraphicTopmostFirst()
    {
        var low = MakeCanvas(0, "low");
        var high = MakeCanvas(1, "high");
        // b is a child of a with the same rectangle, and a child lies above its parent. The
        // expected order is therefore c from the higher canvas, then b, then a.
        var a = ImageBox(low, 0, 0, 100, 100, "a");
        var b = ImageBox(a, 0, 0, 100, 100, "b");
        var c = ImageBox(high, 0, 0, 100, 100, "c");
        // Spans 500 to 600, so it misses the point (50, 50) and must be absent although its canvas
        // is the topmost.
        ImageBox(high, 500, 500, 100, 100, "elsewhere");
        var hits = new List<Graphic>();
        EventSystem.RaycastAll(new Vector2(50, 50), hits);
        Assert.Equal(new Graphic[] { c, b, a }, hits);
    }

    [Fact]
    public void InactiveAndNonTargetGraphicsLetHitsThrough()
    {
        var canvas = MakeCanvas();
        var back = AddProbe(ImageBox(canvas, 0, 0, 500, 500, "back"));
        // Both this box and the hidden one come after the back box and cover it fully; either
        // would take the tap if it still counted as a target.
        var ghost = ImageBox(canvas, 0, 0, 500, 500, "ghost");
        ghost.RaycastTarget = false;
        var hidden = AddProbe(ImageBox(canvas, 0, 0, 500, 500, "hidden"));
        hidden.GameObject.SetActive(false);
        Tap(100, 100);
        Assert.Equal(1, back.Count("Click"));
        Assert.True(EventSystem.IsPointerOverUI);
        Tap(800, 800);
        Assert.False(EventSystem.IsPointerOverUI);
    }

    // front group settings, optional outer group, expected: back hit, front button clicked
    public static TheoryData<string, bool, bool, float, bool?, bool, bool, bool> Groups => new()
    {
        { "plain", true, true, 1f, null, false, false, true },
        { "not blocking lets hits through", false, true, 1f, null, false, true, false },
        { "not interactable blocks without clicking", true, false, 1f, null, false, false, false },
        { "invisible but blocking still blocks", true, true, 0f, null, false, false, true },
        { "outer not blocking wins", true, true, 1f, false, false, true, false },
        { "inner ignores the outer group", true, true, 1f, false, true, false, true },
    };

    /// <summary>
    /// The front box lies over the back one, so a hit it lets through shows up as a click on the
    /// back. A group that blocks but is not interactable swallows the tap: neither side clicks.
    /// </summary>
    [Theory, MemberData(nameof(Groups))]
    public void CanvasGroupsGateHitsAndClicks(string name, bool blocks, bool interactable, float alpha, bool? outerBlocks, bool ignoreParents, bool backHit, bool buttonClicks)
    {
        // The name just labels the row in test results; the discard counts as a use of the
        // parameter.
        _ = name;
        var canvas = MakeCanvas();
        var back = AddProbe(ImageBox(canvas, 0, 0, 600, 600, "back"));
        Component parent = canvas;
        // Matches when the row gives a value, false included. On null no outer group is made and
        // the front box hangs directly from the canvas.
        if (outerBlocks is bool ob)
        {
            var outer = Box(canvas, 0, 0, 600, 600, "outer");
            outer.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = ob;
            parent = outer;
        }
        var front = ImageBox(parent, 100, 100, 200, 200, "front");
        var group = front.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocks; group.Interactable = interactable; group.Alpha = alpha; group.IgnoreParentGroups = ignoreParents;
        var button = front.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Tap(150, 150);
        Assert.Equal(backHit, back.Count("Click") == 1);
        Assert.Equal(buttonClicks, clicks == 1);
    }

    [Fact]
    public void NestedGroupsMultiplyAlphaAndAndTheirFlags()
    {
        var canvas = MakeCanvas();
        var outer = Box(canvas, 0, 0, 100, 100, "outer");
        var og = outer.GameObject.AddComponent<CanvasGroup>();
        og.Alpha = 0.5f;
        var inner = Box(outer, 0, 0, 100, 100, "inner");
        var ig = inner.GameObject.AddComponent<CanvasGroup>();
        ig.Alpha = 0.4f;
        // 0.5 times 0.4 gives 0.2; the tolerance absorbs float rounding.
        Near(0.2f, CanvasGroup.EffectiveAlpha(inner), 1e-5f);
        og.Interactable = false;
        Assert.False(CanvasGroup.EffectiveInteractable(inner));
        // Ignoring the parents cuts the chain at the inner group: the outer false no longer counts
        // and alpha is the inner 0.4 alone.
        ig.IgnoreParentGroups = true;
        Assert.True(CanvasGroup.EffectiveInteractable(inner));
        Near(0.4f, CanvasGroup.EffectiveAlpha(inner), 1e-5f);
    }

    [Fact]
    public void ReleaseElsewhereSendsUpToThePressedObjectButNoClick()
    {
        var canvas = MakeCanvas();
        var ca = ImageBox(canvas, 0, 0, 100, 100, "a").GameObject.AddComponent<ClickProbe>();
        var cb = ImageBox(canvas, 500, 0, 100, 100, "b").GameObject.AddComponent<ClickProbe>();
        Press(50, 50);
        Move(550, 50);
        Release(550, 50);
        Assert.Equal(0, ca.Clicks);
        // b was under the release but never pressed, and a was pressed but not under the release.
        // A click needs both.
        Assert.Equal(0, cb.Clicks);
        // Wandering off and coming back still clicks.
        Press(50, 50);
        Move(550, 50);
        Move(60, 60);
        Release(60, 60);
        Assert.Equal(1, ca.Clicks);
    }

    [Fact]
    public void DragEventsComeInOrderAndFollowThePointerOutside()
    {
        var canvas = MakeCanvas();
        AddProbe(ImageBox(canvas, 0, 0, 200, 200, "pad"));
        Press(100, 100);
        // Four pixels stay below the drag threshold, so this move adds no entry to the expected
        // list.
        Move(104, 100);
        Move(150, 100);
        // Leaves the pad, which brings Exit, yet the drag stays with the object it began on and
        // Drag follows.
        Move(900, 900);
        Release(900, 900);
        Assert.Equal(new[] { "pad:Enter", "pad:Down", "pad:BeginDrag", "pad:Drag", "pad:Exit", "pad:Drag", "pad:Up", "pad:EndDrag" }, _events);
        var d = EventSystem.GetPointer(0)!;
        Assert.Equal(new Vector2(100, 100), d.PressPosition);
        Assert.False(d.Dragging);
    }

    [Fact]
    public void DragThresholdScalesWithTheCanvas()
    {
        Screen.Set(2160, 3840);
        var canvas = MakeCanvas();
        AddProbe(ImageBox(canvas, 0, 0, 200, 200, "pad"));
        // Fifteen pixels at double scale is under ten reference units: still a tap.
        Press(50, 50);
        Move(65, 50);
        Release(65, 50);
        // Must be checked before the second press, since the list is not cleared and that press
        // does start a drag.
        Assert.DoesNotContain("pad:BeginDrag", _events);
        Assert.Contains("pad:Click", _events);
        Press(50, 50);
        // 25 pixels at double scale are 12.5 reference units, past the limit of ten.
        Move(75, 50);
        Assert.Contains("pad:BeginDrag", _events);
    }

    [Fact]
    public void DraggingAScrollViewCancelsTheButtonUnderThePress()
    {
        var canvas = MakeCanvas();
        var view = ImageBox(canvas, 0, 0, 1000, 400, "view");
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = Box(view, 0, 0, 3000, 400, "content");
        scroll.Content = content;
        scroll.Vertical = false;
        var buttonImage = ImageBox(content, 100, 100, 200, 200, "button");
        var button = buttonImage.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Travels 80 pixels left in total. The content follows, so the button may still be under
        // the pointer at release; the click has to be cancelled by the drag, not by missing the
        // button.
        Press(200, 200); Move(150, 200); Move(120, 200); Release(120, 200);
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
        Assert.True(content.AnchoredPosition.X < -50f, $"content moved to {content.AnchoredPosition}");

        // Gives the scroll time to settle, so that the button position read next still holds
        // during the tap.
        Step(120);
        Tap(buttonImage.GetComponent<Image>()!.RectTransform!.GetScreenRect().Center.X, 200);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void HoverEntersAndExitsOnMovesWithoutPress()
    {
        var canvas = MakeCanvas();
        var panel = AddProbe(ImageBox(canvas, 0, 0, 400, 400, "panel"));
        ImageBox(panel, 0, 0, 100, 100, "icon");
        AddProbe(ImageBox(canvas, 500, 0, 100, 100, "other"));
        Move(50, 50);   // over the icon: its nearest hover handler is the panel
        Move(300, 300); // still the panel: nothing new
        // One move crosses from panel to other, and the old object must hear Exit before the new
        // one hears Enter.
        Move(550, 50);
        Move(900, 900);
        Assert.Equal(new[] { "panel:Enter", "panel:Exit", "other:Enter", "other:Exit" }, _events);
    }

    [Fact]
    public void MovesReachTheHandlerUnderThePointerPressedOrNot()
    {
        var canvas = MakeCanvas();
        var area = Box(canvas, 0, 0, 500, 500, "area");
        var mover = area.GameObject.AddComponent<MoveProbe>();
        ImageBox(area, 0, 0, 500, 500, "surface");
        Move(10, 10);
        Press(20, 20);
        Move(30, 30);
        // Outside the area and with the pointer still pressed: unlike a drag, moves are not kept
        // by the pressed object. The press at (20, 20) adds no move either.
        Move(700, 700);
        Release(700, 700);
        Assert.Equal(new[] { new Vector2(10, 10), new Vector2(30, 30) }, mover.Moves);
    }

    [Fact]
    public void MasksKeepHitsOffTheHiddenPartOfChildren()
    {
        var canvas = MakeCanvas();
        var back = AddProbe(ImageBox(canvas, 0, 0, 1000, 1000, "back"));
        var window = Box(canvas, 100, 100, 200, 200, "window");
        window.GameObject.AddComponent<RectMask2D>();
        var inner = Box(window, 0, 0, 200, 200, "inner");
        inner.GameObject.AddComponent<RectMask2D>();
        // Shifts the inner mask to x 200 to 400 while the outer one spans 100 to 300, leaving 200
        // to 300 visible. The child starts 100 to the left of the inner mask and covers 100 to
        // 700.
        inner.AnchoredPosition = new Vector2(100, 0);
        var child = AddProbe(ImageBox(inner, -100, 0, 600, 200, "child"));

        Tap(150, 150); // inside the outer mask, outside the inner one
        Tap(250, 150); // inside both
        Tap(500, 150); // on the child but outside both masks
        Assert.Equal(1, child.Count("Click"));
        Assert.Equal(2, back.Count("Click"));
    }

    [Fact]
    public void QuickClicksCountUpAndSlowOnesStartAgain()
    {
        var canvas = MakeCanvas();
        ImageBox(canvas, 0, 0, 100, 100, "b").GameObject.AddComponent<ClickProbe>();
        Tap(50, 50); Tap(50, 50); Tap(50, 50);
        Assert.Equal(3, EventSystem.GetPointer(0)!.ClickCount);
        // Thirty frames are half a second, long enough to end the row of clicks, so the next tap
        // counts from one.
        Step(30);
        Tap(50, 50);
        Assert.Equal(1, EventSystem.GetPointer(0)!.ClickCount);
    }

    /// <summary>A second click handled 19 frames (0.317 s) after the first, within 0.31 s of it by its release's own
    /// time or not: clicks in a row are timed by the releases, not by the frames that handled them.</summary>
    [Theory]
    [InlineData(0.016f, 2)]
    [InlineData(0f, 1)]
    public void ClicksInARowAreTimedByTheirReleases(float releaseAgo, int clicks)
    {
        // Set between the two cases: 0.317 s less 0.016 s is 0.301 s and still counts as a double
        // click, while 0.317 s does not.
        EventSystem.MultiClickSeconds = 0.31f;
        var canvas = MakeCanvas();
        ImageBox(canvas, 0, 0, 100, 100, "b").GameObject.AddComponent<ClickProbe>();
        Tap(50, 50);
        Step(17);
        Press(50, 50);
        // Pushed directly to give the release its own age; it waits in the queue until the
        // following step handles it.
        Input.PushPointer(PointerPhase.Released, new Vector2(50, 50), secondsAgo: releaseAgo);
        Step();
        Assert.Equal(clicks, EventSystem.GetPointer(0)!.ClickCount);
    }
}
