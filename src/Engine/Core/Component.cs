using System.Collections;

namespace Engine;

/// <summary>Behaviour attached to a <see cref="GameObject"/>. Override the lifecycle hooks you need;
/// the engine calls Awake once when the object is first active, OnEnable/OnDisable as it becomes
/// live or not, Start before the first Update, and OnDestroy at the end of the frame that destroyed it.</summary>
public abstract class Component : IEngineObject
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    // Lifecycle bookkeeping, owned by Lifecycle.
    internal bool Awoken, Started, Live, Destroyed, PendingDestroy, DeferQueued, StartQueued;
    internal byte ListMembership;
    internal List<Coroutine>? Coroutines;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => GameObject.Transform;
    public string Name => _gameObject?.Name ?? GetType().Name;
    public bool IsDestroyed => Destroyed;

    /// <summary>Enabled flag of this component alone; it runs when enabled and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject != null) Lifecycle.Sync(this);
        }
    }

    /// <summary>Enabled, active in the hierarchy, and its OnEnable has run.</summary>
    public bool IsActiveAndEnabled => Live;

    internal void Attach(GameObject go) => _gameObject = go;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>The app lost (true) or regained (false) the foreground.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>Starts a time-sliced routine owned by this component. It runs until its first yield at once.
    /// With <paramref name="unscaledTime"/> its second waits count real (unscaled) time, so it runs while the game is paused.</summary>
    public Coroutine StartCoroutine(IEnumerator routine, bool unscaledTime = false) => RoutineScheduler.Start(this, routine, unscaledTime);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null && routine.Owner == this) RoutineScheduler.Stop(routine);
    }

    public void StopAllCoroutines() => RoutineScheduler.StopAll(this);

    protected static void Destroy(IEngineObject? target, float delaySeconds = 0f) => GameObject.Destroy(target, delaySeconds);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
