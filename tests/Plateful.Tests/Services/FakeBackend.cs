/*
 * Runs a real HTTP server inside the test process, so requests are answered on worker threads
 * while the test goes on. Start binds the routes to one instance, begins listening and then fills
 * in Url. Each route records its request before anything else; login, event and gift handlers then
 * apply the delays and fixed answers a test has set, and after those their own rules. Because
 * tests and requests touch the state at the same time, it leans on concurrent collections,
 * volatile fields and an interlocked counter.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Plateful.Tests.Services;

/// <summary>
/// The backend on 127.0.0.1 (Kestrel): logins hand out numbered tokens, events need the newest token (else 401),
/// gift codes can be redeemed once per device, campaigns answer <see cref="CampaignList"/> and their media are served from
/// <see cref="Media"/> under "/media/". Every request is recorded.
/// </summary>
internal sealed class FakeBackend : IAsyncDisposable
{
    /// <summary>
    /// Path includes the query string. A missing authorization or content type is recorded as an
    /// empty string, not null.
    /// </summary>
    public sealed record Call(string Path, string Authorization, string ContentType, string Body);

    readonly WebApplication _app;
    /// <summary>
    /// Raised with Interlocked because logins may overlap; the first token is "tok-1".
    /// </summary>
    int _logins;

    public ConcurrentQueue<Call> Calls { get; } = new();
    /// <summary>The token events must carry; null accepts none.</summary>
    public volatile string? ValidToken;
    /// <summary>Set to answer every login with this status and body instead.</summary>
    public (int Status, string Body)? LoginAnswer { get; set; }
    /// <summary>Set to answer events with this status and body instead of checking the token.</summary>
    public (int Status, string Body)? EventAnswer { get; set; }
    /// <summary>Events wait this long before they are answered.</summary>
    public TimeSpan EventDelay = TimeSpan.Zero;
    /// <summary>
    /// The wait comes after recording and before the code is looked up, so a test can see the
    /// request in Calls while its answer is still pending.
    /// </summary>
    public TimeSpan GiftDelay = TimeSpan.Zero;
    /// <summary>Code to the gift-code answer's "result" JSON.</summary>
    public Dictionary<string, string> Gifts { get; } = new(StringComparer.Ordinal);
    /// <summary>
    /// Used as a set of "device/code" keys. TryAdd is atomic, so of two simultaneous checks of one
    /// code by one device just one succeeds.
    /// </summary>
    readonly ConcurrentDictionary<string, bool> _redeemed = new();
    /// <summary>The answer of "/api/camp/get".</summary>
    public volatile string CampaignList = """{"data":[]}""";
    /// <summary>Media by name, served at "/media/NAME".</summary>
    public ConcurrentDictionary<string, byte[]> Media { get; } = new(StringComparer.Ordinal);

    FakeBackend(WebApplication app) => _app = app;

    public string Url { get; private set; } = "";

    public static async Task<FakeBackend> Start()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 makes the system pick a free port, so several backends can run side by side.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        var backend = new FakeBackend(app);
        // The cast selects the overload that writes the returned IResult. As a bare method group,
        // the handler would also fit RequestDelegate, which ignores the result and would send an
        // empty answer.
        app.MapPost("/api/auth/login", (Func<HttpContext, Task<IResult>>)backend.Login);
        app.MapPost("/api/user/event", (Func<HttpContext, Task<IResult>>)backend.Event);
        app.MapPost("/api/giftcode/check", (Func<HttpContext, Task<IResult>>)backend.GiftCode);
        app.MapGet("/api/camp/get", async (HttpContext c) =>
        {
            await backend.Record(c);
            return Results.Text(backend.CampaignList, "application/json");
        });
        app.MapPost("/api/camp/update", async (HttpContext c) =>
        {
            await backend.Record(c);
            return Results.Text("{}", "application/json");
        });
        app.MapGet("/media/{name}", async (HttpContext c, string name) =>
        {
            await backend.Record(c);
            return backend.Media.TryGetValue(name, out var bytes) ? Results.Bytes(bytes, "application/octet-stream") : Results.NotFound();
        });
        await app.StartAsync();
        // Read after StartAsync, because the port really bound is not known before.
        backend.Url = app.Urls.First();
        return backend;
    }

    /// <summary>
    /// Matches the path alone or followed by a query: "/api/camp/get" finds "/api/camp/get?a=1" but
    /// not "/api/camp/getter". The filter is lazy, so each enumeration looks at the calls recorded
    /// by then.
    /// </summary>
    public IEnumerable<Call> To(string path) => Calls.Where(c => c.Path == path || c.Path.StartsWith(path + "?", StringComparison.Ordinal));

    async Task<Call> Record(HttpContext c)
    {
        // This uses up the request stream, so handlers that need the body take it from the
        // returned Call.
        var body = await new StreamReader(c.Request.Body).ReadToEndAsync();
        var call = new Call(c.Request.Path + c.Request.QueryString, c.Request.Headers.Authorization.ToString(), c.Request.ContentType ?? "", body);
        Calls.Enqueue(call);
        return call;
    }

    async Task<IResult> Login(HttpContext c)
    {
        await Record(c);
        // A fixed answer returns before the counter and ValidToken change, so an earlier token
        // stays valid.
        if (LoginAnswer is { } fixedAnswer) return Results.Text(fixedAnswer.Body, "application/json", statusCode: fixedAnswer.Status);
        var token = "tok-" + Interlocked.Increment(ref _logins);
        // Replaces the previous token: after a second login "tok-2" passes and "tok-1" gets 401.
        ValidToken = token;
        return Results.Text(JsonSerializer.Serialize(new { accessToken = token }), "application/json");
    }

    async Task<IResult> Event(HttpContext c)
    {
        var call = await Record(c);
        // The abort token ends the wait when the client hangs up.
        if (EventDelay > TimeSpan.Zero) await Task.Delay(EventDelay, c.RequestAborted);
        if (EventAnswer is { } fixedAnswer) return Results.Text(fixedAnswer.Body, "application/json", statusCode: fixedAnswer.Status);
        // The token is compared after the delay, so a login during the wait can turn an accepted
        // token into a 401.
        return call.Authorization == "Bearer " + ValidToken ? Results.Text("{}", "application/json") : Results.StatusCode(401);
    }

    async Task<IResult> GiftCode(HttpContext c)
    {
        var call = await Record(c);
        if (GiftDelay > TimeSpan.Zero) await Task.Delay(GiftDelay, c.RequestAborted);
        using var doc = JsonDocument.Parse(call.Body);
        // A body without "code" or "deviceId" makes GetProperty throw and the request fail; a JSON
        // null becomes an empty string.
        var code = doc.RootElement.GetProperty("code").GetString() ?? "";
        var device = doc.RootElement.GetProperty("deviceId").GetString() ?? "";
        if (!Gifts.TryGetValue(code, out var result))
            return Results.Text("""{"code":1,"result":{"message":"This code does not exist."}}""", "application/json");
        // Reached for known codes only, so an unknown code leaves no mark. Both refusals are HTTP
        // 200 and differ from success by a non-zero "code".
        if (!_redeemed.TryAdd(device + "/" + code, true))
            return Results.Text("""{"code":2,"result":{"message":"This code was already used."}}""", "application/json");
        // The stored text is pasted in as it is, so an entry in Gifts must itself be valid JSON.
        return Results.Text("{\"code\":0,\"result\":" + result + "}", "application/json");
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
