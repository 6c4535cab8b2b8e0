using System.Diagnostics;
using Desktop.Demo;
using Engine;
using SkiaSharp;

namespace Desktop.Tests;

/// <summary>The real window under a display: what the demo frame shows, and a real click reaching the scene.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests(DisplayFixture display)
{
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(60);

    /// <summary>A frame that would draw the picture the window shows already is left undrawn (the pause popup over a
    /// held match: nothing moves), while the game runs every frame; a capture draws every frame it runs.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStillScreenLeavesItsFramesUndrawnUnlessCaptured(bool capture)
    {
        var d = display.Require();
        var dir = Directory.CreateTempSubdirectory("cricket-still-").FullName;
        var args = new List<string> { "--scene", "Pause", "--frames", "240", "--data-dir", dir };
        if (capture) args.AddRange(new[] { "--screenshot", Path.Combine(dir, "still.png") });
        using var host = HostProcess.Start(d, args.ToArray());
        int code = host.WaitForExit(Generous);
        Assert.True(code == 0, $"exit {code}\n{host.Output}\n{host.Error}");
        var m = System.Text.RegularExpressions.Regex.Match(host.Output, @"Window run: (\d+) frames, (\d+) drawn");
        Assert.True(m.Success, host.Output);
        Assert.Equal(240, int.Parse(m.Groups[1].Value));
        int drawn = int.Parse(m.Groups[2].Value);
        if (capture) Assert.Equal(240, drawn);
        else Assert.True(drawn < 120, $"{drawn} of 240 frames drawn");
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void DemoFrameShowsPitchPanelAndButton()
    {
        var d = display.Require();
        var dir = Directory.CreateTempSubdirectory("cricket-shot-").FullName;
        // A folder that does not exist yet: raylib's own screenshot call would drop it.
        var png = Path.Combine(dir, "nested", "demo.png");
        using var host = HostProcess.Start(d, "--screenshot", png, "--frames", "120", "--data-dir", Path.Combine(dir, "data"), "--seed", "1");
        int code = host.WaitForExit(Generous);
        Assert.True(code == 0, $"exit {code}\n{host.Output}\n{host.Error}");
        Assert.True(File.Exists(png), "no screenshot at " + png);

        using var bmp = SKBitmap.Decode(png);
        Assert.Equal(GameHost.DefaultWidth, bmp.Width);
        Assert.Equal(GameHost.DefaultHeight, bmp.Height);
        string where = " (frame kept at " + png + ")";

        Assert.True(DistinctColours(bmp) > 20, "frame looks blank" + where);
        float k = bmp.Width / 1080f;
        // Pitch: a little above the panel, in the middle of the strip.
        AssertNear(bmp, bmp.Width / 2, (int)(bmp.Height * 0.56f), Cricket.Palette.PitchSand, 40, "pitch" + where);
        // Panel: inside it, left of the button.
        var panel = DemoScene.PanelRect;
        AssertNear(bmp, (int)((panel.X + 40) * k), bmp.Height - (int)((panel.YMax - 30) * k), DemoScene.PanelColour, 40, "panel" + where);
        var button = DemoScene.ButtonRect;
        AssertNear(bmp, (int)(button.Center.X * k), bmp.Height - (int)((button.Y + 15) * k), DemoScene.ButtonColour, 30, "button" + where);
        // The panel is a nine-sliced rounded sprite: its very corner shows what is behind it.
        var corner = bmp.GetPixel((int)((panel.X + 3) * k), bmp.Height - (int)((panel.YMax - 3) * k));
        var (pr, pg, pb, _) = DemoScene.PanelColour.ToBytes();
        Assert.True(Math.Abs(corner.Red - pr) + Math.Abs(corner.Green - pg) + Math.Abs(corner.Blue - pb) > 60, $"panel corner is square: {corner}{where}");
        // The star is white art tinted at draw time.
        var star = DemoScene.StarRect;
        AssertNear(bmp, (int)(star.Center.X * k), bmp.Height - (int)(star.Center.Y * k), DemoScene.StarColour, 45, "star" + where);
        // Labels: white glyphs on the panel, dark glyphs on the button; a missing text texture leaves none.
        foreach (var (box, colour, name) in new[]
        {
            (DemoScene.EnglishRect, Color.White, "English label"),
            (DemoScene.HindiRect, Color.White, "Hindi label"),
            (DemoScene.ButtonRect, DemoScene.ButtonTextColour, "button label"),
        })
        {
            int ink = CountNear(bmp, box, k, colour, 60);
            Assert.True(ink > 150, $"{name}: only {ink} text pixels{where}");
        }
        // The ticker's text runs past its mask on both sides: ink inside, none just outside.
        var mask = DemoScene.TickerMaskRect;
        Assert.True(CountNear(bmp, mask, k, DemoScene.TickerColour, 70) > 100, "ticker text missing" + where);
        var leftOfMask = new Rect(mask.X - 60, mask.Y, 56, mask.Height);
        var rightOfMask = new Rect(mask.XMax + 4, mask.Y, 56, mask.Height);
        Assert.Equal(0, CountNear(bmp, leftOfMask, k, DemoScene.TickerColour, 70));
        Assert.Equal(0, CountNear(bmp, rightOfMask, k, DemoScene.TickerColour, 70));
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>The backend mirrors the engine's left-handed world into GL: world points must land on the
    /// pixels the engine's own camera maths gives, or aiming and tapping in the world would be off.</summary>
    [Fact]
    public void WorldPointsLandWhereTheEngineCameraProjectsThem()
    {
        var d = display.Require();
        var dir = Directory.CreateTempSubdirectory("cricket-proj-").FullName;
        var png = Path.Combine(dir, "world.png");
        using var host = HostProcess.Start(d, "--screenshot", png, "--frames", "30", "--data-dir", dir);
        Assert.Equal(0, host.WaitForExit(Generous));

        // The same scene in this process, for the camera alone.
        Screen.Set(GameHost.DefaultWidth, GameHost.DefaultHeight);
        if (!SceneManager.HasScene(DemoScene.Name)) SceneManager.Register(DemoScene.Name, DemoScene.Build);
        SceneManager.LoadScene(DemoScene.Name);
        EngineLoop.Tick(1.0 / 60.0);
        var cam = Engine.Rendering.Camera.Main;
        Assert.NotNull(cam);

        using var bmp = SKBitmap.Decode(png);
        for (int i = 0; i < 2; i++)
        {
            var p = cam!.WorldToScreenPoint(DemoScene.FielderSpots[i] + new Vector3(0, DemoScene.FielderChest, 0));
            AssertNear(bmp, (int)p.X, bmp.Height - (int)p.Y, DemoScene.FielderColour(i), 45, $"fielder {i} (kept at {png})");
        }
        var pitch = cam!.WorldToScreenPoint(new Vector3(0.6f, 0, 3f));
        AssertNear(bmp, (int)pitch.X, bmp.Height - (int)pitch.Y, Cricket.Palette.PitchSand, 40, "pitch (kept at " + png + ")");
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>A real click, in the default window and in resized ones whose bars shift the viewport.</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(900, 960)]
    [InlineData(540, 1200)]
    public void ClickOnDemoButtonReachesTheScene(int resizeWidth, int resizeHeight)
    {
        var d = display.Require();
        var xdotool = Xdotool.Require();

        var dir = Directory.CreateTempSubdirectory("cricket-click-").FullName;
        using var host = HostProcess.Start(d, "--data-dir", dir, "--frames", "3600", "--fps", "60");
        Assert.True(host.WaitForOutput("First frame presented", Generous), "window never drew\n" + host.Output + host.Error);

        var window = Xdotool.GameWindow(xdotool, d);
        Assert.False(string.IsNullOrEmpty(window), "window not found");
        var size = (w: GameHost.DefaultWidth, h: GameHost.DefaultHeight);
        if (resizeWidth > 0)
        {
            Xdotool.Run(xdotool, d, "windowsize", "--sync", window, resizeWidth.ToString(), resizeHeight.ToString());
            size = (resizeWidth, resizeHeight);
        }
        // The slide runs on the game's clock, which a loaded machine's slow frames hold back.
        Assert.True(host.WaitForOutput(DemoScene.ArrivedLog, Generous), "the panel never arrived\n" + host.Output + host.Error);
        var box = Letterbox.Fit(size.w, size.h);
        float k = box.Width / 1080f;
        var target = box.ToWindow(DemoScene.ButtonRect.Center * k);
        // A click as a hand makes it, held a tenth of a second.
        Xdotool.Run(xdotool, d, "mousemove", "--window", window, ((int)target.X).ToString(), ((int)target.Y).ToString(),
            "sleep", "0.1", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
        bool clicked = host.WaitForOutput(DemoScene.ClickedLog, TimeSpan.FromSeconds(10));
        host.Kill();
        Assert.True(clicked, "the click never reached the button\n" + host.Output + host.Error);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>Each press and release of the mouse button on the demo button, and of Space, as xdotool sends it: how
    /// long it was held by the events' own times, and how many frames lay between the frames that handled them. At 4
    /// frames a second a press and release sent back to back fall inside one frame, and a hold of 0.1 s measured by
    /// frames would read 0 or at least 0.25 s.</summary>
    private static (string[] gesture, double shortest, double longest, int? frames)[] Holds(string down, string up, string what) => new[]
    {
        (new[] { down, what, up, what }, 0.0, 0.02, (int?)0),
        (new[] { down, what, "sleep", "0.1", up, what }, 0.08, 0.2, null),
    };

    [Theory]
    [InlineData("mouse")]
    [InlineData("key")]
    public void APressInsideOneFrameCountsAndEveryPressIsTimedByItsOwnEvents(string device)
    {
        var d = display.Require();
        var xdotool = Xdotool.Require();
        bool mouse = device == "mouse";
        string heldLog = mouse ? DemoScene.HeldLog : DemoScene.KeyHeldLog;

        var dir = Directory.CreateTempSubdirectory("cricket-tap-").FullName;
        // No --frames: that steps the game by a fixed sixtieth whatever the time, and the holds are real time here.
        var (host, window, target) = StartDemo(d, xdotool, dir, "--fps", "4");
        using var _ = host;
        // On the button; the bare server also gives the keyboard to the window under the pointer.
        Xdotool.Run(xdotool, d, "mousemove", "--window", window, ((int)target.X).ToString(), ((int)target.Y).ToString(), "sleep", "0.6");

        int n = 0;
        foreach (var (gesture, shortest, longest, frames) in mouse ? Holds("mousedown", "mouseup", "1") : Holds("keydown", "keyup", "space"))
        {
            // Back to back, xdotool's two events are a few milliseconds apart, and now and then a frame's edge falls
            // between them (more often on a loaded machine): that press then did not happen inside one frame, so it
            // is sent again, a few times at most. Every press is counted and timed all the same.
            for (int attempt = 1; ; attempt++)
            {
                n++;
                Xdotool.Run(xdotool, d, gesture);
                var wait = Stopwatch.StartNew();
                while (wait.Elapsed < TimeSpan.FromSeconds(10) && Lines(host, heldLog).Length < n) Thread.Sleep(25);
                var held = Lines(host, heldLog);
                Assert.True(held.Length == n && (!mouse || Lines(host, DemoScene.ClickedLog).Length == n),
                    $"{string.Join(' ', gesture)}: press {n} not seen\n{host.Output}");
                // "Demo button held 0.100 s over 0 frames", "Demo key held ..."
                var words = held[^1].Substring(held[^1].IndexOf(heldLog, StringComparison.Ordinal) + heldLog.Length).Split(' ', StringSplitOptions.RemoveEmptyEntries);
                double seconds = double.Parse(words[0], System.Globalization.CultureInfo.InvariantCulture);
                Assert.True(seconds >= shortest && seconds <= longest, $"{string.Join(' ', gesture)}: {held[^1]}");
                Thread.Sleep(600);
                if (frames is not { } f) break;
                int over = int.Parse(words[3], System.Globalization.CultureInfo.InvariantCulture);
                if (over == f) break;
                Assert.True(over == f + 1 && attempt < 4, $"{string.Join(' ', gesture)}: {held[^1]} (attempt {attempt})");
            }
        }
        host.Kill();
        Directory.Delete(dir, recursive: true);
    }

    private static string[] Lines(HostProcess host, string fragment) =>
        host.Output.Split('\n').Where(l => l.Contains(fragment, StringComparison.Ordinal)).ToArray();

    [Fact]
    public void EscapeIsTheBackKeyAndAKillSavesTheStore()
    {
        var d = display.Require();
        var xdotool = Xdotool.Require();

        var dir = Directory.CreateTempSubdirectory("cricket-keys-").FullName;
        var (host, window, target) = StartDemo(d, xdotool, dir, "--frames", "3600");
        using var _ = host;
        Xdotool.Run(xdotool, d, "mousemove", "--window", window, ((int)target.X).ToString(), ((int)target.Y).ToString(),
            "sleep", "0.1", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
        Assert.True(host.WaitForOutput(DemoScene.ClickedLog, TimeSpan.FromSeconds(10)), "click not seen\n" + host.Output);
        // Escape must reach the game as the back key, not close the window (raylib's default).
        // XTEST input goes to the window under the pointer; synthetic events sent to a window are ignored by GLFW.
        Xdotool.Run(xdotool, d, "keydown", "Escape", "sleep", "0.1", "keyup", "Escape");
        Assert.True(host.WaitForOutput(DemoScene.BackLog, TimeSpan.FromSeconds(10)), "back key not seen\n" + host.Output);
        Assert.False(host.HasExited, "Escape closed the window");

        host.Terminate();
        Assert.Equal(0, host.WaitForExit(Generous));
        var prefs = File.ReadAllText(Path.Combine(dir, Engine.Storage.Prefs.FileName));
        Assert.Contains(DemoScene.ClicksKey, prefs);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>F11 takes the window to the whole screen and back at once, also for a tap pressed and released
    /// between two frames (a key read once a frame would miss it).</summary>
    [Fact]
    public void AQuickF11TapTogglesTheWholeScreenAtOnce()
    {
        var d = display.Require();
        var xdotool = Xdotool.Require();

        var dir = Directory.CreateTempSubdirectory("cricket-f11-").FullName;
        var (host, window, target) = StartDemo(d, xdotool, dir, "--frames", "3600");
        using var _ = host;
        Xdotool.Run(xdotool, d, "mousemove", "--window", window, ((int)target.X).ToString(), ((int)target.Y).ToString());
        string windowed = Geometry(xdotool, d, window);
        for (int i = 1; i <= 4; i++)
        {
            // Press and release back to back, well inside one frame.
            Xdotool.Run(xdotool, d, "key", "--delay", "1", "F11");
            bool whole = i % 2 == 1;
            var wait = Stopwatch.StartNew();
            while (wait.Elapsed < TimeSpan.FromSeconds(1) && (Geometry(xdotool, d, window) == windowed) == whole) Thread.Sleep(20);
            Assert.True((Geometry(xdotool, d, window) == windowed) != whole,
                $"tap {i}: still {Geometry(xdotool, d, window)} after {wait.ElapsedMilliseconds} ms\n{host.Output}");
        }
        host.Kill();
        Directory.Delete(dir, recursive: true);
    }

    private static string Geometry(string xdotool, string display, string window) =>
        Xdotool.Run(xdotool, display, "getwindowgeometry", window).Split('\n').FirstOrDefault(l => l.Contains("Geometry", StringComparison.Ordinal))?.Trim() ?? "";

    /// <summary>Losing focus is the app's pause (and saves the store); getting it back resumes.</summary>
    [Fact]
    public void FocusLossPausesAndSavesAndFocusResumes()
    {
        var d = display.Require();
        var xdotool = Xdotool.Require();

        var dir = Directory.CreateTempSubdirectory("cricket-focus-").FullName;
        var (host, window, target) = StartDemo(d, xdotool, dir, "--frames", "3600");
        using var _ = host;
        var root = Xdotool.Run(xdotool, d, "search", "--maxdepth", "0", "--name", "").Split('\n')[0].Trim();
        Xdotool.Run(xdotool, d, "mousemove", "--window", window, ((int)target.X).ToString(), ((int)target.Y).ToString(),
            "sleep", "0.1", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
        Assert.True(host.WaitForOutput(DemoScene.ClickedLog, TimeSpan.FromSeconds(10)), "click not seen\n" + host.Output);

        // With no window manager, focus moves only when asked: give it to the window, then to the root.
        Xdotool.Run(xdotool, d, "windowfocus", "--sync", window);
        Xdotool.Run(xdotool, d, "windowfocus", root);
        Assert.True(host.WaitForOutput(DemoScene.PausedLog, TimeSpan.FromSeconds(10)), "no pause on focus loss\n" + host.Output);
        var prefs = Path.Combine(dir, Engine.Storage.Prefs.FileName);
        // The store is written after the components heard the notice, so give it a moment.
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (wait.Elapsed < TimeSpan.FromSeconds(5) && !(File.Exists(prefs) && File.ReadAllText(prefs).Contains(DemoScene.ClicksKey))) Thread.Sleep(25);
        Assert.True(File.Exists(prefs) && File.ReadAllText(prefs).Contains(DemoScene.ClicksKey), "store not saved on pause");
        Xdotool.Run(xdotool, d, "windowfocus", window);
        Assert.True(host.WaitForOutput(DemoScene.ResumedLog, TimeSpan.FromSeconds(10)), "no resume on focus\n" + host.Output);
        host.Kill();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>A screenshot that cannot be written fails the run, and raylib's own complaint reaches the game's log.</summary>
    [Fact]
    public void UnwritableScreenshotFailsAndRaylibsWarningIsLogged()
    {
        var d = display.Require();
        var dir = Directory.CreateTempSubdirectory("cricket-badshot-").FullName;
        using var host = HostProcess.Start(d, "--screenshot", "/proc/cricket-shot.png", "--frames", "2", "--data-dir", dir);
        Assert.NotEqual(0, host.WaitForExit(Generous));
        var log = File.ReadAllText(Path.Combine(dir, Engine.Storage.LogFiles.FileName));
        Assert.Contains("raylib: ", log);
        Assert.Contains("Screenshot could not be written", log);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void WithoutAnAudioDeviceTheGameRunsSilentAfterOneLine()
    {
        var d = display.Require();
        var dir = Directory.CreateTempSubdirectory("cricket-silent-").FullName;
        var env = new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = Path.Combine(dir, "no-such-alsa.conf") };
        using var host = HostProcess.Start(d, env, "--screenshot", Path.Combine(dir, "s.png"), "--frames", "10", "--data-dir", dir);
        Assert.Equal(0, host.WaitForExit(Generous));
        var all = host.Output + host.Error;
        Assert.Single(all.Split('\n'), l => l.Contains("audio", StringComparison.OrdinalIgnoreCase) || l.Contains("ALSA", StringComparison.Ordinal));
        Assert.Contains("No audio device", host.Output);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>The demo in the default window, once it drew and its panel slid into place: the host, the window's id,
    /// and the button's centre in window pixels.</summary>
    private static (HostProcess host, string window, Vector2 button) StartDemo(string display, string xdotool, string dir, params string[] args)
    {
        var host = HostProcess.Start(display, new[] { "--data-dir", dir }.Concat(args).ToArray());
        try
        {
            Assert.True(host.WaitForOutput("First frame presented", Generous), "window never drew\n" + host.Output + host.Error);
            var window = Xdotool.GameWindow(xdotool, display);
            Assert.True(host.WaitForOutput(DemoScene.ArrivedLog, Generous), "the panel never arrived\n" + host.Output + host.Error);
            var button = Letterbox.Fit(GameHost.DefaultWidth, GameHost.DefaultHeight).ToWindow(DemoScene.ButtonRect.Center * (GameHost.DefaultWidth / 1080f));
            return (host, window, button);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    private static int DistinctColours(SKBitmap bmp)
    {
        var seen = new HashSet<uint>();
        for (int y = 0; y < bmp.Height; y += 7)
            for (int x = 0; x < bmp.Width; x += 7)
                seen.Add((uint)bmp.GetPixel(x, y));
        return seen.Count;
    }

    /// <summary>Pixels within <paramref name="tolerance"/> of <paramref name="colour"/> inside a reference-canvas rectangle.</summary>
    private static int CountNear(SKBitmap bmp, Rect box, float k, Color colour, int tolerance)
    {
        var (r, g, b, _) = colour.ToBytes();
        int count = 0;
        for (int y = (int)(bmp.Height - box.YMax * k); y < (int)(bmp.Height - box.Y * k); y++)
            for (int x = (int)(box.X * k); x < (int)(box.XMax * k); x++)
            {
                var c = bmp.GetPixel(x, y);
                if (Math.Max(Math.Abs(c.Red - r), Math.Max(Math.Abs(c.Green - g), Math.Abs(c.Blue - b))) <= tolerance) count++;
            }
        return count;
    }

    private static void AssertNear(SKBitmap bmp, int x, int y, Color expected, int tolerance, string what)
    {
        var c = bmp.GetPixel(x, y);
        var (r, g, b, _) = expected.ToBytes();
        int diff = Math.Max(Math.Abs(c.Red - r), Math.Max(Math.Abs(c.Green - g), Math.Abs(c.Blue - b)));
        Assert.True(diff <= tolerance, $"{what}: pixel ({x}, {y}) is {c}, expected about #{r:X2}{g:X2}{b:X2}");
    }
}
