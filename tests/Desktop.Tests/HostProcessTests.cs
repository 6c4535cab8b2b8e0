/*
 * Runs the game's executable as a child process with chosen flags and judges it from outside: by
 * its exit code, its captured output and error text, and the files it leaves in the folder given
 * as --data-dir. The tests wait for the exit under one shared limit before they check the streams
 * or the log; the country test also watches the log while the process runs. Folders that get
 * deleted are deleted last, so a failed assertion leaves its log behind.
 */
namespace Desktop.Tests;

/// <summary>How the executable starts and stops without drawing: no display, bad scene, headless runs.</summary>
[Collection(WindowCollection.Name)]
public sealed class HostProcessTests
{
    /// <summary>
    /// A ceiling on each wait, not a delay. The country test can spend it twice, once polling the
    /// log and once waiting for the exit, so a hung host there may take two minutes to fail.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [Fact]
    public void NoDisplaySaysSoInOneLineAndFails()
    {
        var dir = Directory.CreateTempSubdirectory("cricket-nodisplay-").FullName;
        using var host = HostProcess.Start(null, "--data-dir", dir);
        int code = host.WaitForExit(Limit);
        Assert.NotEqual(0, code);
        // Dropping empty pieces removes the one after the final newline, so the count is of real
        // lines; a stack trace after the message would fail it.
        var lines = host.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("no display", lines[0]);
    }

    /// <summary>Every typed flag with the values a hurried player or a script types by mistake.</summary>
    public static TheoryData<string, string, string> BadNumbers()
    {
        const string count = "a whole number, 0 or more";
        // The values sit at the edges where parsing goes wrong: 2147483648 is one past the largest
        // 32-bit int, 4294967296 is 2^32 and would wrap to 0, NaN fails each comparison and so
        // slips past a test for "below 0 or above 1", and LOAD shows that the modes are matched by
        // case.
        var rows = new (string flag, string rule, string[] values)[]
        {
            ("--matches", count, new[] { "abc", "1.5", "", "2147483648", "99999999999", "-1" }),
            ("--frames", count, new[] { "abc", "1.5", "", "99999999999", "-3" }),
            ("--capture-every", count, new[] { "abc", "2.0", "-1" }),
            ("--capture-from", count, new[] { "abc", "1e3", "4294967296" }),
            ("--fps", "a whole number between 0 and 1000", new[] { "abc", "", "1001", "-1", "2147483648" }),
            ("--seed", "a whole number between -2147483648 and 2147483647", new[] { "abc", "1.5", "", "2147483648", "99999999999", "0x10" }),
            ("--autoplay-skill", "a number between 0 and 1", new[] { "abc", "", "1.5", "-0.1", "NaN", "Infinity" }),
            ("--ad-fill", "a number between 0 and 1", new[] { "abc", "1.5", "-0.1", "NaN" }),
            ("--ad-delay", "a number between 0 and 600", new[] { "abc", "601", "-1", "Infinity" }),
            ("--ad-length", "a number between 0 and 600", new[] { "", "1e9", "-2" }),
            ("--ad-fail", "one of none, load, show, silent, show-silent", new[] { "sometimes", "", "LOAD" }),
        };
        var data = new TheoryData<string, string, string>();
        // One case per value, with the whole expected line built here: --fps with 1001 gives
        // "--fps must be a whole number between 0 and 1000 (got '1001'); --help lists the flags".
        foreach (var (flag, rule, values) in rows)
            foreach (var v in values) data.Add(flag, v, $"{flag} must be {rule} (got '{v}'); --help lists the flags");
        data.Add("--seed", "--headless", "--seed needs a value (got the flag '--headless'); --help lists the flags");
        data.Add("--matches", "--autoplay", "--matches needs a value (got the flag '--autoplay'); --help lists the flags");
        return data;
    }

