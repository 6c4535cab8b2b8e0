using System.Net.Http.Headers;
using Engine;

namespace Cricket.Services;

/// <summary>Sends the events to an OpenTelemetry collector in batches, on a worker of its own. A batch is sealed
/// (encoded and kept in the outbox) when it is full, when its oldest event has waited long enough, when the app
/// goes to the background and when it quits; sealed batches are sent oldest first. A send that fails or times out
/// is tried again after a wait that doubles each time up to a cap; a batch the collector refuses outright
/// (a 4xx other than 408 and 429) would be refused again, so it is dropped with a log line.</summary>
internal sealed class CollectorUploader : IDisposable
{
    private readonly Uri _endpoint;
    private readonly ServiceSettings _settings;
    private readonly CollectorOutbox _outbox;
    private readonly object _gate = new();
    private readonly List<AnalyticsRecord> _pending = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private int _failures;
    private int _sentBatches;

    public CollectorUploader(Uri endpoint, ServiceSettings settings)
    {
        _endpoint = endpoint;
        _settings = settings;
        var folder = settings.WritablePath(CollectorOutbox.FolderName);
        _outbox = new CollectorOutbox(folder, settings.CollectorOutboxLimit);
        _loop = Task.Run(RunAsync);
    }

    /// <summary>The standard logs path is added to an address that names only the collector.</summary>
    public static Uri Endpoint(Uri collector) =>
        collector.AbsolutePath is "" or "/" ? new Uri(collector, "/v1/logs") : collector;

    /// <summary>Batches the collector has taken in this run.</summary>
    public int SentBatches => Volatile.Read(ref _sentBatches);
    public int Waiting => _outbox.Count;

    public void Add(AnalyticsRecord record)
    {
        bool full;
        lock (_gate)
        {
            _pending.Add(record);
            full = _pending.Count >= _settings.CollectorBatchSize;
        }
        if (full) _wake.Release();
    }

    /// <summary>Seals what waits into a batch on disk now (the app is going to the background).</summary>
    public void Seal()
    {
        AnalyticsRecord[] batch;
        lock (_gate)
        {
            if (_pending.Count == 0) return;
            batch = _pending.ToArray();
            _pending.Clear();
        }
        _outbox.Add(OtlpLogsEncoder.Encode(batch));
    }

    /// <summary>Seals what waits and gives the worker up to <paramref name="grace"/> to send it; what is left stays
    /// in the outbox for the next start.</summary>
    public void Shutdown(TimeSpan grace)
    {
        Seal();
        if (_outbox.Count > 0 && _failures == 0)
        {
            _wake.Release();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (_outbox.Count > 0 && clock.Elapsed < grace && !_loop.IsCompleted) Thread.Sleep(5);
        }
        Dispose();
    }

    public void Dispose()
    {
        if (_stop.IsCancellationRequested) return;
        _stop.Cancel();
        try { _loop.Wait(TimeSpan.FromSeconds(1)); }
        catch (AggregateException) { }
    }

    private async Task RunAsync()
    {
        var token = _stop.Token;
        var batchWait = TimeSpan.FromSeconds(Math.Max(0.05f, _settings.CollectorBatchSeconds));
        try
        {
            while (!token.IsCancellationRequested)
            {
                await _wake.WaitAsync(batchWait, token).ConfigureAwait(false);
                Seal();
                await SendWaitingAsync(token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested) { }
    }

    private async Task SendWaitingAsync(CancellationToken token)
    {
        while (_outbox.Oldest() is { } batch)
        {
            var outcome = await PostAsync(batch.Body, token).ConfigureAwait(false);
            if (outcome == Outcome.Retry)
            {
                _failures++;
                float wait = ServiceHttp.Backoff(_failures, _settings.CollectorRetrySeconds, _settings.CollectorRetryMaxSeconds);
                Debug.LogWarning($"Analytics collector {_endpoint} not reached ({_lastProblem}); {_outbox.Count} batch(es) wait, next try in {wait:0.#} s");
                await Task.Delay(TimeSpan.FromSeconds(wait), token).ConfigureAwait(false);
                continue;
            }
            if (_failures > 0) Debug.Log($"Analytics collector {_endpoint} reached again");
            _failures = 0;
            _outbox.Remove(batch.Id);
            if (outcome == Outcome.Sent) Interlocked.Increment(ref _sentBatches);
        }
    }

    private enum Outcome { Sent, Refused, Retry }

    private string _lastProblem = "";

    private async Task<Outcome> PostAsync(byte[] body, CancellationToken stop)
    {
        using var deadline = ServiceHttp.Deadline(_settings.CollectorTimeoutSeconds, stop);
        try
        {
            using var content = new ByteArrayContent(body);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var answer = await ServiceHttp.Client.PostAsync(_endpoint, content, deadline.Token).ConfigureAwait(false);
            if (answer.IsSuccessStatusCode) return Outcome.Sent;
            if (ServiceHttp.IsRetryable(answer.StatusCode))
            {
                _lastProblem = "answered " + (int)answer.StatusCode;
                return Outcome.Retry;
            }
            Debug.LogWarning($"Analytics collector {_endpoint} refused a batch ({(int)answer.StatusCode} {answer.StatusCode}); it is dropped");
            return Outcome.Refused;
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            _lastProblem = $"no answer within {_settings.CollectorTimeoutSeconds:0.#} s";
            return Outcome.Retry;
        }
        catch (HttpRequestException e)
        {
            _lastProblem = e.HttpRequestError == HttpRequestError.Unknown ? e.Message : e.HttpRequestError.ToString();
            return Outcome.Retry;
        }
        catch (IOException e)
        {
            _lastProblem = e.Message;
            return Outcome.Retry;
        }
    }
}
