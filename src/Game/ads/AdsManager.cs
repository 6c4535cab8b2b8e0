using Engine;
using Engine.Storage;

namespace Brightfold;

/// <summary>The single entry point through which the game shows ads. At start it picks the network of the player's
/// region (the unit network everywhere but Russia, the mediation network there), counts played time through three
/// revenue phases (no ads, high-price units, normal units) with thresholds from the remote value "AdSettings" and a
/// lower tier for low-memory devices, keeps the ads-removed switch, and forwards every adapter event to its own
/// static events. Split by concern: settings and operations here, start-up and phases in .Startup, the event
/// forwarding in .Events.</summary>
public sealed partial class AdsManager : ISingleton<AdsManager>
{
    public const string REMOTE_CONFIG_JSON_NAME = "AdSettings";
    public const string PP_ADS_SWITCH = "q=p&K5KtV^pK_DaUweG8w68";
    public const string PP_PLAYED_SECONDS = "tSy6F9)@LCBjldNik1+d86%";
    public const int AD_ENABLED = 1, AD_DISABLED = -1;
    public const string DebuggerResourceName = "AdsManagerDebugger";
    public const float DefaultRequestTimeOutSeconds = 30f, DefaultTimeBetweenBannerAdRequests = 60f;

    private IAdsSystem? m_adsSystem;
    private Region? m_currentRegion;
    private AdPhase? m_currentAdPhase;
    private bool m_isLowMemoryDevice;
    private int m_lastStoredTime;
    private BannerType m_currentBanner = BannerType.NONE;
    private bool m_isBannerResetRunning;
    public RemoteConfigStructure adsInfo = new();

    // Set where the app objects are built.
    public bool m_enableDebugger;
    /// <summary>The on-screen ad log, made from this resource when the debugger is on.</summary>
    public Prefab? m_debuggerResource;
    public float m_timeBetweenFullScreenAdShow = 30f;
    public bool m_useBanner, m_useInterstitial, m_useRewarded, m_useRewardedInterstitial, m_useAppOpenAd;
    public float m_timeBetweenInterAdRequests = 60f, m_timeBetweenRewardedAdRequests = 20f, m_timeBetweenBannerAdRequests = DefaultTimeBetweenBannerAdRequests,
        m_timeBetweenRewardedInterstitialAdRequests = 20f, m_timeBetweenAppOpenAdRequests = 20f;
    /// <summary>Seconds a load may go unanswered before it counts as no fill.</summary>
    public float m_requestTimeOutSeconds = DefaultRequestTimeOutSeconds;
    public bool m_admobTestMode;
    /// <summary>Run by the AdMob adapter before its network starts, with whether the user's data may be collected.</summary>
    public List<Action<bool>> m_admobMediatedNetworksUserConsent = new();
    public TagForChildDirectedTreatment m_admobTagForChildDirectedTreatment = TagForChildDirectedTreatment.Unspecified;
    public BannerEdge m_admobBannerPosition = BannerEdge.Bottom;
    public AdmobAdsSystem.BannerSize m_admobBannerSize = AdmobAdsSystem.BannerSize.ADAPTIVE;
    public AdOrientation m_appOpenAdOrientation = AdOrientation.Portrait;
    public int m_appOpenAdFrequency = 2;
    /// <summary>The start-up app-open flow is still pending.</summary>
    public bool m_checkForAppOpenAdAtStartup = true;
    public AdmobAdsSystem.AdId m_androidBannerID, m_androidInterstitialID, m_iosBannerID, m_iosInterstitialID;
    public string m_androidRewardedID = "", m_androidRewardedInterstitialID = "", m_androidAppOpenAdID = "";
    public string m_iosRewardedID = "", m_iosRewardedInterstitialID = "", m_iosAppOpenAdID = "";
    public string m_levelPlayAndroidAppKey = "", m_levelPlayIOSAppKey = "";
    public bool m_levelPlayTagForChildDirectedTreatment;
    public BannerEdge m_levelPlayBannerPosition = BannerEdge.Bottom;
    public LevelPlayAdsSystem.BannerSize m_levelPlayBannerSize = LevelPlayAdsSystem.BannerSize.SMART;

