/*
 * Drives the main menu with taps and Escape presses, and checks what the player sees against what
 * EnergyManager and the preference store hold. A test first writes the state a previous run would
 * have left and then calls LoadMenu, so the menu comes up on that state. From there OpenOpponent
 * taps PLAY, ScreenPlay spends a unit and loads the game scene, and _loads collects the scene
 * changes that follow the menu. The clock is pinned to _now, so wall-clock time cannot add energy
 * and disturb the counts.
 */
using Cricket;
using Engine;
using Engine.Storage;
using Engine.UI;
using Game.Tests.framework.shell;

namespace Game.Tests.progression;

/// <summary>The main menu's way into a match, through the real menu scene: the energy bar, PLAY, the opponent
/// screen and its play button, the no-energy popup, and the game scene it loads.</summary>
public class MenuPlayTests : ShellTest
{
    private readonly DateTime _now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Filled by the handler LoadMenu adds, so an empty list means no scene change since the menu
    /// came up.
    /// </summary>
    private readonly List<string> _loads = new();

    public MenuPlayTests()
    {
        // Static events outlive a test object, so they are cleared before the test here and again
        // in Dispose.
        EconomyTest.ClearEvents();
        GameClock.Source = () => _now;
        // Without this key the menu scene opens on the profile form, which would stand between the
        // test and PLAY.
        Prefs.SetInt(MenuManager.PP_HAS_SET_PROFILE, 1);
    }

    public override void Dispose()
    {
        EconomyTest.ClearEvents();
        GameClock.Reset();
        base.Dispose();
    }

