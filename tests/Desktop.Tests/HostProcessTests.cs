namespace Desktop.Tests;

/// <summary>How the executable starts and stops without drawing: no display, bad scene, headless runs.</summary>
[Collection(WindowCollection.Name)]
public sealed class HostProcessTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [Fact]
    public void NoDisplaySaysSoInOneLineAndFails()
    {
        var dir = Directory.CreateTempSubdirectory("cricket-nodisplay-").FullName;
        using var host = HostProcess.Start(null, "--data-dir", dir);
        int code = host.WaitForExit(Limit);
        Assert.NotEqual(0, code);
        var lines = host.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("no display", lines[0]);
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

    [Fact]
    public void MatchesEndsTheRunAfterThatManyWithOneLineEach()
    {
        var dir = Directory.CreateTempSubdirectory("cricket-matches-").FullName;
        using var host = HostProcess.Start(null, "--headless", "--autoplay", "--matches", "2", "--seed", "3",
            "--scene", Cricket.GameScene.Name, "--data-dir", dir);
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

    [Fact]
    public void ASecondStartReadsTheSoundsFromTheCacheFolder()
    {
        var dir = Directory.CreateTempSubdirectory("cricket-sounds-").FullName;
        var cache = Path.Combine(dir, "cache");
        var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache };
        string Start()
        {
            using var host = HostProcess.Start(null, env, "--headless", "--scene", "MainMenu", "--frames", "1", "--data-dir", dir);
            int code = host.WaitForExit(Limit);
            Assert.True(code == 0, host.Output + host.Error);
            return host.Output;
        }
        Assert.Contains(": 29 synthesised, 0 read from the cache", Start());
        Assert.Equal(29, Directory.GetFiles(Path.Combine(cache, "Cricket", "sounds"), "*.sound").Length);
        Assert.Contains(": 0 synthesised, 29 read from the cache", Start());
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void HeadlessRecordingWritesTheMixForTheFramesRun()
    {
        var dir = Directory.CreateTempSubdirectory("cricket-record-").FullName;
        string wav = Path.Combine(dir, "out", "mix.wav");
        using var host = HostProcess.Start(null, "--headless", "--scene", "MainMenu", "--frames", "120", "--data-dir", dir, "--record-audio", wav);
        int code = host.WaitForExit(Limit);
        Assert.True(code == 0, host.Output + host.Error);
        var bytes = File.ReadAllBytes(wav);
        // 120 frames at 1/60 s: two seconds of 44.1 kHz 16-bit stereo after the 44-byte header.
        Assert.Equal(44 + 2 * 44100 * 4, bytes.Length);
        Assert.Equal(2 * 44100 * 4, BitConverter.ToInt32(bytes, 40));
        Directory.Delete(dir, recursive: true);
    }
}
