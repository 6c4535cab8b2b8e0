using Cricket.Services;
using Engine;

/// <summary>Starts the analytics platform, keeps the events logged before it is ready and sends them, in order,
/// once it is; tells the remote values when the platform is up.</summary>
public class FirebaseManager : ISingleton<FirebaseManager>
{
    /// <summary>Raised once the platform is ready, on the main loop.</summary>
    public static event Action? OnFirebaseInitialized;

    private bool isFirebaseReady_;
    private HeldRecords<FirebaseEvent>? _eventList;
    private AnalyticsService? _platform;

    public bool IsFireBaseReady() => isFirebaseReady_;

    /// <summary>Whether the remote values are ready.</summary>
    public bool isRemoteReady_ => RemoteConfigManager.Instance?.isRemoteReady_ ?? false;

    /// <summary>Events waiting for the platform, oldest first.</summary>
    public IReadOnlyList<FirebaseEvent> eventList => _eventList?.Items ?? Array.Empty<FirebaseEvent>();

    /// <summary>The analytics platform behind this manager.</summary>
    public AnalyticsService? Platform => _platform;

    protected override void Awake()
    {
        if (!ClaimInstance()) return;
        var settings = ServiceSettings.Current;
        _eventList = new HeldRecords<FirebaseEvent>(settings.AnalyticsQueueLimit, "Analytics events waiting for the platform");
        _platform = new AnalyticsService(settings);
    }

    protected override void Start() => _platform?.CheckAndFixDependencies(OnDependencies);

    private void OnDependencies(DependencyStatus status)
    {
        if (IsDestroyed) return;
        if (status != DependencyStatus.Available)
        {
            Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
            return;
        }
        isFirebaseReady_ = true;
        // The queue goes out before anyone hears of the start, so an event logged by a listener comes after it.
        _eventList?.Release(e => _platform!.LogEvent(e.eventName, e.parameters));
        OnFirebaseInitialized?.Invoke();
    }

    /// <summary>Logs the event now when the platform is ready, else keeps it for then.</summary>
    public void LogEvent(string eventName, params AnalyticsParameter[] parameters)
    {
        if (isFirebaseReady_) _platform?.LogEvent(eventName, parameters);
        else _eventList?.Add(new FirebaseEvent(eventName, parameters));
    }

    public void LogEvent(string eventName, string parameterName, string parameterValue) =>
        LogEvent(eventName, new AnalyticsParameter(parameterName, parameterValue));

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) _platform?.OnPause();
    }

    /// <summary>The last events and attribution reports reach their files before the process ends.</summary>
    protected override void OnApplicationQuit()
    {
        _platform?.Dispose();
        AttributionService.Flush(TimeSpan.FromSeconds(1));
    }

    protected override void OnDestroy()
    {
        if (!HoldsInstance) return;
        _platform?.Dispose();
    }

    internal static void ClearEvents() => OnFirebaseInitialized = null;
}
