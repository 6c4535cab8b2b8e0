namespace Engine;

/// <summary>A loaded scene: a name and its root objects, in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> RootList = new();

    internal Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<GameObject> RootObjects => RootList;

    public override string ToString() => Name;
}

public enum LoadSceneMode { Single, Additive }

/// <summary>A scene load in progress. Progress runs from 0 to 0.9 while loading and is 1 once the scene is in.</summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(string sceneName, LoadSceneMode mode) { SceneName = sceneName; Mode = mode; }

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>When false, the load stops at 0.9 until set back to true.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<AsyncOperation>? Completed;
    internal float Elapsed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
