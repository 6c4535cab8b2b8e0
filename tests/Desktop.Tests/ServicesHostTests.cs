using System.Text.Json;
using Game.Tests.services;

namespace Desktop.Tests;

/// <summary>The services in the real executable: autoplayed matches leave its events in the data folder's
/// analytics file and at a collector on 127.0.0.1, and the remote values come from --remote-config.</summary>
[Collection(WindowCollection.Name)]
public sealed class ServicesHostTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    /// <summary>A save in which the privacy policy was accepted on an earlier start.</summary>
    private static void PolicyAccepted(string dir) => File.WriteAllText(Path.Combine(dir, "prefs.json"),
        """{ "format": "cricket-prefs", "version": 1, "entries": [ { "k": "gWNXkvwHoiJPqy7T", "t": "i", "v": 1 } ] }""");

    [Fact]
    public void AutoplayedMatchesLeaveTheirEventsInTheFileAndAtTheCollector()
    {
        var dir = Directory.CreateTempSubdirectory("cricket-analytics-").FullName;
        PolicyAccepted(dir);
        using var collector = LoopbackServer.Answering(200, "{}");
        using var values = LoopbackServer.Answering(200, """{ "greeting": "hello" }""");
        using var host = HostProcess.Start(null, "--headless", "--autoplay", "--matches", "2", "--seed", "5",
            "--scene", Cricket.GameScene.Name, "--data-dir", dir, "--analytics-url", collector.Url(), "--remote-config", values.Url("/values.json"));
        int code = host.WaitForExit(Limit);
        Assert.True(code == 0, host.Output + host.Error);
        Assert.Contains("RemoteConfig: Fetch Succes", host.Output);
        Assert.Single(values.Requests);

        var names = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToArray();
        // The bot bats without gestures: the match events alone, the first match's end before the second's start.
        Assert.Equal(new[] { "start_match", "end_match", "start_match" }, names);
        var posted = collector.Requests.SelectMany(r => JsonDocument.Parse(r.Body).RootElement
            .GetProperty("resourceLogs")[0].GetProperty("scopeLogs")[0].GetProperty("logRecords").EnumerateArray()
            .Select(e => e.GetProperty("eventName").GetString())).ToArray();
        Assert.Equal(names, posted);
        Assert.Empty(Directory.GetFiles(Path.Combine(dir, "analytics-outbox")));
        Directory.Delete(dir, recursive: true);
    }
}
