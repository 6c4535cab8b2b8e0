/*
 * Simulates a mediation ad network over the shared HouseAds object, with all state and events
 * static. Init must be answered first, since loads made before that return without any notice. A
 * load passes through Load, which queues an answer that sets a ready flag or reports failure; a
 * show spends that flag and hands HouseAds a Watcher, which turns the overlay's calls into the
 * events here. Banners have no separate show step and are tracked by a token instead of a flag.
 * Reset returns everything to the unstarted state when the HouseAds object is destroyed.
 */
using Engine;

namespace Brightfold;

/// <summary>The local mediation network: started with an app key, it holds at most one interstitial and one rewarded
/// video and reports through class-wide notices, as mediation layers do; the banner is drawn as soon as it loads.
/// Every notice comes from <see cref="HouseAds"/>' update or from the house ad on screen.</summary>
public static class MediationAdNetwork
{
    public const string PluginVersion = "house-mediation 1.0";
    private const string NetworkName = "house", InstanceName = "HouseAds";

    private static readonly Dictionary<string, string> MetaData = new(StringComparer.Ordinal);
    private static bool _starting, _ready, _interstitialReady, _rewardedReady;
    /// <summary>
    /// Set from a load request until its answer, so a second request made meanwhile is dropped
    /// instead of queued.
    /// </summary>
    private static bool _interstitialLoading, _rewardedLoading;
    private static int _auction;
    /// <summary>
    /// Identity of the latest banner request, also used as the owner of the strip; null when no
    /// banner is wanted.
    /// </summary>
    private static object? _banner;
    private static bool _bannerScreenOpen, _watchingApp;

    /// <summary>
    /// Null until SetConsent is called, which the integration check logs as "unset", distinct from
    /// a refusal.
    /// </summary>
    public static bool? UserConsent { get; private set; }
    public static IReadOnlyDictionary<string, string> Meta => MetaData;
    public static bool IsReady => _ready;

    /// <summary>
    /// Raised on a thread-pool thread when AnswerOnWorker is set, as are the interstitial and
    /// rewarded load notices; handlers must not assume the main loop.
    /// </summary>
    public static event Action? OnInitCompleted;
    public static event Action<ImpressionData>? OnImpressionDataReady;

    public static event Action? OnInterstitialReady, OnInterstitialOpened, OnInterstitialShowSucceeded, OnInterstitialClosed, OnInterstitialClicked;
    public static event Action<string>? OnInterstitialLoadFailed, OnInterstitialShowFailed;

    public static event Action? OnRewardedAvailable, OnRewardedUnavailable, OnRewardedOpened, OnRewarded, OnRewardedClosed, OnRewardedClicked;
    public static event Action<string>? OnRewardedShowFailed;

    public static event Action? OnBannerLoaded, OnBannerClicked, OnBannerScreenPresented, OnBannerScreenDismissed, OnBannerLeftApplication;
    public static event Action<string>? OnBannerLoadFailed;

    public static void SetMetaData(string key, string value) => MetaData[key] = value;

    public static void SetConsent(bool consent) => UserConsent = consent;

    public static void Init(string appKey)
    {
        // A repeated call does nothing and raises no second OnInitCompleted, whether start-up is
        // pending or finished.
        if (_ready || _starting) return;
        if (string.IsNullOrWhiteSpace(appKey)) Debug.LogWarning("Mediation network: started without an app key");
        _starting = true;
        // One subscription only, or each resume would call AppPaused more than once; Reset removes
        // it and clears the flag.
        if (!_watchingApp)
        {
            _watchingApp = true;
            Application.Paused += AppPaused;
        }
        var net = HouseAds.Service;
        net.Answer(net.Settings.InitDelaySeconds, () =>
        {
            // Ready is set before the notice so that a handler can start loading from inside it.
            _ready = true;
            _starting = false;
            OnInitCompleted?.Invoke();
        });
    }

