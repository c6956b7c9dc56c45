/*
 * Drives the backend client over real HTTP against a loopback server, and checks its log-in, token
 * file, event posts, answer handling, address rule, tracking bodies and user properties. Tests
 * that need the network begin with Online.Start, which brings up the server, then the host, then
 * the client node, and ticks once. They then step the host with Settle until an answer from a
 * worker thread has reached the game. Results are read from both ends: the calls the server
 * received, and the host's tokens, log and settings. The controllers are found through static
 * Instance members, so a host and its nodes must exist before a test touches them.
 */
using System.Text.Json;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Services;
using Plateful.Tests.Core;

namespace Plateful.Tests.Services;

// Their answers come from worker threads, waited for in real time: no test beside them keeps the thread pool full.
[Collection(AloneCollection.Name)]
public class BackendClientTests
{
    /// <summary>A host whose backend client talks to the loopback backend; the token file is the real one.</summary>
    internal sealed class Online : IDisposable
    {
        public FakeBackend Server = null!;
        public HeadlessHost Host = null!;
        public APIController Api => APIController.Instance;

        // Made on the test's own flow, so the host is the ambient one there.
        public static Online Start(Action<FakeBackend>? arrange = null, Action<HeadlessHost>? beforeStart = null)
        {
            // Blocks instead of awaiting: what an async method sets in its execution context does
            // not flow back to its caller.
            var o = new Online { Server = FakeBackend.Start().GetAwaiter().GetResult() };
            // Runs once the server is up but before any client exists, so the first log-in already
            // meets the arranged answers.
            arrange?.Invoke(o.Server);
            // The proxy is off so that a proxy configured on the machine cannot catch the loopback
            // requests. The address comes from the running server, which is why the server has to
            // be started first.
            o.Host = new HeadlessHost(web: new HttpWeb(new SocketsHttpHandler { UseProxy = false }),
                online: new OnlineStandIns { BackendUrl = o.Server.Url });
            // The host exists here but the client does not yet, so a token written now is what the
            // client finds when it starts.
            beforeStart?.Invoke(o.Host);
            new Node("api", o.Host.PersistentRoot).AddBehaviour<APIController>();
            o.Host.Tick();
            return o;
        }

        /// <summary>
        /// Returns false when the time runs out instead of throwing, so the result has to be
        /// asserted or a time-out goes unnoticed.
        /// </summary>
        public bool Settle(Func<bool> condition, double seconds = 10) => Host.RunUntil(condition, seconds);

        /// <summary>
        /// The host goes first, so that the client is gone before the server it talks to.
        /// </summary>
        public void Dispose()
        {
            Host.Dispose();
            Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// The level name is fixed, so the events of a test differ in their value alone.
    /// </summary>
    static string Event(string value) => JsonRecords.Write(new LevelTracking("1_2_0", value));

    /// <summary>
    /// Follows the first log-in from request to stored token, then looks for the token in the
    /// places where it must not appear.
    /// </summary>
    [Fact]
    public void TheLoginCarriesTheDeviceAndItsTokenIsKeptInAFileOfItsOwnThatOnlyTheUserReads()
    {
        using var o = Online.Start();
        Assert.True(o.Settle(() => o.Api.IsLoggedIn));

        // Single also proves that one start makes one log-in call.
        var login = Assert.Single(o.Server.To(APIController.LOG_IN_URL));
        Assert.Equal("application/json", login.ContentType);
        Assert.Equal("Bearer", login.Authorization.Trim()); // no token yet
        using (var body = JsonDocument.Parse(login.Body))
        {
            // The comparison is by sequence, so it pins the order of the fields as well as their
            // names. Reordering the properties of the record breaks it.
            Assert.Equal(["appId", "deviceId", "version", "os"], body.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.Matches("^[0-9a-f]{24}$", body.RootElement.GetProperty("appId").GetString());
            Assert.Equal(o.Host.Device.UniqueId, body.RootElement.GetProperty("deviceId").GetString());
            Assert.Equal(Plateful.GameInfo.Version, body.RootElement.GetProperty("version").GetString());
            Assert.Equal("2", body.RootElement.GetProperty("os").GetString());
        }

        var tokenFile = o.Host.Data.Combine("backend_token");
        // The server's tokens count its log-ins: the first answer gives tok-1, and later tests see
        // tok-2 and tok-3.
        Assert.Equal("tok-1", File.ReadAllText(tokenFile));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(tokenFile));
        // Saved first, so that the file read next holds the current settings. Without this the
        // search for the token could pass on an old file.
        o.Host.Settings.Save();
        Assert.DoesNotContain("tok-1", File.ReadAllText(o.Host.Data.Combine("settings.json")));
        Assert.DoesNotContain(o.Host.MemoryLog.Lines, l => l.Text.Contains("tok-1"));

        // A token file others could read is not trusted.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(tokenFile, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);
            // A new store on the same path has to judge the file itself, as nothing held by the
            // host's store can answer for it. Reading gives an empty token and also deletes the
            // file.
            Assert.Equal("", new FileTokenStore(tokenFile).Read());
            Assert.False(File.Exists(tokenFile));
        }
    }

