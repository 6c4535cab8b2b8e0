/*
 * Runs the app with a chosen country, device memory, stored play time and remote settings, then
 * steps frames and checks the ad manager's state, events, saved values and log. Remote values,
 * preferences and event handlers are put in place before the app starts, because the phase and
 * region are already decided when StartApp returns. Frames are stepped by hand at 60 a second, so
 * long waits cost little real time; answers from worker threads need a wait on the wall clock
 * instead.
 */
using Brightfold;
using Engine;
using Engine.Storage;

namespace Game.Tests.ads;

/// <summary>The ad manager as the app starts it: the network of the player's region, the revenue phases counted in
/// played time, the remote thresholds and what a damaged one costs, and the adapters' request loops.</summary>
public class AdManagerTests : AdTest
{
    [Theory]
    [InlineData("US", AdNetwork.ADMOB, Region.REST_OF_WORLD, true)]
    [InlineData("IN", AdNetwork.ADMOB, Region.REST_OF_WORLD, true)]
    [InlineData("RU", AdNetwork.LEVELPLAY, Region.RUSSIA, false)]
    public void TheRegionPicksTheNetworkAndOnlyTheFirstHasPhases(string country, AdNetwork network, Region region, bool phased)
    {
        // Nullable, so an event that never fires leaves null and fails the assertion instead of
        // passing as a default region.
        Region? heard = null;
        AdsManager.OnRegionDetected += r => heard = r;
        StartApp(country);
        Assert.Equal(network, Ads.AdsSystem!.NetworkName);
        Assert.Equal(region, Ads.CurrentRegion);
        Assert.Equal(region, heard);
        Assert.Equal(phased, Ads.CurrentAdPhase.HasValue);
        Assert.True(Logged("COUNTRY: " + country + ", REGION: " + region));
        Assert.True(Logged(network == AdNetwork.ADMOB ? "Initializing Google Mobile Ads..." : "Initializing LevelPlay SDK..."));
    }

    [Fact]
    public void TheSecondNetworkShowsACollapsibleBannerAsANormalOne()
    {
        StartApp("RU");
        Ads.ShowBanner(collapsible: true);
        Assert.Equal(BannerType.COLLAPSIBLE, Ads.CurrentBanner);
        // Showing comes later than the request, once the banner has loaded, hence the wait; the
        // requested type is recorded at once.
        Assert.True(StepUntil(() => Ads.IsBannerShowing()));
        Assert.True(HouseAds.Existing!.Banner!.IsShowing);
        Assert.True(Ads.ShouldShowBanner());
    }

    /// <summary>
    /// With the default thresholds the second phase starts at 100 s and the third at 100 + 100 =
    /// 200 s; low memory devices use 750 s and 1500 s. So 190 s plus ten of play reaches the last
    /// phase on 4096 MB, but stays in the first on 2048 MB.
    /// </summary>
    public static TheoryData<int, int, AdPhase, AdPhase> PhaseCases => new()
    {
        // memory in MB, stored played seconds, phase at start, phase 10 s of play later
        { 4096, 0, AdPhase.NO_ADS, AdPhase.NO_ADS },
        { 4096, 90, AdPhase.NO_ADS, AdPhase.HIGH_CPM },
        { 4096, 100, AdPhase.HIGH_CPM, AdPhase.HIGH_CPM },
        { 4096, 190, AdPhase.HIGH_CPM, AdPhase.NORMAL_CPM },
        { 4096, 200, AdPhase.NORMAL_CPM, AdPhase.NORMAL_CPM },
        { 2048, 190, AdPhase.NO_ADS, AdPhase.NO_ADS },
        { 2048, 740, AdPhase.NO_ADS, AdPhase.HIGH_CPM },
        { 2048, 750, AdPhase.HIGH_CPM, AdPhase.HIGH_CPM },
        { 2048, 1490, AdPhase.HIGH_CPM, AdPhase.NORMAL_CPM },
        { 2048, 1500, AdPhase.NORMAL_CPM, AdPhase.NORMAL_CPM },
    };

    [Theory]
    [MemberData(nameof(PhaseCases))]
    public void PhasesFollowPlayedTimeWithALowerTierForLowMemory(int memoryMB, int played, AdPhase atStart, AdPhase later)
    {
        Platform.SystemMemoryMB = memoryMB;
        Prefs.SetInt(AdsManager.PP_PLAYED_SECONDS, played);
        AdKit.RemoteAdSettings("");
        var changes = new List<AdPhase>();
        AdsManager.OnAdPhaseChanged += changes.Add;
        StartApp();
        // 3072 MB is the default limit of 3 GB.
        Assert.Equal(memoryMB < 3072, Ads.IsLowMemoryDevice);
        Assert.Equal(atStart, Ads.CurrentAdPhase);
        // Ten seconds and half a second of slack: the tenth second has surely been counted, the
        // eleventh not yet.
        Step(60 * 10 + 30);
        Assert.Equal(later, Ads.CurrentAdPhase);
        // The handler was attached before the start, so this also shows that the initial phase is
        // not announced and that a change is announced once.
        Assert.Equal(later == atStart ? Array.Empty<AdPhase>() : new[] { later }, changes);
        // Rows that begin in the last phase are left out, so the saved time is pinned down just
        // for players who start before it.
        if (atStart != AdPhase.NORMAL_CPM) Assert.Equal(played + 10, Prefs.GetInt(AdsManager.PP_PLAYED_SECONDS));
    }

