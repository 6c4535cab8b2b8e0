/*
 * Loads scenes, sends Escape and clicks, then checks which popups are open, which scenes were
 * asked for and what was saved. The constructor sets the saved preferences first, because a scene
 * acts on them as it starts; a case that needs other values changes them before its own Load. One
 * theory takes its names from Screens and switches on them: a case brings up its screen, calls
 * Back and asserts what is left. Loads holds the scene changes the game makes, not the test's own
 * Load, so an empty Loads means the player stayed where they were. Step counts frames, sixty to a
 * second of game time, while the limit given to StepUntil is in seconds.
 */
using Cricket;
using Engine;
using Engine.Storage;
using Engine.UI;

namespace Game.Tests.framework.shell;

/// <summary>The back key on every screen, through the real scenes: each goes back one step (a dialog closes, a
/// result screen goes home paid, the menu and the splash ask before quitting), and the Home buttons get out of
/// the match screens without losing what was earned.</summary>
public sealed class BackKeyTests : ShellTest
{
    /// <summary>
    /// These values stand for a player who is past the first start. The cases "splash policy" and
    /// "profile form" delete a key again to bring the first-start screens back. RegisterAll comes
    /// before the cases that load a scene by a ScreenPreview.Kind name.
    /// </summary>
    public BackKeyTests()
    {
        Engine.Screen.Set(540, 960);
        ScreenPreview.RegisterAll();
        Prefs.SetInt("gWNXkvwHoiJPqy7T", 1);
        // Past the tutorial: its lessons hold the match, and these cases are about the screens around it.
        Prefs.SetInt(TutorialManager.PP_TUTORIAL_STAGE, (int)TutorialStage.Count);
    }

    /// <summary>The match under way, its first delivery coming (and with <paramref name="paused"/>, paused).</summary>
    private void InPlay(bool paused = false)
    {
        // Loading the match scene stops at its ready screen, so the play button there has to be
        // clicked before a delivery can come. The pause is opened by a direct call, and the 30
        // steps after it let the popup settle before a case presses anything.
        Load(GameScene.Name, 60);
        Click(GI.readyScreen!.Find("PlayButton")!.GetComponent<Button>()!);
        Step(60);
        if (!paused) return;
        GI.partido.ShowPausePopup();
        Step(30);
    }

    /// <summary>
    /// Looked up again on every read, so the answer belongs to the scene loaded at that moment;
    /// read it after Load, not before.
    /// </summary>
    private static PopupAnimator Quit => Named<PopupAnimator>("QuitConfirm");
    private static PopupAnimator Leave => Named<PopupAnimator>("LeaveConfirm");
    /// <summary>
    /// Reached through GameInstances, so this needs a match scene; in the menu or the splash there
    /// is no pause popup to return.
    /// </summary>
    private static PopupAnimator Pause => GameInstances.Instance!.pausePopup!;
    private static GameInstances GI => GameInstances.Instance!;

    /// <summary>
    /// One press, then half a second of game time, so that the asserts see the settled result and
    /// not a popup still moving.
    /// </summary>
    private static void Back()
    {
        PressKey(KeyCode.Escape);
        Step(30);
    }

    /// <summary>A popup the menu's button opens closes on back, one step only: the menu is back, nothing more asked.</summary>
    private void MenuPopupClosesAndTheMenuComesBack(string button, string popupName)
    {
        // Needs a profile already set, or the first-time form would stand in front of the menu's
        // buttons.
        Load(MainMenuScene.Name, 30);
        Click(Find<Button>(button));
        Step(40);
        var popup = Named<PopupAnimator>(popupName);
        Assert.True(popup.IsOpen);
        Back();
        Assert.False(popup.IsOpen);
        // The popup counts as closed before the menu has to be usable again, so the play button is
        // waited for instead of being checked at once.
        Assert.True(StepUntil(() => Find<Button>("PlayButton").IsInteractable()), "the menu comes back");
        // If the same press also reached the menu underneath, the quit question would be open
        // here.
        Assert.False(Quit.IsOpen);
    }

    /// <summary>A screen, opened as a player opens it; Escape; what the player must see then.</summary>
    public static TheoryData<string> Screens => new()
    {
        "splash policy", "profile form", "menu", "settings", "store", "not enough coins", "profile", "typing a name", "opponent in the menu",
        "no energy", "ready", "match in play", "pause", "leave question", "over summary", "win screen", "opponent after a match",
    };

