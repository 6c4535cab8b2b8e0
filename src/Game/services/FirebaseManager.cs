using Engine;

/// <summary>The analytics platform's start-up and event queue. For now ready at once; the analytics layer
/// replaces the body, callers keep these members.</summary>
public class FirebaseManager : Component
{
    public static FirebaseManager? Instance { get; private set; }

    /// <summary>Raised once the platform is ready, on the main loop.</summary>
    public static event Action? OnFirebaseInitialized;

    private bool isFirebaseReady_ = true;

    public bool IsFireBaseReady() => isFirebaseReady_;

    /// <summary>Whether the remote values are ready.</summary>
    public bool isRemoteReady_ => RemoteConfigManager.Instance?.isRemoteReady_ ?? false;

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this) { Destroy(this); return; }
        Instance = this;
    }

    protected override void Start() => OnFirebaseInitialized?.Invoke();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void LogEvent(string eventName, string parameterName, string parameterValue) =>
        Debug.Log($"Analytics {eventName} {parameterName}={parameterValue}");

    internal static void ClearEvents() => OnFirebaseInitialized = null;
}
