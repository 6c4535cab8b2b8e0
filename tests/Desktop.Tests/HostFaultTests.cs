/*
 * Runs the real executable through HostProcess while something around it fails, and judges it by
 * exit code, output, log and saved session counter. A typical test waits for the line that shows
 * the game is up, causes the fault, waits for the exit and only then reads the files.
 * SavedSessions is the usual proof of a save: null while the first session runs, 1 once it is
 * stored. The codes checked include 1 for no usable data folder, 2 for a refused option, 3 for an
 * unreachable display, 4 for a second copy and 5 for unsaved progress. RequireServer and
 * RequireTool decide whether a missing tool skips or fails a test.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Engine.Storage;

namespace Desktop.Tests;

/// <summary>The real executable under faults a careful player meets: displays that cannot be reached or go
/// away, signals, a second copy, homes and folders it cannot use, files it did not write.</summary>
[Collection(WindowCollection.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class HostFaultTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private const string Game = Cricket.GameScene.Name;

    /// <summary>
    /// Folders made by TempDir, for Dispose to remove after the test case.
    /// </summary>
    private readonly List<string> _dirs = new();

    /// <summary>A temporary folder every user may enter, so an unprivileged child can reach what is inside.</summary>
    private string TempDir(string name)
    {
        var dir = Directory.CreateTempSubdirectory("cricket-" + name + "-").FullName;
        // CreateTempSubdirectory opens the folder to its owner alone. C# has no octal literals, so
        // modes in this class are written in hex.
        File.SetUnixFileMode(dir, (UnixFileMode)0x1FF); // 0777
        _dirs.Add(dir);
        return dir;
    }

    public void Dispose()
    {
        foreach (var dir in _dirs)
        {
            // The try is inside the loop, so a folder that cannot be removed neither stops the
            // others nor fails a test that passed.
            try
            {
                // Some tests take permissions away, and a folder without write and enter rights
                // cannot be emptied, so 0777 is put back before the delete.
                foreach (var d in Directory.GetDirectories(dir, "*", SearchOption.AllDirectories).Prepend(dir))
                    File.SetUnixFileMode(d, (UnixFileMode)0x1FF);
                Directory.Delete(dir, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Empty entries are dropped, so a final newline does not count: "a\n" is one line, which the
    /// Assert.Single checks on error output rely on.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private static string Prefs(string dir) => Path.Combine(dir, Engine.Storage.Prefs.FileName);
    private static string Log(string dir) => Path.Combine(dir, LogFiles.FileName);

    /// <summary>The session counter as saved, or null when the store file has none.</summary>
    private static int? SavedSessions(string dir)
    {
        if (!File.Exists(Prefs(dir))) return null;
        // Matches the layout the game writes, with a blank after each colon: an entry ending in
        // "v": 2 gives 2. The compact stores written by hand in these tests have no such blanks
        // and would read as null.
        var m = Regex.Match(File.ReadAllText(Prefs(dir)), "\"k\": \"" + GameManager.PP_SESSION_COUNT + "\",\\s*\"t\": \"i\",\\s*\"v\": (\\d+)");
        return m.Success ? int.Parse(m.Groups[1].Value) : null;
    }

    /// <summary>
    /// The failure must come before the skip, or REQUIRE_WINDOW=1 would have no effect. Past
    /// SkipWhen the server cannot be null; the caller owns it and disposes it.
    /// </summary>
    internal static PrivateXServer RequireServer(bool withCookie)
    {
        var server = PrivateXServer.TryStart(withCookie);
        if (server is null && DisplayFixture.WindowRequired) Assert.Fail("Xvfb could not be started (REQUIRE_WINDOW=1)");
        Assert.SkipWhen(server is null, DisplayFixture.NoDisplayReason);
        return server!;
    }

    /// <summary>
    /// Looks the tool up on PATH and, as RequireServer does, fails before it can skip when the
    /// window is required.
    /// </summary>
    internal static void RequireTool(string name)
    {
        bool found = DisplayFixture.FindOnPath(name) != null;
        if (!found && DisplayFixture.WindowRequired) Assert.Fail(name + " is not installed (REQUIRE_WINDOW=1)");
        Assert.SkipWhen(!found, name + " is not installed");
    }

    /// <summary>Permissions bind a root process only through setpriv.</summary>
    private static void RequireUnprivilegedChild()
    {
        // Any other user is already bound by file modes and needs no tool. Root ignores them, so
        // its child must first drop its privileges.
        if (HostProcess.IsRoot) RequireTool("setpriv");
    }

    /// <summary>Each way a display can be out of reach, and the line that says which ("DISPLAY" stands for the
    /// display the case uses).</summary>
    public static TheoryData<string, string> UnreachableDisplays => new()
    {
        { "no server", "the display DISPLAY refused the connection (no X server answers there): check DISPLAY (or run under xvfb-run), or pass --headless" },
        { "wrong authority", "the display DISPLAY refused the connection (Authorization required, but no authorization protocol specified): check XAUTHORITY (the cookie for this display), or pass --headless" },
        { "wrong cookie", "the display DISPLAY refused the connection (Invalid MIT-MAGIC-COOKIE-1 key): check XAUTHORITY (the cookie for this display), or pass --headless" },
        { "wayland only", DisplayCheck.NoDisplayMessage },
    };

    /// <summary>
    /// Each case must end with code 3 and exactly one line on the error output, and the same line
    /// must be in the log, where a player who started the game from a menu can find it.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreachableDisplays))]
    public void AnUnreachableDisplaySaysWhyInOneLineWithExitCodeThree(string what, string expected)
    {
        // Only the two cases whose names start with "wrong" need a server, and one that demands a
        // cookie; the others work because no server is there.
        bool cookie = what.StartsWith("wrong", StringComparison.Ordinal);
        if (cookie) RequireTool("xdotool");
        using var server = cookie ? RequireServer(withCookie: true) : null;
        var dir = TempDir("display");
        string otherCookie = Path.Combine(dir, "other-cookie");
        // Writes a well-formed key for this display that is not the server's into a file of its
        // own. The single dot is xauth's short form for MIT-MAGIC-COOKIE-1.
        if (what == "wrong cookie") Assert.Equal(0, Run("xauth", $"-f {otherCookie} add {server!.Display} . 0123456789abcdef0123456789abcdef"));
        // A wrong authority names a file that does not exist, so no key is sent at all, while a
        // wrong cookie sends one the server rejects. The last arm sets only WAYLAND_DISPLAY and
        // leaves Display null.
        var launch = what switch
        {
            "no server" => new HostProcess.Launch { Display = ":987" },
            "wrong authority" or "wrong cookie" => new HostProcess.Launch
            {
                Display = server!.Display,
                Environment = new Dictionary<string, string?> { ["XAUTHORITY"] = what == "wrong cookie" ? otherCookie : Path.Combine(dir, "no-such-authority") },
            },
            _ => new HostProcess.Launch { Environment = new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = "wayland-0" } },
        };
        // A control: a client with the server's own cookie gets in, so a refusal of the game comes
        // from the authority it was given and not from a broken server.
        if (server != null) Assert.True(Run("xdotool", "getdisplaygeometry", ("DISPLAY", server.Display), ("XAUTHORITY", server.AuthFile!)) == 0,
            "the server does not take its own cookie");
        // Only "display DISPLAY" is filled in; the later "check DISPLAY" names the variable and
        // stays. With :987 the line begins "the display :987 refused the connection".
        string line = expected.Replace("display DISPLAY", "display " + (launch.Display ?? ""), StringComparison.Ordinal);

        using var host = HostProcess.StartWith(launch, "--data-dir", dir, "--frames", "2");

        Assert.Equal(3, host.WaitForExit(Limit));
        Assert.Equal(line, Assert.Single(Lines(host.Error)));
        Assert.Contains(line, File.ReadAllText(Log(dir)));
    }

    /// <summary>
    /// No --frames is given, so only the signal ends the run. The counter is null just before it,
    /// so the 1 found afterwards was saved in answer to the signal.
    /// </summary>
    [Theory]
    [InlineData("HUP")]
    [InlineData("TERM")]
    public void ASignalEndsTheRunAndSavesTheStore(string signal)
    {
        var dir = TempDir("signal");
        using var host = HostProcess.Start(null, "--headless", "--scene", Game, "--data-dir", dir);
        Assert.True(host.WaitForOutput("Running headless", Limit), host.Output + host.Error);
        Assert.Null(SavedSessions(dir));

        host.Signal(signal);

        Assert.Equal(0, host.WaitForExit(Limit));
        Assert.Equal(1, SavedSessions(dir));
        Assert.Empty(host.Error);
    }

    /// <summary>The thread that throws, and the name its line gives it.</summary>
    public static TheoryData<string, string> CrashingThreads => new()
    {
        { "main", "Main" },
        { "worker", "Test crash" },
    };

    /// <summary>
    /// Code 134 is 128 plus 6, the number of SIGABRT. The same must hold for the main thread and a
    /// worker, and the message must name the thread that threw. On the output it is a whole line
    /// with the level in front; in the log it is looked for as part of a line.
    /// </summary>
    [Theory]
    [MemberData(nameof(CrashingThreads))]
    public void AnExceptionNoOneCatchesIsNamedAndTheStoreSavedBeforeTheProcessDies(string where, string thread)
    {
        var dir = TempDir("crash");
        using var host = HostProcess.Start(null, "--headless", "--scene", Game, "--data-dir", dir, "--test-crash", where);

        // The runtime ends it as it ends any process with an exception no one caught: SIGABRT.
        Assert.Equal(134, host.WaitForExit(Limit));
        string line = $"Unhandled exception on thread '{thread}' (System.InvalidOperationException: test crash at frame 30); saving the store before the process ends";
        Assert.Contains("[error] " + line, Lines(host.Output));
        Assert.Contains(line, File.ReadAllText(Log(dir)));
        // The session counted at the start is written only at the quit, which a crash never reaches.
        Assert.Equal(1, SavedSessions(dir));
    }

    /// <summary>
    /// Kills the server under a running game. The null counter before the kill shows that nothing
    /// was stored yet, so the 1 afterwards comes from the handling of the lost connection.
    /// </summary>
    [Fact]
    public void LosingTheXServerSavesTheStoreBeforeExiting()
    {
        using var server = RequireServer(withCookie: false);
        var dir = TempDir("lost-x");
        using var host = HostProcess.Start(server.Display, "--scene", Game, "--data-dir", dir);
        Assert.True(host.WaitForOutput("First frame presented", Limit), host.Output + host.Error);
        Assert.Null(SavedSessions(dir));

        server.Kill();

        Assert.Equal(DisplayLoss.ExitCode, host.WaitForExit(Limit));
        Assert.Equal(1, SavedSessions(dir));
        Assert.Contains("Lost the connection to the display", File.ReadAllText(Log(dir)));
    }

    /// <summary>Also a screen where nothing moves, whose frames are left undrawn: the window's loss is still noticed.</summary>
    [Theory]
    [InlineData(Game, 0)]
    [InlineData("Pause", 1500)]
    public void AWindowDestroyedFromOutsideSavesTheStoreBeforeExiting(string scene, int settleMs)
    {
        RequireTool("xdotool");
        using var server = RequireServer(withCookie: false);
        var dir = TempDir("destroyed");
        using var host = HostProcess.Start(server.Display, "--scene", scene, "--data-dir", dir);
        Assert.True(host.WaitForOutput("First frame presented", Limit), host.Output + host.Error);
        Assert.Null(SavedSessions(dir));
        // Gives the Pause screen time to come to rest, so that the window goes while no frames are
        // being drawn; the Game scene needs no such wait.
        Thread.Sleep(settleMs);

        // windowclose destroys the window instead of asking the program to close it, so the game
        // gets no ordinary close request. The anchors make the whole title match.
        Assert.Equal(0, Run("xdotool", $"search --name ^{GameHost.WindowTitle}$ windowclose", ("DISPLAY", server.Display)));

        int code = host.WaitForExit(Limit);
        // Assert.True is used in place of Assert.Equal so that a wrong code is reported with all
        // the game printed.
        Assert.True(code == DisplayLoss.ExitCode, $"exit {code}\n{host.Output}\n{host.Error}");
        Assert.Equal(1, SavedSessions(dir));
        Assert.Contains("destroyed from outside", File.ReadAllText(Log(dir)));
    }

    /// <summary>
    /// Opening a named pipe waits until someone opens its other end, so a cache that simply opened
    /// its entries would hang. The first run fills the cache, each entry is swapped for a pipe of
    /// the same name, and the second run must still draw, warn and quit.
    /// </summary>
    [Fact]
    public void NamedPipesInTheRasterCacheNeitherHangTheArtNorTheQuit()
    {
        using var server = RequireServer(withCookie: false);
        var dir = TempDir("pipes");
        // Both runs share this launch, so the second finds the first one's entries. The cache lies
        // inside the test's folder and leaves the user's own alone.
        var launch = new HostProcess.Launch
        {
            Display = server.Display,
            Environment = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = Path.Combine(dir, "cache") },
        };
        // The block disposes the first run before the second starts: two copies that save cannot
        // share a data folder.
        using (var fill = HostProcess.StartWith(launch, "--scene", Game, "--frames", "3", "--data-dir", dir))
            Assert.True(fill.WaitForExit(Limit) == 0, fill.Output + fill.Error);
        var entries = Directory.GetFiles(Path.Combine(dir, "cache", "Cricket", "rasters"), "*.raster");
        Assert.NotEmpty(entries);
        foreach (var entry in entries)
        {
            // mkfifo refuses a name that exists, so the raster file has to go first.
            File.Delete(entry);
            Assert.Equal(0, Run("mkfifo", entry));
        }

        using var host = HostProcess.StartWith(launch, "--scene", Game, "--data-dir", dir);
        Assert.True(host.WaitForOutput("First frame presented", Limit), host.Output + host.Error);
        host.Terminate();

        Assert.Equal(0, host.WaitForExit(Limit));
        Assert.Contains(Lines(host.Output), l => l.StartsWith("[warn] Raster cache entry '", StringComparison.Ordinal) && l.EndsWith("' is a named pipe, not a raster; drawing it again", StringComparison.Ordinal));
        // One session from the run that filled the cache and one from this run.
        Assert.Equal(2, SavedSessions(dir));
    }

    /// <summary>A sound device that stops taking sound (a hung sound server, a stalled sink) holds its thread in a
    /// write, and closing the device waits for that thread for ever: the game, its progress saved, still closes.</summary>
    [Fact]
    public void ASoundDeviceThatStopsTakingSoundDoesNotKeepTheGameOpen()
    {
        using var server = RequireServer(withCookie: false);
        var dir = TempDir("sound-stall");
        // The default device writes every sample to a pipe; the reader at its other end is then stopped.
        string pipe = Path.Combine(dir, "sound.fifo"), alsa = Path.Combine(dir, "alsa.conf");
        // The pipe must exist before the configuration that names it is used. The default device
        // becomes a null sink whose samples are also written to the pipe, so no sound hardware is
        // needed.
        Assert.Equal(0, Run("mkfifo", pipe));
        File.WriteAllText(alsa, $"pcm.!default {{ type file slave {{ pcm {{ type null }} }} file \"{pipe}\" format \"raw\" }}\nctl.!default {{ type hw card 0 }}\n");
        // The reader is started before the game, because opening a pipe for writing waits until it
        // has a reader.
        using var reader = Process.Start(new ProcessStartInfo("dd", $"if={pipe} of=/dev/null bs=4096") { UseShellExecute = false, RedirectStandardError = true })!;
        try
        {
            var launch = new HostProcess.Launch { Display = server.Display, Environment = new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = alsa } };
            using var host = HostProcess.StartWith(launch, "--scene", Cricket.MainMenuScene.Name, "--data-dir", dir);
            Assert.True(host.WaitForOutput("First frame presented", Limit), host.Output + host.Error);
            // Without a working device nothing could stall and the test would pass for the wrong
            // reason, so the device must have opened.
            Assert.DoesNotContain("No audio device", host.Output);
            // A stopped reader keeps its end of the pipe open. The game's writes therefore block
            // once the pipe is full, where a killed reader would make them fail at once.
            Assert.Equal(0, Run("kill", $"-STOP {reader.Id}"));
            // The pipe's buffer fills within a fraction of a second of sound.
            Thread.Sleep(1500);
            host.Terminate();

            Assert.Equal(0, host.WaitForExit(Limit));
            Assert.Contains("[warn] The sound device did not close within 3 s (it takes no more sound); the game closes without it", Lines(host.Output));
            Assert.Equal(1, SavedSessions(dir));
        }
        finally
        {
            // Runs even after a failed assertion, so that no stopped dd outlives the test;
            // disposing a Process does not end it.
            Run("kill", $"-CONT {reader.Id}");
            reader.Kill();
        }
    }

    /// <summary>
    /// Three copies meet on one folder. The first holds it, the second must be refused with code 4,
    /// and the third may run beside the first because --no-save promises not to write.
    /// </summary>
    [Fact]
    public void ASecondCopyOnTheSameFolderStopsOrRunsWithoutSaving()
    {
        var dir = TempDir("lock");
        // Paced: uncapped, the first copy would reach the ads' first phase change (100 s of play, flushed at once)
        // within the test, and its own save would read as the reader's.
        using var first = HostProcess.Start(null, "--headless", "--fps", "60", "--scene", Game, "--data-dir", dir);
        Assert.True(first.WaitForOutput("Running headless", Limit), first.Output + first.Error);

        using (var second = HostProcess.Start(null, "--headless", "--frames", "5", "--scene", Game, "--data-dir", dir))
        {
            Assert.Equal(4, second.WaitForExit(Limit));
            // The one line must tell the player the cause, the folder and the way round it.
            string line = Assert.Single(Lines(second.Error));
            Assert.Contains("another copy", line);
            Assert.Contains(dir, line);
            Assert.Contains("--no-save", line);
        }
        using (var reader = HostProcess.Start(null, "--headless", "--frames", "5", "--scene", Game, "--no-save", "--data-dir", dir))
        {
            Assert.Equal(0, reader.WaitForExit(Limit));
            // The first copy has not saved yet, so any counter found here would have been written
            // by the copy started with --no-save.
            Assert.Null(SavedSessions(dir));
        }

        first.Terminate();
        Assert.Equal(0, first.WaitForExit(Limit));
        Assert.Equal(1, SavedSessions(dir));
        // The log still belongs to the first copy: it holds that run's start and no trace of the
        // refused one.
        string log = File.ReadAllText(Log(dir));
        Assert.Contains("Running headless", log);
        Assert.DoesNotContain("another copy", log);
    }

    /// <summary>
    /// "unset" is passed on as null; the empty string and the relative path go in as they are.
    /// </summary>
    public static TheoryData<string> HomesThatNameNoFolder => new() { "unset", "", "relative/home" };

    /// <summary>
    /// A relative home would be resolved against the working folder, so the game is started in an
    /// empty one, which must still be empty afterwards. XDG_DATA_HOME is set to null as well, since
    /// it could name a data folder without HOME.
    /// </summary>
    [Theory]
    [MemberData(nameof(HomesThatNameNoFolder))]
    public void WithoutAnAbsoluteHomeTheGameAsksForADataFolder(string home)
    {
        var cwd = TempDir("cwd");
        var launch = new HostProcess.Launch
        {
            WorkingDirectory = cwd,
            Environment = new Dictionary<string, string?> { ["HOME"] = home == "unset" ? null : home, ["XDG_DATA_HOME"] = null },
        };
        using var host = HostProcess.StartWith(launch, "--headless", "--frames", "2");

        Assert.Equal(1, host.WaitForExit(Limit));
        Assert.Equal(HostOptions.NoHomeMessage, Assert.Single(Lines(host.Error)));
        Assert.Empty(Directory.GetFileSystemEntries(cwd));
    }

    /// <summary>
    /// ROOT stands for the case's temporary folder. In the second case the path runs through a
    /// file, and the message must name that file and not just the path asked for.
    /// </summary>
    public static TheoryData<string, string> DataDirsThatAreNoFolder => new()
    {
        { "saves.txt", "no folder for saves: ROOT/saves.txt is a file, not a folder; pass --data-dir with a folder" },
        { "saves.txt/Cricket", "no folder for saves: ROOT/saves.txt is a file, so ROOT/saves.txt/Cricket cannot be a folder; pass --data-dir with a folder" },
        { "pipe", "no folder for saves: ROOT/pipe is a named pipe, not a folder; pass --data-dir with a folder" },
    };

    /// <summary>
    /// A file and a pipe are made for every case, and dataDir picks which one the game is given.
    /// Refusing must leave both as they were.
    /// </summary>
    [Theory]
    [MemberData(nameof(DataDirsThatAreNoFolder))]
    public void ADataDirThatIsAFileStopsWithOneLineAndExitCodeOne(string dataDir, string expected)
    {
        var root = TempDir("not-a-folder");
        File.WriteAllText(Path.Combine(root, "saves.txt"), "my notes");
        Assert.Equal(0, Run("mkfifo", Path.Combine(root, "pipe")));

        using var host = HostProcess.Start(null, "--headless", "--frames", "2", "--data-dir", Path.Combine(root, dataDir));

        Assert.Equal(1, host.WaitForExit(Limit));
        Assert.Equal(expected.Replace("ROOT", root, StringComparison.Ordinal), Assert.Single(Lines(host.Error)));
        Assert.Equal("my notes", File.ReadAllText(Path.Combine(root, "saves.txt")));
        // The listing has no promised order, so the names are sorted before they are compared:
        // nothing was added and nothing removed.
        Assert.Equal(new[] { "pipe", "saves.txt" }, Directory.GetFileSystemEntries(root).Select(Path.GetFileName).Order());
    }

    public static TheoryData<string> UnwritableFolders => new()
    {
        "cannot be created", "read-only home, no folder yet", "read-only home, folder exists", "cannot be entered",
    };

    /// <summary>
    /// Each case spoils the folder in its own way, then expects a normal exit, an empty error
    /// output and a first line that names the folder and says nothing will be saved.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnwritableFolders))]
    public void AnUnwritableDataFolderRunsInMemoryAndSaysSoAtStart(string what)
    {
        RequireUnprivilegedChild();
        var root = TempDir("unwritable");
        // The place the game chooses itself under HOME. The two read-only cases rely on it and
        // pass no --data-dir; the other two name their folder outright.
        string data = Path.Combine(root, ".local", "share", "Cricket");
        string? saved = null;
        var args = new List<string> { "--headless", "--frames", "5", "--scene", Game };
        switch (what)
        {
            case "cannot be created":
                // No folder can be made under /proc, not even by root. The assignment inside the
                // argument list also changes data, which the check of the first output line uses.
                args.AddRange(new[] { "--data-dir", data = "/proc/cricket-data" });
                break;
            case "read-only home, folder exists":
                Directory.CreateDirectory(data);
                // Kept in saved so that the store can be compared letter by letter after the run;
                // a counter raised from 41 to 42 would show.
                File.WriteAllText(Prefs(data), saved = "{\"format\":\"cricket-prefs\",\"version\":1,\"entries\":[{\"k\":\"" + GameManager.PP_SESSION_COUNT + "\",\"t\":\"i\",\"v\":41}]}");
                // The data folder and the two above it, share and .local, can be read and entered
                // but not written to.
                foreach (var d in new[] { data, Path.GetDirectoryName(data)!, Path.GetDirectoryName(Path.GetDirectoryName(data))! })
                    File.SetUnixFileMode(d, (UnixFileMode)0x16D); // 0555
                break;
            case "cannot be entered":
                Directory.CreateDirectory(data);
                File.SetUnixFileMode(data, UnixFileMode.None);
                args.AddRange(new[] { "--data-dir", data });
                break;
        }
        // Comes after the switch, because the folders below root must be made while it can still
        // be written to. It is the only step that "read-only home, no folder yet" needs, so that
        // case has no arm above.
        if (what.StartsWith("read-only home")) File.SetUnixFileMode(root, (UnixFileMode)0x16D);
        var launch = new HostProcess.Launch
        {
            Unprivileged = true,
            Environment = new Dictionary<string, string?> { ["HOME"] = root, ["XDG_DATA_HOME"] = null },
        };
        try
        {
            using var host = HostProcess.StartWith(launch, args.ToArray());

            Assert.Equal(0, host.WaitForExit(Limit));
            Assert.Empty(host.Error);
            var first = Lines(host.Output)[0];
            Assert.Contains(data, first);
            Assert.Contains("running without saving", first);
            // Only the case with an existing store gets here. Its text must be unchanged, and no
            // log, lock or temporary file may lie beside it.
            if (saved != null)
            {
                Assert.Equal(saved, File.ReadAllText(Prefs(data)));
                Assert.Equal(new[] { Prefs(data) }, Directory.GetFileSystemEntries(data));
            }
        }
        finally
        {
            foreach (var d in Directory.GetDirectories(root, "*", SearchOption.AllDirectories).Prepend(root))
                File.SetUnixFileMode(d, (UnixFileMode)0x1FF);
        }
    }

    /// <summary>
    /// A store that cannot be opened is not the same as a damaged one: its contents may be
    /// perfectly good. The game must run, say that the file cannot be read, and neither overwrite
    /// it nor set it aside under another name.
    /// </summary>
    [Fact]
    public void AStoreFileThatCannotBeReadIsLeftInPlace()
    {
        RequireUnprivilegedChild();
        var dir = TempDir("unreadable");
        const string content = "{\"format\":\"cricket-prefs\",\"version\":1,\"entries\":[]}";
        File.WriteAllText(Prefs(dir), content);
        // With no mode bits left, even the owner cannot open the file. The finally block returns
        // it to 0644, so that the test can read it for the comparison.
        File.SetUnixFileMode(Prefs(dir), UnixFileMode.None);
        try
        {
            using var host = HostProcess.StartWith(new HostProcess.Launch { Unprivileged = true },
                "--headless", "--frames", "5", "--scene", Game, "--data-dir", dir);

            Assert.Equal(0, host.WaitForExit(Limit));
            Assert.Contains("cannot be read", host.Output);
            Assert.DoesNotContain("damaged", host.Output);
        }
        finally { File.SetUnixFileMode(Prefs(dir), (UnixFileMode)0x1A4); }
        Assert.Equal(content, File.ReadAllText(Prefs(dir)));
        Assert.Empty(Directory.GetFiles(dir, "*.damaged-*"));
    }

    /// <summary>
    /// The text each launch must leave in the log, and the arguments that make it fail. The first
    /// asks for a window without a display, the second for a scene that does not exist.
    /// </summary>
    public static TheoryData<string, string[]> FailedLaunches => new()
    {
        { DisplayCheck.NoDisplayMessage, new[] { "--frames", "2" } },
        { "unknown scene 'Nowhere'", new[] { "--headless", "--scene", "Nowhere" } },
    };

    /// <summary>
    /// A launch that fails must not push out the log of the last real game, which a player may
    /// still need. One real run writes the log, then two failed ones follow.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailedLaunches))]
    public void FailedLaunchesKeepTheLastGamesLogAndAddTheirLine(string failure, string[] args)
    {
        var dir = TempDir("rotation");
        using (var real = HostProcess.Start(null, "--headless", "--frames", "2", "--data-dir", dir))
            Assert.Equal(0, real.WaitForExit(Limit));

        // Two failures show that lines are added and not replaced: the log must hold the message
        // exactly twice, with the real run's start still there.
        for (int i = 0; i < 2; i++)
        {
            using var failed = HostProcess.Start(null, args.Append("--data-dir").Append(dir).ToArray());
            Assert.NotEqual(0, failed.WaitForExit(Limit));
        }

        string log = File.ReadAllText(Log(dir));
        Assert.Contains("Running headless", log);
        // Escaped because the messages are plain text and may hold characters with a meaning in a
        // pattern.
        Assert.Equal(2, Regex.Matches(log, Regex.Escape(failure)).Count);
        Assert.False(File.Exists(Path.Combine(dir, LogFiles.PreviousFileName)));
    }

    /// <summary>
    /// A rename is certain to survive a power cut only once the folder holding the name is flushed
    /// too. That cannot be seen in the files, so strace records the calls and their order is
    /// checked.
    /// </summary>
    [Fact]
    public void SavingFlushesTheFolderAfterTheRename()
    {
        RequireTool("strace");
        var dir = TempDir("fsync");
        // Lies beside the data folder and not in it, so the trace does not mix with the game's
        // files. Dispose does not know of it, so the test deletes it.
        string trace = Path.Combine(dir, "..", Path.GetFileName(dir) + ".strace");
        // -f follows all threads, since the save may run on any of them. -y prints the path behind
        // each descriptor, which the search for the folder's fsync needs.
        var launch = new HostProcess.Launch { Wrapper = new[] { "strace", "-f", "-y", "-e", "trace=rename,renameat,renameat2,fsync", "-o", trace } };
        using (var host = HostProcess.StartWith(launch, "--headless", "--frames", "3", "--scene", Game, "--data-dir", dir))
            Assert.Equal(0, host.WaitForExit(Limit));

        var calls = File.ReadAllLines(trace);
        File.Delete(trace);
        // The quotes around the path make it match as a whole, so a temporary name that merely
        // starts with it does not count. The last such rename is taken, as the game may save more
        // than once.
        int rename = Array.FindLastIndex(calls, l => l.Contains("rename") && l.Contains("\"" + Prefs(dir) + "\""));
        Assert.True(rename >= 0, "no rename onto the store file:\n" + string.Join('\n', calls));
        // With -y the call reads like fsync(5</tmp/folder>). The brackets tell a flush of the
        // folder from one of a file inside it.
        Assert.Contains(calls.Skip(rename + 1), l => l.Contains("fsync(") && l.Contains("<" + dir + ">"));
    }

    /// <summary>strace answers the store's fsync with ENOSPC, as a full disk does: for every save, or only for the
    /// first (the disk is freed during the session).</summary>
    public static TheoryData<string, string, int> FullDisks => new()
    {
        { "full all along", "fsync:error=ENOSPC", 5 },
        { "freed before the quit", "fsync:error=ENOSPC:when=1", 0 },
    };

    /// <summary>
    /// With the disk full throughout, the run must end with code 5 and its last message must say
    /// that progress is lost. When only the first flush fails, a later save makes up for it and the
    /// run ends with 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(FullDisks))]
    public void ASessionThatCannotBeSavedSaysSoAtTheEndAndExitsWithFive(string what, string inject, int exitCode)
    {
        RequireTool("strace");
        var dir = TempDir("unsaved");
        // Only fsync is traced, and --seccomp-bpf lets the other calls run without stopping. The
        // trace itself is not needed and goes to /dev/null.
        var launch = new HostProcess.Launch { Wrapper = new[] { "strace", "-f", "--seccomp-bpf", "-e", "trace=fsync", "-e", "inject=" + inject, "-o", "/dev/null" } };

        using var host = HostProcess.StartWith(launch, "--headless", "--frames", "30", "--scene", Game, "--data-dir", dir);

        Assert.True(host.WaitForExit(Limit) == exitCode, what + "\n" + host.Output + host.Error);
        var lines = Lines(host.Output);
        // The first failure is told once, however often the game flushes after it.
        Assert.Equal($"[error] Prefs: could not save {Prefs(dir)} (No space left on device); values kept in memory",
            Assert.Single(lines, l => l.Contains("could not save", StringComparison.Ordinal)));
        string unsaved = $"[error] this session's progress could not be saved: could not write {Prefs(dir)} (No space left on device)";
        if (exitCode == 0)
        {
            // The early failure was reported, but the values kept in memory reached the disk
            // later, so the end must not claim a loss.
            Assert.DoesNotContain(lines, l => l.Contains("progress could not be saved", StringComparison.Ordinal));
            Assert.Equal(1, SavedSessions(dir));
        }
        else
        {
            // The last word of the run's own: sounds still being made when it ends are waited for, and say so, after it.
            Assert.Equal(unsaved, lines.Last(l => !l.StartsWith("Sounds ready", StringComparison.Ordinal)));
            // Skips the 8 characters of "[error] ", so that the log is searched for the message
            // alone.
            Assert.Contains(unsaved["[error] ".Length..], File.ReadAllText(Log(dir)));
            // The failed flush comes before the rename, so no half-saved store may appear under
            // the real name.
            Assert.False(File.Exists(Prefs(dir)));
        }
        // In both cases a failed save must clean up its temporary file.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    /// <summary>
    /// Fills a tiny file system, so that neither the log nor the store can grow. The log's failure
    /// must give one line on the error output, the store's one on the normal output, and the game
    /// must still play its 30 frames before it ends with code 5.
    /// </summary>
    [Fact]
    public void ALogOnAFullDiskIsReportedOnceAndTheGameCarriesOn()
    {
        var mount = TempDir("full");
        // Mounting needs root, so elsewhere the test is skipped, even under REQUIRE_WINDOW=1. The
        // size of 64k holds at most sixteen blocks of 4096 bytes.
        bool mounted = DisplayFixture.FindOnPath("mount") != null && Run("mount", $"-t tmpfs -o size=64k cricket-full {mount}") == 0;
        Assert.SkipWhen(!mounted, "a small tmpfs cannot be mounted here (needs root)");
        try
        {
            var dir = Path.Combine(mount, "data");
            // Made before the filler takes up the space, so that the game finds its folder and
            // fails only when it writes.
            Directory.CreateDirectory(dir);
            using (var filler = new FileStream(Path.Combine(mount, "filler"), FileMode.Create))
            {
                var block = new byte[4096];
                // Each block is flushed to the system at once, so the full disk shows up as the
                // IOException that ends the loop.
                try { while (true) { filler.Write(block); filler.Flush(); } }
                catch (IOException) { }
            }

            using var host = HostProcess.Start(null, "--headless", "--frames", "30", "--scene", Game, "--data-dir", dir);

            // The game plays on; only the end says the session is lost, in its exit code too.
            Assert.Equal(5, host.WaitForExit(Limit));
            string line = Assert.Single(Lines(host.Error));
            Assert.Contains(Log(dir), line);
            Assert.Contains("cannot be written", line);
            Assert.Single(Lines(host.Output), l => l.Contains("could not save"));
            // A run that ends while the sounds are still being made waits for them: their one line may come after.
            var end = Lines(host.Output).Last(l => !l.StartsWith("Sounds ready", StringComparison.Ordinal));
            Assert.StartsWith("[error] this session's progress could not be saved: could not write " + Prefs(dir), end);
        }
        finally { Run("umount", mount); }
    }

    /// <summary>
    /// Each write to /dev/full fails with "no space left". Neither a normal run nor a refused
    /// option may turn that into another exit code: 0 and 2 must come through although no message
    /// can be printed.
    /// </summary>
    [Fact]
    public void AConsoleOnAFullDiskNeverEndsTheGame()
    {
        var dir = TempDir("full-console");
        // The last "sh" becomes the script's $0, so "$@" is exactly the game's command line. exec
        // replaces the shell, and the exit code is then the game's own.
        var launch = new HostProcess.Launch { Wrapper = new[] { "sh", "-c", "exec \"$@\" >/dev/full 2>&1", "sh" } };
        using (var run = HostProcess.StartWith(launch, "--headless", "--frames", "5", "--scene", Game, "--data-dir", dir))
            Assert.Equal(0, run.WaitForExit(Limit));
        using (var refused = HostProcess.StartWith(launch, "--fps", "abc"))
            Assert.Equal(2, refused.WaitForExit(Limit));
        // With the console gone, the log is the one place that shows the first run really started.
        Assert.Contains("Running headless", File.ReadAllText(Log(dir)));
    }

    /// <summary>
    /// Takes the arguments as one string that is split at blanks, so a path with a blank in it
    /// would need quotes. The variables are added to the inherited ones. Returns the exit code, or
    /// -1 when the tool is still running after 20 seconds, so a comparison with 0 fails in that
    /// case too.
    /// </summary>
    private static int Run(string tool, string arguments, params (string name, string value)[] environment)
    {
        var psi = new ProcessStartInfo(tool, arguments) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (k, v) in environment) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        p.WaitForExit(20000);
        return p.HasExited ? p.ExitCode : -1;
    }
}
