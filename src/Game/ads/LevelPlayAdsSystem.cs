/*
 * Starts the mediation SDK, keeps interstitials and rewarded videos loaded, and shows them on
 * demand. Initialize sets the consent data and starts the SDK; SdkReady then hooks up the notices
 * and opens the gate, m_isSDKInitialized, that requests and shows check first. RequestLoop starts
 * a load when its interval has passed and no request is in flight, and the answer or
 * RequestTimedOut settles it. A show sets a showing flag that holds back new loads until a notice
 * or ShowTimedOut clears it. Results leave through static events.
 */
using Engine;

namespace Brightfold;

/// <summary>The ad-network adapter used in Russia, over the mediation network (<see cref="MediationAdNetwork"/>):
/// banners, interstitials and rewarded videos only, with the AdMob adapter's pattern (a per-frame request loop with
/// intervals and one request in flight, a guard interval between full-screen ads, log lines and static events the
/// manager forwards), started with an app key and without unit ids per phase. The network's notices are class-wide:
/// each is taken to the next update before it acts. Split by concern: start-up, loop and shows here, the banner in
/// .Banner, the notices in .Notices.</summary>
public sealed partial class LevelPlayAdsSystem : AdsSystemBase, IAdsSystem
{
    private BannerEdge m_bannerPosition;
    private BannerSize m_bannerSize = BannerSize.SMART;
    /// <summary>
    /// The game's wish, not the banner's state. It is kept while the SDK starts, so that SdkReady
    /// can act on it.
    /// </summary>
    private bool m_showBanner;
    /// <summary>
    /// Times of the last load requests. They are also back-dated by one interval where the next
    /// request should not have to wait.
    /// </summary>
    private float m_lastTimeInterAdRequested, m_lastTimeRewardedAdRequested;
    /// <summary>
    /// Set when a show is asked for and cleared when it fails or closes, for a rewarded video also
    /// when the reward comes. RequestLoop does not load a format while its flag is set.
    /// </summary>
    private bool m_interstitialShowing, m_rewardedShowing;
    private bool m_sdkStarting, m_listening;

    /// <summary>
    /// BannerHeightDp treats a value other than the first three as SMART.
    /// </summary>
    public enum BannerSize { BANNER = 0, LARGE = 1, RECTANGLE = 2, SMART = 3 }

    public AdNetwork NetworkName => AdNetwork.LEVELPLAY;

    /// <summary>
    /// These events are static, so subscribers outlive an adapter instance until they unsubscribe
    /// or ClearEvents runs.
    /// </summary>
    public static event Action? OnSDKInitialized;
    public static event Action<string, AdLogContext>? OnLogSent;
    public static event Action<ImpressionData>? OnImpressionDataReady;
    public static event Action? OnBannerLoaded, OnBannerFailedToLoad, OnBannerShown, OnBannerClicked;
    public static event Action? OnInterstitialLoaded, OnInterstitialClosed, OnInterstitialClicked;
    public static event Action? OnRewardEarned, OnRewardedLoaded, OnRewardedClicked;
    /// <summary>A rewarded video closed, or could not be shown: a reward that has not come by now will not come.</summary>
    public static event Action? OnRewardedClosed, OnRewardedFailedToShow;
    public static event Action<AdFormat, bool>? OnAdStateChanged;
    public static event Action<AdFormat, int, int, int>? OnMetricsUpdated;

    /// <summary>
    /// Can be called again: settings, timers and reported ad states are then set anew, but the SDK
    /// is not started twice. Without a manager nothing happens.
    /// </summary>
    public void Initialize()
    {
        var manager = Manager;
        if (manager == null) return;
        bool child = manager.LevelPlayTagForChildDirectedTreatment;
        // The privacy settings go in before Init, so they are in place when the SDK starts.
        // Child-directed treatment adds the device-id opt-out and turns consent off.
        if (child) MediationAdNetwork.SetMetaData("is_deviceid_optout", "true");
        MediationAdNetwork.SetMetaData("is_child_directed", child ? "true" : "false");
        MediationAdNetwork.SetConsent(!child);
        float now = Now;
        // Back-dating the three stamps by their own intervals spares the first show and the first
        // requests a full wait.
        m_lastTimeFullScreenAdShown = now - manager.TimeBetweenFullScreenAdShow;
        m_lastTimeInterAdRequested = now - manager.TimeBetweenInterAdRequests;
        m_lastTimeRewardedAdRequested = now - manager.TimeBetweenRewardedAdRequests;
        m_bannerPosition = manager.LevelPlayBannerPosition;
        m_bannerSize = manager.LevelPlayBannerSize;
        // Reports the formats numbered 0 to 4 as not loaded, so listeners start from a known
        // state.
        for (int f = 0; f < 5; f++) OnAdStateChanged?.Invoke((AdFormat)f, false);
        if (m_isSDKInitialized || m_sdkStarting) return;
        m_sdkStarting = true;
        Log("Initializing LevelPlay SDK...", AdLogContext.GENERAL);
        // Subscribed before Init so that a quick completion is not missed. The return above keeps
        // a second Initialize from subscribing again.
        MediationAdNetwork.OnInitCompleted += N_InitCompleted;
        MediationAdNetwork.Init(manager.LevelPlayAppKey.Trim());
    }

