using System.Collections;
using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>Changes scenes behind a full-screen fade with a progress bar. Lives across loads, since it
/// closes the fade once the new scene is in.</summary>
public class SceneLoader : ISingleton<SceneLoader>
{
    public PopupCanvasGroup? fadeTransition;
    public Image? progressFill;

    public string currentLoadingScene { get; private set; } = "";
    private AsyncOperation? _loadOperation;
    private bool _loading;

    /// <summary>A load was asked for and its scene has not come in yet.</summary>
    public bool IsLoading => _loading;

    public event Action? OnSceneLoaded;
    /// <summary>(current scene, next scene), raised when a load is asked for, before anything else.</summary>
    public event Action<string, string>? OnSceneChange;

    protected override void Awake()
    {
        if (fadeTransition != null)
        {
            fadeTransition.GameObject.SetActive(false);
            fadeTransition.OnOpen.AddListener(StartAsyncLoad);
        }
        SceneManager.SceneLoaded += OnSceneLoadedCallback;
    }

    protected override void OnDestroy()
    {
        SceneManager.SceneLoaded -= OnSceneLoadedCallback;
        fadeTransition?.OnOpen.RemoveListener(StartAsyncLoad);
    }

    /// <summary>Loads <paramref name="sceneName"/> behind the cover. While a load is under way a second one is
    /// ignored (a double tap must not load twice or skip the cover).</summary>
    public void LoadScene(string sceneName)
    {
        if (_loading)
        {
            Debug.LogWarning($"Load of {sceneName} ignored: {currentLoadingScene} is still loading");
            return;
        }
        _loading = true;
        OnSceneChange?.Invoke(currentLoadingScene, sceneName);
        currentLoadingScene = sceneName;
        if (fadeTransition == null || fadeTransition.GameObject.ActiveSelf) StartAsyncLoad();
        else fadeTransition.Open();
    }

    public void StartAsyncLoad()
    {
        Tweens.KillAll();
        StartCoroutine(WaitToLoad(), unscaledTime: true);
    }

    private IEnumerator WaitToLoad()
    {
        Debug.Log("Start loading " + currentLoadingScene);
        if (progressFill != null) progressFill.FillAmount = 0f;
        _loadOperation = SceneManager.LoadSceneAsync(currentLoadingScene);
        while (true)
        {
            if (_loadOperation == null || _loadOperation.IsDone)
            {
                Debug.Log("End loading " + currentLoadingScene);
                yield break;
            }
            if (progressFill != null) progressFill.FillAmount = _loadOperation.Progress;
            yield return null;
        }
    }

    private void OnSceneLoadedCallback(Scene scene, LoadSceneMode mode)
    {
        _loading = false;
        fadeTransition?.Close();
        OnSceneLoaded?.Invoke();
    }
}
