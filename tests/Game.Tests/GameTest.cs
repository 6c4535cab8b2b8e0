using Engine;

namespace Game.Tests;

/// <summary>Base of game tests: a fresh engine per test, a captured log, and a manual clock.</summary>
public abstract class GameTest : IDisposable
{
    protected const double Frame = 1.0 / 60.0;
    protected readonly MemoryLogSink Log = new();

    protected GameTest()
    {
        EngineLoop.Reset(forgetScenes: true);
        // The ads' events, their networks and the test seams they offer are static: each test starts from none.
        Brightfold.AdsManager.ClearEvents();
        Cricket.GameIdentity.Apply();
        // The capture takes the debug lines too (stages, timings, the rating check): tests read them as a
        // developer running with --debug-log would.
        Debug.DebugLines = true;
        Debug.AddSink(Log);
    }

    protected static void Step(int frames = 1, double seconds = Frame) => EngineLoop.Run(frames, seconds);

    /// <summary>Waits, as a window does before it shows a scene, until the art the active scene can show has been made
    /// and copied into its pages: until then a part draws nothing, and when that is depends on the workers' pace and
    /// on what the tests before this one happened to show.</summary>
    protected static void MakeShownArt()
    {
        var art = new List<Engine.Rendering.Texture2D>();
        Engine.Rendering.SceneArt.Request(SceneManager.ActiveScene, art);
        Engine.Rendering.SceneArt.Wait(art);
    }

    public virtual void Dispose()
    {
        Debug.RemoveSink(Log);
        Debug.DebugLines = false;
        EngineLoop.Reset(forgetScenes: true);
        Brightfold.AdsManager.ClearEvents();
        GC.SuppressFinalize(this);
    }
}
