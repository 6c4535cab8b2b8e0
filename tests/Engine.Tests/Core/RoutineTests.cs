/*
 * Pins down when coroutines advance: up to the first yield inside the StartCoroutine call, then as
 * frames are stepped. The tests start local iterator functions on a Host component, move the clock
 * with Step, and read the counters, flags or lists those iterators capture. Expected counts
 * therefore include the run made by the start call itself.
 */
using System.Collections;

namespace Engine.Tests.Core;

public class RoutineTests : EngineTest
{
    private sealed class Host : Component { }

    private static Host NewHost() => new GameObject("host").AddComponent<Host>();

    [Fact]
    public void RunsToFirstYieldAtOnceThenOncePerFrame()
    {
        int ticks = 0;
        IEnumerator R() { while (true) { ticks++; yield return null; } }
        var h = NewHost();
        h.StartCoroutine(R());
        // No frame has run yet, so this tick comes from the start call; the three frames below add
        // one each, giving 4.
        Assert.Equal(1, ticks);
        Step(3);
        Assert.Equal(4, ticks);
    }

    [Theory]
    [InlineData(1f, false, 60)]
    [InlineData(0.5f, false, 120)]
    [InlineData(0.5f, true, 60)]
    public void SecondsWaitFollowsTimeScaleUnlessUnscaled(float scale, bool unscaled, int expectedFrames)
    {
        bool done = false;
        IEnumerator R() { yield return new WaitForSeconds(1f); done = true; }
        var h = NewHost();
        // At scale 0.5 a 1/60 s frame adds 1/120 s of game time, so one second takes 120 frames;
        // with the unscaled flag the same wait takes 60.
        Time.TimeScale = scale;
        h.StartCoroutine(R(), unscaled);
        int frames = 0;
        // The cap ends the loop if the wait never finishes, and the range check then fails.
        while (!done && frames < 1000) { Step(); frames++; }
        Assert.InRange(frames, expectedFrames - 1, expectedFrames + 1);
    }

    [Fact]
    public void TimeScaleZeroHoldsGameWaitsButNotRealtimeWaits()
    {
        bool game = false, real = false;
        IEnumerator G() { yield return new WaitForSeconds(0.1f); game = true; }
        IEnumerator R() { yield return new WaitForSecondsRealtime(0.1f); real = true; }
        var h = NewHost();
        Time.TimeScale = 0f;
        h.StartCoroutine(G());
        h.StartCoroutine(R());
        // Thirty frames are half a second of real time, five times the realtime wait, but no game
        // time at all.
        Step(30);
        Assert.False(game);
        Assert.True(real);
        Time.TimeScale = 1f;
        // The held wait is still pending and goes on from here: ten frames give about 0.17 s of
        // game time, past its 0.1 s.
        Step(10);
        Assert.True(game);
    }

    [Fact]
    public void WaitUntilIsTestedAtOnceAndWaitForOtherRoutine()
    {
        var order = new List<string>();
        bool flag = true;
        IEnumerator Inner() { yield return null; yield return null; order.Add("inner"); }
        IEnumerator Outer(Host h)
        {
            yield return new WaitUntil(() => flag);
            order.Add("until");
            yield return h.StartCoroutine(Inner());
            order.Add("after");
        }
        var host = NewHost();
        host.StartCoroutine(Outer(host));
        // The condition is already true, so the routine passes it within the start call and stops
        // at the inner routine.
        Assert.Equal(new[] { "until" }, order);
        // Inner reaches its first yield when started, its second in frame one and its end in frame
        // two; the third frame leaves room for Outer to resume.
        Step(3);
        Assert.Equal(new[] { "until", "inner", "after" }, order);
    }

    [Fact]
    public void NestedEnumeratorRunsInline()
    {
        var order = new List<int>();
        IEnumerator Child() { order.Add(2); yield return null; order.Add(3); }
        IEnumerator Parent() { order.Add(1); yield return Child(); order.Add(4); }
        NewHost().StartCoroutine(Parent());
        // Child's single yield is the only wait for a frame, so 1 and 2 are added by the start
        // call and 3 and 4 must follow within two frames.
        Step(2);
        Assert.Equal(new[] { 1, 2, 3, 4 }, order);
    }

    [Fact]
    public void StopsWithTheirObjectAndOnRequest()
    {
        int a = 0, b = 0;
        IEnumerator A() { while (true) { a++; yield return null; } }
        IEnumerator B() { while (true) { b++; yield return null; } }
        var h = NewHost();
        var ra = h.StartCoroutine(A());
        h.StartCoroutine(B());
        h.StopCoroutine(ra);
        Step(2);
        // A ran once before it was stopped, while B ran once at its start and once in both frames,
        // giving 3.
        Assert.Equal(1, a);
        Assert.Equal(3, b);
        // Switching the object off ends B for good: switching it on again does not resume it, so b
        // stays at 3.
        h.GameObject.SetActive(false);
        h.GameObject.SetActive(true);
        Step(2);
        Assert.Equal(3, b);
    }

    [Fact]
    public void ThrowingRoutineIsLoggedAndStopped()
    {
        int after = 0;
        IEnumerator R() { yield return null; throw new InvalidOperationException("bad"); }
        IEnumerator Other() { while (true) { after++; yield return null; } }
        var h = NewHost();
        h.StartCoroutine(R());
        h.StartCoroutine(Other());
        Step(3);
        Assert.True(Log.Contains("bad"));
        // One run at the start plus three frames: the exception in R costs the other routine on
        // the same owner no turn.
        Assert.Equal(4, after);
    }

    [Fact]
    public void InactiveOwnerCannotStartRoutine()
    {
        var h = NewHost();
        h.GameObject.SetActive(false);
        var co = h.StartCoroutine(Enumerable.Empty<object>().GetEnumerator());
        // A refused start still returns a handle, already done, so a caller can read it without a
        // null check.
        Assert.True(co.IsDone);
        Assert.True(Log.Contains("Routine not started"));
    }
}
