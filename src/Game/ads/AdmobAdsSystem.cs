using Engine;

namespace Brightfold;

/// <summary>The ad-network adapter used outside Russia, over the unit network (<see cref="UnitAdNetwork"/>): one ad
/// object per format, loaded ahead in a per-frame request loop (one request in flight, a minimum interval per
/// format), unit ids by revenue phase, a guard interval between full-screen ads, rewarded interstitials and app-open
/// ads (also when the app comes back to the foreground). Every step is a log line and a static event the ad manager
/// forwards. Split by concern: state and start-up here, the loop and loads in .Requests, the shows in .Show, the
/// ads' notices in .Notices, the banner in .Banner.</summary>
public sealed partial class AdmobAdsSystem : AdsSystemBase, IAdsSystem
{
    private const float AppOpenAdLifetimeHours = 4f;

    private List<Action<bool>> m_mediatedNetworksUserConsent = new();
    private BannerEdge m_bannerPosition;
    private BannerSize m_bannerSize = BannerSize.ADAPTIVE;
    private BannerType m_currentBanner = BannerType.NONE;
    private float m_lastTimeInterAdRequested, m_lastTimeRewardedAdRequested, m_lastTimeRewardedInterstitialAdRequested, m_lastTimeAppOpenAdRequested;
    private bool m_interstitialShowing, m_rewardedShowing, m_rewardedInterstitialShowing, m_appOpenShowing;
    private bool m_isShowingAppOpenAd;
    private AdOrientation m_appOpenAdOrientation;
    private DateTime m_appOpenAdLoadTime;
    private bool m_appPausedInternally;
    private bool m_sdkStarting;
    private AdId m_interstitialID, m_bannerID;
    private string m_rewardedID = "", m_rewardedInterstitialID = "", m_appOpenAdID = "";
    private BannerView? m_bannerView;
    private FullScreenAd? m_interstitialAd, m_rewardedAd, m_rewardedInterstitialAd, m_appOpenAd;
    private bool m_appJustLaunchedPause = true;
    // Which load each format's answer belongs to: an answer to a request that timed out is dropped.
    private readonly int[] m_loadTicket = new int[5];

    public AdNetwork NetworkName => AdNetwork.ADMOB;

    public static event Action? OnSDKInitialized;
    public static event Action<string, AdLogContext>? OnLogSent;
    public static event Action<AdValue, string>? OnPaidEvent;
    public static event Action? OnBannerLoaded, OnBannerFailedToLoad, OnBannerShown, OnBannerClicked;
    public static event Action? OnInterstitialLoaded, OnInterstitialClosed, OnInterstitialClicked;
    public static event Action? OnRewardEarned, OnRewardedLoaded, OnRewardedClicked;
    /// <summary>A rewarded ad closed, or could not be shown: a reward that has not come by now will not come.</summary>
    public static event Action? OnRewardedClosed, OnRewardedFailedToShow;
    public static event Action? OnRewardedInterstitialLoaded, OnRewardedInterstitialClicked;
    public static event Action? OnAppOpenAdLoaded, OnAppOpenAdClosed, OnAppOpenAdClicked, OnAppOpenAdFailedToShow;
    public static event Action<AdFormat, bool>? OnAdStateChanged;
    public static event Action<AdFormat, int, int, int>? OnMetricsUpdated;

    /// <summary>The next return to the foreground was caused by the app itself (an ad, a link, the store page).</summary>
    public void SetAppPausedInternally() => m_appPausedInternally = true;

    /// <summary>An app-open ad was started and has not closed or failed yet.</summary>
    public bool IsAppOpenAdUnderWay() => m_appOpenShowing || m_isShowingAppOpenAd;

