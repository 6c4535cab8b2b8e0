using Cricket;
using Engine;
using Engine.Rendering;

namespace Bench;

/// <summary>The match under autoplay, headless: engine tick plus draw-list build per frame and the managed
/// bytes it allocates once warm (the second match's deliveries), beside the same frames of an empty scene.</summary>
public sealed class MatchBench : IBenchmark
{
    public string Name => "match";

    // A whole first match (ready screen to the win and the next start) warms every text and glyph the match shows.
    private const int Warm = 5400, Measured = 3600;
    private const double Dt = 1.0 / 60.0;

    public void Run(BenchReport report)
    {
        EngineLoop.Reset(forgetScenes: true);
        Screen.Set(540, 960);
        GameRandom.InitState(1);
        GameScene.Autoplay = true;
        GameScene.Register();
        SceneManager.LoadScene(GameScene.Name);
        for (int i = 0; i < Warm; i++) Frame();
        long layouts = Engine.Text.TextEngine.LayoutsBuilt, glyphs = Engine.Text.GlyphAtlas.Rasterised;
        double bytes = BenchReport.BytesPerCall(Measured, Frame);
        layouts = Engine.Text.TextEngine.LayoutsBuilt - layouts;
        glyphs = Engine.Text.GlyphAtlas.Rasterised - glyphs;
        double ms = BenchReport.MedianMs(Measured, Frame);
        GameScene.Autoplay = false;

        EngineLoop.Reset(forgetScenes: true);
        SceneManager.Register("empty", _ => new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>());
        SceneManager.LoadScene("empty");
        for (int i = 0; i < 60; i++) Frame();
        double floorMs = BenchReport.MedianMs(Measured, Frame);
        EngineLoop.Reset(forgetScenes: true);

        report.Add("tick + draw list under autoplay, median", ms, "ms");
        report.Add("empty scene, same loop (floor), median", floorMs, "ms");
        report.Add("managed bytes per warm frame", bytes, "B");
        report.Add("texts laid out afresh in those frames", layouts, "");
        report.Add("glyphs rasterised in those frames", glyphs, "");
    }

    private static void Frame()
    {
        EngineLoop.Tick(Dt);
        RenderSystem.BuildDrawList();
    }
}
