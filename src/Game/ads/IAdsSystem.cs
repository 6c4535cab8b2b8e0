namespace Brightfold;

/// <summary>An ad-network adapter as the ad manager uses it.</summary>
public interface IAdsSystem
{
    AdNetwork NetworkName { get; }
    void Initialize();
    bool IsSDKInitialized();
    /// <summary>The game wants a banner.</summary>
    bool ShouldShowBanner();
    bool IsBannerShowing();
    /// <summary>The banner's height as a share of the screen height.</summary>
    float GetBannerHeight();
    void ShowBanner(bool collapsible);
    void HideBanner();
    void DestroyBanner();
    bool WillInterstitialBeShown();
    bool IsInterstitialAdLoaded();
    void ShowInterstitialAd();
    bool IsRewardedAdLoaded();
    void ShowRewarded();
}
