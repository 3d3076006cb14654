using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace LastTile.Tests;

/// <summary>
/// An HTTP server on 127.0.0.1 at a free port that answers each path (or path and query) with a
/// fixed route. It remembers what was asked, and stops when disposed: never on a timer of its own,
/// which a test slowed by a busy machine could outlast.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// An answer: status and body, sent after <paramref name="Delay"/> (<see cref="Held"/>: not before
    /// the server stops); <paramref name="Chunked"/> sends no length; a 3xx status sends the body as the
    /// Location header. With a <paramref name="Gate"/> the body goes in <paramref name="Pieces"/> pieces,
    /// each after the first waiting for the test to release the gate.
    /// </summary>
    public sealed record Route(int Status, byte[] Body, TimeSpan Delay = default, bool Chunked = false, int Pieces = 1, SemaphoreSlim? Gate = null);

    /// <summary>A delay that lasts until the server stops: the answer never comes.</summary>
    public static readonly TimeSpan Held = Timeout.InfiniteTimeSpan;

    private readonly HttpListener _listener;
    private readonly IReadOnlyDictionary<string, Route> _routes;
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly CancellationTokenSource _stopping = new();
    private readonly SemaphoreSlim _arrived = new(0);
    private int _disposed;

    public LocalHttpServer(Dictionary<string, (int Status, byte[] Body)> routes)
        : this(routes.ToDictionary(r => r.Key, r => new Route(r.Value.Status, r.Value.Body)))
    {
    }

    public LocalHttpServer(IReadOnlyDictionary<string, Route> routes)
    {
        _routes = routes;
        (_listener, Port) = Listen();
        _ = ServeAsync();
    }

    public int Port { get; }

    /// <summary>Path and query of every request so far, in order of arrival.</summary>
    public IReadOnlyList<string> Requests => [.. _requests];

    public string UrlOf(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Blocks until <paramref name="count"/> more requests have arrived (a minute at most, against a hang).</summary>
    public void WaitForRequests(int count = 1)
    {
        for (int i = 0; i < count; i++) Assert.True(_arrived.Wait(TimeSpan.FromMinutes(1)), "no request arrived");
    }

    // Ports given to servers of this test run. Tests run in parallel, and the port a probe finds free can
    // come up again for the next probe; two servers on one port in one process would share its requests.
    private static readonly ConcurrentDictionary<int, byte> s_given = new();

    private static int UnusedPort()
    {
        while (true)
        {
            int port = FreePort();
            if (s_given.TryAdd(port, 0)) return port;
        }
    }

    /// <summary>
    /// A started listener on a free port. Another program (a second test run, say) may take the port
    /// between the probe and the start; then another port is tried.
    /// </summary>
    private static (HttpListener Listener, int Port) Listen()
    {
        for (int attempt = 1; ; attempt++)
        {
            int port = UnusedPort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return (listener, port);
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                // Not closed: closing a listener that never started would bind the taken port to let go of it.
            }
        }
    }

    /// <summary>A port nothing listens on at the moment of the probe.</summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = AnswerAsync(context);
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        Uri url = context.Request.Url!;
        _requests.Enqueue(url.PathAndQuery);
        _arrived.Release();
        Route route = _routes.TryGetValue(url.PathAndQuery, out Route? exact) ? exact
            : _routes.TryGetValue(url.AbsolutePath, out Route? byPath) ? byPath : new Route(404, []);
        try
        {
            if (route.Delay != TimeSpan.Zero) await Task.Delay(route.Delay, _stopping.Token);
            context.Response.StatusCode = route.Status;
            if (route.Status is >= 300 and < 400) context.Response.RedirectLocation = System.Text.Encoding.UTF8.GetString(route.Body);
            else if (route.Chunked) context.Response.SendChunked = true;
            else context.Response.ContentLength64 = route.Body.Length;
            if (route.Status is < 300 or >= 400) await WriteBodyAsync(context.Response.OutputStream, route);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException or IOException or OperationCanceledException)
        {
            // The client gave up first (a timeout test) or the server is stopping.
        }
    }

    private async Task WriteBodyAsync(Stream output, Route route)
    {
        int piece = (route.Body.Length + route.Pieces - 1) / Math.Max(1, route.Pieces);
        for (int start = 0; start < route.Body.Length; start += piece)
        {
            if (start > 0 && route.Gate is not null) await route.Gate.WaitAsync(_stopping.Token);
            await output.WriteAsync(route.Body.AsMemory(start, Math.Min(piece, route.Body.Length - start)), _stopping.Token);
            await output.FlushAsync(_stopping.Token);
        }
    }

    public void Dispose()
    {
        // Once. Close alone: after a Stop, Close binds the port
        // again to let go of it, and fails when another program has taken the port in between.
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        _stopping.Cancel();
        _listener.Close();
    }
}
