/*
 * Checks that the tween engine copes with trouble from its users: destroyed targets, callbacks and
 * setters that throw, a bad duration, and callbacks that kill, complete or build tweens during an
 * update. The tests set up the trouble, usually move on some frames with Play or Step, then look
 * at values, counters and Log, where the engine's reports end up. Some expected numbers depend on
 * the order in which tweens are updated within a frame.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class RobustnessTests : TweenTest
{
    [Fact]
    public void TweenOnADestroyedTargetIsKilledQuietly()
    {
        var go = NewObject();
        bool completed = false, killed = false;
        var t = go.Transform.DOMoveX(5f, 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        Play(0.25);
        GameObject.Destroy(go);
        Play(1);
        Assert.False(t.IsActive);
        // Losing the target ends the tween without OnComplete, OnKill or a log line, so cleanup
        // placed in OnKill does not run in this case.
        Assert.False(completed);
        Assert.False(killed);
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void SequenceSkipsAStepWhoseTargetWasDestroyed()
    {
        var go = NewObject();
        var box = new Box();
        bool completed = false;
        Tweens.Sequence().AppendInterval(0.5f).Append(go.Transform.DOScale(2f, 0.5f)).Join(box.To(1f, 0.5f))
            .OnComplete(() => completed = true);
        // The target goes before the sequence reaches its step at 0.5 s; the joined box step and
        // OnComplete must still run.
        GameObject.Destroy(go);
        Play(1.25);
        Assert.True(completed);
        Assert.Equal(1f, box.Value);
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void ThrowingCallbackIsLoggedOnceAndTheTweenGoesOn()
    {
        var box = new Box();
        bool completed = false;
        box.To(1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom")).OnComplete(() => completed = true);
        // These are eight frames, so a callback that throws on each could fill the log; one line
        // is expected and the tween still completes.
        Play(1);
        Assert.True(completed);
        Assert.Single(Log.Lines, l => l.Contains("boom"));
    }

    [Fact]
    public void ThrowingSetterKillsOnlyItsTween()
    {
        var other = new Box();
        var bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter"), 1f, 1f);
        other.To(1f, 1f);
        Play(1);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, other.Value);
        Assert.Single(Log.Lines, l => l.Contains("setter"));
    }

    [Fact]
    public void CompletingATweenWithAThrowingSetterLogsInsteadOfThrowing()
    {
        var bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter"), 1f, 1f);
        // Complete calls the setter from the caller's own code, outside an engine update, so the
        // exception has to be caught on this path too.
        bad.Complete();
        Assert.False(bad.IsActive);
        Assert.Single(Log.Lines, l => l.Contains("setter"));
    }

    [Fact]
    public void ThrowingSequenceStepCallbackIsLoggedAndTheRestRuns()
    {
        var log = new List<string>();
        Tweens.Sequence()
            .AppendCallback(() => throw new InvalidOperationException("step"))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add("after"))
            .SetLoops(2);
        // The throwing step is passed once in each of the two loops, yet leaves a single log line.
        Play(1);
        Assert.Equal(new[] { "after", "after" }, log);
        Assert.Single(Log.Lines, l => l.Contains("step"));
    }

    [Fact]
    public void TweenCanKillItselfFromItsOwnUpdate()
    {
        var box = new Box();
        bool completed = false;
        Tween? self = null;
        // self is assigned only after the chain returns, which is soon enough because OnUpdate
        // first runs on a later frame.
        self = box.To(1f, 1f).OnUpdate(() => { if (box.Value >= 0.25f) self!.Kill(); }).OnComplete(() => completed = true);
        Play(1);
        Assert.Equal(0.25f, box.Value, 4);
        Assert.False(completed);
    }

    [Fact]
    public void CallbackCanKillEveryTweenIncludingItsOwnSequence()
    {
        var log = new List<string>();
        var other = new Box();
        other.To(1f, 1f);
        Tweens.Sequence()
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add("kill all " + Tweens.KillAll()))
            .AppendCallback(() => log.Add("never"))
            .OnComplete(() => log.Add("never complete"));
        var later = new Box();
        Play(0.5);
        later.To(1f, 1f);
        Play(0.25);
        // The count is the sequence itself plus other, which had its update for that frame first
        // and so stops at 0.25. The tween on later is built afterwards and is not affected.
        Assert.Equal(new[] { "kill all 2" }, log);
        Assert.Equal(0.25f, other.Value, 4);
        Assert.Equal(0.25f, later.Value, 4);
    }

    [Fact]
    public void CallbackCompletingItsOwnSequenceFinishesItAfterThatUpdate()
    {
        var box = new Box();
        int completes = 0;
        Sequence? s = null;
        s = Tweens.Sequence()
            .AppendCallback(() => s!.Complete())
            .Append(box.To(1f, 1f))
            .OnComplete(() => completes++);
        Step(1);
        Assert.Equal(1f, box.Value);
        Assert.Equal(1, completes);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void CompleteAllFromAnOnCompleteIsSafe()
    {
        Box a = new(), b = new();
        int bDone = 0;
        // The tween on a is itself finishing when it calls CompleteAll, and b must still be
        // completed just once, long before its 5 s.
        a.To(1f, 0.25f).OnComplete(() => Tweens.CompleteAll());
        b.To(1f, 5f).OnComplete(() => bDone++);
        Play(0.5);
        Assert.Equal(1f, b.Value);
        Assert.Equal(1, bDone);
        Assert.Equal(0, Tweens.TotalActive);
    }

    [Fact]
    public void TweenBuiltInACallbackStartsOnTheNextUpdate()
    {
        var box = new Box();
        Tweens.Sequence().AppendCallback(() => box.To(1f, 1f));
        Step(1, Eighth);
        // The new tween gets none of the frame that built it; its first update is the next one,
        // which gives 0.125.
        Assert.Equal(0, box.Sets);
        Step(1, Eighth);
        Assert.Equal(0.125f, box.Value, 4);
    }

    [Fact]
    public void ResetForgetsEveryTween()
    {
        var t = new Box().To(1f, 1f);
        EngineLoop.Reset();
        Assert.False(t.IsActive);
        Assert.Equal(0, Tweens.TotalActive);
    }

    [Fact]
    public void BadDurationIsLoggedAndTreatedAsZero()
    {
        var box = new Box();
        box.To(2f, float.NaN);
        // NaN is reported while the tween is built; the end value then arrives on the first
        // update, as with a zero duration.
        Assert.True(Log.Contains("duration"));
        Step(1);
        Assert.Equal(2f, box.Value);
    }
}