    [Fact]
    public void PlayedTimeStandsStillWhileTheGameIsPaused()
    {
        // Ten seconds short of the 100 s threshold, so counting any half of the 20 paused seconds
        // would already change the phase.
        Prefs.SetInt(AdsManager.PP_PLAYED_SECONDS, 90);
        AdKit.RemoteAdSettings("");
        StartApp();
        Time.TimeScale = 0f;
        Step(60 * 20);
        Assert.Equal(AdPhase.NO_ADS, Ads.CurrentAdPhase);
        Assert.Equal(90, Prefs.GetInt(AdsManager.PP_PLAYED_SECONDS));
        Time.TimeScale = 1f;
        Step(60 * 10 + 30);
        Assert.Equal(AdPhase.HIGH_CPM, Ads.CurrentAdPhase);
    }

    /// <summary>
    /// A negative number is raised to 0, while a value of the wrong kind falls back to its default.
    /// The last row has three bad values but expects a single warning, which names the first; as
    /// the text is a valid object, the info line still credits the remote configuration.
    /// </summary>
    public static TheoryData<string, int[], string?, string> AdSettingsCases => new()
    {
        // remote text, the five values read (TimeNoAds, TimeHighCPM, RAM_Limit_GB, LowEndTimeNoAds, LowEndTimeHighCPM),
        // the warning it costs, the info line
        { "", new[] { 100, 100, 3, 750, 750 }, null, "ADS INFO DEFAULT" },
        { "{\"TimeNoAds\": 30, \"LowEndTimeHighCPM\": 5}", new[] { 30, 100, 3, 750, 5 }, null, "ADS INFO FROM REMOTE CONFIG" },
        { "{\"TimeNoAds\": -5}", new[] { 0, 100, 3, 750, 750 }, "TimeNoAds below 0, raised to 0", "ADS INFO FROM REMOTE CONFIG" },
        { "{TimeNoAds: 30", new[] { 100, 100, 3, 750, 750 }, "not valid JSON", "ADS INFO DEFAULT" },
        { "[30, 100]", new[] { 100, 100, 3, 750, 750 }, "not a JSON object", "ADS INFO DEFAULT" },
        { "{\"TimeNoAds\": 1e12, \"TimeHighCPM\": \"50\", \"RAM_Limit_GB\": 2.5}", new[] { 100, 100, 3, 750, 750 }, "TimeNoAds is not a whole number", "ADS INFO FROM REMOTE CONFIG" },
    };

    [Theory]
    [MemberData(nameof(AdSettingsCases))]
    public void ADamagedRemoteSettingCostsOneLineAndKeepsTheDefaults(string remote, int[] values, string? warning, string info)
    {
        AdKit.RemoteAdSettings(remote);
        StartApp();
        var s = Ads.adsInfo;
        Assert.Equal(values, new[] { s.TimeNoAds, s.TimeHighCPM, s.RAM_Limit_GB, s.LowEndTimeNoAds, s.LowEndTimeHighCPM });
        var warnings = Log.Lines.Where(l => l.Contains("\"AdSettings\"", StringComparison.Ordinal)).ToList();
        // Assert.Single returns the sole element and fails on a second one, so this checks both
        // the number of warnings and the text.
        if (warning == null) Assert.Empty(warnings);
        else Assert.Contains(warning, Assert.Single(warnings));
        Assert.True(Logged(info));
    }

    [Fact]
    public void AHugeThresholdDoesNotWrapIntoTheLastPhase()
    {
        // Summed as ints the two would wrap below zero and put the player straight into the normal units.
        AdKit.RemoteAdSettings("{\"TimeNoAds\": 100, \"TimeHighCPM\": 2147483647}");
        // 100 + 2147483647 wraps to -2147483549 as an int, and 5000 would be past that. Summed
        // without wrapping, the player stays in the second phase.
        Prefs.SetInt(AdsManager.PP_PLAYED_SECONDS, 5000);
        StartApp();
        Assert.Equal(AdPhase.HIGH_CPM, Ads.CurrentAdPhase);
        Step(60 * 10 + 30);
        Assert.Equal(AdPhase.HIGH_CPM, Ads.CurrentAdPhase);
    }

