/*
 * Checks how a tween's clock turns frame time into a value: loops, endless and zero durations, its
 * own time scale, and the global Time.TimeScale. A test builds tweens on Box values or plain
 * setters, moves the engine on with Play or Step, then reads values, counters and the tween's
 * state. Play moves in frames of an eighth of a second, so the chosen times land on whole frames.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class LoopAndTimeTests : TweenTest
{
    // A linear 0..1 tween of one second with two loops, sampled mid-way through the second loop and after the end.
    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 0.75f, 0f)]
    [InlineData(LoopType.Incremental, 1.25f, 2f)]
    public void LoopTypesShapeTheSecondCycle(LoopType type, float inSecondLoop, float atEnd)
    {
        var box = new Box();
        int steps = 0, completes = 0;
        // Kept alive after the end so that Elapsed can still be read; it stops at 2, the length of
        // both loops, though 2.25 s are played.
        var t = box.To(1f, 1f).SetLoops(2, type).SetAutoKill(false).OnStepComplete(() => steps++).OnComplete(() => completes++);
        // One full loop plus a quarter: Restart reads 0.25, Yoyo 1 - 0.25 = 0.75, Incremental 1 +
        // 0.25 = 1.25.
        Play(1.25);
        Assert.Equal(inSecondLoop, box.Value, 4);
        Assert.Equal(1, steps);
        Assert.Equal(1.25f, t.Elapsed, 4);
        Play(1);
        Assert.Equal(2f, t.Elapsed, 4);
        Assert.Equal(atEnd, box.Value, 4);
        Assert.Equal(2, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void EndlessLoopsNeverCompleteUntilCompletedAtTheEndOfTheCurrentLoop()
    {
        var box = new Box();
        int completes = 0;
        var t = box.To(1f, 1f).SetLoops(-1).OnComplete(() => completes++);
        Assert.True(float.IsPositiveInfinity(t.Duration()));
        // Ten whole loops and a quarter of the eleventh, hence 0.25; Complete then jumps to the
        // end of that loop, as an endless tween has no final end.
        Play(10.25);
        Assert.True(t.IsPlaying);
        Assert.Equal(0.25f, box.Value, 4);
        Assert.Equal(10, t.CompletedLoopCount);
        t.Complete();
        Assert.Equal(1f, box.Value);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void LongFrameCrossesSeveralLoopsWithEveryStepEvent()
    {
        var box = new Box();
        int steps = 0;
        box.To(1f, 0.0625f).SetLoops(4).OnStepComplete(() => steps++);
        // One 0.3 s frame outlasts all four loops (4 × 0.0625 = 0.25 s), and still each loop must
        // raise its own step event.
        Step(1, 0.3);
        Assert.Equal(4, steps);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void GlobalTimeScaleZeroFreezesGameTweensButNotUnscaledOnes()
    {
        Box game = new(), ui = new();
        int gameStarts = 0;
        game.To(1f, 1f).OnStart(() => gameStarts++);
        var fade = ui.To(1f, 0.5f).SetUpdate(true);
        Time.TimeScale = 0f;
        Play(1);
        // At scale zero a game tween is not even started: no setter call and no OnStart.
        Assert.Equal(0, game.Sets);
        Assert.Equal(0, gameStarts);
        Assert.Equal(1f, ui.Value);
        Assert.False(fade.IsActive);
        Time.TimeScale = 1f;
        Play(0.5);
        Assert.Equal(0.5f, game.Value, 4);
    }

    [Fact]
    public void UnscaledSequenceCloseAnimationEndsWhileTheGameIsPaused()
    {
        var panel = NewObject("panel").Transform;
        bool closed = false;
        Time.TimeScale = 0f;
        // SetUpdate is called only on the sequence, so the scale step inside has to follow its
        // parent's unscaled clock.
        Tweens.Sequence().Append(panel.DOScale(0f, 0.5f)).OnComplete(() => closed = true).SetUpdate(true);
        Play(0.5);
        Assert.True(closed);
        Assert.Equal(Vector3.Zero, panel.LocalScale);
    }

    [Theory]
    [InlineData(2f, 1f, 0.5)]
    [InlineData(0.5f, 1f, 2.0)]
    [InlineData(2f, 0.5f, 1.0)]
    public void OwnTimeScaleMultipliesTheGlobalOne(float own, float global, double expectedSeconds)
    {
        var box = new Box();
        var t = box.To(1f, 1f).SetTimeScale(own);
        Time.TimeScale = global;
        // The time needed is 1 / (own × global), e.g. 1 / (2 × 0.5) = 1 s; stopping one frame
        // short shows that the tween does not end early.
        Play(expectedSeconds - Eighth);
        Assert.True(t.IsActive);
        Play(Eighth);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void SequenceTimeScaleCanChangeWhilePlaying()
    {
        var box = new Box();
        var s = Tweens.Sequence().Append(box.To(1f, 1f));
        Play(0.5);
        s.TimeScale = 0f;
        Play(1);
        Assert.Equal(0.5f, box.Value, 4);
        s.TimeScale = 0.5f;
        Play(0.5);
        Assert.Equal(0.75f, box.Value, 4);
    }

    [Fact]
    public void NegativeTimeScaleIsRejected()
    {
        var t = new Box().To(1f, 1f);
        t.TimeScale = -1f;
        Assert.Equal(1f, t.TimeScale);
        Assert.True(Log.Contains("time scale"));
    }

    [Fact]
    public void ZeroDurationTweensCompleteOnTheirFirstUpdate()
    {
        var box = new Box();
        int completes = 0;
        box.To(3f, 0f).OnComplete(() => completes++);
        var empty = Tweens.Sequence().OnComplete(() => completes++);
        Assert.Equal(0, box.Sets);
        Step(1);
        Assert.Equal(3f, box.Value);
        Assert.Equal(2, completes);
        Assert.False(empty.IsActive);
    }

    [Fact]
    public void TweenThatDrivesTheGlobalTimeScaleFinishes()
    {
        // The sequence slows the clock it runs on. The scale stays at 0.25 or above, so its 0.75 s
        // of game time takes at most 3 s, within the 4 played.
        var s = Tweens.Sequence()
            .Append(Tweens.To(() => Time.TimeScale, v => Time.TimeScale = v, 0.25f, 0.25f).SetEase(Ease.InQuad))
            .AppendInterval(0.25f)
            .Append(Tweens.To(() => Time.TimeScale, v => Time.TimeScale = v, 1f, 0.25f).SetEase(Ease.InQuad));
        Play(4);
        Assert.False(s.IsActive);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void DelayedCallFollowsGameTimeUnlessToldOtherwise()
    {
        int game = 0, real = 0;
        DOVirtual.DelayedCall(0.5f, () => game++);
        DOVirtual.DelayedCall(0.5f, () => real++, ignoreTimeScale: true);
        Time.TimeScale = 0.5f;
        // Half a real second at scale 0.5 is only 0.25 s of game time, so the game call needs the
        // second Play.
        Play(0.5);
        Assert.Equal(0, game);
        Assert.Equal(1, real);
        Play(0.5);
        Assert.Equal(1, game);
    }

    [Fact]
    public void VirtualFloatHandsEveryValueToItsCallback()
    {
        var seen = new List<float>();
        DOVirtual.Float(10f, 20f, 0.5f, seen.Add).SetEase(Ease.Linear);
        Assert.Empty(seen);
        Play(0.5);
        Assert.Equal(new[] { 12.5f, 15f, 17.5f, 20f }, seen.ToArray());
    }
}
