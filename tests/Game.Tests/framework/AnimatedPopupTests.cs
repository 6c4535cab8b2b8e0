/*
 * Tests popups and state behaviours that are driven by an Animator instead of tweens. Machine
 * builds a two-state controller whose Open and Close triggers move between Closed and Shown, and
 * the popup tests fire those triggers through PopupAnimatorController. The popup waits for its
 * configured durations, not for the animator, so the state can change well before OnOpen is
 * raised.
 */
using Engine;
using Engine.Animation;
using Engine.UI;

namespace Game.Tests.framework;

public class AnimatedPopupTests : GameTest
{
    private static (GameObject go, Animator animator) Machine()
    {
        var c = new AnimatorController("popup");
        c.AddTrigger("Open");
        c.AddTrigger("Close");
        var closed = c.AddState("Closed");
        var shown = c.AddState("Shown");
        closed.AddTransition(shown).When("Open");
        shown.AddTransition(closed).When("Close");
        var go = GameObject.CreateUI("popup");
        var animator = go.AddComponent<Animator>(a => a.Controller = c);
        return (go, animator);
    }

    [Fact]
    public void ControllerPopupFiresTriggersAndWaitsItsDurations()
    {
        var (go, animator) = Machine();
        var group = go.AddComponent<CanvasGroup>();
        var popup = go.AddComponent<PopupAnimatorController>(p => { p._animator = animator; p._openAnimationDuration = 0.5f; p._closeAnimationDuration = 0.25f; p._canvasGroup = group; });
        bool opened = false;
        popup.OnOpen.AddListener(() => opened = true);
        // Switched off first, so that finding it true later proves that opening turned it on.
        group.Interactable = false;
        popup.Open();
        Assert.Equal(1f, group.Alpha);
        // Ten steps are enough for the state change but fall short of the 0.5 s wait; the 25 that
        // follow take it past the end.
        Step(10);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Shown"));
        Assert.False(opened);
        Step(25);
        Assert.True(opened);
        Assert.True(group.Interactable);

        popup.Close();
        Assert.False(group.BlocksRaycasts);
        Step(20);
        Assert.Equal(0f, group.Alpha);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void ControllerPopupWithoutGroupOnlyTriggersAndWaits()
    {
        var (go, animator) = Machine();
        // No canvas group and no close duration are set: opening must work with just the animator
        // and its wait.
        var popup = go.AddComponent<PopupAnimatorController>(p => { p._animator = animator; p._openAnimationDuration = 0.2f; });
        int opens = 0;
        popup.OnOpen.AddListener(() => opens++);
        popup.Open();
        Step(20);
        Assert.Equal(1, opens);
    }

    [Fact]
    public void DisableOnExitHidesTheObjectWhenItsStateEnds()
    {
        var c = new AnimatorController("marker");
        c.AddTrigger("Hide");
        var show = c.AddState("Show");
        show.AddBehaviour<DisableOnExit>();
        var idle = c.AddState("Idle");
        show.AddTransition(idle).When("Hide");
        var go = new GameObject("marker");
        var animator = go.AddComponent<Animator>(a => a.Controller = c);
        // Lets the animator enter Show before the trigger is set, since the behaviour acts on
        // leaving that state.
        Step(2);
        animator.SetTrigger("Hide");
        Step(2);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void PrintTimeLogsNormalisedTime()
    {
        var c = new AnimatorController("t");
        // The clip lasts 1 s, so five steps cover only a fraction of it and the state is still
        // updating when the log is read.
        c.AddState("S", new AnimationClip("s", 1f)).AddBehaviour<PrintTimeOnUpdate>();
        new GameObject("g").AddComponent<Animator>(a => a.Controller = c);
        Step(5);
        Assert.True(Log.Contains("Normalized Time = "));
    }
}
