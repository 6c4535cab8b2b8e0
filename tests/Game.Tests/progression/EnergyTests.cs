/*
 * Exercises the energy meter against a wall clock that the tests move by hand. Most tests store a
 * meter, build the app so that it loads it, then change Now or spend energy and read the result
 * back. Time moved before CreateApp counts as time away; time moved afterwards is noticed on Step
 * or InitEnergy. The expected numbers rest on a capacity of 5 without extra shoes, one unit per
 * 300 seconds, and a timer that counts seconds already waited towards the next unit.
 */
using Cricket;
using Engine;
using Engine.Storage;

namespace Game.Tests.progression;

public class EnergyTests : EconomyTest
{
    [Fact]
    public void NewPlayerHasStartingValuesAndNoCreditOnTheFirstStart()
    {
        // Nothing is stored beforehand, so these are the defaults. The first start also writes the
        // save moment, which gives the next start something to measure from.
        CreateApp();
        Assert.Equal(100, Wallet.Money);
        Assert.Equal(0, Wallet.GamesPlayed);
        Assert.Equal(5, Energy.Energy);
        Assert.Equal(5, Energy.MaxEnergy);
        Assert.True(Energy.IsAtMaxEnergy);
        Assert.Equal(Now.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString(EnergyManager.PP_LAST_SAVE));
    }

    [Fact]
    public void FirstStartWithoutASavedMomentCreditsNothing()
    {
        // A missing moment must not be taken for a very long absence, which would fill the meter
        // to 5.
        StoreMeter(2, 0, null);
        CreateApp();
        Assert.Equal(2, Energy.Energy);
    }

    /// <summary>
    /// Twelve minutes are 720 seconds: two units of 300 and 120 left over. With 3 missing, 2
    /// becomes 4 and the timer keeps 120. With 2 missing the meter fills, and the remainder is
    /// dropped, as a full meter has nothing to wait for.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 0)]
    [InlineData(3, 4, 120)]
    [InlineData(5, 2, 120)]
    public void TwelveMinutesAwayCreditTwoUnits(int missing, int expected, int timer)
    {
        var saved = Now;
        StoreMeter(5 - missing, 0, saved);
        Away(12);
        CreateApp();
        Assert.Equal(expected, Energy.Energy);
        Assert.Equal(timer, Energy._timerEnergyRecovery);
    }

    [Fact]
    public void ClockSetBackCreditsNothingAndCountsFromNow()
    {
        // The clock now reads 90 minutes before the save. The energy and the 30 seconds already
        // waited are kept, and the moment is rewritten to the new Now, so later time counts from
        // there and not from a point still ahead.
        StoreMeter(1, 30, Now);
        Away(-90);
        CreateApp();
        Assert.Equal(1, Energy.Energy);
        Assert.Equal(30, Energy._timerEnergyRecovery);
        Assert.Contains(Log.Lines, l => l.Contains("before the last save"));
        Assert.Equal(Now.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString(EnergyManager.PP_LAST_SAVE));
    }

    [Fact]
    public void DamagedMomentCreditsNothing()
    {
        StoreMeter(1, 0, null);
        // StoreMeter can only write valid ticks, so the unreadable text is put in directly, before
        // the app loads it.
        Prefs.SetString(EnergyManager.PP_LAST_SAVE, "yesterday");
        CreateApp();
        Assert.Equal(1, Energy.Energy);
        Assert.Contains(Log.Lines, l => l.Contains("'yesterday' is damaged"));
    }

    [Fact]
    public void ResumeWithoutPauseCannotCreditTheSameTimeTwice()
    {
        StoreMeter(1, 0, Now);
        CreateApp();
        Away(11);
        // Eleven minutes are 660 seconds: two units and 60 seconds. Crediting must also move the
        // reference moment on, or each further call would pay for the same 660 seconds again.
        Energy.InitEnergy();
        Assert.Equal(3, Energy.Energy);
        Energy.InitEnergy();
        Energy.InitEnergy();
        Assert.Equal(3, Energy.Energy);
        Assert.Equal(60, Energy._timerEnergyRecovery);
    }

