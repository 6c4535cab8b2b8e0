/*
 * Gives the rest of the game one set of ad events, whichever ad network is in use. Wire looks at
 * the type of m_adsSystem and attaches the F_ methods to that adapter's static events; each F_
 * method then passes its notice on to the manager's event or log. Listeners therefore subscribe
 * here once and need not know the adapter. Wire(true) has to run after m_adsSystem is set, and
 * Wire(false) while it still holds the same kind of adapter. ClearEvents empties this set, the
 * adapters' sets and the other static ad state between tests.
 */
namespace Brightfold;

// The manager's static events, and the forwarding of the adapter's events to them.
public sealed partial class AdsManager
{
    /// <summary>
    /// No forwarder feeds this event or OnRegionDetected: they do not come from an adapter.
    /// </summary>
    public static event Action<AdPhase>? OnAdPhaseChanged;
    public static event Action<Region>? OnRegionDetected;
    public static event Action? OnSDKInitialized;
    /// <summary>
    /// Revenue has one event per network because the payloads differ: an AdValue with an adapter
    /// class name here, an ImpressionData below. A listener that totals revenue needs both.
    /// </summary>
    public static event Action<AdValue, string>? OnPaidEvent_Admob;
    public static event Action<ImpressionData>? OnPaidEvent_LevelPlay;
    public static event Action<string, AdLogContext>? OnLogSent;
    public static event Action? OnBannerLoaded, OnBannerFailedToLoad, OnBannerShown, OnBannerClicked;
    public static event Action? OnInterstitialLoaded, OnInterstitialClosed, OnInterstitialClicked;
    /// <summary>
    /// None of these carries an ad format, so a listener that must know which show paid the reward
    /// has to remember what it asked for.
    /// </summary>
    public static event Action? OnRewardEarned, OnRewardedLoaded, OnRewardedClicked;
    /// <summary>A rewarded ad closed, or could not be shown: a reward that has not come by now will not come.</summary>
    public static event Action? OnRewardedClosed, OnRewardedFailedToShow;
    /// <summary>
    /// Wire connects these two, and the app-open events below, for AdmobAdsSystem only. With
    /// LevelPlayAdsSystem no forwarder raises them, so nothing should wait for them there.
    /// </summary>
    public static event Action? OnRewardedInterstitialLoaded, OnRewardedInterstitialClicked;
    public static event Action? OnAppOpenAdLoaded, OnAppOpenAdClosed, OnAppOpenAdClicked;
    /// <summary>An app-open ad that was started could not be shown: no closed notice will follow.</summary>
    public static event Action? OnAppOpenAdFailedToShow;
    /// <summary>
    /// The flag is true when an ad of that format is loaded. AdmobAdsSystem.Initialize also sends
    /// false for formats 0 to 4 before it starts the SDK, so a listener begins from a known state.
    /// </summary>
    public static event Action<AdFormat, bool>? OnAdStateChanged;
    /// <summary>
    /// The three counts are requests, fills and no-fills, in that order. They are all ints, so the
    /// compiler will not notice a swap.
    /// </summary>
    public static event Action<AdFormat, int, int, int>? OnMetricsUpdated;

    /// <summary>
    /// Whether this manager's forwarders are attached. It is kept per manager, while the events and
    /// forwarders are static, so two wired managers would deliver each notice twice.
    /// </summary>
    private bool _wired;

