using Cricket;
using Engine;
using Engine.Storage;
using Engine.UI;
using Game.Tests.framework.shell;
using Game.Tests.scenes;

namespace Game.Tests.framework.input;

/// <summary>The bindings as stored and as the controls screen changes them: what a stored value reads as (a damaged
/// one as the defaults, with one line, and left as it was), a rebind moving a key out of the action that had it, the
/// back controls staying back, and the controls screen taking "press a key" from the keyboard alone.</summary>
public sealed class BindingsTests : ShellTest
{
    public BindingsTests()
    {
        Engine.Screen.Set(540, 960);
        ScreenTour.Register();
    }

    /// <summary>A value stored for the swipe's keys, the keys it reads as, and whether a line says it was refused.</summary>
    public static TheoryData<string?, string, bool> StoredSwipeKeys => new()
    {
        { null, "Up,W", false },
        { "", "Up,W", false },
        { "S", "S", false },
        { "Down,F", "Down,F", false },
        { "Jump", "Up,W", true },
        { "PadA", "Up,W", true },          // a pad control is not a key
        { "5", "Up,W", true },             // a number is no name
        { "Up,,W", "Up,W", true },
        { "Count", "Up,W", true },
    };

    [Theory]
    [MemberData(nameof(StoredSwipeKeys))]
    public void AStoredBindingReadsAsItsKeysAndADamagedOneAsTheDefaults(string? stored, string keys, bool refused)
    {
        if (stored != null) Prefs.SetString(InputBindings.PP_KEYS + "swipe", stored);
        Assert.Equal(keys, string.Join(",", InputBindings.Keys(InputAction.Swipe)));
        Assert.Equal(refused ? 1 : 0, Log.Lines.Count(l => l.Contains("Controls: stored key binding", StringComparison.Ordinal)));
        InputBindings.Keys(InputAction.Swipe);                          // read again: no second line
        Assert.Equal(refused ? 1 : 0, Log.Lines.Count(l => l.Contains("Controls: stored key binding", StringComparison.Ordinal)));
        if (stored != null) Assert.Equal(stored, Prefs.GetString(InputBindings.PP_KEYS + "swipe", "?"));
    }