    // The ids in use, copied from the Android ones at start.
    private AdmobAdsSystem.AdId m_admobBannerID, m_admobInterstitialID;
    private string m_admobRewardedID = "", m_admobRewardedInterstitialID = "", m_admobAppOpenAdID = "", m_levelPlayAppKey = "";

    public Region? CurrentRegion => m_currentRegion;
    public AdPhase? CurrentAdPhase => m_currentAdPhase;
    public IAdsSystem? AdsSystem => m_adsSystem;
    public bool EnableDebugger => m_enableDebugger;
    public float TimeBetweenFullScreenAdShow => m_timeBetweenFullScreenAdShow;
    public bool IsLowMemoryDevice => m_isLowMemoryDevice;
    public int LastStoredTime => m_lastStoredTime;
    public bool UseBanner => m_useBanner;
    public bool UseInterstitial => m_useInterstitial;
    public bool UseRewarded => m_useRewarded;
    public bool UseRewardedInterstitial => m_useRewardedInterstitial;
    public bool UseAppOpenAd => m_useAppOpenAd;
    public float TimeBetweenInterAdRequests => m_timeBetweenInterAdRequests;
    public float TimeBetweenRewardedAdRequests => m_timeBetweenRewardedAdRequests;
    public float TimeBetweenBannerAdRequests => m_timeBetweenBannerAdRequests;
    public float TimeBetweenRewardedInterstitialAdRequests => m_timeBetweenRewardedInterstitialAdRequests;
    public float TimeBetweenAppOpenAdRequests => m_timeBetweenAppOpenAdRequests;
    public float RequestTimeOutSeconds => m_requestTimeOutSeconds;
    public BannerType CurrentBanner => m_currentBanner;
    public bool IsBannerResetRunning => m_isBannerResetRunning;
    public bool AdmobTestMode => m_admobTestMode;
    public List<Action<bool>> AdmobMediatedNetworksUserConsent => m_admobMediatedNetworksUserConsent;
    public TagForChildDirectedTreatment AdmobTagForChildDirectedTreatment => m_admobTagForChildDirectedTreatment;
    public BannerEdge AdmobBannerPosition => m_admobBannerPosition;
    public AdmobAdsSystem.BannerSize AdmobBannerSize => m_admobBannerSize;
    public AdOrientation AppOpenAdOrientation => m_appOpenAdOrientation;
    public AdmobAdsSystem.AdId AdmobBannerID => m_admobBannerID;
    public AdmobAdsSystem.AdId AdmobInterstitialID => m_admobInterstitialID;
    public string AdmobRewardedID => m_admobRewardedID;
    public string AdmobRewardedInterstitialID => m_admobRewardedInterstitialID;
    public string AdmobAppOpenAdID => m_admobAppOpenAdID;
    public string LevelPlayAppKey => m_levelPlayAppKey;
    public bool LevelPlayTagForChildDirectedTreatment => m_levelPlayTagForChildDirectedTreatment;
    public BannerEdge LevelPlayBannerPosition => m_levelPlayBannerPosition;
    public LevelPlayAdsSystem.BannerSize LevelPlayBannerSize => m_levelPlayBannerSize;

    private AdmobAdsSystem? Admob => m_adsSystem as AdmobAdsSystem;

    /// <summary>No full-screen ads and no banners while the phase is "no ads"; an empty phase (the mediation network,
    /// or before start-up has finished) gates nothing.</summary>
    private bool Gated => m_currentAdPhase == AdPhase.NO_ADS;

    protected override void Awake() => ClaimInstance();

    public void ShowBanner(bool collapsible)
    {
        m_currentBanner = collapsible ? BannerType.COLLAPSIBLE : BannerType.NORMAL;
        if (Gated || m_isBannerResetRunning || m_adsSystem == null) return;
        m_adsSystem.ShowBanner(m_adsSystem.NetworkName == AdNetwork.ADMOB && collapsible);
    }

    public void HideBanner()
    {
        m_currentBanner = BannerType.NONE;
        if (Gated) return;
        m_adsSystem?.HideBanner();
    }

    public void DestroyBanner()
    {
        m_currentBanner = BannerType.NONE;
        if (Gated) return;
        m_adsSystem?.DestroyBanner();
    }

