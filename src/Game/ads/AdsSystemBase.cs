using System.Collections;
using Engine;

namespace Brightfold;

/// <summary>What both ad-network adapters share: every network notice is taken to the adapter's next update before
/// it touches anything (a network may answer from any thread), the one request in flight with its time-out (a
/// request that never answers counts as no fill, so one lost notice cannot stop every later request), and the
/// per-format counters; and the banner's wish, guards and retry, which both networks handle alike.</summary>
public abstract class AdsSystemBase : Component
{
    private readonly object _gate = new();
    private List<Action> _incoming = new(16), _running = new(16);
    private float _requestStartedAt, _showAskedAt;
    private AdFormat? _showAsked;

    /// <summary>Seconds a show may go without opening or failing before it counts as failed: a show that never
    /// answers must not leave its format marked as showing, which would stop every later request of it.</summary>
    public const float ShowTimeOutSeconds = 10f;

    /// <summary>The one request in flight.</summary>
    protected AdFormat? m_currentRequest;
    protected readonly Metrics[] m_metrics = { new(), new(), new(), new(), new() };
    protected bool m_isSDKInitialized;
    /// <summary>When the last interstitial or rewarded ad closed.</summary>
    protected float m_lastTimeFullScreenAdShown;
    protected bool m_isBannerLoaded, m_isBannerShowing, m_isBannerSystemRunning;
    /// <summary>The banner's retry after a failed load.</summary>
    protected Coroutine? m_bannerRequest;
    /// <summary>A full-screen ad is on screen (between its opened notice and its close or failure).</summary>
    protected bool m_fullScreenOnScreen;

    protected static AdsManager? Manager => AdsManager.Instance;

    /// <summary>Seconds since start, never scaled or held: ad intervals are real time.</summary>
    protected static float Now => (float)Time.RealtimeSinceStartup;

    public bool IsSDKInitialized() => m_isSDKInitialized;

    /// <summary>A full-screen ad of this network is on screen.</summary>
    public bool IsShowingFullScreenAd() => m_fullScreenOnScreen;

    public bool IsBannerShowing() => m_isBannerShowing;

    public bool IsBannerLoaded() => m_isBannerLoaded;

    protected bool IntervalReached => Now - m_lastTimeFullScreenAdShown > (Manager?.TimeBetweenFullScreenAdShow ?? 0f);

    public bool IsUsingAdFormat(AdFormat format) => Manager?.IsUsingAdFormat(format) ?? false;

    public bool IsAdRemoved() => Manager?.IsAdRemoved() ?? false;

    /// <summary>The format waiting for an answer, if any.</summary>
    public AdFormat? CurrentRequest => m_currentRequest;

    public int GetMetric(AdFormat format, AdMetric metric) => m_metrics[(int)format].GetValue(metric);

    /// <summary>Queues a network notice's work for the next update; safe from any thread.</summary>
    protected void OnMainLoop(Action work)
    {
        lock (_gate) _incoming.Add(work);
    }

    protected override void Update()
    {
        lock (_gate) (_incoming, _running) = (_running, _incoming);
        for (int i = 0; i < _running.Count; i++)
        {
            try { _running[i](); }
            catch (Exception e) { Faults.Report(this, "ad network notice", e); }
        }
        _running.Clear();
        CheckRequestTimeOut();
        CheckShowTimeOut();
        RequestLoop();
    }

    /// <summary>Per frame, once the notices have run: asks for what is due.</summary>
    protected abstract void RequestLoop();

    /// <summary>The request in flight got no answer in time: it is answered as no fill.</summary>
    protected abstract void RequestTimedOut(AdFormat format, float seconds);

    protected void MarkInFlight(AdFormat format)
    {
        m_currentRequest = format;
        _requestStartedAt = Now;
    }

    /// <summary>Ends the request in flight if it is <paramref name="format"/>'s.</summary>
    protected void EndInFlight(AdFormat format)
    {
        if (m_currentRequest == format) m_currentRequest = null;
    }

    /// <summary>A show of <paramref name="format"/> has been asked of the network.</summary>
    protected void ShowAsked(AdFormat format)
    {
        _showAsked = format;
        _showAskedAt = Now;
    }

    /// <summary>The network answered the show of <paramref name="format"/> (opened or failed).</summary>
    protected void ShowAnswered(AdFormat format)
    {
        if (_showAsked == format) _showAsked = null;
    }

