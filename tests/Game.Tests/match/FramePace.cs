using Engine;

namespace Game.Tests.match;

/// <summary>Drawn frames. Headless ("fixed"): the fixed sixtieth, one game frame each. A window ("window"): its uneven
/// frames (around a sixtieth, now and then a slow one) go to the loop's clock, as the window host hands them on.</summary>
internal sealed class FramePace(string pace, int seed)
{
    private readonly Random _jitter = new(seed);
    private readonly HashSet<int> _ran = new();

    public static TheoryData<string> Both => new() { "fixed", "window" };

    public void Frame()
    {
        if (pace == "fixed") { EngineLoop.Tick(1.0 / 60.0); return; }
        double d = 1.0 / 60.0 * (0.7 + 0.6 * _jitter.NextDouble());
        _ran.Add(EngineLoop.Advance(_jitter.Next(40) == 0 ? d * 3.0 : d));
    }

    /// <summary>Drawn frames until <paramref name="done"/> holds; false when <paramref name="maxFrames"/> run out first.</summary>
    public bool Until(Func<bool> done, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Frame();
        }
        return done();
    }

    /// <summary>Some drawn frames ran no game frame and others several (always true of the headless pace).</summary>
    public bool WasUneven => pace == "fixed" || (_ran.Contains(0) && _ran.Contains(2));
}
