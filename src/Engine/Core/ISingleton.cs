using Engine;

/// <summary>Base of scene-wide single components. <see cref="Instance"/> finds the first object of the
/// type in the loaded scenes (inactive ones included) and caches it until it is destroyed.
/// It neither registers itself, nor removes duplicates, nor survives loads: subclasses that need that do it.</summary>
public abstract class ISingleton<T> : Component where T : ISingleton<T>
{
    private static T? _instance;

    public static T? Instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed)
                _instance = GameObject.FindFirstObjectByType<T>(includeInactive: true);
            return _instance;
        }
    }
}
