using Cricket;
using Engine;
using Engine.Audio;
using Engine.Storage;
using Engine.UI;
using Game.Tests.match;

namespace Game.Tests.framework.settings;

/// <summary>The settings as a player meets them: pressed on the menu's dialogs, stored at once, shown and in effect
/// again after the game is started anew on the same data folder.</summary>
public sealed class SettingsTests : SettingsTest
{
    /// <summary>A row, the dialog it is on, its key, what one press from the default stores and what the button then reads.</summary>
    public static TheoryData<string, string, string, int, string> Rows => new()
    {
        { "DisplayButton", "ScreenMode", DisplayOptions.PP_FULLSCREEN, 1, "FULL SCREEN" },
        { "DisplayButton", "FrameRate", DisplayOptions.PP_FRAME_RATE, 30, "30" },
        { "DisplayButton", "VSync", DisplayOptions.PP_VSYNC, 0, "OFF" },
        { "DisplayButton", "UiScale", Accessibility.PP_UI_SCALE, 115, "115%" },
        { "AccessibilityButton", "ColourBlind", Accessibility.PP_COLOUR_BLIND, 1, "ON" },
        { "AccessibilityButton", "ReducedMotion", Accessibility.PP_REDUCED_MOTION, 1, "ON" },
        { "AccessibilityButton", "Captions", Accessibility.PP_CAPTIONS, 1, "ON" },
        { "AccessibilityButton", "HoldToSwipe", HoldToSwipe.PP_HOLD_TO_SWIPE, 1, "ON" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void APressStoresTheNextChoiceAndTheNextLaunchShowsIt(string dialog, string row, string key, int stored, string reads)
    {
        OpenSettings(dialog);
        Click(RowButton(row));
        Assert.Equal(stored, Prefs.GetInt(key, -1));
        Assert.Equal(reads, RowText(row));

        Restart();
        Assert.Equal(stored, Prefs.GetInt(key, -1));
        OpenSettings(dialog);
        Assert.Equal(reads, RowText(row));
    }

    [Theory]
    [InlineData(1, 30)]
    [InlineData(4, 144)]
    [InlineData(5, 0)]      // unlimited: no cap beyond vsync
    [InlineData(6, 60)]     // round to the display's own rate
    public void TheFrameRateChosenIsWhatTheHostIsAskedForAfterARestart(int presses, int asked)
    {
        OpenSettings("DisplayButton");
        for (int i = 0; i < presses; i++) Click(RowButton("FrameRate"));
        Assert.Equal(asked, DeviceSettings.TargetFrameRate);

        Restart();
        DeviceSettings.TargetFrameRate = -7;
        Load(MainMenuScene.Name, 10);
        Assert.Equal(asked, DeviceSettings.TargetFrameRate);
    }

    [Fact]
    public void MasterVolumeStepsByTenWithinItsRangeAndIsHeardAfterARestart()
    {
        OpenSettings();
        var row = GameObject.Find("MasterVolume")!.Transform;
        var value = row.Find("Value")!.GetComponent<Label>()!;
        Assert.Equal("100%", value.Value);
        Click(row.Find("ArrowRight")!.GetComponent<Button>()!);
        Assert.Equal("100%", value.Value);
        Click(row.Find("ArrowLeft")!.GetComponent<Button>()!);
        Click(row.Find("ArrowLeft")!.GetComponent<Button>()!);
        Assert.Equal("80%", value.Value);
        Assert.Equal(0.8f, AudioListener.Volume, 4);

        Restart();
        Assert.Equal(1f, AudioListener.Volume);
        OpenSettings();
        Assert.Equal(0.8f, AudioListener.Volume, 4);
        Assert.Equal("80%", GameObject.Find("MasterVolume")!.Transform.Find("Value")!.GetComponent<Label>()!.Value);
    }

    /// <summary>A dialog's open scale at each UI size: the size asked for, or what the 1080x1920 canvas leaves room for.</summary>
    [Theory]
    [InlineData(100, "AccessibilityPopup", "AccessibilityButton", 1f)]
    [InlineData(115, "AccessibilityPopup", "AccessibilityButton", 1.15f)]
    [InlineData(130, "AccessibilityPopup", "AccessibilityButton", 1.1556f)]   // 1040 of 900 wide
    [InlineData(130, "SettingsPopup", null, 1.1059f)]                         // 1880 of 1700 high
    public void DialogsOpenAtTheUiSizeAsFarAsTheScreenAllows(int size, string dialog, string? button, float scale)
    {
        Prefs.SetInt(Accessibility.PP_UI_SCALE, size);
        OpenSettings(button);
        Assert.True(Named<PopupAnimator>(dialog).IsOpen);
        Assert.Equal(scale, Panel(dialog).LocalScale.X, 3);
    }

    [Fact]
    public void AChangedUiSizeGrowsTheOpenDialogAtOnce()
    {
        OpenSettings("DisplayButton");
        Assert.Equal(1f, Panel("DisplayPopup").LocalScale.X, 3);
        Click(RowButton("UiScale"));
        Assert.Equal(1.15f, Panel("DisplayPopup").LocalScale.X, 3);
    }

    [Fact]
    public void EscapeClosesOnlyTheTopDialog()
    {
        OpenSettings("DisplayButton");
        PressKey(KeyCode.Escape);
        Step(30);
        Assert.False(Named<PopupAnimator>("DisplayPopup").IsOpen);
        Assert.True(Named<PopupAnimator>("SettingsPopup").IsOpen);
        PressKey(KeyCode.Escape);
        Step(30);
        Assert.False(Named<PopupAnimator>("SettingsPopup").IsOpen);
        Assert.False(Named<PopupAnimator>("QuitConfirm").IsOpen);
    }

    /// <summary>Presses of the accessibility dialog's hold to swipe, then the tap's key held half a second in a real
    /// delivery: a swipe of a half-second hold's speed with the switch on, a tap with it off.</summary>
    [Theory]
    [InlineData(0, false, 1f)]
    [InlineData(1, true, 1.6818f)]
    [InlineData(2, false, 1f)]
    public void TheHoldToSwipeSwitchMakesAHeldPressSwingAsASwipe(int presses, bool swipe, float speed)
    {
        OpenSettings("AccessibilityButton");
        for (int i = 0; i < presses; i++) Click(RowButton("HoldToSwipe"));

        var input = ControlsBattingTests.Delivery().GI.playerInput;
        Input.PushKey(KeyCode.Space, true);
        Step(30);
        Input.PushKey(KeyCode.Space, false);
        Step();
        Assert.True(input.swingStartTime > 0f, "no swing");
        Assert.Equal(swipe, input.isSwipe);
        Assert.Equal(speed, input.swipeSpeed, 2);
    }

    /// <summary>With the keys alone, or the pad alone: the settings' CONTROLS takes the focus and opens the controls
    /// screen (the bindings' list), and back closes it to the settings with the focus where it was.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ControlsOpensTheControlsScreenAndBackClosesItWithTheKeysOrThePad(bool pad)
    {
        OpenSettings();
        foreach (var key in new[] { KeyCode.Down, KeyCode.Up, KeyCode.Up, KeyCode.Up, KeyCode.Left })
            PressKey(pad ? Pad(key) : key);
        Assert.Equal("ControlsButton", EventSystem.Focused?.Name);
        PressKey(pad ? KeyCode.PadA : KeyCode.Enter);
        Step(40);
        var controls = Named<PopupAnimator>("ControlsPopup");
        Assert.True(controls.IsOpen);
        Assert.True(EventSystem.Focused!.Transform.IsChildOf(controls.Transform), EventSystem.Focused.Name);
        Assert.Equal("SPACE", GameObject.Find("Tap")!.Transform.Find("Keys/Text")!.GetComponent<Label>()!.Value);

        PressKey(pad ? KeyCode.PadB : KeyCode.Escape);
        Step(30);
        Assert.False(controls.IsOpen);
        Assert.True(Named<PopupAnimator>("SettingsPopup").IsOpen);
        Assert.Equal("ControlsButton", EventSystem.Focused?.Name);
    }

    private static KeyCode Pad(KeyCode arrow) => arrow switch
    {
        KeyCode.Up => KeyCode.PadUp,
        KeyCode.Down => KeyCode.PadDown,
        KeyCode.Left => KeyCode.PadLeft,
        _ => KeyCode.PadRight,
    };

    [Fact]
    public void TheTutorialPlayedAgainFromTheSettingsShowsItsFirstLessonInTheNextMatch()
    {
        OpenSettings("GameButton");
        Click(Find<Button>("TutorialButton"));
        Assert.Equal((int)TutorialStage.welcome, Prefs.GetInt(TutorialManager.PP_TUTORIAL_STAGE, -1));
        // The way to a match: the opponent screen, as PLAY opens it.
        Assert.True(StepUntil(() => GameObject.FindFirstObjectByType<ChangeOpponent>() is { IsOpen: true }, 5), "the opponent screen");
        Assert.True(StepUntil(() => !Named<PopupAnimator>("SettingsPopup").IsOpen, 2), "the settings closed");

        Load(GameScene.Name, 30);
        var gi = GameInstances.Instance!;
        Click(gi.readyScreen!.Find("PlayButton")!.GetComponent<Button>()!);
        Assert.True(StepUntil(() => gi.tutorial.shownLesson == TutorialStage.welcome, 20), "the welcome lesson");
    }

    [Fact]
    public void HowToBatOpensFromTheReadyScreenAndEscapeClosesOnlyIt()
    {
        Load(GameScene.Name, 30);
        var gi = GameInstances.Instance!;
        Click(gi.readyScreen!.Find("HowToBatButton")!.GetComponent<Button>()!);
        Step(40);
        var page = Named<PopupAnimator>("HowToBatPopup");
        Assert.True(page.IsOpen);
        PressKey(KeyCode.Escape);
        Step(30);
        Assert.False(page.IsOpen);
        Assert.True(gi.readyScreen.GameObject.ActiveSelf);
        Assert.False(Named<PopupAnimator>("LeaveConfirm").IsOpen);
    }
}