    /// <summary>Energy, timer and the moment of the save, as a previous run left them (saved just now: no credit).</summary>
    private void StoreMeter(int energy, int timer)
    {
        Prefs.SetInt(EnergyManager.PP_ENERGY, energy);
        Prefs.SetInt(EnergyManager.PP_TIMER, timer);
        Prefs.SetString(EnergyManager.PP_LAST_SAVE, _now.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void LoadMenu()
    {
        SceneManager.LoadScene(MainMenuScene.Name);
        Step(5);
        PastAppOpenWait();
        // Subscribed once the menu is up, so the menu's own load stays out of the list and a test
        // can compare it with exactly one game scene.
        SceneLoader.Instance!.OnSceneChange += (_, next) => _loads.Add(next);
    }

    private static EnergyBar MenuBar => GameObject.Find("SafeArea")!.Transform.Find("EnergyBar")!.GetComponent<EnergyBar>()!;
    /// <summary>
    /// Reads the label even while its object is inactive, which is how the count "0/5" can be
    /// checked when the no-energy text has taken its place.
    /// </summary>
    private static string Count(EnergyBar bar) => bar._normalText!.GetComponent<Label>()!.Value;
    /// <summary>
    /// The search includes inactive objects because the screen may not be active before PLAY is
    /// tapped.
    /// </summary>
    private static ChangeOpponent Screen => GameObject.FindFirstObjectByType<ChangeOpponent>(includeInactive: true)!;
    private static Button ScreenPlay => Screen.Transform.Find("Play")!.GetComponent<Button>()!;
    private static PopupAnimator NoEnergyPopup => Screen._noEnergyPopup!;
    private static CanvasGroup MenuGroup => GameObject.Find("SafeArea")!.GetComponent<CanvasGroup>()!;
    /// <summary>
    /// The default of -1 tells a meter that was never saved from one saved at zero.
    /// </summary>
    private static int StoredEnergy => Prefs.GetInt(EnergyManager.PP_ENERGY, -1);

    /// <summary>Taps the menu's PLAY and waits for the opponent screen's buttons.</summary>
    private static ChangeOpponent OpenOpponent()
    {
        Click(Find<Button>("PlayButton"));
        // Waits for the group to become interactable, not just for the screen to exist, so the
        // caller's next tap does not come too early.
        Assert.True(StepUntil(() => Screen.canvasGroup!.Interactable), "the opponent screen's buttons");
        return Screen;
    }

    /// <summary>
    /// The fill is energy over the maximum of five, so 3 gives 0.6. The last column says whether a
    /// tap opens the timer bubble, which a full meter does not.
    /// </summary>
    [Theory]
    [InlineData(5, 0, "5/5", 1f, false)]
    [InlineData(3, 100, "3/5", 0.6f, true)]
    [InlineData(0, 100, "0/5", 0f, true)]
    public void EnergyBarShowsTheStoredMeter(int energy, int timer, string count, float fill, bool clock)
    {
        StoreMeter(energy, timer);
        LoadMenu();
        var bar = MenuBar;
        Assert.True(bar.GameObject.ActiveInHierarchy);
        Assert.Equal(count, Count(bar));
        Assert.Equal(fill, bar.FillAmount, 3);
        Assert.Equal(energy == 0, bar._noEnergyText!.ActiveSelf);
        Assert.Equal(energy != 0, bar._normalText!.ActiveSelf);

        // A tap on the bar shows the clock to the next unit, unless the meter is full.
        Click(bar.Transform.Find("Back")!.GetComponent<Button>()!);
        Step(20);
        Assert.Equal(clock, bar._timerBubbleCG!.IsOpen);
        // With 100 stored the clock reads 03:20, which is 200 seconds, so the stored timer is time
        // already served towards the next unit and not time left.
        if (clock) Assert.Equal("03:20", bar._timerBubbleCG.Transform.Find("Face")!.Find("Clock")!.GetComponent<Label>()!.Value);
    }

    [Fact]
    public void TheMenuShowsTheBalanceAndFollowsIt()
    {
        Prefs.SetInt(GameVariables.PP_MONEY, 250);
        LoadMenu();
        var balance = GameObject.Find("SafeArea")!.Transform.Find("Coins")!.Find("MoneyText")!.GetComponent<Label>()!;
        Assert.Equal("250", balance.Value);
        // No Step comes between the deposit and the check: the label has to follow the balance
        // within the call itself.
        GameVariables.Instance!.AddMoney(50);
        Assert.Equal("300", balance.Value);
        // Beside the energy bar, not under it.
        var coins = ((RectTransform)balance.Transform.Parent!).GetScreenRect();
        var bar = ((RectTransform)MenuBar.Transform).GetScreenRect();
        Assert.True(coins.XMax <= bar.XMin + 1f, $"coins {coins} run into the energy bar {bar}");
    }

    [Fact]
    public void NewPlayersPlayOpensTheFirstMatchAndItsPlaySpendsOneUnitAndLoadsTheGameOnce()
    {
        // Nothing is stored for the meter here, so the match starts from a new player's full five
        // units.
        LoadMenu();
        var screen = OpenOpponent();
        Assert.Equal("start", screen.lastTrigger);
        Assert.Equal("#1", screen.currentPartidoIndexText!.Value);
        Assert.Equal("PAKISTAN", screen.currentTeamText!.Value);
        Assert.Equal("BRONZE LEAGUE", screen.currentDifficultyText!.Value);
        Assert.Equal("22", screen.targetToWinText!.Value);
        Assert.Equal(0f, MenuGroup.Alpha);                     // the menu stepped aside
        Assert.Equal(5, EnergyManager.Instance!.Energy);         // opening costs nothing

        Click(ScreenPlay);
        Click(ScreenPlay);                                      // a double tap still spends one
        Assert.Equal(4, EnergyManager.Instance.Energy);
        Assert.Equal(4, StoredEnergy);
        Assert.True(StepUntil(() => GameInstances.Instance != null), "the game scene");
        // Comparing the whole list proves the double tap asked for one load, not two.
        Assert.Equal(new[] { GameScene.Name }, _loads);
        Assert.False(NoEnergyPopupWasOpened());

        // The press that loaded the game starts its first match, without spending again and without the ready
        // screen asking for a second press.
        var gi = GameInstances.Instance!;
        Step(2);
        Assert.False(gi.readyScreen!.GameObject.ActiveSelf);
        // A new player's first match opens on the tutorial's welcome, which holds the match until it is answered.
        Assert.True(StepUntil(() => gi.tutorial.shownLesson == TutorialStage.welcome, 10), "the welcome lesson");
        // A plain tap, not a swipe, answers the welcome and lets the match go on to its first
        // delivery.
        gi.tutorial.Gesture(swipe: false);
        Assert.True(StepUntil(() => gi.partido.currentGameStage == GameStage.bat, 10), "the first delivery");
        Assert.Equal(4, EnergyManager.Instance.Energy);
        Assert.Equal(4, StoredEnergy);
        Assert.Equal(0, Arcade.Instance!.GetCurrentPartidoIndex());
    }

    [Fact]
    public void AfterTheTutorialTwoPressesFromTheMenuReachTheFirstBall()
    {
        // Count lies one past the last lesson, so the tutorial is stored as finished and no lesson
        // holds the match.
        Prefs.SetInt(TutorialManager.PP_TUTORIAL_STAGE, (int)TutorialStage.Count);
        LoadMenu();
        OpenOpponent();                                         // press 1: PLAY
        Click(ScreenPlay);                                      // press 2: the opponent screen's PLAY!
        // The pattern is also false while the game scene is still loading and Instance is null, so
        // one wait covers both the load and the first ball.
        Assert.True(StepUntil(() => GameInstances.Instance is { } gi && gi.partido.deliveryStage == DeliveryStage.Swing, 20),
            "the first ball bowled with no other press");
        Assert.False(GameInstances.Instance!.readyScreen!.GameObject.ActiveSelf);
        Assert.Equal(0, GameInstances.Instance.marcador.currentLanzamiento);
    }

    /// <summary>
    /// Looks at the state at the moment of the call, across all NoEnergyScreen objects, inactive
    /// ones included.
    /// </summary>
    private static bool NoEnergyPopupWasOpened() =>
        GameObject.FindObjectsByType<NoEnergyScreen>(includeInactive: true).Any(n => n._popup!.IsOpen);

    [Fact]
    public void WithoutEnergyPlayOpensTheNoEnergyPopupSpendsNothingAndEscapeBacksOut()
    {
        StoreMeter(0, 0);
        LoadMenu();
        var screen = OpenOpponent();
        Click(ScreenPlay);
        Step(30);
        Assert.True(NoEnergyPopup.IsOpen);
        Assert.True(screen.IsOpen);
        Assert.Equal(0, EnergyManager.Instance!.Energy);
        Assert.Equal(0, StoredEnergy);

        // Escape closes one layer per press, topmost first, so the opponent screen must still be
        // open after this one.
        PressKey(KeyCode.Escape);                               // the popup first
        Step(30);
        Assert.False(NoEnergyPopup.IsOpen);
        Assert.True(screen.IsOpen);
        PressKey(KeyCode.Escape);                               // then the screen, and the menu comes back
        // The menu counts as back when it is both fully visible and interactable; either alone
        // could be true partway through the change.
        Assert.True(StepUntil(() => !screen.IsOpen && MenuGroup.Alpha == 1f && MenuGroup.Interactable));
        Step(30);
        Assert.Empty(_loads);
        Assert.Equal(0, StoredEnergy);

        // The popup's video gives the unit that starts the match.
        OpenOpponent();
        Click(ScreenPlay);
        Step(30);
        var video = NoEnergyPopup.Transform.Find("Panel")!.Find("WatchVideo")!.GetComponent<Button>()!;
        // The button stays disabled until an ad has loaded, and a tap before that would not start
        // the video.
        Assert.True(StepUntil(() => video.Interactable), "a video is ready");
        Click(video);
        Game.Tests.ads.AdKit.WatchAndClose();
        Assert.True(StepUntil(() => !NoEnergyPopup.IsOpen));
        Assert.Equal(1, EnergyManager.Instance.Energy);
        // The video raised the meter from 0 to 1 and this press takes it back to 0, so the reward
        // pays for exactly one match.
        Click(ScreenPlay);
        Assert.Equal(0, EnergyManager.Instance.Energy);
        Assert.True(StepUntil(() => GameInstances.Instance != null), "the game scene");
        Assert.Equal(new[] { GameScene.Name }, _loads);
    }

    [Fact]
    public void EnergySpentInTheMenuIsThereAfterARestartWithTheSameDataFolder()
    {
        // A folder of its own, with a unique name, lets both runs share one store without touching
        // other tests.
        string dir = Path.Combine(Path.GetTempPath(), "cricket-menu-" + Guid.NewGuid().ToString("N"));
        try
        {
            Prefs.Open(dir);
            // The constructor wrote this key to the store open before, so the new folder needs it
            // again.
            Prefs.SetInt(MenuManager.PP_HAS_SET_PROFILE, 1);
            LoadMenu();
            OpenOpponent();
            Click(ScreenPlay);
            Assert.True(StepUntil(() => GameInstances.Instance != null), "the game scene");
            Application.NotifyQuit();

            // Stands in for a new process. Static state does not survive the reset, so the clock,
            // back stack, platform and scene registrations are set up again before the menu loads;
            // the profile key is not, since it must come from the folder.
            EngineLoop.Reset(forgetScenes: true);
            EconomyTest.ClearEvents();
            GameClock.Source = () => _now;
            PopupAnimator.ClearBackStack();
            Engine.Platform.Platform.Current = Platform;
            MainMenuScene.Register();
            GameScene.Register();
            Prefs.Open(dir);
            LoadMenu();
            // One of five units was spent, and the pinned clock gives no time to earn it back.
            Assert.Equal("4/5", Count(MenuBar));
            Assert.Equal(4, EnergyManager.Instance!.Energy);
        }
        finally
        {
            // Runs when an assertion fails too, so no folder is left behind.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
