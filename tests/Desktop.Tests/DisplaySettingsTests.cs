/*
 * Launches the real game on a private X server and checks from outside what the stored display
 * settings do to its window. A test writes a store file with Player, starts the game on it with
 * Launch, which returns once the first frame is presented, then asks the X server through xdotool
 * or reads the host's output, and ends the run with Quit. What the game itself saved is read with
 * Stored after Quit, when the process is gone. ScreenSaverProbe talks to the same server through
 * Xlib, since the saver's state is the server's and not the game's.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>The player's display settings as the real window takes them at a launch: the whole screen or a window,
/// F11 kept as the new choice, the frame-rate cap and vsync, and the screen saver held off while the game runs. Each
/// on an X server of its own, whose screen is 1280x1024.</summary>
[Collection(WindowCollection.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DisplaySettingsTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private const string Menu = Cricket.MainMenuScene.Name;
    /// <summary>
    /// Player notes each folder here for Dispose. xUnit builds a new instance for each test case,
    /// so the list covers one case.
    /// </summary>
    private readonly List<string> _dirs = new();

    public void Dispose()
    {
        foreach (var dir in _dirs)
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>A data folder as a returning player's, with <paramref name="settings"/> stored.</summary>
    private string Player(params (string key, int value)[] settings)
    {
        var dir = Directory.CreateTempSubdirectory("cricket-display-").FullName;
        _dirs.Add(dir);
        // These two entries go in whatever the test asks for, so Player() without settings still
        // writes a store of two entries, and one with a screen mode writes three.
        var entries = new List<string> { Entry("gWNXkvwHoiJPqy7T", 1), Entry(Cricket.MenuManager.PP_HAS_SET_PROFILE, 1) };
        foreach (var (key, value) in settings) entries.Add(Entry(key, value));
        // The file name and format mark come from the game's own constants, so the game takes this
        // text as a store it knows. Doubled braces in the interpolated string are literal ones.
        File.WriteAllText(Path.Combine(dir, Engine.Storage.Prefs.FileName),
            $"{{\"format\":\"{Cricket.GameIdentity.StoreFormat}\",\"version\":1,\"entries\":[{string.Join(",", entries)}]}}");
        return dir;
    }

    /// <summary>The whole number the saved store holds under <paramref name="key"/>; null when it holds none.</summary>
    private static int? Stored(string dir, string key)
    {
        // Reads the file as it is at this moment, so the game must have saved first. The first
        // entry with the key wins.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, Engine.Storage.Prefs.FileName)));
        foreach (var e in doc.RootElement.GetProperty("entries").EnumerateArray())
            if (e.GetProperty("k").GetString() == key) return e.GetProperty("v").GetInt32();
        return null;
    }

    /// <summary>
    /// One whole-number entry: Entry("a", 1) gives {"k":"a","t":"i","v":1}. The key is not escaped,
    /// so it must hold no quotes or backslashes.
    /// </summary>
    private static string Entry(string key, int value) => $"{{\"k\":\"{key}\",\"t\":\"i\",\"v\":{value}}}";

    /// <summary>
    /// The first argument is the program; the rest go one by one into ArgumentList, so none needs
    /// shell quoting. Reading the output to its end before waiting keeps the tool from blocking on
    /// a full pipe. A code of -1 means it had not exited in time.
    /// </summary>
    private static (int code, string output) Tool(string display, params string[] args)
    {
        var psi = new ProcessStartInfo(args[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        for (int i = 1; i < args.Length; i++) psi.ArgumentList.Add(args[i]);
        // Without this the tool would ask the display the tests themselves run on, not the private
        // server.
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(20000);
        return (p.HasExited ? p.ExitCode : -1, output);
    }

    /// <summary>The game window's size as the X server has it, once it reads <paramref name="expected"/> (or after 10 s).</summary>
    private static string WindowSize(string display, string expected)
    {
        // The window changes size some time after the launch or key press, so the size is polled.
        // The last one seen is returned even when it is wrong, so the caller's assertion shows it;
        // an empty string means no window was found.
        string size = "";
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed < TimeSpan.FromSeconds(10))
        {
            var (_, text) = Tool(display, "xdotool", "search", "--name", "^" + GameHost.WindowTitle + "$", "getwindowgeometry");
            // xdotool prints the position on a line with a colon too, so the line is picked by its
            // label. "  Geometry: 540x960" splits at the colon and trims to "540x960".
            var line = text.Split('\n').FirstOrDefault(l => l.Contains("Geometry:", StringComparison.Ordinal));
            size = line?.Split(':')[1].Trim() ?? "";
            if (size == expected) break;
            Thread.Sleep(100);
        }
        return size;
    }

    /// <summary>
    /// The caller owns the returned process and must dispose it. Extra arguments follow the scene
    /// and the data folder.
    /// </summary>
    private static HostProcess Launch(string display, string dir, params string[] more)
    {
        var host = HostProcess.Start(display, new[] { "--scene", Menu, "--data-dir", dir }.Concat(more).ToArray());
        Assert.True(host.WaitForOutput("First frame presented", Limit), "the window never drew\n" + host.Output + host.Error);
        return host;
    }

    /// <summary>
    /// Exit code 0 is part of each test: a game that crashes while closing fails here, even when
    /// its window was right.
    /// </summary>
    private static void Quit(HostProcess host)
    {
        host.Terminate();
        Assert.Equal(0, host.WaitForExit(Limit));
    }

    /// <summary>
    /// The expected size goes in twice: WindowSize waits for it, and the assertion then compares
    /// what was really found.
    /// </summary>
    [Theory]
    [InlineData(0, "540x960")]
    [InlineData(1, "1280x1024")]
    public void TheStoredScreenModeShapesTheWindowAtLaunch(int fullscreen, string size)
    {
        HostFaultTests.RequireTool("xdotool");
        using var server = HostFaultTests.RequireServer(withCookie: false);
        var dir = Player((DisplayOptions.PP_FULLSCREEN, fullscreen));
        using var host = Launch(server.Display, dir);
        Assert.Equal(size, WindowSize(server.Display, size));
        Quit(host);
    }

    /// <summary>
    /// The store starts without a screen mode, so the first size check shows the windowed default
    /// and makes sure there is a window to send the key to. The second shows that F11 took effect,
    /// and the stored 1 that it was kept.
    /// </summary>
    [Fact]
    public void F11IsKeptAsTheNewScreenMode()
    {
        HostFaultTests.RequireTool("xdotool");
        using var server = HostFaultTests.RequireServer(withCookie: false);
        var dir = Player();
        using var host = Launch(server.Display, dir);
        Assert.Equal("540x960", WindowSize(server.Display, "540x960"));
        // The search prints one window id a line; the first receives the key.
        var (found, window) = Tool(server.Display, "xdotool", "search", "--name", "^" + GameHost.WindowTitle + "$");
        Assert.Equal(0, found);
        Tool(server.Display, "xdotool", "key", "--window", window.Split('\n')[0].Trim(), "F11");
        Assert.Equal("1280x1024", WindowSize(server.Display, "1280x1024"));
        Quit(host);
        Assert.True(Stored(dir, DisplayOptions.PP_FULLSCREEN) == 1, host.Output);
    }

    /// <summary>The stored cap and vsync, or a command line that sets the frame rate itself.</summary>
    public static TheoryData<int, int, string[], string?> FrameRates => new()
    {
        { 30, 0, Array.Empty<string>(), "Frame rate: at most 30 a second, vsync off" },
        { -1, 1, Array.Empty<string>(), "Frame rate: not capped, vsync on" },
        { 30, 0, new[] { "--fps", "0" }, null },
    };

    /// <summary>
    /// A null line marks the case where --fps overrides the store: no "Frame rate:" line may appear
    /// at all. That is checked after Quit, because only a finished run's output can prove a line
    /// absent.
    /// </summary>
    [Theory]
    [MemberData(nameof(FrameRates))]
    public void TheStoredFrameRateCapAndVsyncAreTheWindowsUnlessTheCommandLineSetsThem(int cap, int vsync, string[] flags, string? line)
    {
        using var server = HostFaultTests.RequireServer(withCookie: false);
        var dir = Player((DisplayOptions.PP_FRAME_RATE, cap), (DisplayOptions.PP_VSYNC, vsync));
        using var host = Launch(server.Display, dir, flags);
        if (line != null) Assert.True(host.WaitForOutput(line, TimeSpan.FromSeconds(5)), host.Output);
        Quit(host);
        if (line == null) Assert.DoesNotContain("Frame rate:", host.Output);
    }

    /// <summary>
    /// The timeout is one second, so each sleep outlasts it. The first On proves that this server's
    /// saver works; without it, the Off during the game would prove nothing. The last On shows that
    /// the game's hold ended with it.
    /// </summary>
    [Fact]
    public void TheScreenSaverWaitsWhileTheGameRunsAndComesBackAfter()
    {
        using var server = HostFaultTests.RequireServer(withCookie: false);
        using var x = ScreenSaverProbe.Open(server.Display);
        x.SetTimeout(seconds: 1);
        Thread.Sleep(2500);
        Assert.Equal(ScreenSaverProbe.On, x.State());

        var dir = Player();
        using var host = Launch(server.Display, dir);
        Thread.Sleep(3000);
        Assert.Equal(ScreenSaverProbe.Off, x.State());

        Quit(host);
        Thread.Sleep(2500);
        Assert.Equal(ScreenSaverProbe.On, x.State());
    }

    /// <summary>A client of the test's own on the server: sets its screen saver and asks whether it is on.</summary>
    private sealed class ScreenSaverProbe : IDisposable
    {
        public const int Off = 0, On = 1;
        private readonly IntPtr _display;

        /// <summary>
        /// Filled in by libXss, so the order and widths must match its C struct. A C unsigned long
        /// has 8 bytes on 64-bit Linux, hence ulong: 8 + 4 + 4 + 3 * 8 = 40 bytes.
        /// </summary>
        [StructLayout(LayoutKind.Sequential)]
        private struct Info
        {
            public ulong Window;
            public int State, Kind;
            public ulong TilOrSince, Idle, EventMask;
        }

        [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
        [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] private static extern ulong XDefaultRootWindow(IntPtr display);
        [DllImport("libX11.so.6")] private static extern int XSetScreenSaver(IntPtr display, int timeout, int interval, int preferBlanking, int allowExposures);
        [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
        [DllImport("libXss.so.1")] private static extern int XScreenSaverQueryInfo(IntPtr display, ulong drawable, ref Info info);

        private ScreenSaverProbe(IntPtr display) => _display = display;

        /// <summary>
        /// The library is loaded at the first call into it, so a missing one shows up here.
        /// Assert.Fail throws by itself; the throw after it lets the compiler see that d is set on
        /// every path that goes on.
        /// </summary>
        public static ScreenSaverProbe Open(string display)
        {
            IntPtr d;
            try { d = XOpenDisplay(display); }
            catch (DllNotFoundException e) { Assert.Fail("an X library is missing: " + e.Message); throw; }
            Assert.True(d != IntPtr.Zero, "no connection to " + display);
            return new ScreenSaverProbe(d);
        }

        /// <summary>
        /// Interval 0 turns off the periodic pattern change. Xlib buffers requests, so without the
        /// flush the timeout could stay in this process while the test sleeps.
        /// </summary>
        public void SetTimeout(int seconds)
        {
            XSetScreenSaver(_display, seconds, 0, 1, 1);
            XFlush(_display);
        }

        /// <summary>
        /// The query returns 0 when the server lacks the screen saver extension; the assertion
        /// keeps the zeroed struct from then being read as Off.
        /// </summary>
        public int State()
        {
            var info = new Info();
            Assert.NotEqual(0, XScreenSaverQueryInfo(_display, XDefaultRootWindow(_display), ref info));
            return info.State;
        }

        public void Dispose() => XCloseDisplay(_display);
    }
}
