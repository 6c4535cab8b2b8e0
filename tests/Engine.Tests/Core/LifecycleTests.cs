/*
 * Pins the order and timing of component hooks through creation, activation, destruction and
 * application notices. Recorder components write "label:Hook" lines into one shared journal, and
 * tests clear it after the set-up so that the next assert sees just the step in question. Awake
 * and OnEnable come at once when an object is active, Start waits for a frame, and Destroy is
 * carried out at the end of one.
 */
namespace Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    private readonly List<string> _journal = new();

    /// <summary>
    /// Whether a frame holds a fixed update depends on its length, so tests that use the default
    /// step filter those lines out.
    /// </summary>
    private List<string> WithoutFixed() => _journal.Where(l => !l.EndsWith(":FixedUpdate")).ToList();

    /// <summary>
    /// Journal and label are set in the configure callback, which runs before Awake; set
    /// afterwards, they would miss the Awake line.
    /// </summary>
    private Recorder Add(GameObject go, string label) =>
        go.AddComponent<Recorder>(r => { r.Journal = _journal; r.Label = label; });

    [Fact]
    public void HooksRunInOrderAcrossTheFirstFrames()
    {
        var go = new GameObject("a");
        Add(go, "a");
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, _journal);

        _journal.Clear();
        // A frame of 0.02 s is long enough for one FixedUpdate, which falls between Start and
        // Update.
        Step(1, 0.02);
        Assert.Equal(new[] { "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate" }, _journal);
    }

    [Fact]
    public void InactiveTreeAwakensOnFirstActivation()
    {
        var root = new GameObject("root");
        root.SetActive(false);
        var child = new GameObject("child", root.Transform);
        Add(root, "root");
        Add(child, "child");
        Step(3);
        Assert.Empty(_journal);

        root.SetActive(true);
        // The parent finishes Awake and OnEnable before its child begins.
        Assert.Equal(new[] { "root:Awake", "root:OnEnable", "child:Awake", "child:OnEnable" }, _journal);

        _journal.Clear();
        // The second round shows that Awake runs once, while OnEnable comes back with each
        // activation.
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(new[] { "root:OnDisable", "child:OnDisable", "root:OnEnable", "child:OnEnable" }, _journal);
    }

    [Fact]
    public void ChildInactiveSelfStaysAsleepWhenParentActivates()
    {
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        child.SetActive(false);
        var r = Add(child, "child");
        root.SetActive(false);
        // Toggling the parent must not wake a child whose own flag is off; it wakes at its own
        // SetActive below.
        root.SetActive(true);
        Assert.Empty(_journal);
        Assert.False(child.ActiveInHierarchy);
        child.SetActive(true);
        Assert.True(r.IsActiveAndEnabled);
    }

    [Fact]
    public void DestroyTakesEffectAtEndOfFrame()
    {
        var go = new GameObject("a");
        var r = Add(go, "a");
        Step();
        _journal.Clear();

        GameObject.Destroy(go);
        // Destroy just marks the object: until the frame ends it can still be found and is not
        // reported as destroyed.
        Assert.False(go.IsDestroyed);
        Assert.Same(r, GameObject.FindFirstObjectByType<Recorder>());

        Step();
        Assert.True(go.IsDestroyed);
        Assert.True(r.IsDestroyed);
        Assert.False(r.IsAlive());
        Assert.Null(GameObject.FindFirstObjectByType<Recorder>(includeInactive: true));
        // The frame still ran the object's updates before it went.
        Assert.Equal(new[] { "a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroy" }, WithoutFixed());
    }

    [Fact]
    public void DestroyingNeverActiveObjectSkipsItsHooks()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        Add(go, "a");
        GameObject.Destroy(go);
        Step();
        // Awake never ran, so OnDisable and OnDestroy are left out as well.
        Assert.Empty(_journal);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void DisabledComponentNeitherStartsNorUpdatesUntilEnabled()
    {
        var go = new GameObject("a");
        // Switching Enabled off before Awake holds back OnEnable and Start, but not Awake itself.
        var r = go.AddComponent<Recorder>(x => { x.Journal = _journal; x.Label = "a"; x.Enabled = false; });
        Step(2);
        Assert.Equal(new[] { "a:Awake" }, _journal);
        _journal.Clear();
        r.Enabled = true;
        Step();
        Assert.Equal(new[] { "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate" }, WithoutFixed());
    }

    [Fact]
    public void PauseAndQuitNoticesReachLiveComponents()
    {
        var go = new GameObject("a");
        Add(go, "a");
        var off = new GameObject("off");
        Add(off, "off");
        // Deactivated before the clear, so its own OnDisable line does not reach the assert.
        off.SetActive(false);
        _journal.Clear();
        Application.NotifyPause(true);
        // A repeated pause is no change and sends no second notice.
        Application.NotifyPause(true);
        Application.NotifyPause(false);
        Application.NotifyQuit();
        Assert.Equal(new[] { "a:Pause", "a:Resume", "a:Quit" }, _journal);
    }

    [Fact]
    public void ConfigureRunsBeforeAwake()
    {
        var go = new GameObject("a");
        string? seen = null;
        go.AddComponent<Recorder>(r => { r.Label = "configured"; r.OnAwake = x => seen = x.Label; });
        Assert.Equal("configured", seen);
    }
}
