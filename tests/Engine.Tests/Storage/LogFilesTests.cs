using Engine.Storage;

namespace Engine.Tests.Storage;

public class LogFilesTests : EngineTest
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "log-test-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        LogFiles.Close();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
        base.Dispose();
    }

    [Fact]
    public void EachRunGetsAFreshFileAndThePreviousOneIsKept()
    {
        Assert.True(LogFiles.Open(_dir));
        Debug.Log("first run");
        LogFiles.Close();

        Assert.True(LogFiles.Open(_dir));
        Debug.LogWarning("second run");
        LogFiles.Close();
        Debug.Log("after close");

        string current = File.ReadAllText(Path.Combine(_dir, LogFiles.FileName));
        string previous = File.ReadAllText(Path.Combine(_dir, LogFiles.PreviousFileName));
        Assert.Contains("second run", current);
        Assert.Contains("WARNING", current);
        Assert.DoesNotContain("first run", current);
        Assert.DoesNotContain("after close", current);
        Assert.Contains("first run", previous);
    }

    [Fact]
    public void UnusableFolderLogsOneLineAndReturnsFalse()
    {
        Directory.CreateDirectory(_dir);
        string blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        Assert.False(LogFiles.Open(Path.Combine(blocker, "sub")));
        Assert.Null(LogFiles.CurrentPath);
        Assert.Single(Log.Lines);
    }
}
