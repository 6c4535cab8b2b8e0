/*
 * Checks the tween shortcuts on a transform, and a few plain Tweens.To calls, by starting a tween,
 * running frames by hand and comparing the value with where it should be. Tweens advance with the
 * frames, which come from Step or from Play, whose frames last an eighth of a second. Punches and
 * shakes end where they began, so their tests also look at the value on the way; otherwise a tween
 * that did nothing would pass.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class ShortcutTests : TweenTest
{
    [Theory]
    [InlineData("position")]
    [InlineData("scale")]
    [InlineData("rotation")]
    public void PunchSwingsAwayAndEndsExactlyAtTheStart(string what)
    {
        var t = NewObject().Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalScale = new Vector3(2f);
        t.LocalEulerAngles = new Vector3(0, 30, 0);
        var startPos = t.LocalPosition;
        var startScale = t.LocalScale;
        var startRot = t.LocalRotation;
        var punch = new Vector3(1.1f, 1.1f, 1.1f);
        switch (what)
        {
            case "position": t.DOPunchPosition(punch, 0.5f, 2, 1f); break;
            case "scale": t.DOPunchScale(punch, 0.5f, 2, 1f); break;
            default: t.DOPunchRotation(new Vector3(0, 0, 20), 0.5f, 2, 1f); break;
        }
        float farthest = 0f;
        for (int i = 0; i < 30; i++)
        {
            Step(1, 1.0 / 60.0);
            // Each row punches just one of the three, so the other two terms stay near zero and
            // the sum is the distance of the punched one in its own unit.
            farthest = MathF.Max(farthest, (t.LocalPosition - startPos).Length() + (t.LocalScale - startScale).Length() + Mathf.Angle(t.LocalRotation, startRot));
        }
        // Thirty frames of 1/60 s add up to the 0.5 s duration; one more keeps rounding in that
        // sum from leaving the tween a hair short of its end.
        Step(1);
        Assert.True(farthest > 0.3f);
        Assert.Equal(startPos, t.LocalPosition);
        Assert.Equal(startScale, t.LocalScale);
        Assert.True(Mathf.Angle(startRot, t.LocalRotation) < 0.01f);
        Assert.False(Tweens.IsTweening(t));
    }

    [Fact]
    public void PunchWithoutElasticityNeverSwingsPastTheStart()
    {
        var t = NewObject().Transform;
        t.DOPunchScale(new Vector3(0.5f), 1f, 4, 0f);
        for (int i = 0; i < 60; i++)
        {
            Step(1);
            // The punch is positive and the scale rests at 1, so a swing past the start would show
            // as a value below 1; the 1e-5 only absorbs float error.
            Assert.True(t.LocalScale.X >= 1f - 1e-5f);
        }
    }

    [Fact]
    public void CompletingAPunchSnapsBackToTheRestValueSoTappingAgainRestarts()
    {
        var t = NewObject().Transform;
        var punch = t.DOPunchScale(new Vector3(1f), 0.5f, 10, 1f);
        Step(5);
        Assert.NotEqual(Vector3.One, t.LocalScale);
        // Complete has to write the rest value at once, as no frame runs before the check. A
        // second punch begun from a displaced scale would take that as its start and never return
        // to one.
        punch.Complete();
        Assert.Equal(Vector3.One, t.LocalScale);
        t.DOPunchScale(new Vector3(1f), 0.5f, 10, 1f);
        Step(40);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShakeMovesAroundAndRestoresTheStartValue(bool fadeOut)
    {
        GameRandom.InitState(7);
        var t = NewObject().Transform;
        t.LocalPosition = new Vector3(0, 5, -10);
        var start = t.LocalPosition;
        t.DOShakePosition(0.25f, 0.7f, 20, 90f, fadeOut);
        float farthest = 0f;
        for (int i = 0; i < 15; i++)
        {
            Step(1);
            float d = (t.LocalPosition - start).Length();
            // Each axis may stray by the strength, 0.7, so the farthest corner is 0.7 * sqrt(3),
            // about 1.21, from the start.
            Assert.True(d <= 0.7f * MathF.Sqrt(3f) + 1e-4f);
            farthest = MathF.Max(farthest, d);
        }
        Step(1);
        Assert.True(farthest > 0.1f);
        Assert.Equal(start, t.LocalPosition);
    }

    [Fact]
    public void SameSeedShakesTheSameWay()
    {
        // Resets the engine and seeds the random numbers before making the object, so both calls
        // start alike. The scale is read after seven frames, in mid-shake, because at the end both
        // runs would be back at the start whatever the seed.
        Vector3 Run()
        {
            EngineLoop.Reset();
            GameRandom.InitState(42);
            var t = NewObject().Transform;
            t.DOShakeScale(1f, 0.5f);
            Step(7);
            return t.LocalScale;
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void AxisMovesKeepTheOtherAxes()
    {
        var t = NewObject().Transform;
        t.Position = new Vector3(1, 2, 3);
        // Three tweens run at once on one transform, two of them on its position. If either wrote
        // the whole vector from its own start, it would undo the other's axis. The object has no
        // parent, so local and world Z agree.
        t.DOMoveY(10f, 0.5f);
        t.DOLocalMoveZ(-3f, 0.5f);
        t.DOScaleX(4f, 0.5f);
        Play(0.5);
        Assert.Equal(new Vector3(1, 10, -3), t.Position);
        Assert.Equal(new Vector3(4, 1, 1), t.LocalScale);
    }

    [Fact]
    public void RotateFastTakesTheShortArcAndBeyond360SpinsRound()
    {
        var fast = NewObject("fast").Transform;
        var spin = NewObject("spin").Transform;
        // From 0 to 270 the short way is 90 degrees backwards, so halfway stands at -45, read as
        // 315. The spin covers the full 360 and is at 180 by then; taken the short way it would
        // not move at all.
        fast.DORotate(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);
        spin.DORotate(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        Play(0.5);
        Assert.Equal(315f, fast.EulerAngles.Y, 2);
        Assert.Equal(180f, spin.EulerAngles.Y, 2);
        Play(0.5);
        Assert.Equal(270f, fast.EulerAngles.Y, 2);
        Assert.True(Mathf.Angle(spin.Rotation, Quaternion.Identity) < 0.01f);
    }

    [Fact]
    public void LookAtTurnsTheForwardTowardsThePoint()
    {
        var t = NewObject().Transform;
        t.DOLookAt(new Vector3(5, 0, 0), 0.5f);
        Play(0.5);
        Assert.True(Vector3.Distance(Vector3.UnitX, t.Forward) < 1e-3f);
    }

    [Fact]
    public void ColorAndQuaternionTweensReachTheirEnds()
    {
        var c = Color.Black;
        var q = Quaternion.Identity;
        var end = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        Tweens.To(() => c, v => c = v, new Color(1, 0.5f, 0, 0), 0.5f).SetEase(Ease.Linear);
        Tweens.To(() => q, v => q = v, end, 0.5f);
        // This runs beside the colour tween and writes the same variable, so it must keep the red,
        // green and blue it reads. The colour tween heads for alpha 0 and ends at 0.5 s; this one
        // goes on to 1 s and leaves 0.25.
        Tweens.ToAlpha(() => c, v => c = v, 0.25f, 1f);
        Play(0.25);
        Assert.Equal(0.5f, c.R, 4);
        Play(1);
        Assert.Equal(new Color(1, 0.5f, 0, 0.25f), c);
        Assert.True(Mathf.Angle(q, end) < 0.01f);
    }

    /// <summary>A shortcut reaches its value through the object it tweens: building one in a warm frame makes its
    /// tweener alone, no closure over the object.</summary>
    [Fact]
    public void AShortcutMakesItsTweenerAndNothingElse()
    {
        var t = NewObject().Transform;
        // Makes and kills one tween of each kind first, then runs a frame, so that first-use costs
        // do not count in the measurements below.
        t.DOMove(Vector3.One, 1f).Kill();
        Tweens.To(() => 0f, _ => { }, 1f, 1f).Kill();
        Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var shortcut = t.DOMove(Vector3.One, 1f);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        var plain = Tweens.To(() => t.Position, v => t.Position = v, Vector3.One, 1f);
        long withClosures = GC.GetAllocatedBytesForCurrentThread() - before;

        // The same tweener either way; the delegates and the object they close over come on top.
        Assert.True(made < withClosures - 64, $"the shortcut made {made} B, a tween through closures {withClosures} B");
        // Both tweens are still alive and head for the same point, so the end is the same
        // whichever writes last.
        Step(90);
        Assert.Equal(Vector3.One, t.Position);
    }
}
