/*
 * Checks how analytics events reach an OTLP collector: the shape of the posted records, the
 * retries after failures, and what stays in the analytics-outbox folder until it is sent. A test
 * sets any special Settings first, then StartWith brings the app up against a LoopbackServer or a
 * closed address, and Launcher fires events. StepUntil then waits for a request, a log line or an
 * uploader count. LogRecords and Attribute take a posted body apart, and they read outbox files
 * the same way because those files hold the same JSON.
 */
using System.Text.Json;
using Cricket.Services;

namespace Game.Tests.services;

/// <summary>The events sent on to an OpenTelemetry collector served on 127.0.0.1.</summary>
public class CollectorTests : ServicesTest
{
    private static FirebaseEventLauncher Launcher => FirebaseEventLauncher.Instance!;

    /// <summary>
    /// Changes only the address and batch size, so limits or timeouts a test has put into Settings
    /// beforehand survive. It returns once the services report ready; Launcher is read after that,
    /// since its instance is taken as not null. With the default size of 50, a test that fires one
    /// event never fills a batch.
    /// </summary>
    private void StartWith(string collector, int batchSize = 50)
    {
        Settings = Settings with { AnalyticsUrl = collector, CollectorBatchSize = batchSize };
        AcceptPolicy();
        App();
        Assert.True(StepUntil(Manager.IsFireBaseReady));
    }

    /// <summary>
    /// Returns the records of the one scope in the one resource; a second resource or scope fails
    /// the test rather than being skipped. The elements read from the parsed document, so disposing
    /// it here would break the result.
    /// </summary>
    private static JsonElement[] LogRecords(LoopbackServer.Request request)
    {
        var root = JsonDocument.Parse(request.Body).RootElement;
        var resource = Assert.Single(root.GetProperty("resourceLogs").EnumerateArray().ToArray());
        var scope = Assert.Single(resource.GetProperty("scopeLogs").EnumerateArray().ToArray());
        return scope.GetProperty("logRecords").EnumerateArray().ToArray();
    }

    /// <summary>
    /// Gives the raw JSON of the value, so a comparison covers the OTLP type wrapper and the exact
    /// spelling as well as the content. A missing or repeated key throws.
    /// </summary>
    private static string Attribute(JsonElement record, string key) =>
        record.GetProperty("attributes").EnumerateArray().Single(a => a.GetProperty("key").GetString() == key).GetProperty("value").GetRawText();

    [Fact]
    public void EventsArePostedAsOtlpLogRecordsOnePerEvent()
    {
        using var collector = LoopbackServer.Answering(200, "{}");
        // Two events fill a batch of two, so both must come in one request, in the order they were
        // fired.
        StartWith(collector.Url(), batchSize: 2);
        Launcher.StartMatchEvent("bronce", 3, 12);
        Launcher.EndMatchEvent("bronce", 3, 13, 1, 61.5f, 140);
        Assert.True(StepUntil(() => collector.Requests.Count >= 1));
        var request = collector.Requests[0];
        Assert.Equal("POST", request.Method);
        Assert.Equal("/v1/logs", request.Path);
        Assert.StartsWith("application/json", request.Header("content-type"));
        var records = LogRecords(request);
        Assert.Equal(new[] { "start_match", "end_match" }, records.Select(r => r.GetProperty("eventName").GetString()));
        Assert.Equal("""{"stringValue":"start_match"}""", records[0].GetProperty("body").GetRawText());
        // The match numbers travel as zero-padded text, 3 as "03" and 12 as "012", while the score
        // is an intValue, which OTLP's JSON writes as a quoted string.
        Assert.Equal("""{"stringValue":"03"}""", Attribute(records[0], "start_current_match"));
        Assert.Equal("""{"stringValue":"012"}""", Attribute(records[0], "start_current_total_matches"));
        Assert.Equal("""{"intValue":"140"}""", Attribute(records[1], "final_punctuation"));
        Assert.Equal("""{"doubleValue":61.5}""", Attribute(records[1], "match_time_spent"));
        Assert.Equal($$"""{"stringValue":"{{AnalyticsService.SessionId}}"}""", Attribute(records[1], "session.id"));
        // Nanoseconds since 1970 have 19 digits for present-day clocks; milliseconds would have
        // 13.
        Assert.Matches("^[0-9]{19}$", records[0].GetProperty("timeUnixNano").GetString());
    }

    [Fact]
    public void ABatchThatIsNotFullGoesOutAfterItsWait()
    {
        using var collector = LoopbackServer.Answering(200, "{}");
        StartWith(collector.Url("/custom/logs"));
        Launcher.InputBatEvent("Tap");
        // One event out of 50 cannot fill the batch, so a request here proves that the wait sent
        // it.
        Assert.True(StepUntil(() => collector.Requests.Count >= 1));
        Assert.Equal("/custom/logs", collector.Requests[0].Path);
        Assert.Single(LogRecords(collector.Requests[0]));
    }

