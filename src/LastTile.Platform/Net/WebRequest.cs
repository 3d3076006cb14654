using System.Net;
using System.Text;

namespace LastTile.Platform.Net;

/// <summary>
/// One HTTP GET, running in the background; a routine yields it to wait until it is done. The
/// background work writes only this object's own fields and publishes them with <see cref="IsDone"/>,
/// so the game reads the result on the main thread without locks. A request started while a world is
/// current counts as that world's background work until it ends.
/// </summary>
public sealed class WebRequest : CustomYieldInstruction
{
    /// <summary>Connecting to a server that is not there gives up this soon.</summary>
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The suffix of a download still being written.</summary>
    public const string PartSuffix = ".part";

    private const int MaxRedirects = 5;

    private static readonly HttpClient Client = CreateClient();

    private volatile bool _done;
    private int _statusCode;
    private string? _error;
    private byte[] _bytes = [];
    private string? _text;

    private readonly string? _saveTo;

    private WebRequest(string url, string? saveTo)
    {
        Url = url;
        _saveTo = saveTo;
    }

    /// <summary>Starts a GET of an http or https address; any other address fails at once.</summary>
    public static WebRequest Get(string url) => Get(url, WebRequestLimits.Default);

    /// <summary>Starts a GET within the limits; an address they refuse fails at once.</summary>
    public static WebRequest Get(string url, WebRequestLimits limits) => Start(new WebRequest(url, null), limits);

    /// <summary>
    /// Starts a GET whose body goes straight to a temporary file beside <paramref name="path"/>, never
    /// through memory or the main thread. Only a complete body replaces the file at
    /// <paramref name="path"/> (in one rename), and only then is it published as <see cref="FilePath"/>.
    /// </summary>
    public static WebRequest Download(string url, WebRequestLimits limits, string path) => Start(new WebRequest(url, path), limits);

    private static WebRequest Start(WebRequest request, WebRequestLimits limits)
    {
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out Uri? uri))
            request.Finish(0, [], "Invalid URL: " + request.Url);
        else if (limits.Refusal(uri) is string refusal)
            request.Finish(0, [], refusal);
        else
        {
            Task running = request.RunAsync(uri, limits);
            World.CurrentOrNull?.Background.Track(running);
        }
        return request;
    }

    public string Url { get; }

    public bool IsDone => _done;

    public override bool KeepWaiting => !_done;

    internal override bool EndsOffTheMainThread => true;

    /// <summary>Done with a 2xx answer; a network error or an HTTP error status is a failure.</summary>
    public bool Succeeded => _done && _error is null;

    /// <summary>What went wrong, once done: a network error, or "HTTP/1.1 404 Not Found" and the like.</summary>
    public string? Error => _done ? _error : null;

    /// <summary>The answer's HTTP status, 0 while running or when no answer came.</summary>
    public int StatusCode => _done ? _statusCode : 0;

    /// <summary>The answer's body (also for an error status), empty while running and for a download to a file.</summary>
    public byte[] Bytes => _done ? _bytes : [];

    /// <summary>The body as UTF-8 text, empty while running.</summary>
    public string Text => _done ? _text ??= DecodeUtf8(_bytes) : "";

    /// <summary>For a download to a file: the file holding the whole body, once it succeeded; else null.</summary>
    public string? FilePath => Succeeded ? _saveTo : null;

    private async Task RunAsync(Uri uri, WebRequestLimits limits)
    {
        using var total = new CancellationTokenSource(limits.Total, limits.Clock);
        using var stall = new CancellationTokenSource(limits.Stall, limits.Clock);
        using var either = CancellationTokenSource.CreateLinkedTokenSource(total.Token, stall.Token);
        var progress = new Progress(stall, limits.Stall);
        try
        {
            HttpResponseMessage response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, either.Token).ConfigureAwait(false);
            progress.Made();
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
                response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, either.Token).ConfigureAwait(false);
                progress.Made();
            }
            using HttpResponseMessage answer = response;
            int status = (int)answer.StatusCode;
            if (answer.Content.Headers.ContentLength > limits.MaxBytes)
            {
                Finish(status, [], TooLarge(limits));
                return;
            }
            string? error = answer.IsSuccessStatusCode ? null : $"HTTP/{answer.Version} {status} {answer.ReasonPhrase}";
            if (_saveTo is not null && error is null)
            {
                bool whole = await SaveBodyAsync(answer.Content, limits.MaxBytes, progress, either.Token).ConfigureAwait(false);
                Finish(status, [], whole ? null : TooLarge(limits));
                return;
            }
            using var body = new MemoryStream();
            bool complete = await CopyBodyAsync(answer.Content, body, limits.MaxBytes, progress, either.Token).ConfigureAwait(false);
            Finish(status, complete ? body.ToArray() : [], complete ? error : TooLarge(limits));
        }
        catch (OperationCanceledException) when (either.IsCancellationRequested)
        {
            Finish(0, [], total.IsCancellationRequested
                ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Request timed out after {limits.Total.TotalSeconds:0.#} s")
                : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Request stalled: nothing arrived for {limits.Stall.TotalSeconds:0.#} s"));
        }
        catch (Exception e)
        {
            // Nobody awaits this task: every failure must end up in the request, or it would be lost.
            Finish(0, [], e.Message);
        }
    }

    /// <summary>Each piece that arrives gives the request its full stall time again.</summary>
    private sealed class Progress(CancellationTokenSource stall, TimeSpan limit)
    {
        public void Made() => stall.CancelAfter(limit);
    }

    /// <summary>
    /// The body into a temporary file beside the target, renamed over it once whole; false once it
    /// grows past the limit. A body cut short leaves no file behind.
    /// </summary>
    private async Task<bool> SaveBodyAsync(HttpContent content, long maxBytes, Progress progress, CancellationToken token)
    {
        string target = _saveTo!;
        string? folder = Path.GetDirectoryName(target);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // A name of its own, so two downloads (or two copies of the game) never share a temporary file.
        string temp = target + "." + Guid.NewGuid().ToString("N") + PartSuffix;
        try
        {
            await using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 81920, useAsync: true))
            {
                if (!await CopyBodyAsync(content, file, maxBytes, progress, token).ConfigureAwait(false))
                {
                    file.Close();
                    File.Delete(temp);
                    return false;
                }
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            return true;
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left behind; it carries the partial suffix and is never taken for a finished file.
            }
            throw;
        }
    }

    private static bool IsRedirect(HttpResponseMessage response) =>
        (int)response.StatusCode is >= 300 and < 400 && response.Headers.Location is not null;

    /// <summary>Copies the body; false once it grows past the limit (a server may send no length or a wrong one).</summary>
    private static async Task<bool> CopyBodyAsync(HttpContent content, Stream sink, long maxBytes, Progress progress, CancellationToken token)
    {
        await using Stream stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        byte[] buffer = new byte[81920];
        long written = 0;
        int read;
        while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            progress.Made();
            if (written + read > maxBytes) return false;
            await sink.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false);
            written += read;
        }
        return true;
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