    private void N_InitCompleted() => OnMainLoop(SdkReady);

    private void SdkReady()
    {
        // Start-up is answered once; a later completion notice must not run these steps again.
        MediationAdNetwork.OnInitCompleted -= N_InitCompleted;
        m_sdkStarting = false;
        // The handlers are attached before m_isSDKInitialized allows requests, so no answer to a
        // load is lost.
        Listen(true);
        Log("[OnLevelPlayInitializedEvent]: version " + MediationAdNetwork.PluginVersion, AdLogContext.GENERAL);
        m_isSDKInitialized = true;
        // RequestBanner turned away a banner wanted earlier, so it is asked for again now that the
        // flag is set. The false has no effect, as WantBanner ignores folding.
        if (m_showBanner) ShowBanner(false);
        MediationAdNetwork.ValidateIntegration();
        OnSDKInitialized?.Invoke();
    }

    protected override void OnDestroy()
    {
        // Needed when the component goes before start-up completes; otherwise removing the handler
        // does nothing.
        MediationAdNetwork.OnInitCompleted -= N_InitCompleted;
        Listen(false);
    }

    protected override void RequestLoop()
    {
        var manager = Manager;
        if (!m_isSDKInitialized || m_currentRequest.HasValue || manager == null) return;
        float now = Now;
        // The comparison is strict: with an interval of 30 and a request at 100, the next one goes
        // out only after 130. Removed ads stop interstitials here, but not the rewarded videos
        // below.
        if (!IsAdRemoved() && IsUsingAdFormat(AdFormat.INTERSTITIAL) && now - m_lastTimeInterAdRequested > manager.TimeBetweenInterAdRequests
            && !IsInterstitialAdLoaded() && !m_interstitialShowing)
            RequestInterstitial();
        // Checked again because RequestInterstitial may just have taken the single request slot.
        // Interstitials therefore go first when both are due.
        if (!m_currentRequest.HasValue && IsUsingAdFormat(AdFormat.REWARDED) && now - m_lastTimeRewardedAdRequested > manager.TimeBetweenRewardedAdRequests
            && !IsRewardedAdLoaded() && !m_rewardedShowing)
            RequestRewarded();
    }

    /// <summary>
    /// Repeats the loop's checks because it is public, but not the interval or the showing flag: a
    /// direct call can load sooner than the loop would.
    /// </summary>
    public void RequestInterstitial()
    {
        const AdLogContext c = AdLogContext.INTERSTITIAL;
        if (!m_isSDKInitialized) return;
        if (IsAdRemoved()) { Log("Ads removed. Request interstitial cancelled", c); return; }
        if (!IsUsingAdFormat(AdFormat.INTERSTITIAL)) { Log("Interstitial is not enabled. Request interstitial cancelled", c); return; }
        if (IsInterstitialAdLoaded()) { Log("Interstitial already loaded. Request interstitial cancelled", c); return; }
        // The slot is shared by the formats, so a banner or rewarded request in flight also turns
        // this one away.
        if (m_currentRequest.HasValue) { Log("Interstitial already requested and waiting for response", c); return; }
        Log("Requesting interstitial...", c);
        m_lastTimeInterAdRequested = Now;
        MarkInFlight(AdFormat.INTERSTITIAL);
        AddMetric(AdFormat.INTERSTITIAL, AdMetric.REQUEST);
        MediationAdNetwork.LoadInterstitial();
    }

    /// <summary>
    /// Works with ads removed too, since the player chooses to watch these. Whether a video is
    /// already loaded is checked by RequestLoop, not here.
    /// </summary>
    public void RequestRewarded()
    {
        const AdLogContext c = AdLogContext.REWARDED;
        if (!m_isSDKInitialized) return;
        if (!IsUsingAdFormat(AdFormat.REWARDED)) { Log("Rewarded is not enabled. Request rewarded cancelled", c); return; }
        if (m_currentRequest.HasValue) { Log("Rewarded ad already requested and waiting for response", c); return; }
        Log("Requesting rewarded ad...", c);
        m_lastTimeRewardedAdRequested = Now;
        MarkInFlight(AdFormat.REWARDED);
        AddMetric(AdFormat.REWARDED, AdMetric.REQUEST);
        MediationAdNetwork.LoadRewardedVideo();
    }

