/*
 * Fetches the remote values once and returns an outcome with the values to activate. RunAsync
 * loads the embedded defaults and the disk cache first, so each later exit has something to fall
 * back on, then picks a source and hands it to the web or the file reader. Both readers return the
 * same triple of outcome, fresh values and ETag, where success without values means that the
 * cached ones still hold. Only fresh values are written back to the cache. Nothing is kept between
 * runs except that cache file.
 */
using System.Globalization;
using System.Net;
using Engine;
using Engine.Platform;

namespace Cricket.Services;

/// <summary>What a fetch hands back to the main loop: its outcome, the values to activate (fresh, or the last good
/// ones when it failed) and the content file's defaults.</summary>
internal sealed record RemoteFetchResult(RemoteFetchInfo Info, IReadOnlyDictionary<string, string>? Values, IReadOnlyDictionary<string, string> ContentDefaults);

/// <summary>One fetch of the remote values, run on a worker: the content defaults and the cache are read, then the
/// source (an http(s) address with an ETag, or a file) with a time-out and a size cap. Each way it can go wrong
/// ends in one log line and a failure that keeps the last good values.</summary>
internal static class RemoteFetch
{
    /// <summary>
    /// Must equal the resource's name in the assembly manifest; on a mismatch the defaults come out
    /// empty and an error is logged.
    /// </summary>
    public const string DefaultsResource = "content/remote_defaults.json";
    private static readonly TimeSpan DefaultThrottle = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Expected failures come back as a result, whose Values are null when there is no cache.
    /// Cancelling ct during the web request throws OperationCanceledException to the caller
    /// instead.
    /// </summary>
    public static async Task<RemoteFetchResult> RunAsync(ServiceSettings s, CancellationToken ct)
    {
        var defaults = ContentDefaults();
        var cache = RemoteCache.Read(s.DataPath(RemoteCache.FileName));
        string? source = Source(s);
        if (source == null)
        {
            // The usual offline start: not a fault, so not a warning.
            Debug.Log("Remote values: no source set (--remote-config, or " + RemoteConfigService.OverrideFileName + " in the data folder); "
                + (cache != null ? "the last good values stay" : "the defaults stay"));
            return new RemoteFetchResult(new RemoteFetchInfo(RemoteFetchStatus.Failure, RemoteFetchFailure.Error, "no source"), cache?.Values, defaults);
        }
        // Text containing "://" is always treated as an address and must pass UrlPolicy; anything
        // else is taken as a file path.
        bool web = source.Contains("://", StringComparison.Ordinal);
        if (web && !UrlPolicy.IsSafeToOpen(source, out _, out string why))
            return Failed($"'{UrlPolicy.Printable(source)}' cannot be fetched ({why})", cache, defaults);
        var (info, fresh, etag) = web ? await FromWebAsync(source, cache, s, ct).ConfigureAwait(false) : FromFile(source, cache, s);
        if (info.Status != RemoteFetchStatus.Success) return new RemoteFetchResult(info, cache?.Values, defaults);
        // Success with no values comes only from a 304 to a conditional request, which needs a
        // cache, so cache is not null here.
        if (fresh == null)
        {
            Debug.Log($"Remote values: {source} has not changed since the last fetch");
            return new RemoteFetchResult(info, cache!.Values, defaults);
        }
        Debug.Log($"Remote values: {fresh.Count} fetched from {source}");
        // Saving is optional: with no writable path, or when Write returns false, the fresh values
        // are still returned.
        if (s.WritablePath(RemoteCache.FileName) is { } path) new RemoteCache(source, etag, DateTime.UtcNow, fresh).Write(path);
        return new RemoteFetchResult(info, fresh, defaults);
    }

    /// <summary>The flag's source, else the data folder's override file when there is one.</summary>
    private static string? Source(ServiceSettings s)
    {
        // A blank flag counts as unset. A file named by the flag is not checked here, so FromFile
        // reports it when missing, while an absent override file just means no source.
        if (!string.IsNullOrWhiteSpace(s.RemoteConfig)) return s.RemoteConfig;
        var file = s.DataPath(RemoteConfigService.OverrideFileName);
        return file != null && File.Exists(file) ? file : null;
    }

    private static RemoteFetchResult Failed(string reason, RemoteCache? cache, IReadOnlyDictionary<string, string> defaults) =>
        new(Failure(reason, cache), cache?.Values, defaults);

    /// <summary>
    /// Logs as well as building the outcome, so call it once per failure.
    /// </summary>
    private static RemoteFetchInfo Failure(string reason, RemoteCache? cache)
    {
        Debug.LogWarning("Remote values: " + reason + (cache != null ? "; the last good values stay" : "; the defaults stay"));
        return new RemoteFetchInfo(RemoteFetchStatus.Failure, RemoteFetchFailure.Error, reason);
    }

