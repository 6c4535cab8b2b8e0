using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Desktop.Tests;

namespace Soak.Tests;

/// <summary>A hundred matches played by the autoplay bot through the real host, from the splash in a fresh
/// folder, as a player would start: one run, looked at from several sides.</summary>
public sealed partial class AutoplaySoakTests(AutoplaySoakTests.Run run, ITestOutputHelper output) : IClassFixture<AutoplaySoakTests.Run>
{
    public const int Matches = 100;

    public sealed class Run : IDisposable
    {
        public readonly string Folder = Directory.CreateTempSubdirectory("cricket-soak-").FullName;
        public readonly int ExitCode;
        public readonly string[] Output, Log;
        public readonly string Error;
        public readonly TimeSpan Wall;

        public Run()
        {
            var clock = Stopwatch.StartNew();
            using var host = HostProcess.Start(null, "--headless", "--autoplay", "--matches", Matches.ToString(CultureInfo.InvariantCulture),
                "--seed", "7", "--soak-report", "--scene", Desktop.HostOptions.DefaultScene, "--data-dir", Folder);
            // Several times the run's 45 s or so: only a hang (or a wait on the wall clock) gets here.
            ExitCode = host.WaitForExit(TimeSpan.FromMinutes(5));
            Wall = clock.Elapsed;
            Output = host.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Error = host.Error;
            string log = Path.Combine(Folder, Engine.Storage.LogFiles.FileName);
            Log = File.Exists(log) ? File.ReadAllLines(log) : [];
        }

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }

    [Fact]
    public void EveryMatchFinishesWithNoFaultLineAndNoException()
    {
        output.WriteLine($"{Matches} matches in {run.Wall.TotalSeconds:0.0} s wall; {run.Output.LastOrDefault(l => l.StartsWith("Headless run:", StringComparison.Ordinal))}");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{string.Join('\n', run.Output.TakeLast(20))}\n{run.Error}");
        Assert.Equal("", run.Error);
        Assert.Empty(FaultLines.In(run.Output));
        Assert.Empty(FaultLines.In(run.Log));
        var numbers = run.Output.Select(l => MatchLine().Match(l)).Where(m => m.Success).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        Assert.Equal(Enumerable.Range(1, Matches), numbers);
        Assert.Contains($"Autoplay finished {Matches} matches", run.Output);
    }

    /// <summary>Measured over runs of a hundred matches (seeds 7 and 11): from match 10 on, the heap after a full
    /// collection rises at most 70 KB above its figure at match 10 (the ring of the last 256 analytics events
    /// filling up) and at times falls 410 KB below it. A leak of 3 KB a match crosses this by match 100; a
    /// match's objects left alive would cross it at once.</summary>
    private const long HeapTolerance = 256 * 1024;

    [Fact]
    public void ManagedHeapStaysFlatFromMatchTenToTheLast()
    {
        var heap = new SortedDictionary<int, long>();
        foreach (var line in run.Output)
            if (HeapLine().Match(line) is { Success: true } m)
                heap[int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)] = long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.Equal(Enumerable.Range(1, Matches), heap.Keys);

        long baseline = heap[10];
        var later = heap.Where(p => p.Key >= 10).ToArray();
        var peak = later.MaxBy(p => p.Value);
        output.WriteLine($"managed heap: {baseline} bytes at match 10, from {later.Min(p => p.Value)} to {peak.Value} (match {peak.Key}) after");
        Assert.True(peak.Value - baseline <= HeapTolerance,
            $"the heap grew {peak.Value - baseline} bytes from match 10 to match {peak.Key}: {string.Join(", ", later.Select(p => p.Value))}");
    }

    /// <summary>A tenth of the cap for a hundred matches, so the cap holds a thousand and more
    /// (measured: about 600 bytes a match).</summary>
    private const long LogBudget = Engine.Storage.LogFiles.MaxBytes / 10;

    [Fact]
    public void TheLogStaysFarUnderItsCap()
    {
        long bytes = new FileInfo(Path.Combine(run.Folder, Engine.Storage.LogFiles.FileName)).Length;
        output.WriteLine($"game.log: {bytes} bytes after {Matches} matches");
        Assert.False(File.Exists(Path.Combine(run.Folder, Engine.Storage.LogFiles.PreviousFileName)), "the log rotated during the run");
        Assert.True(bytes <= LogBudget, $"game.log holds {bytes} bytes after {Matches} matches");
    }

    [GeneratedRegex(@"^Match (\d+): (won|lost) ")]
    private static partial Regex MatchLine();

    [GeneratedRegex(@"^Soak: match (\d+), managed heap (\d+) bytes after a full collection")]
    private static partial Regex HeapLine();
}
