using System.Diagnostics;
using System.Globalization;
using Cricket;
using Desktop;
using Engine;
using Raylib_cs;

namespace DesktopBench;

/// <summary>Start-up, memory, idle and headless figures, each from fresh processes beside its floor from the same run,
/// project and floor interleaved so a busy stretch of the machine weighs on both: the first frame of the splash, the
/// menu and the match (warm and empty caches, the plain build and the published ReadyToRun one) beside a bare raylib
/// window's; the worst frame around the first hits beside the median; peak memory in the match beside a bare window's,
/// and where it is at the peak; an idle menu's processor time beside a bare window's at the same frame rate; headless
/// game seconds per wall second beside an empty scene's.</summary>
internal static class StartupBench
{
    private const string FirstFrameMarker = "First frame presented ";

    /// <summary>A host to start: the plain build's Desktop.dll under dotnet, or a published folder's own executable.</summary>
    public readonly record struct Host(string Path, bool Published)
    {
        public static Host Dll(string dll) => new(dll, false);
    }

    public static void Run(Host host, Host? published, string benchDll, string data, Action<string, double, string> add)
    {
        var cacheRoot = Directory.CreateTempSubdirectory("cricket-bench-cache-").FullName;
        const int Runs = 5;
        var warmCache = Path.Combine(cacheRoot, "warm");
        var bare = Host.Dll(benchDll);
        // One frame as a player's start draws it: no picture saved (encoding one is no part of a start).
        string[] Shot(string scene) => new[] { "--scene", scene, "--frames", "1", "--data-dir", data };
        // The scene the game starts in, the menu, and the match (the most art).
        var scenes = new[] { HostOptions.DefaultScene, MainMenuScene.Name, GameScene.Name };
        // Fill the warm cache (rasters, sounds, the JIT profile of each start).
        foreach (var scene in scenes)
        {
            FirstFrameMs(host, warmCache, Shot(scene));
            if (published is { } p) FirstFrameMs(p, warmCache, Shot(scene));
        }
        var floor = new List<double>();
        var warm = scenes.ToDictionary(s => s, _ => new List<double>());
        var cold = scenes.ToDictionary(s => s, _ => new List<double>());
        var pub = scenes.ToDictionary(s => s, _ => new List<double>());
        for (int i = 0; i < Runs; i++)
        {
            floor.Add(FirstFrameMs(bare, warmCache, "--bare-first-frame"));
            foreach (var scene in scenes)
            {
                warm[scene].Add(FirstFrameMs(host, warmCache, Shot(scene)));
                // An empty cache folder each time: every part is drawn from its SVG, every sound synthesised.
                cold[scene].Add(FirstFrameMs(host, Path.Combine(cacheRoot, scene + "-cold" + i), Shot(scene)));
                if (published is { } p) pub[scene].Add(FirstFrameMs(p, warmCache, Shot(scene)));
            }
        }
        double b = Median(floor);
        add("bare raylib window first frame (floor), median of 5", b, "ms");
        foreach (var scene in scenes)
        {
            double target = scene == HostOptions.DefaultScene ? 1.5 : 2;
            add($"{scene}: first frame, warm cache, median of 5", Median(warm[scene]), "ms");
            add($"{scene}: first frame, empty cache, median of 5", Median(cold[scene]), "ms");
            add($"{scene}: warm / floor (target <= {target})", Median(warm[scene]) / b, "x");
            add($"{scene}: cold / floor (target <= 3)", Median(cold[scene]) / b, "x");
            if (published == null) continue;
            add($"{scene}: published ReadyToRun build, warm, median of 5", Median(pub[scene]), "ms");
            add($"{scene}: published / floor", Median(pub[scene]) / b, "x");
        }

        // Three processes: software GL under a shared machine jitters by itself, so one run says little.
        var hits = new HitFigures[3];
        for (int i = 0; i < hits.Length; i++) hits[i] = FirstHit(benchDll, warmCache);
        double worst = Median(hits.Select(h => h.Worst).ToList()), median = Median(hits.Select(h => h.Median).ToList());
        double worstLater = Median(hits.Select(h => h.WorstLater).ToList());
        add($"first {hits[0].Deliveries} deliveries: worst frame, median of 3 runs", worst, "ms");
        add("later play: median frame (floor)", median, "ms");
        add("later play: worst frame", worstLater, "ms");
        add("first-hit worst / median (target <= 1.5)", worst / median, "x");
        add("first-hit worst / later worst", worst / worstLater, "x");
        add("methods compiled on the main thread during the first hits", Median(hits.Select(h => h.Methods).ToList()), "");
        add("JIT time on the main thread during the first hits", Median(hits.Select(h => h.JitMs).ToList()), "ms");

        // The same seed each time, so the match shows the same cast (an opponent's kit drawn for the first time would
        // load the SVG library into this run).
        var peaks = new List<Peak>();
        var barePeaks = new List<Peak>();
        for (int i = 0; i < 3; i++)
        {
            peaks.Add(PeakRss(host, warmCache, "--scene", GameScene.Name, "--seed", "1", "--autoplay", "--frames", "1800", "--fps", "0", "--data-dir", data));
            barePeaks.Add(PeakRss(bare, warmCache, "--bare-window", "1800"));
        }
        var peak = peaks.OrderBy(x => x.Mb).ElementAt(1);
        var barePeak = barePeaks.OrderBy(x => x.Mb).ElementAt(1);
        add("peak RSS, window, 1800 autoplay frames, median of 3 (target <= 200)", peak.Mb, "MB");
        add("peak RSS, bare raylib window, 1800 frames (floor)", barePeak.Mb, "MB");
        add("peak RSS / floor (target <= 2)", peak.Mb / barePeak.Mb, "x");
        foreach (var (part, mb) in peak.Parts)
            add($"  at the peak: {part} (floor {barePeak.Parts.FirstOrDefault(x => x.part == part).mb:0.#})", mb, "MB");

        // An idle menu: ten seconds at the default 60 frames a second, beside a bare window cleared at the same rate.
        // Also a screen where nothing moves (the pause popup over a held match), whose frames the host leaves undrawn.
        var idle = new List<Cpu>();
        var idleFloor = new List<Cpu>();
        var still = new List<Cpu>();
        for (int i = 0; i < 3; i++)
        {
            idle.Add(CpuShare(host, warmCache, "--scene", MainMenuScene.Name, "--frames", "600", "--data-dir", data));
            idleFloor.Add(CpuShare(bare, warmCache, "--bare-window", "600", "60"));
            still.Add(CpuShare(host, warmCache, "--scene", "Pause", "--frames", "600", "--data-dir", data));
        }
        add("idle menu, 600 frames at 60/s: whole process, % of one core, median of 3 (target < 15)", Median(idle.Select(c => c.All).ToList()), "%");
        add("idle menu: outside the software GL's drawing threads", Median(idle.Select(c => c.OutsideGl).ToList()), "%");
        add("bare raylib window at 60/s (floor), whole process", Median(idleFloor.Select(c => c.All).ToList()), "%");
        add("bare raylib window: outside the software GL's drawing threads", Median(idleFloor.Select(c => c.OutsideGl).ToList()), "%");
        add("pause popup (nothing moves), 600 frames at 60/s: whole process", Median(still.Select(c => c.All).ToList()), "%");

        // A fresh save: the window runs above have played and stored progress of their own.
        var (game, wall) = Headless(host, warmCache, Directory.CreateTempSubdirectory("cricket-bench-headless-").FullName);
        double floorRate = EmptySceneRate();
        add("headless: 20 matches at skill 0.6, game seconds per wall second, whole process (target >= 500)", game / wall, "x");
        add("headless: empty scene, game seconds per wall second (floor)", floorRate, "x");
        add("headless / floor", game / wall / floorRate, "x");

        Directory.Delete(cacheRoot, recursive: true);
    }

