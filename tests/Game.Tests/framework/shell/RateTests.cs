/*
 * Exercises the rating offer and the two store-review flows behind it. Make writes the session and
 * match counts to Prefs before it creates GameManager, the ads manager and Rate, so those objects
 * start from the wanted state. The tests then call Rate, RateNativo or AndroidRate directly and
 * step frames to let time pass. Results are read from Platform.OpenedUrls, the Log and the stored
 * PP_RATE_ACCEPTED value.
 */
using Engine;
using Engine.Storage;

namespace Game.Tests.framework.shell;

public class RateTests : ShellTest
{
    private static (Rate rate, PopupCanvasGroup popup) Make(int sessions, int completions, int showAtSession = 3, int wins = 5, float minutes = 10f)
    {
        // Stored one lower because the count has gone up by one when Rate checks it: Make(3)
        // stores 2, and the logged line starts with "3 : 3".
        Prefs.SetInt(GameManager.PP_SESSION_COUNT, sessions - 1);
        Prefs.SetInt(GameManager.PP_COMPLETITIONS, completions);
        new GameObject("GM").AddComponent<GameManager>();
        new GameObject("Ads").AddComponent<Brightfold.AdsManager>(m => m.m_useAppOpenAd = true);
        var popup = GameObject.CreateUI("RatePopup").AddComponent<PopupCanvasGroup>();
        var rate = new GameObject("Rate").AddComponent<Rate>(r =>
        {
            r.ratePanelPopup = popup;
            r.showAtSession = showAtSession;
            r.winsToShowRate = wins;
            r.minutesToShowRate = minutes;
        });
        return (rate, popup);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(9, true)]
    public void OfferedFromTheNamedStartOncePerRun(int session, bool due)
    {
        var (rate, _) = Make(session, 0);
        Assert.Equal(due, rate.CanShowRateWindow());
        Assert.True(Log.Contains($"{session} : 3 / {due}"));
        rate.ShowRatingPanel();
        Assert.False(rate.CanShowRateWindow());
    }

    /// <summary>
    /// Ten minutes are 600 seconds, so 599 and 601 fall on either side of the limit, and 4 matches
    /// are one short of the 5 needed.
    /// </summary>
    [Theory]
    [InlineData(4, 601.0, false)]
    [InlineData(5, 599.0, false)]
    [InlineData(5, 601.0, true)]
    public void AfterEnoughMatchesItReturnsWhenTheMinutesHavePassedSinceLater(int completions, double seconds, bool due)
    {
        // Session 1 is below showAtSession 3, so the session rule cannot cause the offer here.
        var (rate, _) = Make(1, completions);
        rate.ShowRatingPanel();
        // Five seconds pass with the panel open. In the 599 case that makes 604 since it was
        // shown, yet no offer is due: the wait counts from the close.
        Step(1, 5);
        rate.CloseRatingPanel();
        for (double t = 0; t < seconds; t += 10) Step(1, Math.Min(10, seconds - t));
        Assert.Equal(due, rate.CanShowRateWindow());
    }

    [Fact]
    public void RatingEndsTheOffersForGoodAndOpensTheStorePageOnTheDesktop()
    {
        var (rate, popup) = Make(5, 9);
        new GameObject("RateNativo").AddComponent<RateNativo>();
        Step();
        rate.ShowRatingPanel();
        Step(30);
        rate.RateApp();
        Step(30);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=com.brightfold.cricket" }, Platform.OpenedUrls);
        Game.Tests.ads.AdKit.LeaveAndReturn();
        Assert.True(Log.Contains("App paused internally/intentionally. Show AppOpenAd cancelled"), "the store page's return shows no app-open ad");
        Assert.Equal(1, Prefs.GetInt(Rate.PP_RATE_ACCEPTED, 0));
        Assert.False(rate.CanShowRateWindow());

        // Session 5 easily meets showAtSession 1, so the refusal comes from the stored answer and
        // not from the first object's memory.
        var again = new GameObject("Rate2").AddComponent<Rate>(r => r.showAtSession = 1);
        Assert.False(again.CanShowRateWindow());
    }

    [Fact]
    public void NeverIsStoredLikeARating()
    {
        var (rate, _) = Make(5, 0);
        rate.CloseRatingPanelForever();
        Assert.Equal(1, Prefs.GetInt(Rate.PP_RATE_ACCEPTED, 0));
        Assert.False(rate.CanShowRateWindow());
        Assert.Empty(Platform.OpenedUrls);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ReviewDialogThatTakesTheFocusSuppressesTheStorePage(bool focusLost, bool storeOpened)
    {
        var review = new DesktopReviewService { requestError = null };
        var nativo = new GameObject("RateNativo").AddComponent<RateNativo>(r => r.reviewManager = review);
        Step();
        nativo.Rate();
        Step(2);
        // The pause and resume stand for a dialog covering the app. Without them the store page
        // has to open within the next 30 frames.
        if (focusLost) { Application.NotifyPause(true); Application.NotifyPause(false); }
        Step(30);
        Assert.Equal(storeOpened, Platform.OpenedUrls.Count == 1);
        Assert.False(nativo.androidRateRequested);
    }

    [Theory]
    [InlineData("PlayStoreNotFound", null, "Android Request flow operation error: PlayStoreNotFound")]
    [InlineData(null, "ReviewCancelled", "Android Request launch operation error: ReviewCancelled")]
    [InlineData(null, null, null)]
    public void OlderFlowLogsEachErrorAndFallsBackToTheStorePage(string? requestError, string? launchError, string? line)
    {
        var review = new DesktopReviewService { requestError = requestError, launchError = launchError };
        var rate = new GameObject("AndroidRate").AddComponent<AndroidRate>(r => r.reviewManager = review);
        Step();
        rate.RateAndroid();
        Step(10);
        // A null line means neither step failed, and then no page may open.
        Assert.Equal(line != null, Platform.OpenedUrls.Count == 1);
        if (line != null) Assert.True(Log.Contains(line));
        Assert.False(rate.androidRateRequested);
    }
}
