using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Focus for the keyboard and a pad: only what the pointer could press now is focused, a scroll list brings
/// the focused item into view, and the key that presses it is spent.</summary>
public sealed class FocusTests : UiTest
{
    public FocusTests() => Screen.Set(1080, 1920);

    private static Button ButtonBox(Component parent, float x, float y, float w, float h, string name)
    {
        var img = ImageBox(parent, x, y, w, h, name);
        return img.GameObject.AddComponent<Button>(b => b.TargetGraphic = img);
    }

    private static void Press(KeyCode key)
    {
        Input.PushKey(key, true);
        Step();
        Input.PushKey(key, false);
        Step();
    }

    /// <summary>What stands between the player and the menu's two buttons, and where the first key puts the focus.</summary>
    public static TheoryData<string, string?> Covers => new()
    {
        { "nothing", "Large" },
        { "a popup's backdrop over the whole screen", "Ok" },
        { "a popup's backdrop that lets the pointer through", "Large" },
        { "the menu made not interactable", null },
        { "the large button not navigable", "Small" },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void OnlyWhatThePointerCouldPressTakesTheFocus(string cover, string? focused)
    {
        var menu = MakeCanvas(0, "menu");
        ButtonBox(menu, 100, 100, 200, 100, "Small");
        var large = ButtonBox(menu, 100, 400, 600, 200, "Large");
        switch (cover)
        {
            case "a popup's backdrop over the whole screen":
            case "a popup's backdrop that lets the pointer through":
                var popup = MakeCanvas(10, "popup");
                var back = ImageBox(popup, 0, 0, 1080, 1920, "Backdrop");
                if (cover.Contains("through")) back.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
                ButtonBox(popup, 400, 1400, 100, 100, "Ok");
                break;
            case "the menu made not interactable":
                menu.GameObject.AddComponent<CanvasGroup>(g => g.Interactable = false);
                break;
            case "the large button not navigable":
                large.Navigable = false;
                break;
        }
        Step();
        Press(KeyCode.Down);
        Assert.Equal(focused, EventSystem.Focused?.Name);
    }

    [Fact]
    public void FocusingAnItemOutOfSightScrollsItsListToShowIt()
    {
        var canvas = MakeCanvas();
        var view = ImageBox(canvas, 100, 500, 600, 400, "View");
        view.GameObject.AddComponent<RectMask2D>();
        var content = Box(view, 0, -1200 + 400, 600, 1200, "Content");
        var scroll = view.GameObject.AddComponent<ScrollRect>(s => { s.Content = content; s.Viewport = view.RectTransform; s.Horizontal = false; s.MovementType = ScrollMovementType.Clamped; });
        // Ten rows of 120 from the top of the content: four show at once.
        for (int i = 0; i < 10; i++) ButtonBox(content, 50, 1200 - (i + 1) * 120 + 10, 500, 100, "Row" + i);
        Step();
        Press(KeyCode.Down);                                   // shows the focus on the first row built
        Assert.Equal("Row0", EventSystem.Focused?.Name);
        for (int i = 0; i < 6; i++) Press(KeyCode.Down);
        Assert.Equal("Row6", EventSystem.Focused?.Name);
        var row = ((RectTransform)EventSystem.Focused!.Transform).GetScreenRect();
        var shown = view.RectTransform!.GetScreenRect();
        Assert.True(row.YMin >= shown.YMin && row.YMax <= shown.YMax, $"row {row} outside the view {shown}");
        Near(shown.YMin + 24f, row.YMin, 0.5f, "the row sits a margin above the view's bottom");
        for (int i = 0; i < 6; i++) Press(KeyCode.Down);        // past the last row: the list stops at its end
        Assert.Equal("Row9", EventSystem.Focused?.Name);
        Near(0f, scroll.VerticalNormalizedPosition, 0.001f, "the list at its end");
        for (int i = 0; i < 9; i++) Press(KeyCode.Up);
        Assert.Equal("Row0", EventSystem.Focused?.Name);
        Near(1f, scroll.VerticalNormalizedPosition, 0.001f, "back at the top");
    }

    /// <summary>Reads whether the frame's Enter is still there for anyone after the focus took it.</summary>
    private sealed class EnterReader : Component
    {
        public int Heard;
        protected internal override void Update() { if (Input.GetKeyDown(KeyCode.Enter)) Heard++; }
    }

    [Fact]
    public void EnterPressesTheFocusedButtonOnceAndIsSpent()
    {
        var canvas = MakeCanvas();
        var button = ButtonBox(canvas, 100, 100, 300, 100, "Go");
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var reader = canvas.GameObject.AddComponent<EnterReader>();
        Step();
        Press(KeyCode.Enter);
        Assert.Equal(1, clicks);
        Assert.Equal(0, reader.Heard);
        Assert.Equal("Go", EventSystem.Focused?.Name);
    }

    [Fact]
    public void EnterOnATextFieldBeginsTheEditAndTheArrowsAreTheFieldsUntilItEnds()
    {
        var canvas = MakeCanvas();
        var fieldBox = ImageBox(canvas, 100, 800, 600, 100, "Field");
        var label = Box(canvas, 0, 0, 10, 10, "Text").GameObject.AddComponent<Label>();
        var field = fieldBox.GameObject.AddComponent<InputField>(f => f.TextComponent = label);
        ButtonBox(canvas, 100, 400, 300, 100, "Below");
        Step();
        Press(KeyCode.Up);                                     // shows the focus: the field is the larger
        Assert.Equal("Field", EventSystem.Focused?.Name);
        Press(KeyCode.Enter);
        Assert.True(field.IsFocused);
        Press(KeyCode.Down);
        Assert.Equal("Field", EventSystem.Focused?.Name);
        Press(KeyCode.Enter);                                  // the field's own: the edit ends
        Assert.False(field.IsFocused);
        Press(KeyCode.Down);
        Assert.Equal("Below", EventSystem.Focused?.Name);
    }
}