    /// <summary>Subscribes (or unsubscribes) the forwarders to the adapter's events.</summary>
    private void Wire(bool on)
    {
        // Makes repeated calls harmless. Without it, two Wire(true) calls would attach each
        // forwarder twice, and one Wire(false) would remove just one of the two copies, leaving
        // the other active.
        if (on == _wired) return;
        // Changes even when no case below matches, for example while m_adsSystem is null. A
        // Wire(true) made that early attaches nothing and turns the next Wire(true) into a no-op.
        _wired = on;
        // The choice rests on the adapter held now, not on the one that was wired. Replace
        // m_adsSystem with the other kind before Wire(false), and the old adapter's static events
        // keep their forwarders.
        switch (m_adsSystem)
        {
            // Wire before the adapter's Initialize: it raises its first log line and the starting
            // ad states during that call, and forwarders attached later miss them.
            case AdmobAdsSystem when on:
                AdmobAdsSystem.OnSDKInitialized += F_SDKInitialized;
                AdmobAdsSystem.OnLogSent += F_Log;
                AdmobAdsSystem.OnBannerLoaded += F_BannerLoaded;
                AdmobAdsSystem.OnBannerFailedToLoad += F_BannerFailedToLoad;
                AdmobAdsSystem.OnBannerShown += F_BannerShown;
                AdmobAdsSystem.OnBannerClicked += F_BannerClicked;
                AdmobAdsSystem.OnInterstitialLoaded += F_InterstitialLoaded;
                AdmobAdsSystem.OnInterstitialClosed += F_InterstitialClosed;
                AdmobAdsSystem.OnInterstitialClicked += F_InterstitialClicked;
                AdmobAdsSystem.OnRewardEarned += F_RewardEarned;
                AdmobAdsSystem.OnRewardedLoaded += F_RewardedLoaded;
                AdmobAdsSystem.OnRewardedClicked += F_RewardedClicked;
                AdmobAdsSystem.OnRewardedClosed += F_RewardedClosed;
                AdmobAdsSystem.OnRewardedFailedToShow += F_RewardedFailedToShow;
                AdmobAdsSystem.OnAdStateChanged += F_AdStateChanged;
                AdmobAdsSystem.OnMetricsUpdated += F_MetricsUpdated;
                AdmobAdsSystem.OnRewardedInterstitialLoaded += F_RewardedInterstitialLoaded;
                AdmobAdsSystem.OnRewardedInterstitialClicked += F_RewardedInterstitialClicked;
                AdmobAdsSystem.OnAppOpenAdLoaded += F_AppOpenAdLoaded;
                AdmobAdsSystem.OnAppOpenAdClosed += F_AppOpenAdClosed;
                AdmobAdsSystem.OnAppOpenAdClicked += F_AppOpenAdClicked;
                AdmobAdsSystem.OnAppOpenAdFailedToShow += F_AppOpenAdFailedToShow;
                AdmobAdsSystem.OnPaidEvent += F_PaidAdmob;
                break;
            // Reached only when on is false, since the case above takes the other half. It must
            // mirror that list line by line, 23 events in each; an event missing here would stay
            // attached after Wire(false).
            case AdmobAdsSystem:
                AdmobAdsSystem.OnSDKInitialized -= F_SDKInitialized;
                AdmobAdsSystem.OnLogSent -= F_Log;
                AdmobAdsSystem.OnBannerLoaded -= F_BannerLoaded;
                AdmobAdsSystem.OnBannerFailedToLoad -= F_BannerFailedToLoad;
                AdmobAdsSystem.OnBannerShown -= F_BannerShown;
                AdmobAdsSystem.OnBannerClicked -= F_BannerClicked;
                AdmobAdsSystem.OnInterstitialLoaded -= F_InterstitialLoaded;
                AdmobAdsSystem.OnInterstitialClosed -= F_InterstitialClosed;
                AdmobAdsSystem.OnInterstitialClicked -= F_InterstitialClicked;
                AdmobAdsSystem.OnRewardEarned -= F_RewardEarned;
                AdmobAdsSystem.OnRewardedLoaded -= F_RewardedLoaded;
                AdmobAdsSystem.OnRewardedClicked -= F_RewardedClicked;
                AdmobAdsSystem.OnRewardedClosed -= F_RewardedClosed;
                AdmobAdsSystem.OnRewardedFailedToShow -= F_RewardedFailedToShow;
                AdmobAdsSystem.OnAdStateChanged -= F_AdStateChanged;
                AdmobAdsSystem.OnMetricsUpdated -= F_MetricsUpdated;
                AdmobAdsSystem.OnRewardedInterstitialLoaded -= F_RewardedInterstitialLoaded;
                AdmobAdsSystem.OnRewardedInterstitialClicked -= F_RewardedInterstitialClicked;
                AdmobAdsSystem.OnAppOpenAdLoaded -= F_AppOpenAdLoaded;
                AdmobAdsSystem.OnAppOpenAdClosed -= F_AppOpenAdClosed;
                AdmobAdsSystem.OnAppOpenAdClicked -= F_AppOpenAdClicked;
                AdmobAdsSystem.OnAppOpenAdFailedToShow -= F_AppOpenAdFailedToShow;
                AdmobAdsSystem.OnPaidEvent -= F_PaidAdmob;
                break;
            // Attaches 17 events against 23 for the other adapter: the two rewarded-interstitial
            // and four app-open ones are absent, and the paid event is OnImpressionDataReady
            // instead of OnPaidEvent.
            case LevelPlayAdsSystem when on:
                LevelPlayAdsSystem.OnSDKInitialized += F_SDKInitialized;
                LevelPlayAdsSystem.OnLogSent += F_Log;
                LevelPlayAdsSystem.OnBannerLoaded += F_BannerLoaded;
                LevelPlayAdsSystem.OnBannerFailedToLoad += F_BannerFailedToLoad;
                LevelPlayAdsSystem.OnBannerShown += F_BannerShown;
                LevelPlayAdsSystem.OnBannerClicked += F_BannerClicked;
                LevelPlayAdsSystem.OnInterstitialLoaded += F_InterstitialLoaded;
                LevelPlayAdsSystem.OnInterstitialClosed += F_InterstitialClosed;
                LevelPlayAdsSystem.OnInterstitialClicked += F_InterstitialClicked;
                LevelPlayAdsSystem.OnRewardEarned += F_RewardEarned;
                LevelPlayAdsSystem.OnRewardedLoaded += F_RewardedLoaded;
                LevelPlayAdsSystem.OnRewardedClicked += F_RewardedClicked;
                LevelPlayAdsSystem.OnRewardedClosed += F_RewardedClosed;
                LevelPlayAdsSystem.OnRewardedFailedToShow += F_RewardedFailedToShow;
                LevelPlayAdsSystem.OnAdStateChanged += F_AdStateChanged;
                LevelPlayAdsSystem.OnMetricsUpdated += F_MetricsUpdated;
                LevelPlayAdsSystem.OnImpressionDataReady += F_PaidLevelPlay;
                break;
            // The removing half for this adapter, with the same 17 events as the case above.
            case LevelPlayAdsSystem:
                LevelPlayAdsSystem.OnSDKInitialized -= F_SDKInitialized;
                LevelPlayAdsSystem.OnLogSent -= F_Log;
                LevelPlayAdsSystem.OnBannerLoaded -= F_BannerLoaded;
                LevelPlayAdsSystem.OnBannerFailedToLoad -= F_BannerFailedToLoad;
                LevelPlayAdsSystem.OnBannerShown -= F_BannerShown;
                LevelPlayAdsSystem.OnBannerClicked -= F_BannerClicked;
                LevelPlayAdsSystem.OnInterstitialLoaded -= F_InterstitialLoaded;
                LevelPlayAdsSystem.OnInterstitialClosed -= F_InterstitialClosed;
                LevelPlayAdsSystem.OnInterstitialClicked -= F_InterstitialClicked;
                LevelPlayAdsSystem.OnRewardEarned -= F_RewardEarned;
                LevelPlayAdsSystem.OnRewardedLoaded -= F_RewardedLoaded;
                LevelPlayAdsSystem.OnRewardedClicked -= F_RewardedClicked;
                LevelPlayAdsSystem.OnRewardedClosed -= F_RewardedClosed;
                LevelPlayAdsSystem.OnRewardedFailedToShow -= F_RewardedFailedToShow;
                LevelPlayAdsSystem.OnAdStateChanged -= F_AdStateChanged;
                LevelPlayAdsSystem.OnMetricsUpdated -= F_MetricsUpdated;
                LevelPlayAdsSystem.OnImpressionDataReady -= F_PaidLevelPlay;
                break;
        }
    }

