using System.Diagnostics;
using System.Globalization;
using Cricket;
using Desktop;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace DesktopBench;

/// <summary>The match frame beside its floors, in one run: the match under autoplay draws a short stretch of
/// frames, which are recorded as drawn and replayed by <see cref="FloorScene"/> twice, into a target presented
/// as the letterboxed host does and straight into the window; then the next stretch. Each frame's fragments are
/// counted by the GL (samples passed), so a floor that drew less than the match would show; managed bytes are
/// the whole process's, every thread's. Then the same with the score and countdown labels changing every
/// frame, and pictures of one frame as the match and as both floors drew it.</summary>
internal static class FrameBench
{
    private const int Warm = 5400, Measured = 1800, Churn = 600, Block = 30;
    private const double Dt = 1.0 / 60.0;

    private sealed class Series(int n)
    {
        public readonly double[] Ms = new double[n];
        public readonly double[] Bytes = new double[n];
        public long Fragments, DrawCalls;
        public int Count, MostCalls, Allocating;
        /// <summary>The most bytes of a frame that laid out no text and rasterised no glyph it had not before.</summary>
        public long WorstWithoutNewText;

        public void Add(double ms, long bytes, bool newText = false)
        {
            Ms[Count] = ms;
            Bytes[Count] = bytes;
            Count++;
            if (bytes > 0) Allocating++;
            if (!newText) WorstWithoutNewText = Math.Max(WorstWithoutNewText, bytes);
        }

        public double Median => Percentile(Ms, Count, 0.5);
        public double P99 => Percentile(Ms, Count, 0.99);
        public double BytesMedian => Percentile(Bytes, Count, 0.5);
        public double BytesWorst => Percentile(Bytes, Count, 1.0);
        public double FragmentsPerFrame => Fragments / (double)Math.Max(1, Count);
    }