    public void Initialize()
    {
        var manager = Manager;
        if (manager == null) return;
        m_mediatedNetworksUserConsent = manager.AdmobMediatedNetworksUserConsent;
        var tag = manager.AdmobTagForChildDirectedTreatment;
        UnitAdNetwork.TagForChildDirectedTreatment = tag == TagForChildDirectedTreatment.Unspecified ? null : tag == TagForChildDirectedTreatment.True;
        bool consent = manager.CanCollectUserData();
        foreach (var listener in m_mediatedNetworksUserConsent) listener(consent);

        if (manager.AdmobTestMode)
        {
            m_bannerID = new AdId(UnitAdNetwork.TestBannerUnit, UnitAdNetwork.TestBannerUnit);
            m_interstitialID = new AdId(UnitAdNetwork.TestInterstitialUnit, UnitAdNetwork.TestInterstitialUnit);
            m_rewardedID = UnitAdNetwork.TestRewardedUnit;
            m_rewardedInterstitialID = UnitAdNetwork.TestRewardedInterstitialUnit;
            m_appOpenAdID = UnitAdNetwork.TestAppOpenUnit;
        }
        else
        {
            m_bannerID = manager.AdmobBannerID.Trimmed();
            m_interstitialID = manager.AdmobInterstitialID.Trimmed();
            m_rewardedID = manager.AdmobRewardedID.Trim();
            m_rewardedInterstitialID = manager.AdmobRewardedInterstitialID.Trim();
            m_appOpenAdID = manager.AdmobAppOpenAdID.Trim();
        }

        // The first request of each format and the first interstitial are allowed at once.
        float now = Now;
        m_lastTimeFullScreenAdShown = now - manager.TimeBetweenFullScreenAdShow;
        m_lastTimeInterAdRequested = now - manager.TimeBetweenInterAdRequests;
        m_lastTimeRewardedAdRequested = now - manager.TimeBetweenRewardedAdRequests;
        m_lastTimeRewardedInterstitialAdRequested = now - manager.TimeBetweenRewardedInterstitialAdRequests;
        m_lastTimeAppOpenAdRequested = now - manager.TimeBetweenAppOpenAdRequests;
        m_bannerPosition = manager.AdmobBannerPosition;
        m_bannerSize = manager.AdmobBannerSize;
        m_appOpenAdOrientation = manager.AppOpenAdOrientation;

        for (int f = 0; f < 5; f++) OnAdStateChanged?.Invoke((AdFormat)f, false);

        if (m_isSDKInitialized || m_sdkStarting) return;
        m_sdkStarting = true;
        Log("Initializing Google Mobile Ads...", AdLogContext.GENERAL);
        UnitAdNetwork.Initialize(() => OnMainLoop(SdkReady));
    }

    private void SdkReady()
    {
        m_sdkStarting = false;
        Log("[OnGMAInitializedEvent]: version " + UnitAdNetwork.Version, AdLogContext.GENERAL);
        m_isSDKInitialized = true;
        if (m_currentBanner != BannerType.NONE) ShowBanner(m_currentBanner == BannerType.COLLAPSIBLE);
        OnSDKInitialized?.Invoke();
    }

    // The engine sends no foreground notice at launch: this start stands for the one a phone sends after start-up.
    protected override void Start() => m_appJustLaunchedPause = false;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !IsUsingAdFormat(AdFormat.APP_OPEN_AD)) return;
        if (m_appJustLaunchedPause)
        {
            m_appJustLaunchedPause = false;
            return;
        }
        ShowAppOpenAd();
    }

    protected override void OnDestroy()
    {
        m_interstitialAd?.Destroy();
        m_rewardedAd?.Destroy();
        m_rewardedInterstitialAd?.Destroy();
        m_appOpenAd?.Destroy();
        m_bannerView?.Destroy();
    }

    protected override void Log(string text, AdLogContext context) => OnLogSent?.Invoke(text, context);

    protected override void RaiseAdStateChanged(AdFormat format, bool loaded) => OnAdStateChanged?.Invoke(format, loaded);

    protected override void RaiseMetricsUpdated(AdFormat format, int requests, int fills, int noFills) =>
        OnMetricsUpdated?.Invoke(format, requests, fills, noFills);

    internal static void ClearEvents()
    {
        OnSDKInitialized = null;
        OnLogSent = null;
        OnPaidEvent = null;
        OnBannerLoaded = OnBannerFailedToLoad = OnBannerShown = OnBannerClicked = null;
        OnInterstitialLoaded = OnInterstitialClosed = OnInterstitialClicked = null;
        OnRewardEarned = OnRewardedLoaded = OnRewardedClicked = OnRewardedClosed = OnRewardedFailedToShow = null;
        OnRewardedInterstitialLoaded = OnRewardedInterstitialClicked = null;
        OnAppOpenAdLoaded = OnAppOpenAdClosed = OnAppOpenAdClicked = OnAppOpenAdFailedToShow = null;
        OnAdStateChanged = null;
        OnMetricsUpdated = null;
    }
}
