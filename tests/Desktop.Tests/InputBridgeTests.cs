using Desktop.Demo;
using Engine;

namespace Desktop.Tests;

/// <summary>The window's pointer events as the X server stamps them, through the bridge and the engine to the demo
/// button, without a window: what a quick click and a hold come to, by the stamps and not by the frames.</summary>
[Collection(WindowCollection.Name)] // one engine per process, shared with the tests that open windows
public sealed class InputBridgeTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private static readonly Letterbox Box = Letterbox.Fit(GameHost.DefaultWidth, GameHost.DefaultHeight);

    public InputBridgeTests()
    {
        EngineLoop.Reset(forgetScenes: true);
        Engine.Debug.AddSink(_log);
        Screen.Set(GameHost.DefaultWidth, GameHost.DefaultHeight);
        SceneManager.Register(DemoScene.Name, DemoScene.Build);
        SceneManager.LoadScene(DemoScene.Name);
        EngineLoop.Run(60); // the panel's slide
    }

    public void Dispose()
    {
        Engine.Debug.RemoveSink(_log);
        EngineLoop.Reset(forgetScenes: true);
    }

    /// <summary>Press and release stamps (server milliseconds), both read by one frame at local 1016 ms and handled
    /// 2 ms later, and the hold the button heard, in seconds.</summary>
    public static TheoryData<string, uint, uint, double> Holds => new()
    {
        { "both in one millisecond", 5_000u, 5_000u, 0.0 },
        { "8 ms apart", 5_000u, 5_008u, 0.008 },
        { "8 ms apart across the stamp's wrap", 0xFFFF_FFFCu, 4u, 0.008 },
        { "stamped by no one (a synthetic event)", 0u, 0u, 0.0 },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void APressAndReleaseReadInOneFrameIsAClickHeldAsLongAsItsStampsSay(string what, uint pressMs, uint releaseMs, double held)
    {
        var bridge = new InputBridge();
        var button = Box.ToWindow(DemoScene.ButtonRect.Center * (GameHost.DefaultWidth / 1080f));
        bridge.PushCaptured(Box, new[]
        {
            new CapturedPointer(PointerPhase.Pressed, (int)button.X, (int)button.Y, pressMs, 1_016.0),
            new CapturedPointer(PointerPhase.Released, (int)button.X, (int)button.Y, releaseMs, 1_016.0),
        }, 1_018.0);
        EngineLoop.Tick(1.0 / 60.0);

        Assert.True(_log.Contains(DemoScene.ClickedLog), what + ": no click");
        Assert.Contains($"{DemoScene.HeldLog} {held.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)} s over 0 frames", _log.Lines);
    }

    /// <summary>A fast mouse's moves, several to a millisecond: the engine gets the last move of each millisecond and
    /// none in the press's, so no two samples share a stamp (a slide would read as a swipe over no time).</summary>
    [Fact]
    public void MovesSharingAMillisecondReachTheEngineAsOne()
    {
        var bridge = new InputBridge();
        bridge.PushCaptured(Box, new[]
        {
            new CapturedPointer(PointerPhase.Pressed, 100, 800, 5_000u, 1_016.0),
            new CapturedPointer(PointerPhase.Moved, 101, 800, 5_000u, 1_016.0),
            new CapturedPointer(PointerPhase.Moved, 102, 800, 5_004u, 1_016.0),
            new CapturedPointer(PointerPhase.Moved, 103, 800, 5_004u, 1_016.0),
            new CapturedPointer(PointerPhase.Moved, 104, 800, 5_008u, 1_016.0),
            new CapturedPointer(PointerPhase.Released, 104, 800, 5_008u, 1_016.0),
        }, 1_018.0);
        EngineLoop.Tick(1.0 / 60.0);

        var samples = Input.PointerSamples;
        Assert.Equal(new[] { (PointerPhase.Pressed, 100f), (PointerPhase.Moved, 103f), (PointerPhase.Moved, 104f), (PointerPhase.Released, 104f) },
            samples.Select(p => (p.Phase, p.Position.X)).ToArray());
        Assert.Equal(new[] { 0.004f, 0.004f, 0f }, samples.Skip(1).Select((p, i) => MathF.Round(p.Time - samples[i].Time, 4)).ToArray());
    }

    /// <summary>Key events as the X server stamps them, read by one frame at local 1016 ms and handled 2 ms later (keys
    /// the demo's focus does not take):
    /// (key, down, server ms); the presses and releases the engine gets, and the seconds between the first press and
    /// each later edge by their own stamps.</summary>
    public static TheoryData<string, (KeyCode, bool, uint)[], string, double[]> KeyEvents => new()
    {
        { "a tap inside the frame", new[] { (KeyCode.Space, true, 5_000u), (KeyCode.Space, false, 5_012u) }, "Space down, Space up", new[] { 0.012 } },
        { "a held key the server repeats as release and press", new[] { (KeyCode.W, true, 5_000u), (KeyCode.W, false, 5_006u), (KeyCode.W, true, 5_006u), (KeyCode.W, false, 5_012u) },
            "W down, W up", new[] { 0.012 } },
        { "two keys overlapping", new[] { (KeyCode.A, true, 5_000u), (KeyCode.S, true, 5_004u), (KeyCode.A, false, 5_008u) },
            "A down, S down, A up", new[] { 0.004, 0.008 } },
    };

    [Theory]
    [MemberData(nameof(KeyEvents))]
    public void KeysReadInOneFrameKeepTheirOwnStampsAndARepeatIsNoNewPress(string what, (KeyCode, bool, uint)[] events, string edges, double[] after)
    {
        var bridge = new InputBridge();
        bridge.PushCapturedKeys(events.Select(e => new CapturedKey(e.Item1, e.Item2, e.Item3, 1_016.0)).ToArray(), 1_018.0);
        EngineLoop.Tick(1.0 / 60.0);

        var seen = new List<string>();
        var times = new List<float>();
        foreach (var (key, down, _) in events.DistinctBy(e => (e.Item1, e.Item2)))
        {
            if (down ? Input.GetKeyDown(key) : Input.GetKeyUp(key)) seen.Add($"{key} {(down ? "down" : "up")}");
            times.Add(down ? Input.GetKeyDownTime(key) : Input.GetKeyUpTime(key));
        }
        Assert.Equal(edges, string.Join(", ", seen));
        Assert.Equal(after, times.Skip(1).Select(t => Math.Round(t - times[0], 3)).ToArray());
        Assert.True(bridge.WentDown(events[0].Item1), what);
    }

    /// <summary>X key symbols (X11/keysymdef.h) and the game's keys they are.</summary>
    [Theory]
    [InlineData(0x20ul, KeyCode.Space)]
    [InlineData(0xFF0Dul, KeyCode.Enter)]
    [InlineData(0xFF8Dul, KeyCode.Enter)]       // the keypad's Enter
    [InlineData(0xFF1Bul, KeyCode.Escape)]
    [InlineData(0xFF52ul, KeyCode.Up)]
    [InlineData(0x77ul, KeyCode.W)]             // a letter's first level is its lower case
    [InlineData(0x7Aul, KeyCode.Z)]
    [InlineData(0x35ul, KeyCode.Alpha5)]
    [InlineData(0xFFC8ul, KeyCode.F11)]
    [InlineData(0x57ul, KeyCode.None)]          // an upper-case W is a shifted level, not a key of its own
    [InlineData(0xFFBEul + 4, KeyCode.None)]    // F5: no key of the game
    public void XKeySymbolsMapToTheGamesKeys(ulong keysym, KeyCode key) => Assert.Equal(key, PointerCapture.KeyFor(keysym));
}