    /// <summary>
    /// Treats silence as a no-fill. The banner takes its normal failure path, retry included; the
    /// other two repeat the log, state and metric of their failure notices and are asked for again
    /// by RequestLoop.
    /// </summary>
    protected override void RequestTimedOut(AdFormat format, float seconds)
    {
        switch (format)
        {
            case AdFormat.BANNER: BannerLoadFailed(TimeOutText(seconds)); break;
            case AdFormat.INTERSTITIAL:
                Log("[Interstitial.OnFailedToLoadEvent]: " + TimeOutText(seconds), AdLogContext.INTERSTITIAL);
                OnAdStateChanged?.Invoke(AdFormat.INTERSTITIAL, false);
                AddMetric(AdFormat.INTERSTITIAL, AdMetric.NOFILL);
                break;
            default:
                Log("[Rewarded.OnAdUnavailable]: " + TimeOutText(seconds), AdLogContext.REWARDED);
                OnAdStateChanged?.Invoke(AdFormat.REWARDED, false);
                AddMetric(AdFormat.REWARDED, AdMetric.NOFILL);
                break;
        }
    }

    public bool IsInterstitialAdLoaded() => MediationAdNetwork.IsInterstitialReady();

    public bool IsRewardedAdLoaded() => MediationAdNetwork.IsRewardedVideoAvailable();

    /// <summary>
    /// Applies the same conditions as ShowInterstitialAd, without logging, so a caller can decide
    /// beforehand whether to wait for the ad. A condition changed in one place has to be changed in
    /// the other.
    /// </summary>
    public bool WillInterstitialBeShown() =>
        m_isSDKInitialized && !IsAdRemoved() && IsUsingAdFormat(AdFormat.INTERSTITIAL) && IntervalReached && MediationAdNetwork.IsInterstitialReady();

    /// <summary>
    /// A refusal only logs and raises no OnInterstitialClosed, so a caller that waits for the
    /// closing has to ask WillInterstitialBeShown first.
    /// </summary>
    public void ShowInterstitialAd()
    {
        const AdLogContext c = AdLogContext.INTERSTITIAL;
        if (!m_isSDKInitialized) return;
        if (IsAdRemoved()) { Log("Ads removed. Show interstitial cancelled", c); return; }
        if (!IsUsingAdFormat(AdFormat.INTERSTITIAL)) { Log("Interstitial is not enabled. Show interstitial cancelled", c); return; }
        if (!IntervalReached) { Log("Max interstitial interval has not been reached. Show interstitial cancelled", c); return; }
        if (!MediationAdNetwork.IsInterstitialReady()) { Log("Interstitial not loaded. Show interstitial cancelled", c); return; }
        Log("Interstitial is loaded -> Showing interstitial...", c);
        m_interstitialShowing = true;
        // Opens the wait that ShowAnswered ends when the ad opens or fails; without an answer
        // ShowTimedOut makes it a failed show.
        ShowAsked(AdFormat.INTERSTITIAL);
        MediationAdNetwork.ShowInterstitial();
    }

    /// <summary>
    /// Neither removed ads nor the guard interval stop a rewarded video, unlike an interstitial.
    /// </summary>
    public void ShowRewarded()
    {
        const AdLogContext c = AdLogContext.REWARDED;
        if (!m_isSDKInitialized) return;
        if (!IsUsingAdFormat(AdFormat.REWARDED)) { Log("Rewarded ad is not enabled. Show rewarded ad cancelled", c); return; }
        if (!MediationAdNetwork.IsRewardedVideoAvailable()) { Log("Rewarded ad not loaded. Show rewarded ad cancelled", c); return; }
        Log("Rewarded ad is loaded -> Showing rewarded ad...", c);
        m_rewardedShowing = true;
        ShowAsked(AdFormat.REWARDED);
        MediationAdNetwork.ShowRewardedVideo();
    }

    /// <summary>
    /// C# lets only the declaring class raise an event, so the base class reaches these static
    /// events through this and the next two overrides.
    /// </summary>
    protected override void Log(string text, AdLogContext context) => OnLogSent?.Invoke(text, context);

    protected override void RaiseAdStateChanged(AdFormat format, bool loaded) => OnAdStateChanged?.Invoke(format, loaded);

    protected override void RaiseMetricsUpdated(AdFormat format, int requests, int fills, int noFills) =>
        OnMetricsUpdated?.Invoke(format, requests, fills, noFills);

    /// <summary>
    /// Drops the subscribers of this class's events at once. A new static event has to be added
    /// here, or its old handlers stay attached.
    /// </summary>
    internal static void ClearEvents()
    {
        OnSDKInitialized = null;
        OnLogSent = null;
        OnImpressionDataReady = null;
        OnBannerLoaded = OnBannerFailedToLoad = OnBannerShown = OnBannerClicked = null;
        OnInterstitialLoaded = OnInterstitialClosed = OnInterstitialClicked = null;
        OnRewardEarned = OnRewardedLoaded = OnRewardedClicked = OnRewardedClosed = OnRewardedFailedToShow = null;
        OnAdStateChanged = null;
        OnMetricsUpdated = null;
    }
}
