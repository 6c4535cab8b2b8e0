using Engine;

/// <summary>The app's remote values. For now only the in-app defaults: the values are ready at once and every
/// name reads as empty. The remote layer replaces the body; callers keep these members.</summary>
public class RemoteConfigManager : Component
{
    public static RemoteConfigManager? Instance { get; private set; }

    /// <summary>Raised when a fetch has completed, whatever its outcome, on the main loop.</summary>
    public static event Action? OnRemoteConfigInitialized;

    public bool isRemoteReady_ { get; private set; } = true;

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this) { Destroy(this); return; }
        Instance = this;
    }

    protected override void Start() => OnRemoteConfigInitialized?.Invoke();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The value of remote value <paramref name="name"/> as text; empty when it has none.</summary>
    public string GetString(string name) => "";

    internal static void ClearEvents() => OnRemoteConfigInitialized = null;
}
