using Cricket;
using Engine;
using Engine.Storage;
using Engine.UI;
using Game.Tests.progression;

namespace Game.Tests.framework.shell;

/// <summary>The autoplay bot walking the real scenes through the pointer: from a fresh start to the first ball,
/// past the rating prompt and an empty energy meter, and giving up, in one line, on a menu that cannot be played.</summary>
public class AutoplayDriverTests : ShellTest
{
    private DateTime _now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly List<string> _screens = new();

    public AutoplayDriverTests()
    {
        EconomyTest.ClearEvents();
        GameClock.Source = () => _now;
    }

    public override void Dispose()
    {
        GameScene.Autoplay = false;
        EconomyTest.ClearEvents();
        GameClock.Reset();
        base.Dispose();
    }

    /// <summary>Steps until <paramref name="done"/>, noting each screen the bot moves to.</summary>
    private bool Watch(AutoplayDriver driver, Func<bool> done, double seconds)
    {
        return StepUntil(() =>
        {
            string now = driver.CurrentScreen;
            if (now.Length > 0 && (_screens.Count == 0 || _screens[^1] != now)) _screens.Add(now);
            return done();
        }, seconds);
    }

    private static AutoplayDriver Menu()
    {
        SceneManager.LoadScene(MainMenuScene.Name);
        var driver = AutoplayDriver.Ensure();
        Step(5);
        return driver;
    }

    private static bool InMatch => GameInstances.Instance is { } gi && gi.partido.currentGameStage == GameStage.bat;

    [Fact]
    public void FromAFreshStartTheBotAnswersEveryScreenUpToTheFirstBall()
    {
        Prefs.DeleteKey(MenuManager.PP_HAS_SET_PROFILE);
        GameScene.Autoplay = true;
        SceneManager.LoadScene(SplashScene.Name);
        var driver = AutoplayDriver.Ensure();
        Assert.True(Watch(driver, () => InMatch, 60), string.Join(" > ", _screens));
        Assert.Equal(new[]
        {
            "the splash", "the privacy popup", "the loading screen", "the start-up wait", "the profile form", "the main menu", "the opponent screen",
            // The opponent screen's PLAY starts the match in the scene it loads: no ready screen between.
            "the loading screen", "the match", "a tutorial lesson", "the match",
        }, _screens);
        Assert.Equal(1, Prefs.GetInt("gWNXkvwHoiJPqy7T", 0));
        Assert.Equal(1, Prefs.GetInt(MenuManager.PP_HAS_SET_PROFILE, 0));
        Assert.Equal(4, EnergyManager.Instance!.Energy);
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void TheRatingPromptIsPutOffAndTheMenuPlayed()
    {
        Prefs.SetInt(GameManager.PP_SESSION_COUNT, 2); // this start is the third: the prompt is due
        var driver = Menu();
        Assert.True(Watch(driver, () => SceneManager.ActiveScene.Name == GameScene.Name, 20), string.Join(" > ", _screens));
        Assert.Equal(new[] { "the start-up wait", "the rating popup", "the main menu", "the opponent screen", "the loading screen" }, _screens.Take(5));
        Assert.Equal(0, Prefs.GetInt(Rate.PP_RATE_ACCEPTED, 0));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void WithNoEnergyTheBotTakesTheVideoElseWaitsForTheClock(bool video, int units)
    {
        Prefs.SetInt(EnergyManager.PP_ENERGY, 0);
        Prefs.SetInt(EnergyManager.PP_TIMER, 0);
        Prefs.SetString(EnergyManager.PP_LAST_SAVE, _now.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Game.Tests.ads.AdKit.QuickNetwork(fill: video ? 1f : 0f);
        int shown = 0;
        Brightfold.AdsManager.OnLogSent += (text, _) => { if (text == "Rewarded ad is loaded -> Showing rewarded ad...") shown++; };
        var driver = Menu();
        bool started = Watch(driver, () => SceneManager.ActiveScene.Name == GameScene.Name, 90);
        Assert.Equal(video, started);
        Assert.Contains("the no-energy popup", _screens);
        if (!video)
        {
            // Ninety seconds of game time waiting on the clock are no stall; the unit it brings is spent at once.
            Assert.Equal("the opponent screen, waiting for energy", driver.CurrentScreen);
            Assert.True(Log.Contains("Autoplay: no energy and no video; waiting 300 s for the energy clock"));
            Assert.False(Application.QuitRequested);
            _now = _now.AddMinutes(5);
            Assert.True(Watch(driver, () => SceneManager.ActiveScene.Name == GameScene.Name, 10), string.Join(" > ", _screens));
        }
        Assert.Equal(units, shown);
        Assert.Equal(0, EnergyManager.Instance!.Energy);
    }

    [Theory]
    [InlineData("hidden", "(PlayButton never became pressable)")]
    [InlineData("covered", "(PlayButton covered by Blocker)")]
    // The first two seconds are the start-up wait for an app-open ad: no press then.
    [InlineData("dead", "(PlayButton pressed 70 times)")]
    public void AMenuThatCannotBePlayedEndsTheRunAfterAMinuteInOneLine(string fault, string detail)
    {
        var driver = Menu();
        var play = Find<Button>("PlayButton");
        switch (fault)
        {
            case "hidden": play.GameObject.SetActive(false); break;
            case "covered":
                UiKit.Stretch("Blocker", UiKit.Canvas("Cover", 500).Transform).GameObject.AddComponent<Image>(i => i.Color = new Color(0, 0, 0, 0));
                break;
            case "dead": play.OnClick.RemoveAllListeners(); break;
        }
        Step(58 * 60);
        Assert.False(Application.QuitRequested);
        Assert.True(StepUntil(() => Application.QuitRequested, 3));
        Assert.Equal(AutoplayDriver.StuckExitCode, Application.ExitCode);
        var line = Assert.Single(Log.Lines, l => l.StartsWith("Autoplay stuck", StringComparison.Ordinal));
        Assert.Equal("Autoplay stuck on the main menu: no match reached in 60 s of game time " + detail, line);
        Assert.Equal("the main menu", driver.CurrentScreen);
    }
}
