/*
 * Exercises the controls on tweens and sequences: kill, complete, pause, restart, jump, delay,
 * relative and reversed motion, and waiting from a coroutine. Most tests animate a Box with a
 * linear tween, so the expected value is the start plus elapsed time over duration, times the
 * distance. The inherited Play(seconds) steps frames, whereas Play() on a tween or sequence
 * resumes it. Counts such as TotalActive and the result of PauseAll come from static members of
 * Tweens, so they hold only while no tween from elsewhere is alive.
 */
using System.Collections;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenControlTests : TweenTest
{
    [Fact]
    public void KillStopsWhereItIsWithoutCompletion()
    {
        var box = new Box();
        bool completed = false, killed = false;
        var t = box.To(1f, 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        Play(0.5);
        t.Kill();
        // A live tween would reach 1 and fire OnComplete during this extra second, so a value
        // still at 0.5 shows that the kill held.
        Play(1);
        Assert.Equal(0.5f, box.Value, 4);
        Assert.False(completed);
        Assert.True(killed);
        Assert.False(t.IsActive);
    }

    /// <summary>
    /// With complete set, Kill first drives the tween to its end, so the box reads 1 and OnComplete
    /// runs once. Without it the box stays at 0.5 and OnComplete stays silent. Either way the
    /// return value counts the one tween matched by id 7.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void KillCompletesOnlyWhenAsked(bool complete, float expected, int completions)
    {
        var box = new Box();
        int done = 0;
        box.To(1f, 1f).SetId(7).OnComplete(() => done++);
        Play(0.5);
        Assert.Equal(1, Tweens.Kill(7, complete));
        Play(1);
        Assert.Equal(expected, box.Value, 4);
        Assert.Equal(completions, done);
        Assert.Equal(0, Tweens.TotalActive);
    }

    [Fact]
    public void RestartFromOnCompleteKeepsTheTweenGoing()
    {
        var box = new Box();
        int rounds = 0;
        Tween? t = null;
        // The variable is declared before the assignment so that the lambda can capture it.
        // Completions one and two restart the tween; the third makes rounds 3 and lets it end.
        // Three runs of 0.5 seconds fit in the 2 seconds played.
        t = box.To(1f, 0.5f).OnComplete(() => { if (++rounds < 3) t!.Restart(); });
        Play(2);
        Assert.Equal(3, rounds);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void CompleteWhoseOnCompleteRestartsLeavesTheTweenPlayingFromTheStart()
    {
        var box = new Box();
        bool again = true;
        Tween? t = null;
        // The flag allows a single restart; without it each completion would start the tween
        // again.
        t = box.To(1f, 1f).OnComplete(() => { if (again) { again = false; t!.Restart(); } });
        Play(0.25);
        t.Complete();
        // OnComplete restarts the tween from inside Complete, so Complete must neither kill it
        // afterwards nor leave the end value in the box.
        Assert.True(t.IsPlaying);
        Assert.Equal(0f, box.Value);
        Play(0.5);
        Assert.Equal(0.5f, box.Value, 4);
    }

    [Fact]
    public void SequenceLeftPausedAtBuildDoesNotStartUntilPlayed()
    {
        var box = new Box();
        int starts = 0;
        var s = Tweens.Sequence().Append(box.To(1f, 1f)).SetLoops(-1).OnStart(() => starts++);
        s.Pause();
        Play(1);
        Assert.Equal(0, starts);
        // Sets is checked because a Value of 0 could not tell an untouched box from one that was
        // written with 0.
        Assert.Equal(0, box.Sets);
        s.Play();
        Play(0.5);
        Assert.Equal(1, starts);
        Assert.Equal(0.5f, box.Value, 4);
    }

    [Fact]
    public void KilledSequenceNeverRunsItsLaterStepsOrCompletion()
    {
        var log = new List<string>();
        var box = new Box();
        var s = Tweens.Sequence()
            .Append(box.To(1f, 1f))
            .AppendCallback(() => log.Add("late"))
            .OnComplete(() => log.Add("complete"));
        Play(0.5);
        // The kill lands halfway through the first step, before the callback step and the
        // completion; the 2 seconds that follow would have passed over both.
        s.Kill();
        Play(2);
        Assert.Empty(log);
        Assert.Equal(0.5f, box.Value, 4);
    }

    [Fact]
    public void CompleteAppliesFinalValuesAndRunsOnCompleteOnce()
    {
        var box = new Box();
        int completed = 0;
        var t = box.To(4f, 1f).SetLoops(3, LoopType.Incremental).OnComplete(() => completed++);
        Play(0.5);
        t.Complete();
        // Each incremental loop starts where the last one ended, so three loops of 4 finish at 12.
        // Complete has to land there, not at the 4 of the first loop.
        Assert.Equal(12f, box.Value, 4);
        Assert.Equal(1, completed);
        Assert.False(t.IsActive);
        // Completing a finished tween again must change nothing: the count stays at 1 and the box
        // at 12.
        t.Complete();
        Play(1);
        Assert.Equal(1, completed);
        Assert.Equal(12f, box.Value, 4);
    }

    [Fact]
    public void CompletingASequenceReachesUnplayedStepsAndRunsTheirCallbacks()
    {
        var log = new List<string>();
        Box a = new(), b = new(5f);
        var s = Tweens.Sequence()
            .Append(a.To(1f, 1f))
            .AppendCallback(() => log.Add("callback"))
            .Append(b.To(2f, 1f).OnComplete(() => log.Add("b done")))
            .OnComplete(() => log.Add("complete"));
        // No frame has run, so Complete itself has to walk the steps in order. The log pins that
        // order: the callback, the nested tween's own OnComplete, then the sequence's.
        s.Complete();
        Assert.Equal(new[] { "callback", "b done", "complete" }, log);
        Assert.Equal(1f, a.Value);
        Assert.Equal(2f, b.Value);
    }

    /// <summary>
    /// The flag silences only the callback step inside the sequence. The nested tween still gets
    /// its end value and the sequence's own OnComplete still runs.
    /// </summary>
    [Fact]
    public void CompleteWithoutCallbacksSkipsStepCallbacksButNotOnComplete()
    {
        var log = new List<string>();
        var a = new Box();
        Tweens.Sequence().Append(a.To(1f, 1f)).AppendCallback(() => log.Add("callback")).OnComplete(() => log.Add("complete"))
            .Complete(withCallbacks: false);
        Assert.Equal(new[] { "complete" }, log);
        Assert.Equal(1f, a.Value);
    }

    [Fact]
    public void KillAndCompleteByStringIdTouchOnlyTaggedTweens()
    {
        Box open = new(), close = new(), other = new();
        int openDone = 0;
        open.To(1f, 1f).SetId("TOUCH_POINTER_OPEN_SEQID").OnComplete(() => openDone++);
        close.To(1f, 1f).SetId("TOUCH_POINTER_CLOSE_SEQID");
        other.To(1f, 1f);
        Play(0.25);

        Assert.True(Tweens.IsTweening("TOUCH_POINTER_OPEN_SEQID"));
        // Building the string from characters gives an equal id in a different instance, so ids
        // must match by value and not by reference.
        Assert.Equal(1, Tweens.Complete(new string("TOUCH_POINTER_OPEN_SEQID".ToCharArray())));
        Assert.Equal(1f, open.Value);
        Assert.Equal(1, openDone);
        Assert.Equal(1, Tweens.Kill("TOUCH_POINTER_CLOSE_SEQID"));
        // Kill returns how many tweens it matched, and the first call left none with this id.
        Assert.Equal(0, Tweens.Kill("TOUCH_POINTER_CLOSE_SEQID"));
        Play(0.25);
        Assert.Equal(0.25f, close.Value, 4);
        Assert.Equal(0.5f, other.Value, 4);
        Assert.False(Tweens.IsTweening("TOUCH_POINTER_OPEN_SEQID"));
    }

    [Fact]
    public void CompleteOnATargetFinishesEveryShortcutOnItAndNothingElse()
    {
        var label = NewObject("label").Transform;
        var total = NewObject("total").Transform;
        var log = new List<string>();
        label.DOScale(2f, 1f).OnComplete(() => log.Add("scale"));
        label.DOMove(new Vector3(3, 0, 0), 1f).OnComplete(() => log.Add("move"));
        total.DOMoveY(5f, 1f);
        Play(0.25);

        // A target also selects tweens. Both shortcuts on label are counted and complete in the
        // order they were made, while the tween on total runs on.
        Assert.Equal(2, Tweens.Complete(label));
        Assert.Equal(new[] { "scale", "move" }, log);
        Assert.Equal(new Vector3(2f), label.LocalScale);
        Assert.Equal(new Vector3(3, 0, 0), label.Position);
        Assert.False(Tweens.IsTweening(label));
        Assert.True(Tweens.IsTweening(total));
    }

    [Fact]
    public void PauseAllAndPlayAllHoldAndResumeEveryTween()
    {
        Box a = new(), b = new();
        a.To(1f, 1f);
        Tweens.Sequence().Append(b.To(1f, 1f));
        Play(0.25);
        // The sequence counts as one and its nested tween is not counted, so the total is 2 and
        // not 3.
        Assert.Equal(2, Tweens.TotalPlaying);
        Assert.Equal(2, Tweens.PauseAll());
        Assert.Equal(0, Tweens.TotalPlaying);
        Play(1);
        Assert.Equal(0.25f, a.Value, 4);
        Assert.Equal(0.25f, b.Value, 4);
        Assert.Equal(2, Tweens.PlayAll());
        Play(0.25);
        Assert.Equal(0.5f, a.Value, 4);
        Assert.Equal(0.5f, b.Value, 4);
    }

    [Fact]
    public void OnStartFiresAtTheFirstUpdateAfterTheDelayAndOnPlayOnEachResume()
    {
        int starts = 0, plays = 0;
        var box = new Box();
        var t = box.To(1f, 1f).SetDelay(0.5f).OnStart(() => starts++).OnPlay(() => plays++);
        Assert.Equal(0, starts);
        Play(0.375);
        Assert.Equal(0, starts);
        Assert.Equal(0, box.Sets);
        // Time is now 0.625 seconds, which is 0.125 past the 0.5 second delay, hence a value of
        // 0.125.
        Play(0.25);
        Assert.Equal(1, starts);
        Assert.Equal(1, plays);
        Assert.Equal(0.125f, box.Value, 4);
        // Resuming raises OnPlay a second time but must not repeat OnStart.
        t.Pause();
        t.Play();
        Play(0.125);
        Assert.Equal(1, starts);
        Assert.Equal(2, plays);
    }

    [Fact]
    public void RestartRewindsAndFiresOnStartAgain()
    {
        int starts = 0;
        var box = new Box();
        var t = box.To(1f, 1f).OnStart(() => starts++);
        Play(0.5);
        t.Restart();
        // Restart writes the start value at once, before another frame runs.
        Assert.Equal(0f, box.Value);
        Play(0.25);
        Assert.Equal(0.25f, box.Value, 4);
        Assert.Equal(2, starts);
    }

    [Fact]
    public void GotoJumpsWithoutCallbacksAndToTheEndCompletes()
    {
        int updates = 0, completes = 0;
        var box = new Box();
        var t = box.To(1f, 1f).OnUpdate(() => updates++).OnComplete(() => completes++);
        t.Goto(0.75f);
        Assert.Equal(0.75f, box.Value, 4);
        Assert.Equal(0, updates);
        // A time beyond the 1 second duration stops at the end value and counts as completion, so
        // OnComplete runs and the tween is released.
        t.Goto(5f);
        Assert.Equal(1f, box.Value);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void FromAppliesTheStartValueWhenBuiltAndReturnsToTheCurrentValue()
    {
        var go = NewObject();
        go.Transform.LocalScale = Vector3.One;
        // From makes the given 0 the start and the scale held at this moment, one, the end. The
        // start is applied without waiting for a frame.
        var t = go.Transform.DOScale(0f, 1f).SetEase(Ease.Linear).From();
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
        Play(0.5);
        Assert.Equal(new Vector3(0.5f), go.Transform.LocalScale);
        Play(0.5);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void RelativeEndIsAddedToTheValueAtStart()
    {
        var box = new Box(10f);
        box.To(5f, 1f).SetRelative();
        // The change comes after the tween is built but before its first update. The end is taken
        // from the value at start, so it is 20 + 5 = 25 and not 10 + 5 = 15.
        box.Value = 20f;
        Play(1);
        Assert.Equal(25f, box.Value, 4);
    }

    [Fact]
    public void AutoKillOffKeepsACompletedTweenForRestart()
    {
        var box = new Box();
        // Without auto-kill a completed tween stays active but idle, which is what makes the later
        // Restart possible.
        var t = box.To(1f, 0.5f).SetAutoKill(false);
        Play(1);
        Assert.True(t.IsActive);
        Assert.True(t.IsComplete);
        Assert.False(t.IsPlaying);
        t.Restart();
        Play(0.25);
        Assert.Equal(0.5f, box.Value, 4);
    }

    [Fact]
    public void RoutineWaitsForCompletionOrKill()
    {
        var host = NewObject().AddComponent<Host>();
        var box = new Box();
        var t = box.To(1f, 1f);
        bool resumed = false;
        IEnumerator R() { yield return t.WaitForCompletion(); resumed = true; }
        host.StartCoroutine(R());
        Play(0.5);
        Assert.False(resumed);
        // This brings the time to 1.125 seconds, one frame past the tween's end, which leaves the
        // routine a frame to resume.
        Play(0.625);
        Assert.True(resumed);

        var killed = new Box().To(1f, 1f);
        bool resumed2 = false;
        IEnumerator R2() { yield return killed.WaitForCompletion(); resumed2 = true; }
        host.StartCoroutine(R2());
        // This tween never completes, so the wait must also end on a kill or the routine would
        // hang.
        killed.Kill();
        Step(2);
        Assert.True(resumed2);
    }

    /// <summary>
    /// An empty component is enough here, since it only has to own the coroutines.
    /// </summary>
    private sealed class Host : Component { }
}
