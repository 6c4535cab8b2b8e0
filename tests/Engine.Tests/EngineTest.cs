using Engine;


namespace Engine.Tests;

/// <summary>Base of engine tests: a fresh engine per test, a captured log, and a manual clock.</summary>
public abstract class EngineTest : IDisposable
{
    protected const double Frame = 1.0 / 60.0;
    protected readonly MemoryLogSink Log = new();

    protected EngineTest()
    {
        EngineLoop.Reset(forgetScenes: true);
        Debug.AddSink(Log);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> each.</summary>
    protected static void Step(int frames = 1, double seconds = Frame) => EngineLoop.Run(frames, seconds);

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    protected static void StepSeconds(double seconds, double frame = Frame)
    {
        int n = (int)Math.Round(seconds / frame);
        EngineLoop.Run(n, frame);
    }

    public virtual void Dispose()
    {
        Debug.RemoveSink(Log);
        EngineLoop.Reset(forgetScenes: true);
        GC.SuppressFinalize(this);
    }
}
