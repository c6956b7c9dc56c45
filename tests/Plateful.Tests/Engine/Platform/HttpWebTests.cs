/*
 * Runs HttpWeb against a loopback server whose handler each test supplies. Failures are expected
 * to come back as an answer with Error set, not as an exception, so the tests await SendAsync and
 * look at the fields of the result.
 */
using HttpListenerContext = System.Net.HttpListenerContext;
using System.Text;
using Plateful.Engine.Platform;

namespace Plateful.Tests.Engine.Platform;

public class HttpWebTests
{
    /// <summary>
    /// Bypasses any proxy set on the machine, so requests go straight to the loopback server.
    /// </summary>
    private static HttpWeb NewWeb() => new(new SocketsHttpHandler { UseProxy = false });

    private static async Task Reply(HttpListenerContext c, int status, string text)
    {
        c.Response.StatusCode = status;
        c.Response.ContentType = "application/json; charset=utf-8";
        var bytes = Encoding.UTF8.GetBytes(text);
        await c.Response.OutputStream.WriteAsync(bytes);
    }

    [Fact]
    public async Task GetAndPostCarryStatusBodyAndHeaders()
    {
        using var server = new LoopbackServer(async c =>
        {
            var body = await new StreamReader(c.Request.InputStream).ReadToEndAsync();
            // Echoes the request as it arrived, parts split by spaces. A header that was not sent
            // leaves a blank, which is why the GET is compared by its start only.
            var echo = $"{c.Request.HttpMethod} {c.Request.Url!.PathAndQuery} {c.Request.Headers["Authorization"]} {c.Request.ContentType} {body}";
            // Answering 201 rather than 200 shows that the real status is passed on and that other
            // 2xx codes count as success.
            await Reply(c, c.Request.Url.AbsolutePath == "/missing" ? 404 : 201, echo);
        });
        using var web = NewWeb();

        var get = await web.SendAsync(new WebRequest { Url = server.Url + "api/camp/get?appId=a&os=1" });
        Assert.True(get.IsSuccess);
        Assert.Equal(201, get.StatusCode);
        Assert.StartsWith("GET /api/camp/get?appId=a&os=1", get.Text);

        var post = await web.SendAsync(new WebRequest
        {
            Method = "POST",
            Url = server.Url + "api/user/event",
            Body = "{\"level\":\"é\"}",
            Headers = { ["Authorization"] = "Bearer t0k", ["Content-Type"] = "application/json" },
        });
        Assert.Equal("POST /api/user/event Bearer t0k application/json {\"level\":\"é\"}", post.Text);
        // The é takes two bytes in UTF-8, so text and bytes agree only if both sides use that
        // encoding.
        Assert.Equal(Encoding.UTF8.GetBytes(post.Text), post.Bytes);

        var missing = await web.SendAsync(new WebRequest { Url = server.Url + "missing" });
        Assert.Equal(404, missing.StatusCode);
        // A 404 is still an answer: Error stays null and only IsSuccess tells it from a good one.
        Assert.Null(missing.Error);
        Assert.False(missing.IsSuccess);
    }

    [Fact]
    public async Task ASilentServerTimesOut()
    {
        // The handler waits on this task, so no reply is sent before the 200 ms run out. It is
        // completed after the answer so that the handler can end before the server is disposed.
        var release = new TaskCompletionSource();
        using var server = new LoopbackServer(_ => release.Task);
        using var web = NewWeb();

        var answer = await web.SendAsync(new WebRequest { Url = server.Url, Timeout = TimeSpan.FromMilliseconds(200) });
        release.SetResult();

        Assert.Equal("timeout", answer.Error);
        Assert.False(answer.IsSuccess);
    }

    /// <summary>
    /// Other schemes, malformed text and an empty address must each give an error, with status 0 as
    /// no server replied.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not a url")]
    [InlineData("")]
    public async Task OnlyHttpAddressesAreSent(string url)
    {
        using var web = NewWeb();
        var answer = await web.SendAsync(new WebRequest { Url = url });
        Assert.NotNull(answer.Error);
        Assert.Equal(0, answer.StatusCode);
    }

    [Fact]
    public async Task ARefusedConnectionIsAnErrorNotAThrow()
    {
        string url;
        // The server is disposed at once and only its address is kept, so nothing listens there
        // any more when the request is made.
        using (var server = new LoopbackServer(_ => Task.CompletedTask)) url = server.Url;
        using var web = NewWeb();
        var answer = await web.SendAsync(new WebRequest { Url = url, Timeout = TimeSpan.FromSeconds(5) });
        Assert.NotNull(answer.Error);
        Assert.Equal("offline", (await new OfflineWeb().SendAsync(new WebRequest { Url = url })).Error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ABodyPastItsCapFailsWhetherItsLengthIsStatedOrNot(bool stated)
    {
        using var server = new LoopbackServer(async c =>
        {
            // With chunked sending no length is announced, so the cap can only be noticed while
            // the body is read; otherwise the header already says 5000.
            c.Response.SendChunked = !stated;
            if (stated) c.Response.ContentLength64 = 5000;
            await c.Response.OutputStream.WriteAsync(new byte[5000]);
        });
        using var web = NewWeb();

        var capped = await web.SendAsync(new WebRequest { Url = server.Url, MaxBytes = 4096 });
        Assert.Equal("too large", capped.Error);
        // What was read before the cap was passed is not handed over.
        Assert.Empty(capped.Bytes);

        // The cap is inclusive: a body of exactly 5000 bytes passes a limit of 5000.
        var roomy = await web.SendAsync(new WebRequest { Url = server.Url, MaxBytes = 5000 });
        Assert.True(roomy.IsSuccess);
        Assert.Equal(5000, roomy.Bytes.Length);
    }
}
