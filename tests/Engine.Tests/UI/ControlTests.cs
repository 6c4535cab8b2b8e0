/*
 * Drives buttons, events, text fields, snap lists and scroll views as a player would, and checks
 * what they show and report. The control tests build a canvas, press, move or type, run frames,
 * then read the state; text and keys pushed into Input are followed by a Step before their effect
 * is checked. MakeField and MakeSnapList build the larger set-ups, and listeners collect events in
 * lists so that their order and number can be checked. Button tints are read from the drawn
 * vertices, as they do not appear in the image's own colour. Some tests set the time scale to zero
 * to show that a control's animation does not depend on game time.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests : UiTest
{
    /// <summary>
    /// Takes the first vertex of the frame's draw list, so it fits only a scene where the image
    /// under test is drawn first.
    /// </summary>
    private static Color VertexColor() => Draw().ScreenVertices[0].Color;

    private static void NearColor(Color expected, Color actual, float tol = 0.005f) =>
        Assert.True(MathF.Abs(expected.R - actual.R) < tol && MathF.Abs(expected.G - actual.G) < tol
            && MathF.Abs(expected.B - actual.B) < tol && MathF.Abs(expected.A - actual.A) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void ColorTintFadesOnUnscaledTimeWhileTheGameIsPaused()
    {
        var img = ImageBox(MakeCanvas(), 0, 0, 200, 200);
        var button = img.GameObject.AddComponent<Button>();
        button.PressedColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        // The pointer is still over the button after the release, so it goes back to the
        // highlighted colour; making that white gives the last check a plain value.
        button.HighlightedColor = Color.White;
        Step();
        Time.TimeScale = 0f;

        Press(100, 100);
        var midway = VertexColor();
        Assert.True(midway.R < 1f && midway.R > 0.5f, $"one frame into the fade the tint is {midway}");
        StepSeconds(0.1);
        NearColor(new Color(0.5f, 0.5f, 0.5f, 1f), VertexColor());

        Release(100, 100);
        StepSeconds(0.1);
        NearColor(Color.White, VertexColor());
    }

    [Fact]
    public void DisabledColourShowsWhenAGroupAboveStopsInteraction()
    {
        var canvas = MakeCanvas();
        var group = Box(canvas, 0, 0, 500, 500).GameObject.AddComponent<CanvasGroup>();
        var img = ImageBox(group, 0, 0, 200, 200);
        img.Color = new Color(1f, 0.5f, 0f, 1f);
        var button = img.GameObject.AddComponent<Button>();
        button.DisabledColor = new Color(0.5f, 0.5f, 0.5f, 0.6f);
        Step();
        group.Interactable = false;
        StepSeconds(0.2);
        // The tint multiplies the image's colour channel by channel: (1, 0.5, 0, 1) times (0.5,
        // 0.5, 0.5, 0.6) gives (0.5, 0.25, 0, 0.6).
        NearColor(new Color(0.5f, 0.25f, 0f, 0.6f), VertexColor());
        Assert.False(button.IsInteractable());
        // The image's own colour is untouched: tweens on it keep working.
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), img.Color);
    }

    [Fact]
    public void ScaleTransitionShrinksWhilePressedAndReturnsToTheScaleItHad()
    {
        var img = ImageBox(MakeCanvas(), 0, 0, 200, 200);
        // Starts from a scale other than one, so that a button which shrank to a fixed 0.92, or
        // returned to one, would fail: pressed it must be 2 * 0.92 = 1.84, and released exactly 2
        // again.
        img.RectTransform!.LocalScale = new Vector3(2, 2, 1);
        var button = img.GameObject.AddComponent<Button>();
        button.Transition = ButtonTransition.Scale;
        Time.TimeScale = 0f;
        Step();
        Press(100, 100);
        StepSeconds(0.15);
        Near(2f * 0.92f, img.RectTransform.LocalScale.X, 1e-4f);
        Release(100, 100);
        StepSeconds(0.15);
        Assert.Equal(new Vector3(2, 2, 1), img.RectTransform.LocalScale);
        // At rest the button leaves the scale alone.
        img.RectTransform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Step(3);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), img.RectTransform.LocalScale);
    }

    [Fact]
    public void ButtonClicksOnlyWhileInteractableAndListenersAreIsolated()
    {
        var img = ImageBox(MakeCanvas(), 0, 0, 200, 200);
        var button = img.GameObject.AddComponent<Button>();
        int clicks = 0;
        // The broken listener comes first, so the count below can rise only if the event goes on
        // after an exception. It throws on both taps, yet its message is expected in the log just
        // once.
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener broke"));
        button.OnClick.AddListener(() => clicks++);
        Tap(50, 50);
        Tap(50, 50);
        Assert.Equal(2, clicks);
        Assert.Equal(1, Log.Lines.Count(l => l.Contains("listener broke", StringComparison.Ordinal)));

        button.Interactable = false;
        Tap(50, 50);
        Assert.Equal(2, clicks);
        button.Interactable = true;
        // Interactable is true again here, so this shows that disabling the component is enough by
        // itself to stop clicks.
        button.Enabled = false;
        Tap(50, 50);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void ListenerRemovedDuringTheEventStillFinishesThisRaise()
    {
        var e = new UIEvent();
        var calls = new List<string>();
        Action? second = null;
        // The lambda reads the variable when it runs, by which time it holds the second listener.
        // The first raise must still call that listener after its removal; the second raise calls
        // only the first, which then removes something already gone, without harm.
        e.AddListener(() => { calls.Add("first"); e.RemoveListener(second!); });
        second = () => calls.Add("second");
        e.AddListener(second);
        e.Invoke();
        e.Invoke();
        Assert.Equal(new[] { "first", "second", "first" }, calls);
    }

    /// <summary>
    /// Builds a field of 600 by 100 at the canvas corner, with its text and placeholder labels
    /// inside; tests tap it at (300, 50), its middle. A limit of 0 means no limit.
    /// </summary>
    private static (InputField field, Label label) MakeField(InputContentType type, int limit)
    {
        var canvas = MakeCanvas();
        var bg = ImageBox(canvas, 0, 0, 600, 100, "field");
        var label = Box(bg, 0, 0, 600, 100, "text").GameObject.AddComponent<Label>();
        label.RaycastTarget = false;
        var placeholder = Box(bg, 0, 0, 600, 100, "placeholder").GameObject.AddComponent<Label>();
        var field = bg.GameObject.AddComponent<InputField>(f =>
        {
            f.ContentType = type;
            f.CharacterLimit = limit;
            f.TextComponent = label;
            f.Placeholder = placeholder;
            // Keeps the caret from blinking, so that a focused field's label can be compared with
            // the text plus "|" on any frame.
            f.CaretBlinkSeconds = 0f;
        });
        return (field, label);
    }

    [Fact]
    public void TypedTagsAreShownAsTyped()
    {
        var (field, label) = MakeField(InputContentType.Standard, 0);
        field.Text = "<size=100000>Bo";
        Step();
        // The label reads its value as rich text, so the check parses it the same way: what counts
        // is that the plain text left over still holds the tag as typed.
        Assert.Equal("<size=100000>Bo", Engine.Text.RichTextParser.Parse(label.Value, 40f).Plain);
    }

    /// <summary>
    /// A minus is kept only in front, so "-4-5" becomes "-45". For a name, the leading space goes,
    /// a double space becomes one and each word gets a capital: " john  o'neil-x" turns into "John
    /// O'neil-". That is 12 characters, so the limit then drops the x; it counts what is kept, not
    /// what is typed.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, 0, "12a3", "123")]
    [InlineData(InputContentType.IntegerNumber, 0, "-4-5", "-45")]
    [InlineData(InputContentType.IntegerNumber, 2, "987", "98")]
    [InlineData(InputContentType.Standard, 4, "Batsman", "Bats")]
    [InlineData(InputContentType.Alphanumeric, 0, "ab_c1!", "abc1")]
    [InlineData(InputContentType.Name, 12, " john  o'neil-x", "John O'neil-")]
    public void TypedAndPastedTextIsFilteredByContentTypeAndLimit(InputContentType type, int limit, string typed, string expected)
    {
        var (field, label) = MakeField(type, limit);
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        Tap(300, 50);
        Assert.True(field.IsFocused);
        Assert.Same(field.GameObject, EventSystem.CurrentSelected);
        Input.PushText(typed);
        Step();
        Assert.Equal(expected, field.Text);
        // The caret is only in the label; the field's text and the reported change leave it out.
        Assert.Equal(expected + "|", label.Value);
        Assert.Equal(expected, changes[^1]);

        // Text set in code goes through the same filter.
        field.Text = typed;
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void KeysEditAndEndTheEdit()
    {
        var (field, label) = MakeField(InputContentType.Standard, 0);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        field.Text = "Ravi";
        Tap(300, 50);
        Input.PushText("ndra");
        Step();
        Input.PushKey(KeyCode.Backspace, true);
        Step();
        Input.PushKey(KeyCode.Backspace, false);
        // A backspace may come as a key or as a character in the text, and each deletes one
        // letter: "Ravindra" loses one to the key and one here, leaving "Ravind".
        Input.PushText("\b");
        Step();
        Assert.Equal("Ravind", field.Text);

        // Escape puts back the text from before this edit, and the end is still reported, with the
        // restored text.
        Input.PushKey(KeyCode.Escape, true);
        Step();
        Assert.Equal("Ravi", field.Text);
        Assert.False(field.IsFocused);
        Assert.Null(EventSystem.CurrentSelected);
        Assert.Equal(new[] { "Ravi" }, ended);
        Assert.Equal("Ravi", label.Value);
        // The cancel takes the press: it is not also the app's back key.
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        // Only the press of this frame is used up; the key still counts as held.
        Assert.True(Input.GetKey(KeyCode.Escape));

        Input.PushKey(KeyCode.Escape, false);
        Tap(300, 50);
        Input.PushText("!");
        Step();
        Input.PushKey(KeyCode.Enter, true);
        Step();
        Assert.Equal("Ravi!", ended[^1]);

        // A press elsewhere ends the edit too, and typing then goes nowhere.
        Tap(300, 50);
        Tap(900, 900);
        Assert.False(field.IsFocused);
        Input.PushText("zz");
        Step();
        Assert.Equal("Ravi!", field.Text);
        // One end for each edit: by Escape, by Enter and by the press elsewhere.
        Assert.Equal(3, ended.Count);
    }

    [Fact]
    public void HidingAFocusedFieldEndsTheEdit()
    {
        var (field, _) = MakeField(InputContentType.Standard, 0);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        Tap(300, 50);
        // The edit must end inside this call, since focus and event are checked before another
        // frame runs; the selection is checked one frame later.
        field.GameObject.SetActive(false);
        Assert.False(field.IsFocused);
        Assert.Single(ended);
        Step();
        Assert.Null(EventSystem.CurrentSelected);
    }

    [Fact]
    public void PlaceholderShowsOnlyWhileEmptyAndUnfocused()
    {
        var (field, _) = MakeField(InputContentType.Standard, 0);
        Step();
        // The field is never focused here, so only its text decides whether the placeholder is
        // enabled.
        Assert.True(field.Placeholder!.Enabled);
        field.Text = "x";
        Step();
        Assert.False(field.Placeholder.Enabled);
    }

    /// <summary>
    /// Panels are 800 wide and 1080 apart, the view's width; the offset of 140 is half the 280 left
    /// over, so panel i is centred when the content stands at -1080 * i. With 0 panels the content
    /// has no width and no children.
    /// </summary>
    private static (ScrollRect scroll, ScrollSnap snap, RectTransform content) MakeSnapList(int panels)
    {
        var canvas = MakeCanvas();
        var view = ImageBox(canvas, 0, 500, 1080, 600, "view");
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var content = Box(view, 0, 0, 1080 * panels, 600, "content");
        for (int i = 0; i < panels; i++) Box(content, i * 1080 + 140, 50, 800, 500, $"panel{i}");
        scroll.Content = content;
        var snap = view.GameObject.AddComponent<ScrollSnap>();
        return (scroll, snap, content);
    }

    [Fact]
    public void DraggingPastHalfAPanelSnapsToTheNextAndReportsIt()
    {
        var (_, snap, content) = MakeSnapList(4);
        var centred = new List<(int, int)>();
        snap.OnPanelCentered.AddListener((cur, prev) => centred.Add((cur, prev)));
        Step();
        Time.TimeScale = 0f;

        Press(800, 800);
        // Drags 600 to the left, past half of the 1080 between panels, so panel 1 is the nearest
        // on release.
        for (int x = 780; x >= 200; x -= 20) Move(x, 800);
        Step(10); // hold still so the release is slow
        Release(200, 800);
        Assert.True(snap.IsSnapping);
        StepSeconds(1.0);
        Assert.False(snap.IsSnapping);
        Assert.Equal(1, snap.CurrentPanel);
        Near(-1080, content.AnchoredPosition.X, 0.01f);
        Assert.Equal(new[] { (1, 0) }, centred);

        snap.SnapTo(3);
        StepSeconds(1.0);
        Assert.Equal(new[] { (1, 0), (3, 1) }, centred);
        Near(-3240, content.AnchoredPosition.X, 0.01f);
        // An index past the end is clamped to the last panel, 3. That one is already current, so
        // no third event is raised.
        snap.SnapTo(99, animate: false);
        Assert.Equal(3, snap.CurrentPanel);
        Assert.Equal(2, centred.Count);
    }

    [Fact]
    public void FastFlickMovesOnOnePanelAndStartingPanelIsSilent()
    {
        var (_, snap, content) = MakeSnapList(3);
        // Set before the first frame, which then puts the content straight at -2 * 1080 and raises
        // no event, as the player moved nothing.
        snap.StartingPanel = 2;
        var centred = new List<(int, int)>();
        snap.OnPanelCentered.AddListener((cur, prev) => centred.Add((cur, prev)));
        Step();
        Near(-2160, content.AnchoredPosition.X, 0.01f);
        Assert.Empty(centred);

        // The drag is only 120 long, far less than half a panel, so the speed at release has to
        // carry the list back from panel 2 to 1.
        Press(300, 800);
        Move(340, 800);
        Move(420, 800);
        Release(420, 800);
        StepSeconds(1.0);
        Assert.Equal(new[] { (1, 2) }, centred);
    }

    [Fact]
    public void StartingPanelWaitsForPanelsBuiltLater()
    {
        var (_, snap, content) = MakeSnapList(0);
        // The helper made the content with no width, so it is sized here for the three panels to
        // come. The first frame finds none; the starting panel has to be kept until the frame
        // after they are built.
        content.SizeDelta = new Vector2(1080 * 3, 600);
        snap.StartingPanel = 1;
        Step();
        for (int i = 0; i < 3; i++) Box(content, i * 1080 + 140, 50, 800, 500, $"late{i}");
        Step();
        Assert.Equal(1, snap.CurrentPanel);
        Near(-1080, content.AnchoredPosition.X, 0.01f);
        // Once the panels exist, setting the starting panel moves the content at once, with no
        // frame in between.
        snap.StartingPanel = 2;
        Near(-2160, content.AnchoredPosition.X, 0.01f);
    }

    [Theory]
    [InlineData(ScrollMovementType.Elastic)]
    [InlineData(ScrollMovementType.Clamped)]
    public void ContentPulledPastTheEndComesBackOrStops(ScrollMovementType type)
    {
        var canvas = MakeCanvas();
        var view = ImageBox(canvas, 0, 0, 500, 1000, "view");
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = type;
        var content = (RectTransform)GameObject.CreateUI("content", view.Transform).Transform;
        // Hangs the content from the view's top edge at full width. It is 3000 tall in a view of
        // 1000, so its Y runs from 0 at the top to 2000 at the far end.
        content.AnchorMin = new Vector2(0, 1); content.AnchorMax = Vector2.One; content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0, 3000);
        scroll.Content = content;
        Step();
        Near(1f, scroll.VerticalNormalizedPosition, 1e-4f);

        // Pull down from the top: past the end.
        Press(250, 500);
        for (int y = 480; y >= 100; y -= 20) Move(250, y);
        // The pointer goes down by 400. Clamped content does not move at all; elastic content
        // follows, but by less than the pointer.
        if (type == ScrollMovementType.Clamped) Assert.Equal(0f, content.AnchoredPosition.Y);
        else Assert.True(content.AnchoredPosition.Y < -20f && content.AnchoredPosition.Y > -380f, $"rubber band at {content.AnchoredPosition.Y}");
        Release(250, 100);
        StepSeconds(1.0);
        Near(0f, content.AnchoredPosition.Y, 0.05f);

        // A flick up glides on after release and stays inside the far end.
        Press(250, 200);
        Move(250, 300);
        Move(250, 420);
        Release(250, 420);
        float atRelease = content.AnchoredPosition.Y;
        StepSeconds(0.3);
        Assert.True(content.AnchoredPosition.Y > atRelease + 10f, $"no glide: {atRelease} then {content.AnchoredPosition.Y}");
        StepSeconds(5.0);
        // The extra 0.05 leaves room for an elastic list still settling at its end.
        Assert.InRange(content.AnchoredPosition.Y, 0f, 2000.05f);
    }
}
