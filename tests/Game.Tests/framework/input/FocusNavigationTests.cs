using Cricket;
using Engine;
using Engine.UI;
using Game.Tests.framework.shell;
using Game.Tests.scenes;

namespace Game.Tests.framework.input;

/// <summary>The focus on the real screens, moved by the keys as a player presses them: where the first press shows
/// it, where each arrow takes it from there, that it never leaves the popup on top, and that it comes back to where it
/// was when that popup closes.</summary>
public sealed class FocusNavigationTests : ShellTest
{
    public FocusNavigationTests()
    {
        Engine.Screen.Set(540, 960);
        ScreenTour.Register();
    }

    /// <summary>A screen (as the screen tour opens it), the keys pressed one after another, and the element focused then
    /// (its parent's name and its own).</summary>
    public static TheoryData<string, string, string> Moves => new()
    {
        { "menu", "Down", "SafeArea/PlayButton" },                     // the first press shows the largest button
        { "menu", "Down Up", "SafeArea/StoreButton" },                 // two in line, as near: the first built
        { "menu", "Down Up Right", "SafeArea/ProfileButton" },
        { "menu", "Down Up Right Left Down", "SafeArea/PlayButton" },
        { "menu", "Down Up Up", "SafeArea/CrossPromoBanner" },
        { "menu", "Down Up Up Up", "SafeArea/RateButton" },
        { "menu", "Down Up Up Up Right", "EnergyBar/Back" },
        { "menu", "Down Left", "SafeArea/PlayButton" },               // nothing that way: it stays
        { "settings", "Down", "Panel/Close" },
        { "settings", "Down Up", "Panel/PrivacyLink" },
        { "settings", "Down Up Up", "Panel/Social TWITTER" },          // of a row under a wide link, the straightest
        { "settings", "Down Up Up Left", "Panel/Social FACEBOOK" },
        { "settings", "Down Up Up Left Up", "Panel/ControlsButton" },
        { "settings", "Down Up Up Left Up Up", "Panel/DisplayButton" },
        { "settings", "Down Up Up Left Up Up Right", "Panel/AccessibilityButton" },
        { "settings", "Down Up Up Left Up Up Right Down", "Panel/GameButton" },
        { "settings", "Down Up Up Left Up Up Up", "Panel/ArrowLeft" },
        { "settings", "Down Up Up Left Up Up Up Up", "SoundSwitch/On" },      // the volume's arrows lie too far aside
        { "settings", "Down Up Up Left Up Up Up Up Right", "MusicSwitch/On" },
        { "settings", "Down Up Up Left Up Up Up Up Up Up", "SoundSwitch/On" }, // the top of the popup: it stays
        { "settings", "Down Up Up Left Up Up Up Right", "Panel/ArrowRight" },
        { "settings", "Down Up Up Left Up Up Up Right Up", "MasterVolume/ArrowRight" },
        { "settings", "Down Up Up Left Up Up Up Right Up Left", "MasterVolume/ArrowLeft" },
        { "quit", "Down", "Panel/No" },
        { "quit", "Down Right", "Panel/Yes" },
        { "quit", "Down Right Up Up Left", "Panel/No" },
        { "profile form", "Down", "Panel/ContinueButton" },
        { "profile form", "Down Up", "Panel/Nation SouthAfrica" },
        { "profile form", "Down Up Up", "Panel/Nation Bangladesh" },
        { "profile form", "Down Up Up Up", "Panel/NumberInput" },
        { "profile form", "Down Up Up Up Up", "Panel/NameInput" },
        { "profile form", "Down Up Up Left Left", "Panel/Nation Afganistan" },
        { "store", "Down", "SafeArea/Tab looks" },                     // the tabs ask for the focus
        { "store", "Down Right Right", "SafeArea/Tab shoes" },
        { "store", "Down Down", "SkinContent/skin_color 0" },
        { "store", "Down Down Right", "SkinContent/skin_color 1" },
        { "store", "Down Down Down", "SkinContent/hair 0" },
        { "store", "Down Down Down Down Down Down Down Down Down Down Down Down", "Rewards/CoinsRewarded" },
        { "pause", "Down", "Panel/Resume" },
        { "pause", "Down Down", "Panel/Restart" },
        { "pause", "Down Down Down", "Panel/Home" },
        { "over summary", "Down", "OverResume/Continue" },
        { "over summary", "Down Down", "OverResume/Repeat" },
        { "win", "Down", "Botones/Continue" },
        { "win", "Down Up", "BotCaja/Throw" },
        { "win", "Down Left", "Botones/Repeat" },
        { "win", "Down Left Left", "Botones/Home" },
        { "opponent", "Down", "ChangeOpponent/Play" },
        { "opponent", "Down Left", "ChangeOpponent/Home" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void ArrowsMoveTheFocusToTheNearestElementThatWay(string screen, string keys, string focused)
    {
        ScreenTour.Open(screen);
        foreach (var key in keys.Split(' ')) PressKey(Enum.Parse<KeyCode>(key));
        Assert.Equal(focused, EventSystem.Focused is { } f ? f.Transform.Parent?.Name + "/" + f.Name : null);
        Assert.True(EventSystem.FocusVisible);
    }

    [Fact]
    public void APopupTakesTheFocusAndGivesItBackWhenItCloses()
    {
        ScreenTour.Open("menu");
        foreach (var key in new[] { KeyCode.Down, KeyCode.Up, KeyCode.Right }) PressKey(key);
        Assert.Equal("ProfileButton", EventSystem.Focused?.Name);

        PressKey(KeyCode.Enter);
        Step(40);
        Assert.Equal("ContinueButton", EventSystem.Focused?.Name);
        // However far the arrows go, the focus stays on the profile screen, over the menu.
        for (int i = 0; i < 8; i++) PressKey(KeyCode.Down);
        for (int i = 0; i < 8; i++) PressKey(KeyCode.Right);
        Assert.True(EventSystem.Focused!.Transform.IsChildOf(Named<SetProfileScreen>("ProfileScreen").Transform), EventSystem.Focused.Name);

        PressKey(KeyCode.Escape);
        Step(40);
        Assert.Equal("ProfileButton", EventSystem.Focused?.Name);
    }

    [Fact]
    public void APointerPressHidesTheFocusAndAKeyShowsItAgainWhereItWas()
    {
        ScreenTour.Open("menu");
        PressKey(KeyCode.Down);
        PressKey(KeyCode.Up);
        Click(new Vector2(5, 5));
        Assert.False(EventSystem.FocusVisible);
        PressKey(KeyCode.Right);                               // shows it, without moving it
        Assert.True(EventSystem.FocusVisible);
        Assert.Equal("StoreButton", EventSystem.Focused?.Name);
    }

    [Fact]
    public void HoldingAnArrowMovesAgainAfterAPause()
    {
        ScreenTour.Open("profile form");
        PressKey(KeyCode.Down);
        PressKey(KeyCode.Up);
        PressKey(KeyCode.Up);
        Assert.Equal("Nation Bangladesh", EventSystem.Focused?.Name);
        Input.PushKey(KeyCode.Left, true);
        Step();                                            // one step at once
        Assert.Equal("Nation Australia", EventSystem.Focused?.Name);
        Step(20);                                          // a third of a second: still there
        Assert.Equal("Nation Australia", EventSystem.Focused?.Name);
        Step(10);                                          // past the pause: one more
        Assert.Equal("Nation Afganistan", EventSystem.Focused?.Name);
        Input.PushKey(KeyCode.Left, false);
        Step(60);
        Assert.Equal("Nation Afganistan", EventSystem.Focused?.Name);
    }

    [Fact]
    public void EnterPressesTheFocusedButtonAndNothingElseHearsIt()
    {
        ScreenTour.Open("quit");
        PressKey(KeyCode.Down);
        PressKey(KeyCode.Right);
        PressKey(KeyCode.Enter);
        Assert.True(Application.QuitRequested);
    }

}
