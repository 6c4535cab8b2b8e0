namespace Engine;

/// <summary>A factory for an object tree. Each instantiation builds a fresh tree; hooks run once the build is done,
/// so the builder can wire fields after AddComponent as a scene file would.</summary>
public sealed class Prefab
{
    private readonly Func<Transform?, GameObject> _build;

    public Prefab(string name, Func<Transform?, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public GameObject Instantiate(Transform? parent = null)
    {
        Lifecycle.BeginDefer();
        try
        {
            var go = _build(parent);
            go.Name = Name;
            if (parent != null && go.Transform.Parent != parent) go.Transform.SetParent(parent, false);
            return go;
        }
        finally { Lifecycle.EndDefer(); }
    }

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Lifecycle.BeginDefer();
        try
        {
            var go = Instantiate(parent);
            go.Transform.SetPositionAndRotation(position, rotation);
            return go;
        }
        finally { Lifecycle.EndDefer(); }
    }

    /// <summary>Instantiates and returns the root's component of type <typeparamref name="T"/>.</summary>
    public T Instantiate<T>(Transform? parent = null) where T : class =>
        Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"prefab '{Name}' has no {typeof(T).Name} on its root");
}
