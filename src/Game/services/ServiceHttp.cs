using System.Net;

namespace Cricket.Services;

/// <summary>The one HTTP client of the service layers. Each request brings its own time-out, and bodies are read
/// with a size cap, so a slow or endless answer can neither hold a worker nor fill memory.</summary>
internal static class ServiceHttp
{
    public static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        // Each call passes a token that carries its own deadline.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>A token cancelled after <paramref name="seconds"/> or with <paramref name="outer"/>.</summary>
    public static CancellationTokenSource Deadline(float seconds, CancellationToken outer)
    {
        var cts = CancellationTokenSource.CreateLinkedTokenSource(outer);
        cts.CancelAfter(TimeSpan.FromSeconds(Math.Max(0.05f, seconds)));
        return cts;
    }

    /// <summary>The body, or null when it is longer than <paramref name="maxBytes"/> (said by its length header, or
    /// found while reading, so a server that lies about the length is cut off all the same).</summary>
    public static async Task<byte[]?> ReadCappedAsync(HttpContent content, int maxBytes, CancellationToken ct)
    {
        if (content.Headers.ContentLength is long declared && declared > maxBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        return await ReadCappedAsync(stream, maxBytes, ct).ConfigureAwait(false);
    }

    public static async Task<byte[]?> ReadCappedAsync(Stream stream, int maxBytes, CancellationToken ct)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, ct).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > maxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    /// <summary>Answers worth asking again later: the server was busy, failing or slow, not refusing the request.</summary>
    public static bool IsRetryable(HttpStatusCode status) =>
        status == HttpStatusCode.RequestTimeout || status == HttpStatusCode.TooManyRequests || (int)status >= 500;

    /// <summary>The wait before attempt <paramref name="failures"/> + 1: <paramref name="first"/> doubled per failure, at most <paramref name="max"/>.</summary>
    public static float Backoff(int failures, float first, float max)
    {
        double wait = first * Math.Pow(2, Math.Clamp(failures - 1, 0, 30));
        return (float)Math.Min(wait, max);
    }
}
