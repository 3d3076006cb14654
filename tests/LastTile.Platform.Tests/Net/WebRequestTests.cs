/*
 * Tests WebRequest against a local HTTP server, so real sockets, status lines and bodies are
 * involved. The first class covers results, failures and waiting for a request inside a routine;
 * the second covers size, time and address limits, with a manual clock in place of real waiting.
 * Both start requests that complete in the background and use Finished to wait for them before
 * reading a result.
 */
using System.Collections;
using System.Net.Sockets;
using System.Text;
using LastTile.Platform.Net;

namespace LastTile.Platform.Tests.Net;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// 250 and 255 cannot occur in UTF-8, so these bytes survive only if the body is kept raw and
    /// not passed through text.
    /// </summary>
    private static readonly byte[] Media = [0, 1, 2, 250, 255];

    /// <summary>
    /// The test class is constructed anew for each test, so each test has its own server and port.
    /// </summary>
    private readonly LocalHttpServer _server = new(new Dictionary<string, (int Status, byte[] Body)>
    {
        ["/api.php"] = (200, Encoding.UTF8.GetBytes("{\"id_apk\":\"Ünal\"}")),
        ["/bom"] = (200, [.. Encoding.UTF8.Preamble, .. "{}"u8]),
        ["/img/icon.png"] = (200, Media),
        ["/missing"] = (404, "nope"u8.ToArray()),
        ["/broken"] = (500, []),
    });

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Returns the request it was given so that a call can be wrapped around its creation; the
    /// limit tests below use it too.
    /// </summary>
    internal static WebRequest Finished(WebRequest request)
    {
        // The event itself; the minute only stops a hung test.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromMinutes(1)), "the request did not finish");
        return request;
    }

    [Fact]
    public void A_successful_request_gives_the_status_text_and_bytes()
    {
        WebRequest text = Finished(WebRequest.Get(_server.UrlOf("/api.php")));
        WebRequest media = Finished(WebRequest.Get(_server.UrlOf("/img/icon.png")));

        Assert.True(text.Succeeded);
        Assert.Null(text.Error);
        Assert.Equal(200, text.StatusCode);
        Assert.Equal("{\"id_apk\":\"Ünal\"}", text.Text);
        Assert.Equal(Media, media.Bytes);
    }

    [Fact]
    public void A_byte_order_mark_is_not_part_of_the_text()
    {
        // The body is five bytes, a three-byte mark and two braces, and only the braces may
        // remain.
        Assert.Equal("{}", Finished(WebRequest.Get(_server.UrlOf("/bom"))).Text);
    }

    /// <summary>
    /// The error is the status line, while the body stays readable beside it; an empty body gives
    /// an empty text, not null.
    /// </summary>
    [Theory]
    [InlineData("/missing", 404, "HTTP/1.1 404 Not Found", "nope")]
    [InlineData("/broken", 500, "HTTP/1.1 500 Internal Server Error", "")]
    public void An_error_status_is_a_failure_that_keeps_the_answer(string path, int status, string error, string body)
    {
        WebRequest request = Finished(WebRequest.Get(_server.UrlOf(path)));

        Assert.False(request.Succeeded);
        Assert.Equal(status, request.StatusCode);
        Assert.Equal(error, request.Error);
        Assert.Equal(body, request.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_request_that_gets_no_answer_fails_with_a_reason(bool refusedConnection)
    {
        // Bound and never listening, the port refuses connections, and no other program (a second test run)
        // can start a server on it meanwhile, as it could on a port merely found free.
        using var refusing = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        refusing.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        // Two ways to get no answer: a connection that is refused, and an address that is not http
        // at all. Both must end with status 0 and an empty body, not with an exception.
        string url = refusedConnection ? $"http://127.0.0.1:{((System.Net.IPEndPoint)refusing.LocalEndPoint!).Port}/x" : "file:///etc/passwd";

        WebRequest request = Finished(WebRequest.Get(url));

        Assert.False(request.Succeeded);
        Assert.Equal(0, request.StatusCode);
        Assert.False(string.IsNullOrWhiteSpace(request.Error));
        Assert.Empty(request.Bytes);
        Assert.Equal("", request.Text);
    }

    private sealed class Downloader : Behaviour
    {
        public string Url = "";
        public string? Result;

        public IEnumerator Download()
        {
            WebRequest www = WebRequest.Get(Url);
            yield return www;
            Result = www.Succeeded ? www.Text : "failed: " + www.Error;
        }

        protected override void Start() => StartCoroutine(Download());
    }

    [Fact]
    public void A_routine_that_yields_a_request_resumes_on_the_main_thread_when_it_is_done()
    {
        using var test = new TestHost();
        var host = test.Host;
        // The address is set in the callback, before the first step runs Start and the routine
        // reads it.
        Downloader downloader = new GameObject("ads").AddComponent<Downloader>(d => d.Url = _server.UrlOf("/api.php"));

        host.Step();
        // The first step takes the routine as far as its yield. The request may finish in the
        // background at any time after that, but Result changes only when the next step resumes
        // the routine.
        Assert.Null(downloader.Result);
        Assert.True(host.World.Background.WaitUntilIdle(TimeSpan.FromMinutes(1)));
        host.Step();

        Assert.Equal("{\"id_apk\":\"Ünal\"}", downloader.Result);
    }
}

/// <summary>
/// The tests share one set of small limits: 100 bytes, 2 s without data and 5 s in all. Time is
/// measured on a clock that moves only when a test advances it, so a limit can be met to the
/// millisecond.
/// </summary>
public sealed class WebRequestLimitTests : IDisposable
{
    private static readonly TimeSpan Stall = TimeSpan.FromSeconds(2);

    private readonly ManualClock _clock = new();
    /// <summary>
    /// Starts with no permits, so a gated answer sends nothing until a test releases a piece.
    /// </summary>
    private readonly SemaphoreSlim _gate = new(0);
    private readonly WebRequestLimits _small;
    private readonly LocalHttpServer _server;
    private readonly TestFolder _folder = new();

    public WebRequestLimitTests()
    {
        _small = new WebRequestLimits(MaxBytes: 100, Stall, Total: TimeSpan.FromSeconds(5), HttpsOrLoopback: true) { Clock = _clock };
        // The bodies lie on both sides of the limit: 100 bytes fit and 101 do not. A chunked
        // answer announces no length, so its excess shows only while it is being read.
        _server = new LocalHttpServer(new Dictionary<string, LocalHttpServer.Route>
        {
            ["/fits"] = new(200, new byte[100]),
            ["/big"] = new(200, new byte[101]),
            ["/big-unannounced"] = new(200, new byte[5000], Chunked: true),
            ["/held"] = new(200, [1], Delay: LocalHttpServer.Held),
            ["/trickle"] = new(200, [1, 2, 3, 4], Chunked: true, Pieces: 4, Gate: _gate),
            ["/missing"] = new(404, "nope"u8.ToArray()),
            ["/away"] = new(302, "http://example.org/"u8.ToArray()),
        });
    }

    public void Dispose()
    {
        _server.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_body_up_to_the_limit_arrives()
    {
        WebRequest request = WebRequestTests.Finished(WebRequest.Get(_server.UrlOf("/fits"), _small));

        Assert.True(request.Succeeded);
        Assert.Equal(100, request.Bytes.Length);
    }

    /// <summary>
    /// The last row is a redirect: the address it leads to is held to the same rule as the first
    /// one. In each row the bytes stay empty, so a caller never sees part of a body.
    /// </summary>
    [Theory]
    [InlineData("/big", "Response larger than 100 bytes")]
    [InlineData("/big-unannounced", "Response larger than 100 bytes")]
    [InlineData("/away", "Refused: plain http is only allowed to this machine: http://example.org/")]
    public void A_request_past_a_limit_fails_with_the_reason(string path, string error)
    {
        WebRequest request = WebRequestTests.Finished(WebRequest.Get(_server.UrlOf(path), _small));

        Assert.False(request.Succeeded);
        Assert.Equal(error, request.Error);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void An_answer_that_sends_nothing_for_the_stall_time_fails()
    {
        WebRequest request = WebRequest.Get(_server.UrlOf("/held"), _small);
        // The request must have reached the server before time moves, or the stall would not be
        // measured from a waiting request.
        _server.WaitForRequests();

        // 1.999 s is still within the limit; the next millisecond completes the 2 s and ends the
        // request.
        _clock.Advance(Stall - TimeSpan.FromMilliseconds(1));
        Assert.False(request.IsDone);
        _clock.Advance(TimeSpan.FromMilliseconds(1));

        Assert.Equal("Request stalled: nothing arrived for 2 s", WebRequestTests.Finished(request).Error);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(3, false)]
    public void A_body_that_keeps_coming_is_given_time_up_to_the_total(int totalSeconds, bool arrives)
    {
        // Each piece comes 1.5 s after the one before: longer in all than the stall time, never stalled.
        WebRequest request = WebRequest.Get(_server.UrlOf("/trickle"), _small with { Total = TimeSpan.FromSeconds(totalSeconds) });
        _server.WaitForRequests();
        // With a total of 5 s the loop runs three times and stops at 4.5 s, leaving time for the
        // last piece. With 3 s it runs twice, and the second advance lands exactly on the total.
        for (double elapsed = 0; elapsed < 4.5 && elapsed < totalSeconds; elapsed += 1.5)
        {
            // Read before the release, so the change that follows the piece cannot be missed.
            // Advancing without waiting for it could add 1.5 s to the previous wait, making 3 s
            // and a stall.
            int seen = _clock.Changes;
            _gate.Release();
            _clock.WaitForChangeAfter(seen);
            _clock.Advance(TimeSpan.FromSeconds(1.5));
        }
        // Leaves enough permits for all four pieces in either case, 3 + 3 or 2 + 3, so the server
        // is not left waiting at the gate.
        _gate.Release(3);

        WebRequestTests.Finished(request);
        Assert.Equal(arrives ? null : "Request timed out after 3 s", request.Error);
        Assert.Equal(arrives ? [1, 2, 3, 4] : [], request.Bytes);
    }

    [Theory]
    [InlineData("/fits", true)]
    [InlineData("/big-unannounced", false)]
    [InlineData("/missing", false)]
    public void A_download_to_a_file_replaces_it_only_when_the_body_is_whole(string path, bool replaced)
    {
        string target = Path.Combine(_folder.Path, "media", "clip.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        // An older file stands at the target, so a failed download can be seen to leave it
        // untouched.
        File.WriteAllBytes(target, [9]);

        WebRequest request = WebRequestTests.Finished(WebRequest.Download(_server.UrlOf(path), _small, target));

        Assert.Equal(replaced, request.Succeeded);
        Assert.Equal(replaced ? target : null, request.FilePath);
        Assert.Equal(replaced ? new byte[100] : [9], File.ReadAllBytes(target));
        // Nothing else may lie beside the target, neither after success nor after a body broken
        // off halfway.
        Assert.Equal(["clip.bin"], Directory.GetFiles(Path.GetDirectoryName(target)!).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("http://example.org/list", "Refused: plain http is only allowed to this machine: http://example.org/list")]
    [InlineData("ftp://127.0.0.1/list", "Invalid URL: ftp://127.0.0.1/list")]
    public void An_address_the_limits_refuse_fails_at_once_without_a_request(string url, string error)
    {
        WebRequest request = WebRequest.Get(url, _small);

        // Checked without waiting, since the refusal is already complete when Get returns. The
        // first address fails for plain http to another machine, the second for its scheme,
        // although it points to this machine.
        Assert.True(request.IsDone);
        Assert.Equal(error, request.Error);
    }
}
