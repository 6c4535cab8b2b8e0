using System.Diagnostics;
using System.Globalization;
using Cricket;
using Desktop;
using DesktopBench;
using Engine;
using Engine.UI;
using Raylib_cs;

// Window benchmark: the match under autoplay (deliveries, the score counting) beside the optimal bare raylib
// program drawing the same picture, then the same match with the score and countdown labels changing text and
// colour every frame, and the time to the first presented frame beside a bare raylib window's.
// Needs a display (run under xvfb-run -a).
if (args.Length == 1 && args[0] == "--bare-first-frame") return BareFirstFrame();
if (!DisplayCheck.HasDisplay())
{
    Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
    return 3;
}

const int Warm = 900, Measured = 1800, Churn = 600;
const double Dt = 1.0 / 60.0;
var rows = new List<(string name, string value)>();
void Add(string name, double value, string unit) => rows.Add((name, string.Create(CultureInfo.InvariantCulture, $"{value:0.###} {unit}")));

var data = Directory.CreateTempSubdirectory("cricket-bench-").FullName;
Application.PersistentDataPath = data;
GameRandom.InitState(1);
Scenes.RegisterAll();
GameScene.Autoplay = true;
var host = new GameHost(new HostOptions { DataDir = data, Fps = 0, Autoplay = true });
if (!host.OpenWindow(vsync: false, fps: 0)) return 3;
SceneManager.LoadScene(GameScene.Name);
// Past the ready screen, the countdown and the first deliveries: every glyph and part the match shows is in.
for (int i = 0; i < Warm; i++) host.StepWindowFrame(Dt);

var times = new double[Measured];
var sw = new Stopwatch();
var match = MeasureHost(Measured, null);

// The same frames with the labels that count changing every frame: text from a fixed set, colour always new.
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
long rasterisedBefore = Engine.Text.GlyphAtlas.Rasterised;
var changing = MeasureHost(Churn, ChangeLabels);
long rasterisedDuring = Engine.Text.GlyphAtlas.Rasterised - rasterisedBefore;

// The engine's own share: tick and draw-list build with no drawing.
for (int i = 0; i < Measured; i++)
{
    sw.Restart();
    EngineLoop.Tick(Dt);
    Engine.Rendering.RenderSystem.BuildDrawList();
    times[i] = sw.Elapsed.TotalMilliseconds;
}
double tickMedian = Percentile(times, Measured, 0.5);

// The floor: this frame of the match, drawn the least costly way raylib allows.
host.StepWindowFrame(Dt);
var list = Engine.Rendering.RenderSystem.Current;
var floor = new FloorScene();
floor.Bake(list, host.Renderer.Textures);
var target = Raylib.LoadRenderTexture(Screen.Width, Screen.Height);
for (int i = 0; i < Warm / 4; i++) floor.DrawFrame(target);
long floorBytesTotal = 0;
for (int i = 0; i < Measured; i++)
{
    long before = GC.GetAllocatedBytesForCurrentThread();
    sw.Restart();
    floor.DrawFrame(target);
    times[i] = sw.Elapsed.TotalMilliseconds;
    floorBytesTotal += GC.GetAllocatedBytesForCurrentThread() - before;
}
double floorMedian = Percentile(times, Measured, 0.5), floorP99 = Percentile(times, Measured, 0.99);
floor.Dispose();
Raylib.UnloadRenderTexture(target);
host.CloseWindow();

