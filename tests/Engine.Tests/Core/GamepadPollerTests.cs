namespace Engine.Tests;

/// <summary>A pad read into key edges: each edge dated by the reading that saw it, a stick's or a trigger's press
/// carrying how fast it got there, no chatter near the line, and nothing left held when the pad goes.</summary>
public sealed class GamepadPollerTests : EngineTest
{
    private sealed class Pad : IGamepadSource
    {
        public GamepadState State;
        public bool Connected = true;
        public bool TryRead(out GamepadState state) { state = Connected ? State : GamepadState.Disconnected; return Connected; }
    }

    private readonly Pad _pad = new();
    private readonly GamepadPoller _poller;

    public GamepadPollerTests()
    {
        _poller = new GamepadPoller(_pad);
        Step(10);
    }

    /// <summary>Reads the pad at each (milliseconds into the coming frame, state), pushes at the frame's end as the
    /// host does, and runs the frame.</summary>
    private void Read(params (double ms, GamepadState state)[] readings)
    {
        double start = Time.UnscaledTime;
        foreach (var (ms, state) in readings)
        {
            _pad.State = state;
            _poller.Sample(start + ms / 1000.0);
        }
        _poller.Push(start + Frame);
        Step();
    }

    private static GamepadState Stick(float x, float y) => new(GamepadButtons.None, Vector2.Zero, new Vector2(x, y), 0f, 0f);
    private static GamepadState Trigger(float v) => new(GamepadButtons.None, Vector2.Zero, Vector2.Zero, 0f, v);

    /// <summary>Readings of the right stick straight up (ms into the frame, deflection), the speed its press carries
    /// (full deflections per second, from the first reading that saw it leave rest), and how far before the frame's end
    /// the press is dated (ms).</summary>
    public static TheoryData<string, (double, float)[], float, double> Flicks => new()
    {
        { "from the centre to the top between readings 4 ms apart", new[] { (2.0, 0f), (6.0, 1f) }, 250f, 10.667 },
        { "a push seen moving 6 ms before it pressed", new[] { (0.0, 0.2f), (6.0, 0.4f), (12.0, 0.8f) }, 66.67f, 4.667 },
        { "a slow push, seen moving 12 ms before", new[] { (0.0, 0.1f), (2.0, 0.3f), (8.0, 0.45f), (14.0, 0.9f) }, 50f, 2.667 },
        { "already pushed at the first reading: no telling", new[] { (8.0, 0.9f) }, 0f, 8.667 },
    };

    [Theory]
    [MemberData(nameof(Flicks))]
    public void AStickFlickIsAPressDatedByItsReadingWithTheSpeedItCameAt(string what, (double, float)[] readings, float speed, double msBeforeEnd)
    {
        Read(readings.Select(r => (r.Item1, Stick(0f, r.Item2))).ToArray());

        Assert.True(Input.GetKeyDown(KeyCode.PadRightStickUp), what);
        Assert.Equal(speed, Input.GetKeyDownSpeed(KeyCode.PadRightStickUp), 0.5f);
        Assert.Equal(Time.GameTime - msBeforeEnd / 1000.0, Input.GetKeyDownTime(KeyCode.PadRightStickUp), 0.0005);
    }

    [Fact]
    public void AStickRestingNearTheLinePressesOnceAndALeanRollingRoundPressesTheNextWay()
    {
        Read((0, Stick(0f, 0f)), (4, Stick(0f, 0.7f)), (8, Stick(0f, 0.5f)), (12, Stick(0f, 0.65f)));
        Assert.True(Input.GetKeyDown(KeyCode.PadRightStickUp));
        Read((4, Stick(0f, 0.45f)), (8, Stick(0f, 0.62f)));
        Assert.False(Input.GetKeyUp(KeyCode.PadRightStickUp));   // never below the release line
        Assert.True(Input.GetKey(KeyCode.PadRightStickUp));

        Read((4, Stick(0.7f, 0.7f)), (8, Stick(0.9f, 0.1f)));     // round to the right without passing the centre
        Assert.True(Input.GetKeyUp(KeyCode.PadRightStickUp));
        Assert.True(Input.GetKeyDown(KeyCode.PadRightStickRight));
        Assert.Equal(0f, Input.GetKeyDownSpeed(KeyCode.PadRightStickRight));

        Read((4, Stick(0.3f, 0f)));
        Assert.True(Input.GetKeyUp(KeyCode.PadRightStickRight));
    }

    [Fact]
    public void ATriggerPullIsAPressWithItsSpeedFromTheReadingThatSawItMove()
    {
        Read((0, Trigger(0f)), (4, Trigger(0.2f)), (8, Trigger(0.5f)), (12, Trigger(1f)));
        Assert.True(Input.GetKeyDown(KeyCode.PadRightTrigger));
        Assert.Equal(125f, Input.GetKeyDownSpeed(KeyCode.PadRightTrigger), 0.5f);
        Read((4, Trigger(0.3f)));
        Assert.True(Input.GetKeyUp(KeyCode.PadRightTrigger));
    }

    [Fact]
    public void AButtonPressedAndLetGoBetweenTwoFramesIsATapTimedByItsReadings()
    {
        var a = new GamepadState(GamepadButtons.A, Vector2.Zero, Vector2.Zero, 0f, 0f);
        Read((2, a), (12, default));
        Assert.True(Input.GetKeyDown(KeyCode.PadA));
        Assert.True(Input.GetKeyUp(KeyCode.PadA));
        Assert.Equal(0.010, Input.GetKeyUpTime(KeyCode.PadA) - Input.GetKeyDownTime(KeyCode.PadA), 0.0005);
        Assert.Equal(0f, Input.GetKeyDownSpeed(KeyCode.PadA));
    }

    [Fact]
    public void APadThatGoesLetsGoOfEverythingItHeld()
    {
        Read((4, new GamepadState(GamepadButtons.B | GamepadButtons.DPadLeft, new Vector2(0f, -1f), Vector2.Zero, 1f, 0f)));
        Assert.True(Input.GetKey(KeyCode.PadB) && Input.GetKey(KeyCode.PadLeft) && Input.GetKey(KeyCode.PadLeftStickDown) && Input.GetKey(KeyCode.PadLeftTrigger));
        _pad.Connected = false;
        Read((4, default));
        Assert.False(_poller.Connected);
        Assert.False(Input.GetKey(KeyCode.PadB) || Input.GetKey(KeyCode.PadLeft) || Input.GetKey(KeyCode.PadLeftStickDown) || Input.GetKey(KeyCode.PadLeftTrigger));
    }
}