    // Back from the page a banner click opened: the banner's screen is dismissed.
    private static void AppPaused(bool paused)
    {
        if (paused || !_bannerScreenOpen) return;
        _bannerScreenOpen = false;
        OnBannerScreenDismissed?.Invoke();
    }

    /// <summary>The integration check: one line naming what the network runs with.</summary>
    public static void ValidateIntegration() =>
        Debug.LogDebug($"Mediation network: {PluginVersion}, consent {(UserConsent?.ToString() ?? "unset")}, {MetaData.Count} meta-data values");

    public static void LoadInterstitial()
    {
        if (!_ready || _interstitialLoading) return;
        _interstitialLoading = true;
        // The flag goes up before the notice, so a handler that shows the ad at once finds it
        // ready.
        Load(() => { _interstitialReady = true; OnInterstitialReady?.Invoke(); }, e => OnInterstitialLoadFailed?.Invoke(e), () => _interstitialLoading = false, worker: true);
    }

    public static bool IsInterstitialReady() => _ready && _interstitialReady;

    public static void ShowInterstitial()
    {
        if (!IsInterstitialReady()) { OnInterstitialShowFailed?.Invoke("No interstitial ready"); return; }
        // Spent before the show is tried: even if the overlay refuses because another ad is up, a
        // new load is needed.
        _interstitialReady = false;
        HouseAds.Service.ShowFullScreen(AdFormat.INTERSTITIAL, false, new Watcher(AdFormat.INTERSTITIAL));
    }

    public static void LoadRewardedVideo()
    {
        if (!_ready || _rewardedLoading) return;
        _rewardedLoading = true;
        // The failure text is dropped here, because OnRewardedUnavailable carries no reason.
        Load(() => { _rewardedReady = true; OnRewardedAvailable?.Invoke(); }, _ => OnRewardedUnavailable?.Invoke(), () => _rewardedLoading = false, worker: true);
    }

    public static bool IsRewardedVideoAvailable() => _ready && _rewardedReady;

    public static void ShowRewardedVideo()
    {
        if (!IsRewardedVideoAvailable()) { OnRewardedShowFailed?.Invoke("No rewarded video available"); return; }
        _rewardedReady = false;
        HouseAds.Service.ShowFullScreen(AdFormat.REWARDED, true, new Watcher(AdFormat.REWARDED));
    }

    /// <summary>Loads a banner of <paramref name="heightDp"/> at <paramref name="edge"/>; the network shows it itself
    /// once it has loaded.</summary>
    public static void LoadBanner(float heightDp, BannerEdge edge)
    {
        if (!_ready) return;
        // A fresh object for each request lets a late answer tell whether it is still wanted.
        var token = new object();
        _banner = token;
        Load(() =>
        {
            // If a second LoadBanner or a DestroyBanner came before this answer, the tokens differ
            // and the filled ad is dropped without a notice.
            if (_banner != token) return;
            var net = HouseAds.Service;
            net.BannerView().Show(token, heightDp, edge, net.Pick(HouseAdArt.Games.Length), () =>
            {
                OnBannerClicked?.Invoke();
                OnBannerScreenPresented?.Invoke();
                OnBannerLeftApplication?.Invoke();
                // The strip runs this callback before it opens the link, so the flag is already
                // set when the app later resumes.
                _bannerScreenOpen = true;
            });
            OnBannerLoaded?.Invoke();
            Impression(AdFormat.BANNER, net.Revenue(AdFormat.BANNER));
        }, e => { if (_banner == token) OnBannerLoadFailed?.Invoke(e); }, () => { }, worker: false);
    }

    public static void DestroyBanner()
    {
        // Existing is used so that destroying a banner does not create the network object; Hide
        // ignores a token that does not own the strip.
        if (_banner != null) HouseAds.Existing?.Banner?.Hide(_banner);
        _banner = null;
    }

