/*
 * Measures tweens at two levels: whole engine ticks over 200 objects, before and after 50 tweens
 * start, and direct TweenManager.Update calls over 10,000 tweens, which leave out the rest of the
 * tick. Run resets the engine between these stages. The tweens loop without end, so the load does
 * not thin out while it is measured. A last loop without the tween engine gives the floor for the
 * update times.
 */
using Engine;
using Engine.Tweening;

namespace Bench;

/// <summary>Tween engine cost: managed bytes per frame of a warm scene (200 objects, 50 running tweens, target 0)
/// and the update cost of 10,000 running tweens, each beside a floor measured in the same run.</summary>
public sealed class TweenBench : IBenchmark
{
    public string Name => "tweens";

    private const double Frame = 1.0 / 60.0;

    public void Run(BenchReport report)
    {
        EngineLoop.Reset(forgetScenes: true);
        var objects = Scene(200);
        EngineLoop.Run(120);
        // Taken on the same objects before any tween starts, so the difference from the next
        // figure is what the tweens add.
        report.Add("floor: bytes per frame, 200 objects, no tweens", BenchReport.BytesPerCall(600, () => EngineLoop.Tick(Frame)), "B");

        for (int i = 0; i < 50; i++)
        {
            var t = objects[i].Transform;
            // Ten objects get each kind, so the figure covers moves, scales, rotations, punches
            // and sequences.
            switch (i % 5)
            {
                case 0: t.DOMoveY(2f, 0.7f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.DOScale(1.5f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutBack); break;
                case 2: t.DOLocalRotate(new Vector3(0, 0, 90), 1f).SetLoops(-1, LoopType.Incremental); break;
                case 3: t.DOPunchScale(new Vector3(0.2f), 0.5f, 4).SetLoops(-1); break;
                default:
                    // The scale runs beside the 0.3 s move; with the 0.1 s pause one cycle lasts
                    // 0.4 s, so callbacks and restarts happen many times during the measurement.
                    Tweens.Sequence()
                        .Append(t.DOLocalMoveX(1f, 0.3f))
                        .Join(t.DOScaleY(0.5f, 0.2f))
                        .AppendCallback(Nothing)
                        .AppendInterval(0.1f)
                        .SetLoops(-1, LoopType.Restart);
                    break;
            }
        }
        EngineLoop.Run(120);
        report.Add("bytes per frame, 200 objects, 50 running tweens", BenchReport.BytesPerCall(600, () => EngineLoop.Tick(Frame)), "B");
        // Shows that the tweens were still running, without which the bytes above would say
        // little.
        report.Add("running tweens after the measure", Tweens.TotalPlaying, "");
        EngineLoop.Reset(forgetScenes: true);

        var values = new float[10_000];
        for (int i = 0; i < values.Length; i++)
        {
            // A copy per pass for the two lambdas to capture. With i itself they would all share
            // one variable, which ends at 10,000, past the end of the array.
            int k = i;
            // Durations run from 0.5 to 1.1 s in seven steps, so the loops do not all turn in the
            // same update.
            Tweens.To(() => values[k], v => values[k] = v, 1f, 0.5f + (k % 7) * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
        // One update ahead of the measurement keeps work done only on a tween's first update out
        // of the figures.
        TweenManager.Update(0.016f, 0.016f);
        report.Add("median update, 10,000 float tweens", BenchReport.MedianMs(300, () => TweenManager.Update(0.016f, 0.016f)), "ms");
        report.Add("bytes per update, 10,000 float tweens", BenchReport.BytesPerCall(300, () => TweenManager.Update(0.016f, 0.016f)), "B");
        EngineLoop.Reset(forgetScenes: true);

        var root = new GameObject("root");
        for (int i = 0; i < 10_000; i++)
        {
            var t = new GameObject("m" + i, root.Transform).Transform;
            t.DOLocalMove(new Vector3(i % 10, 1f, 0f), 0.5f + (i % 7) * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
        TweenManager.Update(0.016f, 0.016f);
        report.Add("median update, 10,000 transform moves", BenchReport.MedianMs(300, () => TweenManager.Update(0.016f, 0.016f)), "ms");
        EngineLoop.Reset(forgetScenes: true);

        // Floor: the same arithmetic and delegate calls without the tween engine.
        var setters = new Action<float>[10_000];
        // Each setter needs its own k for the same reason as the tweens above.
        for (int i = 0; i < setters.Length; i++) { int k = i; setters[i] = v => values[k] = v; }
        float time = 0f;
        report.Add("floor: 10,000 eased lerps through setters", BenchReport.MedianMs(300, () =>
        {
            time += 0.016f;
            for (int i = 0; i < setters.Length; i++)
            {
                // Keeps only the fraction, so progress stays from 0 up to 1 however long the clock
                // runs: 1.3 gives 0.3.
                float u = (time % 1f);
                setters[i](EaseFunctions.Evaluate(Ease.OutQuad, u));
            }
        }), "ms");
    }

    /// <summary>
    /// Empty, so the sequence's callback step costs no more than the call itself.
    /// </summary>
    private static void Nothing() { }

    private static GameObject[] Scene(int count)
    {
        var root = new GameObject("root");
        var list = new GameObject[count];
        for (int i = 0; i < count; i++) list[i] = new GameObject("o" + i, root.Transform);
        return list;
    }
}
