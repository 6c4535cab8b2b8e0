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
