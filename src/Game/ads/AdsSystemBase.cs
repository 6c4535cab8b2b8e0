using Engine;

namespace Brightfold;

/// <summary>What both ad-network adapters share: every network notice is taken to the adapter's next update before
/// it touches anything (a network may answer from any thread), the one request in flight with its time-out (a
/// request that never answers counts as no fill, so one lost notice cannot stop every later request), and the
/// per-format counters.</summary>
public abstract class AdsSystemBase : Component
{
    private readonly object _gate = new();
    private List<Action> _incoming = new(16), _running = new(16);
    private float _requestStartedAt;

    /// <summary>The one request in flight.</summary>
    protected AdFormat? m_currentRequest;
    protected readonly Metrics[] m_metrics = { new(), new(), new(), new(), new() };

    protected static AdsManager? Manager => AdsManager.Instance;

    /// <summary>Seconds since start, never scaled or held: ad intervals are real time.</summary>
    protected static float Now => (float)Time.RealtimeSinceStartup;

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

    protected static string TimeOutText(float seconds) =>
        "no answer in " + seconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " s (counted as no fill)";
}
