/*
 * Measures the same frame routine first on an empty scene, for a floor, and then on a menu built
 * in code, so the menu's cost is the gap between the two sets of figures. Run drives it all: its
 * local Frame feeds one pointer sample, ticks the engine and builds the draw list, while BuildMenu
 * fills the scene through Box. The floor must be taken before BuildMenu runs.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Bench;

/// <summary>Frame cost of a busy menu: masked panels of sliced and radial images, tinting buttons, labels
/// and a snapping scroll list, with the pointer moving every frame and tapping twice a second.</summary>
public sealed class UiBench : IBenchmark
{
    public string Name => "ui";

    public void Run(BenchReport report)
    {
        EngineLoop.Reset(forgetScenes: true);
        int frame = 0;
        void Frame()
        {
            float x = 100 + (frame * 37) % 880;
            // The pointer stays within x 100 to 979 and y 300 to 540. In each run of 30 frames,
            // frame 0 presses and frame 2 releases. The captured counter carries on between
            // measurements, so the path does not restart.
            Input.PushPointer((frame % 30) switch { 0 => PointerPhase.Pressed, 2 => PointerPhase.Released, _ => PointerPhase.Moved }, new Vector2(x, 300 + (frame % 7) * 40));
            frame++;
            EngineLoop.Tick(1.0 / 60.0);
            RenderSystem.BuildDrawList();
        }

        EngineLoop.Run(60);
        report.Add("floor: bytes per frame, empty scene", BenchReport.BytesPerCall(600, Frame), "B");
        report.Add("floor: median frame, empty scene", BenchReport.MedianMs(600, Frame), "ms");

        BuildMenu();
        // Four simulated seconds pass first, to keep the new menu's first-use work out of the
        // figures.
        for (int i = 0; i < 240; i++) Frame();
        report.Add("bytes per frame, 300 UI elements", BenchReport.BytesPerCall(600, Frame), "B");
        report.Add("median frame, 300 UI elements", BenchReport.MedianMs(600, Frame), "ms");
        report.Add("screen batches, 300 UI elements", RenderSystem.Current.ScreenBatches.Count, "");
        report.Add("median draw-list build alone", BenchReport.MedianMs(600, () => RenderSystem.BuildDrawList()), "ms");
        EngineLoop.Reset(forgetScenes: true);
    }

    private static void BuildMenu()
    {
        var canvasGo = GameObject.CreateUI("canvas");
        canvasGo.AddComponent<Canvas>();
        var panelTexture = new Texture2D("panel", 64, 64);
        var panelSprite = new Sprite("panel", panelTexture, border: new Vector4(20, 20, 20, 20));
        for (int p = 0; p < 10; p++)
        {
            var panel = Box(canvasGo.Transform, 40 + (p % 2) * 520, 100 + (p / 2) * 360, 480, 320);
            var bg = panel.GameObject.AddComponent<Image>();
            bg.Sprite = panelSprite;
            bg.Type = ImageType.Sliced;
            panel.GameObject.AddComponent<RectMask2D>();
            panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
            for (int i = 0; i < 20; i++)
            {
                var img = Box(panel, 10 + (i % 5) * 95, 10 + (i / 5) * 75, 80, 60).GameObject.AddComponent<Image>();
                // Indices 0, 3, 6, 9, 12, 15 and 18 turn radial, filled 0, 0.3, 0.6, 0.9, 0.2, 0.5
                // and 0.8.
                if (i % 3 == 0) { img.Type = ImageType.Filled; img.FillMethod = FillMethod.Radial360; img.FillAmount = 0.1f * (i % 10); }
                if (i % 4 == 0) img.GameObject.AddComponent<Button>();
            }
            var label = Box(panel, 0, 260, 480, 60).GameObject.AddComponent<Label>();
            label.Value = "Panel " + p;
        }
        var view = Box(canvasGo.Transform, 0, 1500, 1080, 300);
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        // Five pages, each as wide as the 1080 view; the 880-wide images leave 100 units free on
        // both sides.
        var content = Box(view, 0, 0, 1080 * 5, 300);
        for (int i = 0; i < 5; i++) Box(content, i * 1080 + 100, 20, 880, 260).GameObject.AddComponent<Image>();
        scroll.Content = content;
        view.GameObject.AddComponent<ScrollSnap>();
    }

    private static RectTransform Box(Transform parent, float x, float y, float w, float h)
    {
        var rt = (RectTransform)GameObject.CreateUI("box", parent).Transform;
        // With anchors and pivot at zero, x and y are plain offsets from the parent's lower-left
        // corner and SizeDelta is the full size.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }
}