    /// <summary>
    /// A name in Screens needs a case of the same spelling in the switch: one without it falls to
    /// the default branch and throws, so a forgotten screen fails instead of passing unchecked.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void EscapeGoesBackOneStepOnEveryScreen(string screen)
    {
        switch (screen)
        {
            case "splash policy":
                // Undoes the constructor's value before the splash loads, so that the policy popup
                // comes up.
                Prefs.DeleteKey("gWNXkvwHoiJPqy7T");
                Load(SplashScene.Name);
                // The popup may still be inactive when it is looked up, hence includeInactive and
                // the wait for it to become active.
                var policy = GameObject.FindFirstObjectByType<PolicyPopup>(includeInactive: true)!;
                Assert.True(StepUntil(() => policy.GameObject.ActiveSelf));
                Back();
                Assert.True(Quit.IsOpen);
                Back();                                             // back again keeps the game
                Assert.False(Quit.IsOpen);
                Assert.True(policy.GameObject.ActiveSelf);
                Assert.False(Application.QuitRequested);
                break;
            case "profile form":
                // With the key gone the menu opens the profile form in its first-time mode, which
                // IsFirstTime confirms below.
                Prefs.DeleteKey(MenuManager.PP_HAS_SET_PROFILE);
                Load(MainMenuScene.Name, 30);
                var form = GameObject.FindFirstObjectByType<SetProfileScreen>(includeInactive: true)!;
                Assert.True(form.IsFirstTime && form.GameObject.ActiveInHierarchy);
                Back();                                             // the form has no way back but leaving the game
                Assert.True(Quit.IsOpen);
                Click(Quit.Transform.Find("Panel")!.Find("Yes")!.GetComponent<Button>()!);
                Assert.True(Application.QuitRequested);
                break;
            case "menu":
                Load(MainMenuScene.Name, 30);
                Back();
                Assert.True(Quit.IsOpen);
                // Answering No must have the same effect as never asking: the question closes and
                // no quit is requested.
                Click(Quit.Transform.Find("Panel")!.Find("No")!.GetComponent<Button>()!);
                Step(30);
                Assert.False(Quit.IsOpen);
                Assert.False(Application.QuitRequested);
                break;
            case "settings":
                MenuPopupClosesAndTheMenuComesBack("SettingsButton", "SettingsPopup");
                break;
            case "store":
                MenuPopupClosesAndTheMenuComesBack("StoreButton", "StorePopup");
                break;
            case "not enough coins":
                Load(MainMenuScene.Name, 30);
                Click(Find<Button>("StoreButton"));
                Step(30);
                // Opened by a direct call on top of the store, giving two popups in a stack. Back
                // must close the upper one and leave the store open, which the two asserts after
                // it check.
                MenuManager.Instance!.OpenNoMoneyPopup();
                Step(30);
                var noMoney = Named<PopupAnimator>("NoMoneyPopup");
                Back();
                Assert.False(noMoney.IsOpen);
                Assert.True(Named<PopupAnimator>("StorePopup").IsOpen);
                break;
            case "profile":
                MenuPopupClosesAndTheMenuComesBack("ProfileButton", "ProfileScreen");
                break;
            case "typing a name":
                Load(MainMenuScene.Name, 30);
                Click(Find<Button>("ProfileButton"));
                Step(40);
                var field = Named<InputField>("NameInput");
                // The name as it was before typing, to compare with once the edit is undone. The
                // click gives the field the focus, and the two steps let it read the pushed text
                // before Escape comes.
                string name = field.Text;
                Click(field);
                Input.PushText("Zed");
                Step(2);
                Back();                                             // the field takes it: the edit is undone
                Assert.Equal(name, field.Text);
                Assert.True(Named<PopupAnimator>("ProfileScreen").IsOpen);
                // The field no longer takes the key, so this second press reaches the profile
                // screen and closes it.
                Back();
                Assert.False(Named<PopupAnimator>("ProfileScreen").IsOpen);
                break;
            case "opponent in the menu":
                Load(MainMenuScene.Name, 30);
                Click(Find<Button>("PlayButton"));
                var menuOpponent = GameObject.FindFirstObjectByType<ChangeOpponent>(includeInactive: true)!;
                // The screen takes a moment to come in; waiting until it accepts input keeps the
                // press from depending on how long that lasts.
                Assert.True(StepUntil(() => menuOpponent.canvasGroup!.Interactable));
                Back();
                Assert.True(StepUntil(() => !menuOpponent.IsOpen));
                // Going back here closes the screen within the menu scene, so no scene change may
                // be recorded.
                Assert.Empty(Loads);
                break;
            case "no energy":
                // Set before the preview loads, so that the meter is already empty when the screen
                // tries to start a match.
                Prefs.SetInt(EnergyManager.PP_ENERGY, 0);
                Load(nameof(ScreenPreview.Kind.NoEnergy));
                var noEnergy = Named<PopupAnimator>("NoEnergyPopup");
                Assert.True(StepUntil(() => noEnergy.IsOpen, 30));
                Step(30);
                Back();
                Assert.False(noEnergy.IsOpen);
                // Back takes away the popup alone; the opponent screen it covered must still be
                // there.
                Assert.True(GI.changeOpponentScreen!.IsOpen);
                break;
            case "ready":
                Load(GameScene.Name, 60);
                Assert.True(GI.readyScreen!.GameObject.ActiveSelf);
                Back();
                Assert.True(Leave.IsOpen);
                Click(Leave.Transform.Find("Panel")!.Find("Yes")!.GetComponent<Button>()!);
                // Checked straight after the click with no steps between, so Yes has to ask for
                // the menu at once.
                Assert.Equal(new[] { MainMenuScene.Name }, Loads);
                break;
            case "match in play":
                InPlay();
                // During play Escape pauses instead of asking to leave; the popup and the match's
                // own paused flag must agree.
                Back();
                Assert.True(Pause.IsOpen);
                Assert.True(GI.partido.IsGamePaused);
                break;
            case "pause":
                InPlay(paused: true);
                Back();
                Assert.False(Pause.IsOpen);
                // Closing the popup has to resume the match too, or the player would face a frozen
                // field with nothing to press.
                Assert.False(GI.partido.IsGamePaused);
                break;
            case "leave question":
                InPlay(paused: true);
                Click(Pause.Transform.Find("Panel")!.Find("Home")!.GetComponent<Button>()!);
                Step(30);
                Assert.True(Leave.IsOpen);                          // Home asks; the match is still there
                Assert.Empty(Loads);
                Back();
                Assert.False(Leave.IsOpen);
                Assert.True(Pause.IsOpen);
                break;
            case "over summary":
                Load(nameof(ScreenPreview.Kind.OverSummary));
                Assert.True(StepUntil(() => GI.overResumeScreen!.IsInteractable, 30));
                Back();
                Assert.True(StepUntil(() => !GI.overResumeScreen!.IsOpen));
                // The summary must use up the key. If it also reached the match below, the pause
                // popup would open as the summary closed.
                Assert.False(Pause.IsOpen);
                break;
            case "win screen":
                Load(nameof(ScreenPreview.Kind.WinScreen));
                var win = GI.winScreen!;
                Assert.True(StepUntil(() => win.ButtonsLive, 40));
                // Both are read before Back, since leaving pays the reward: with 100 coins and a
                // reward of 30, the check below expects exactly 130, so a missing or doubled
                // payment fails.
                int before = GameVariables.Instance!.Money, reward = GI.partido.rewardCoins;
                Back();                                             // home, with the match's coins
                Assert.True(StepUntil(() => Loads.Count > 0));
                Assert.Equal(new[] { MainMenuScene.Name }, Loads);
                Assert.Equal(before + reward, GameVariables.Instance.Money);
                Assert.Equal(1, Prefs.GetInt(Arcade.PP_PARTIDO, 0)); // the won match is behind the player
                Assert.False(MatchResult.HasPending);
                break;
            case "opponent after a match":
                Load(nameof(ScreenPreview.Kind.Opponent));
                var opponent = GI.changeOpponentScreen!;
                Assert.True(StepUntil(() => opponent.canvasGroup!.Interactable, 40));
                // The current amount is kept and compared, not a fixed number, so the check holds
                // whatever the preview starts with: leaving for the menu spends nothing.
                int energy = EnergyManager.Instance!.Energy;
                Back();
                Assert.Equal(new[] { MainMenuScene.Name }, Loads);
                Assert.Equal(energy, EnergyManager.Instance.Energy);
                break;
            default:
                throw new ArgumentException(screen);
        }
    }
}
