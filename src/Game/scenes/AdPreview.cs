using Brightfold;
using Engine;

namespace Cricket;

/// <summary>Scenes that open the main menu with the ads past their no-ads phase and one format on screen, for
/// looking at them (--scene AdInterstitial, AdRewarded, AdAppOpen or AdBanner, with --screenshot): the local
/// network answers at once and fills every load, and the format is shown through the ad manager as soon as it has
/// loaded.</summary>
public sealed class AdPreview : Component
{
    public enum Kind { AdInterstitial, AdRewarded, AdAppOpen, AdBanner }

    public Kind kind;
    private bool _shown;

    public static void RegisterAll()
    {
        foreach (Kind k in Enum.GetValues<Kind>())
        {
            var kind = k;
            SceneManager.Register(k.ToString(), scene =>
            {
                var s = HouseAdSettings.Current;
                HouseAdSettings.Current = new HouseAdSettings
                {
                    InitDelaySeconds = 0.1f, LoadDelaySeconds = 0.2f, FillRate = 1f, AdSeconds = s.AdSeconds, Seed = s.Seed + (int)kind,
                };
                AdsManager.RemoteValue = name => name == AdsManager.REMOTE_CONFIG_JSON_NAME ? "{\"TimeNoAds\":0,\"TimeHighCPM\":0}" : "";
                MainMenuScene.Build(scene);
                new GameObject("AdPreview").AddComponent<AdPreview>(p => p.kind = kind);
            });
        }
    }

    protected override void Update()
    {
        var ads = AdsManager.Instance;
        if (_shown || ads == null) return;
        switch (kind)
        {
            case Kind.AdInterstitial when ads.WillInterstitialBeShown():
                ads.ShowInterstitialAd();
                _shown = true;
                break;
            case Kind.AdRewarded when ads.IsRewardedAdLoaded():
                RewardedAds.Instance?.ShowRewarded(() => Debug.Log("Ad preview: reward earned"), () => Debug.Log("Ad preview: no reward"));
                _shown = true;
                break;
            case Kind.AdAppOpen when ads.IsAppOpenAdLoaded():
                ads.ShowAppOpenAd();
                _shown = true;
                break;
            case Kind.AdBanner when ads.IsBannerShowing():
                _shown = true;
                break;
        }
    }
}
