using Engine;

namespace Desktop.Tests;

/// <summary>The quit's watch: a step that hangs is named, and once the progress is saved a hung step ends the
/// process with the run's exit code, where before the save it is only reported.</summary>
[Collection(WindowCollection.Name)] // the engine's log is one per process
public sealed class QuitWatchTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public QuitWatchTests() => Debug.AddSink(_log);

    public void Dispose() => Debug.RemoveSink(_log);

    public static TheoryData<string, bool, int?, string[]> Quits => new()
    {
        // A driver that never lets go once the save is done: the game still ends, with the run's own code.
        { "a hung step after the save", true, 7, new[] { "Quit: still closing the window after ", "Quit: closing the window did not end in " } },
        // A save that takes long is waited for: the player's data first.
        { "a hung step before the save", false, null, new[] { "Quit: still closing the window after " } },
    };

    [Theory]
    [MemberData(nameof(Quits))]
    public void AHungStepIsNamedAndEndsTheGameOnlyOnceTheProgressIsSaved(string what, bool saved, int? ended, string[] said)
    {
        int? code = null;
        using var endCalled = new ManualResetEventSlim();
        var watch = new QuitWatch(stallSeconds: 0.2, endSeconds: 0.4, endProcess: c => { code = c; endCalled.Set(); });
        watch.Watch("saving");
        if (saved) watch.Saved(7);
        watch.Step("closing the window");

        // Long enough for a loaded machine to end it; long enough past the limit to show it was never going to.
        bool endedInTime = endCalled.Wait(TimeSpan.FromSeconds(saved ? 20 : 1.5), TestContext.Current.CancellationToken);
        watch.Stop();
        Assert.True(endedInTime == saved, $"{what}: ended {endedInTime}");
        Assert.Equal(ended, code);
        foreach (var start in said) Assert.Contains(_log.Lines, l => l.StartsWith(start, StringComparison.Ordinal));
        if (!saved) Assert.DoesNotContain(_log.Lines, l => l.Contains("did not end", StringComparison.Ordinal));
    }

    [Fact]
    public void AQuitThatMovesOnSaysNothingAndEndsNothing()
    {
        bool ended = false;
        var watch = new QuitWatch(stallSeconds: 0.5, endSeconds: 0.8, endProcess: _ => ended = true);
        watch.Watch("saving");
        watch.Saved(0);
        foreach (var step in new[] { "closing the sound device", "closing the window", "closing the log" })
        {
            Thread.Sleep(300);
            watch.Step(step);
        }
        watch.Stop();
        Thread.Sleep(1000);
        Assert.False(ended);
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("Quit:", StringComparison.Ordinal));
    }
}