    /// <summary>
    /// Traces the log-in budget of one run. Setting ValidToken to another value makes the server
    /// answer the next event with 401, and each log-in after that spends one retry.
    /// </summary>
    [Fact]
    public void EventsCarryTheBearerTokenAndA401BringsOneFreshLoginButNoResend()
    {
        using var o = Online.Start();
        Assert.True(o.Settle(() => o.Api.IsLoggedIn));
        o.Api.PostLevel(Event("start"));
        Assert.True(o.Settle(() => o.Server.To(APIController.LOG_EVENT_URL).Any()));
        Assert.Equal("Bearer tok-1", o.Server.To(APIController.LOG_EVENT_URL).Single().Authorization);

        // The backend forgets the token: the event is lost, a new login replaces the token.
        o.Server.ValidToken = "other";
        o.Api.PostLevel(Event("win"));
        // Both conditions are needed: the server counts the call before the client has handled the
        // answer, so the count alone could be met while the old token is still stored.
        Assert.True(o.Settle(() => o.Server.To(APIController.LOG_IN_URL).Count() == 2 && o.Host.Tokens.Read() == "tok-2"));
        // Gives an unwanted resend time to arrive. The count must then still be two, "start" and
        // "win".
        o.Host.Run(0.5);
        Assert.Equal(2, o.Server.To(APIController.LOG_EVENT_URL).Count());
        // The client starts with three log-ins: one went at the start and one on the 401, which
        // leaves 3 - 2 = 1.
        Assert.Equal(1, o.Api.retryCount);

        // Three logins a run at most: start and two answers 401.
        o.Server.ValidToken = "other";
        o.Api.PostLevel(Event("lose"));
        // This takes the last log-in, so the next 401 has none left to spend.
        Assert.True(o.Settle(() => o.Server.To(APIController.LOG_IN_URL).Count() == 3 && o.Host.Tokens.Read() == "tok-3"));
        o.Server.ValidToken = "other";
        o.Api.PostLevel(Event("quit"));
        // With the budget used up, the 401 just clears the token, and the log-in count stays at
        // three.
        Assert.True(o.Settle(() => o.Host.Tokens.Read() == ""));
        o.Host.Run(0.5);
        Assert.Equal(3, o.Server.To(APIController.LOG_IN_URL).Count());

        // Without a token nothing is sent.
        o.Api.PostLevel(Event("start"));
        o.Host.Run(0.5);
        // The four are "start", "win", "lose" and "quit". The fifth post found no token and never
        // left the client.
        Assert.Equal(4, o.Server.To(APIController.LOG_EVENT_URL).Count());
    }

    [Fact]
    public void AStoredTokenOfBlanksIsNoTokenAndTheLoginSendsWhateverIsStored()
    {
        // The 500 keeps the log-in from storing a real token, so what the client does can only
        // come from the blanks written before it started.
        using var o = Online.Start(s => s.LoginAnswer = (500, "nope"), h => h.Tokens.Write("  \t "));
        Assert.False(o.Api.IsLoggedIn);
        Assert.True(o.Settle(() => o.Server.To(APIController.LOG_IN_URL).Any() && o.Host.MemoryLog.Contains("Vokra: Fail to login")));
        // Trimmed because the stored blanks may follow the scheme in the header.
        Assert.Equal("Bearer", o.Server.To(APIController.LOG_IN_URL).Single().Authorization.Trim());
        // A refused log-in empties the store, so the blanks do not survive to the next start.
        Assert.Equal("", o.Host.Tokens.Read());
        o.Api.PostLevel(Event("start"));
        o.Host.Run(0.5);
        Assert.Empty(o.Server.To(APIController.LOG_EVENT_URL));
    }

