using System.Collections;
using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.Storage;

namespace Brightfold;

// Start-up (region, network, memory, remote thresholds, phase), the played-time counter and the banner reset.
public sealed partial class AdsManager
{
    private const float PlayedTimeStepSeconds = 10f, BannerResetSeconds = 10f;

    /// <summary>Where the remote values are read: the app's remote configuration. Tests set both to give values of
    /// their own.</summary>
    public static Func<bool> RemoteReady { get; set; } = DefaultRemoteReady;
    public static Func<string, string> RemoteValue { get; set; } = DefaultRemoteValue;

    private static bool DefaultRemoteReady() => RemoteConfigManager.Instance?.isRemoteReady_ ?? false;
    private static string DefaultRemoteValue(string name) => RemoteConfigManager.Instance?.GetString(name) ?? "";

    private bool _started;

    protected override void Start()
    {
        if (Instance != this || _started) return;
        _started = true;
        StartCoroutine(StartUp(), unscaledTime: true);
    }

    protected override void OnDisable() => Wire(false);

    protected override void OnEnable()
    {
        // Back from being disabled after start-up: the adapter's events reach the manager again.
        if (m_adsSystem != null) Wire(true);
    }

    private IEnumerator StartUp()
    {
        if (m_enableDebugger)
        {
            if (m_debuggerResource != null) m_debuggerResource.Instantiate();
            else Debug.LogWarning("Ad log asked for, but no \"" + DebuggerResourceName + "\" resource is set");
            yield return null;
        }

        string code = Platform.Current.CountryCode ?? "";
        Debug.Log("LOCALE REGION CODE: " + code);
        var region = code == "RU" ? Region.RUSSIA : Region.REST_OF_WORLD;
        m_currentRegion = region;
        Log("COUNTRY: " + code + ", REGION: " + region, AdLogContext.GENERAL, false);
        OnRegionDetected?.Invoke(region);

        m_adsSystem = region == Region.RUSSIA ? GameObject.AddComponent<LevelPlayAdsSystem>() : GameObject.AddComponent<AdmobAdsSystem>();
        if (m_adsSystem == null)
        {
            Log("AdsSystem could not be created, Ads will not be shown this session", AdLogContext.GENERAL);
            yield return null;
        }
        yield return null;

        if (region == Region.RUSSIA) m_levelPlayAppKey = (m_levelPlayAndroidAppKey ?? "").Trim();
        else
        {
            m_admobBannerID = m_androidBannerID.Trimmed();
            m_admobInterstitialID = m_androidInterstitialID.Trimmed();
            m_admobRewardedID = (m_androidRewardedID ?? "").Trim();
            m_admobRewardedInterstitialID = (m_androidRewardedInterstitialID ?? "").Trim();
            m_admobAppOpenAdID = (m_androidAppOpenAdID ?? "").Trim();
        }
        if (m_adsSystem != null) Wire(true);

        float gb = Platform.Current.SystemMemoryMB / 1024f;
        Log("RAM Memory: " + gb.ToString(CultureInfo.InvariantCulture) + " GB", AdLogContext.GENERAL, false);

        while (!RemoteIsReady()) yield return new WaitForSecondsRealtime(1f);
        ReadAdSettings();

        m_isLowMemoryDevice = gb < adsInfo.RAM_Limit_GB;
        Log((m_isLowMemoryDevice ? "LOW MEMORY DEVICE" : "HIGH MEMORY DEVICE") + " (LIMIT: " + adsInfo.RAM_Limit_GB.ToString(CultureInfo.InvariantCulture) + "GB)", AdLogContext.GENERAL);
        Log("NO ADS: " + adsInfo.TimeNoAds.ToString(CultureInfo.InvariantCulture), AdLogContext.GENERAL);
        Log("HIGH CPM: " + adsInfo.TimeHighCPM.ToString(CultureInfo.InvariantCulture), AdLogContext.GENERAL);
        Log("LOWEND NO ADS: " + adsInfo.LowEndTimeNoAds.ToString(CultureInfo.InvariantCulture), AdLogContext.GENERAL);
        Log("LOWEND HIGH CPM: " + adsInfo.LowEndTimeHighCPM.ToString(CultureInfo.InvariantCulture), AdLogContext.GENERAL);

        if (region != Region.RUSSIA)
        {
            m_lastStoredTime = Prefs.GetInt(PP_PLAYED_SECONDS, 0);
            if (m_lastStoredTime < 0)
            {
                Debug.LogWarning($"Stored played time {m_lastStoredTime} s is below 0; counting from 0");
                m_lastStoredTime = 0;
            }
            m_currentAdPhase = PhaseAt(m_lastStoredTime);
            Debug.LogDebug("Ad phase at start: " + m_currentAdPhase);
            if (m_currentAdPhase != AdPhase.NORMAL_CPM) StartCoroutine(CountPlayedTime());
        }

        if (m_adsSystem != null && !m_adsSystem.IsSDKInitialized()) m_adsSystem.Initialize();
        // A banner the game asked for before there was a network to ask is asked for now; the adapter shows it once
        // its network is ready.
        if (m_currentBanner != BannerType.NONE) ShowBanner(m_currentBanner == BannerType.COLLAPSIBLE);
    }

