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
// colour every frame, then the start-up, memory, idle and headless figures (StartupBench) beside theirs. Needs a
// display (run under xvfb-run -a). "-- --startup" runs only those; the published build is made with the README's
// `dotnet publish` command into a temporary folder, or taken from "-- --published DIR".
if (args.Length == 1 && args[0] == "--bare-first-frame") return BareFirstFrame();
if (args.Length == 1 && args[0] == "--first-hit") return StartupBench.FirstHitChild();
if (args.Length is 2 or 3 && args[0] == "--bare-window")
    return StartupBench.BareWindowChild(int.Parse(args[1], CultureInfo.InvariantCulture), args.Length == 3 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 0);
bool startupOnly = args.Contains("--startup");
int publishedAt = Array.IndexOf(args, "--published");
var hostDll = StartupBench.Host.Dll(Path.Combine(AppContext.BaseDirectory, "Desktop.dll"));
if (!DisplayCheck.HasDisplay())
{
    Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
    return 3;
}

const int Warm = 5400, Measured = 1800, Churn = 600;
const double Dt = 1.0 / 60.0;
var rows = new List<(string name, string value)>();
void Add(string name, double value, string unit) => rows.Add((name, string.Create(CultureInfo.InvariantCulture, $"{value:0.###} {unit}")));

var data = Directory.CreateTempSubdirectory("cricket-bench-").FullName;
StartupBench.Host? Published() => publishedAt >= 0 && publishedAt + 1 < args.Length
    ? new StartupBench.Host(Path.GetFullPath(Path.Combine(args[publishedAt + 1], "Desktop")), true)
    : StartupBench.Publish();
if (startupOnly)
{
    StartupBench.Run(hostDll, Published(), Path.Combine(AppContext.BaseDirectory, "DesktopBench.dll"), data, Add);
    foreach (var (name, value) in rows) Console.WriteLine($"{"startup",-14} {name,-66} {value}");
    Directory.Delete(data, recursive: true);
    return 0;
}
Application.PersistentDataPath = data;
GameRandom.InitState(1);
Scenes.RegisterAll();
GameScene.Autoplay = true;
var host = new GameHost(new HostOptions { DataDir = data, Fps = 0, Autoplay = true });
if (!host.OpenWindow(vsync: false, fps: 0)) return 3;
SceneManager.LoadScene(GameScene.Name);
// A whole first match (ready screen, countdown, deliveries, the win and the next start): every text, glyph
// and part the match shows is in, and the measured frames are the next match's deliveries.
for (int i = 0; i < Warm; i++) host.StepWindowFrame(Dt);

var sw = new Stopwatch();

// The floor: a frame of the match, drawn the least costly way raylib allows.
host.StepWindowFrame(Dt);
var floor = new FloorScene();
floor.Bake(Engine.Rendering.RenderSystem.Current, host.Renderer.Textures);
var target = Raylib.LoadRenderTexture(Screen.Width, Screen.Height);
for (int i = 0; i < 60; i++) floor.DrawFrame(target);

// The machine may be busy with other work: engine and floor frames alternate in short blocks, so a slow
// stretch weighs on both alike.
const int Block = 30;
var matchTimes = new double[Measured];
var floorTimes = new double[Measured];
long matchBytes = 0, floorBytes = 0, calls = 0, rebuilds = host.Renderer.Meshes.Rebuilds;
long matchGlyphs = Engine.Text.GlyphAtlas.Rasterised;
long matchLayouts = Engine.Text.TextEngine.LayoutsBuilt, matchLayoutBytes = Engine.Text.TextEngine.BytesBuilding;
int most = 0, gcBefore = GC.CollectionCount(0);
for (int start = 0; start < Measured; start += Block)
{
    for (int i = start; i < start + Block; i++) matchTimes[i] = TimeHost(null, i, ref matchBytes, ref calls, ref most);
    for (int i = start; i < start + Block; i++) floorTimes[i] = TimeFloor(ref floorBytes);
}
int matchGcs = GC.CollectionCount(0) - gcBefore;
var last = Engine.Rendering.RenderSystem.Current;
var (lastMeshes, lastWorld, lastScreen) = (last.Meshes.Count, last.WorldBatches.Count, last.ScreenBatches.Count);
matchGlyphs = Engine.Text.GlyphAtlas.Rasterised - matchGlyphs;
matchLayouts = Engine.Text.TextEngine.LayoutsBuilt - matchLayouts;
matchLayoutBytes = Engine.Text.TextEngine.BytesBuilding - matchLayoutBytes;
rebuilds = host.Renderer.Meshes.Rebuilds - rebuilds;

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
var churnTimes = new double[Churn];
var churnFloor = new double[Churn];
long churnBytes = 0, churnCalls = 0, churnFloorBytes = 0;
int churnMost = 0;
gcBefore = GC.CollectionCount(0);
for (int start = 0; start < Churn; start += Block)
{
    for (int i = start; i < start + Block; i++) churnTimes[i] = TimeHost(ChangeLabels, i, ref churnBytes, ref churnCalls, ref churnMost);
    for (int i = start; i < start + Block; i++) churnFloor[i] = TimeFloor(ref churnFloorBytes);
}
int churnGcs = GC.CollectionCount(0) - gcBefore;
long rasterisedDuring = Engine.Text.GlyphAtlas.Rasterised - rasterisedBefore;
floor.Dispose();
Raylib.UnloadRenderTexture(target);

