/*
 * Checks that misuse of the animator is reported and then ignored instead of throwing or
 * disturbing playback. The tests make the mistakes through ordinary calls, step frames, and use
 * Warnings to count the messages that match a given text. The recurring rule is one warning per
 * mistake, however often it is repeated. Destroyed or disabled animators and controllers edited
 * during play are covered as well.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class RobustnessTests : AnimatorTest
{
    /// <summary>
    /// Gives the tests a controller with one looping state, a trigger and a float, so that wrong
    /// names and wrong types can be tried against known ones.
    /// </summary>
    private static AnimatorController Simple()
    {
        var c = new AnimatorController("Simple");
        c.AddTrigger("go");
        c.AddFloat("speed");
        c.AddState("Idle", Clip("idle", 1f, true));
        return c;
    }

    [Fact]
    public void UnknownNamesAreWarnedOnceAndIgnored()
    {
        var anim = MakeAnimator(Simple());
        // Three rounds with a frame between them show that a warning is remembered across frames,
        // not just within one.
        for (int i = 0; i < 3; i++)
        {
            anim.SetTrigger("nope");
            anim.SetBool("speed", true); // wrong type
            anim.Play("Nowhere");
            anim.GetCurrentStateInfo(4);
            Step();
        }
        Assert.Equal(1, Warnings("no parameter 'nope'"));
        Assert.Equal(1, Warnings("'speed' is a Float, not a Bool"));
        Assert.Equal(1, Warnings("no state 'Nowhere'"));
        Assert.Equal(1, Warnings("no layer 4"));
        Assert.Equal("Idle", CurrentName(anim));
        Assert.Equal(0f, anim.GetFloat("speed"));
    }

    [Fact]
    public void BadTransitionsAreWarnedAtBuildAndNeverTaken()
    {
        var c = Simple();
        var other = c.AddState("Other", Clip("other", 1f));
        // Each of the three transitions is unusable for a different reason, and none may degrade
        // into an unconditional one. 120 frames cover two passes of Idle, so a transition taken at
        // once or at the clip's end would show up as Other.
        c.BaseLayer.States[0].AddTransition(other).When("missing");
        c.BaseLayer.States[0].AddTransition(other); // neither condition nor exit time
        c.BaseLayer.States[0].AddTransition(other).AddCondition(AnimatorConditionMode.Equals, "speed", 1f); // Equals on a float
        var anim = MakeAnimator(c);
        Step(120);
        Assert.Equal("Idle", CurrentName(anim));
        Assert.Equal(1, Warnings("unknown parameter 'missing'"));
        Assert.Equal(1, Warnings("neither conditions nor exit time"));
        Assert.Equal(1, Warnings("with Equals"));
    }

    [Fact]
    public void AnimatorWithoutControllerDoesNothingAndWarnsOnce()
    {
        var go = new GameObject("Bare");
        // Added directly, so the animator has no controller. SetTrigger, Play and three frames
        // share a single warning, and the state info still comes back, with an empty name.
        var anim = go.AddComponent<Animator>();
        anim.SetTrigger("x");
        anim.Play("y");
        Step(3);
        Assert.Equal("", anim.GetCurrentStateInfo(0).Name);
        Assert.Equal(1, Warnings("has no controller"));
    }

    [Fact]
    public void DestroyedAndInactiveAnimatorsAreSkipped()
    {
        var c = new AnimatorController();
        c.AddState("Move", Clip("move", 1f).PositionX("", (0f, 0f), (1f, 60f)));
        var gone = MakeAnimator(c, new GameObject("Gone"));
        var off = MakeAnimator(c, new GameObject("Off"));
        Step(10);
        GameObject.Destroy(gone.GameObject);
        // This disables the component while its object stays active. Both animators must leave
        // AnimatorSystem, one by destruction and one by this flag, so Count ends at 0.
        off.Enabled = false;
        float x = off.Transform.LocalPosition.X;
        Step(10);
        Assert.True(gone.IsDestroyed);
        Assert.Equal(x, off.Transform.LocalPosition.X);
        Assert.Equal(0, AnimatorSystem.Count);
    }

    [Fact]
    public void BadValuesAreRejected()
    {
        var anim = MakeAnimator(Simple());
        // The NaN writes must leave speed at 1 and the parameter at 0, because a NaN let into the
        // clock would spread to each later time. After the rejected length the clip reads 1/60 s.
        anim.Speed = float.NaN;
        anim.SetFloat("speed", float.NaN);
        var clip = new AnimationClip("c");
        clip.Length = -1f;
        clip.PositionX("", (0f, float.PositiveInfinity));
        Step();
        Assert.Equal(1f, anim.Speed);
        Assert.Equal(0f, anim.GetFloat("speed"));
        Assert.Equal(1f / 60f, clip.Length, 5);
        Assert.Equal(1, Warnings("length -1 rejected"));
        Assert.Equal(1, Warnings("not a finite number"));
    }

    [Fact]
    public void ControllerEditedWhilePlayingKeepsStatesAndParameters()
    {
        var c = Simple();
        var anim = MakeAnimator(c);
        anim.SetFloat("speed", 3f);
        Step(30);
        // The running animator has to take in the edit without restarting: Idle goes from 30 to 31
        // frames and speed keeps its 3, and the new bool can then drive the new transition.
        var run = c.AddState("Run", Clip("run", 1f, true));
        c.AddBool("running");
        c.BaseLayer.States[0].AddTransition(run).When("running");
        Step();
        Assert.Equal("Idle", CurrentName(anim));
        Assert.Equal(3f, anim.GetFloat("speed"));
        Assert.Equal(31f / 60f, anim.GetCurrentStateInfo(0).NormalizedTime, 3);
        anim.SetBool("running", true);
        Step();
        Assert.Equal("Run", CurrentName(anim));
    }
}
