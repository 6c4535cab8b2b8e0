using Engine;

namespace Bench;

/// <summary>How finely a pad's edges are dated, and its flicks measured, at each rate the host may read it. A pad gives
/// only its state, so <see cref="GamepadPoller"/> dates an edge by the reading that saw it and measures a flick
/// between readings. A simulated pad (reporting every 4 or 8 ms, as USB pads do) is pressed, and flicked over 20, 40
/// and 80 ms, at random moments; the figures are how late the press is dated and how far the flick's swipe strength
/// (as the batting reads it) wanders, over 400 tries each, read once a frame and every 8, 4, 2 and 1 ms.</summary>
public sealed class PadReadBench : IBenchmark
{
    public string Name => "pad";

    private const double Frame = 1.0 / 60.0;

    private sealed class SimulatedPad : IGamepadSource
    {
        public double ReportMs, PressAt = double.MaxValue, FlickAt = double.MaxValue, FlickMs = 40;
        public double Now;

        public bool TryRead(out GamepadState state)
        {
            // The pad's last report before now: what the host can see.
            double seen = Math.Floor(Now * 1000.0 / ReportMs) * ReportMs / 1000.0;
            var buttons = seen >= PressAt ? GamepadButtons.A : GamepadButtons.None;
            float y = (float)Math.Clamp((seen - FlickAt) * 1000.0 / FlickMs, 0.0, 1.0);
            state = new GamepadState(buttons, Vector2.Zero, new Vector2(0f, y), 0f, 0f);
            return true;
        }
    }

    public void Run(BenchReport report)
    {
        var random = new Random(7);
        foreach (double reportMs in new[] { 4.0, 8.0 })
        foreach (double readMs in new[] { Frame * 1000.0, 8.0, 4.0, 2.0, 1.0 })
        {
            string rate = readMs > 10 ? "once a frame" : $"every {readMs:0} ms";
            var late = new List<double>();
            foreach (var _ in Enumerable.Range(0, 400)) late.Add(PressLateMs(reportMs, readMs, random));
            report.Add($"pad {reportMs:0} ms, read {rate}: press dated late, mean", late.Average(), "ms");
            report.Add($"pad {reportMs:0} ms, read {rate}: press dated late, worst", late.Max(), "ms");
            foreach (double flickMs in new[] { 20.0, 40.0, 80.0 })
            {
                var strengths = new List<double>();
                foreach (var _ in Enumerable.Range(0, 400)) strengths.Add(FlickStrength(reportMs, readMs, flickMs, random));
                double truth = Strength(1000.0 / flickMs);
                double mean = strengths.Average();
                double spread = Math.Sqrt(strengths.Select(s => (s - mean) * (s - mean)).Average());
                report.Add($"pad {reportMs:0} ms, read {rate}: {flickMs:0} ms flick strength {truth:0.00}, mean", mean, "");
                report.Add($"pad {reportMs:0} ms, read {rate}: {flickMs:0} ms flick strength, spread", spread, "");
            }
        }
        EngineLoop.Reset(forgetScenes: true);
    }

    /// <summary>The batting's swipe strength of a flick of <paramref name="speed"/> full deflections per second.</summary>
    private static double Strength(double speed) => Math.Clamp((speed - 4.0) / (30.0 - 4.0), 0.0, 1.0);

    private static double PressLateMs(double reportMs, double readMs, Random random)
    {
        var (pad, poller) = Start(reportMs);
        pad.PressAt = 0.1 + random.NextDouble() * 0.05;
        Play(pad, poller, readMs, random.NextDouble(), () => Input.GetKeyDown(KeyCode.PadA));
        return (Input.GetKeyDownUnscaledTime(KeyCode.PadA) - pad.PressAt) * 1000.0;
    }

    private static double FlickStrength(double reportMs, double readMs, double flickMs, Random random)
    {
        var (pad, poller) = Start(reportMs);
        pad.FlickMs = flickMs;
        pad.FlickAt = 0.1 + random.NextDouble() * 0.05;
        Play(pad, poller, readMs, random.NextDouble(), () => Input.GetKeyDown(KeyCode.PadRightStickUp));
        return Strength(Input.GetKeyDownSpeed(KeyCode.PadRightStickUp));
    }

    private static (SimulatedPad, GamepadPoller) Start(double reportMs)
    {
        EngineLoop.Reset(forgetScenes: true);
        var pad = new SimulatedPad { ReportMs = reportMs };
        return (pad, new GamepadPoller(pad));
    }

    /// <summary>Runs frames as the window's host does, reading the pad every <paramref name="readMs"/> (from a random
    /// phase) and pushing at each frame's end, until <paramref name="seen"/>.</summary>
    private static void Play(SimulatedPad pad, GamepadPoller poller, double readMs, double phase, Func<bool> seen)
    {
        double next = phase * readMs / 1000.0;
        for (int frame = 0; frame < 60; frame++)
        {
            double end = (frame + 1) * Frame;
            for (; next <= end; next += readMs / 1000.0)
            {
                pad.Now = next;
                poller.Sample(next);
            }
            poller.Push(end);
            EngineLoop.Tick(Frame);
            if (seen()) return;
        }
    }
}
