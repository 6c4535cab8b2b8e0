using System.Diagnostics;
using System.Globalization;
using Cricket;
using Desktop;
using DesktopBench;
using Engine;
using Engine.UI;
using Raylib_cs;

// Window benchmark: the match under autoplay (deliveries, the score counting) beside its floors, the match's own
// frames replayed the least costly way (FrameBench), then the start-up and smoothness figures (StartupBench)
// beside theirs. Needs a display (run under xvfb-run -a). "-- --frame" runs only the frame figures, "-- --startup"
// only the start-up ones; the published build is made with the README's
// `dotnet publish` command into a temporary folder, or taken from "-- --published DIR"; "-- --shots DIR"
// saves pictures of the screens and "-- --compare A B" compares two sets of them.
if (args.Length == 1 && args[0] == "--bare-first-frame") return BareFirstFrame();
if (args.Length > 0 && args[0] == "--shot") return Shots.Child(args[1..]);
if (args.Length == 2 && args[0] == "--shots") return Shots.Run(Path.Combine(AppContext.BaseDirectory, "DesktopBench.dll"), args[1]);
if (args.Length == 3 && args[0] == "--compare") return Shots.Compare(args[1], args[2]);
if (args.Length == 1 && args[0] == "--first-hit") return StartupBench.FirstHitChild();
if (args.Length is 2 or 3 && args[0] == "--bare-window")
    return StartupBench.BareWindowChild(int.Parse(args[1], CultureInfo.InvariantCulture), args.Length == 3 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 0);
bool startupOnly = args.Contains("--startup"), frameOnly = args.Contains("--frame");
int publishedAt = Array.IndexOf(args, "--published");
if (!DisplayCheck.HasDisplay())
{
    Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
    return 3;
}

var rows = new List<(string name, string value)>();
void Add(string name, double value, string unit) => rows.Add((name, string.Create(CultureInfo.InvariantCulture, $"{value:0.###} {unit}")));

var data = Directory.CreateTempSubdirectory("cricket-bench-").FullName;
StartupBench.Host? Published() => publishedAt >= 0 && publishedAt + 1 < args.Length
    ? new StartupBench.Host(Path.GetFullPath(Path.Combine(args[publishedAt + 1], "Desktop")), true)
    : StartupBench.Publish();
if (!startupOnly)
{
    Application.PersistentDataPath = data;
    GameRandom.InitState(1);
    Scenes.RegisterAll();
    GameScene.Autoplay = true;
    var host = new GameHost(new HostOptions { DataDir = data, Fps = 0, Autoplay = true });
    if (!host.OpenWindow(vsync: false, fps: 0)) return 3;
    FrameBench.Run(host, Add);
    host.CloseWindow();
    foreach (var (name, value) in rows) Console.WriteLine($"{"desktop",-14} {name,-66} {value}");
    rows.Clear();
}
if (!frameOnly)
{
    // Published first: its build leaves a self-contained one in src/Desktop's output, which Built() then builds over.
    var published = Published();
    StartupBench.Run(StartupBench.Built(), published, Path.Combine(AppContext.BaseDirectory, "DesktopBench.dll"), data, Add);
    foreach (var (name, value) in rows) Console.WriteLine($"{"startup",-14} {name,-66} {value}");
}
Directory.Delete(data, recursive: true);
return 0;

static int BareFirstFrame()
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
    Raylib.InitWindow(GameHost.DefaultWidth, GameHost.DefaultHeight, "bare");
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
    Raylib.EndDrawing();
    // StartTime is local time, hence Now. Counting from process start takes in the runtime's own
    // start, and StartupBench parses the number out of the line below, so its wording must stay.
    double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    Console.WriteLine($"First frame presented {ms:0} ms after process start");
    Raylib.CloseWindow();
    return 0;
}
