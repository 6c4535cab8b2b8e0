/*
 * Checks the playback clock of a state: how speed, time scale, Play, disabling and resets move
 * NormalizedTime and the current state. NormalizedTime counts passes of the clip rather than a
 * fraction from 0 to 1, so it can exceed 1 and turn negative. Tests build a controller, attach it
 * through MakeAnimator, step frames of 1/60 s and read GetCurrentStateInfo(0). The results of
 * Play, re-enabling and ResetToDefault are read without a further Step, so they have to take
 * effect at once.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class PlaybackTests : AnimatorTest
{
    /// <summary>
    /// Expected is frames / 60 * stateSpeed * animatorSpeed on a 1 s clip. The last row gives 30 /
    /// 60 * -1 = -0.5: time below zero is kept, not wrapped to 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 60, 1f)]
    [InlineData(2f, 1f, 30, 1f)]   // state speed 2 on a 1 s clip: a pass in half a second
    [InlineData(1f, 0.5f, 60, 0.5f)] // animator speed halves it
    [InlineData(-1f, 1f, 30, -0.5f)] // backwards
    public void NormalizedTimeFollowsStateAndAnimatorSpeed(float stateSpeed, float animatorSpeed, int frames, float expected)
    {
        var c = new AnimatorController();
        c.AddState("Loop", Clip("loop", 1f, loop: true)).Speed = stateSpeed;
        var anim = MakeAnimator(c);
        anim.Speed = animatorSpeed;
        Step(frames);
        Assert.Equal(expected, anim.GetCurrentStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void AnimatorSpeedChangesMidState()
    {
        var c = new AnimatorController();
        c.AddState("Run", Clip("run", 2f, loop: true));
        var anim = MakeAnimator(c);
        Step(60);
        Assert.Equal(0.5f, anim.GetCurrentStateInfo(0).NormalizedTime, 3);
        anim.Speed = 3f;
        // One second at speed 3 covers 3 s of a 2 s clip, which adds 1.5 passes.
        Step(60);
        // Keeps counting passes: 0.5 + 1.5 = the end of the second pass.
        Assert.Equal(2f, anim.GetCurrentStateInfo(0).NormalizedTime, 3);
        // Speed 0 freezes the clock where it stands, so the next 30 frames add nothing.
        anim.Speed = 0f;
        Step(30);
        Assert.Equal(2f, anim.GetCurrentStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void SpeedParameterMultipliesStateSpeed()
    {
        var c = new AnimatorController();
        c.AddFloat("mul", 1f);
        var s = c.AddState("Swing", Clip("swing", 1f));
        s.Speed = 2f;
        s.SpeedParameter = "mul";
        var anim = MakeAnimator(c);
        // The effective speed becomes 2 * 0.25 = 0.5. Length is reported with that speed applied,
        // 1 s / 0.5 = 2 s, so 60 frames are half a pass.
        anim.SetFloat("mul", 0.25f);
        Step(60);
        var info = anim.GetCurrentStateInfo(0);
        Assert.Equal(0.5f, info.NormalizedTime, 3);
        Assert.Equal(0.5f, info.Speed, 4);
        Assert.Equal(2f, info.Length, 4);
    }

    [Fact]
    public void NonLoopingStateHoldsItsLastFrameWhileTimeGrowsPastOne()
    {
        var c = new AnimatorController();
        c.AddState("Splash", Clip("splash", 0.5f).PositionX("", (0f, 0f), (0.5f, 10f)));
        var anim = MakeAnimator(c);
        int frames = 0;
        // The way the splash waits: tested at once, then once per frame.
        while (anim.GetCurrentStateInfo(0).NormalizedTime < 1f && frames < 100) { Step(); frames++; }
        // 0.5 s at 60 frames per second is 30 frames, so the clock must reach 1 on frame 30 with
        // no rounding shortfall. The limit of 100 keeps a stuck clock from hanging the test run.
        Assert.Equal(30, frames);
        Step(30);
        Assert.Equal(2f, anim.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.Equal(10f, anim.Transform.LocalPosition.X, 4);
        Assert.False(anim.GetCurrentStateInfo(0).Loop);
    }

    // "Bat IZQ" and "Bat IZQ 2" each cover half of a swing.
    [Theory]
    [InlineData("Bat IZQ", 0.5f)]
    [InlineData("Bat IZQ 2", 0f)]
    [InlineData("Bat IZQ 2", 0.5f)]
    public void PlayStartsAStateAtANormalizedTime(string state, float start)
    {
        var c = new AnimatorController();
        c.AddState("Idle", Clip("idle", 1f, true));
        c.AddState("Bat IZQ", Clip("bat1", 0.4f).PositionX("", (0f, 0f), (0.4f, 4f)));
        c.AddState("Bat IZQ 2", Clip("bat2", 0.4f).PositionX("", (0f, 4f), (0.4f, 8f)));
        var anim = MakeAnimator(c);
        // Idle plays first as the default state, so the named state can be current afterwards just
        // because of Play.
        Step(5);

        anim.Play(state, 0, start);
        // Visible at once, before the next frame.
        var info = anim.GetCurrentStateInfo(0);
        Assert.True(info.IsName(state));
        Assert.True(info.IsName("Base Layer." + state));
        Assert.Equal(start, info.NormalizedTime, 5);

        Step(6); // 0.1 s of a 0.4 s clip
        Assert.Equal(start + 0.25f, anim.GetCurrentStateInfo(0).NormalizedTime, 3);
        // Each clip moves 4 units from its own base. For "Bat IZQ 2" started at 0.5 the result is
        // 4 + 4 * (0.5 + 0.25) = 7.
        float baseX = state == "Bat IZQ" ? 0f : 4f;
        Assert.Equal(baseX + 4f * (start + 0.25f), anim.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void UnscaledAnimatorPlaysWhileTheGameIsPaused()
    {
        var c = new AnimatorController();
        c.AddState("Loop", Clip("loop", 1f, loop: true));
        // Both animators share one controller, so the clock and update mode must belong to the
        // animator and not to the controller.
        var normal = MakeAnimator(c, new GameObject("Normal"));
        var unscaled = MakeAnimator(c, new GameObject("Unscaled"));
        unscaled.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        Time.TimeScale = 0f;
        Step(30);
        Assert.Equal(0f, normal.GetCurrentStateInfo(0).NormalizedTime);
        Assert.Equal(0.5f, unscaled.GetCurrentStateInfo(0).NormalizedTime, 3);

        // At half scale 30 frames give the normal animator 0.25 s, while the unscaled one adds a
        // full 0.5 s to its earlier 0.5.
        Time.TimeScale = 0.5f;
        Step(30);
        Assert.Equal(0.25f, normal.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.Equal(1f, unscaled.GetCurrentStateInfo(0).NormalizedTime, 3);
    }

    /// <summary>
    /// Without KeepStateOnDisable, re-enabling returns to the default state at time 0 with the bool
    /// back at false. With it, the state, its time and the bool carry over.
    /// </summary>
    [Theory]
    [InlineData(false, "Idle", 0f, false)]
    [InlineData(true, "Open", 0.5f, true)]
    public void ReenabledAnimatorRestartsUnlessItKeepsItsState(bool keepState, string expectedState, float expectedTime, bool flag)
    {
        var c = new AnimatorController();
        c.AddState("Idle", Clip("idle", 1f, true));
        var open = c.AddState("Open", Clip("open", 1f, true));
        c.AddTrigger("Open");
        c.AddBool("flag");
        c.BaseLayer.States[0].AddTransition(open).When("Open");
        var anim = MakeAnimator(c);
        anim.KeepStateOnDisable = keepState;
        anim.SetBool("flag", true);
        anim.SetTrigger("Open");
        // The first frame takes the transition and leaves Open at 0, then 30 frames bring it to
        // 0.5. The ten frames spent inactive must not count.
        Step(31);
        Assert.Equal("Open", CurrentName(anim));

        anim.GameObject.SetActive(false);
        Step(10);
        anim.GameObject.SetActive(true);
        var info = anim.GetCurrentStateInfo(0);
        Assert.Equal(expectedState, info.Name);
        Assert.Equal(expectedTime, info.NormalizedTime, 3);
        Assert.Equal(flag, anim.GetBool("flag"));
    }

    [Fact]
    public void TriggerSetWhileInactiveSurvivesTheNextEnable()
    {
        var c = new AnimatorController();
        var idle = c.AddState("Closed");
        var open = c.AddState("Open", Clip("open", 1f));
        c.AddTrigger("Open");
        idle.AddTransition(open).When("Open");
        var anim = MakeAnimator(c);
        Step(2);
        anim.GameObject.SetActive(false);
        // The trigger is set after the disable and before the enable, so enabling must not clear
        // it. The first frame afterwards then takes Closed to Open.
        anim.SetTrigger("Open");
        anim.GameObject.SetActive(true);
        Step();
        Assert.Equal("Open", CurrentName(anim));
    }

    [Fact]
    public void EmptyStateLastsOneSecondAndTagsAreReadable()
    {
        var c = new AnimatorController();
        var wait = c.AddState("Wait");
        wait.Tag = "Pause";
        var next = c.AddState("Next", Clip("next", 1f));
        wait.AddTransition(next).AtExitTime(1f);
        var anim = MakeAnimator(c);
        // With no clip the state counts as 1 s long, so exit time 1 falls at frame 60. Checking at
        // 59 and 61 leaves room for rounding on that frame.
        Step(59);
        var info = anim.GetCurrentStateInfo(0);
        Assert.True(info.IsTag("Pause"));
        Assert.Equal(1f, info.Length);
        Step(2);
        Assert.Equal("Next", CurrentName(anim));
    }

    [Fact]
    public void ResetToDefaultReturnsToTheDefaultState()
    {
        var c = new AnimatorController();
        c.AddState("Idle", Clip("idle", 1f, true));
        c.AddState("Run", Clip("run", 1f, true));
        c.AddInt("laps", 2);
        var anim = MakeAnimator(c);
        anim.Play("Run");
        anim.SetInteger("laps", 7);
        Step(10);
        // Goes back to Idle, the first state added, and sets laps to the 2 it was declared with
        // rather than to 0.
        anim.ResetToDefault();
        Assert.Equal("Idle", CurrentName(anim));
        Assert.Equal(2, anim.GetInteger("laps"));
    }
}