    /// <summary>
    /// The forwarders are named methods so that -= finds what += added; a lambda written out in
    /// both places would not match. Each reads the manager's event when the notice arrives, so
    /// listeners may subscribe before or after Wire, and with no listener the notice is dropped.
    /// </summary>
    private static void F_SDKInitialized() => OnSDKInitialized?.Invoke();
    /// <summary>
    /// The one forwarder that does not raise its event directly: adapter lines go through the
    /// manager's own Log, the same way as the manager's lines.
    /// </summary>
    private static void F_Log(string text, AdLogContext context) => Log(text, context, false);
    private static void F_BannerLoaded() => OnBannerLoaded?.Invoke();
    private static void F_BannerFailedToLoad() => OnBannerFailedToLoad?.Invoke();
    private static void F_BannerShown() => OnBannerShown?.Invoke();
    private static void F_BannerClicked() => OnBannerClicked?.Invoke();
    private static void F_InterstitialLoaded() => OnInterstitialLoaded?.Invoke();
    private static void F_InterstitialClosed() => OnInterstitialClosed?.Invoke();
    private static void F_InterstitialClicked() => OnInterstitialClicked?.Invoke();
    private static void F_RewardEarned() => OnRewardEarned?.Invoke();
    private static void F_RewardedLoaded() => OnRewardedLoaded?.Invoke();
    private static void F_RewardedClicked() => OnRewardedClicked?.Invoke();
    private static void F_RewardedClosed() => OnRewardedClosed?.Invoke();
    private static void F_RewardedFailedToShow() => OnRewardedFailedToShow?.Invoke();
    private static void F_AdStateChanged(AdFormat format, bool loaded) => OnAdStateChanged?.Invoke(format, loaded);
    private static void F_MetricsUpdated(AdFormat format, int requests, int fills, int noFills) => OnMetricsUpdated?.Invoke(format, requests, fills, noFills);
    private static void F_RewardedInterstitialLoaded() => OnRewardedInterstitialLoaded?.Invoke();
    private static void F_RewardedInterstitialClicked() => OnRewardedInterstitialClicked?.Invoke();
    private static void F_AppOpenAdLoaded() => OnAppOpenAdLoaded?.Invoke();
    private static void F_AppOpenAdClosed() => OnAppOpenAdClosed?.Invoke();
    private static void F_AppOpenAdClicked() => OnAppOpenAdClicked?.Invoke();
    private static void F_AppOpenAdFailedToShow() => OnAppOpenAdFailedToShow?.Invoke();
    /// <summary>
    /// Keeps the adapter class name beside the value, so a listener can tell which mediated adapter
    /// the revenue came from.
    /// </summary>
    private static void F_PaidAdmob(AdValue value, string adapterClassName) => OnPaidEvent_Admob?.Invoke(value, adapterClassName);
    private static void F_PaidLevelPlay(ImpressionData data) => OnPaidEvent_LevelPlay?.Invoke(data);

