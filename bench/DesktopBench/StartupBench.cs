using System.Diagnostics;
using System.Globalization;
using Cricket;
using Desktop;
using Engine;
using Raylib_cs;

namespace DesktopBench;

/// <summary>Start-up and smoothness figures, each from fresh processes beside its floor from the same run: the first
/// frame (cold and warm raster cache) beside a bare raylib window's; the worst frame around the first hits beside
/// the median; peak memory beside a bare window's; headless game seconds per wall second beside an empty scene's.</summary>
internal static class StartupBench
{
    private const string FirstFrameMarker = "First frame presented ";

    public static void Run(string hostDll, string benchDll, string data, Action<string, double, string> add)
    {
        var cacheRoot = Directory.CreateTempSubdirectory("cricket-bench-cache-").FullName;
        const int Runs = 5;
        var warmCache = Path.Combine(cacheRoot, "warm");
        var bare = new double[Runs];
        for (int i = 0; i < Runs; i++) bare[i] = FirstFrameMs(benchDll, warmCache, "--bare-first-frame");
        double b = Median(bare);
        add("bare raylib window first frame (floor), median of 5", b, "ms");

        // The scene the game starts in, the menu, and the match (the most art).
        foreach (var scene in new[] { HostOptions.DefaultScene, MainMenuScene.Name, GameScene.Name })
        {
            string[] shot = { "--scene", scene, "--screenshot", Path.Combine(data, "first.png"), "--frames", "1", "--data-dir", data };
            var cold = new double[Runs];
            // An empty cache folder each time: every part is drawn from its SVG.
            for (int i = 0; i < Runs; i++) cold[i] = FirstFrameMs(hostDll, Path.Combine(cacheRoot, scene + "-cold" + i), shot);
            FirstFrameMs(hostDll, warmCache, shot);
            var warm = new double[Runs];
            for (int i = 0; i < Runs; i++) warm[i] = FirstFrameMs(hostDll, warmCache, shot);
            add($"{scene}: first frame, warm raster cache, median of 5", Median(warm), "ms");
            add($"{scene}: first frame, empty raster cache, median of 5", Median(cold), "ms");
            add($"{scene}: warm / floor (target <= 2)", Median(warm) / b, "x");
            add($"{scene}: cold / floor (target <= 3)", Median(cold) / b, "x");
        }

        // Three processes: software GL under a shared machine jitters by itself, so one run says little.
        var hits = new HitFigures[3];
        for (int i = 0; i < hits.Length; i++) hits[i] = FirstHit(benchDll, warmCache);
        double worst = Median(hits.Select(h => h.Worst).ToArray()), median = Median(hits.Select(h => h.Median).ToArray());
        double worstLater = Median(hits.Select(h => h.WorstLater).ToArray());
        add($"first {hits[0].Deliveries} deliveries: worst frame, median of 3 runs", worst, "ms");
        add("later play: median frame (floor)", median, "ms");
        add("later play: worst frame", worstLater, "ms");
        add("first-hit worst / median (target <= 1.5)", worst / median, "x");
        add("first-hit worst / later worst", worst / worstLater, "x");
        add("methods compiled on the main thread during the first hits", Median(hits.Select(h => h.Methods).ToArray()), "");
        add("JIT time on the main thread during the first hits", Median(hits.Select(h => h.JitMs).ToArray()), "ms");

        double rss = PeakRssMb(hostDll, warmCache, "--scene", GameScene.Name, "--autoplay", "--frames", "1800", "--fps", "0", "--data-dir", data);
        double bareRss = PeakRssMb(benchDll, warmCache, "--bare-window", "1800");
        add("peak RSS, window, 1800 autoplay frames (target <= 200)", rss, "MB");
        add("peak RSS, bare raylib window, 1800 frames (floor)", bareRss, "MB");
        add("peak RSS / floor", rss / bareRss, "x");

        // A fresh save: the window runs above have played and stored progress of their own.
        var (game, wall) = Headless(hostDll, warmCache, Directory.CreateTempSubdirectory("cricket-bench-headless-").FullName);
        double floorRate = EmptySceneRate();
        add("headless: game seconds per wall second, 3 matches, whole process (target >= 300)", game / wall, "x");
        add("headless: empty scene, game seconds per wall second (floor)", floorRate, "x");
        add("headless / floor", game / wall / floorRate, "x");

        Directory.Delete(cacheRoot, recursive: true);
    }

    private static ProcessStartInfo Start(string dll, string cache, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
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

    private static double FirstFrameMs(string dll, string cache, params string[] args)
    {
        string output = RunToEnd(Start(dll, cache, args));
        foreach (var line in output.Split('\n'))
        {
            int at = line.IndexOf(FirstFrameMarker, StringComparison.Ordinal);
            if (at < 0) continue;
            var rest = line[(at + FirstFrameMarker.Length)..];
            return double.Parse(rest[..rest.IndexOf(' ')], CultureInfo.InvariantCulture);
        }
        throw new InvalidOperationException("no first-frame line from " + dll + ":\n" + output);
    }

    private readonly record struct HitFigures(double Worst, double Median, int Deliveries, double WorstLater, double Methods, double JitMs);

    private static HitFigures FirstHit(string benchDll, string cache)
    {
        string output = RunToEnd(Start(benchDll, cache, new[] { "--first-hit" }));
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith("first-hit ", StringComparison.Ordinal)) continue;
            var p = line.Split(' ');
            return new HitFigures(Parse(p[1]), Parse(p[2]), int.Parse(p[3], CultureInfo.InvariantCulture), Parse(p[4]), Parse(p[5]), Parse(p[6]));
        }
        throw new InvalidOperationException("no first-hit line:\n" + output);
    }

    /// <summary>The child's high-water mark of resident memory, read from /proc while it runs.</summary>
    private static double PeakRssMb(string dll, string cache, params string[] args)
    {
        var psi = Start(dll, cache, args);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        long peakKb = 0;
        while (!p.HasExited)
        {
            try
            {
                foreach (var line in File.ReadLines($"/proc/{p.Id}/status"))
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                        peakKb = Math.Max(peakKb, long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { break; }
            Thread.Sleep(20);
        }
        p.WaitForExit();
        _ = output.Result + err.Result;
        return peakKb / 1024.0;
    }

    /// <summary>Game seconds of a headless run of three matches, and the wall seconds of the whole process
    /// (runtime start and scene build included).</summary>
    private static (double game, double wall) Headless(string hostDll, string cache, string data)
    {
        var sw = Stopwatch.StartNew();
        string output = RunToEnd(Start(hostDll, cache, new[] { "--headless", "--scene", GameScene.Name, "--autoplay", "--matches", "3", "--seed", "1", "--data-dir", data }));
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

    private static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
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

    /// <summary>Child mode: a bare raylib window presenting <paramref name="frames"/> cleared frames.</summary>
    public static int BareWindowChild(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(GameHost.DefaultWidth, GameHost.DefaultHeight, "bare");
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
