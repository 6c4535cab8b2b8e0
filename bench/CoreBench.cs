/*
 * Parents 200 objects that each turn a little per frame under one root, runs 120 warm-up frames,
 * then measures allocation and median time of EngineLoop.Tick. The floor does 200 quaternion
 * products in a plain loop, and the engine is reset before and after so that benchmarks do not see
 * each other's objects.
 */
using Engine;

namespace Bench;

/// <summary>Frame cost of the bare engine loop with 200 live objects that update and move.</summary>
public sealed class CoreBench : IBenchmark
{
    public string Name => "core";

    private sealed class Spinner : Component
    {
        protected internal override void Update() =>
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.DeltaTime);
    }

    public void Run(BenchReport report)
    {
        EngineLoop.Reset(forgetScenes: true);
        var root = new GameObject("root");
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("o" + i, root.Transform);
            go.AddComponent<Spinner>();
        }
        EngineLoop.Run(120);
        report.Add("bytes per frame, 200 updating objects", BenchReport.BytesPerCall(600, () => EngineLoop.Tick(1.0 / 60.0)), "B");
        report.Add("median frame, 200 updating objects", BenchReport.MedianMs(600, () => EngineLoop.Tick(1.0 / 60.0)), "ms");
        report.Add("floor: 200 rotations without the engine", BenchReport.MedianMs(600, () =>
        {
            var q = Quaternion.Identity;
            for (int i = 0; i < 200; i++) q *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.016f);
            // A product of unit quaternions keeps W within -1 to 1, so this never prints; it gives
            // q a use.
            if (q.W > 2) Console.Write("");
        }), "ms");
        EngineLoop.Reset(forgetScenes: true);
    }
}