    /// <summary>
    /// The sum is held between 0 and 5, so 4 + 3 gives 5 and 2 - 3 gives 0. The change event fires
    /// once when the value differs and not at all when the limit swallows the change, as with 5 +
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 5)]
    [InlineData(0, -1, 0)]
    [InlineData(4, 3, 5)]
    [InlineData(2, -3, 0)]
    [InlineData(3, 1, 4)]
    [InlineData(3, -2, 1)]
    public void AddEnergyStaysWithinTheMeter(int start, int add, int expected)
    {
        StoreMeter(start, 0, Now);
        CreateApp();
        int events = 0;
        // Subscribed after CreateApp, so changes made while loading are not counted.
        EnergyManager.OnChangedEnergy += () => events++;
        Energy.AddEnergy(add);
        Assert.Equal(expected, Energy.Energy);
        Assert.Equal(expected, Prefs.GetInt(EnergyManager.PP_ENERGY));
        Assert.Equal(expected == start ? 0 : 1, events);
    }

    [Fact]
    public void SpendingFromFullStartsTheTimerAfreshAndBelowFullLeavesItRunning()
    {
        // The stored 200 seconds mean nothing on a full meter: the first spend starts from 0. The
        // second spend, from 4 to 3, keeps the 40 seconds waited, or each spend would cost the
        // player that progress.
        StoreMeter(5, 200, Now);
        CreateApp();
        Assert.False(Energy._recovering);
        Energy.SpendEnergy(1);
        Assert.True(Energy._recovering);
        Assert.Equal(0, Energy._timerEnergyRecovery);
        Now = Now.AddSeconds(40);
        Step();
        Assert.Equal(40, Energy._timerEnergyRecovery);
        Energy.SpendEnergy(1);
        Assert.Equal(40, Energy._timerEnergyRecovery);
        Assert.Equal(3, Energy.Energy);
    }

    [Fact]
    public void RecoveryFollowsTheWallClockEvenWhenTheGameIsPaused()
    {
        StoreMeter(3, 0, Now);
        CreateApp();
        // A time scale of 0 stops game time, so only the wall clock can bring the unit at 300
        // seconds. The 30 minutes that follow are worth six units, but the capacity lets in one
        // and recovery then stops.
        Time.TimeScale = 0f;
        Now = Now.AddSeconds(299);
        Step();
        Assert.Equal(3, Energy.Energy);
        Now = Now.AddSeconds(1);
        Step();
        Assert.Equal(4, Energy.Energy);
        Assert.Equal(0, Energy._timerEnergyRecovery);
        Now = Now.AddMinutes(30);
        Step();
        Assert.Equal(5, Energy.Energy);
        Assert.False(Energy._recovering);
    }

    [Fact]
    public void ClockLabelShowsFiveMinutesJustAfterAUnitIsGranted()
    {
        StoreMeter(2, 0, Now);
        CreateApp();
        var label = new GameObject("Clock").AddComponent<Engine.UI.Label>();
        label.GameObject.AddComponent<EnergyClockText>(c => c.label = label);
        Now = Now.AddSeconds(299);
        Step();
        Assert.Equal("00:01", label.Value);
        // At 300 seconds the unit is granted and the timer returns to 0 in the same step, so the
        // label shows a whole new wait and not 00:00.
        Now = Now.AddSeconds(1);
        Step();
        Assert.Equal(3, Energy.Energy);
        Assert.Equal("05:00", label.Value);
    }

    [Fact]
    public void UnequippingShoesLowersTheMeterToTheNewCapacity()
    {
        StoreMeter(5, 0, Now);
        var app = CreateApp();
        var skins = SkinManager.Instance!;
        int cloud = Array.FindIndex(skins.Shoes, s => s != null && s.ExtraEnergy > 0);
        // This rejects both -1, when no shoe adds energy, and 0, because shoe 0 is put on later as
        // the one without extra energy.
        Assert.True(cloud > 0, "the catalogue has shoes that add energy");
        int extra = skins.Shoes[cloud]!.ExtraEnergy;
        skins.SetCurrentShoe(cloud);
        Assert.Equal(5 + extra, Energy.MaxEnergy);
        Energy.AddEnergy(extra);
        Assert.Equal(5 + extra, Energy.Energy);
        // The meter stands at 5 + extra here, above the capacity that remains, so the change of
        // shoes must cut the energy itself and not just the limit.
        skins.SetCurrentShoe(0);
        Assert.Equal(5, Energy.MaxEnergy);
        Assert.Equal(5, Energy.Energy);
    }

    [Fact]
    public void RunningOutIsReportedOncePerRunAndOnlyAfterAFullStart()
    {
        // The default start is full. The meter reaches 0 twice, after spending 5 and again after
        // the added unit is spent, but the event may be logged only the first time.
        CreateApp();
        Energy.SpendEnergy(5);
        Energy.AddEnergy(1);
        Energy.SpendEnergy(1);
        Assert.Single(Log.Lines, l => l.Contains("Analytics finished_energy_one_session"));
    }

    [Fact]
    public void RunStartedBelowFullNeverReportsRunningOut()
    {
        StoreMeter(2, 0, Now);
        CreateApp();
        Energy.SpendEnergy(2);
        Assert.Equal(0, Energy.Energy);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("Analytics finished_energy_one_session"));
    }

    [Fact]
    public void EnergyAndCoinsSurviveARestart()
    {
        // A folder of its own lets this test write to disk and read back without touching another
        // run's save.
        string dir = Path.Combine(Path.GetTempPath(), "cricket-energy-" + Guid.NewGuid().ToString("N"));
        try
        {
            Prefs.Open(dir);
            CreateApp();
            Energy.SpendEnergy(2);
            Wallet.AddMoney(250);
            Application.NotifyQuit();

            // The reset stands for the end of the process, and reopening the same folder makes the
            // second run load from disk. The clock source is set again so that it follows Now.
            // Expected: 100 + 250 coins, and 5 - 2 + 1 energy for five minutes away.
            EngineLoop.Reset(forgetScenes: true);
            GameClock.Source = () => Now;
            Away(5);
            Prefs.Open(dir);
            CreateApp();
            Assert.Equal(350, Wallet.Money);
            Assert.Equal(4, Energy.Energy);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void EnergyBarFollowsTheMeterAndItsBubbleStaysShutWhenFull()
    {
        CreateApp();
        var canvas = UiKit.Canvas("Menu", 0);
        var bar = EnergyWidgets.BuildEnergyBar(canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        Step();
        Assert.Equal(1f, bar.FillAmount);
        bar.ToggleTimerBubble();
        Assert.False(bar._timerBubbleCG!.IsOpen);

        Energy.SpendEnergy(2);
        Assert.Equal(0.6f, bar.FillAmount, 3);
        var count = bar._normalText!.GetComponent<Engine.UI.Label>()!;
        Assert.Equal("3/5", count.Value);
        bar.ToggleTimerBubble();
        Assert.True(bar._timerBubbleCG.IsOpen);
        // Nothing toggles the bubble here; it must close by itself within these 240 steps.
        Step(60 * 4);
        Assert.False(bar._timerBubbleCG.IsOpen);

        Energy.SpendEnergy(3);
        Assert.False(bar._normalText.ActiveSelf);
        Assert.True(bar._noEnergyText!.ActiveSelf);
    }

    [Fact]
    public void NoEnergyVideoGivesOneUnitAndClosesThePopup()
    {
        StoreMeter(0, 0, Now);
        // The network and its settings have to be in place before CreateApp, which builds the ad
        // components.
        Game.Tests.ads.AdKit.QuickNetwork();
        Game.Tests.ads.AdKit.RemoteAdSettings("");
        CreateApp();
        var canvas = UiKit.Canvas("Menu", 0);
        var popup = EnergyWidgets.BuildNoEnergyPopup(canvas.Transform);
        popup.Open();
        var watch = GameObject.Find("WatchVideo")!.GetComponent<Engine.UI.Button>()!;
        Assert.True(Game.Tests.ads.AdKit.StepUntil(() => watch.Interactable), "the video button lights once a video is ready");
        Game.Tests.ads.AdKit.Click(watch);
        // The button goes dark at once, so a second click cannot ask for another video while this
        // one plays.
        Assert.False(watch.Interactable);
        Game.Tests.ads.AdKit.WatchAndClose();
        Step(60);
        Assert.Equal(1, Energy.Energy);
        Assert.False(popup.IsOpen);
    }
}
