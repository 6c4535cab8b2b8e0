using System.Collections;
using Engine;
using Engine.Storage;
using Engine.UI;

namespace Brightfold;

/// <summary>The first screen's wait for an app-open ad: on the start-up of a run it puts its loading overlay up,
/// and on every <see cref="AdsManager.GetAppOpenAdFrequency"/>-th opening of the app it waits up to
/// <see cref="m_maxTimeInSeconds"/> for an app-open ad and shows it. The overlay always comes down: at once when no
/// ad could be started, when the ad closes or fails to show, and at the latest after the longest wait and a short
/// grace once no ad is on screen. <see cref="m_StopApp"/> and <see cref="m_InitApp"/> hold and release the app's
/// start around it.</summary>
public sealed class AppOpenAdLoading : Component
{
    public const string PP_APP_OPENINGS = "AtWC^xq3xzjA2qMX3rD$j$Q";

    public GameObject? loadingOverlay;
    public float m_maxTimeInSeconds = 2f;
    /// <summary>Seconds past the longest wait after which a started ad that never came on screen is given up.</summary>
    public float graceSeconds = 1f;
    public UIEvent m_StopApp = new();
    public UIEvent m_InitApp = new();

    private Coroutine? _wait, _watch;
    private bool _listenLoaded, _listenClosed, _up;

    /// <summary>The overlay is up and the app's start is held.</summary>
    public bool IsWaiting => _up;

    protected override void Awake() => loadingOverlay?.SetActive(false);

    protected override void Start()
    {
        m_StopApp.Invoke();
        var ads = AdsManager.Instance;
        if (ads == null || !ads.UseAppOpenAd || !ads.m_checkForAppOpenAdAtStartup)
        {
            m_InitApp.Invoke();
            return;
        }
        ads.m_checkForAppOpenAdAtStartup = false;
        int stored = Prefs.GetInt(PP_APP_OPENINGS, 0);
        if (stored < 0)
        {
            Debug.LogWarning($"Stored app openings {stored} is below 0; counting from 0");
            stored = 0;
        }
        int count = stored == int.MaxValue ? stored : stored + 1;
        int f = ads.GetAppOpenAdFrequency();
        bool due = f == -1 || (f > 0 && count % f == 0);
        Prefs.SetInt(PP_APP_OPENINGS, due ? 0 : count);
        Prefs.Save();

        bool loaded = due && ads.IsAppOpenAdLoaded();
        if (due)
        {
            if (!loaded) Listen(loaded: true, on: true);
            Listen(loaded: false, on: true);
        }
        _up = true;
        loadingOverlay?.SetActive(true);
        _wait = StartCoroutine(loaded ? ShowSoon() : WaitForAd(due), unscaledTime: true);
    }

    private IEnumerator ShowSoon()
    {
        yield return new WaitForSecondsRealtime(1f);
        _wait = null;
        Show();
    }

    private IEnumerator WaitForAd(bool due)
    {
        yield return new WaitForSecondsRealtime(m_maxTimeInSeconds);
        _wait = null;
        if (due) Listen(loaded: true, on: false);
        Hide();
    }

    private void OnAppOpenAdLoaded()
    {
        if (_wait != null) StopCoroutine(_wait);
        _wait = null;
        Listen(loaded: true, on: false);
        Show();
    }

    private void Show()
    {
        var ads = AdsManager.Instance;
        ads?.ShowAppOpenAd();
        // Nothing was started (the manager's gates, an internal pause, no ad after all): no closed notice will come.
        if (ads == null || !ads.IsAppOpenAdUnderWay())
        {
            Hide();
            return;
        }
        _watch = StartCoroutine(Watch(ads), unscaledTime: true);
    }

    /// <summary>After the longest wait and the grace, the overlay comes down unless the ad is on screen.</summary>
    private IEnumerator Watch(AdsManager ads)
    {
        yield return new WaitForSecondsRealtime(m_maxTimeInSeconds + graceSeconds);
        while (ads.IsAlive() && ads.IsAppOpenAdUnderWay() && ads.IsShowingFullScreenAd()) yield return null;
        _watch = null;
        if (_up) Debug.Log("App-open ad did not come on screen in time; the start goes on");
        Hide();
    }

    private void OnAppOpenAdClosed() => Hide();

    private void Hide()
    {
        if (!_up) return;
        _up = false;
        Listen(loaded: false, on: false);
        Listen(loaded: true, on: false);
        if (_watch != null) { StopCoroutine(_watch); _watch = null; }
        loadingOverlay?.SetActive(false);
        m_InitApp.Invoke();
    }

    private void Listen(bool loaded, bool on)
    {
        if (loaded)
        {
            if (on == _listenLoaded) return;
            _listenLoaded = on;
            if (on) AdsManager.OnAppOpenAdLoaded += OnAppOpenAdLoaded;
            else AdsManager.OnAppOpenAdLoaded -= OnAppOpenAdLoaded;
            return;
        }
        if (on == _listenClosed) return;
        _listenClosed = on;
        if (on)
        {
            AdsManager.OnAppOpenAdClosed += OnAppOpenAdClosed;
            AdsManager.OnAppOpenAdFailedToShow += OnAppOpenAdClosed;
        }
        else
        {
            AdsManager.OnAppOpenAdClosed -= OnAppOpenAdClosed;
            AdsManager.OnAppOpenAdFailedToShow -= OnAppOpenAdClosed;
        }
    }

    protected override void OnDestroy()
    {
        Listen(loaded: true, on: false);
        Listen(loaded: false, on: false);
    }
}
