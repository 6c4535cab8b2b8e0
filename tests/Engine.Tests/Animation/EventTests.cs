/*
 * Checks when clip events fire and how they reach methods on the animated object. Rig puts an
 * EventCatcher beside the Animator, the tests move time with Step, and catcher.Calls then holds
 * the received calls in order. An event fires when playback passes its time, so the tests vary
 * frame length, looping, entry point and failures.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class EventTests : AnimatorTest
{
    private static (Animator anim, EventCatcher catcher) Rig(AnimationClip clip)
    {
        var c = new AnimatorController();
        c.AddState("Play", clip);
        var go = new GameObject("Rig");
        var catcher = go.AddComponent<EventCatcher>();
        return (MakeAnimator(c, go), catcher);
    }

    [Fact]
    public void EventFiresOnceEvenWhenAFrameJumpsOverIt()
    {
        var (_, catcher) = Rig(Clip("throw", 1f).Event(0.3f, "OnThrow"));
        Step(1, 0.25);
        Assert.Empty(catcher.Calls);
        // The event at 0.3 s lies strictly inside this frame, so no sampled time equals it.
        Step(1, 0.3); // from 0.25 to 0.55 s
        Step(60);
        Assert.Equal(new[] { "OnThrow" }, catcher.Calls);
    }

    [Fact]
    public void LoopingClipFiresItsEventsOnEveryPass()
    {
        var (_, catcher) = Rig(Clip("loop", 0.5f, loop: true).Event(0.25f, "OnThrow"));
        Step(60); // two passes
        Assert.Equal(2, catcher.Calls.Count);

        // One long frame over three passes still fires three times.
        Time.MaximumDeltaTime = 10f;
        Step(1, 1.5);
        Assert.Equal(5, catcher.Calls.Count);
    }

    [Fact]
    public void EventAtTheStartFiresOnEntry()
    {
        var c = new AnimatorController();
        c.AddTrigger("go");
        var idle = c.AddState("Idle", Clip("idle", 1f, true));
        var kick = c.AddState("Kick", Clip("kick", 1f).Event(0f, "OnThrow"));
        idle.AddTransition(kick).When("go");
        var go = new GameObject("Rig");
        var catcher = go.AddComponent<EventCatcher>();
        var anim = MakeAnimator(c, go);
        Step(3);
        anim.SetTrigger("go");
        // The switching frame enters Kick at time 0, which has to count as reaching the event. The
        // ten frames after it must not count it again.
        Step();
        Assert.Equal(new[] { "OnThrow" }, catcher.Calls);
        Step(10);
        Assert.Single(catcher.Calls);
    }

    [Fact]
    public void ParametersReachMethodsOfAnyAccessAndEnums()
    {
        // The enum argument travels as an int and is recorded by its name, Cheer.
        var (_, catcher) = Rig(Clip("args", 1f)
            .Event(0.1f, "Say", "howzat")
            .Event(0.2f, "Count", 3)
            .Event(0.3f, "Power", 1.5f)
            .Event(0.4f, "PlaySound", (int)Sfx.Cheer));
        Step(30);
        Assert.Equal(new[] { "Say:howzat", "Count:3", "Power:1.5", "PlaySound:Cheer" }, catcher.Calls);
    }

    [Fact]
    public void PlayMidClipSkipsEarlierEvents()
    {
        var (anim, catcher) = Rig(Clip("two", 1f).Event(0.2f, "Count", 1).Event(0.8f, "Count", 2));
        Step();
        // One frame has run, still short of 0.2 s. The jump to 0.5 leaves the first event behind
        // without passing it, and the next second crosses just the one at 0.8 s.
        anim.Play("Play", 0, 0.5f);
        Step(60);
        Assert.Equal(new[] { "Count:2" }, catcher.Calls);
    }

    [Fact]
    public void MissingMethodWarnsOncePerNameAndLaterEventsStillRun()
    {
        var (_, catcher) = Rig(Clip("bad", 0.5f, loop: true).Event(0.1f, "Nobody").Event(0.3f, "OnThrow"));
        Step(90); // three passes
        Assert.Equal(1, Warnings("'Nobody'"));
        Assert.Equal(3, catcher.Calls.FindAll(c => c == "OnThrow").Count);
    }

    [Fact]
    public void EventThatSwitchesTheObjectOffStopsTheRest()
    {
        // Both events share 0.1 s and run in the order added, so Hide deactivates the object
        // before OnThrow gets its turn.
        var (anim, catcher) = Rig(Clip("hide", 1f).Event(0.1f, "Hide").Event(0.1f, "OnThrow"));
        Step(10);
        Assert.Equal(new[] { "Hide" }, catcher.Calls);
        Assert.False(anim.GameObject.ActiveSelf);
    }
}
