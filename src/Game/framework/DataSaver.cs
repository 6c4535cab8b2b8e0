using Engine;
using Engine.Storage;

/// <summary>Asks the managers to write their values when the app is paused or closed (then flushes the store
/// to disk) and when the scene changes (values only).</summary>
public class DataSaver : Component
{
    public static event Action? OnSavePrefs;

    private SceneLoader? _loader;

    protected override void Awake()
    {
        _loader = SceneLoader.Instance;
        if (_loader != null) _loader.OnSceneChange += OnSceneChange;
    }

    protected override void OnDestroy()
    {
        if (_loader.IsAlive()) _loader.OnSceneChange -= OnSceneChange;
    }

    private void OnSceneChange(string current, string next) => RaiseSavePrefs();

    public static void SavePrefs()
    {
        RaiseSavePrefs();
        Prefs.Save();
    }

    private static void RaiseSavePrefs()
    {
        var handlers = OnSavePrefs;
        if (handlers == null) return;
        // One faulty subscriber must not stop the others from saving.
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); }
            catch (Exception e) { Debug.LogError($"Saving values failed in {h.Method.DeclaringType?.Name}: {e.Message}"); }
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SavePrefs();
    }

    protected override void OnApplicationQuit() => SavePrefs();

    internal static void ClearEvents() => OnSavePrefs = null;
}
