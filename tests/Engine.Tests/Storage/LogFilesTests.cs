/*
 * Checks the log files that LogFiles keeps in one folder, and FileLogSink when its target fails. A
 * launch calls Open, then BeginRun if the game really starts, then logs through Debug or Note,
 * then Close. BeginRun moves the last log to the previous name and begins a fresh one; a launch
 * without it appends to the log already there. LogFiles and Debug are static, so a test must close
 * what it opened before it reads the files or ends.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public class LogFilesTests : EngineTest
{
    /// <summary>
    /// The random part keeps parallel or aborted runs apart. The folder is not created here; tests
    /// that go straight to Open rely on LogFiles to make it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "log-test-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        // Closing comes first even after a failed assertion: an open file can block the delete,
        // and the static log would go on writing during the next test.
        LogFiles.Close();
        // A test that never made the folder ends here too, as DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
        base.Dispose();
    }

    /// <summary>
    /// Read from disk at each use, so the text is that of the moment; a missing file throws and
    /// fails the test.
    /// </summary>
    private string Current => File.ReadAllText(Path.Combine(_dir, LogFiles.FileName));
    private string Previous => File.ReadAllText(Path.Combine(_dir, LogFiles.PreviousFileName));

    /// <summary>
    /// Plays one whole launch. With starts false it stands for a launch that ended before the game
    /// began, so BeginRun is not called.
    /// </summary>
    private void Run(string line, bool starts)
    {
        LogFiles.Open(_dir);
        if (starts) Assert.True(LogFiles.BeginRun());
        Debug.Log(line);
        LogFiles.Close();
    }

    [Fact]
    public void EachRunThatStartsGetsAFreshFileAndThePreviousOneIsKept()
    {
        Run("first run", starts: true);
        LogFiles.Open(_dir);
        LogFiles.BeginRun();
        Debug.LogWarning("second run");
        LogFiles.Close();
        // Debug still accepts the line, but the file must no longer receive it.
        Debug.Log("after close");

        Assert.Contains("second run", Current);
        Assert.Contains("WARNING", Current);
        Assert.DoesNotContain("first run", Current);
        Assert.DoesNotContain("after close", Current);
        Assert.Contains("first run", Previous);
    }

    [Fact]
    public void FailedLaunchesKeepTheLastGamesLogAndAddTheirLines()
    {
        Run("the real game", starts: true);
        Run("older game", starts: false);
        Run("no display (1)", starts: false);
        LogFiles.Open(_dir);
        LogFiles.Note(LogLevel.Error, "no display (2)");
        LogFiles.Close();

        Assert.Contains("the real game", Current);
        Assert.Contains("no display (1)", Current);
        Assert.Contains("no display (2)", Current);
        // Failed launches must not rotate: if they did, two in a row would push the real game's
        // log out of both files.
        Assert.False(File.Exists(Path.Combine(_dir, LogFiles.PreviousFileName)));

        Run("next real game", starts: true);
        Assert.Contains("the real game", Previous);
        Assert.DoesNotContain("the real game", Current);
    }

    [Fact]
    public void LinesBeforeTheStartGoIntoTheNewLog()
    {
        Run("old", starts: true);
        LogFiles.Open(_dir);
        // At this point it is still open whether the launch becomes a run; once BeginRun is
        // called, the line has to be in the new log and not in the old one.
        Debug.Log("said while starting");
        LogFiles.Note(LogLevel.Warning, "for the file only");
        // Note goes to the file without passing through Debug, so the captured log does not see
        // it.
        Assert.False(Log.Contains("for the file only"));
        Assert.True(LogFiles.BeginRun());
        LogFiles.Close();

        Assert.Contains("said while starting", Current);
        Assert.Contains("for the file only", Current);
        Assert.DoesNotContain("old", Current);
    }

    [Fact]
    public void UnusableFolderLogsOneLineAndReturnsFalse()
    {
        Directory.CreateDirectory(_dir);
        string blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        // A folder beneath a regular file cannot be created by any user, so this fails for root as
        // well, unlike a folder with its write permission removed.
        LogFiles.Open(Path.Combine(blocker, "sub"));
        Assert.False(LogFiles.BeginRun());
        Assert.Null(LogFiles.CurrentPath);
        // Open and BeginRun together give one line, not one each.
        Assert.Single(Log.Lines);
    }

    [Fact]
    public void ALongRunRotatesItsLogBeforeItPassesTheCap()
    {
        const long cap = 4 * 1024 * 1024;
        LogFiles.Open(_dir);
        Assert.True(LogFiles.BeginRun());
        string filler = new('x', 200);
        Debug.Log("first line of the run");
        // 25,000 lines of a little over 200 characters come to more than 5,000,000 bytes, past the
        // cap of 4,194,304 but short of twice that, so the log rotates exactly once.
        for (int i = 0; i < 25_000; i++) Debug.Log($"line {i} {filler}");
        Debug.Log("last line of the run");
        LogFiles.Close();

        var current = new FileInfo(Path.Combine(_dir, LogFiles.FileName));
        var previous = new FileInfo(Path.Combine(_dir, LogFiles.PreviousFileName));
        Assert.InRange(current.Length, 1, cap);
        // The file is closed only when the next line would not fit, so it ends less than one line
        // short of the cap; 300 bytes is more than a line takes.
        Assert.InRange(previous.Length, cap - 300, cap);
        Assert.EndsWith(" INFO    first line of the run", Previous.Split('\n')[0]);
        Assert.Contains("Log continued: the earlier lines of this run are in game.prev.log", Current.Split('\n')[0]);
        Assert.Contains("last line of the run", Current);
        // Nothing lost at the seam: the line before it ends one file, the next one opens the other.
        int lastBefore = int.Parse(System.Text.RegularExpressions.Regex.Match(Previous.TrimEnd().Split('\n')[^1], @" line (\d+) ").Groups[1].Value);
        Assert.Contains($" line {lastBefore + 1} ", Current.Split('\n')[1]);
    }

    public static TheoryData<string, bool> LinkedLogs => new()
    {
        { "a failed launch", false },
        { "a failed launch", true },
        { "a real run", false },
        { "a real run", true },
    };

    [Theory]
    [MemberData(nameof(LinkedLogs))]
    public void ALogThatIsALinkIsNeverWrittenThrough(string launch, bool dangling)
    {
        Directory.CreateDirectory(_dir);
        string victim = Path.Combine(_dir, "victim.txt");
        if (!dangling) File.WriteAllText(victim, "not yours");
        // With a dangling link the target does not exist yet, and writing through the link would
        // create it.
        File.CreateSymbolicLink(Path.Combine(_dir, LogFiles.FileName), victim);

        Run("no display", starts: launch == "a real run");

        if (dangling) Assert.False(File.Exists(victim));
        else Assert.Equal("not yours", File.ReadAllText(victim));
        if (launch == "a real run")
        {
            // The link itself was renamed to the previous name, still pointing at its target, and
            // the new log is a regular file of its own.
            Assert.Equal(victim, new FileInfo(Path.Combine(_dir, LogFiles.PreviousFileName)).LinkTarget);
            Assert.Null(new FileInfo(Path.Combine(_dir, LogFiles.FileName)).LinkTarget);
            Assert.Contains("no display", Current);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DebugLinesAreWrittenOnlyWhenAskedFor(bool on)
    {
        // The switch is static, so the finally block turns it off again even when an assertion
        // fails; otherwise later tests would collect extra lines.
        Debug.DebugLines = on;
        try
        {
            LogFiles.Open(_dir);
            Assert.True(LogFiles.BeginRun());
            Debug.LogDebug("a stage");
            Debug.Log("a match");
            LogFiles.Close();
        }
        finally { Debug.DebugLines = false; }

        Assert.Equal(on ? new[] { "a stage", "a match" } : new[] { "a match" }, Log.Lines);
        // The level is padded to eight characters, so messages line up: DEBUG takes three blanks
        // and INFO four.
        Assert.Equal(on, Current.Contains(" DEBUG   a stage", StringComparison.Ordinal));
        Assert.Contains(" INFO    a match", Current);
    }

    public static TheoryData<string> BrokenTargets => new() { "/dev/full", "failing stream" };

    [Theory]
    [MemberData(nameof(BrokenTargets))]
    public void AFailingLogIsReportedOnceAndNeverThrows(string target)
    {
        var errors = new StringWriter();
        // Writes to /dev/full fail with "no space left" on Linux. A buffer size of 0 sends each
        // write straight to the device, so the error comes at the write and not later.
        var sink = target == "failing stream"
            ? new FileLogSink(new FailingStream(), "test.log", errors)
            : new FileLogSink(new FileStream(target, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0), target, errors);
        Debug.AddSink(sink);
        for (int i = 0; i < 50; i++) Debug.Log("line " + i);
        Debug.RemoveSink(sink);
        // FailingStream throws on disposal too, so the sink has to swallow that error as well.
        sink.Dispose();

        Assert.True(sink.Broken);
        string report = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot be written", report);
        // Exactly the 50 lines: the broken sink neither stopped the other receivers nor put its
        // own report into Debug, where it would come back to the sink.
        Assert.Equal(50, Log.Lines.Count);
    }

    /// <summary>A disk that is full: every write and flush fails, also the one at disposal.</summary>
    private sealed class FailingStream : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => 0;
        public override long Position { get => 0; set { } }
        public override void Flush() => throw new IOException("No space left on device");
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        /// <summary>
        /// Throws without calling the base, as the stream holds nothing that needs freeing.
        /// </summary>
        protected override void Dispose(bool disposing) => throw new IOException("No space left on device");
    }
}