    /// <summary>
    /// Status and body both count. A 201 with text succeeds, a 200 without text is a server error,
    /// and a 204 fails although HTTP calls it a success. For a 500 the message names the status and
    /// leaves out the body.
    /// </summary>
    [Theory]
    [InlineData(201, "{\"ok\":1}", "ok {\"ok\":1}")]
    [InlineData(200, "", "error Vokra: Server error!")]
    [InlineData(204, "", "error HTTP 204")]
    [InlineData(500, "secret answer", "error HTTP 500")]
    public void AnAnswerIsASuccessOnlyWith200Or201AndSomeText(int status, string body, string expected)
    {
        using var o = Online.Start(s => s.EventAnswer = (status, body));
        Assert.True(o.Settle(() => o.Api.IsLoggedIn));
        string? outcome = null;
        // Both callbacks write to the same string with a different prefix, so one comparison shows
        // which of them ran and with what text. It stays null until one has run.
        o.Api.StartRoutine(o.Api.PostRequest("{}", Url.LevelTracking, false, t => outcome = "ok " + t, e => outcome = "error " + e));
        Assert.True(o.Settle(() => outcome != null));
        Assert.Equal(expected, outcome);
        // Only the 500 row can trip this, as its body is the text searched for.
        Assert.DoesNotContain(o.Host.MemoryLog.Lines, l => l.Text.Contains("secret answer"));
    }

    [Fact]
    public void AnUnreadableLoginAnswerClearsTheTokenWithoutEchoingIt()
    {
        // A token is stored beforehand so that an empty store at the end means it was cleared, not
        // that it was never filled.
        using var o = Online.Start(s => s.LoginAnswer = (200, "<html>token=s3cr3t</html>"), h => h.Tokens.Write("old"));
        Assert.True(o.Settle(() => o.Host.Tokens.Read() == ""));
        Assert.True(o.Host.MemoryLog.Contains("Vokra: The login answer could not be read"));
        // This is a plain substring search, so no log line of the run may contain the letters
        // "old", even inside another word.
        Assert.DoesNotContain(o.Host.MemoryLog.Lines, l => l.Text.Contains("s3cr3t") || l.Text.Contains("old"));
    }

    [Fact]
    public void ATimedOutEventIsLoggedAndPlayGoesOn()
    {
        // Only event answers are held back, so the log-in still succeeds. Thirty seconds is longer
        // than the client waits, so its own time-out ends the request.
        using var o = Online.Start(s => s.EventDelay = TimeSpan.FromSeconds(30));
        Assert.True(o.Settle(() => o.Api.IsLoggedIn));
        o.Api.PostLevel(Event("start"));
        double before = o.Host.Clock.TimeAsDouble;
        Assert.True(o.Settle(() => o.Host.MemoryLog.Contains("Vokra: timeout"), 60));
        Assert.True(o.Host.MemoryLog.Contains("Vokra: " + APIController.LOG_EVENT_URL));
        // The game clock moved while the request was pending, so waiting for the answer did not
        // stop the loop.
        Assert.True(o.Host.Clock.TimeAsDouble > before);
        Assert.True(o.Api.IsLoggedIn); // a time-out is no reason to drop the token
    }

    /// <summary>
    /// What is accepted is a scheme, a host and an optional port. A final slash and a default port
    /// are dropped, so port 80 vanishes from the plain http row. Plain http passes for a loopback
    /// host alone, and a longer name that merely begins with the loopback digits is refused. User
    /// details, a path, a query or a missing scheme are refused too.
    /// </summary>
    [Theory]
    [InlineData("https://api.example.org", "https://api.example.org")]
    [InlineData("https://api.example.org:8443/", "https://api.example.org:8443")]
    [InlineData("http://127.0.0.1:5000", "http://127.0.0.1:5000")]
    [InlineData("http://localhost:5000", "http://localhost:5000")]
    [InlineData("http://[::1]:80", "http://[::1]")]
    [InlineData("http://api.example.org", null)]
    [InlineData("http://127.0.0.1.example.org", null)]
    [InlineData("ftp://api.example.org", null)]
    [InlineData("https://user:pw@api.example.org", null)]
    [InlineData("https://api.example.org/api", null)]
    [InlineData("https://api.example.org?x=1", null)]
    [InlineData("api.example.org", null)]
    [InlineData("", null)]
    public void TheBaseAddressIsHttpsExceptOnLoopback(string text, string? expected)
    {
        // The three results have to agree: success gives a domain and an empty error, refusal
        // gives an empty domain and an error text.
        Assert.Equal(expected != null, BackendAddress.TryNormalise(text, out var domain, out var error));
        Assert.Equal(expected ?? "", domain);
        Assert.Equal(expected == null, error.Length > 0);
    }

