using System.Net;
using System.Text;

namespace LastTile.Platform.Net;

/// <summary>
/// One HTTP GET, running in the background; a routine yields it to wait until it is done. The
/// background work writes only this object's own fields and publishes them with <see cref="IsDone"/>,
/// so the game reads the result on the main thread without locks.
/// </summary>
public sealed class WebRequest : CustomYieldInstruction
{
    /// <summary>Connecting to a server that is not there gives up this soon.</summary>
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Bounds a whole request, body included; long enough for an ad's video.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(30);

    private static readonly HttpClient Client = CreateClient();

    private volatile bool _done;
    private int _statusCode;
    private string? _error;
    private byte[] _bytes = [];
    private string? _text;

    private WebRequest(string url) => Url = url;

    /// <summary>Starts a GET of an http or https address; any other address fails at once.</summary>
    public static WebRequest Get(string url)
    {
        var request = new WebRequest(url);
        if (Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            _ = request.RunAsync(uri);
        else
            request.Finish(0, [], "Invalid URL: " + url);
        return request;
    }

    public string Url { get; }

    public bool IsDone => _done;

    public override bool KeepWaiting => !_done;

    /// <summary>Done with a 2xx answer; a network error or an HTTP error status is a failure.</summary>
    public bool Succeeded => _done && _error is null;

    /// <summary>What went wrong, once done: a network error, or "HTTP/1.1 404 Not Found" and the like.</summary>
    public string? Error => _done ? _error : null;

    /// <summary>The answer's HTTP status, 0 while running or when no answer came.</summary>
    public int StatusCode => _done ? _statusCode : 0;

    /// <summary>The answer's body (also for an error status), empty while running.</summary>
    public byte[] Bytes => _done ? _bytes : [];

    /// <summary>The body as UTF-8 text, empty while running.</summary>
    public string Text => _done ? _text ??= DecodeUtf8(_bytes) : "";

    private async Task RunAsync(Uri uri)
    {
        try
        {
            using HttpResponseMessage response = await Client.GetAsync(uri, HttpCompletionOption.ResponseContentRead).ConfigureAwait(false);
            byte[] body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            string? error = response.IsSuccessStatusCode ? null : $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}";
            Finish((int)response.StatusCode, body, error);
        }
        catch (TaskCanceledException)
        {
            Finish(0, [], $"Request timed out after {RequestTimeout.TotalSeconds:0} s");
        }
        catch (Exception e)
        {
            // Nobody awaits this task: every failure must end up in the request, or it would be lost.
            Finish(0, [], e.Message);
        }
    }

    private void Finish(int statusCode, byte[] body, string? error)
    {
        _statusCode = statusCode;
        _bytes = body;
        _error = error;
        _done = true;
    }

    private static string DecodeUtf8(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        ReadOnlySpan<byte> bom = Encoding.UTF8.Preamble;
        // The JSON reader would stumble over a byte order mark.
        return Encoding.UTF8.GetString(span.StartsWith(bom) ? span[bom.Length..] : span);
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = ConnectTimeout,
            AutomaticDecompression = DecompressionMethods.All,
            // Pick up address changes of long-lived servers.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        var client = new HttpClient(handler) { Timeout = RequestTimeout };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("LastTile/1.0");
        return client;
    }
}
