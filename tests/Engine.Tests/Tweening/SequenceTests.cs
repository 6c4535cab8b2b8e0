/*
 * Builds sequences from tweens, intervals, callbacks and nested sequences, moves time forward by
 * hand and checks the values and callbacks that result. Nothing plays while a sequence is being
 * built; Play and Step then advance the clock, and successive calls in a test add up. Play times
 * are multiples of an eighth of a second, which floating point holds exactly, so step boundaries
 * are hit without rounding. Box holds the animated value, and its Sets count shows whether a tween
 * has written to it at all.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests : TweenTest
{
    // a: 0..1 over [0, 1]; b joins a: 0..1 over [0, 0.5]; c is appended: 5..1 over [1, 2]; d is inserted: 0..1 over [0.25, 0.75].
    public static TheoryData<double, float, float, float, float> Timeline => new()
    {
        { 0.125, 0.125f, 0.25f, 5f, 0f },
        { 0.25, 0.25f, 0.5f, 5f, 0f },
        { 0.5, 0.5f, 1f, 5f, 0.5f },
        { 0.75, 0.75f, 1f, 5f, 1f },
        { 1.0, 1f, 1f, 5f, 1f },
        { 1.5, 1f, 1f, 3f, 1f },
        { 2.0, 1f, 1f, 1f, 1f },
        { 3.0, 1f, 1f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Timeline))]
    public void AppendJoinAndInsertPlaceStepsOnTheTimeline(double at, float a, float b, float c, float d)
    {
        // bc starts at 5 rather than 0 so that a step not yet reached can be told from one that
        // has run.
        Box ba = new(), bb = new(), bc = new(5f), bd = new();
        var s = Tweens.Sequence()
            .Append(ba.To(1f, 1f))
            .Join(bb.To(1f, 0.5f))
            .Append(bc.To(1f, 1f))
            .Insert(0.25f, bd.To(1f, 0.5f));
        // Only the two appended steps add length, 1 + 1. The joined and inserted steps end at 0.5
        // and 0.75, inside that span.
        Assert.Equal(2f, s.Duration());
        Play(at);
        Assert.Equal(a, ba.Value, 4);
        Assert.Equal(b, bb.Value, 4);
        Assert.Equal(c, bc.Value, 4);
        Assert.Equal(d, bd.Value, 4);
    }

    [Fact]
    public void StepIsNotTouchedUntilThePlayheadReachesIt()
    {
        var later = new Box(7f);
        var s = Tweens.Sequence().AppendInterval(1f).Append(later.To(0f, 1f));
        Play(0.875);
        // The playhead is at 0.875, still inside the one-second interval, so the tween has neither
        // read nor written the box.
        Assert.Equal(0, later.Sets);
        later.Value = 3f; // whatever the value is when the step is reached becomes its start
        Play(0.625);
        // The playhead is now at 0.875 + 0.625 = 1.5, halfway through the tween. It runs from the
        // 3 set above, not from the 7 present when it was built, so the value is 1.5.
        Assert.Equal(3f * 0.5f, later.Value, 4);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void BuildingRunsNothingAndPlayRunsEachCallbackOnceInOrder()
    {
        var log = new List<string>();
        var box = new Box();
        var s = Tweens.Sequence()
            .AppendCallback(() => log.Add("first"))
            .Append(box.To(1f, 0.5f).OnStart(() => log.Add("tween start")).OnComplete(() => log.Add("tween done")))
            .AppendCallback(() => log.Add("after tween"))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("last"))
            .OnStart(() => log.Add("start"))
            .OnComplete(() => log.Add("complete"));

        Assert.Empty(log);
        Assert.Equal(0, box.Sets);

        // A single update is enough to run the callback at time 0 and start the tween placed at
        // the same time, in the order they were added.
        Step(1, Eighth);
        Assert.Equal(new[] { "start", "first", "tween start" }, log);
        // This brings the playhead to exactly 0.5, where the tween ends and the next callback
        // sits. The tween completes before the callback behind it runs.
        Play(0.375);
        Assert.Equal(new[] { "start", "first", "tween start", "tween done", "after tween" }, log);
        Play(1);
        Assert.Equal(new[] { "start", "first", "tween start", "tween done", "after tween", "last", "complete" }, log);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void SequenceOfOnlyACallbackRunsItOnTheNextUpdate()
    {
        int calls = 0;
        // The sequence has zero length, yet it still waits for an update instead of running on
        // creation. The five further steps below show that it does not run again.
        Tweens.Sequence().AppendCallback(() => calls++);
        Assert.Equal(0, calls);
        Step(1);
        Assert.Equal(1, calls);
        Step(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void PrependAndPrependIntervalPushTheRestLater()
    {
        Box a = new(), b = new();
        // Each prepend shifts what is already there: the interval takes 0 to 0.5, b 0.5 to 1 and a
        // 1 to 2. At 0.75 b is therefore halfway and a untouched; at 1.5 a is halfway.
        var s = Tweens.Sequence()
            .Append(a.To(1f, 1f))
            .Prepend(b.To(1f, 0.5f))
            .PrependInterval(0.5f);
        Assert.Equal(2f, s.Duration());
        Play(0.75);
        Assert.Equal(0.5f, b.Value, 4);
        Assert.Equal(0, a.Sets);
        Play(0.75);
        Assert.Equal(1f, b.Value, 4);
        Assert.Equal(0.5f, a.Value, 4);
    }

    [Fact]
    public void InsertedCallbackRunsAtItsTimeAndJoinFollowsTheLastStep()
    {
        var times = new List<float>();
        var box = new Box();
        float clock = 0f;
        // Going linearly from 0 to 10 in 10 seconds makes the value equal the elapsed seconds, so
        // callbacks can record when they ran. Any other ease would break that equality.
        Tweens.To(() => clock, v => clock = v, 10f, 10f).SetEase(Ease.Linear);
        Tweens.Sequence()
            .Append(new Box().To(1f, 1f))
            .InsertCallback(0.5f, () => times.Add(clock))
            .Join(box.To(1f, 0.25f))
            .AppendCallback(() => times.Add(clock));
        Play(2);
        // Neither the inserted callback nor the quarter-second join moves the end past 1, so the
        // appended callback still runs at 1.
        Assert.Equal(new[] { 0.5f, 1f }, times.ToArray());
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void NestedSequencePlaysWhenReachedAndRestartsWithItsParent()
    {
        var log = new List<string>();
        Box outer = new(), inner = new();
        var child = Tweens.Sequence()
            .AppendCallback(() => log.Add("inner callback"))
            .Append(inner.To(1f, 0.5f))
            .OnStart(() => log.Add("inner start"))
            .OnComplete(() => log.Add("inner complete"));
        var parent = Tweens.Sequence().Append(outer.To(1f, 0.5f)).Append(child).SetLoops(2);
        Assert.True(child.IsNested);
        // Duration(false) leaves loops out: one pass is 0.5 for the outer tween plus 0.5 for the
        // child, although two passes are played.
        Assert.Equal(1f, parent.Duration(false));

        Play(0.25);
        Assert.Empty(log);
        Play(0.5);
        Assert.Equal(new[] { "inner start", "inner callback" }, log);
        Assert.Equal(0.5f, inner.Value, 4);
        Play(0.125);
        Assert.Equal(0.75f, inner.Value, 4);
        Play(0.125);
        // The playhead is at 1, the end of the first pass, and the third entry is the child's
        // completion.
        Assert.Equal(3, log.Count);

        // Second loop: the steps were rewound and play again.
        Play(0.25);
        Assert.Equal(0.5f, outer.Value, 4);
        Assert.Equal(0f, inner.Value, 4);
        Play(0.75);
        // The second pass adds the same three entries, so the child's start and complete callbacks
        // run once per parent loop, not once in its lifetime.
        Assert.Equal(6, log.Count);
        Assert.False(parent.IsActive);
    }

    [Fact]
    public void NestedTweenIsNotUpdatedOnItsOwnAndIgnoresDirectControl()
    {
        var box = new Box();
        var t = box.To(1f, 1f);
        var s = Tweens.Sequence().AppendInterval(1f).Append(t);
        Play(0.5);
        Assert.Equal(0, box.Sets);
        // The parent owns the tween's time, so a direct Complete only logs a warning and leaves
        // the state as it was.
        t.Complete();
        Assert.True(Log.Contains("inside a sequence"));
        Assert.False(t.IsComplete);
        // Only the outer sequence counts as playing; the tween inside it is not counted
        // separately.
        Assert.Equal(1, Tweens.TotalPlaying);
        Assert.True(s.IsPlaying);
    }

    [Theory]
    [InlineData("started")]
    [InlineData("nested")]
    [InlineData("self")]
    [InlineData("late")]
    public void BadAddsAreRefusedWithAWarning(string kind)
    {
        var s = Tweens.Sequence().AppendInterval(5f);
        Tween extra = new Box().To(1f, 1f);
        switch (kind)
        {
            case "started": Step(1); break;
            // Here extra already belongs to another sequence, and a tween can have only one
            // parent.
            case "nested": Tweens.Sequence().Append(extra); break;
            case "self": extra = s; break;
            case "late": Step(1); break;
        }
        // Read after the case is set up, so the comparison covers the Append alone. An accepted
        // tween would lengthen the sequence from 5 to 6 seconds.
        float before = s.Duration();
        s.Append(extra);
        Assert.Equal(before, s.Duration());
        Assert.True(Log.Contains("Sequence.Append ignored"));
    }

    [Fact]
    public void YoyoSequencePlaysBackAndRunsCallbacksAsThePlayheadPasses()
    {
        var box = new Box();
        int mid = 0;
        var s = Tweens.Sequence().Append(box.To(1f, 1f)).InsertCallback(0.5f, () => mid++).SetLoops(2, LoopType.Yoyo);
        // The first pass ends at 1 and 0.25 of the way back leaves 0.75. The callback has been
        // passed once, going forward.
        Play(1.25);
        Assert.Equal(0.75f, box.Value, 4);
        Assert.Equal(1, mid);
        Play(0.5);
        // At 1.75 the playhead has crossed 0.5 again on the way back, so the callback has run a
        // second time.
        Assert.Equal(0.25f, box.Value, 4);
        Assert.Equal(2, mid);
        Play(0.5);
        Assert.Equal(0f, box.Value, 4);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void SequenceEaseReshapesItsWholeTimeline()
    {
        var box = new Box();
        Tweens.Sequence().Append(box.To(1f, 1f)).SetEase(Ease.InQuad);
        Play(0.5);
        // Halfway through, the ease maps 0.5 to 0.5 × 0.5 = 0.25, and the linear tween inside is
        // placed at that point.
        Assert.Equal(0.25f, box.Value, 4);
    }

    [Fact]
    public void FromStepShowsItsStartValueWhenBuiltAndMovesWhenReached()
    {
        var box = new Box(1f);
        // From makes the target the start, so the tween runs from 0 back to the 1 the box held.
        // The 0 is written at once, before the interval has passed, which avoids a jump when the
        // step is reached.
        Tweens.Sequence().AppendInterval(0.5f).Append(box.To(0f, 0.5f).From());
        Assert.Equal(0f, box.Value);
        Play(0.5);
        Assert.Equal(0f, box.Value);
        Play(0.25);
        Assert.Equal(0.5f, box.Value, 4);
    }

    [Fact]
    public void KillingOneStepLeavesTheRestOfTheSequencePlaying()
    {
        Box a = new(), b = new();
        var ta = a.To(1f, 1f);
        var s = Tweens.Sequence().Append(ta).Join(b.To(1f, 1f));
        Play(0.25);
        // The killed tween stays at 0.25, where it was, while its neighbour keeps its place on the
        // timeline and the sequence still ends normally.
        ta.Kill();
        Play(1);
        Assert.Equal(0.25f, a.Value, 4);
        Assert.Equal(1f, b.Value);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void ChildDelayBecomesAWaitInsideTheSequence()
    {
        var box = new Box();
        var s = Tweens.Sequence().Append(box.To(1f, 1f).SetDelay(0.5f));
        // The 0.5 delay is added to the one-second tween. At 0.375 the box is still unwritten, and
        // at 1 the tween is halfway.
        Assert.Equal(1.5f, s.Duration());
        Play(0.375);
        Assert.Equal(0, box.Sets);
        Play(0.625);
        Assert.Equal(0.5f, box.Value, 4);
    }

    /// <summary>The popup pattern: each open or close wraps its animation in a new sequence and kills the other one.</summary>
    private sealed class Popup
    {
        public readonly List<string> Events = new();
        public readonly Box Alpha = new();
        /// <summary>
        /// The latest sequence in each direction, kept so that the opposite call can kill it.
        /// Without the kill, both would write Alpha and both would report completion.
        /// </summary>
        private Sequence? _open, _close;

        public Sequence Open()
        {
            Events.Add("start open");
            _close?.Kill();
            // The animation sits in an inner sequence, while the completion callback below goes on
            // the outer one. A caller can therefore append to the returned sequence and delay the
            // "open" event until the added steps are done.
            _open = Tweens.Sequence().Append(Tweens.Sequence().Append(Alpha.To(1f, 0.5f)));
            _open.OnComplete(() => Events.Add("open"));
            return _open;
        }

        public Sequence Close()
        {
            _open?.Kill();
            Events.Add("start close");
            _close = Tweens.Sequence().Append(Tweens.Sequence().Append(Alpha.To(0f, 0.5f)));
            _close.OnComplete(() => Events.Add("close"));
            return _close;
        }
    }

    [Fact]
    public void CloseDuringOpenKillsTheOpenSoOnlyTheCloseCompletes()
    {
        var p = new Popup();
        p.Open();
        Play(0.25);
        Assert.Equal(0.5f, p.Alpha.Value, 4);
        p.Close();
        Play(1);
        // There is no "open" entry, because Kill does not run OnComplete. The close starts from
        // the half-open 0.5 and brings Alpha to 0.
        Assert.Equal(new[] { "start open", "start close", "close" }, p.Events);
        Assert.Equal(0f, p.Alpha.Value, 4);
    }

    [Fact]
    public void CallerCanChainStepsOntoAReturnedSequenceInTheSameFrame()
    {
        var p = new Popup();
        bool chained = false;
        // The chained callback lands at 0.5 + 0.25 = 0.75. Steps may be added here because no
        // update has run since Open returned.
        p.Open().AppendInterval(0.25f).AppendCallback(() => chained = true);
        Play(0.5);
        Assert.False(chained);
        Play(0.25);
        Assert.True(chained);
        Assert.Equal(new[] { "start open", "open" }, p.Events);
    }

    /// <summary>A dead sequence's steps serve a later sequence; a reference kept to the dead one still reads as
    /// dead and empty and cannot add to them.</summary>
    [Fact]
    public void ADeadSequenceKeptByItsCallerCannotReachTheStepsItGaveBack()
    {
        int ran = 0;
        var dead = Tweens.Sequence().AppendCallback(() => ran++).AppendInterval(0.1f).AppendCallback(() => ran++);
        Step(10);
        Assert.False(dead.IsActive);
        // Created only once the first sequence has ended, so the steps that one gave back are free
        // for reuse.
        var live = Tweens.Sequence().AppendInterval(0.5f).AppendCallback(() => ran += 10);

        dead.AppendCallback(() => ran += 100);

        Assert.Equal(0, dead.StepCount);
        // Only the callback counts as a step; the interval just moves the end. A late add that
        // leaked in from the dead sequence would make this 2.
        Assert.Equal(1, live.StepCount);
        Step(40);
        // 2 from the dead sequence's own callbacks plus 10 from the live one. The refused callback
        // would have added 100.
        Assert.Equal(12, ran);
    }
}