    [Fact]
    public void WithoutABackendOrWithAPlainHttpOneTheClientIsOfflineAndSendsNothing()
    {
        var web = new RecordingWeb();
        // Plain http to a host that is not loopback fails the address rule, so the client ends up
        // as if no backend were set.
        using var host = new HeadlessHost(web: web, online: new OnlineStandIns { BackendUrl = "http://backend.example.org" });
        new Node("api", host.PersistentRoot).AddBehaviour<APIController>();
        host.Tick();
        var api = APIController.Instance;
        Assert.False(api.IsOnline);
        Assert.True(host.MemoryLog.Contains("must use https"));
        // With a token stored, the absence of requests is down to being offline and not to a
        // missing log-in.
        host.Tokens.Write("tok");
        api.PostLevel(Event("start"));
        string? failure = null;
        // An offline request still answers through its failure callback, so a caller waiting for
        // the gift code is not left hanging.
        api.CheckGiftCode("CODE", _ => { }, m => failure = m);
        host.Run(0.5);
        Assert.Empty(web.Requests);
        Assert.Equal(APIController.OFFLINE, failure);
        // All three log-ins are left, so none was tried.
        Assert.Equal(3, api.retryCount);
    }

    [Fact]
    public void TrackingBodiesNameTheirFieldsInOrderAndSayNullForWhatIsNotThere()
    {
        using var host = DataLayer.Start();
        // Leaves the player without a social id, which the body must then state in words.
        DataController.Instance.gameData.userID = "";
        using (var level = JsonDocument.Parse(JsonRecords.Write(new LevelTracking("3_12_1", "win"))))
        {
            Assert.Equal(["appId", "deviceId", "version", "os", "deviceName", "socialId", "cloudId", "name", "value"],
                level.RootElement.EnumerateObject().Select(p => p.Name));
            // This is the four-letter text, not a JSON null, for which GetString would return a
            // null reference.
            Assert.Equal("null", level.RootElement.GetProperty("socialId").GetString());
            Assert.Equal("null", level.RootElement.GetProperty("cloudId").GetString());
            Assert.Equal(host.Device.Model, level.RootElement.GetProperty("deviceName").GetString());
        }

        DataController.Instance.gameData.userID = "device-7";
        DatabaseController.Instance.data.ClientID = "cloud-7";
        var levelJson = JsonRecords.Write(new LevelTracking("3_12_1", "win"));
        // The two records fill socialId from different places: the level record takes the player's
        // userID, "device-7", while the first-win record takes the cloud ClientID, "cloud-7".
        var firstWin = JsonDocument.Parse(JsonRecords.Write(new FirstWinTracking("fw_3_12_1", "firstwin", 3)));
        Assert.Contains("\"socialId\":\"device-7\"", levelJson);
        Assert.Equal(["appId", "deviceId", "version", "os", "deviceName", "socialId", "cloudId", "name", "value", "num"],
            firstWin.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("cloud-7", firstWin.RootElement.GetProperty("socialId").GetString());
        Assert.Equal(3, firstWin.RootElement.GetProperty("num").GetInt32());
    }

    /// <summary>
    /// The days are counted from first_date to today: three days ago gives "3", today gives "0",
    /// and a date two days ahead gives no value. days_played goes up by one, so 1 becomes 2 and 0
    /// becomes 1.
    /// </summary>
    [Theory]
    [InlineData(-3, "3", 1)]
    [InlineData(0, "0", 0)]
    [InlineData(2, null, 0)]
    public void UserPropertiesCountDaysSinceTheFirstDateAndDaysPlayed(int firstDateDaysAgo, string? retention, int daysPlayedBefore)
    {
        using var host = DataLayer.Start();
        // Taken from the host's clock, so that the test and the game agree on which day it is.
        var today = host.TimeProvider.GetLocalNow().Date;
        var settings = host.Settings;
        // The slash and colon in a date format stand for the culture's own separators, so the
        // invariant culture is needed to get exactly this text.
        settings.SetString("first_date", today.AddDays(firstDateDaysAgo).ToString("yyyy/MM/dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        settings.SetInt("days_played", daysPlayedBefore);
        new Node("api", host.PersistentRoot).AddBehaviour<APIController>();
        host.Tick();
        // Yesterday's date makes today a new day, which is what raises days_played. It is written
        // after the tick so that the call below finds this value.
        settings.SetString("last_date", today.AddDays(-1).ToString("yyyy/MM/dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        APIController.Instance.SetAnalyticsUserProperties();
        host.Run(0.25);

        // ToDictionary throws on a repeated name, so this also checks that no property was
        // recorded twice.
        var props = ((JsonLinesAnalytics)host.Analytics).Recorded.Where(r => r.Kind == "user_property")
            .ToDictionary(r => r.Name, r => r.Parameters["value"] as string);
        Assert.Equal("1", props["paying_type"]);
        // A property that was not recorded reads as null here, which is what the row with a future
        // date expects.
        Assert.Equal(retention, props.GetValueOrDefault("retent_type"));
        Assert.Equal((daysPlayedBefore + 1).ToString(), props["days_played"]);
        Assert.Equal(today.ToString("yyyy/MM/dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture), settings.GetString("last_date"));
    }
}