    /// <summary>The game as `dotnet run --project src/Desktop` starts it: the Desktop project built (compiled ahead) in
    /// this bench's configuration, then its own output; built again here, since a publish of the same configuration
    /// leaves a self-contained build in that folder. The bench's own copy, after one line on stderr, when the source tree
    /// is not found or the build fails.</summary>
    public static Host Built()
    {
        var config = typeof(StartupBench).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyConfigurationAttribute), false)
            .OfType<System.Reflection.AssemblyConfigurationAttribute>().FirstOrDefault()?.Configuration ?? "Release";
        if (SourceTree() is { } root)
        {
            string dll = Path.Combine(root, "src", "Desktop", "bin", config, "net10.0", "linux-x64", "Desktop.dll");
            int code = Dotnet(out string log, "build", Path.Combine(root, "src", "Desktop", "Desktop.csproj"), "-c", config);
            if (code == 0 && File.Exists(dll)) return Host.Dll(dll);
            Console.Error.WriteLine($"plain build: dotnet build exited {code}:\n{log}");
        }
        Console.Error.WriteLine("plain build: src/Desktop's output not at hand; timing the bench's own copy of the game");
        return Host.Dll(Path.Combine(AppContext.BaseDirectory, "Desktop.dll"));
    }

    private static string? SourceTree()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Cricket.slnx"))) dir = dir.Parent;
        return dir?.FullName;
    }

    /// <summary>Publishes the game (the README's command) into a temporary folder; null, after one line on stderr, when
    /// that fails (no SDK, or the runtime pack and ReadyToRun compiler cannot be restored).</summary>
    public static Host? Publish()
    {
        if (SourceTree() is not { } root) { Console.Error.WriteLine("published build: no source tree above the bench; pass --published DIR"); return null; }
        var output = Directory.CreateTempSubdirectory("cricket-bench-published-").FullName;
        int code = Dotnet(out string log, "publish", Path.Combine(root, "src", "Desktop", "Desktop.csproj"), "-c", "Release", "-o", output);
        string exe = Path.Combine(output, "Desktop");
        if (code == 0 && File.Exists(exe)) return new Host(exe, true);
        Console.Error.WriteLine($"published build: dotnet publish exited {code}:\n{log}");
        return null;
    }

    // Runs the SDK with these arguments; its exit code, with what it printed.
    private static int Dotnet(out string log, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        log = output + err.Result;
        return p.ExitCode;
    }

    private static ProcessStartInfo Start(Host host, string cache, string[] args)
    {
        var psi = new ProcessStartInfo(host.Published ? host.Path : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!host.Published) psi.ArgumentList.Add(host.Path);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_CACHE_HOME"] = cache;
        return psi;
    }

    private static string RunToEnd(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{string.Join(' ', psi.ArgumentList)} exited {p.ExitCode}:\n{output}{err.Result}");
        return output;
    }

    private static double FirstFrameMs(Host host, string cache, params string[] args)
    {
        string output = RunToEnd(Start(host, cache, args));
        foreach (var line in output.Split('\n'))
        {
            int at = line.IndexOf(FirstFrameMarker, StringComparison.Ordinal);
            if (at < 0) continue;
            var rest = line[(at + FirstFrameMarker.Length)..];
            return double.Parse(rest[..rest.IndexOf(' ')], CultureInfo.InvariantCulture);
        }
        throw new InvalidOperationException("no first-frame line from " + host.Path + ":\n" + output);
    }

    private readonly record struct HitFigures(double Worst, double Median, int Deliveries, double WorstLater, double Methods, double JitMs);

    private static HitFigures FirstHit(string benchDll, string cache)
    {
        string output = RunToEnd(Start(Host.Dll(benchDll), cache, new[] { "--first-hit" }));
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith("first-hit ", StringComparison.Ordinal)) continue;
            var p = line.Split(' ');
            return new HitFigures(Parse(p[1]), Parse(p[2]), int.Parse(p[3], CultureInfo.InvariantCulture), Parse(p[4]), Parse(p[5]), Parse(p[6]));
        }
        throw new InvalidOperationException("no first-hit line:\n" + output);
    }

    /// <summary>A child's high-water mark of resident memory, and what its memory held when it was highest.</summary>
    private sealed record Peak(double Mb, IReadOnlyList<(string part, double mb)> Parts);

    /// <summary>Reads the child's resident memory from /proc while it runs; at each new high, sorts its mappings into
    /// kinds (see <see cref="PartOf"/>).</summary>
    private static Peak PeakRss(Host host, string cache, params string[] args)
    {
        using var p = Process.Start(Start(host, cache, args))!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        long peakKb = 0, highest = 0;
        var parts = new Dictionary<string, double>();
        while (!p.HasExited)
        {
            try
            {
                long rss = 0;
                foreach (var line in File.ReadLines($"/proc/{p.Id}/status"))
                {
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peakKb = Math.Max(peakKb, Kb(line));
                    if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kb(line);
                }
                if (rss > highest)
                {
                    highest = rss;
                    parts = Parts(p.Id);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException) { break; }
            Thread.Sleep(20);
        }
        p.WaitForExit();
        _ = output.Result + err.Result;
        return new Peak(peakKb / 1024.0, parts.OrderByDescending(x => x.Value).Select(x => (x.Key, x.Value)).ToList());
    }

    private static long Kb(string statusLine) => long.Parse(statusLine.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);

    // Resident megabytes of each kind of mapping.
    private static Dictionary<string, double> Parts(int pid)
    {
        var parts = new Dictionary<string, double>();
        string kind = "";
        foreach (var line in File.ReadLines($"/proc/{pid}/smaps"))
        {
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length >= 5 && f[0].Contains('-') && !line.EndsWith(':')) { kind = PartOf(f.Length >= 6 ? f[5] : ""); continue; }
            if (f.Length >= 2 && f[0] == "Rss:") parts[kind] = parts.GetValueOrDefault(kind) + long.Parse(f[1], CultureInfo.InvariantCulture) / 1024.0;
        }
        return parts;
    }

    // Anonymous memory is the managed heap and the software GL's textures and buffers; the rest is named by its file.
    private static string PartOf(string mapping) => mapping switch
    {
        "" => "anonymous: managed heap, GL textures and buffers",
        "[heap]" => "malloc heap (GL driver, fonts, audio)",
        _ when mapping.Contains("doublemapper", StringComparison.Ordinal) => "JIT-compiled code",
        _ when mapping.Contains("libLLVM", StringComparison.Ordinal) || mapping.Contains("dri/", StringComparison.Ordinal) || mapping.Contains("libGL", StringComparison.Ordinal) => "GL driver code",
        _ when mapping.Contains("dotnet/shared", StringComparison.Ordinal) || mapping.EndsWith(".dll", StringComparison.Ordinal) || mapping.Contains("coreclr", StringComparison.Ordinal) || mapping.Contains("clrjit", StringComparison.Ordinal) => "runtime and assemblies",
        _ => "other libraries and mappings",
    };

    /// <summary>Processor time of a child over its life, in percent of one core: all threads, and those that are not
    /// the software GL's drawing threads (named llvmpipe-N).</summary>
    private readonly record struct Cpu(double All, double OutsideGl);

    private static Cpu CpuShare(Host host, string cache, params string[] args)
    {
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(Start(host, cache, args))!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        var ticks = new Dictionary<int, (long ticks, bool gl)>();
        while (!p.HasExited)
        {
            try
            {
                foreach (var task in Directory.GetDirectories($"/proc/{p.Id}/task"))
                {
                    string stat = File.ReadAllText(Path.Combine(task, "stat"));
                    int open = stat.IndexOf('('), close = stat.LastIndexOf(')');
                    var f = stat[(close + 2)..].Split(' ');
                    // utime and stime: fields 14 and 15 of the line, 12 and 13 after the name.
                    long t = long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture);
                    ticks[int.Parse(Path.GetFileName(task), CultureInfo.InvariantCulture)] = (t, stat[(open + 1)..close].StartsWith("llvmpipe", StringComparison.Ordinal));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
            Thread.Sleep(100);
        }
        p.WaitForExit();
        double wall = clock.Elapsed.TotalSeconds;
        _ = output.Result + err.Result;
        // Clock ticks are hundredths of a second on Linux.
        double all = ticks.Values.Sum(x => x.ticks) / 100.0, outside = ticks.Values.Where(x => !x.gl).Sum(x => x.ticks) / 100.0;
        return new Cpu(100 * all / wall, 100 * outside / wall);
    }

    /// <summary>Game seconds of a headless run of twenty matches at skill 0.6, and the wall seconds of the whole
    /// process (runtime start and scene build included).</summary>
    private static (double game, double wall) Headless(Host host, string cache, string data)
    {
        var sw = Stopwatch.StartNew();
        string output = RunToEnd(Start(host, cache, new[] { "--headless", "--scene", GameScene.Name, "--autoplay-skill", "0.6", "--matches", "20", "--data-dir", data }));
        double wall = sw.Elapsed.TotalSeconds;
        foreach (var line in output.Split('\n'))
        {
            // "Headless run: 17000 frames, 283.3 s game time in 0.90 s wall"
            const string Marker = " frames, ";
            int at = line.IndexOf("Headless run: ", StringComparison.Ordinal);
            if (at < 0) continue;
            int from = line.IndexOf(Marker, at, StringComparison.Ordinal) + Marker.Length;
            return (Parse(line[from..line.IndexOf(' ', from)]), wall);
        }
        throw new InvalidOperationException("no headless summary:\n" + output);
    }

    // The least work for the same game time: the engine ticking an empty scene at the same fixed step.
    private static double EmptySceneRate()
    {
        EngineLoop.Reset(forgetScenes: true);
        SceneManager.Register("Empty", _ => new GameObject("nothing"));
        SceneManager.LoadScene("Empty");
        const int Frames = 60 * 300;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) EngineLoop.Tick(1.0 / 60.0);
        return Frames / 60.0 / sw.Elapsed.TotalSeconds;
    }

    private static double Parse(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    private static double Median(List<double> values)
    {
        var copy = values.ToArray();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }

    /// <summary>Child mode: a fresh process plays the match in the window and prints the worst frame from the first
    /// contact to two seconds after the fourth delivery (hits, bounces, a run, a boundary and its popup), the median
    /// and worst frame of the following play, and what the main thread compiled during the first hits.</summary>
    public static int FirstHitChild()
    {
        var data = Directory.CreateTempSubdirectory("cricket-firsthit-").FullName;
        GameIdentity.Apply();
        Application.PersistentDataPath = data;
        Engine.Storage.Prefs.Open(data);
        Engine.Rendering.RasterCache.Open(Engine.Rendering.RasterCache.DefaultFolder(Application.ProductName)!);
        GameRandom.InitState(1);
        GameScene.Autoplay = true;
        Scenes.RegisterAll();
        var host = new GameHost(new HostOptions { DataDir = data, Fps = 0, Autoplay = true, Scene = GameScene.Name });
        host.StartWarmUp();
        SceneManager.LoadsWaitForArt = true;
        if (!host.OpenWindow(vsync: false, fps: 0)) return 3;
        host.LoadFirstScene();
        var sw = new Stopwatch();
        var window = new List<double>();
        var after = new List<double>();
        const int Deliveries = 4;
        int sinceLast = -1;
        ScriptedBatter? batter = null;
        long jitBefore = 0, jitAfter = 0;
        TimeSpan jitTimeBefore = default, jitTimeAfter = default;
        for (int frame = 0; frame < 60 * 240 && after.Count < 1200; frame++)
        {
            sw.Restart();
            host.StepWindowFrame(1.0 / 60.0);
            double ms = sw.Elapsed.TotalMilliseconds;
            batter ??= GameObject.FindFirstObjectByType<ScriptedBatter>();
            int played = batter?.DeliveriesPlayed ?? 0;
            if (played == 0) continue;
            if (played < Deliveries || sinceLast < 120)
            {
                if (window.Count == 0)
                {
                    jitBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                    jitTimeBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                }
                window.Add(ms);
                jitAfter = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                jitTimeAfter = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                if (played >= Deliveries) sinceLast++;
            }
            else after.Add(ms);
        }
        host.CloseWindow();
        if (window.Count == 0 || after.Count == 0) { Console.Error.WriteLine("the match never reached its deliveries"); return 1; }
        window.Sort();
        after.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first-hit {window[^1]:0.###} {after[after.Count / 2]:0.###} {Deliveries} {after[^1]:0.###} {jitAfter - jitBefore} {(jitTimeAfter - jitTimeBefore).TotalMilliseconds:0.###}"));
        return 0;
    }

    /// <summary>Child mode: a bare raylib window presenting <paramref name="frames"/> cleared frames, at most
    /// <paramref name="fps"/> a second (0: as fast as it can).</summary>
    public static int BareWindowChild(int frames, int fps = 0)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(GameHost.DefaultWidth, GameHost.DefaultHeight, "bare");
        Raylib.SetTargetFPS(fps);
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }
}
