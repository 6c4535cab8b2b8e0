/*
 * Runs one faulty scenario for each kind of game code the engine calls. A row's system name picks
 * a helper, which builds the scene, drives it for several rounds and returns a check on the
 * healthy work beside the fault. The theory then looks for a single log line and calls that check
 * last. A separate test exercises the once-only bookkeeping in Faults directly. Small nested
 * components supply the throwing code and the counters.
 */
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tests.Physics;
using Engine.Tests.Rendering;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Core;

/// <summary>Every system that calls game code logs a fault once per source and stage and carries on.
/// Each row makes game code throw every time it is called, runs the system several times, and checks that
/// one line names the fault and that the work around it still happened.</summary>
public sealed class FaultTests : UiTest
{
    /// <summary>
    /// The first value must match a case of the switch in the theory; the second is the part of the
    /// log line that names stage, type and object.
    /// </summary>
    public static TheoryData<string, string> Systems => new()
    {
        { "lifecycle hook", "Exception in Update of Thrower on 'faulty'" },
        { "animator behaviour", "Exception in OnStateUpdate of ThrowingBehaviour (animator on 'faulty')" },
        { "animation event", "Exception in Boom of Catcher on 'faulty'" },
        { "pointer handler", "Exception in pointer Click of ThrowingClick on 'faulty'" },
        { "physics notice", "Exception in OnTriggerEnter of ThrowingTrigger on 'faulty'" },
        { "renderer", "Exception in rendering draw of SpriteRenderer on 'faulty'" },
        { "UI event listener", "Exception in UI event listener of FaultTests.BrokenListener" },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void FaultIsLoggedOnceAndTheWorkAroundItGoesOn(string system, string line)
    {
        // The helper runs right here, so the faults are already logged when the asserts start; the
        // delegate it returns holds just the final check.
        Func<bool> wentOn = system switch
        {
            "lifecycle hook" => LifecycleHook(),
            "animator behaviour" => AnimatorBehaviour(),
            "animation event" => AnimationEvent(),
            "pointer handler" => PointerHandler(),
            "physics notice" => PhysicsNotice(),
            "renderer" => Renderer(),
            "UI event listener" => UiEventListener(),
            _ => throw new ArgumentOutOfRangeException(nameof(system)),
        };
        // The first assert finds the expected line once; the second rules out any other fault
        // line, such as a repeat with different wording.
        Assert.Single(Log.Lines, l => l.Contains(line, StringComparison.Ordinal));
        Assert.Single(Log.Lines, l => l.Contains("Exception in", StringComparison.Ordinal));
        Assert.True(wentOn(), system + ": the work around the fault stopped");
    }

    [Fact]
    public void EachStageOfASourceIsLoggedOnItsOwnAndAnEngineResetForgetsThem()
    {
        var source = new object();
        var e = new InvalidOperationException("x");
        // True means the fault was new and logged. The key is source plus stage: a second "draw"
        // from the same object is silent, while "update", or "draw" from another object, is new
        // although the exception is the same.
        Assert.True(Faults.Report(source, "draw", e));
        Assert.False(Faults.Report(source, "draw", e));
        Assert.True(Faults.Report(source, "update", e));
        Assert.True(Faults.Report(new object(), "draw", e));
        // The reset clears what was remembered, so the same pair is reported again.
        EngineLoop.Reset();
        Assert.True(Faults.Report(source, "draw", e));
    }

    private static Func<bool> LifecycleHook()
    {
        new GameObject("faulty").AddComponent<Thrower>();
        var other = new GameObject("other").AddComponent<Counter>();
        Step(3);
        // Three frames must give the neighbour three updates; an exception that escaped would cut
        // the frame short.
        return () => other.Updates == 3;
    }

    private static Func<bool> AnimatorBehaviour()
    {
        var c = new AnimatorController();
        // X goes from 0 to 1 in one second, so 30 frames of 1/60 s should leave it near 0.5
        // although the behaviour throws on each state update.
        c.AddState("A", new AnimationClip("a", 1f, true).PositionX("", (0f, 0f), (1f, 1f))).AddBehaviour<ThrowingBehaviour>();
        var anim = new GameObject("faulty").AddComponent<Animator>(a => a.Controller = c);
        Step(30);
        return () => MathF.Abs(anim.Transform.LocalPosition.X - 0.5f) < 0.02f;
    }

    private static Func<bool> AnimationEvent()
    {
        var c = new AnimatorController();
        // "After" comes later in the same pass as the throwing "Boom", so its count shows that one
        // bad event does not swallow the next.
        c.AddState("Play", new AnimationClip("loop", 0.5f, true).Event(0.1f, "Boom").Event(0.3f, "After"));
        var go = new GameObject("faulty");
        var catcher = go.AddComponent<Catcher>();
        go.AddComponent<Animator>(a => a.Controller = c);
        Step(90); // three passes
        return () => catcher.Booms == 3 && catcher.Afters == 3;
    }

    private static Func<bool> PointerHandler()
    {
        var img = ImageBox(MakeCanvas(), 0, 0, 100, 100, "faulty");
        img.GameObject.AddComponent<ThrowingClick>();
        // Sits on the same object as the throwing handler, so both taps must get past the
        // exception to reach it.
        var clicks = img.GameObject.AddComponent<ClickProbe>();
        Tap(50, 50);
        Tap(50, 50);
        return () => clicks.Clicks == 2;
    }

    private static Func<bool> PhysicsNotice()
    {
        var zone = PhysicsFixture.TriggerBox(Vector3.Zero, Vector3.One, name: "faulty");
        zone.GameObject.AddComponent<ThrowingTrigger>();
        var zoneLog = zone.Log();
        var ball = PhysicsFixture.Ball(new Vector3(-1f, 0f, 0f), radius: 0.1f);
        ball.UseGravity = false;
        // At 4 units a second without gravity, half a second carries the ball from -1 to about 1,
        // right through the zone.
        ball.Velocity = new Vector3(4f, 0f, 0f);
        StepSeconds(0.5);
        // Putting the ball back makes it enter a second time: the faulty handler throws again, yet
        // the zone's log must count two entries and the ball must keep moving.
        ball.Transform.Position = new Vector3(-1f, 0f, 0f);
        StepSeconds(0.5);
        return () => zoneLog.Count("TriggerEnter:Ball") == 2 && ball.Transform.Position.X > 0.5f;
    }

    private static Func<bool> Renderer()
    {
        RenderFixture.MainCamera(new Vector3(0, 0, -10));
        // A sprite without a texture cannot be drawn: a damaged asset, as the game could meet one.
        var broken = new GameObject("faulty").AddComponent<SpriteRenderer>();
        broken.Sprite = new Sprite("broken", null!, new Rect(0, 0, 4, 4));
        RenderFixture.SpriteAt(RenderFixture.Sprite("good"), Vector3.Zero);
        int drawn = 0;
        // Each of the three draw lists should hold one batch, the good sprite's, which makes 3;
        // the broken sprite adds none.
        for (int i = 0; i < 3; i++) drawn += RenderSystem.BuildDrawList().WorldBatches.Count;
        return () => drawn == 3;
    }

    private static Func<bool> UiEventListener()
    {
        var button = ImageBox(MakeCanvas(), 0, 0, 200, 200).GameObject.AddComponent<Button>();
        int clicks = 0;
        // Added ahead of the counting listener, so the count rises only if the event goes on after
        // the throw. It is a named method because the expected log line contains its name.
        button.OnClick.AddListener(BrokenListener);
        button.OnClick.AddListener(() => clicks++);
        Tap(50, 50);
        Tap(50, 50);
        return () => clicks == 2;
    }

    private static void BrokenListener() => throw new InvalidOperationException("listener broke");

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    private sealed class ThrowingBehaviour : StateMachineBehaviour
    {
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => throw new InvalidOperationException("bad update");
    }

    private sealed class Catcher : Component
    {
        public int Booms, Afters;
        /// <summary>
        /// Counts before throwing, so Booms shows that the event is still called on later passes
        /// and not switched off after its first fault.
        /// </summary>
        public void Boom() { Booms++; throw new InvalidOperationException("boom"); }
        public void After() => Afters++;
    }

    private sealed class ThrowingClick : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) => throw new InvalidOperationException("click broke");
    }

    private sealed class ThrowingTrigger : Component, ITriggerEnterHandler
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("trigger broke");
    }
}
