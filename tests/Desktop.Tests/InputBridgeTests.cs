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
}
