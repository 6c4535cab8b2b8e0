/*
 * Checks when an animator calls the behaviours attached to its states, and what those callbacks
 * may do to the animator. Each test builds a controller, hands it to MakeAnimator, advances frames
 * with Step, then reads a journal, a counter or the animator itself. The factory form of
 * AddBehaviour lets a test fill in fields or keep hold of the instances made. Expected times fit
 * steps of 1/60 second on clips one second long, so changing either shifts them.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class BehaviourTests : AnimatorTest
{
    /// <summary>Switches the animator's object off when its state is left, as a popup's closed state does.</summary>
    private sealed class DisableOnExit : StateMachineBehaviour
    {
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.GameObject.SetActive(false);
    }

    /// <summary>Sets the animator's playback speed when its state is entered, as the swing does.</summary>
    private sealed class OnEnterSpeed : StateMachineBehaviour
    {
        public float AnimatorSpeed = 1f;
        /// <summary>
        /// The speed belongs to the whole animator, not to the state, and nothing here puts it back
        /// on exit.
        /// </summary>
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.Speed = AnimatorSpeed;
    }

    private sealed class Counter : StateMachineBehaviour
    {
        public int Updates;
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Updates++;
    }

    [Fact]
    public void EnterUpdateExitComeInOrder()
    {
        // Both states write to one list, so it records the order of calls across states as well as
        // within each.
        var journal = new List<string>();
        var c = new AnimatorController();
        c.AddTrigger("go");
        var a = c.AddState("A", Clip("a", 1f, true)).AddBehaviour(() => new JournalBehaviour { Journal = journal, Label = "A" });
        var b = c.AddState("B", Clip("b", 1f)).AddBehaviour(() => new JournalBehaviour { Journal = journal, Label = "B" });
        a.AddTransition(b).When("go");
        b.AddTransition(a).AtExitTime(1f);
        var anim = MakeAnimator(c);
        Step(3);
        anim.SetTrigger("go");
        Step(2);
        // The first step gives Enter without Update. The trigger is taken on the fourth step,
        // after time has advanced: 4/60 = 0.067, noted as 0.07. B is entered in that same step and
        // gets its first Update in the next.
        Assert.Equal(new[] { "A:Enter", "A:Update", "A:Update", "A:Exit@0.07", "B:Enter", "B:Update" }, journal);

        // B has played 1/60 by now, so 59 more steps bring it to its exit time and one is left
        // over.
        Step(60);
        int exit = journal.IndexOf("B:Exit@1.00");
        Assert.True(exit > 0);
        Assert.Equal("A:Enter", journal[exit + 1]);
    }

    [Fact]
    public void PlayRunsExitAndEnterOnTheNextUpdate()
    {
        var journal = new List<string>();
        var c = new AnimatorController();
        c.AddState("A", Clip("a", 1f, true)).AddBehaviour(() => new JournalBehaviour { Journal = journal, Label = "A" });
        c.AddState("B", Clip("b", 1f)).AddBehaviour(() => new JournalBehaviour { Journal = journal, Label = "B" });
        var anim = MakeAnimator(c);
        Step(2);
        anim.Play("B", 0, 0.5f);
        Assert.Equal(new[] { "A:Enter", "A:Update" }, journal);
        Step();
        // Unlike a triggered transition, the switch comes before the step's time is added, so A
        // leaves at 2/60 = 0.033, noted as 0.03.
        Assert.Equal(new[] { "A:Enter", "A:Update", "A:Exit@0.03", "B:Enter" }, journal);
    }

    [Fact]
    public void ExitBehaviourMaySwitchTheAnimatorOff()
    {
        var c = new AnimatorController();
        c.AddTrigger("Close");
        var open = c.AddState("Open", Clip("open", 1f, true)).AddBehaviour<DisableOnExit>();
        var closed = c.AddState("Closed", Clip("closed", 1f).PositionX("", (0f, 9f)));
        open.AddTransition(closed).When("Close");
        var anim = MakeAnimator(c);
        Step(5);
        anim.SetTrigger("Close");
        // The exit callback deactivates the object in the middle of the change from Open to
        // Closed.
        Step();
        Assert.False(anim.GameObject.ActiveSelf);
        Step(5);

        // Opened again, it starts from its default state.
        anim.GameObject.SetActive(true);
        // The reset shows before any step has run; the step after it proves that the old trigger
        // does not close the object again.
        Assert.Equal("Open", CurrentName(anim));
        Step();
        Assert.True(anim.GameObject.ActiveSelf);
    }

    [Fact]
    public void EnterBehaviourSetsThePlaybackSpeed()
    {
        var c = new AnimatorController();
        c.AddTrigger("bi");
        var ready = c.AddState("Ready", Clip("ready", 1f, true));
        var swing = c.AddState("Bat IZQ", Clip("swing", 1f)).AddBehaviour(() => new OnEnterSpeed { AnimatorSpeed = 2f });
        ready.AddTransition(swing).When("bi");
        var anim = MakeAnimator(c);
        Step();
        anim.SetTrigger("bi");
        Step();
        Assert.Equal(2f, anim.Speed);
        Step(15);
        // The entering step adds no time to the swing, so 15 steps at double speed give 15 × 2/60
        // = 0.5.
        Assert.Equal(0.5f, anim.GetCurrentStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void EachAnimatorHasItsOwnBehaviourInstances()
    {
        var c = new AnimatorController();
        var made = new List<Counter>();
        c.AddState("A", Clip("a", 1f, true)).AddBehaviour(() => { var b = new Counter(); made.Add(b); return b; });
        MakeAnimator(c, new GameObject("One"));
        MakeAnimator(c, new GameObject("Two"));
        Step(4);
        Assert.Equal(2, made.Count);
        // Four steps are one Enter and three Updates. An instance shared by both animators would
        // have counted six.
        Assert.All(made, b => Assert.Equal(3, b.Updates));
    }

}