    [Theory]
    [MemberData(nameof(BadNumbers))]
    public void ABadNumberIsOneLineAndExitCodeTwo(string flag, string value, string line)
    {
        // Without a display and without --headless an accepted flag would also end in failure, so
        // a failing exit alone proves little: the exact line below shows that the flag was what
        // stopped the run.
        using var host = HostProcess.Start(null, flag, value, "--data-dir", "/nonexistent/cricket-flags");

        Assert.Equal(2, host.WaitForExit(Limit));
        Assert.Equal(line, Assert.Single(host.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Empty(host.Output);
    }

    [Theory]
    [InlineData("RU", "Initializing LevelPlay SDK...")]
    [InlineData("US", "Initializing Google Mobile Ads...")]
    public void TheCountryFlagPicksTheAdNetwork(string country, string line)
    {
        var dir = Directory.CreateTempSubdirectory("cricket-country-").FullName;
        // The network starts once the remote values are in, and they come from a worker: however loaded the machine,
        // the run goes on (paced) until the log names the network, then it is asked to quit.
        using var host = HostProcess.Start(null, "--headless", "--fps", "60", "--scene", "MainMenu", "--country", country, "--debug-log", "--data-dir", dir);
        string logPath = Path.Combine(dir, Engine.Storage.LogFiles.FileName);
        // The host may still have the log open for writing, so it is opened here with shared read
        // and write. A file or folder not there yet throws a kind of IOException, which reads as
        // an empty log and lets the polling go on.
        string ReadLog() { try { using var f = new FileStream(logPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite); return new StreamReader(f).ReadToEnd(); } catch (IOException) { return ""; } }
        // Three things end the loop: the line has appeared, the host has exited, or time is up.
        // None fails here; the assertions after the exit do, with the host's output at hand.
        var until = DateTime.UtcNow + Limit;
        while (DateTime.UtcNow < until && !host.HasExited && !ReadLog().Contains(line, StringComparison.Ordinal)) Thread.Sleep(50);
        host.Terminate();
        int code = host.WaitForExit(Limit);
        Assert.True(code == 0, host.Output + host.Error);
        var log = ReadLog();
        Assert.Contains("LOCALE REGION CODE: " + country, log);
        Assert.Contains(line, log);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void UnknownSceneListsTheKnownOnes()
    {
        var dir = Directory.CreateTempSubdirectory("cricket-scene-").FullName;
        using var host = HostProcess.Start(null, "--headless", "--scene", "Nowhere", "--data-dir", dir);
        Assert.NotEqual(0, host.WaitForExit(Limit));
        Assert.Contains("Nowhere", host.Error);
        Assert.Contains(Demo.DemoScene.Name, host.Error);
    }

    [Fact]
    public void HeadlessRunsTheFramesAndLogsToTheDataFolder()
    {
        var dir = Directory.CreateTempSubdirectory("cricket-headless-").FullName;
        using var host = HostProcess.Start(null, "--headless", "--frames", "30", "--data-dir", dir);
        int code = host.WaitForExit(Limit);
        Assert.True(code == 0, host.Output + host.Error);
        var log = File.ReadAllText(Path.Combine(dir, Engine.Storage.LogFiles.FileName));
        Assert.Contains("Running headless", log);
        Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData(HostOptions.DefaultScene)] // from the splash: the privacy popup, the first-start form, the menu
    [InlineData(Cricket.GameScene.Name)]
    public void MatchesEndsTheRunAfterThatManyWithOneLineEach(string scene)
    {
        var dir = Directory.CreateTempSubdirectory("cricket-matches-").FullName;
        using var host = HostProcess.Start(null, "--headless", "--autoplay", "--matches", "2", "--seed", "3",
            "--scene", scene, "--data-dir", dir);
        int code = host.WaitForExit(Limit);
        Assert.True(code == 0, host.Output + host.Error);
        var summaries = host.Output.Split('\n').Where(l => l.Contains("Match ") && l.Contains(" s game time")).ToArray();
        Assert.Equal(2, summaries.Length);
        Assert.Contains("Match 1: ", summaries[0]);
        Assert.Contains("Match 2: ", summaries[1]);
        Assert.Matches(@"(won|lost) \d+/\d+ against \w+", summaries[1]);
        Assert.Contains("Autoplay finished 2 matches", host.Output);
        Assert.Matches(@"Headless run: \d+ frames, [0-9.]+ s game time in [0-9.]+ s wall", host.Output);
        Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLogKeepsThePerHitLinesForDebugLogOnly(bool debugLog)
    {
        var dir = Directory.CreateTempSubdirectory("cricket-debug-log-").FullName;
        var args = new List<string> { "--headless", "--autoplay", "--frames", "1200", "--seed", "3", "--scene", Cricket.GameScene.Name, "--data-dir", dir };
        // The flag is the only difference between the two cases. The comparison with debugLog
        // below works both ways: with the flag each of the three fragments must be in the log,
        // without it none may be.
        if (debugLog) args.Add("--debug-log");
        using (var host = HostProcess.Start(null, args.ToArray()))
            Assert.True(host.WaitForExit(Limit) == 0, host.Output + host.Error);

        var log = File.ReadAllText(Path.Combine(dir, Engine.Storage.LogFiles.FileName));
        Assert.Contains("Running headless", log);
        // Twenty seconds of play: deliveries, hits, their pulses and stages, and the rating check at the start.
        foreach (var chatty in new[] { " DEBUG   Haptic: ", " DEBUG   GAME STAGE = bat", " / False\n" })
            Assert.True(log.Contains(chatty, StringComparison.Ordinal) == debugLog, chatty + "\n" + log);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void AutoplayWithNoWayIntoAMatchStopsAfterAMinuteWithOneLine()
    {
        var dir = Directory.CreateTempSubdirectory("cricket-stuck-").FullName;
        using var host = HostProcess.Start(null, "--headless", "--autoplay", "--matches", "2", "--scene", Demo.DemoScene.Name, "--data-dir", dir);
        Assert.Equal(Cricket.AutoplayDriver.StuckExitCode, host.WaitForExit(Limit));
        var stuck = host.Output.Split('\n').Where(l => l.Contains("Autoplay stuck")).ToArray();
        // Comparing the whole array checks the count along with the wording: a message repeated on
        // each frame would fail.
        Assert.Equal(new[] { "[error] Autoplay stuck on the Demo scene: no match reached in 60 s of game time (nothing there to press)" }, stuck);
        // At 1/60 s a frame, 3601 frames come to 60.017 s, printed as 60.0: the run ends on the
        // first frame past the minute.
        Assert.Contains("Headless run: 3601 frames, 60.0 s game time", host.Output);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void ASecondStartReadsTheSoundsFromTheCacheFolder()
    {
        var dir = Directory.CreateTempSubdirectory("cricket-sounds-").FullName;
        var cache = Path.Combine(dir, "cache");
        // The cache is moved into the test's own folder, so it starts empty whatever the user's
        // cache holds. Both starts share it, which is what lets the second one read.
        var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache };
        string Start()
        {
            using var host = HostProcess.Start(null, env, "--headless", "--scene", "MainMenu", "--frames", "1", "--data-dir", dir);
            int code = host.WaitForExit(Limit);
            Assert.True(code == 0, host.Output + host.Error);
            return host.Output;
        }
        // The number of sounds is written into all three assertions, so adding or removing one
        // means changing each.
        Assert.Contains(": 33 synthesised, 0 read from the cache", Start());
        Assert.Equal(33, Directory.GetFiles(Path.Combine(cache, "Cricket", "sounds"), "*.sound").Length);
        Assert.Contains(": 0 synthesised, 33 read from the cache", Start());
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void HeadlessRecordingWritesTheMixForTheFramesRun()
    {
        var dir = Directory.CreateTempSubdirectory("cricket-record-").FullName;
        // Nothing here creates the out folder, so the recording run has to.
        string wav = Path.Combine(dir, "out", "mix.wav");
        using var host = HostProcess.Start(null, "--headless", "--scene", "MainMenu", "--frames", "120", "--data-dir", dir, "--record-audio", wav);
        int code = host.WaitForExit(Limit);
        Assert.True(code == 0, host.Output + host.Error);
        var bytes = File.ReadAllBytes(wav);
        // 120 frames at 1/60 s: two seconds of 44.1 kHz 16-bit stereo after the 44-byte header.
        Assert.Equal(44 + 2 * 44100 * 4, bytes.Length);
        // Bytes 40 to 43 of such a header hold the length of the sample data, here 2 * 44100 * 4 =
        // 352800. A header written before the length was known and never completed would fail here
        // though the file size is right.
        Assert.Equal(2 * 44100 * 4, BitConverter.ToInt32(bytes, 40));
        Directory.Delete(dir, recursive: true);
    }
}
