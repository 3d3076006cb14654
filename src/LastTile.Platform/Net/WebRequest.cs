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

    private const int MaxRedirects = 5;

    private static readonly HttpClient Client = CreateClient();

    private volatile bool _done;
    private int _statusCode;
    private string? _error;
    private byte[] _bytes = [];
    private string? _text;

    private WebRequest(string url) => Url = url;

    /// <summary>Starts a GET of an http or https address; any other address fails at once.</summary>
    public static WebRequest Get(string url) => Get(url, WebRequestLimits.Default);

    /// <summary>Starts a GET within the limits; an address they refuse fails at once.</summary>
    public static WebRequest Get(string url, WebRequestLimits limits)
    {
        var request = new WebRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
            request.Finish(0, [], "Invalid URL: " + url);
        else if (limits.Refusal(uri) is string refusal)
            request.Finish(0, [], refusal);
        else
            _ = request.RunAsync(uri, limits);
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

    private async Task RunAsync(Uri uri, WebRequestLimits limits)
    {
        using var timeout = new CancellationTokenSource(limits.Timeout);
        try
        {
            HttpResponseMessage response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            // Redirects are followed here, so that one cannot lead where the first address could not go.
            for (int hop = 0; IsRedirect(response) && hop < MaxRedirects; hop++)
            {
                Uri next = new(uri, response.Headers.Location!);
                response.Dispose();
                string? refusal = limits.Refusal(next)
                    ?? (uri.Scheme == Uri.UriSchemeHttps && next.Scheme != Uri.UriSchemeHttps ? "Refused: redirect from https to plain http" : null);
                if (refusal is not null)
                {
                    Finish(0, [], refusal);
                    return;
                }
                uri = next;
                response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            }
            using HttpResponseMessage answer = response;
            if (answer.Content.Headers.ContentLength > limits.MaxBytes)
            {
                Finish((int)answer.StatusCode, [], TooLarge(limits));
                return;
            }
            byte[]? body = await ReadBodyAsync(answer.Content, limits.MaxBytes, timeout.Token).ConfigureAwait(false);
            if (body is null)
            {
                Finish((int)answer.StatusCode, [], TooLarge(limits));
                return;
            }
            string? error = answer.IsSuccessStatusCode ? null : $"HTTP/{answer.Version} {(int)answer.StatusCode} {answer.ReasonPhrase}";
            Finish((int)answer.StatusCode, body, error);
        }
        catch (OperationCanceledException)
        {
            Finish(0, [], string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Request timed out after {limits.Timeout.TotalSeconds:0.#} s"));
        }
        catch (Exception e)
        {
            // Nobody awaits this task: every failure must end up in the request, or it would be lost.
            Finish(0, [], e.Message);
        }
    }

    private static bool IsRedirect(HttpResponseMessage response) =>
        (int)response.StatusCode is >= 300 and < 400 && response.Headers.Location is not null;

    /// <summary>The body, or null once it grows past the limit (a server may send no length or a wrong one).</summary>
    private static async Task<byte[]?> ReadBodyAsync(HttpContent content, long maxBytes, CancellationToken token)
    {
        await using Stream stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream();
        byte[] buffer = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > maxBytes) return null;
            body.Write(buffer, 0, read);
        }
        return body.ToArray();
    }

    private static string TooLarge(WebRequestLimits limits) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Response larger than {limits.MaxBytes} bytes");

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
            AllowAutoRedirect = false,
            // Pick up address changes of long-lived servers.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // Each request brings its own time limit.
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("LastTile/1.0");
        return client;
    }
}
