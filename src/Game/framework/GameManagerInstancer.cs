using Engine;

/// <summary>Makes sure one app manager exists: finds the running one or builds it from its template,
/// then removes itself.</summary>
public class GameManagerInstancer : Component
{
    /// <summary>Factory of the object that carries the app manager.</summary>
    public Prefab? persistentGameManagerTemplate;

    public GameManager? instancedGameManager { get; private set; }

    protected override void Awake()
    {
        instancedGameManager = FindActiveManager() ?? InstantiateGameManager();
        Destroy(GameObject);
    }

    private static GameManager? FindActiveManager()
    {
        foreach (var gm in GameObject.FindObjectsByType<GameManager>())
            if (!gm.GameObject.IsDestroyRequested) return gm;
        return null;
    }

    public GameManager? InstantiateGameManager()
    {
        if (persistentGameManagerTemplate == null)
        {
            Debug.LogError("GameManagerInstancer has no template; no app manager created");
            return null;
        }
        var go = persistentGameManagerTemplate.Instantiate();
        go.Name = persistentGameManagerTemplate.Name;
        instancedGameManager = go.GetComponent<GameManager>();
        return instancedGameManager;
    }

    public void DestroyGameManager()
    {
        if (instancedGameManager != null) Destroy(instancedGameManager);
        instancedGameManager = null;
    }
}
