/*
 * Checks when a layer leaves its current state and how the next one begins. Tests wire states with
 * AddTransition or AddAnyStateTransition, set parameters on the animator and step frames;
 * transitions are evaluated during a frame, so a parameter change shows in CurrentName after the
 * next Step. On the switching frame the destination stands at its start time, and its clock runs
 * from the following frame. Exit times are measured in passes of the clip.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class TransitionTests : AnimatorTest
{
    /// <summary>
    /// A is added first and so is the state that plays on start. No parameters are declared here: a
    /// test has to add the ones its conditions name.
    /// </summary>
    private static (AnimatorController c, AnimatorState a, AnimatorState b) TwoStates(bool loop = true)
    {
        var c = new AnimatorController("Test");
        var a = c.AddState("A", Clip("a", 1f, loop));
        var b = c.AddState("B", Clip("b", 1f, loop));
        return (c, a, b);
    }

    [Fact]
    public void TriggerTakesTransitionOnceAndIsConsumed()
    {
        var (c, a, b) = TwoStates();
        c.AddTrigger("go");
        // Both directions listen to the same trigger, so one left set would bounce the animator
        // back to A on a later frame.
        a.AddTransition(b).When("go");
        b.AddTransition(a).When("go");
        var anim = MakeAnimator(c);
        Step(2);
        Assert.Equal("A", CurrentName(anim));

        anim.SetTrigger("go");
        Step();
        Assert.Equal("B", CurrentName(anim));
        // Consumed by A -> B: B -> A must not fire on the same trigger.
        Step(5);
        Assert.Equal("B", CurrentName(anim));
    }

    [Fact]
    public void UnusedTriggerStaysSetUntilReset()
    {
        var (c, a, b) = TwoStates();
        c.AddTrigger("go");
        c.AddBool("ready");
        // Chained conditions must hold together. For ten frames go is set while ready is false,
        // and a transition that isn't taken must not use up the trigger.
        a.AddTransition(b).When("go").When("ready");
        var anim = MakeAnimator(c);
        anim.SetTrigger("go");
        Step(10);
        Assert.Equal("A", CurrentName(anim));

        anim.SetBool("ready", true);
        Step();
        Assert.Equal("B", CurrentName(anim));

        // The same wiring with a fresh controller and animator, this time with go cleared before
        // ready turns true. Staying in A shows that ResetTrigger withdraws a pending trigger.
        var (c2, a2, b2) = TwoStates();
        c2.AddTrigger("go");
        c2.AddBool("ready");
        a2.AddTransition(b2).When("go").When("ready");
        var other = MakeAnimator(c2, new GameObject("Other"));
        other.SetTrigger("go");
        Step(3);
        other.ResetTrigger("go");
        other.SetBool("ready", true);
        Step(3);
        Assert.Equal("A", CurrentName(other));
    }

    [Fact]
    public void BoolTransitionsBothWays()
    {
        var (c, a, b) = TwoStates();
        c.AddBool("run");
        a.AddTransition(b).When("run");
        // Unlike a trigger, a bool isn't consumed: run is still true after A to B, and B is left
        // once it is set to false.
        b.AddTransition(a).WhenNot("run");
        var anim = MakeAnimator(c);
        Step(3);
        anim.SetBool("run", true);
        Step();
        Assert.Equal("B", CurrentName(anim));
        Assert.True(anim.GetBool("run"));
        Step(3);
        Assert.Equal("B", CurrentName(anim));
        anim.SetBool("run", false);
        Step();
        Assert.Equal("A", CurrentName(anim));
    }

    /// <summary>
    /// A value equal to the threshold passes in neither direction: 0.5 fails both Greater and Less
    /// against 0.5, while 0.51 and 0.49 pass.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.51f, true)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, 0.49f, true)]
    [InlineData(AnimatorConditionMode.Less, 0f, -1f, true)]
    public void FloatThresholdsAreStrict(AnimatorConditionMode mode, float threshold, float value, bool taken)
    {
        var (c, a, b) = TwoStates();
        c.AddFloat("speed");
        a.AddTransition(b).AddCondition(mode, "speed", threshold);
        var anim = MakeAnimator(c);
        anim.SetFloat("speed", value);
        Step(2);
        Assert.Equal(taken ? "B" : "A", CurrentName(anim));
    }

    /// <summary>
    /// Int parameters take Equals and NotEqual besides the strict comparisons. The threshold is a
    /// float even here, so 2f has to match the int 2.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Equals, 2f, 2, true)]
    [InlineData(AnimatorConditionMode.Equals, 2f, 3, false)]
    [InlineData(AnimatorConditionMode.NotEqual, 2f, 3, true)]
    [InlineData(AnimatorConditionMode.Greater, 2f, 2, false)]
    [InlineData(AnimatorConditionMode.Greater, 2f, 3, true)]
    [InlineData(AnimatorConditionMode.Less, 2f, 1, true)]
    public void IntConditions(AnimatorConditionMode mode, float threshold, int value, bool taken)
    {
        var (c, a, b) = TwoStates();
        c.AddInt("lap");
        a.AddTransition(b).AddCondition(mode, "lap", threshold);
        var anim = MakeAnimator(c);
        anim.SetInteger("lap", value);
        Step(2);
        Assert.Equal(taken ? "B" : "A", CurrentName(anim));
    }

    // Clip length 1 s at 60 frames per second: frame n ends at normalised time n / 60.
    // triggerFrame -1: the transition has no condition; otherwise the trigger is set after that many frames.
    [Theory]
    [InlineData(false, 0.5f, -1, 29, 31)]   // non-looping: from the exit time on
    [InlineData(false, 0.5f, 42, 42, 43)]   // non-looping: past the exit time, a late trigger goes at once
    [InlineData(false, 1f, -1, 59, 61)]     // non-looping: at the end of the clip
    [InlineData(true, 0.25f, -1, 14, 16)]   // looping fraction: the first crossing
    [InlineData(true, 0.5f, 42, 89, 91)]    // looping fraction, late trigger: waits for the next pass's crossing
    [InlineData(true, 1.5f, -1, 89, 91)]    // looping, above 1: after one and a half passes
    [InlineData(true, 1.5f, 100, 100, 101)] // looping, above 1, late trigger: from then on
    public void ExitTime(bool loop, float exitTime, int triggerFrame, int stillAAfter, int inBAfter)
    {
        var (c, a, b) = TwoStates(loop);
        c.AddTrigger("go");
        // On a looping clip, exit time 0.5 is a point in each pass: a trigger at frame 42 has
        // missed the crossing at frame 30 and waits for the one at frame 90. Exit time 1.5 is a
        // point in total time, reached at frame 90, so a trigger at frame 100 is already past it
        // and goes at once.
        var t = a.AddTransition(b).AtExitTime(exitTime);
        if (triggerFrame >= 0) t.When("go");
        var anim = MakeAnimator(c);
        int frame = 0;
        if (triggerFrame >= 0)
        {
            Step(triggerFrame);
            frame = triggerFrame;
            anim.SetTrigger("go");
        }
        // Both limits count frames from the start, so frames already run are subtracted. The row
        // 42, 42, 43 steps 0 frames here and one below.
        Step(stillAAfter - frame);
        Assert.Equal("A", CurrentName(anim));
        // Rows that wait for an exit time skip its exact frame, such as 30 between 29 and 31,
        // because rounding can put that frame on either side.
        Step(inBAfter - stillAAfter);
        Assert.Equal("B", CurrentName(anim));
        // The destination's time counts from its own start.
        Assert.InRange(anim.GetCurrentStateInfo(0).NormalizedTime, 0f, 2.5f / 60f);
    }

    [Fact]
    public void AnyStateTransitionsComeFirstInTheOrderAdded()
    {
        var c = new AnimatorController();
        var idle = c.AddState("Idle", Clip("idle", 1f, true));
        var own = c.AddState("Own", Clip("own", 1f));
        var first = c.AddState("First", Clip("first", 1f));
        var second = c.AddState("Second", Clip("second", 1f));
        c.AddTrigger("go");
        // Added before the any-state transitions and listening to the same trigger, yet it must
        // lose to them. Putting it first makes sure that the order of adding alone can't explain
        // the result.
        idle.AddTransition(own).When("go");
        c.BaseLayer.AddAnyStateTransition(first).When("go");
        c.BaseLayer.AddAnyStateTransition(second).When("go");
        var anim = MakeAnimator(c);
        Step();
        anim.SetTrigger("go");
        Step();
        Assert.Equal("First", CurrentName(anim));
    }

    [Theory]
    [InlineData(true)]  // restarts the state and consumes the trigger
    [InlineData(false)] // ignored: the state plays on and the trigger stays set
    public void AnyStateToTheCurrentState(bool canTransitionToSelf)
    {
        var c = new AnimatorController();
        var smile = c.AddState("Smile", Clip("smile", 2f, true));
        c.AddTrigger("smile");
        c.BaseLayer.AddAnyStateTransition(smile).When("smile").CanTransitionToSelf = canTransitionToSelf;
        var anim = MakeAnimator(c);
        Step(60);
        anim.SetTrigger("smile");
        Step();
        // 60 frames of a 2 s clip stand at 60/120. A restart reads 0 on the switching frame;
        // without one, that frame counts as usual and gives 61/120.
        float t = anim.GetCurrentStateInfo(0).NormalizedTime;
        Assert.Equal(canTransitionToSelf ? 0f : 61f / 120f, t, 3);
    }

    [Fact]
    public void TransitionOffsetStartsTheDestinationPartWay()
    {
        var (c, a, b) = TwoStates();
        c.AddTrigger("go");
        a.AddTransition(b).When("go").Offset = 0.25f;
        var anim = MakeAnimator(c);
        Step();
        anim.SetTrigger("go");
        // The switching frame must show the offset itself, 0.25, with no frame time added on top.
        Step();
        Assert.Equal(0.25f, anim.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void OneTransitionPerLayerPerFrame()
    {
        var c = new AnimatorController();
        var a = c.AddState("A", Clip("a", 1f));
        var b = c.AddState("B", Clip("b", 1f));
        var d = c.AddState("C", Clip("c", 1f));
        // A bool that starts true and isn't consumed satisfies both transitions from the outset,
        // so the limit of one per frame is what holds the animator in B for a frame.
        c.AddBool("on", true);
        a.AddTransition(b).When("on");
        b.AddTransition(d).When("on");
        var anim = MakeAnimator(c);
        Step();
        Assert.Equal("B", CurrentName(anim));
        Step();
        Assert.Equal("C", CurrentName(anim));
    }

    /// <summary>A 0.2 s transition from a pose at x = 0 to one at x = 10: the state switches at once, the drawn pose eases
    /// over the duration (smoothstep), an on/off channel switches at once; a transition without duration pops.</summary>
    [Theory]
    [InlineData(0.2f, new[] { 0f, 0.43f, 1.56f, 3.16f, 5f, 6.84f, 8.44f, 9.57f, 10f })]
    [InlineData(0f, new[] { 10f, 10f, 10f, 10f, 10f, 10f, 10f, 10f, 10f })]
    public void TransitionCrossFadesOverItsDuration(float duration, float[] xPerFrame)
    {
        var c = new AnimatorController("Fade");
        c.AddTrigger("go");
        var a = c.AddState("A", Clip("a", 1f, loop: true).PositionX("", (0f, 0f)).Active("Flag", (0f, true)));
        var b = c.AddState("B", Clip("b", 1f, loop: true).PositionX("", (0f, 10f)).Active("Flag", (0f, false)));
        a.AddTransition(b).When("go").Duration = duration;
        var rig = new GameObject("Rig");
        var flag = MakePath(rig, "Flag");
        var anim = MakeAnimator(c, rig);
        Step(2);
        Assert.Equal(0f, rig.Transform.LocalPosition.X);

        anim.SetTrigger("go");
        var seen = new float[xPerFrame.Length];
        for (int i = 0; i < seen.Length; i++)
        {
            // Frames of 0.025 s split the 0.2 s fade into eight steps. The switching frame is step
            // 0, so x is still 0; step 1 has t = 0.125 and gives 10 * (3t² - 2t³) = 0.43, step 4
            // is the midpoint 5 and step 8 the full 10. With duration 0 the switching frame
            // already shows 10.
            Step(1, 1.0 / 40.0);
            seen[i] = rig.Transform.LocalPosition.X;
            Assert.Equal("B", CurrentName(anim));
            // Checked from the switching frame on: the flag must take B's value at once, even
            // while x still shows A's pose.
            Assert.False(flag.ActiveSelf);
        }
        for (int i = 0; i < seen.Length; i++) Assert.Equal(xPerFrame[i], seen[i], 2);
    }
}
