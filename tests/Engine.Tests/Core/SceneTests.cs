/*
 * Checks scene loading, teardown and searching, and the building of prefabs. RegisterScene
 * registers a builder that makes one object with a Recorder labelled with the scene's name, so a
 * journal line tells which scene a hook came from. Tests load by name, step frames where a hook
 * needs one, then read the journal or search for live recorders.
 */
namespace Engine.Tests.Core;

public class SceneTests : EngineTest
{
    private readonly List<string> _journal = new();

    private void RegisterScene(string name, bool persistent = false) =>
        SceneManager.Register(name, _ =>
        {
            var go = new GameObject(name + "-obj");
            // The setup action runs before Awake; otherwise Journal would still be null and the
            // Awake line would be lost.
            go.AddComponent<Recorder>(r => { r.Journal = _journal; r.Label = name; });
            if (persistent) SceneManager.DontDestroyOnLoad(go);
        });

    [Fact]
    public void LoadRunsHooksAfterBuildAndNoticeBeforeStart()
    {
        RegisterScene("A");
        SceneManager.SceneLoaded += (s, _) => _journal.Add("loaded:" + s.Name);
        SceneManager.LoadScene("A");
        // Start is missing because it needs a frame, which leaves SceneLoaded handlers a chance to
        // act before it.
        Assert.Equal(new[] { "A:Awake", "A:OnEnable", "loaded:A" }, _journal);
        Step();
        Assert.Contains("A:Start", _journal);
    }

    [Fact]
    public void SingleLoadTearsDownOldSceneButKeepsSurvivors()
    {
        RegisterScene("A", persistent: true);
        RegisterScene("B");
        RegisterScene("C");
        SceneManager.LoadScene("A");
        SceneManager.LoadScene("B");
        Step();
        // Drops the lines of the first two loads, so an OnDestroy found below belongs to the load
        // of C.
        _journal.Clear();
        SceneManager.LoadScene("C");
        // No frame is stepped in between: the old scene is torn down within the LoadScene call.
        Assert.Contains("B:OnDestroy", _journal);
        Assert.DoesNotContain("A:OnDestroy", _journal);
        var found = GameObject.FindObjectsByType<Recorder>();
        // A survived two loads, B is gone and C is new; sorting makes the search order irrelevant.
        Assert.Equal(new[] { "A", "C" }, found.Select(r => r.Label).OrderBy(x => x));
    }

    [Fact]
    public void AsyncLoadWaitsItsMinimumThenShowsFullBeforeDone()
    {
        RegisterScene("A");
        SceneManager.MinimumLoadSeconds = 0.5f;
        var op = SceneManager.LoadSceneAsync("A")!;
        var progress = new List<float>();
        while (!op.IsDone && progress.Count < 200)
        {
            // Read before the frame, so the first entry is the value at the call and the last is
            // the one just before the finishing frame.
            progress.Add(op.Progress);
            Step();
        }
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        // Half a second is 30 frames of 1/60 s; the upper bound leaves room for frames spent on
        // building and finishing.
        Assert.InRange(progress.Count, 29, 40);
        Assert.Equal(0f, progress[0]);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.NotNull(GameObject.FindFirstObjectByType<Recorder>());
    }

    [Fact]
    public void UnknownSceneIsLoggedNotThrown()
    {
        // An unknown name gives null, which is why the other tests may use the null-forgiving mark
        // only on names they registered.
        Assert.Null(SceneManager.LoadSceneAsync("Nope"));
        Assert.True(Log.Contains("Scene 'Nope' is not registered"));
    }

    [Fact]
    public void FindIncludesInactiveOnlyWhenAsked()
    {
        var go = new GameObject("hidden");
        go.AddComponent<Recorder>();
        go.SetActive(false);
        Assert.Null(GameObject.FindFirstObjectByType<Recorder>());
        Assert.NotNull(GameObject.FindFirstObjectByType<Recorder>(includeInactive: true));
    }

    [Fact]
    public void PrefabBuildsFreshTreesWithHooksAfterWiring()
    {
        string? awakeLabel = null;
        var prefab = new Prefab("Ball", parent =>
        {
            var go = new GameObject("tmp", parent);
            var r = go.AddComponent<Recorder>();
            r.OnAwake = x => awakeLabel = x.Label;
            // Set after AddComponent returns, yet Awake must see it, so Awake has to wait until
            // the builder has finished.
            r.Label = "wired";
            new GameObject("child", go.Transform);
            return go;
        });
        var a = prefab.Instantiate();
        var b = prefab.Instantiate();
        Assert.NotSame(a, b);
        // The prefab's name replaces the "tmp" given by the builder.
        Assert.Equal("Ball", a.Name);
        Assert.Equal(1, a.Transform.ChildCount);
        Assert.Equal("wired", awakeLabel);
    }
}
