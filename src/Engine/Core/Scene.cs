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

/// <summary>A scene load in progress. <see cref="Progress"/> starts at 0, only grows, counts the real work (building
/// the scene, then making its art) and is 1 for at least one frame before <see cref="IsDone"/>.</summary>
public sealed class AsyncOperation
{
    internal enum LoadStage { Queued, Starting, Art, Full }

    internal AsyncOperation(string sceneName, LoadSceneMode mode) { SceneName = sceneName; Mode = mode; }

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    public float Progress { get; private set; }
    public bool IsDone { get; internal set; }
    /// <summary>When false, the load waits (below 0.9) before its scene is built or reported loaded, until set back to true.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<AsyncOperation>? Completed;
    internal float Elapsed;
    internal LoadStage Stage;
    internal Scene? Scene;
    internal readonly List<Rendering.Texture2D> Art = new();
    internal int ArtTotal;

    internal void Report(float progress)
    {
        if (progress > Progress) Progress = MathF.Min(progress, 1f);
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
