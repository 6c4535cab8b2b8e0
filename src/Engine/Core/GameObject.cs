using System.Diagnostics.CodeAnalysis;
using Engine.UI;

namespace Engine;

/// <summary>A node of the scene: a name, layer, tag, active flag, a transform and components.</summary>
public sealed class GameObject : IEngineObject
{
    private bool _activeSelf = true;
    internal bool ActiveInHierarchyFlag;
    internal bool DestroyedFlag, PendingDestroy;
    internal readonly List<Component> ComponentList = new(4);
    internal Scene? SceneRef;

    public string Name { get; set; }
    /// <summary>Layer index 0..31 (see <see cref="LayerMask"/>).</summary>
    public int Layer { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public bool IsDestroyed => DestroyedFlag;
    /// <summary>Destroyed, or asked to be at the end of this frame.</summary>
    public bool IsDestroyRequested => DestroyedFlag || PendingDestroy;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => ActiveInHierarchyFlag;
    /// <summary>The scene that holds this object's root.</summary>
    public Scene? Scene => Transform.Root.GameObject.SceneRef;
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Creates an active object, as a root of the scene being built (or the active scene), or under <paramref name="parent"/>.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null, bool rectTransform = false)
    {
        Name = name;
        Transform = rectTransform ? new RectTransform() : new Transform();
        Transform.Attach(this);
        ComponentList.Add(Transform);
        Transform.Awoken = true;
        if (parent != null && !parent.GameObject.IsDestroyed)
        {
            Layer = parent.GameObject.Layer;
            Transform.AttachToParent(parent);
            ActiveInHierarchyFlag = parent.GameObject.ActiveInHierarchyFlag;
        }
        else
        {
            SceneManager.AddRoot(this);
            ActiveInHierarchyFlag = true;
        }
    }

    /// <summary>Creates an object holding a UI rect transform.</summary>
    public static GameObject CreateUI(string name, Transform? parent = null) => new(name, parent, rectTransform: true);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || DestroyedFlag) return;
        _activeSelf = value;
        Lifecycle.RefreshHierarchy(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component; <paramref name="configure"/> runs before its Awake, like fields set in a scene.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        ComponentList.Add(c);
        Lifecycle.BeginDefer();
        try { configure(c); }
        finally { Lifecycle.Sync(c); Lifecycle.EndDefer(); }
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (component is Transform) throw new InvalidOperationException("an object has exactly one transform");
        component.Attach(this);
        ComponentList.Add(component);
        Lifecycle.Sync(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].Destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchyFlag) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchyFlag) return;
        GetComponents(results);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Destroys an object or a component at the end of the frame (or after a delay in game seconds).</summary>
    public static void Destroy(IEngineObject? target, float delaySeconds = 0f) => Lifecycle.RequestDestroy(target, delaySeconds);

    /// <summary>Destroys at once; for building and tearing down, never from inside the frame loop's iteration.</summary>
    public static void DestroyImmediate(IEngineObject? target) => Lifecycle.DestroyNow(target);

    /// <summary>First component of type <typeparamref name="T"/> in every loaded scene (objects that survive loads included).</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class => SceneManager.FindFirst<T>(includeInactive);

    public static List<T> FindObjectsByType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        SceneManager.FindAll(list, includeInactive);
        return list;
    }

    /// <summary>First active object with this name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => SceneManager.FindByName(name);

    public static GameObject? FindWithTag(string tag) => SceneManager.FindByTag(tag);

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public override string ToString() => Name;
}
