/*
 * Plays rewarded videos over the house network and checks what the player or the caller gets for
 * them. The tests go in by one of two ways: the video button of the menu's no-energy popup, which
 * pays in energy, or RewardedAds.ShowRewarded with callbacks that record the answer. Network and
 * remote settings are put in place before the app starts, and a show is asked for only once a
 * video has loaded. Where the ad opens, the test ends it with WatchAndClose or CloseEarly.
 */
using Brightfold;
using Cricket;
using Engine;
using Engine.UI;

namespace Game.Tests.ads;

/// <summary>Rewarded videos as the player meets them: the no-energy popup's video button and the app's rewarded
/// entry point over the house ad.</summary>
public class RewardedAdTests : AdTest
{
    /// <summary>The main menu's no-energy popup, open, with no energy left, and its video button.</summary>
    private (NoEnergyScreen screen, Button video) NoEnergyPopup()
    {
        // Written before the menu loads, so that the energy read later in a test starts from zero.
        Engine.Storage.Prefs.SetInt(EnergyManager.PP_ENERGY, 0);
        StartMenu();
        // The popup is still closed here, so the search has to take in inactive objects.
        var popup = GameObject.FindObjectsByType<PopupAnimator>(includeInactive: true).First(p => p.Name == "NoEnergyPopup");
        popup.Open();
        Step(30);
        var video = popup.Transform.Find("Panel")!.Find("WatchVideo")!.GetComponent<Button>()!;
        return (popup.GetComponentInChildren<NoEnergyScreen>(includeInactive: true) ?? popup.GetComponent<NoEnergyScreen>()!, video);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AVideoPaysOnceAndOnlyWhenWatchedToItsEnd(bool watched, int energy)
    {
        var (_, video) = NoEnergyPopup();
        Assert.True(StepUntil(() => video.Interactable), "a video is ready");
        Click(video);
        if (watched) AdKit.WatchAndClose();
        else AdKit.CloseEarly();
        Step(5);
        Assert.Equal(energy, EnergyManager.Instance!.Energy);

        // Another reward notice (a rewarded interstitial watched later) finds nothing kept: it pays nothing.
        Ads.m_useRewardedInterstitial = true;
        // The rewarded interstitial gets a longer wait, since it is first wanted only after the
        // video has closed.
        Assert.True(StepUntil(() => Ads.IsRewardedInterstitialAdLoaded(), seconds: 25), "a rewarded interstitial loads");
        Ads.ShowRewardedInterstitial();
        AdKit.WatchAndClose();
        Step(5);
        Assert.Equal(energy, EnergyManager.Instance.Energy);
        // Unchanged energy alone could also mean that no notice came; the log line proves that one
        // arrived and was turned away.
        Assert.True(Log.Contains("Reward earned with no reward waiting: ignored"));
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void EachShowEndsInExactlyOneAnswer(bool watched, int paid, int unpaid)
    {
        StartApp();
        Assert.True(StepUntil(() => RewardedAds.IsLoaded), "a video is ready");
        // Counters instead of flags, so a second answer shows up: a watched video must give (1,
        // 0), one closed early (0, 1).
        int p = 0, u = 0;
        RewardedAds.Instance!.ShowRewarded(() => p++, () => u++);
        if (watched) AdKit.WatchAndClose();
        else AdKit.CloseEarly();
        Step(5);
        Assert.Equal((paid, unpaid), (p, u));
    }

    [Theory]
    [InlineData(HouseAdFailure.ShowError)]
    [InlineData(HouseAdFailure.ShowNoAnswer)]
    public void AVideoThatCannotShowPaysNothingAndTellsTheCaller(HouseAdFailure failure)
    {
        AdKit.QuickNetwork(failure: failure);
        StartApp();
        Assert.True(StepUntil(() => RewardedAds.IsLoaded), "a video is ready");
        int paid = 0, unpaid = 0;
        RewardedAds.Instance!.ShowRewarded(() => paid++, () => unpaid++);
        // Seven seconds also cover the case where the network never answers the show and the
        // caller must still be told.
        Assert.True(StepUntil(() => unpaid > 0, seconds: 7), "the caller hears there was no reward");
        Assert.False(AdKit.Showing);
        Assert.Equal(0, paid);
        Assert.False(RewardedAds.Instance.IsUnderWay);
        // The wait above ends as soon as unpaid leaves 0, so a value of 1 means the answer was not
        // given twice in that step.
        Assert.Equal(1, unpaid);
        // The failed show does not stop the videos: the next one is asked for and loads.
        Assert.True(StepUntil(() => RewardedAds.IsLoaded, seconds: 25), "the next video loads");
    }

    [Fact]
    public void AVideoButtonStaysDeadAfterItsClickUntilTheNextVideoLoads()
    {
        // A load time of one second leaves a stretch of frames between the close and the next
        // video in which the button can be checked.
        AdKit.QuickNetwork(loadDelay: 1f);
        var (_, video) = NoEnergyPopup();
        Assert.True(StepUntil(() => video.Interactable), "a video is ready");
        Click(video);
        Assert.False(video.Interactable);
        AdKit.CloseEarly();
        bool loaded = false;
        // Subscribed after the first video has loaded and closed, so only the next load can set
        // the flag.
        AdsManager.OnRewardedLoaded += () => loaded = true;
        // Until the next video has loaded, the button stays dead, on every frame.
        for (int i = 0; i < 60 * 3 && !loaded; i++)
        {
            Assert.False(video.Interactable);
            Step();
        }
        Assert.True(loaded);
        // No frame is stepped after the loop sees the flag, so the button must already be live in
        // the frame that brought the load.
        Assert.True(video.Interactable);
    }

    [Fact]
    public void AVideoButtonLooksAgainAfterAFailedShow()
    {
        AdKit.QuickNetwork(failure: HouseAdFailure.ShowError);
        var (_, video) = NoEnergyPopup();
        Assert.True(StepUntil(() => video.Interactable), "a video is ready");
        Click(video);
        Step(3);
        // The failed ad is spent: no video is ready until the next loads, and the button says so.
        Assert.False(RewardedAds.IsLoaded);
        Assert.False(video.Interactable);
        Assert.True(StepUntil(() => RewardedAds.IsLoaded, seconds: 25));
        Assert.True(video.Interactable);
    }

    [Fact]
    public void RewardedVideosPlayWithAdsRemovedAndInTheNoAdsPhase()
    {
        AdKit.RemoteAdSettings("");
        StartApp();
        Assert.Equal(AdPhase.NO_ADS, Ads.CurrentAdPhase);
        // Two separate reasons to show no ads now hold together, the phase and the removal, and
        // the video must still load and pay.
        Ads.RemoveAds();
        Assert.True(StepUntil(() => RewardedAds.IsLoaded), "a video is ready");
        bool paid = false;
        RewardedAds.Instance!.ShowRewarded(() => paid = true);
        AdKit.WatchAndClose();
        Step(3);
        Assert.True(paid);
    }

    [Fact]
    public void TheGameUnderAVideoIsHeldUntilItCloses()
    {
        StartApp();
        Assert.True(StepUntil(() => RewardedAds.IsLoaded));
        RewardedAds.Instance!.ShowRewarded(() => { });
        Step(2);
        // Taken two frames into the show, once the hold has set in; the exact comparison after 60
        // more frames demands a stopped clock, not a slow one.
        float before = Time.GameTime;
        Step(60);
        Assert.Equal(before, Time.GameTime);
        Assert.True(Engine.Audio.AudioListener.Pause);
        AdKit.WatchAndClose();
        Step(2);
        Assert.True(Time.GameTime > before);
        Assert.False(Engine.Audio.AudioListener.Pause);
    }
}
