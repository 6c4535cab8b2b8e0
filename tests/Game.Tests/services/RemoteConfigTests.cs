/*
 * Checks where the remote values come from on each start: a server, the override file in the data
 * folder, the cache of an earlier fetch, or the defaults. Start sets the source, runs the app and
 * steps until the values are ready; tests about the cache call Restart and then Start again.
 * Readiness is also reached when a fetch fails, so the outcome is read from the log lines and from
 * GetString. BadServers supplies the failing servers, each made only when its test runs.
 */
using System.Net;
using System.Text;
using Cricket.Services;

namespace Game.Tests.services;

/// <summary>The remote values: defaults, a fetch from a file or a server on 127.0.0.1, the cache that serves the
/// next start, and every way a server can fail.</summary>
public class RemoteConfigTests : ServicesTest
{
    /// <summary>
    /// AdSettings differs from its default, and greeting has no default at all, so either one shows
    /// whether fetched values are in use.
    /// </summary>
    private const string Good = """{ "AdSettings": { "TimeNoAds": 5 }, "json_android": [], "greeting": "hello" }""";

    /// <summary>
    /// A null source means the override file, if there is one. This returns after a failed fetch
    /// too, so callers must check the log to know which it was.
    /// </summary>
    private void Start(string? source)
    {
        Settings = Settings with { RemoteConfig = source };
        App();
        Assert.True(StepUntil(() => Remote.isRemoteReady_));
    }

    [Fact]
    public void WithNoSourceTheContentDefaultsAndTheAppsOwnServe()
    {
        Start(null);
        // Having neither a source nor an override file is reported as a failed fetch, yet the
        // defaults still serve.
        Assert.Contains("RemoteConfig: Fetch failed for unknown reason", Log.Lines);
        // A value that is a JSON object comes back as its text, spacing included; an unknown name
        // gives an empty string.
        Assert.Equal("""{ "TimeNoAds": 100, "TimeHighCPM": 100, "RAM_Limit_GB": 3, "LowEndTimeNoAds": 750, "LowEndTimeHighCPM": 750 }""", Remote.GetString("AdSettings"));
        Assert.Equal("DEFAULT", Remote.GetString("cross_promo_image_android"));
        Assert.Equal("[]", Remote.GetString("json_android"));
        Assert.Equal("", Remote.GetString("no_such_value"));
    }

    [Fact]
    public void FetchedValuesArriveOnTheMainLoopBetweenFrames()
    {
        using var server = LoopbackServer.Answering(200, Good);
        Settings = Settings with { RemoteConfig = server.Url("/config.json") };
        App();
        int heardOn = -1, heardInFrame = -1;
        // Subscribed before any answer can be applied, this notes the thread and the frame in
        // which the event is raised.
        RemoteConfigManager.OnRemoteConfigInitialized += () => { heardOn = Environment.CurrentManagedThreadId; heardInFrame = Engine.Time.FrameCount; };
        Assert.True(StepUntil(() => server.Requests.Count == 1));
        // The answer is in, but nothing moves until the main loop takes it.
        Assert.True(WaitWithoutFrames(() => Engine.MainLoop.Pending > 0));
        Assert.False(Remote.isRemoteReady_);
        Assert.Equal("", Remote.GetString("greeting"));
        int frame = Engine.Time.FrameCount;
        // This one frame applies the values and raises the event, hence the expected frame + 1 and
        // the test's own thread.
        Step();
        Assert.True(Remote.isRemoteReady_);
        Assert.Equal(Environment.CurrentManagedThreadId, heardOn);
        Assert.Equal(frame + 1, heardInFrame);
        Assert.Equal("hello", Remote.GetString("greeting"));
        Assert.Equal("""{ "TimeNoAds": 5 }""", Remote.GetString("AdSettings"));
        Assert.Equal(new[] { "initRemote", "Remote values: 3 fetched from " + server.Url("/config.json"), "RemoteConfig: Fetch Succes" },
            Log.Lines.Where(l => l.StartsWith("initRemote") || l.StartsWith("Remote") ).Take(3));
    }

    /// <summary>
    /// Puts off making the server until the test runs, so that listing the rows opens no port. The
    /// test disposes the server it gets.
    /// </summary>
    private static Func<(LoopbackServer?, string)> Serving(Func<LoopbackServer> make) => () => { var s = make(); return (s, s.Url()); };

    /// <summary>
    /// Each row holds a name, a maker of the server and its address, and a piece of the expected
    /// log line. The bodies of just over 5,000 bytes exceed the test's limit of 4,096.
    /// </summary>
    public static TheoryData<string, Func<(LoopbackServer?, string)>, string> BadServers => new()
    {
        { "hangs", Serving(LoopbackServer.Hanging), "did not answer within 0.5 s" },
        { "500", Serving(() => LoopbackServer.Answering(500, "oops")), "answered 500 InternalServerError" },
        { "invalid JSON", Serving(() => LoopbackServer.Answering(200, "{ \"greeting\": ")), "sent not valid JSON" },
        { "not an object", Serving(() => LoopbackServer.Answering(200, "[1, 2]")), "sent not a JSON object of named values" },
        { "too large", Serving(() => LoopbackServer.Answering(200, "{\"x\":\"" + new string('a', 5000) + "\"}")), "sent more than 4 KiB" },
        { "too large, length not told", Serving(() => new LoopbackServer(async (_, r) =>
            {
                // A chunked answer carries no Content-Length, so the limit can only be noticed
                // while the body is being read.
                r.SendChunked = true;
                await r.OutputStream.WriteAsync(Encoding.UTF8.GetBytes("{\"x\":\"" + new string('a', 5000) + "\"}"));
                r.Close();
            })), "sent more than 4 KiB" },
        { "nobody listens", () => (null, LoopbackServer.ClosedUrl()), "cannot be reached" },
    };

