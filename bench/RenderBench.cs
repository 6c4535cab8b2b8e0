/*
 * Fills a scene with sprites, masks, particles and a trail, then measures the engine tick and the
 * draw-list build, together for allocation and apart for time. Run goes through it in order:
 * reset, add sorting layers, populate, warm up, record the list's size, measure, and compare with
 * a plain list fill. The Orbit component keeps the trail moving. Scene and sorting layers are
 * global, so both are reset at the end, each by its own call.
 */
using Engine;
using Engine.Rendering;

namespace Bench;

/// <summary>Draw-list build for a match-like scene: 200 sprites over a few textures and layers (a tenth masked,
/// a tenth sliced), three
/// looping particle systems and a moving trail, with the main camera behind them.</summary>
public sealed class RenderBench : IBenchmark
{
    public string Name => "render";

    private sealed class Orbit : Component
    {
        private float _t;
        protected internal override void Update()
        {
            _t += Time.DeltaTime;
            // Circles (0, 2, 10) with radius 4 in about 2.1 s while bobbing by 1. The horizontal
            // speed is 12 units per second, or 0.2 per frame at 60 Hz, which is above the trail's
            // 0.05 minimum vertex distance, so the trail keeps getting new points.
            Transform.Position = new Vector3(MathF.Cos(_t * 3f) * 4f, 2f + MathF.Sin(_t * 5f), 10f + MathF.Sin(_t * 3f) * 4f);
        }
    }

    public void Run(BenchReport report)
    {
        EngineLoop.Reset(forgetScenes: true);
        // Added before any sprite is given one of these layer names.
        SortingLayers.Add("Characters");
        SortingLayers.Add("Effects");

        var cam = new GameObject("camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 3f, -10f);
        cam.Transform.EulerAngles = new Vector3(10f, 0f, 0f);
        cam.AddComponent<Camera>();

        var textures = new Texture2D[4];
        for (int i = 0; i < textures.Length; i++) textures[i] = new Texture2D("t" + i, 64, 64);
        string[] layers = { SortingLayers.DefaultName, "Characters", "Effects" };
        var root = new GameObject("sprites");
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("s" + i, root.Transform);
            // Twenty columns and ten rows, with depth cycling through seven values. Sprite 47
            // lands at x = 7 - 10 = -3, y = 2 * 0.5 = 1, z = 5 + 5 = 10.
            go.Transform.Position = new Vector3((i % 20) - 10f, (i / 20) * 0.5f, 5f + (i % 7));
            var r = go.AddComponent<SpriteRenderer>();
            // Texture, layer and order cycle with periods 4, 3 and 5, so a combination returns
            // only after 60 sprites. That mixes textures within each layer and gives the sort and
            // the batching real work.
            r.Sprite = new Sprite("s" + i, textures[i % textures.Length], new Rect(0, 0, 32, 64), new Vector2(0.5f, 0f));
            r.SortingLayerName = layers[i % layers.Length];
            r.SortingOrder = i % 5;
            // A few masked eyes and sliced panels, as the characters and markers have.
            if (i % 10 == 0)
            {
                // The mask is a child of its sprite, so it sits at the sprite's position.
                var mask = new GameObject("mask" + i, go.Transform).AddComponent<SpriteMask>();
                mask.Sprite = new Sprite("m" + i, textures[0], new Rect(0, 0, 16, 16));
                r.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
            }
            else if (i % 10 == 5)
            {
                // Replaces the sprite assigned above, so all twenty sliced sprites share
                // textures[1].
                r.Sprite = new Sprite("p" + i, textures[1], null, null, 100f, new Vector4(8, 8, 8, 8));
                r.DrawMode = SpriteDrawMode.Sliced;
                r.Size = new Vector2(1.5f, 0.6f);
            }
        }
        for (int i = 0; i < 3; i++)
        {
            var fx = new GameObject("fx" + i);
            fx.Transform.Position = new Vector3(i * 3f - 3f, 0f, 8f);
            fx.AddComponent<ParticleSystem>(p =>
            {
                p.Looping = true;
                p.RateOverTime = 60f;
                // With lifetimes spread evenly the mean is 1.2 s, so 60 per second keeps about 72
                // particles alive per system, before bursts.
                p.StartLifetime = new ParticleRange(0.8f, 1.6f);
                p.StartSpeed = new ParticleRange(1f, 3f);
                p.StartSize = new ParticleRange(0.1f, 0.3f);
                p.GravityModifier = 0.3f;
                p.ColorOverLifetime = true;
                p.SizeOverLifetime = true;
                p.Shape = ParticleShape.Sphere;
                // The callback reads the loop variable, which a for loop shares between its
                // passes. It must therefore run inside AddComponent; run after the loop, it would
                // see i = 3 for all three systems.
                p.Blend = i == 0 ? BlendMode.Additive : BlendMode.Alpha;
                p.SimulationSpace = i == 2 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
                p.Bursts.Add(new ParticleBurst(0.5f, 30, 0, 1f));
            });
        }
        var ball = new GameObject("ball");
        ball.AddComponent<Orbit>();
        ball.AddComponent<TrailRenderer>(t => { t.Time = 0.5f; t.StartWidth = 0.3f; t.MinVertexDistance = 0.05f; });

        // Warm up: particle counts reach their steady level and every list has grown to size.
        for (int i = 0; i < 240; i++) { EngineLoop.Tick(1.0 / 60.0); RenderSystem.BuildDrawList(); }
        // The two counts describe this single frame, not an average.
        var list = RenderSystem.BuildDrawList();
        report.Add("world vertices per frame", list.WorldVertices.Count, "");
        report.Add("world batches per frame", list.WorldBatches.Count, "");

        report.Add("bytes per frame, tick + draw-list build", BenchReport.BytesPerCall(600, () =>
        {
            EngineLoop.Tick(1.0 / 60.0);
            RenderSystem.BuildDrawList();
        }), "B");
        // No tick runs between these builds, so the same scene state is rebuilt each time and the
        // simulation stays out of the figure.
        report.Add("median draw-list build", BenchReport.MedianMs(600, () => RenderSystem.BuildDrawList()), "ms");
        report.Add("median tick (particles and trail)", BenchReport.MedianMs(600, () => EngineLoop.Tick(1.0 / 60.0)), "ms");

        // Floor: writing the same number of vertices into a reused list, with no sorting or transforms.
        int count = RenderSystem.Current.WorldVertices.Count;
        // Capacity is set up front and Clear keeps it, so the timed loop never grows the list.
        var floor = new List<WorldVertex>(count);
        report.Add("floor: copy the same vertices into a list", BenchReport.MedianMs(600, () =>
        {
            floor.Clear();
            var v = new WorldVertex(Vector3.One, Vector2.Zero, Color.White);
            for (int i = 0; i < count; i++) floor.Add(v);
        }), "ms");
        EngineLoop.Reset(forgetScenes: true);
        SortingLayers.Reset();
    }
}
