/*
 * Puts readiness checks in front of the four full-screen formats and starts the ad when they pass.
 * Each show method logs the first check that fails and returns; otherwise it sets its format's
 * showing flag, calls ShowAsked and then Show on the ad object. The formats share
 * m_appPausedInternally: the other three shows set it, and ShowAppOpenAd uses it up when the app
 * comes back to the foreground.
 */
using Cricket;

namespace Brightfold;

// Whether an ad is ready, and showing it.
public sealed partial class AdmobAdsSystem
{
    public bool IsInterstitialAdLoaded() => m_interstitialAd != null && m_interstitialAd.CanShowAd();

    public bool IsRewardedAdLoaded() => m_rewardedAd != null && m_rewardedAd.CanShowAd();

    public bool IsRewardedInterstitialAdLoaded() => m_rewardedInterstitialAd != null && m_rewardedInterstitialAd.CanShowAd();

    /// <summary>An app-open ad that can be shown and loaded less than four hours ago.</summary>
    public bool IsAppOpenAdLoaded() => m_appOpenAd != null && m_appOpenAd.CanShowAd()
        && (GameClock.UtcNow - m_appOpenAdLoadTime).TotalHours < AppOpenAdLifetimeHours;

    /// <summary>
    /// Repeats the five conditions of ShowInterstitialAd without its log lines or flags, so a
    /// caller can ask first. A condition changed in one has to change in the other.
    /// </summary>
    public bool WillInterstitialBeShown() =>
        m_isSDKInitialized && !IsAdRemoved() && IsUsingAdFormat(AdFormat.INTERSTITIAL) && IntervalReached && IsInterstitialAdLoaded();

    public void ShowInterstitialAd()
    {
        const AdLogContext c = AdLogContext.INTERSTITIAL;
        if (!m_isSDKInitialized) { Log("Admob SDK not initialized. Show interstitial cancelled", c); return; }
        if (IsAdRemoved()) { Log("Ads removed. Show interstitial cancelled", c); return; }
        if (!IsUsingAdFormat(AdFormat.INTERSTITIAL)) { Log("Interstitial is not enabled. Show interstitial cancelled", c); return; }
        if (!IntervalReached) { Log("Max interstitial interval has not been reached. Show interstitial cancelled", c); return; }
        if (!IsInterstitialAdLoaded()) { Log("Interstitial not loaded. Show interstitial cancelled", c); return; }
        // Set before Show because the end of the ad can arrive as a return to the foreground,
        // which OnApplicationPause would otherwise answer with an app-open ad.
        m_appPausedInternally = true;
        Log("Interstitial is loaded -> Showing interstitial...", c);
        m_interstitialShowing = true;
        ShowAsked(AdFormat.INTERSTITIAL);
        m_interstitialAd!.Show();
    }

    public void ShowRewarded()
    {
        const AdLogContext c = AdLogContext.REWARDED;
        if (!m_isSDKInitialized) { Log("Admob SDK not initialized. Show rewarded ad cancelled", c); return; }
        // Neither IsAdRemoved nor IntervalReached is asked here, so a rewarded ad can still be
        // shown after ads are removed or soon after another full-screen ad.
        if (!IsUsingAdFormat(AdFormat.REWARDED)) { Log("Rewarded ad is not enabled. Show rewarded ad cancelled", c); return; }
        if (!IsRewardedAdLoaded()) { Log("Rewarded ad not loaded. Show rewarded ad cancelled", c); return; }
        m_appPausedInternally = true;
        Log("Rewarded ad is loaded -> Showing rewarded ad...", c);
        m_rewardedShowing = true;
        ShowAsked(AdFormat.REWARDED);
        // The reward callback goes through OnMainLoop before RewardEarned runs, and the format
        // tells it which kind of show paid out.
        m_rewardedAd!.Show(() => OnMainLoop(() => RewardEarned(AdFormat.REWARDED)));
    }

    public void ShowRewardedInterstitial()
    {
        const AdLogContext c = AdLogContext.REWARDED_INTERSTITIAL;
        if (!m_isSDKInitialized) { Log("Admob SDK not initialized. Show rewarded interstitial ad cancelled", c); return; }
        if (!IsUsingAdFormat(AdFormat.REWARDED_INTERSTITIAL)) { Log("Rewarded Interstitial ad is not enabled. Show rewarded interstitialad cancelled", c); return; }
        if (!IsRewardedInterstitialAdLoaded()) { Log("Rewarded Interstitial ad not loaded. Show rewarded interstitial ad cancelled", c); return; }
        m_appPausedInternally = true;
        Log("Rewarded Interstitial ad is loaded -> Showing rewarded interstitial ad...", c);
        m_rewardedInterstitialShowing = true;
        ShowAsked(AdFormat.REWARDED_INTERSTITIAL);
        m_rewardedInterstitialAd!.Show(() => OnMainLoop(() => RewardEarned(AdFormat.REWARDED_INTERSTITIAL)));
    }

    public void ShowAppOpenAd()
    {
        const AdLogContext c = AdLogContext.APP_OPEN_AD;
        if (IsAdRemoved()) { Log("Ads removed. Show AppOpenAd cancelled", c); return; }
        if (!IsUsingAdFormat(AdFormat.APP_OPEN_AD)) { Log("AppOpenAd is not enabled. Show AppOpenAd cancelled", c); return; }
        if (m_isShowingAppOpenAd) { Log("AppOpenAd is already being shown. Show AppOpenAd cancelled", c); return; }
        if (m_appPausedInternally)
        {
            // The flag excuses one return only; clearing it lets the next one show an ad. The
            // checks above return without using it up.
            m_appPausedInternally = false;
            Log("App paused internally/intentionally. Show AppOpenAd cancelled", c);
            return;
        }
        // Age counts as well as presence: an ad loaded 3.9 hours ago passes, one loaded exactly 4
        // hours ago does not.
        if (!IsAppOpenAdLoaded()) { Log("AppOpenAd ad not loaded. Show AppOpenAd cancelled", c); return; }
        if (Manager != null) Manager.m_checkForAppOpenAdAtStartup = false;
        Log("AppOpenAd is loaded -> Showing AppOpenAd...", c);
        // From here IsAppOpenAdUnderWay is true, even before m_isShowingAppOpenAd is set.
        m_appOpenShowing = true;
        ShowAsked(AdFormat.APP_OPEN_AD);
        m_appOpenAd!.Show();
    }
}