    private static async Task<(RemoteFetchInfo, Dictionary<string, string>?, string?)> FromWebAsync(string url, RemoteCache? cache, ServiceSettings s, CancellationToken ct)
    {
        // One deadline spans both the wait for headers and the reading of the body.
        using var deadline = ServiceHttp.Deadline(s.RemoteTimeoutSeconds, ct);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            // An ETag means something only to the address that issued it. With a cache from
            // address A and a fetch from B, no header is sent, so B cannot answer 304 and leave
            // A's values in place.
            bool conditional = cache is { ETag: not null } && cache.Source == url;
            if (conditional) request.Headers.TryAddWithoutValidation("If-None-Match", cache!.ETag);
            // Returning at the headers leaves the body unbuffered, so ReadCappedAsync can apply
            // the size cap while reading.
            using var answer = await ServiceHttp.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            if (answer.StatusCode == HttpStatusCode.NotModified && conditional)
                return (new RemoteFetchInfo(RemoteFetchStatus.Success), null, cache!.ETag);
            // Tested before the general status check, which would turn a 429 into a plain Error
            // without ThrottledUntil.
            if (answer.StatusCode == HttpStatusCode.TooManyRequests)
            {
                var until = DateTime.UtcNow + RetryAfter(answer);
                Debug.LogWarning($"Remote values: {url} asks for fewer fetches; none before {until:u}");
                return (new RemoteFetchInfo(RemoteFetchStatus.Failure, RemoteFetchFailure.Throttled, "throttled") { ThrottledUntil = until }, null, null);
            }
            if (!answer.IsSuccessStatusCode)
                return (Failure($"{url} answered {(int)answer.StatusCode} {answer.StatusCode}", cache), null, null);
            var body = await ServiceHttp.ReadCappedAsync(answer.Content, s.RemoteMaxBytes, deadline.Token).ConfigureAwait(false);
            if (body == null) return (Failure($"{url} sent more than {s.RemoteMaxBytes / 1024} KiB", cache), null, null);
            var values = RemoteValues.Parse(body, out string problem);
            if (values == null) return (Failure($"{url} sent {problem}", cache), null, null);
            // ToString keeps the quotes and any W/ prefix, the form If-None-Match needs next time.
            return (new RemoteFetchInfo(RemoteFetchStatus.Success), values, answer.Headers.ETag?.ToString());
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            // Reached only when ct itself was not cancelled, so shutting down is not reported as a
            // time-out.
            return (Failure($"{url} did not answer within {s.RemoteTimeoutSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s", cache), null, null);
        }
        catch (HttpRequestException e)
        {
            return (Failure($"{url} cannot be reached ({e.Message})", cache), null, null);
        }
        catch (IOException e)
        {
            return (Failure($"{url} broke off ({e.Message})", cache), null, null);
        }
    }

    /// <summary>
    /// Retry-After holds seconds or a date: 120 gives two minutes, while 0, a past date or no
    /// header gives DefaultThrottle, so the wait is always positive.
    /// </summary>
    private static TimeSpan RetryAfter(HttpResponseMessage answer)
    {
        var r = answer.Headers.RetryAfter;
        if (r?.Delta is { } delta && delta > TimeSpan.Zero) return delta;
        if (r?.Date is { } date && date > DateTimeOffset.UtcNow) return date - DateTimeOffset.UtcNow;
        return DefaultThrottle;
    }

    /// <summary>
    /// The cache only words the failure log here; a file is read in full on each fetch.
    /// </summary>
    private static (RemoteFetchInfo, Dictionary<string, string>?, string?) FromFile(string path, RemoteCache? cache, ServiceSettings s)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return (Failure($"{path} does not exist", cache), null, null);
            // Checked before reading, so an oversized file is never loaded into memory.
            if (info.Length > s.RemoteMaxBytes) return (Failure($"{path} is larger than {s.RemoteMaxBytes / 1024} KiB", cache), null, null);
            var values = RemoteValues.Parse(File.ReadAllBytes(path), out string problem);
            if (values == null) return (Failure($"{path} is {problem}", cache), null, null);
            // The null ETag is cached too, so values from a file never lead to a conditional
            // request.
            return (new RemoteFetchInfo(RemoteFetchStatus.Success), values, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (Failure($"{path} cannot be read ({e.Message})", cache), null, null);
        }
    }

    /// <summary>The values the game ships with, read from its content file.</summary>
    private static IReadOnlyDictionary<string, string> ContentDefaults()
    {
        // Missing or unreadable defaults give an empty dictionary, never null, so the fetch goes
        // on without them.
        using var stream = typeof(RemoteFetch).Assembly.GetManifestResourceStream(DefaultsResource);
        if (stream == null)
        {
            Debug.LogError($"{DefaultsResource} is not embedded; the remote values start empty");
            return new Dictionary<string, string>();
        }
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        var values = RemoteValues.Parse(buffer.ToArray(), out string problem);
        if (values != null) return values;
        Debug.LogError($"{DefaultsResource} is {problem}; the remote values start empty");
        return new Dictionary<string, string>();
    }
}
