using System.Net;
using System.Net.Sockets;

namespace LastTile.Platform.Tests.Net;

/// <summary>
/// An HTTP server on 127.0.0.1 at a free port that answers each path with a fixed status and
/// body. It stops when disposed, and on its own after a minute should a test forget.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, (int Status, byte[] Body)> _routes;
    private readonly Timer _deadline;

    public LocalHttpServer(Dictionary<string, (int Status, byte[] Body)> routes)
    {
        _routes = routes;
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _deadline = new Timer(_ => Dispose(), null, TimeSpan.FromMinutes(1), Timeout.InfiniteTimeSpan);
        _ = ServeAsync();
    }

    public int Port { get; }

    public string UrlOf(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>A port nothing listens on (a request to it is refused).</summary>
    public static int FreePort()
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
            (int status, byte[] body) = _routes.TryGetValue(context.Request.Url!.AbsolutePath, out var route) ? route : (404, []);
            context.Response.StatusCode = status;
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }

    public void Dispose()
    {
        _deadline.Dispose();
        if (_listener.IsListening) _listener.Stop();
        _listener.Close();
    }
}
