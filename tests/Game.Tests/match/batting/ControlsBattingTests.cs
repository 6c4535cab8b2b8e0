using Cricket;
using Engine;
using Engine.Storage;
using Engine.UI;
using Game.Tests.framework.input;

namespace Game.Tests.match;

/// <summary>The swing as a keyboard, a pad and hold to swipe give it, on a real delivery: a tap or a swipe, how fast
/// (a pad's flick as fast as the stick or trigger travelled, a hold as long as it was held), and timed by the
/// control's own moment.</summary>
public class ControlsBattingTests : GameTest
{
    /// <summary>A match started from its ready screen, at its first delivery's moment to bat.</summary>
    internal static MatchFixture Delivery()
    {
        var f = MatchFixture.Load(targetPoints: 50, maxOvers: 1);
        // As the player starts it: the ready screen's button, which takes the screen away.
        f.GI.readyScreen!.Find("PlayButton")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(RunUntil(() => f.Partido.currentGameStage == GameStage.bat && f.GI.playerInput.IsActiveAndEnabled));
        return f;
    }

    private static bool RunUntil(Func<bool> done, int maxFrames = 60 * 15)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    /// <summary>A gesture, whether hold to swipe is on, and the swing it makes: a swipe or not and its speed factor
    /// (1 for a tap; from 1.25 for the slowest swipe to 2.2 for the fastest).</summary>
    public static TheoryData<string, bool, bool, float> Gestures => new()
    {
        { "Space tapped", false, false, 1f },
        { "Up pressed", false, true, 1.82f },                            // a key flicks at 0.6 of the way
        { "the right stick flicked to the top in 4 ms", false, true, 2.2f },
        { "the right stick pushed from 0.2 to 0.8 in 60 ms", false, true, 1.4692f }, // 10 per second
        { "the right trigger pulled from 0 to 0.7 in 40 ms", false, true, 1.7433f }, // 17.5 per second, as seen moving
        { "A tapped", false, false, 1f },
        { "Space held 0.5 s", true, true, 1.6818f },
        { "Space held 0.2 s", true, false, 1f },                         // too short: a tap
        { "Space held 0.5 s", false, false, 1f },                        // the option off: a tap however long
        { "A held 0.8 s", true, true, 2.2f },
        { "the pointer held 0.5 s", true, true, 1.6818f },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void EachControlSwingsAsATapOrASwipeAsFastAsItWasMade(string gesture, bool holdToSwipe, bool swipe, float speed)
    {
        HoldToSwipe.Set(holdToSwipe);
        var f = Delivery();
        var input = f.GI.playerInput;
        float swingAt = Play(gesture, input);

        Assert.True(input.swingStartTime > 0f, gesture + ": no swing; focus " + EventSystem.Focused?.Transform.Parent?.Name + "/" + EventSystem.Focused?.Name);
        Assert.Equal(swipe, input.isSwipe);
        Assert.Equal(speed, input.swipeSpeed, 2);
        Assert.Equal(swingAt, input.swingStartTime, 3);
    }

    /// <summary>Makes the gesture as the host would hand it over and returns the game time its swing must start at.</summary>
    private static float Play(string gesture, PlayerInput input)
    {
        var pad = new FakePad();
        var poller = new GamepadPoller(pad);
        float start = Time.UnscaledTime;
        // The pad read at the given milliseconds into the coming frame, the edges pushed at its end.
        float Read(params (float ms, GamepadState state)[] readings)
        {
            foreach (var (ms, state) in readings) { pad.State = state; poller.Sample(start + ms / 1000f); }
            poller.Push(start + 1f / 60f);
            Step();
            return Time.GameTime - (1f / 60f - readings[^1].ms / 1000f);
        }
        static GamepadState Stick(float y) => new(GamepadButtons.None, Vector2.Zero, new Vector2(0f, y), 0f, 0f);
        static GamepadState Trigger(float v) => new(GamepadButtons.None, Vector2.Zero, Vector2.Zero, 0f, v);
        var a = new GamepadState(GamepadButtons.A, Vector2.Zero, Vector2.Zero, 0f, 0f);

        switch (gesture)
        {
            case "Space tapped":
                Input.PushKey(KeyCode.Space, true, 0.010f);
                Input.PushKey(KeyCode.Space, false, 0.004f);
                Step();
                return Time.GameTime - 0.004f;
            case "Up pressed":
                Input.PushKey(KeyCode.Up, true, 0.006f);
                Step();
                return Time.GameTime - 0.006f;
            case "the right stick flicked to the top in 4 ms": return Read((2f, Stick(0f)), (6f, Stick(1f)));
            case "the right stick pushed from 0.2 to 0.8 in 60 ms":
                Read((0f, Stick(0.2f)), (10f, Stick(0.3f)));
                start = Time.UnscaledTime;
                Read((4f, Stick(0.45f)));
                start = Time.UnscaledTime;
                Read((4f, Stick(0.55f)));
                start = Time.UnscaledTime;
                return Read((10f, Stick(0.8f)));
            case "the right trigger pulled from 0 to 0.7 in 40 ms":
                // Seen leaving rest at 16 ms (0.28), pressing at 40 ms (0.7).
                Read((0f, Trigger(0f)), (8f, Trigger(0.14f)), (16f, Trigger(0.28f)));
                start = Time.UnscaledTime;
                Read((8f, Trigger(0.45f)));
                start = Time.UnscaledTime;
                return Read((6.667f, Trigger(0.7f)));
            case "A tapped": return Read((2f, a), (9f, default));
            case "A held 0.8 s":
                Read((4f, a));
                Step(47);
                start = Time.UnscaledTime;
                return Read((4f, default));
            case "Space held 0.5 s":
            case "Space held 0.2 s":
                Input.PushKey(KeyCode.Space, true);
                Step(gesture.EndsWith("0.5 s", StringComparison.Ordinal) ? 30 : 12);
                Input.PushKey(KeyCode.Space, false);
                Step();
                return Time.GameTime;
            case "the pointer held 0.5 s":
                var centre = ((RectTransform)input.Transform).GetScreenRect().Center;
                Input.PushPointer(PointerPhase.Pressed, centre);
                Step(30);
                Input.PushPointer(PointerPhase.Released, centre);
                Step();
                return Time.GameTime;
            default: throw new ArgumentException(gesture);
        }
    }

    public override void Dispose()
    {
        Prefs.DeleteKey(HoldToSwipe.PP_HOLD_TO_SWIPE);
        base.Dispose();
    }
}
