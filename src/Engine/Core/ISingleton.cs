using Engine;

/// <summary>Base of scene-wide single components. <see cref="Instance"/> is the one that claimed the place
/// (<see cref="ClaimInstance"/>) while it lives; otherwise the first object of the type in the loaded scenes
/// (inactive ones included), cached until it is destroyed. Nothing here survives loads: a subclass that must keeps
/// its object itself.</summary>
public abstract class ISingleton<T> : Component where T : ISingleton<T>
{
    private static T? _instance;
    private static T? _claimed;

    public static T? Instance
    {
        get
        {
            if (_claimed.IsAlive()) return _claimed;
            if (_instance == null || _instance.IsDestroyed)
                _instance = GameObject.FindFirstObjectByType<T>(includeInactive: true);
            return _instance;
        }
    }

    /// <summary>The start-up of a component that must stay single, called when it wakes or starts: the first to claim
    /// keeps <see cref="Instance"/> until it is destroyed and gets true; a later one removes itself (with its whole
    /// object when <paramref name="withObject"/>) and gets false.</summary>
    protected bool ClaimInstance(bool withObject = false)
    {
        if (_claimed.IsAlive() && _claimed != this)
        {
            if (withObject) Destroy(GameObject);
            else Destroy(this);
            return false;
        }
        _claimed = (T)this;
        return true;
    }

    /// <summary>True for the component that claimed the place, also while it is being destroyed.</summary>
    protected bool HoldsInstance => ReferenceEquals(_claimed, this);
}