    private static bool RemoteIsReady()
    {
        try { return RemoteReady(); }
        catch (Exception e)
        {
            Faults.Report(nameof(AdsManager), "remote values ready", e);
            return false;
        }
    }

    /// <summary>"AdSettings" into <see cref="adsInfo"/>: a bad text or member costs one log line and keeps the defaults.</summary>
    private void ReadAdSettings()
    {
        string text;
        try { text = RemoteValue(REMOTE_CONFIG_JSON_NAME) ?? ""; }
        catch (Exception e)
        {
            Faults.Report(nameof(AdsManager), "remote value " + REMOTE_CONFIG_JSON_NAME, e);
            text = "";
        }
        var problems = new List<string>();
        var read = RemoteConfigStructure.FromJson(text, problems);
        if (read != null)
        {
            var raised = read.RemoveNegatives();
            if (raised.Count > 0) problems.Add(string.Join(", ", raised) + " below 0, raised to 0");
        }
        if (problems.Count > 0)
            Debug.LogWarning("Remote value \"" + REMOTE_CONFIG_JSON_NAME + "\": " + string.Join("; ", problems) + (read == null ? "; using the defaults" : ""));
        if (read != null)
        {
            adsInfo = read;
            Log("ADS INFO FROM REMOTE CONFIG", AdLogContext.GENERAL);
        }
        else
        {
            adsInfo = new RemoteConfigStructure();
            Log("ADS INFO DEFAULT", AdLogContext.GENERAL);
        }
    }

    /// <summary>The phase for <paramref name="playedSeconds"/>: no ads before N, high-price units before N + H, then
    /// normal ones. Summed wide, so thresholds near the top of the range cannot wrap.</summary>
    private AdPhase PhaseAt(long playedSeconds)
    {
        long n = adsInfo.GetTimeNoAds(m_isLowMemoryDevice), h = adsInfo.GetTimeHighCPM(m_isLowMemoryDevice);
        return playedSeconds < n ? AdPhase.NO_ADS : playedSeconds < n + h ? AdPhase.HIGH_CPM : AdPhase.NORMAL_CPM;
    }

    /// <summary>Counts played time in game seconds (a paused game, or one held under an ad, does not count), and
    /// moves the phase on at most one step per tick.</summary>
    private IEnumerator CountPlayedTime()
    {
        var step = new WaitForSeconds(PlayedTimeStepSeconds);
        while (m_currentAdPhase != AdPhase.NORMAL_CPM)
        {
            yield return step;
            if (m_lastStoredTime <= int.MaxValue - (int)PlayedTimeStepSeconds) m_lastStoredTime += (int)PlayedTimeStepSeconds;
            Prefs.SetInt(PP_PLAYED_SECONDS, m_lastStoredTime);
            long n = adsInfo.GetTimeNoAds(m_isLowMemoryDevice), h = adsInfo.GetTimeHighCPM(m_isLowMemoryDevice);
            if (m_currentAdPhase == AdPhase.NO_ADS && m_lastStoredTime >= n)
            {
                m_currentAdPhase = AdPhase.HIGH_CPM;
                OnAdPhaseChanged?.Invoke(AdPhase.HIGH_CPM);
                Log("HIGH CPM IDs ENABLED", AdLogContext.GENERAL);
                Prefs.Save();
                // The banner the game asked for while there were no ads now shows.
                if (m_currentBanner != BannerType.NONE) ShowBanner(m_currentBanner == BannerType.COLLAPSIBLE);
            }
            else if (m_currentAdPhase == AdPhase.HIGH_CPM && m_lastStoredTime >= n + h)
            {
                m_currentAdPhase = AdPhase.NORMAL_CPM;
                OnAdPhaseChanged?.Invoke(AdPhase.NORMAL_CPM);
                Log("NORMAL CPM IDs ENABLED", AdLogContext.GENERAL);
                Prefs.Save();
                if (m_adsSystem != null && m_adsSystem.ShouldShowBanner() && !m_adsSystem.IsBannerShowing()) StartCoroutine(ResetBanner(), unscaledTime: true);
            }
        }
    }

    /// <summary>Takes the banner down and, 10 s later, asks for it again with the unit id of the new phase.</summary>
    private IEnumerator ResetBanner()
    {
        m_isBannerResetRunning = true;
        m_adsSystem?.DestroyBanner();
        yield return new WaitForSecondsRealtime(BannerResetSeconds);
        m_isBannerResetRunning = false;
        if (m_currentBanner != BannerType.NONE) ShowBanner(m_currentBanner == BannerType.COLLAPSIBLE);
    }
}