Add("match frame under autoplay, median", match.Median, "ms");
Add("match frame, p99", match.P99, "ms");
Add("optimal bare raylib, same picture (floor), median", floorMedian, "ms");
Add("floor, p99", floorP99, "ms");
Add("match / floor, median", match.Median / floorMedian, "x");
Add("match / floor, p99", match.P99 / floorP99, "x");
Add("match, labels changing every frame, median", changing.Median, "ms");
Add("match, labels changing every frame, p99", changing.P99, "ms");
Add("labels changing / floor, median", changing.Median / floorMedian, "x");
Add("of which engine tick + draw-list build, median", tickMedian, "ms");
Add("match draw calls per frame, mean", match.DrawCalls, "");
Add("match draw calls per frame, most", match.MostDrawCalls, "");
Add("floor draw calls per frame", floor.DrawCalls, "");
Add("match draw calls / floor", match.DrawCalls / floor.DrawCalls, "x");
Add("match managed bytes per frame", match.Bytes, "B");
Add("labels changing: managed bytes per frame", changing.Bytes, "B");
Add("labels changing: glyphs rasterised", rasterisedDuring, "");
Add("floor managed bytes per frame", floorBytesTotal / (double)Measured, "B");
Add("match gen-0 collections in measured frames", match.Collections + changing.Collections, "");

var here = AppContext.BaseDirectory;
double hostFirst = MedianOf(3, () => FirstFrameMs(Path.Combine(here, "Desktop.dll"), "--screenshot", Path.Combine(data, "first.png"), "--frames", "1", "--data-dir", data));
double bareFirst = MedianOf(3, () => FirstFrameMs(Path.Combine(here, "DesktopBench.dll"), "--bare-first-frame"));
Add("host: process start to first presented frame", hostFirst, "ms");
Add("bare raylib window: start to first frame (floor)", bareFirst, "ms");

foreach (var (name, value) in rows) Console.WriteLine($"{"desktop",-14} {name,-52} {value}");
Directory.Delete(data, recursive: true);
return 0;

Run MeasureHost(int frames, Action<int>? eachFrame)
{
    var t = new double[frames];
    long bytes = 0, calls = 0;
    int most = 0;
    int gcBefore = GC.CollectionCount(0);
    for (int i = 0; i < frames; i++)
    {
        // Bytes are read around each frame alone, so the harness's own loop does not count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        eachFrame?.Invoke(i);
        host.StepWindowFrame(Dt);
        t[i] = sw.Elapsed.TotalMilliseconds;
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        calls += host.Renderer.DrawCalls;
        most = Math.Max(most, host.Renderer.DrawCalls);
    }
    return new Run(Percentile(t, frames, 0.5), Percentile(t, frames, 0.99), bytes / (double)frames, calls / (double)frames, most, GC.CollectionCount(0) - gcBefore);
}

static double Percentile(double[] values, int n, double p)
{
    var copy = values[..n];
    Array.Sort(copy);
    return copy[Math.Min(n - 1, (int)(n * p))];
}

static double MedianOf(int runs, Func<double> measure)
{
    var t = new double[runs];
    for (int i = 0; i < runs; i++) t[i] = measure();
    return Percentile(t, runs, 0.5);
}

static double FirstFrameMs(string dll, params string[] args)
{
    var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    psi.ArgumentList.Add(dll);
    foreach (var a in args) psi.ArgumentList.Add(a);
    using var p = Process.Start(psi)!;
    var err = p.StandardError.ReadToEndAsync();
    string output = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    foreach (var line in output.Split('\n'))
    {
        const string Marker = "First frame presented ";
        int at = line.IndexOf(Marker, StringComparison.Ordinal);
        if (at < 0) continue;
        var rest = line[(at + Marker.Length)..];
        var number = rest[..rest.IndexOf(' ')];
        return double.Parse(number, CultureInfo.InvariantCulture);
    }
    throw new InvalidOperationException("no first-frame line from " + dll + ":\n" + output + err.Result);
}

static int BareFirstFrame()
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
    Raylib.InitWindow(GameHost.DefaultWidth, GameHost.DefaultHeight, "bare");
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
    Raylib.EndDrawing();
    double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    Console.WriteLine($"First frame presented {ms:0} ms after process start");
    Raylib.CloseWindow();
    return 0;
}

internal readonly record struct Run(double Median, double P99, double Bytes, double DrawCalls, int MostDrawCalls, int Collections);
