using Brightfold;
using Cricket;
using Engine;
using Engine.Storage;
using Game.Tests.match;

namespace Game.Tests.ads;

/// <summary>Interstitials as the match asks for them, before every delivery: the app manager's gate, the guard
/// interval from one full-screen ad to the next and the request interval hold before any show.</summary>
public class InterstitialTests : AdTest
{
    [Theory]
    [InlineData("US", 30.0)]
    [InlineData("RU", 60.0)]
    public void AskedForEveryFrameInterstitialsKeepTheirIntervals(string country, double apart)
    {
        // Each ad closes itself once it has run, as if the player closed it at once.
        AdKit.QuickNetwork(adSeconds: 1f, autoClose: true);
        AdKit.PastNoAds();
        Prefs.SetInt(GameManager.PP_COMPLETITIONS, 5);
        StartApp(country);
        var gm = GameManager.Instance!;
        gm.AllowInterstitials();
        var shows = new List<double>();
        var closes = new List<double>();
        AdsManager.OnInterstitialClosed += () => closes.Add(Time.RealtimeSinceStartup);
        for (int i = 0; i < 60 * 200; i++)
        {
            if (gm.ShowInterstitialAd()) shows.Add(Time.RealtimeSinceStartup);
            Step();
        }
        Assert.InRange(shows.Count, 3, 200 / apart + 1);
        for (int i = 1; i < shows.Count; i++)
        {
            // The guard counts from the close of the last full-screen ad; the second network also waits a whole
            // request interval, from one show's request to the next.
            Assert.True(shows[i] - closes[i - 1] >= 30.0, $"show {i} came {shows[i] - closes[i - 1]:0.0} s after the last close");
            Assert.True(shows[i] - shows[i - 1] >= apart, $"show {i} came {shows[i] - shows[i - 1]:0.0} s after the one before");
        }
    }

    [Fact]
    public void ANewInterstitialWaitsForTheGuardAfterAClose()
    {
        AdKit.PastNoAds();
        StartApp();
        Assert.True(StepUntil(() => Ads.WillInterstitialBeShown()));
        Ads.ShowInterstitialAd();
        AdKit.WatchAndClose();
        double closed = Time.RealtimeSinceStartup;
        // After the close the next one is asked for at once and loads, but may not show before 30 s have passed.
        Assert.True(StepUntil(() => Ads.IsInterstitialAdLoaded(), seconds: 1));
        Assert.True(StepUntil(() => Ads.WillInterstitialBeShown(), seconds: 35));
        Assert.InRange(Time.RealtimeSinceStartup - closed, 30.0, 30.2);
        Ads.ShowInterstitialAd();
        Assert.True(AdKit.Showing);
    }

    [Fact]
    public void NoInterstitialShowsInTheNoAdsPhase()
    {
        AdKit.RemoteAdSettings("");
        Prefs.SetInt(GameManager.PP_COMPLETITIONS, 5);
        StartApp();
        GameManager.Instance!.AllowInterstitials();
        Step(60 * 5);
        Assert.False(GameManager.Instance.ShowInterstitialAd());
        Assert.False(AdKit.Showing);
        Assert.False(Logged("Requesting interstitial..."));
    }

    [Fact]
    public void AnInterstitialBetweenDeliveriesHoldsTheMatchUntilItCloses()
    {
        AdKit.PastNoAds();
        Prefs.SetInt(GameManager.PP_COMPLETITIONS, 5);
        var f = MatchFixture.Load(targetPoints: 10, maxOvers: 1);
        GameManager.Instance!.AllowInterstitials();
        Assert.True(StepUntil(() => Ads.WillInterstitialBeShown()), "an interstitial is ready");
        f.Partido.EmpiezaPartido();
        Assert.True(StepUntil(() => AdKit.Showing, seconds: 1), "the first delivery asks for it");
        var bowler = f.GI.lanzadorCharacter.Transform.Position;
        var stage = f.Partido.currentGameStage;
        Step(60 * 3);
        Assert.Equal(stage, f.Partido.currentGameStage);
        Assert.Equal(bowler, f.GI.lanzadorCharacter.Transform.Position);
        AdKit.WatchAndClose();
        Assert.True(MatchFixture.StepUntil(() => f.Partido.currentGameStage == GameStage.bat, 60 * 15), "the delivery goes on");
    }
}
