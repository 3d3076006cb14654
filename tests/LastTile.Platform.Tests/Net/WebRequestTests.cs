using System.Collections;
using System.Text;
using LastTile.Platform.Net;

namespace LastTile.Platform.Tests.Net;

public sealed class WebRequestTests : IDisposable
{
    private static readonly byte[] Media = [0, 1, 2, 250, 255];

    private readonly LocalHttpServer _server = new(new Dictionary<string, (int Status, byte[] Body)>
    {
        ["/api.php"] = (200, Encoding.UTF8.GetBytes("{\"id_apk\":\"Ünal\"}")),
        ["/bom"] = (200, [.. Encoding.UTF8.Preamble, .. "{}"u8]),
        ["/img/icon.png"] = (200, Media),
        ["/missing"] = (404, "nope"u8.ToArray()),
        ["/broken"] = (500, []),
    });

    public void Dispose() => _server.Dispose();

    internal static WebRequest Finished(WebRequest request)
    {
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10)), "the request did not finish");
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
        Assert.Equal("{}", Finished(WebRequest.Get(_server.UrlOf("/bom"))).Text);
    }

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
        string url = refusedConnection ? $"http://127.0.0.1:{LocalHttpServer.FreePort()}/x" : "file:///etc/passwd";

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
        Downloader downloader = new GameObject("ads").AddComponent<Downloader>(d => d.Url = _server.UrlOf("/api.php"));
        DateTime deadline = DateTime.UtcNow.AddSeconds(10);

        while (downloader.Result is null && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }

        Assert.Equal("{\"id_apk\":\"Ünal\"}", downloader.Result);
    }
}

public sealed class WebRequestLimitTests : IDisposable
{
    // Only the slow answer may run into the timeout: on a busy machine a big body can take a while too.
    private static readonly WebRequestLimits Small = new(MaxBytes: 100, Timeout: TimeSpan.FromSeconds(8), HttpsOrLoopback: true);
    private static readonly WebRequestLimits SmallAndQuick = Small with { Timeout = TimeSpan.FromSeconds(1.5) };

    private readonly LocalHttpServer _server = new(new Dictionary<string, LocalHttpServer.Route>
    {
        ["/fits"] = new(200, new byte[100]),
        ["/big"] = new(200, new byte[101]),
        ["/big-unannounced"] = new(200, new byte[5000], Chunked: true),
        ["/slow"] = new(200, [1], Delay: TimeSpan.FromSeconds(20)),
        ["/away"] = new(302, "http://example.org/"u8.ToArray()),
    });

    public void Dispose() => _server.Dispose();

    [Fact]
    public void A_body_up_to_the_limit_arrives()
    {
        WebRequest request = WebRequestTests.Finished(WebRequest.Get(_server.UrlOf("/fits"), Small));

        Assert.True(request.Succeeded);
        Assert.Equal(100, request.Bytes.Length);
    }

    [Theory]
    [InlineData("/big", "Response larger than 100 bytes")]
    [InlineData("/big-unannounced", "Response larger than 100 bytes")]
    [InlineData("/slow", "Request timed out after 1.5 s")]
    [InlineData("/away", "Refused: plain http is only allowed to this machine: http://example.org/")]
    public void A_request_past_a_limit_fails_with_the_reason(string path, string error)
    {
        WebRequest request = WebRequestTests.Finished(WebRequest.Get(_server.UrlOf(path), path == "/slow" ? SmallAndQuick : Small));

        Assert.False(request.Succeeded);
        Assert.Equal(error, request.Error);
        Assert.Empty(request.Bytes);
    }

    [Theory]
    [InlineData("http://example.org/list", "Refused: plain http is only allowed to this machine: http://example.org/list")]
    [InlineData("ftp://127.0.0.1/list", "Invalid URL: ftp://127.0.0.1/list")]
    public void An_address_the_limits_refuse_fails_at_once_without_a_request(string url, string error)
    {
        WebRequest request = WebRequest.Get(url, Small);

        Assert.True(request.IsDone);
        Assert.Equal(error, request.Error);
    }
}