// The engine's own share: tick and draw-list build with no drawing.
var times = new double[Measured];
for (int i = 0; i < Measured; i++)
{
    sw.Restart();
    EngineLoop.Tick(Dt);
    Engine.Rendering.RenderSystem.BuildDrawList();
    times[i] = sw.Elapsed.TotalMilliseconds;
}
double tickMedian = Percentile(times, Measured, 0.5);
host.CloseWindow();

var match = (Median: Percentile(matchTimes, Measured, 0.5), P99: Percentile(matchTimes, Measured, 0.99), Bytes: matchBytes / (double)Measured, DrawCalls: calls / (double)Measured);
double floorMedian = Percentile(floorTimes, Measured, 0.5), floorP99 = Percentile(floorTimes, Measured, 0.99);
var changing = (Median: Percentile(churnTimes, Churn, 0.5), P99: Percentile(churnTimes, Churn, 0.99), Bytes: churnBytes / (double)Churn);
double churnFloorMedian = Percentile(churnFloor, Churn, 0.5);

Add("match frame under autoplay, median", match.Median, "ms");
Add("match frame, p99", match.P99, "ms");
Add("optimal bare raylib, same picture (floor), median", floorMedian, "ms");
Add("floor, p99", floorP99, "ms");
Add("match / floor, median", match.Median / floorMedian, "x");
Add("match / floor, p99", match.P99 / floorP99, "x");
Add("match, labels changing every frame, median", changing.Median, "ms");
Add("match, labels changing every frame, p99", changing.P99, "ms");
Add("labels changing / floor (same stretch), median", changing.Median / churnFloorMedian, "x");
Add("of which engine tick + draw-list build, median", tickMedian, "ms");
Add("match draw calls per frame, mean", match.DrawCalls, "");
Add("match draw calls per frame, most", most, "");
Add("last frame: meshes, world batches, screen batches", lastMeshes * 10000 + lastWorld * 100 + lastScreen, "(mm ww ss)");
Add("merged solid meshes rebuilt per frame", rebuilds / (double)Measured, "");
Add("floor draw calls per frame", floor.DrawCalls, "");
Add("match draw calls / floor", match.DrawCalls / floor.DrawCalls, "x");
Add("match managed bytes per frame", match.Bytes, "B");
Add("labels changing: managed bytes per frame", changing.Bytes, "B");
Add("match: of which laying out texts not seen before", matchLayoutBytes / (double)Measured, "B");
Add("match: texts laid out afresh, glyphs rasterised", matchLayouts, "");
Add("match: glyphs rasterised (new score values)", matchGlyphs, "");
Add("labels changing: glyphs rasterised", rasterisedDuring, "");
Add("floor managed bytes per frame", floorBytes / (double)Measured, "B");
Add("match gen-0 collections in measured frames", matchGcs + churnGcs, "");

foreach (var (name, value) in rows) Console.WriteLine($"{"desktop",-14} {name,-66} {value}");
rows.Clear();
StartupBench.Run(hostDll, Published(), Path.Combine(AppContext.BaseDirectory, "DesktopBench.dll"), data, Add);
foreach (var (name, value) in rows) Console.WriteLine($"{"startup",-14} {name,-66} {value}");
Directory.Delete(data, recursive: true);
return 0;

double TimeHost(Action<int>? eachFrame, int frame, ref long bytes, ref long drawCalls, ref int mostCalls)
{
    // Bytes are read around each frame alone, so the harness's own loop does not count.
    long before = GC.GetAllocatedBytesForCurrentThread();
    sw.Restart();
    eachFrame?.Invoke(frame);
    host.StepWindowFrame(Dt);
    double ms = sw.Elapsed.TotalMilliseconds;
    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
    drawCalls += host.Renderer.DrawCalls;
    mostCalls = Math.Max(mostCalls, host.Renderer.DrawCalls);
    return ms;
}

double TimeFloor(ref long bytes)
{
    long before = GC.GetAllocatedBytesForCurrentThread();
    sw.Restart();
    floor.DrawFrame(target);
    double ms = sw.Elapsed.TotalMilliseconds;
    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
    return ms;
}

static double Percentile(double[] values, int n, double p)
{
    var copy = values[..n];
    Array.Sort(copy);
    return copy[Math.Min(n - 1, (int)(n * p))];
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