    [Fact]
    public void RemoteValuesThatNeverComeHoldTheNetworkBack()
    {
        AdsManager.RemoteReady = () => false;
        Platform.CountryCode = "US";
        SceneManager.LoadScene(AppOnlyScene);
        // Five seconds are ample for a start that is not held back, so a network still not
        // initialized shows that the manager is waiting.
        Step(60 * 5);
        Assert.False(Ads.AdsSystem!.IsSDKInitialized());
        Assert.Null(Ads.CurrentAdPhase);
        // The manager asks again while it waits, so swapping the delegate is enough to release it
        // without reloading the scene.
        AdsManager.RemoteReady = () => true;
        Assert.True(StepUntil(() => Ads.AdsSystem.IsSDKInitialized(), seconds: 3));
    }

    [Theory]
    [InlineData("US")]
    [InlineData("RU")]
    public void ALoadThatNeverAnswersTimesOutAsNoFillAndTheLoopGoesOn(string country)
    {
        AdKit.QuickNetwork(failure: HouseAdFailure.NoAnswer);
        AdKit.PastNoAds();
        StartApp(country);
        var system = (AdsSystemBase)Ads.AdsSystem!;
        Step(5);
        Assert.Equal(AdFormat.INTERSTITIAL, system.CurrentRequest);
        // Together with the wait of two seconds below, this brackets the timeout: still pending
        // after 29 s, given up by about 31 s.
        Step(60 * 29);
        Assert.Equal(AdFormat.INTERSTITIAL, system.CurrentRequest);
        Assert.True(StepUntil(() => system.CurrentRequest != AdFormat.INTERSTITIAL, seconds: 2));
        // Marks the moment of the timeout, so that requests logged earlier cannot satisfy the last
        // check.
        double timedOut = Time.RealtimeSinceStartup;
        Assert.Equal(1, system.GetMetric(AdFormat.INTERSTITIAL, AdMetric.NOFILL));
        // The one lost answer no longer holds the others: the next format is asked for.
        Assert.True(StepUntil(() => AdLog.Exists(l => l.at >= timedOut && l.text.StartsWith("Requesting", StringComparison.Ordinal)
            && l.context != AdLogContext.INTERSTITIAL), seconds: 1));
    }

    [Theory]
    [InlineData("US")]
    [InlineData("RU")]
    public void NetworkAnswersFromWorkerThreadsReachTheGameOnTheMainLoop(string country)
    {
        HouseAdSettings.Current = new HouseAdSettings { InitDelaySeconds = 0.05f, LoadDelaySeconds = 0.05f, FillRate = 1f, AnswerOnWorker = true };
        // The test steps the engine on its own thread, so that thread is the main loop's.
        int main = Environment.CurrentManagedThreadId;
        var seen = new List<int>();
        AdsManager.OnSDKInitialized += () => seen.Add(Environment.CurrentManagedThreadId);
        AdsManager.OnRewardedLoaded += () => seen.Add(Environment.CurrentManagedThreadId);
        AdsManager.OnAdStateChanged += (_, _) => seen.Add(Environment.CurrentManagedThreadId);
        Platform.CountryCode = country;
        SceneManager.LoadScene(AppOnlyScene);
        // Sleeps a little between frames, since worker threads need real time that stepping alone
        // does not give them.
        Assert.True(AdKit.StepUntilWall(() => RewardedAds.IsLoaded), "a video loads");
        // Assert.All passes on an empty list, so without this line a run where no event fired
        // would look correct.
        Assert.NotEmpty(seen);
        Assert.All(seen, id => Assert.Equal(main, id));
    }

    [Fact]
    public void AdsRemovedStopBannersAndInterstitialsButNotRewardedVideos()
    {
        AdKit.PastNoAds();
        StartApp();
        Ads.RemoveAds();
        Assert.True(Ads.IsAdRemoved());
        Assert.Equal(AdsManager.AD_DISABLED, Prefs.GetInt(AdsManager.PP_ADS_SWITCH));
        Step(60 * 2);
        Assert.False(Ads.WillInterstitialBeShown());
        // Called although none will be shown, to check that the manager itself refuses and logs
        // it, whatever the caller asked first.
        Ads.ShowInterstitialAd();
        Assert.True(Logged("Ads removed. Show interstitial cancelled"));
        Assert.False(AdKit.Showing);
        Ads.ShowBanner(false);
        Step(60);
        Assert.False(Ads.IsBannerShowing());
        // Rewarded videos must survive the removal, so this is checked while ads are still
        // removed.
        Assert.True(RewardedAds.IsLoaded);
        Ads.ResetRemoveAds();
        Assert.False(Ads.IsAdRemoved());
        // Undoing the removal need not make an interstitial available at once, so the test polls
        // for up to 70 s of game time.
        Assert.True(StepUntil(() => Ads.WillInterstitialBeShown(), seconds: 70), "interstitials come back");
    }
}