    [Theory, MemberData(nameof(BadServers))]
    public void ABadServerLeavesTheLastGoodValuesFromTheCache(string what, Func<(LoopbackServer?, string)> bad, string logged)
    {
        _ = what;
        Settings = Settings with { RemoteTimeoutSeconds = 0.5f, RemoteMaxBytes = 4096 };
        // The first run fills the cache, and its server is gone before the second run starts, so
        // the greeting seen later must come from disk.
        using (var good = LoopbackServer.Answering(200, Good)) Start(good.Url());
        Assert.Equal("hello", Remote.GetString("greeting"));
        Restart();

        var (server, url) = bad();
        // The server is null for the row where nobody listens; using accepts that and disposes
        // nothing.
        using (server)
        {
            Start(url);
            Assert.Contains(Log.Lines, l => l.Contains(logged) && l.EndsWith("; the last good values stay", StringComparison.Ordinal));
            Assert.Contains("RemoteConfig: Fetch failed for unknown reason", Log.Lines);
            Assert.Equal("hello", Remote.GetString("greeting"));
        }
    }

    [Fact]
    public void TheNextStartAsksOnlyForAChange()
    {
        using var server = new LoopbackServer((req, r) =>
        {
            // The quotes belong to the ETag. The first request carries no tag and gets the values
            // with "v1"; the one after the restart sends "v1" back and gets an empty 304.
            if (req.Header("if-none-match") == "\"v1\"") { r.StatusCode = 304; r.Close(); return Task.CompletedTask; }
            r.Headers.Add("ETag", "\"v1\"");
            return LoopbackServer.Write(r, 200, Encoding.UTF8.GetBytes(Good));
        });
        Start(server.Url());
        Restart();
        Start(server.Url());
        Assert.Equal(2, server.Requests.Count);
        Assert.Null(server.Requests[0].Header("if-none-match"));
        Assert.Equal("\"v1\"", server.Requests[1].Header("if-none-match"));
        Assert.Contains($"Remote values: {server.Url()} has not changed since the last fetch", Log.Lines);
        // An unchanged answer counts as a successful fetch, with the values taken from the cache.
        Assert.Contains("RemoteConfig: Fetch Succes", Log.Lines);
        Assert.Equal("hello", Remote.GetString("greeting"));
    }

    [Fact]
    public void AServerAskingForFewerFetchesIsReportedAsThrottled()
    {
        using var server = new LoopbackServer((_, r) => { r.Headers.Add("Retry-After", "120"); r.StatusCode = 429; r.Close(); return Task.CompletedTask; });
        Start(server.Url());
        Assert.Contains(Log.Lines, l => l.StartsWith("RemoteConfig: Fetch throttled until 20", StringComparison.Ordinal));
        Assert.Equal(RemoteFetchFailure.Throttled, Remote.Service!.Info.Failure);
        // Retry-After asks for 120 s from the fetch. The range from 100 to 130 s leaves up to 20 s
        // for the test to get here.
        Assert.InRange(Remote.Service.Info.ThrottledUntil, DateTime.UtcNow.AddSeconds(100), DateTime.UtcNow.AddSeconds(130));
    }

    [Fact]
    public void TheDataFoldersOverrideFileServesWhenNoSourceIsGiven()
    {
        File.WriteAllText(DataFile(RemoteConfigService.OverrideFileName), """{ "greeting": "from the file" }""");
        // Reading the override file is reported as a successful fetch, just like an answer from a
        // server.
        Start(null);
        Assert.Equal("from the file", Remote.GetString("greeting"));
        Assert.Contains("RemoteConfig: Fetch Succes", Log.Lines);
    }

    [Fact]
    public void ADamagedOverrideFileKeepsTheDefaults()
    {
        File.WriteAllText(DataFile(RemoteConfigService.OverrideFileName), "{ greeting: ");
        Start(null);
        // Nothing was fetched earlier, so the message speaks of the defaults rather than the last
        // good values.
        Assert.Contains(Log.Lines, l => l.Contains(RemoteConfigService.OverrideFileName + " is not valid JSON") && l.EndsWith("; the defaults stay", StringComparison.Ordinal));
        Assert.Equal("DEFAULT", Remote.GetString("cross_promo_image_android"));
    }

    [Fact]
    public void AnAddressThatIsNotHttpIsNotFetched()
    {
        Start("ftp://127.0.0.1/config.json");
        Assert.Contains(Log.Lines, l => l.Contains("'ftp://127.0.0.1/config.json' cannot be fetched (only http and https addresses are opened)"));
        // A refused address still ends in readiness, so nothing that waits for the remote values
        // is left hanging.
        Assert.True(Remote.isRemoteReady_);
    }
}