    /// <summary>The show asked for got no answer in time: it is answered as failed to show.</summary>
    protected abstract void ShowTimedOut(AdFormat format, string error);

    private void CheckShowTimeOut()
    {
        if (_showAsked is not { } format || Now - _showAskedAt <= ShowTimeOutSeconds) return;
        _showAsked = null;
        ShowTimedOut(format, "the show got no answer in " + ShowTimeOutSeconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " s");
    }

    private void CheckRequestTimeOut()
    {
        if (m_currentRequest is not { } format) return;
        float limit = Manager?.RequestTimeOutSeconds ?? AdsManager.DefaultRequestTimeOutSeconds;
        if (Now - _requestStartedAt <= limit) return;
        m_currentRequest = null;
        RequestTimedOut(format, limit);
    }

    protected void AddMetric(AdFormat format, AdMetric metric)
    {
        var m = m_metrics[(int)format];
        m.AddMetric(metric);
        RaiseMetricsUpdated(format, m.GetValue(AdMetric.REQUEST), m.GetValue(AdMetric.FILL), m.GetValue(AdMetric.NOFILL));
    }

    protected abstract void RaiseMetricsUpdated(AdFormat format, int requests, int fills, int noFills);

    protected abstract void Log(string text, AdLogContext context);

    protected abstract void RaiseAdStateChanged(AdFormat format, bool loaded);

    /// <summary>Records that the game wants a banner (none: <paramref name="wanted"/> false).</summary>
    protected abstract void WantBanner(bool wanted, bool collapsible);

    protected abstract bool BannerWanted { get; }

    /// <summary>Asks the network for the banner; silently nothing when it cannot be (no network, ads removed, one
    /// under way).</summary>
    protected abstract void RequestBanner();

    /// <summary>Takes the banner off screen and forgets the loaded one.</summary>
    protected abstract void DropBanner();

    public void ShowBanner(bool collapsible)
    {
        const AdLogContext c = AdLogContext.BANNER;
        if (!IsUsingAdFormat(AdFormat.BANNER)) { Log("Not using banners. Show banner cancelled", c); return; }
        WantBanner(true, collapsible);
        Log("Banner ENABLED", c);
        if (!m_isSDKInitialized) { Log("SDK not initialized. Show banner cancelled", c); return; }
        if (IsAdRemoved()) { Log("Ads removed. Show banner cancelled", c); return; }
        if (m_isBannerSystemRunning) { Log("Banner already requested (banner system running). Show banner cancelled", c); return; }
        RequestBanner();
    }

    public void HideBanner() => DestroyBanner();

    public void DestroyBanner()
    {
        StopBannerRetry();
        WantBanner(false, false);
        Log("Banner DISABLED", AdLogContext.BANNER);
        m_isBannerSystemRunning = m_isBannerShowing = m_isBannerLoaded = false;
        // A banner load in flight ends with its banner: a destroyed one answers nothing.
        EndInFlight(AdFormat.BANNER);
        RaiseAdStateChanged(AdFormat.BANNER, false);
        if (!m_isSDKInitialized) return;
        Log("Banner destroyed", AdLogContext.BANNER);
        DropBanner();
    }

    /// <summary>After a failed load, when no banner shows: the banner is taken down and asked for again after the
    /// banner interval, once nothing else is in flight.</summary>
    protected void RetryBannerLater()
    {
        if (m_isBannerShowing) return;
        StopBannerRetry();
        m_bannerRequest = StartCoroutine(RetryBanner(), unscaledTime: true);
    }

    private IEnumerator RetryBanner()
    {
        Log("Banner temporarily DISABLED", AdLogContext.BANNER);
        m_isBannerSystemRunning = m_isBannerShowing = m_isBannerLoaded = false;
        DropBanner();
        RaiseAdStateChanged(AdFormat.BANNER, false);
        yield return new WaitForSecondsRealtime(Manager?.TimeBetweenBannerAdRequests ?? AdsManager.DefaultTimeBetweenBannerAdRequests);
        while (m_currentRequest.HasValue) yield return new WaitForSecondsRealtime(1f);
        m_bannerRequest = null;
        if (BannerWanted) RequestBanner();
    }

    private void StopBannerRetry()
    {
        if (m_bannerRequest == null) return;
        StopCoroutine(m_bannerRequest);
        m_bannerRequest = null;
    }

    protected static string TimeOutText(float seconds) =>
        "no answer in " + seconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " s (counted as no fill)";
}