    /// <summary>An action rebound to a control, and every binding of that kind afterwards (the others' included).</summary>
    public static TheoryData<InputAction, KeyCode, bool, string> Rebinds => new()
    {
        { InputAction.Tap, KeyCode.X, true, "Tap=X Swipe=Up,W" },
        { InputAction.Tap, KeyCode.W, true, "Tap=W Swipe=Up" },           // the swipe gives the key up, keeps its other
        { InputAction.Swipe, KeyCode.Space, true, "Tap=Up Swipe=Space" },  // left with nothing: the swipe's old key
        { InputAction.Tap, KeyCode.Escape, false, "Tap=Space Swipe=Up,W" }, // back is back
        { InputAction.Up, KeyCode.W, true, "Tap=Space Swipe=Up,W" },        // the menus' keys are another place
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void ARebindTakesTheKeyFromTheOtherActionOfItsPlace(InputAction action, KeyCode key, bool taken, string after)
    {
        Assert.Equal(taken, InputBindings.Rebind(action, key));
        Assert.Equal(after, $"Tap={string.Join(",", InputBindings.Keys(InputAction.Tap))} Swipe={string.Join(",", InputBindings.Keys(InputAction.Swipe))}");
    
    }

    [Fact]
    public void ARebindIsStoredAndFoundAgainAfterARestart()
    {
        var dir = Directory.CreateTempSubdirectory("cricket-bindings-").FullName;
        try
        {
            Prefs.Open(dir);
            Assert.True(InputBindings.Rebind(InputAction.Tap, KeyCode.X));
            Assert.True(InputBindings.Rebind(InputAction.Swipe, KeyCode.PadRightShoulder));
            EngineLoop.Reset();
            Assert.Equal(new[] { KeyCode.Space }, InputBindings.Keys(InputAction.Tap));     // nothing in the store now
            Prefs.Open(dir);
            Assert.Equal(new[] { KeyCode.X }, InputBindings.Keys(InputAction.Tap));
            Assert.Equal(new[] { KeyCode.PadRightShoulder }, InputBindings.Pad(InputAction.Swipe));
            InputBindings.ResetDefaults();
            Assert.Equal(new[] { KeyCode.Space }, InputBindings.Keys(InputAction.Tap));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void TheControlsScreenTakesTheNewKeyFromTheKeyboardAlone()
    {
        ScreenTour.Open("controls");
        PressKey(KeyCode.Down);
        Assert.Equal("Close", EventSystem.Focused?.Name);
        FocusOn("Tap", "Keys", pad: false);
        var label = EventSystem.Focused!.Transform.Find("Text")!.GetComponent<Label>()!;
        Assert.Equal("SPACE", label.Value);

        PressKey(KeyCode.Enter);
        Assert.Equal("PRESS A KEY", label.Value);
        PressKey(KeyCode.Down);                                 // not a move now: the tap's new key
        Assert.Equal(new[] { KeyCode.Down }, InputBindings.Keys(InputAction.Tap));
        Assert.Equal("DOWN", label.Value);
        Assert.True(IsBinding("Tap", "Keys"));

        PressKey(KeyCode.Enter);
        PressKey(KeyCode.Escape);                               // gives up, and the popup stays
        Assert.Equal(new[] { KeyCode.Down }, InputBindings.Keys(InputAction.Tap));
        Assert.Equal("DOWN", label.Value);
        Assert.True(Named<PopupAnimator>("ControlsPopup").IsOpen);

        PressKey(KeyCode.Escape);                               // now the back key: back to the settings
        Step(30);
        Assert.False(Named<PopupAnimator>("ControlsPopup").IsOpen);
        Assert.True(Named<PopupAnimator>("SettingsPopup").IsOpen);
    }

    [Fact]
    public void TheListScrollsToShowTheRowTheFocusMovesTo()
    {
        ScreenTour.Open("controls");
        var view = Named<ScrollRect>("List");
        PressKey(KeyCode.Down);
        PressKey(KeyCode.Up);
        Assert.Equal("Reset", EventSystem.Focused?.Name);      // the rows out of sight wait at the list's edge
        PressKey(KeyCode.Up);
        Assert.Equal("Left/Keys", EventSystem.Focused!.Transform.Parent!.Name + "/" + EventSystem.Focused.Name);
        FocusOn("Right", "Keys", pad: false);
        var row = ((RectTransform)EventSystem.Focused!.Transform).GetScreenRect();
        var shown = ((RectTransform)view.Transform).GetScreenRect();
        Assert.True(row.YMin >= shown.YMin && row.YMax <= shown.YMax, $"the last row {row} is outside the list {shown}");
        Assert.Equal(0f, view.VerticalNormalizedPosition, 3);
        FocusOn("Tap", "Keys", pad: false);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void ThePadsNewControlIsTheNextPadControlPressed()
    {
        ScreenTour.Open("controls");
        PressKey(KeyCode.PadDown);
        FocusOn("Swipe", "Pad", pad: true);
        PressKey(KeyCode.PadA);
        PressKey(KeyCode.Space);                                // a key: not the pad's, still waiting
        PressKey(KeyCode.PadRightShoulder);
        Assert.Equal(new[] { KeyCode.PadRightShoulder }, InputBindings.Pad(InputAction.Swipe));
        Assert.Equal(new[] { KeyCode.Up, KeyCode.W }, InputBindings.Keys(InputAction.Swipe));
    }

    [Fact]
    public void ARebindOfConfirmPressesFromTheNextFrame()
    {
        Assert.True(InputBindings.Rebind(InputAction.Confirm, KeyCode.Space));
        ScreenTour.Open("quit");
        PressKey(KeyCode.Down);
        PressKey(KeyCode.Right);
        PressKey(KeyCode.Enter);
        Assert.False(Application.QuitRequested);
        PressKey(KeyCode.Space);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void ThePadsRightFaceButtonIsBackEverywhere()
    {
        ScreenTour.Open("settings");
        PressKey(KeyCode.PadB);
        Step(30);
        Assert.False(Named<PopupAnimator>("SettingsPopup").IsOpen);
        PressKey(KeyCode.PadB);
        Step(30);
        Assert.True(Named<PopupAnimator>("QuitConfirm").IsOpen);
    }

    /// <summary>Along the list, row by row, to <paramref name="row"/> (up from the buttons under it), then across to its
    /// <paramref name="kind"/> button.</summary>
    private static void FocusOn(string row, string kind, bool pad)
    {
        int target = Array.IndexOf(InputBindings.Rebindable, Enum.Parse<InputAction>(row));
        for (int i = 0; i < 12 && EventSystem.Focused?.Transform.Parent?.Name != row; i++)
        {
            bool above = Enum.TryParse<InputAction>(EventSystem.Focused?.Transform.Parent?.Name, out var at) && Array.IndexOf(InputBindings.Rebindable, at) < target;
            PressKey(above ? (pad ? KeyCode.PadDown : KeyCode.Down) : (pad ? KeyCode.PadUp : KeyCode.Up));
        }
        if (EventSystem.Focused?.Name != kind) PressKey(kind == "Pad" ? (pad ? KeyCode.PadRight : KeyCode.Right) : (pad ? KeyCode.PadLeft : KeyCode.Left));
        Assert.True(IsBinding(row, kind), $"{row}'s {kind} never took the focus: {EventSystem.Focused?.Transform.Parent?.Name}/{EventSystem.Focused?.Name}");
    }

    private static bool IsBinding(string row, string kind) => EventSystem.Focused is { } f && f.Name == kind && f.Transform.Parent?.Name == row;

}