    public bool IsBannerShowing() => m_adsSystem?.IsBannerShowing() ?? false;
    public bool ShouldShowBanner() => m_adsSystem?.ShouldShowBanner() ?? false;
    public float GetBannerHeight() => m_adsSystem?.GetBannerHeight() ?? 0f;

    public bool IsInterstitialAdLoaded() => !Gated && (m_adsSystem?.IsInterstitialAdLoaded() ?? false);
    public bool WillInterstitialBeShown() => !Gated && (m_adsSystem?.WillInterstitialBeShown() ?? false);

    public void ShowInterstitialAd()
    {
        if (Gated) return;
        m_adsSystem?.ShowInterstitialAd();
    }

    public bool IsRewardedAdLoaded() => m_adsSystem?.IsRewardedAdLoaded() ?? false;
    public void ShowRewarded() => m_adsSystem?.ShowRewarded();

    public bool IsRewardedInterstitialAdLoaded() => Admob?.IsRewardedInterstitialAdLoaded() ?? false;
    public void ShowRewardedInterstitial() => Admob?.ShowRewardedInterstitial();

    public bool IsAppOpenAdLoaded() => !Gated && (Admob?.IsAppOpenAdLoaded() ?? false);

    public void ShowAppOpenAd()
    {
        if (Gated) return;
        Admob?.ShowAppOpenAd();
    }

    /// <summary>An app-open ad was started and has neither closed nor failed yet.</summary>
    public bool IsAppOpenAdUnderWay() => Admob?.IsAppOpenAdUnderWay() ?? false;

    /// <summary>A full-screen ad of the network in use is on screen.</summary>
    public bool IsShowingFullScreenAd() => (m_adsSystem as AdsSystemBase)?.IsShowingFullScreenAd() ?? false;

    public int GetAppOpenAdFrequency() => m_appOpenAdFrequency;

    /// <summary>The app is about to leave the foreground through its own doing (an ad, a link, the store page): the
    /// return shows no app-open ad. The mediation network has no app-open ads and ignores it.</summary>
    public void SetAppPausedInternally() => Admob?.SetAppPausedInternally();

    public bool IsUsingAdFormat(AdFormat adFormat) => adFormat switch
    {
        AdFormat.BANNER => m_useBanner,
        AdFormat.INTERSTITIAL => m_useInterstitial,
        AdFormat.REWARDED => m_useRewarded,
        AdFormat.REWARDED_INTERSTITIAL => m_useRewardedInterstitial,
        AdFormat.APP_OPEN_AD => m_useAppOpenAd,
        _ => false,
    };

    /// <summary>The screen's size class is larger than normal: at least 480 by 640 density-independent pixels.</summary>
    public static bool IsTablet()
    {
        float dp = Screen.Dpi / 160f;
        float small = Math.Min(Screen.Width, Screen.Height) / dp, large = Math.Max(Screen.Width, Screen.Height) / dp;
        return small >= 480f && large >= 640f;
    }

    /// <summary>Whether the mediated networks may collect the user's data: not for a child-directed app.</summary>
    public bool CanCollectUserData() => m_admobTagForChildDirectedTreatment != TagForChildDirectedTreatment.True;

    public bool IsAdRemoved() => Prefs.GetInt(PP_ADS_SWITCH, AD_ENABLED) == AD_DISABLED;

    public void RemoveAds()
    {
        Log("Ads disabled", AdLogContext.GENERAL);
        Prefs.SetInt(PP_ADS_SWITCH, AD_DISABLED);
        Prefs.Save();
        DestroyBanner();
    }

    public void ResetRemoveAds()
    {
        Log("Ads re-enabled", AdLogContext.GENERAL);
        Prefs.SetInt(PP_ADS_SWITCH, AD_ENABLED);
        Prefs.Save();
    }

    /// <summary>An ad log line: to the log when <paramref name="toDebugLog"/> (else only among the debug lines), and
    /// always to <see cref="OnLogSent"/> for the on-screen ad log.</summary>
    public static void Log(string text, AdLogContext context, bool toDebugLog = true)
    {
        if (toDebugLog) Debug.Log(text);
        else Debug.LogDebug(text);
        OnLogSent?.Invoke(text, context);
    }
}