    private static void Load(Action filled, Action<string> failed, Action done, bool worker)
    {
        var net = HouseAds.Service;
        var s = net.Settings;
        // Nothing is queued and done does not run, so an interstitial or rewarded loading flag
        // stays set.
        if (s.Failure == HouseAdFailure.NoAnswer) return;
        Action answer = () =>
        {
            // Clears the loading flag before the outcome is reported, so a handler may request the
            // next load straight away. Failure mode and delay are those captured at the request,
            // while Fills reads the settings in force at answer time.
            done();
            if (s.Failure == HouseAdFailure.LoadError) failed("Internal error (load failures on)");
            else if (!net.Fills()) failed("No fill");
            else filled();
        };
        // The banner draws when it loads: its answer stays on the main loop.
        if (worker) net.Answer(s.LoadDelaySeconds, answer);
        else net.After(s.LoadDelaySeconds, answer);
    }

    private static void Impression(AdFormat format, AdValue value)
    {
        // Counts impressions of every format together, so the first after a reset is
        // house-auction-1.
        _auction++;
        var data = new ImpressionData(InstanceName + "-" + format.ToString().ToLowerInvariant(), InstanceName,
            "house-auction-" + _auction.ToString(System.Globalization.CultureInfo.InvariantCulture), NetworkName,
            "DefaultPlacement", format switch { AdFormat.BANNER => "banner", AdFormat.INTERSTITIAL => "interstitial", _ => "rewarded_video" },
            value.Value / 1_000_000.0);
        OnImpressionDataReady?.Invoke(data);
    }

    /// <summary>
    /// Called from HouseAds.OnDestroy. It drops every subscriber too, so listeners must subscribe
    /// again before the next Init.
    /// </summary>
    internal static void Reset()
    {
        _starting = _ready = _interstitialReady = _rewardedReady = _interstitialLoading = _rewardedLoading = false;
        _auction = 0;
        _banner = null;
        _bannerScreenOpen = false;
        if (_watchingApp) Application.Paused -= AppPaused;
        _watchingApp = false;
        UserConsent = null;
        MetaData.Clear();
        OnInitCompleted = null;
        OnImpressionDataReady = null;
        OnInterstitialReady = OnInterstitialOpened = OnInterstitialShowSucceeded = OnInterstitialClosed = OnInterstitialClicked = null;
        OnInterstitialLoadFailed = OnInterstitialShowFailed = null;
        OnRewardedAvailable = OnRewardedUnavailable = OnRewardedOpened = OnRewarded = OnRewardedClosed = OnRewardedClicked = null;
        OnRewardedShowFailed = null;
        OnBannerLoaded = OnBannerClicked = OnBannerScreenPresented = OnBannerScreenDismissed = OnBannerLeftApplication = null;
        OnBannerLoadFailed = null;
    }

    /// <summary>Turns one house ad's notices into the network's class-wide ones.</summary>
    private sealed class Watcher(AdFormat format) : IHouseAdWatcher
    {
        private bool Interstitial => format == AdFormat.INTERSTITIAL;

        public void Opened()
        {
            // Interstitial listeners hear opened first, then show succeeded; the impression
            // follows both.
            if (Interstitial) { OnInterstitialOpened?.Invoke(); OnInterstitialShowSucceeded?.Invoke(); }
            else OnRewardedOpened?.Invoke();
        }

        public void FailedToShow(string error)
        {
            if (Interstitial) OnInterstitialShowFailed?.Invoke(error);
            else OnRewardedShowFailed?.Invoke(error);
        }

        /// <summary>
        /// Qualified with the class name because this method hides the outer one of the same name.
        /// </summary>
        public void Impression(AdValue value) => MediationAdNetwork.Impression(format, value);

        public void Watched()
        {
            // Only a rewarded ad pays out at its end; an interstitial that runs through raises
            // nothing here.
            if (!Interstitial) OnRewarded?.Invoke();
        }

        public void Clicked()
        {
            if (Interstitial) OnInterstitialClicked?.Invoke();
            else OnRewardedClicked?.Invoke();
        }

        public void Closed()
        {
            if (Interstitial) OnInterstitialClosed?.Invoke();
            else OnRewardedClosed?.Invoke();
        }
    }
}
