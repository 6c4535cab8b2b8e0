using Brightfold;
using Cricket;
using Engine;
using Engine.Storage;
using Engine.UI;

namespace Game.Tests.ads;

/// <summary>The banner as the menu shows it: the strip at the bottom, the menu making room for it, the phase it
/// waits for and the retries of a banner that does not load.</summary>
public class BannerTests : AdTest
{
    private static RectTransform MenuArea => (RectTransform)GameObject.Find("MenuUI")!.Transform.Find("SafeArea")!;

    [Fact]
    public void TheMenuRisesForTheBannerAndNeverComesDownForASmallerOne()
    {
        AdKit.PastNoAds();
        // 90 units high on a screen 1125 high: 0.08 of it.
        Screen.Set(1080, 1125);
        SceneManager.LoadScene(MainMenuScene.Name);
        Step();
        Assert.Equal(0f, MenuArea.AnchorMin.Y);
        PastAppOpenWait();
        Assert.True(StepUntil(() => Ads.IsBannerShowing()), "the menu asks for a banner");
        Step();
        Assert.Equal(0.08f, MenuArea.AnchorMin.Y, 4);
        Assert.Equal(0.08f, HouseAds.Existing!.Banner!.HeightFraction, 4);

        // On a taller screen the next banner takes 0.05: the menu stays where it rose to, also after the safe area
        // is fitted again for the new size.
        Screen.Set(1080, 1800);
        GameManager.Instance!.HideBanner();
        GameManager.Instance.ShowBanner();
        Assert.True(StepUntil(() => Ads.IsBannerShowing()));
        Step(2);
        Assert.Equal(0.05f, Ads.GetBannerHeight(), 4);
        Assert.Equal(0.08f, MenuArea.AnchorMin.Y, 4);
    }

    [Fact]
    public void ABannerAskedForWithoutAdsShowsWhenTheHighPricePhaseBegins()
    {
        Prefs.SetInt(AdsManager.PP_PLAYED_SECONDS, 90);
        AdKit.RemoteAdSettings("");
        StartMenu();
        Assert.Equal(AdPhase.NO_ADS, Ads.CurrentAdPhase);
        Assert.Equal(BannerType.NORMAL, Ads.CurrentBanner);
        Step(60 * 5);
        Assert.False(Ads.IsBannerShowing());
        Assert.True(StepUntil(() => Ads.IsBannerShowing(), seconds: 8));
        Assert.Equal(AdPhase.HIGH_CPM, Ads.CurrentAdPhase);
        Assert.True(Logged("Banner unit: house/banner-high"));
        Assert.True(MenuArea.AnchorMin.Y > 0f);
    }

    [Fact]
    public void TheNormalPhaseAsksForTheBannerAgainWithItsOwnUnitTenSecondsOn()
    {
        // High-price banners do not fill; the normal phase begins 10 s in and resets the banner.
        Prefs.SetInt(AdsManager.PP_PLAYED_SECONDS, 190);
        AdKit.RemoteAdSettings("");
        AdKit.QuickNetwork(fill: 0f);
        StartMenu();
        Assert.True(StepUntil(() => Ads.CurrentAdPhase == AdPhase.NORMAL_CPM, seconds: 12));
        AdKit.QuickNetwork(fill: 1f);
        Assert.True(Ads.IsBannerResetRunning);
        // A wish during the reset is only recorded.
        Ads.ShowBanner(false);
        Step(60 * 9);
        Assert.False(Ads.IsBannerShowing());
        Assert.True(StepUntil(() => Ads.IsBannerShowing(), seconds: 2));
        Assert.True(Logged("Banner unit: house/banner"));
    }

    [Theory]
    [InlineData("US")]
    [InlineData("RU")]
    public void ABannerTheMatchAsksForAtItsStartShowsOnceTheNetworkIsUp(string country)
    {
        AdKit.PastNoAds();
        Platform.CountryCode = country;
        // The ready screen asks for the banner in the scene's first frame, before the ads have a network.
        var f = Game.Tests.match.MatchFixture.Load(targetPoints: 10, maxOvers: 1);
        Assert.True(f.GI.readyScreen!.GameObject.ActiveSelf);
        Assert.True(StepUntil(() => Ads.IsBannerShowing(), seconds: 3));
        Assert.True(((RectTransform)f.GI.readyScreen.Transform).AnchorMin.Y > 0f);
    }

    [Theory]
    [InlineData("US")]
    [InlineData("RU")]
    public void ABannerThatDoesNotLoadIsTriedAgainAMinuteLater(string country)
    {
        AdKit.QuickNetwork(fill: 0f);
        AdKit.PastNoAds();
        StartMenu(country);
        Assert.True(StepUntil(() => Logged("Banner temporarily DISABLED")), "the banner fails");
        double failed = Time.RealtimeSinceStartup;
        AdKit.QuickNetwork(fill: 1f);
        Assert.True(StepUntil(() => Ads.IsBannerShowing(), seconds: 65));
        Assert.InRange(Time.RealtimeSinceStartup - failed, 60.0, 62.5);
        Assert.Equal(2, Count("Requesting banner..."));
    }

    [Fact]
    public void TheBannerIsDrawnAlongTheBottomAndTakesItsTaps()
    {
        AdKit.PastNoAds();
        StartMenu();
        Assert.True(StepUntil(() => Ads.IsBannerShowing()));
        var view = HouseAds.Existing!.Banner!;
        Assert.Equal(BannerEdge.Bottom, view.Edge);
        Assert.Equal(Vector2.Zero, view.strip!.AnchorMin);
        bool clicked = false;
        AdsManager.OnBannerClicked += () => clicked = true;
        AdKit.Click(view.button!);
        Step(2);
        Assert.True(clicked);
        Assert.Equal(new[] { LinkOpener.DefaultLink }, Platform.OpenedUrls);
    }

    [Theory]
    [InlineData("RecordsButton", "RecordsPopup")]
    [InlineData("SettingsButton", "SettingsPopup")]
    public void TheMenusTallPopupsStandAboveTheBanner(string button, string popup)
    {
        AdKit.PastNoAds();
        Screen.Set(540, 960);
        StartMenu();
        Assert.True(StepUntil(() => Ads.IsBannerShowing()));
        GameObject.FindObjectsByType<Button>().First(b => b.Name == button).OnClick.Invoke();
        Step(60);
        var panel = (RectTransform)GameObject.Find(popup)!.Transform.Find("Panel")!;
        float bannerTop = HouseAds.Existing!.Banner!.HeightFraction * 960f;
        Assert.True(bannerTop > 0f);
        Assert.True(panel.GetScreenRect().YMin >= bannerTop, $"the panel's foot at {panel.GetScreenRect().YMin} px, the banner's top at {bannerTop} px");
    }
}
