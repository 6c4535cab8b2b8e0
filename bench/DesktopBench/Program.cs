using System.Diagnostics;
using System.Globalization;
using Desktop;
using DesktopBench;
using Engine;
using Raylib_cs;

// Window benchmark: the main menu's frame beside a bare raylib loop drawing the same thing, then the start-up
// and smoothness figures (StartupBench) beside theirs. Needs a display (run under xvfb-run -a).
// "-- --startup" runs only the start-up figures; "-- --host DIR" measures the host published in DIR (e.g. ReadyToRun).
if (args.Length == 1 && args[0] == "--bare-first-frame") return BareFirstFrame();
if (args.Length == 1 && args[0] == "--first-hit") return StartupBench.FirstHitChild();
if (args.Length == 2 && args[0] == "--bare-window") return StartupBench.BareWindowChild(int.Parse(args[1], CultureInfo.InvariantCulture));
bool startupOnly = args.Contains("--startup");
int hostAt = Array.IndexOf(args, "--host");
string hostDll = hostAt >= 0 && hostAt + 1 < args.Length ? Path.GetFullPath(Path.Combine(args[hostAt + 1], "Desktop.dll")) : Path.Combine(AppContext.BaseDirectory, "Desktop.dll");
if (!DisplayCheck.HasDisplay())
{
    Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
    return 3;
}

const int Warm = 120, Measured = 600;
var rows = new List<(string name, string value)>();
void Add(string name, double value, string unit) => rows.Add((name, string.Create(CultureInfo.InvariantCulture, $"{value:0.###} {unit}")));

var data = Directory.CreateTempSubdirectory("cricket-bench-").FullName;
if (startupOnly)
{
    StartupBench.Run(hostDll, Path.Combine(AppContext.BaseDirectory, "DesktopBench.dll"), data, Add);
    foreach (var (name, value) in rows) Console.WriteLine($"{"startup",-14} {name,-66} {value}");
    Directory.Delete(data, recursive: true);
    return 0;
}
Application.PersistentDataPath = data;
GameRandom.InitState(1);
Scenes.RegisterAll();
var host = new GameHost(new HostOptions { DataDir = data, Fps = 0 });
if (!host.OpenWindow(vsync: false, fps: 0)) return 3;
SceneManager.LoadScene(Cricket.MainMenuScene.Name);
for (int i = 0; i < Warm; i++) host.StepWindowFrame(1.0 / 60.0);

var times = new double[Measured];
long frameBytes = 0;
int gcBefore = GC.CollectionCount(0);
var sw = new Stopwatch();
for (int i = 0; i < Measured; i++)
{
    // Bytes are read around each frame alone, so the harness's own loop does not count.
    long before = GC.GetAllocatedBytesForCurrentThread();
    sw.Restart();
    host.StepWindowFrame(1.0 / 60.0);
    times[i] = sw.Elapsed.TotalMilliseconds;
    frameBytes += GC.GetAllocatedBytesForCurrentThread() - before;
}
double bytesPerFrame = frameBytes / (double)Measured;
int gcs = GC.CollectionCount(0) - gcBefore;
double demoMedian = Median(times);
int drawCalls = host.Renderer.DrawCalls;

// The engine's own share: tick and draw-list build with no drawing.
for (int i = 0; i < Measured; i++)
{
    sw.Restart();
    EngineLoop.Tick(1.0 / 60.0);
    Engine.Rendering.RenderSystem.BuildDrawList();
    times[i] = sw.Elapsed.TotalMilliseconds;
}
double tickMedian = Median(times);

// The floor: the same frame's vertices and draw calls from a bare rlgl loop.
var list = Engine.Rendering.RenderSystem.BuildDrawList();
var floor = new FloorScene();
floor.Bake(list, host.Renderer.Textures, Screen.Height);
var target = Raylib.LoadRenderTexture(Screen.Width, Screen.Height);
for (int i = 0; i < Warm; i++) floor.DrawFrame(target);
long floorBytesTotal = 0;
for (int i = 0; i < Measured; i++)
{
    long before = GC.GetAllocatedBytesForCurrentThread();
    sw.Restart();
    floor.DrawFrame(target);
    times[i] = sw.Elapsed.TotalMilliseconds;
    floorBytesTotal += GC.GetAllocatedBytesForCurrentThread() - before;
}
double floorBytes = floorBytesTotal / (double)Measured;
double floorMedian = Median(times);
Raylib.UnloadRenderTexture(target);
host.CloseWindow();

Add("main menu frame, median", demoMedian, "ms");
Add("bare raylib, same draw calls (floor), median", floorMedian, "ms");
Add("engine / floor", demoMedian / floorMedian, "x");
Add("of which engine tick + draw-list build, median", tickMedian, "ms");
Add("menu managed bytes per frame", bytesPerFrame, "B");
Add("floor managed bytes per frame", floorBytes, "B");
Add("menu gen-0 collections in measured frames", gcs, "");
Add("menu draw calls per frame", drawCalls, "");
Add("floor draw groups per frame", floor.DrawGroups, "");

foreach (var (name, value) in rows) Console.WriteLine($"{"desktop",-14} {name,-66} {value}");
rows.Clear();
StartupBench.Run(hostDll, Path.Combine(AppContext.BaseDirectory, "DesktopBench.dll"), data, Add);
foreach (var (name, value) in rows) Console.WriteLine($"{"startup",-14} {name,-66} {value}");
Directory.Delete(data, recursive: true);
return 0;

static double Median(double[] values)
{
    var copy = (double[])values.Clone();
    Array.Sort(copy);
    return copy[copy.Length / 2];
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