    /// <summary>Every static event of the ads and their networks, emptied (tests start from none).</summary>
    internal static void ClearEvents()
    {
        // Nothing collects the events automatically: a static event added to this class needs its
        // own line here, or its listeners carry over from one test to the next.
        OnAdPhaseChanged = null;
        OnRegionDetected = null;
        OnSDKInitialized = null;
        OnPaidEvent_Admob = null;
        OnPaidEvent_LevelPlay = null;
        OnLogSent = null;
        OnBannerLoaded = OnBannerFailedToLoad = OnBannerShown = OnBannerClicked = null;
        OnInterstitialLoaded = OnInterstitialClosed = OnInterstitialClicked = null;
        OnRewardEarned = OnRewardedLoaded = OnRewardedClicked = OnRewardedClosed = OnRewardedFailedToShow = null;
        OnRewardedInterstitialLoaded = OnRewardedInterstitialClicked = null;
        OnAppOpenAdLoaded = OnAppOpenAdClosed = OnAppOpenAdClicked = OnAppOpenAdFailedToShow = null;
        OnAdStateChanged = null;
        OnMetricsUpdated = null;
        // C# lets only the declaring class empty its events, so each adapter clears its own. This
        // also drops the forwarders Wire attached, but _wired stays true on a manager that is
        // still wired; call Wire(false) on it first, or its next Wire(true) does nothing.
        AdmobAdsSystem.ClearEvents();
        LevelPlayAdsSystem.ClearEvents();
        UnitAdNetwork.Reset();
        MediationAdNetwork.Reset();
        MediatedNetworkOptions.Reset();
        HouseAdSettings.Current = new HouseAdSettings();
        // Both hooks go back to their defaults, so a replacement put in by one test does not
        // answer for the next.
        RemoteReady = DefaultRemoteReady;
        RemoteValue = DefaultRemoteValue;
    }
}
