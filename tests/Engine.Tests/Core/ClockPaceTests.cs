namespace Engine.Tests.Core;

/// <summary>A window's uneven frames handed to the loop's clock run whole sixtieths of game time.</summary>
public class ClockPaceTests : EngineTest
{
    public static TheoryData<double[], int[]> Paces => new()
    {
        // A sixtieth each: one game frame each, as headless.
        { new[] { 1 / 60.0, 1 / 60.0, 1 / 60.0 }, new[] { 1, 1, 1 } },
        // The very first drawn frame runs one, however short; short ones then wait and add up.
        { new[] { 0.001, 0.01, 0.01, 0.01 }, new[] { 1, 0, 1, 0 } },
        // A display's refresh a little off a sixtieth still runs one each, never none then two.
        { new[] { 1 / 60.0, 0.0163, 0.0170, 0.0164, 0.0169 }, new[] { 1, 1, 1, 1, 1 } },
        // A slow frame catches up whole frames and carries the rest.
        { new[] { 1 / 60.0, 2.5 / 60, 0.5 / 60 }, new[] { 1, 2, 1 } },
        // A stall is clamped to the longest frame delta (a third of a second: twenty frames).
        { new[] { 1 / 60.0, 5.0 }, new[] { 1, 20 } },
        { new[] { 1 / 60.0, -1.0, double.NaN }, new[] { 1, 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(Paces))]
    public void DrawnFramesRunWholeGameFrames(double[] drawn, int[] ran)
    {
        var got = drawn.Select(EngineLoop.Advance).ToArray();
        Assert.Equal(ran, got);
        Assert.Equal(ran.Sum(), Time.FrameCount);
        Assert.Equal(1f / 60f, Time.UnscaledDeltaTime, 6);
    }
}

/// <summary>Events pushed before a drawn frame that runs several game frames reach the game frame they happened in.</summary>
public class CatchUpInputTests : EngineTest
{
    private sealed class Recorder : Component
    {
        public readonly List<(PointerPhase phase, int frame, float time)> Seen = new();
        protected internal override void Update()
        {
            foreach (var s in Input.PointerSamples) Seen.Add((s.Phase, Time.FrameCount, s.Time));
        }
    }

    [Fact]
    public void APressAndReleaseOneDrawnFrameApartLandInTheirOwnGameFrames()
    {
        var rec = new GameObject("rec").AddComponent<Recorder>();
        EngineLoop.Advance(1 / 60.0);
        int before = Time.FrameCount;
        float start = Time.GameTime;
        // A quarter-second drawn frame (fifteen game frames): pressed 0.1 s before its end, released at the end.
        Input.PushPointer(PointerPhase.Pressed, new Vector2(10, 10), secondsAgo: 0.1f);
        Input.PushPointer(PointerPhase.Released, new Vector2(10, 10), secondsAgo: 0f);
        Assert.Equal(15, EngineLoop.Advance(0.25));

        var press = rec.Seen.Single(s => s.phase == PointerPhase.Pressed);
        var release = rec.Seen.Single(s => s.phase == PointerPhase.Released);
        Assert.Equal(before + 9, press.frame);
        Assert.Equal(before + 15, release.frame);
        Assert.Equal(0.1f, release.time - press.time, 3);
        Assert.Equal(start + 0.25f, release.time, 3);
    }

    private sealed class KeyRecorder : Component
    {
        public int PressedAt = -1, ReleasedAt = -1;
        protected internal override void Update()
        {
            if (Input.GetKeyDown(KeyCode.Space)) PressedAt = Time.FrameCount;
            if (Input.GetKeyUp(KeyCode.Space)) ReleasedAt = Time.FrameCount;
        }
    }

    [Fact]
    public void KeysWaitForTheirGameFrameToo()
    {
        var rec = new GameObject("keys").AddComponent<KeyRecorder>();
        EngineLoop.Advance(1 / 60.0);
        int before = Time.FrameCount;
        Input.PushKey(KeyCode.Space, true, secondsAgo: 0.2f);
        Input.PushKey(KeyCode.Space, false, secondsAgo: 0.05f);
        Assert.Equal(15, EngineLoop.Advance(0.25));
        // Pressed in the fourth sixtieth of the span, released in the twelfth: a held key, not a press and
        // release in one frame.
        Assert.Equal(before + 3, rec.PressedAt);
        Assert.Equal(before + 12, rec.ReleasedAt);
        Assert.Equal(0.15f, Input.GetKeyUpTime(KeyCode.Space) - Input.GetKeyDownTime(KeyCode.Space), 3);
    }
}
