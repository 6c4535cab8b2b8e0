/*
 * Serves HTTP on a free loopback port from construction until Dispose. AcceptAsync takes
 * connections in a loop and hands each to its own Serve task, which reads the whole body, records
 * the request and only then runs the handler. A request can therefore be seen in Requests before
 * its answer has gone out, and handlers may run at the same time, so state they share needs
 * synchronising. Cancelling _stop ends both the loop and any handler still waiting.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.services;

/// <summary>An HTTP server on 127.0.0.1 for one test: every request is recorded and answered by the test's
/// handler (which may also never answer, until the server stops).</summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>A request as it arrived.</summary>
    public sealed record Request(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
    {
        public string Text => Encoding.UTF8.GetString(Body);
        /// <summary>
        /// Serve stores header names in lower case, so lookup ignores case; a header that was not
        /// sent gives null.
        /// </summary>
        public string? Header(string name) => Headers.TryGetValue(name.ToLowerInvariant(), out var v) ? v : null;
    }

    private readonly HttpListener _listener = new();
    private readonly Func<Request, HttpListenerResponse, Task> _handler;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<Request> _requests = new();
    private readonly Task _loop;

    /// <summary>
    /// The handler is stored and the listener started before the accept loop runs, so a connection
    /// can be made as soon as the constructor returns.
    /// </summary>
    public LoopbackServer(Func<Request, HttpListenerResponse, Task> handler)
    {
        _handler = handler;
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(AcceptAsync);
    }

    /// <summary>A server that answers every request with <paramref name="status"/> and <paramref name="body"/>.</summary>
    public static LoopbackServer Answering(int status, byte[] body, string contentType = "application/json") =>
        new((_, r) => Write(r, status, body, contentType));

    public static LoopbackServer Answering(int status, string body) => Answering(status, Encoding.UTF8.GetBytes(body));

    /// <summary>A server that takes each request and never answers it.</summary>
    public static LoopbackServer Hanging() => new((_, _) => Task.Delay(Timeout.Infinite));

    public int Port { get; }
    public string Url(string path = "/") => $"http://127.0.0.1:{Port}{path}";
    /// <summary>
    /// Each read copies the queue, so a list held by a test does not grow; read the property again
    /// to see new requests.
    /// </summary>
    public IReadOnlyList<Request> Requests => _requests.ToArray();

    /// <summary>An address on this machine where nothing listens: a connection is refused at once.</summary>
    public static string ClosedUrl(string path = "/") => $"http://127.0.0.1:{FreePort()}{path}";

    /// <summary>
    /// Setting the length before the first write sends a Content-Length header instead of a chunked
    /// body. Closing completes the answer.
    /// </summary>
    public static async Task Write(HttpListenerResponse r, int status, byte[] body, string contentType = "application/json")
    {
        r.StatusCode = status;
        r.ContentType = contentType;
        r.ContentLength64 = body.Length;
        await r.OutputStream.WriteAsync(body);
        r.Close();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // Stopping the listener makes this pending call throw. Once _stop is cancelled, any
            // exception means a normal end.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) when (_stop.IsCancellationRequested) { return; }
            catch (HttpListenerException) { return; }
            // Not awaited, so a handler that never answers does not hold up later requests.
            _ = Task.Run(() => Serve(context));
        }
    }

    private async Task Serve(HttpListenerContext context)
    {
        var req = context.Request;
        using var body = new MemoryStream();
        await req.InputStream.CopyToAsync(body);
        var headers = new Dictionary<string, string>();
        foreach (string? key in req.Headers.AllKeys) if (key != null) headers[key.ToLowerInvariant()] = req.Headers[key] ?? "";
        var request = new Request(req.HttpMethod, req.Url?.AbsolutePath ?? "", headers, body.ToArray());
        _requests.Enqueue(request);
        // The token ends the wait at Dispose even for a handler that never finishes. An exception
        // from the handler drops the connection, so the test sees it only as a failed request.
        try { await _handler(request, context.Response).WaitAsync(_stop.Token); }
        catch (Exception) { try { context.Response.Abort(); } catch (Exception) { } }
    }

    /// <summary>
    /// Port 0 lets the system pick an unused port. It is read while bound and then released, so the
    /// listener can take it, or so that ClosedUrl points at a port nobody listens on.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// Cancelling comes first, so that the accept loop recognises the exception caused by Stop as
    /// the end. The wait for that loop is limited to 2 s.
    /// </summary>
    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (Exception) { }
        try { _loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}
