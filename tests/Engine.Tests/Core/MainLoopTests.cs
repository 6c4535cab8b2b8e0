/*
 * Exercises the queue that brings work onto the thread that ticks the engine: posted work runs
 * inside a frame, in posting order and ahead of the updates. Each test posts closures, advances
 * frames with Step or StepSeconds, then reads what the closures left in locals or in a Probe's
 * list. The generation number ties work to one life of the engine, so a reset cuts off whatever
 * came before it.
 */
namespace Engine.Tests.Core;

public class MainLoopTests : EngineTest
{
    private sealed class Probe : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void Start() => Seen.Add("start");
        protected internal override void Update() => Seen.Add("update");
    }

    [Fact]
    public void WorkFromAnotherThreadRunsOnTheTickingThreadInOrderBeforeTheFramesUpdates()
    {
        // The first frame uses up the probe's Start and first Update, so after the clear the list
        // holds only what the tested frame adds.
        var probe = new GameObject("probe").AddComponent<Probe>();
        Step();
        probe.Seen.Clear();
        var threads = new List<int>();
        var worker = new Thread(() =>
        {
            // The name takes the count after the add, so work1 to work3 number the order of
            // running.
            for (int i = 0; i < 3; i++) MainLoop.Post(() => { threads.Add(Environment.CurrentManagedThreadId); probe.Seen.Add("work" + threads.Count); });
        });
        worker.Start();
        // Joining first means that all three posts are queued before the empty check, which would
        // otherwise race with the worker.
        worker.Join();
        Assert.Empty(probe.Seen);                                        // nothing runs between frames
        Step();
        Assert.Equal(new[] { "work1", "work2", "work3", "update" }, probe.Seen);
        Assert.All(threads, t => Assert.Equal(Environment.CurrentManagedThreadId, t));
        Assert.Equal(0, MainLoop.Pending);
    }

    [Fact]
    public void WorkThatActivatesAnObjectSeesItStartInTheSameFrame()
    {
        var go = new GameObject("late");
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        MainLoop.Post(() => go.SetActive(true));
        Step();
        Assert.Equal(new[] { "start", "update" }, probe.Seen);
    }

    [Fact]
    public void WorkPostedByWorkWaitsForTheNextFrame()
    {
        int runs = 0;
        // Reposts itself on every run: a queue drained until empty would never let Step return.
        // One frame gives 1 run, three more give 4.
        void Again() { runs++; MainLoop.Post(Again); }
        MainLoop.Post(Again);
        Step();
        Assert.Equal(1, runs);
        Step(3);
        Assert.Equal(4, runs);
    }

    [Fact]
    public void WorkForALaterMomentWaitsForTheUnscaledClock()
    {
        bool ran = false;
        Time.TimeScale = 0f;                                             // a paused game does not hold it
        // Due at 0.5 s: 24 frames reach 0.4 s and 9 more reach 0.55 s.
        MainLoop.PostAt(() => ran = true, Time.UnscaledTime + 0.5f, MainLoop.Generation);
        StepSeconds(0.4);
        Assert.False(ran);
        StepSeconds(0.15);
        Assert.True(ran);
    }

    [Fact]
    public void WorkFromBeforeAResetIsDropped()
    {
        int generation = MainLoop.Generation;
        bool ran = false;
        // Two ways to be stale: queued before the reset, or posted after it with the old
        // generation.
        MainLoop.Post(() => ran = true);
        EngineLoop.Reset();
        MainLoop.Post(() => ran = true, generation);
        Step(2);
        Assert.False(ran);
        Assert.NotEqual(generation, MainLoop.Generation);
    }

    [Fact]
    public void FailingWorkIsLoggedAndTheRestRuns()
    {
        bool after = false;
        MainLoop.Post(() => throw new InvalidOperationException("broken completion"));
        MainLoop.Post(() => after = true);
        Step();
        Assert.True(after);
        Assert.Single(Log.Lines, l => l.Contains("main-loop work") && l.Contains("broken completion"));
    }
}