    public static void Run(GameHost host, Action<string, double, string> add)
    {
        SceneManager.LoadScene(GameScene.Name);
        // A whole first match (ready screen, countdown, deliveries, the win and the next start): every text, glyph
        // and part the match shows is in, and the measured frames are the next match's deliveries.
        for (int i = 0; i < Warm; i++) host.StepWindowFrame(Dt);

        var sw = new Stopwatch();
        int worstHonest = 0, worstDirect = 0;
        using var floor = new FloorScene(host.Renderer.Textures, Screen.Width, Screen.Height);
        using var fragments = new Fragments(3 * Block);
        // The floors' own first frames: their shader variants compiled, their lists grown.
        Stretch(null, 0, Block, null, null, null);

        var match = new Series(Measured);
        var honest = new Series(Measured);
        var direct = new Series(Measured);
        long rebuilds = host.Renderer.Meshes.Rebuilds, glyphs = Engine.Text.GlyphAtlas.Rasterised;
        long layouts = Engine.Text.TextEngine.LayoutsBuilt, vertices = 0;
        var pictures = Path.Combine(Path.GetTempPath(), "cricket-desktop-bench");
        Directory.CreateDirectory(pictures);
        int gcBefore = GC.CollectionCount(0);
        for (int start = 0; start < Measured; start += Block)
        {
            // Now and then one frame as the match drew it and as each floor drew it again, to look at side by side.
            if (start % (Measured / 3) == 0) Pictures(start / Block);
            vertices += Stretch(null, start, Block, match, honest, direct);
        }
        int gcs = GC.CollectionCount(0) - gcBefore;
        rebuilds = host.Renderer.Meshes.Rebuilds - rebuilds;
        glyphs = Engine.Text.GlyphAtlas.Rasterised - glyphs;
        layouts = Engine.Text.TextEngine.LayoutsBuilt - layouts;

        // The labels that count change every frame: text from a fixed set, colour always new.
        var board = GameObject.FindObjectsByType<Marcador>(includeInactive: true).FirstOrDefault();
        var count = GameObject.FindObjectsByType<CountDown>(includeInactive: true).FirstOrDefault()?.numText;
        var churned = new List<Label>();
        if (board != null) { churned.Add(board.textTotalPuntos); churned.Add(board.textOver); if (board.textosPuntos.Length > 0) churned.Add(board.textosPuntos[0]); }
        if (count != null) churned.Add(count);
        var texts = new string[64];
        for (int i = 0; i < texts.Length; i++) texts[i] = (i * 7 % 100).ToString(CultureInfo.InvariantCulture);
        void ChangeLabels(int frame)
        {
            for (int l = 0; l < churned.Count; l++)
            {
                var label = churned[l];
                label.Value = texts[(frame + l * 5) % texts.Length];
                float t = (frame % 60) / 60f;
                label.Color = new Engine.Color(1f, 0.6f + 0.4f * t, 0.2f, 1f);
            }
        }
        for (int i = 0; i < texts.Length; i++) { ChangeLabels(i); host.StepWindowFrame(Dt); }
        var churn = new Series(Churn);
        var churnHonest = new Series(Churn);
        var churnDirect = new Series(Churn);
        long churnGlyphs = Engine.Text.GlyphAtlas.Rasterised;
        gcBefore = GC.CollectionCount(0);
        for (int start = 0; start < Churn; start += Block) Stretch(ChangeLabels, start, Block, churn, churnHonest, churnDirect);
        int churnGcs = GC.CollectionCount(0) - gcBefore;
        churnGlyphs = Engine.Text.GlyphAtlas.Rasterised - churnGlyphs;

        Pictures(Measured / Block);

        // The engine's own share: tick and draw-list build with no drawing.
        var times = new double[Measured];
        for (int i = 0; i < Measured; i++)
        {
            sw.Restart();
            EngineLoop.Tick(Dt);
            RenderSystem.BuildDrawList();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }

        add("match frame under autoplay, median", match.Median, "ms");
        add("match frame, p99", match.P99, "ms");
        add("floor: the match's frames replayed, target + present, median", honest.Median, "ms");
        add("floor, target + present, p99", honest.P99, "ms");
        add("floor: the same straight into the window, median", direct.Median, "ms");
        add("floor, straight into the window, p99", direct.P99, "ms");
        add("match / floor with target (target <= 1.1), median", match.Median / honest.Median, "x");
        add("match / floor into the window (target <= 1.3), median", match.Median / direct.Median, "x");
        add("match / floor into the window, p99", match.P99 / direct.P99, "x");
        add("fragments per frame: match", match.FragmentsPerFrame, "");
        add("fragments per frame: floor with target / match (1: same picture)", honest.FragmentsPerFrame / match.FragmentsPerFrame, "x");
        add("fragments per frame: floor into the window / match", direct.FragmentsPerFrame / match.FragmentsPerFrame, "x");
        add("match, labels changing every frame, median", churn.Median, "ms");
        add("match, labels changing every frame, p99", churn.P99, "ms");
        add("labels changing / floor into the window (same stretch), median", churn.Median / churnDirect.Median, "x");
        add("labels changing / floor with target (same stretch), median", churn.Median / churnHonest.Median, "x");
        add("labels changing: fragments, floor into the window / match", churnDirect.FragmentsPerFrame / churn.FragmentsPerFrame, "x");
        add("of which engine tick + draw-list build, median", Percentile(times, Measured, 0.5), "ms");
        add("match draws per frame, mean", match.DrawCalls / (double)match.Count, "");
        add("match draws per frame, most", match.MostCalls, "");
        add("floor draws per frame (present included), mean", honest.DrawCalls / (double)honest.Count, "");
        add("vertices per frame (solids baked, quads, UI), mean", vertices / (double)Measured, "");
        add("merged solid meshes rebuilt per frame", rebuilds / (double)Measured, "");
        add("match: whole-process managed bytes per frame, median", match.BytesMedian, "B");
        add("match: whole-process managed bytes per frame, worst", match.BytesWorst, "B");
        add("match: worst frame that laid out no new text", match.WorstWithoutNewText, "B");
        add("match: frames that allocated anything", match.Allocating, $"of {match.Count}");
        add("labels changing: whole-process bytes per frame, median", churn.BytesMedian, "B");
        add("labels changing: whole-process bytes per frame, worst", churn.BytesWorst, "B");
        add("labels changing: worst frame that laid out no new text", churn.WorstWithoutNewText, "B");
        add("labels changing: frames that allocated anything", churn.Allocating, $"of {churn.Count}");
        add("floors: whole-process bytes per frame, worst", Math.Max(honest.BytesWorst, direct.BytesWorst), "B");
        add("match: texts laid out afresh", layouts, "");
        add("match: glyphs rasterised (new score values)", glyphs, "");
        add("labels changing: glyphs rasterised", churnGlyphs, "");
        add("gen-0 collections in the measured frames", gcs + churnGcs, "");
        add("pictures: pixels of the floor with target unlike the match's, most", worstHonest, "");
        add("pictures: pixels of the floor into the window unlike the match's, most", worstDirect, "");
        Console.WriteLine($"pictures of frames as the match and the floors drew them: {pictures}");

        void Pictures(int index)
        {
            string Name(string what) => Path.Combine(pictures, $"{index:00}-{what}.png");
            floor.Clear();
            host.CaptureNextFrame(Name("match"));
            host.StepWindowFrame(Dt);
            floor.Record(RenderSystem.Current);
            floor.Upload();
            floor.DrawFrame(0, direct: false, Name("floor"));
            floor.DrawFrame(0, direct: true, Name("floor-direct"));
            worstHonest = Math.Max(worstHonest, Shots.Diff(Name("match"), Name("floor"), null).differ);
            worstDirect = Math.Max(worstDirect, Shots.Diff(Name("match"), Name("floor-direct"), null).differ);
        }

        // The match's stretch of frames, then both floors replaying it (in turns, first one then the other),
        // each frame counted alone. Returns the vertices the stretch's frames hold.
        int Stretch(Action<int>? eachFrame, int start, int n, Series? m, Series? h, Series? d)
        {
            floor.Clear();
            for (int i = start; i < start + n; i++)
            {
                fragments.Begin();
                long texts = Engine.Text.TextEngine.LayoutsBuilt + Engine.Text.GlyphAtlas.Rasterised;
                long before = GC.GetTotalAllocatedBytes(precise: true);
                sw.Restart();
                eachFrame?.Invoke(i);
                host.StepWindowFrame(Dt);
                double ms = sw.Elapsed.TotalMilliseconds;
                long bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
                fragments.End();
                m?.Add(ms, bytes, Engine.Text.TextEngine.LayoutsBuilt + Engine.Text.GlyphAtlas.Rasterised != texts);
                if (m != null)
                {
                    m.DrawCalls += host.Renderer.DrawCalls;
                    m.MostCalls = Math.Max(m.MostCalls, host.Renderer.DrawCalls);
                }
                floor.Record(RenderSystem.Current);
            }
            if (m != null) m.Fragments += fragments.Collect(); else fragments.Collect();
            floor.Upload();
            bool directFirst = (start / n) % 2 == 1;
            Replay(directFirst ? d : h, directFirst);
            Replay(directFirst ? h : d, !directFirst);
            return floor.Vertices;

            void Replay(Series? s, bool intoWindow)
            {
                long calls = floor.DrawCalls;
                for (int i = 0; i < n; i++)
                {
                    fragments.Begin();
                    long before = GC.GetTotalAllocatedBytes(precise: true);
                    sw.Restart();
                    floor.DrawFrame(i, intoWindow);
                    double ms = sw.Elapsed.TotalMilliseconds;
                    long bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
                    fragments.End();
                    s?.Add(ms, bytes);
                }
                long f = fragments.Collect();
                if (s == null) return;
                s.Fragments += f;
                s.DrawCalls += floor.DrawCalls - calls;
            }
        }
    }

    private static double Percentile(double[] values, int n, double p)
    {
        if (n == 0) return 0;
        var copy = values[..n];
        Array.Sort(copy);
        return copy[Math.Min(n - 1, (int)(n * p))];
    }
}
