using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine;
using Engine.Rendering;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Desktop;

/// <summary>Runs the engine: sets up the data folder and logs, loads the first scene, then drives the frame
/// loop in a window (or headless). One per process.</summary>
internal sealed class GameHost
{
    public const string WindowTitle = "Cricket";
    public const int DefaultWidth = 540, DefaultHeight = 960;
    private const double FixedFrameSeconds = 1.0 / 60.0;

    private readonly HostOptions _options;
    private readonly InputBridge _input;
    private readonly TestProbe? _probe;
    private DrawListRenderer? _renderer;
    private RenderTexture2D _target;
    private bool _hasTarget, _hasBox;
    private readonly List<string> _shots = new(2);
    private bool _shotFailed;
    private bool _hadFocus, _paused;
    private Letterbox _box;
    private volatile bool _interrupted;
    private string? _lastFrameError;
    private readonly List<EngineTexture> _firstArt = new();
    private bool _warmingUp;
    private readonly IdleFrames _idle = new();

    public GameHost(HostOptions options)
    {
        _options = options;
        if (options.TestProbe is { } folder && !options.Headless) _probe = new TestProbe(folder);
        _input = _probe != null ? new InputBridge(_probe.Pad) : new InputBridge();
    }

    /// <summary>Frames drawn so far.</summary>
    public long Frame { get; private set; }

    public int Run()
    {
        var console = new ConsoleLogSink();
        Engine.Debug.AddSink(console);
        Engine.Debug.DebugLines = _options.DebugLog;
        Cricket.GameIdentity.Apply();
        if (_options.DataDir is null) return Fail(1, HostOptions.NoHomeMessage);
        using var folder = Engine.Storage.DataFolder.Take(_options.DataDir, _options.NoSave);
        if (folder.NotAFolder) return Fail(1, folder.Problem!);
        if (folder.HeldElsewhere)
            return Fail(4, $"another copy of the game is using {folder.Path}; close it first, or pass --no-save to play without saving");
        try
        {
            return Run(folder);
        }
        finally
        {
            QuitWatch.Note("closing the log");
            _recorder?.Close();
            Engine.Storage.LogFiles.Close();
            QuitWatch.Current?.Stop();
        }
    }

    private Audio.WavRecorder? _recorder;
    private SoakReport? _soak;

    /// <summary>Records the final mix, frame by frame, beside whatever device plays it.</summary>
    private bool StartRecording(string path)
    {
        _recorder = Audio.WavRecorder.Open(path, Audio.RaylibAudioDevice.SampleRate);
        if (_recorder == null) return false;
        Engine.Debug.Log("Recording the sound mix to " + path);
        return true;
    }

