namespace Engine;

/// <summary>Scenes are built by code: register a builder per name, then load by name.
/// A single-mode load tears down every loaded scene except the objects kept alive across loads.</summary>
public static class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private static readonly List<string> BuildOrder = new();
    private static readonly List<Scene> Loaded = new();
    private static readonly List<AsyncOperation> Pending = new();
    private static Scene? _persistent;
    private static Scene? _active;
    private static Scene? _building;

    /// <summary>When set (by a host that draws), an asynchronous load also waits for the art its scene can show. Off by
    /// default: a headless run never draws, so making art would be work for nothing.</summary>
    public static bool LoadsWaitForArt { get; set; }

    /// <summary>Real seconds an asynchronous load takes at least (0 by default: a load takes as long as its work).</summary>
    public static float MinimumLoadSeconds { get; set; }

    /// <summary>Raised after a scene's objects have run Awake and OnEnable: before any of them starts for
    /// <see cref="LoadScene"/>; for <see cref="LoadSceneAsync"/>, once the scene has started and its art is made.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded;
    public static event Action<Scene>? SceneUnloaded;

    public static Scene ActiveScene => _active ??= CreateDefaultScene();
    public static int SceneCount => Loaded.Count;
    public static Scene GetSceneAt(int index) => Loaded[index];
    public static IReadOnlyList<string> RegisteredScenes => BuildOrder;
    public static bool IsLoading => Pending.Count > 0;

    public static void Register(string name, Action<Scene> build)
    {
        if (!Builders.ContainsKey(name)) BuildOrder.Add(name);
        Builders[name] = build;
    }

    public static bool HasScene(string name) => Builders.ContainsKey(name);

    public static Scene? GetSceneByName(string name)
    {
        for (int i = 0; i < Loaded.Count; i++) if (Loaded[i].Name == name) return Loaded[i];
        return null;
    }

    /// <summary>Loads at once. For the host's first scene and for tests; game code uses <see cref="LoadSceneAsync"/>.</summary>
    public static Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!Builders.ContainsKey(name))
        {
            Debug.LogError($"Scene '{name}' is not registered; load ignored");
            return null;
        }
        return DoLoad(name, mode, notify: true);
    }

    public static AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!Builders.ContainsKey(name))
        {
            Debug.LogError($"Scene '{name}' is not registered; load ignored");
            return null;
        }
        var op = new AsyncOperation(name, mode);
        Pending.Add(op);
        return op;
    }

    /// <summary>Keeps <paramref name="go"/>'s root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        if (go.IsDestroyed) return;
        var root = go.Transform.Root.GameObject;
        var scene = root.SceneRef;
        var persistent = _persistent ??= CreatePersistentScene();
        if (scene == persistent) return;
        scene?.RootList.Remove(root);
        root.SceneRef = persistent;
        persistent.RootList.Add(root);
    }

    /// <summary>Moves asynchronous loads on, one step a frame. A load builds its scene in one frame (objects run Awake
    /// and OnEnable), lets it start in the next (so art chosen in Start is known), then waits, frame by frame, while the
    /// workers make the art the scene can show; progress counts that work. It reports 1 for a frame before it completes,
    /// so a bar that polls it is seen full.</summary>
    internal static void Update()
    {
        for (int i = 0; i < Pending.Count; i++)
        {
            var op = Pending[i];
            op.Elapsed += Time.UnscaledDeltaTime;
            if (Step(op))
            {
                Pending.RemoveAt(i--);
                op.Complete();
                if (op.Scene != null) SceneLoaded?.Invoke(op.Scene, op.Mode);
            }
        }
    }

    // Shares of the bar: building the scene, then making its art (the rest).
    private const float BuildShare = 0.35f, StartShare = 0.05f;

    private static bool Step(AsyncOperation op)
    {
        switch (op.Stage)
        {
            case AsyncOperation.LoadStage.Queued:
                if (!op.AllowSceneActivation) return false;
                op.Scene = DoLoad(op.SceneName, op.Mode, notify: false);
                if (LoadsWaitForArt) Rendering.SceneArt.Request(op.Scene, op.Art);
                op.Stage = AsyncOperation.LoadStage.Starting;
                op.Report(BuildShare);
                return false;
            case AsyncOperation.LoadStage.Starting:
                // Start hooks ran at the top of this frame; dressing done there asked for more art.
                if (LoadsWaitForArt) Rendering.SceneArt.Request(op.Scene!, op.Art);
                op.ArtTotal = Math.Max(op.Art.Count, 1);
                op.Stage = AsyncOperation.LoadStage.Art;
                op.Report(BuildShare + StartShare);
                return false;
            case AsyncOperation.LoadStage.Art:
                int left = Rendering.SceneArt.Sweep(op.Art);
                bool held = !op.AllowSceneActivation || op.Elapsed < MinimumLoadSeconds;
                if (left == 0 && !held && LoadsWaitForArt)
                {
                    // Updates and routines that ran while the art was on its way may have dressed parts anew.
                    int more = Rendering.SceneArt.Request(op.Scene!, op.Art);
                    op.ArtTotal += more;
                    left = more;
                }
                float made = 1f - (float)left / op.ArtTotal;
                if (left > 0 || held)
                {
                    float p = BuildShare + StartShare + (1f - BuildShare - StartShare) * made;
                    op.Report(MathF.Min(p, held ? 0.9f : 0.99f));
                    return false;
                }
                op.Report(1f);
                op.Stage = AsyncOperation.LoadStage.Full;
                return false;
            default:
                return true;
        }
    }

    private static Scene DoLoad(string name, LoadSceneMode mode, bool notify)
    {
        if (mode == LoadSceneMode.Single)
        {
            for (int i = Loaded.Count - 1; i >= 0; i--)
            {
                var s = Loaded[i];
                if (s == _persistent) continue;
                Unload(s);
            }
        }
        int index = BuildOrder.IndexOf(name);
        var scene = new Scene(name, index);
        Loaded.Add(scene);
        var previousActive = _active;
        _active = scene;
        _building = scene;
        Lifecycle.BeginDefer();
        try { Builders[name](scene); }
        catch (Exception e) { Debug.LogError($"Building scene '{name}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        finally
        {
            _building = null;
            scene.IsLoaded = true;
            Lifecycle.EndDefer();
        }
        if (mode == LoadSceneMode.Additive && previousActive != null && previousActive.IsLoaded) _active = previousActive;
        if (notify) SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    private static void Unload(Scene s)
    {
        for (int i = s.RootList.Count - 1; i >= 0; i--) Lifecycle.DestroyNow(s.RootList[i]);
        s.RootList.Clear();
        s.IsLoaded = false;
        Loaded.Remove(s);
        if (_active == s) _active = null;
        SceneUnloaded?.Invoke(s);
    }

    internal static void AddRoot(GameObject go, Scene? scene = null)
    {
        scene ??= _building ?? ActiveScene;
        go.SceneRef = scene;
        scene.RootList.Add(go);
    }

    internal static void RemoveRoot(GameObject go)
    {
        go.SceneRef?.RootList.Remove(go);
    }

    private static Scene CreateDefaultScene()
    {
        var s = new Scene("Untitled", -1) { IsLoaded = true };
        Loaded.Add(s);
        return s;
    }

    private static Scene CreatePersistentScene()
    {
        var s = new Scene(PersistentSceneName, -1) { IsLoaded = true };
        Loaded.Add(s);
        return s;
    }

    internal static T? FindFirst<T>(bool includeInactive) where T : class
    {
        for (int s = 0; s < Loaded.Count; s++)
        {
            var roots = Loaded[s].RootList;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = FindIn<T>(roots[i], includeInactive);
                if (found != null) return found;
            }
        }
        return null;
    }

    private static T? FindIn<T>(GameObject go, bool includeInactive) where T : class
    {
        if (go.DestroyedFlag) return null;
        if (includeInactive || go.ActiveInHierarchyFlag)
        {
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindIn<T>(t.GetChild(i).GameObject, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    internal static void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        for (int s = 0; s < Loaded.Count; s++)
        {
            var roots = Loaded[s].RootList;
            for (int i = 0; i < roots.Count; i++) CollectIn(roots[i], results, includeInactive);
        }
    }

    private static void CollectIn<T>(GameObject go, List<T> results, bool includeInactive) where T : class
    {
        if (go.DestroyedFlag) return;
        if (includeInactive || go.ActiveInHierarchyFlag) go.GetComponents(results);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectIn(t.GetChild(i).GameObject, results, includeInactive);
    }

    internal static GameObject? FindByName(string name) => FindObject(go => go.Name == name);
    internal static GameObject? FindByTag(string tag) => FindObject(go => go.Tag == tag);

    private static GameObject? FindObject(Func<GameObject, bool> match)
    {
        for (int s = 0; s < Loaded.Count; s++)
        {
            var roots = Loaded[s].RootList;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = FindObjectIn(roots[i], match);
                if (found != null) return found;
            }
        }
        return null;
    }

    private static GameObject? FindObjectIn(GameObject go, Func<GameObject, bool> match)
    {
        if (go.DestroyedFlag || !go.ActiveInHierarchyFlag) return null;
        if (match(go)) return go;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindObjectIn(t.GetChild(i).GameObject, match);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Tears every scene down without running hooks' side effects twice; keeps the registered builders.</summary>
    internal static void Reset(bool forgetBuilders)
    {
        for (int i = Loaded.Count - 1; i >= 0; i--)
        {
            var s = Loaded[i];
            for (int r = s.RootList.Count - 1; r >= 0; r--) Lifecycle.DestroyNow(s.RootList[r]);
        }
        Loaded.Clear();
        Pending.Clear();
        _persistent = null;
        _active = null;
        _building = null;
        SceneLoaded = null;
        SceneUnloaded = null;
        MinimumLoadSeconds = 0f;
        LoadsWaitForArt = false;
        if (forgetBuilders) { Builders.Clear(); BuildOrder.Clear(); }
    }
}
