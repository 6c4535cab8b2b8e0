using Engine;

namespace Cricket.Services;

/// <summary>The analytics platform of this desktop game: it answers its dependency check after a short delay,
/// keeps events until the player has accepted the privacy policy, then writes each event as one JSON line to
/// <see cref="FileName"/> in the data folder and, when a collector is set, sends them on in OpenTelemetry batches.
/// Everything slow (opening files, the network) happens on workers; the answer to the check comes back on the
/// main loop.</summary>
public sealed class AnalyticsService : IDisposable
{
    public const string FileName = "analytics.jsonl";
    /// <summary>How long quitting waits for the last lines and batch.</summary>
    private static readonly TimeSpan QuitGrace = TimeSpan.FromSeconds(1);
    private const int RecentLimit = 256;

    /// <summary>This app run, on every record.</summary>
    public static string SessionId { get; } = Guid.NewGuid().ToString("N");

    private readonly ServiceSettings _settings;
    private readonly HeldRecords<AnalyticsRecord> _held;
    private readonly Queue<AnalyticsRecord> _recent = new();
    // Set on the worker that opens the platform, before its answer is posted; read on the main loop after it.
    private volatile JsonLinesFile? _file;
    private volatile CollectorUploader? _uploader;
    private volatile bool _disposed;

    public AnalyticsService(ServiceSettings settings)
    {
        _settings = settings;
        _held = new HeldRecords<AnalyticsRecord>(settings.AnalyticsQueueLimit, "Analytics events held until the privacy policy is accepted");
        AnalyticsCollectionEnabled = PrivacyConsent.Granted;
        PrivacyConsent.Changed += SetAnalyticsCollectionEnabled;
    }

    /// <summary>Events are collected (written and sent); false until the privacy policy has been accepted.</summary>
    public bool AnalyticsCollectionEnabled { get; private set; }

    /// <summary>The last events sent, newest last (at most 256).</summary>
    public IReadOnlyCollection<AnalyticsRecord> Recent => _recent;

    /// <summary>Events held back until consent.</summary>
    public int Held => _held.Count;

    /// <summary>The analytics file, when there is a data folder to write it to.</summary>
    public string? FilePath => _settings.WritablePath(FileName);

    /// <summary>The collector's sender, when one is set and ready.</summary>
    internal CollectorUploader? Uploader => _uploader;

    /// <summary>Gets the platform ready on a worker; <paramref name="answer"/> runs on the main loop no sooner than
    /// the start-up delay after this call.</summary>
    public void CheckAndFixDependencies(Action<DependencyStatus> answer)
    {
        float due = Time.UnscaledTime + Math.Max(0f, _settings.AnalyticsStartSeconds);
        int generation = MainLoop.Generation;
        Task.Run(() =>
        {
            var status = _settings.AnalyticsStatus;
            try
            {
                if (status == DependencyStatus.Available) Open();
            }
            catch (Exception e)
            {
                // The events still count in memory; only their files or collector are missing.
                Debug.LogError($"Analytics could not open its files or collector ({e.GetType().Name}: {e.Message}); events are kept in memory only");
            }
            MainLoop.PostAt(() => { if (!_disposed) answer(status); }, due, generation);
        });
    }

    private void Open()
    {
        if (FilePath is { } path) _file = new JsonLinesFile(path);
        if (_settings.AnalyticsUrl is not { } url) return;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning($"Analytics collector address '{url}' is not an http(s) address; events stay in {FileName}");
            return;
        }
        var uploader = new CollectorUploader(CollectorUploader.Endpoint(uri), _settings);
        if (_disposed) { uploader.Dispose(); return; }
        _uploader = uploader;
        Debug.Log($"Analytics: events also go to the collector at {CollectorUploader.Endpoint(uri)}");
    }

    /// <summary>The privacy answer: on, the held events go out in order; off, later ones are held again.</summary>
    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        AnalyticsCollectionEnabled = enabled;
        if (enabled) _held.Release(Send);
    }

    /// <summary>Logs one event (main loop). Held while collection is off.</summary>
    public void LogEvent(string name, AnalyticsParameter[] parameters)
    {
        if (_disposed) return;
        var record = new AnalyticsRecord(name, parameters, GameClock.UtcNow, SessionId);
        if (!AnalyticsCollectionEnabled) _held.Add(record);
        else Send(record);
    }

    private void Send(AnalyticsRecord record)
    {
        if (_recent.Count >= RecentLimit) _recent.Dequeue();
        _recent.Enqueue(record);
        _file?.Append(record.ToJsonLine());
        _uploader?.Add(record);
    }

    /// <summary>Waits until the sent events are in the file (tests, quitting).</summary>
    public bool Flush(TimeSpan timeout) => _file?.Flush(timeout) ?? true;

    /// <summary>The app goes to the background: what waits for the collector is sealed on disk.</summary>
    public void OnPause() => _uploader?.Seal();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        PrivacyConsent.Changed -= SetAnalyticsCollectionEnabled;
        _file?.Flush(QuitGrace);
        _uploader?.Shutdown(QuitGrace);
    }
}