    [Fact]
    public void FailedSendsAreTriedAgainAfterGrowingWaitsAndSentOnce()
    {
        int calls = 0;
        // Calls 1 to 3 get 503 and the fourth gets 200. The counter is raised with Interlocked
        // because each request is served on its own pool task.
        using var collector = new LoopbackServer((_, r) => LoopbackServer.Write(r, Interlocked.Increment(ref calls) <= 3 ? 503 : 200, "{}"u8.ToArray()));
        StartWith(collector.Url());
        Launcher.InputBatEvent("Tap");
        // Waits for the uploader's own count, because the server records a request before it has
        // answered it.
        Assert.True(StepUntil(() => Analytics.Uploader!.SentBatches == 1));
        Assert.Equal(4, collector.Requests.Count);
        // Skips the 12 characters of "next try in " and keeps the rest of the line, such as "0.1
        // s".
        var waits = Log.Lines.Where(l => l.Contains("not reached (answered 503)")).Select(l => l[(l.LastIndexOf("next try in ", StringComparison.Ordinal) + 12)..]).ToArray();
        Assert.Equal(new[] { "0.1 s", "0.2 s", "0.4 s" }, waits);
        Assert.Contains(Log.Lines, l => l.Contains("reached again"));
        Assert.Equal(0, Analytics.Uploader!.Waiting);
    }

    [Fact]
    public void ACollectorThatNeverAnswersTimesOutAndTheBatchWaits()
    {
        using var collector = LoopbackServer.Hanging();
        Settings = Settings with { CollectorTimeoutSeconds = 0.3f };
        StartWith(collector.Url());
        Launcher.InputBatEvent("Tap");
        Assert.True(StepUntil(() => Log.Contains("no answer within 0.3 s")));
        // A timed-out batch is still counted as waiting and still has its file on disk.
        Assert.Equal(1, Analytics.Uploader!.Waiting);
        Assert.Single(Directory.GetFiles(DataFile("analytics-outbox"), "*.json"));
    }

    [Fact]
    public void ARefusedBatchIsDroppedNotTriedAgain()
    {
        using var collector = LoopbackServer.Answering(400, "bad");
        StartWith(collector.Url());
        Launcher.InputBatEvent("Tap");
        Assert.True(StepUntil(() => Log.Contains("refused a batch (400 BadRequest)")));
        // The first retry after a 503 comes 0.1 s later, so a resend would be due well within this
        // 0.4 s.
        Thread.Sleep(400);
        Assert.Single(collector.Requests);
        Assert.Equal(0, Analytics.Uploader!.Waiting);
    }

    [Fact]
    public void ABatchNotSentBeforeQuittingIsSentOnTheNextStart()
    {
        StartWith(LoopbackServer.ClosedUrl());
        Launcher.FirstCountrySelectedEvent("India");
        // Quitting only after a failed try ensures that the batch was sealed and refused by the
        // network before the restart.
        Assert.True(StepUntil(() => Log.Contains("not reached")));
        Restart();                                                      // quits: the batch stays on disk
        Assert.Single(Directory.GetFiles(DataFile("analytics-outbox"), "*.json"));

        using var collector = LoopbackServer.Answering(200, "{}");
        StartWith(collector.Url());
        Assert.True(StepUntil(() => collector.Requests.Count >= 1));
        // The second run fires no event of its own, so this record can only come from the file
        // left by the first.
        var record = Assert.Single(LogRecords(collector.Requests[0]));
        Assert.Equal("first_county_selected", record.GetProperty("eventName").GetString());
        Assert.Equal("""{"stringValue":"India"}""", Attribute(record, "country"));
        // The request is recorded before its answer is handled, so the file check has to wait
        // until nothing is pending.
        Assert.True(StepUntil(() => Analytics.Uploader!.Waiting == 0));
        Assert.Empty(Directory.GetFiles(DataFile("analytics-outbox"), "*.json"));
    }

    [Fact]
    public void TheOutboxKeepsTheNewestBatchesWithinItsLimit()
    {
        // Four batches, n0 to n3, meet a limit of two, so n0 and n1 are dropped. The 30 s retry
        // setting keeps repeated tries out of the way.
        Settings = Settings with { CollectorOutboxLimit = 2, CollectorRetrySeconds = 30f };
        StartWith(LoopbackServer.ClosedUrl());
        for (int i = 0; i < 4; i++)
        {
            Launcher.BadWordsNameEvent("n" + i);
            Analytics.OnPause();                                         // one sealed batch each
        }
        Assert.Equal(2, Directory.GetFiles(DataFile("analytics-outbox"), "*.json").Length);
        Assert.Contains(Log.Lines, l => l.Contains("holds more than 2 batches; the oldest is dropped"));
        // Ordinal order of the file names is the order in which the batches were sealed. Each
        // file's bytes are wrapped in a Request with blank details so that LogRecords can read
        // them.
        var names = Directory.GetFiles(DataFile("analytics-outbox"), "*.json").Order(StringComparer.Ordinal)
            .Select(f => Attribute(LogRecords(new LoopbackServer.Request("", "", new Dictionary<string, string>(), File.ReadAllBytes(f)))[0], "name"));
        Assert.Equal(new[] { """{"stringValue":"n2"}""", """{"stringValue":"n3"}""" }, names);
    }
}