    private int Run(Engine.Storage.DataFolder folder)
    {
        UseDataFolder(folder);
        GameRandom.InitState(_options.Seed ?? Environment.TickCount);
        Engine.Platform.Platform.Current = new Engine.Platform.DesktopPlatform(_options.Lang, _options.Country);
        if (_options.Lang is not null) Texts.GameTextsContainer.LanguageOverride = Texts.GameTextsContainer.CodeForLanguage(Engine.Platform.Platform.Current.SystemLanguage);
        _ = SoundBank.Warm();
        Cricket.GameScene.Autoplay = _options.Autoplay;
        Cricket.GameScene.BotSwings = _options.BotSwings;
        Cricket.GameScene.DeveloperLabels = _options.DevLabels;
        Cricket.GameScene.AutoplaySkill = _options.AutoplaySkill;
        Cricket.GameScene.MatchesToPlay = _options.Matches;
        Brightfold.HouseAdSettings.Current = _options.AdSettings();
        Cricket.AdScreens.AdsDebug = _options.AdsDebug;
        // In any first scene, also one with no way into a match: a run that cannot move on must say so and end.
        if (_options.Autoplay || _options.BotSwings) Cricket.AutoplayDriver.Ensure();
        if (_options.SoakReport) _soak = new SoakReport();
        Scenes.RegisterAll();
        if (!SceneManager.HasScene(_options.Scene))
            return Fail(2, $"unknown scene '{_options.Scene}'; known scenes: {string.Join(", ", SceneManager.RegisteredScenes)}");
        if (!_options.Headless && DisplayCheck.Problem() is { } noDisplay) return Fail(3, noDisplay);
        StartWarmUp();

        // Ctrl+C, a polite kill and a closed terminal end the loop normally, so the quit notice runs and the store is saved.
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; _interrupted = true; };
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; _interrupted = true; });
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, c => { c.Cancel = true; _interrupted = true; });
        if (_options.RecordAudio is not null && !StartRecording(_options.RecordAudio)) return 1;
        return _options.Headless ? RunHeadless() : RunWindow();
    }

    /// <summary>A launch that fails says why in one line on stderr, and in the log (without rotating it).</summary>
    private static int Fail(int code, string message)
    {
        Console.Error.WriteLine(message);
        Engine.Storage.LogFiles.Note(LogLevel.Error, message);
        return code;
    }

    private void UseDataFolder(Engine.Storage.DataFolder folder)
    {
        if (folder.CanSave) Engine.Storage.LogFiles.Open(folder.Path);
        else if (folder.Problem != null) Engine.Debug.LogWarning(folder.Problem);
        Application.PersistentDataPath = folder.Path;
        Engine.Storage.Prefs.Open(folder.Path, readOnly: !folder.CanSave);
        // A save in the middle of play must not hold a frame up for the disk.
        Engine.Storage.Prefs.WriteBehind = true;
        Cricket.Services.ServiceSettings.Current = new() { DataFolder = folder.Path, CanWrite = folder.CanSave, AnalyticsUrl = _options.AnalyticsUrl, RemoteConfig = _options.RemoteConfig };
        // Rasters and sounds are a cache, not the player's data: they follow the XDG cache folder, never --data-dir.
        if (RasterCache.DefaultFolder(Application.ProductName) is { } rasters && Engine.Audio.SoundCache.DefaultFolder(Application.ProductName) is { } sounds)
        {
            RasterCache.Open(rasters);
            Engine.Audio.SoundCache.Open(sounds);
        }
        else Engine.Debug.LogWarning("no folder for the raster and sound caches (neither XDG_CACHE_HOME nor HOME is an absolute path); art is drawn from SVG and sounds made in code on every start");
    }

    private int RunHeadless()
    {
        Screen.Set(DefaultWidth, DefaultHeight);
        Engine.Storage.LogFiles.BeginRun();
        SceneManager.LoadScene(_options.Scene);
        Engine.Debug.Log("Running headless");
        // Uncapped unless a frame rate was asked for: each frame advances the game by a fixed step, so the
        // run is as fast as the machine allows and the same seed plays the same way.
        double step = _options.FpsGiven && _options.Fps > 0 ? 1.0 / _options.Fps : FixedFrameSeconds;
        bool paced = _options.FpsGiven && _options.Fps > 0 && _options.Frames == 0;
        var clock = Stopwatch.StartNew();
        while (!Application.QuitRequested && !_interrupted)
        {
            if (paced)
            {
                double ahead = Frame * step - clock.Elapsed.TotalSeconds;
                if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
            TickFrame(step);
            _soak?.AfterFrame();
            Frame++;
            CrashIfAsked();
            if (_options.Frames > 0 && Frame >= _options.Frames) break;
        }
        Engine.Debug.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Headless run: {Frame} frames, {Time.RealtimeSinceStartup:0.0} s game time in {clock.Elapsed.TotalSeconds:0.00} s wall"));
        QuitWatch.Start("ending the headless run");
        int code = Shutdown() ? Application.ExitCode : HostServices.SaveFailedExitCode;
        QuitWatch.Current?.Saved(code);
        return code;
    }

    private int RunWindow()
    {
        bool capture = _options.Screenshot is not null;
        // The first scene is built, and its first frame ticked, on a worker while the window and GL context come up:
        // both touch only the engine (never raylib) and the main thread only raylib until the join. Sound joins after,
        // since the scene's sources may start playing as they are built.
        SceneManager.LoadsWaitForArt = true;
        SceneManager.SceneLoaded += CompactAfterThisFrame;
        double firstDt = capture || _options.Frames > 0 ? FixedFrameSeconds : 0;
        var build = Task.Run(() => { LoadFirstScene(); TickAhead(firstDt); });
        // Captures and uncapped runs go as fast as they can; otherwise sync to the display.
        bool opened = OpenWindow(vsync: !capture && _options.Fps != 0, fps: capture ? 0 : _options.Fps, audio: false);
        if (opened && !build.IsCompleted) GlWarmUp.Run(_renderer!.Stream);
        build.Wait();
        if (!opened)
        {
            Engine.Storage.LogFiles.Note(LogLevel.Error, WindowFailedMessage);
            return 3;
        }
        DisplayLoss.Install(OnDisplayLost);
        // Captures and uncapped runs draw every frame they run.
        _idle.Enabled = !capture && _options.Fps != 0;
        Audio.RaylibAudioDevice.Open();
        // After the join, so no line of the build can fall between the held lines and the new file.
        Engine.Storage.LogFiles.BeginRun();
        var clock = Stopwatch.StartNew();
        double last = 0;
        int exit = 0;
        var display = new DisplaySettings(frameRate: !capture && !_options.FpsGiven, window: !capture);
        while (!Application.QuitRequested && !_interrupted && !Raylib.WindowShouldClose())
        {
            double now = clock.Elapsed.TotalSeconds;
            display.Apply(now);
            double dt = capture || _options.Frames > 0 ? FixedFrameSeconds : now - last;
            last = now;
            long next = Frame + 1;
            bool lastFrame = _options.Frames > 0 && next >= _options.Frames;
            if (capture && _options.CaptureEvery > 0 && next >= _options.CaptureFrom && (next - _options.CaptureFrom) % _options.CaptureEvery == 0)
                CaptureNextFrame(SeriesPath(_options.Screenshot!, next));
            if (capture && lastFrame) CaptureNextFrame(_options.Screenshot!);
            _shotFailed = false;
            StepWindowFrame(dt);
            _soak?.AfterFrame();
            _probe?.AfterFrame(_box, CaptureNextFrame);
            if (!capture && _options.Frames == 0) PaceForPad(clock);
            if (Frame == 1) ReportFirstFrame(_box);
            CompactIfLoaded();
            CrashIfAsked();
            if (lastFrame)
            {
                // The run's own picture is the last one asked for.
                if (capture && _shotFailed) exit = 1;
                break;
            }
        }

        SceneManager.SceneLoaded -= CompactAfterThisFrame;
        Engine.Debug.Log($"Window run: {Frame} frames, {Frame - _idle.Skipped} drawn");
        // An F11 in the last frame is the player's choice too.
        display.Apply(clock.Elapsed.TotalSeconds);
        QuitWatch.Start("letting the screen saver go");
        ScreenSaver.Release();
        bool saved = Shutdown();
        // Unsaved progress outweighs a failed screenshot: it is the one the player must hear of.
        int code = !saved ? HostServices.SaveFailedExitCode : exit != 0 ? exit : Application.ExitCode;
        QuitWatch.Current?.Saved(code);
        CloseWindow();
        return code;
    }

    /// <summary>--test-crash: outside the frame's own guard, so nothing catches it.</summary>
    private void CrashIfAsked()
    {
        if (_options.TestCrash is not { } where || Frame != HostOptions.CrashFrame) return;
        string message = $"test crash at frame {Frame}";
        if (where == "main") throw new InvalidOperationException(message);
        new Thread(() => throw new InvalidOperationException(message)) { Name = "Test crash", IsBackground = true }.Start();
    }

    private bool _selfPaced;
    private double _frameDue;

    /// <summary>While a gamepad is connected the host waits for the next frame itself instead of leaving it to raylib,
    /// reading the pad every <see cref="InputBridge.PadReadMs"/> meanwhile: a pad gives no times, so its edges are
    /// dated by the reading that saw them, and read once a frame they would be up to a frame late and a flick's speed
    /// would come in whole frames. Like raylib it sleeps, then spins the last moment to keep the frames even.</summary>
    private void PaceForPad(Stopwatch clock)
    {
        int fps = _options.Fps;
        bool self = _input.PadConnected && fps > 0;
        double period = fps > 0 ? 1.0 / fps : 0.0;
        if (self != _selfPaced)
        {
            _selfPaced = self;
            Raylib.SetTargetFPS(self ? 0 : fps);
            _frameDue = clock.Elapsed.TotalSeconds + period;
        }
        if (!self) return;
        double now = clock.Elapsed.TotalSeconds;
        // A long frame (a load) starts the schedule again rather than hurry the next ones.
        if (now > _frameDue + period) _frameDue = now;
        const double SpinSeconds = 0.0012, ReadSeconds = InputBridge.PadReadMs / 1000.0;
        double lastRead = now;
        while (now < _frameDue)
        {
            double left = _frameDue - now;
            if (left > SpinSeconds) Thread.Sleep(TimeSpan.FromMilliseconds(Math.Min(InputBridge.PadReadMs, (left - SpinSeconds) * 1000.0)));
            else Thread.SpinWait(64);
            now = clock.Elapsed.TotalSeconds;
            if (now - lastRead < ReadSeconds && now < _frameDue) continue;
            _input.PollBetweenFrames();
            lastRead = now;
        }
        _frameDue += period;
    }

    /// <summary>Compiles ahead, from now on, what the last run of this kind compiled (see <see cref="JitWarmUp"/>).</summary>
    internal void StartWarmUp() => _warmingUp = _warmingUp || JitWarmUp.Start(_options.Scene + (_options.Headless ? "-headless" : ""));

    /// <summary>Builds the first scene and sets the workers on its art at once.</summary>
    internal void LoadFirstScene()
    {
        var scene = SceneManager.LoadScene(_options.Scene);
        if (scene != null) SceneArt.Request(scene, _firstArt);
    }

    private const string WindowFailedMessage = "the window could not be opened (no usable OpenGL on this display?)";

    /// <summary>Opens the portrait window and the renderer. False (with one line on stderr) when it cannot.</summary>
    internal bool OpenWindow(bool vsync, int fps, bool audio = true)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        RaylibLog.Install();
        Raylib.InitWindow(DefaultWidth, DefaultHeight, WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(WindowFailedMessage);
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetTargetFPS(fps);
        _renderer = new DrawListRenderer();
        if (audio) Audio.RaylibAudioDevice.Open();
        // Frames can be read back from now on: the game may ask for pictures of them (a replay saved).
        FrameCapture.HostDraws = true;
        return true;
    }

    /// <summary>The renderer of the open window; its draw-call count is the last frame's.</summary>
    internal DrawListRenderer Renderer => _renderer ?? throw new InvalidOperationException("window not open");

    private DrawList? _ahead;
    private Letterbox _aheadBox;

    // The first frame's tick, laid out for the window's own size; ticked again should the window come up at another.
    private void TickAhead(double dt)
    {
        _aheadBox = Letterbox.Fit(DefaultWidth, DefaultHeight);
        Screen.Set(_aheadBox.Width, _aheadBox.Height);
        _ahead = RunFrame(dt);
    }

    /// <summary>One windowed frame: input, engine tick, draw (straight into the window when the picture fills it,
    /// else into the letterboxed target, then presented), and any picture asked for with <see cref="CaptureNextFrame"/>.</summary>
    internal void StepWindowFrame(double dt)
    {
        // A minimised window reports no size: keep the last layout rather than shrink the game to a dot.
        int windowW = Raylib.GetScreenWidth(), windowH = Raylib.GetScreenHeight();
        var box = Raylib.IsWindowMinimized() && _hasBox ? _box : Letterbox.Fit(windowW, windowH);
        _box = box;
        _hasBox = true;
        bool direct = box.X == 0 && box.Y == 0 && box.Width == windowW && box.Height == windowH;
        Screen.Set(box.Width, box.Height);
        TrackFocus();
        _input.Poll(box);
        // From the key queue, as every other key: raylib's pressed test loses a press released within the frame.
        if (_input.WentDown(KeyCode.F11)) Raylib.ToggleBorderlessWindowed();

        var list = _ahead is { } ahead && box.Width == _aheadBox.Width && box.Height == _aheadBox.Height ? ahead : RunFrame(dt);
        _ahead = null;
        // The first frame waits for the art its scene shows (made on workers since the scene was built), so a
        // player never sees a match with parts missing. Later loads wait behind their cover instead.
        if (Frame == 0)
        {
            SceneArt.Request(SceneManager.ActiveScene, _firstArt);
            SceneArt.Wait(_firstArt);
            // The whole pictures read for it are garbage now (only the parts to send are held): give that memory back
            // before the pages are made on the GPU, so the two do not add up.
            Compact();
        }

        if (_idle.TrySkip(_renderer!, list, box, mustDraw: _shots.Count > 0 || FrameCapture.HasRequests))
        {
            Frame++;
            return;
        }
        if (direct)
        {
            // No letterbox: the offscreen picture and its copy into the window would only cost time.
            ReleaseTarget();
            Raylib.BeginDrawing();
            _renderer!.RenderToWindow(list, box.Width, box.Height);
        }
        else
        {
            EnsureTarget(box);
            _renderer!.Render(list, _target);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            var src = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
            var dst = new Rectangle(box.X, box.Y, box.Width, box.Height);
            Present(_target.Texture, src, dst);
        }
        if (_shots.Count > 0) SaveShots(direct);
        if (FrameCapture.HasRequests) DeliverPicture(direct);
        Raylib.EndDrawing();
        _idle.Drawn(_renderer, list, box);
        Frame++;
    }

    // A scene's art is read as whole pictures, cut to the parts the pages keep, and sent to the GPU by the frame that first
    // shows the scene; after that it is all large garbage, which the collector would keep committed for the rest of the
    // run. One compacting collection then gives that memory back (a few milliseconds, once per load).
    private volatile int _compactAfter = -1;

    private void CompactAfterThisFrame(Scene scene, LoadSceneMode mode) => _compactAfter = (int)Frame + 1;

    private void CompactIfLoaded()
    {
        if (Frame == _compactAfter) Compact();
    }

    private static void Compact()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>Saves the next frame drawn as a PNG at <paramref name="path"/> (read back before it is shown).</summary>
    internal void CaptureNextFrame(string path) => _shots.Add(path);

    /// <summary>Copies the finished frame into the window as it is. See-through draws leave the target's alpha
    /// below one; blending it over the window's black would darken every translucent panel.</summary>
    internal static void Present(Raylib_cs.Texture2D frame, Rectangle src, Rectangle dst)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(frame, src, dst, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    internal void CloseWindow()
    {
        FrameCapture.HostDraws = false;
        QuitWatch.Note("closing the sound device");
        Audio.RaylibAudioDevice.Close();
        QuitWatch.Note("releasing the GPU's textures");
        _renderer?.Dispose();
        _renderer = null;
        ReleaseTarget();
        QuitWatch.Note("closing the window");
        Raylib.CloseWindow();
    }

    private DrawList RunFrame(double dt)
    {
        // However unevenly the window draws, the game runs whole sixtieths of a second: a match plays as it would headless.
        try
        {
            int frames = EngineLoop.Advance(dt);
            _recorder?.Advance(frames * EngineLoop.FrameStep);
        }
        catch (Exception e) { ReportFrameError(e); }
        try { return RenderSystem.BuildDrawList(); }
        catch (Exception e)
        {
            ReportFrameError(e);
            return RenderSystem.Current;
        }
    }

    /// <summary>One engine tick (and the recording's share of it); headless runs stop here, since nothing would draw the list.</summary>
    private void TickFrame(double dt)
    {
        try
        {
            EngineLoop.Tick(dt);
            _recorder?.Advance(dt);
        }
        catch (Exception e) { ReportFrameError(e); }
    }

    // The engine guards components itself; this catches its own faults so the loop stays up.
    private void ReportFrameError(Exception e)
    {
        string key = e.GetType().Name + e.Message;
        if (key != _lastFrameError) Engine.Debug.LogError($"Frame {Frame} failed: {e}");
        _lastFrameError = key;
    }

    private void ReleaseTarget()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
    }

    private void EnsureTarget(in Letterbox box)
    {
        if (_hasTarget && _target.Texture.Width == box.Width && _target.Texture.Height == box.Height) return;
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(box.Width, box.Height);
        Raylib.SetTextureFilter(_target.Texture, Raylib_cs.TextureFilter.Bilinear);
        _hasTarget = true;
    }

    /// <summary>Focus loss or minimising pauses the app. A window that never had focus (a bare X server
    /// with no window manager) is not counted as paused.</summary>
    private void TrackFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        _hadFocus |= focused;
        bool paused = Raylib.IsWindowMinimized() || (_hadFocus && !focused);
        if (paused == _paused) return;
        _paused = paused;
        if (paused) _input.ReleaseHeld();
        Application.NotifyPause(paused);
        HostServices.OnPause(paused);
    }

    private static void ReportFirstFrame(in Letterbox box)
    {
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Engine.Debug.Log($"First frame presented {ms:0} ms after process start; viewport {box.Width}x{box.Height}");
    }

    /// <summary>FILE.png becomes FILE-00042.png for frame 42.</summary>
    internal static string SeriesPath(string path, long frame)
    {
        var dir = Path.GetDirectoryName(path) ?? "";
        var name = Path.GetFileNameWithoutExtension(path) + "-" + frame.ToString("00000", System.Globalization.CultureInfo.InvariantCulture) + ".png";
        return Path.Combine(dir, name);
    }

    private void SaveShots(bool direct)
    {
        var image = ReadFrame(direct);
        // The window shows the colours alone (see Present): so does the saved picture.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        for (int i = 0; i < _shots.Count; i++) _shotFailed = !SaveScreenshot(image, _shots[i]);
        Raylib.UnloadImage(image);
        _shots.Clear();
    }

    /// <summary>The finished frame, top row first, as the window shows it.</summary>
    private Raylib_cs.Image ReadFrame(bool direct)
    {
        // The window's own framebuffer holds the frame until it is shown; the target is bottom-up in GL.
        Rlgl.DrawRenderBatchActive();
        var image = direct ? Raylib.LoadImageFromScreen() : Raylib.LoadImageFromTexture(_target.Texture);
        if (!direct) Raylib.ImageFlipVertical(ref image);
        return image;
    }

    /// <summary>Hands the finished frame to the game's requests (<see cref="FrameCapture"/>), opaque: the window shows
    /// the colours alone (see <see cref="Present"/>).</summary>
    private unsafe void DeliverPicture(bool direct)
    {
        var image = ReadFrame(direct);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var rgba = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
        int width = image.Width, height = image.Height;
        Raylib.UnloadImage(image);
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        FrameCapture.Deliver(new FramePicture(width, height, rgba));
    }

    private static bool SaveScreenshot(Raylib_cs.Image image, string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Debug.LogError($"Screenshot folder for '{path}' cannot be made: {e.Message}");
            return false;
        }
        // raylib's TakeScreenshot drops the folder from the path, so the frame is read back ourselves.
        bool ok = Raylib.ExportImage(image, path);
        if (ok) Engine.Debug.Log($"Screenshot saved to {path}");
        else Engine.Debug.LogError($"Screenshot could not be written to {path}");
        return ok;
    }

    /// <summary>The X server or the window went away: nothing can be drawn any more, but the store can still be saved.</summary>
    private static void OnDisplayLost()
    {
        Shutdown();
        Engine.Storage.LogFiles.Close();
    }

    /// <summary>The quit notice and the last save; false when the session's progress could not be saved.</summary>
    private static bool Shutdown()
    {
        // A run that ends while the sounds are still being made lets them finish, so the next start finds them all
        // stored; before the last save, so the save's word is the run's last.
        QuitWatch.Note("waiting for the sounds to be made");
        SoundBank.Warm().Wait(TimeSpan.FromSeconds(10));
        QuitWatch.Note("telling the game it quits");
        Application.NotifyQuit();
        QuitWatch.Note("saving");
        return HostServices.OnQuit();
    }
}
