/*
 * Talks to the backend over HTTP and reports a few user properties to analytics. Awake registers
 * the service and settles the base address, and Start then logs in; the token is kept in
 * Host.Tokens and read again for each request. Login and level events go through PostRequest,
 * which drops the token and tries a new login when it is answered with 401. Gift codes have a
 * routine of their own, because their panel needs an answer even while offline. The user
 * properties are worked out from dates in the local settings and need no backend.
 */
using System.Collections;
using System.Globalization;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.Storage;

namespace Plateful.Services;

/// <summary>
/// The client of the game's backend: a login for a bearer token when the game starts, the level tracking events,
/// the gift-code check and the analytics user properties. Without a base address it is offline and sends nothing.
/// </summary>
public class APIController : Behaviour
{
    public const string LOG_IN_URL = "/api/auth/login";
    public const string LOG_EVENT_URL = "/api/user/event";
    /// <summary>The stored setting that may name the base address when the command line does not.</summary>
    public const string BACKEND_URL_KEY = "backend_url";
    /// <summary>The backend's id for this game.</summary>
    public const string APP_ID = "6a1f3c9e2b7d4058a3c1e9f2";
    public const float REQUEST_TIMEOUT = 5f;
    /// <summary>A gift-code check that gets no answer in this time fails, so its panel never waits for ever.</summary>
    public const float GIFT_CODE_TIMEOUT = 15f;
    public const string SERVER_ERROR = "Vokra: Server error!";
    public const string OFFLINE = "No connection to the server.";
    /// <summary>
    /// Limit of postedLevels; past it the oldest entry is dropped.
    /// </summary>
    const int KeptLevelPosts = 64;

    /// <summary>Login tries left in this run.</summary>
    public int retryCount = 3;
    public string curDate = "";

    /// <summary>The last level events handed over, as JSON texts, newest last.</summary>
    public readonly List<string> postedLevels = new();

    public static APIController Instance => GameHost.Current.Services.Get<APIController>();

    /// <summary>The backend's base address, or empty while offline.</summary>
    public string Domain { get; private set; } = "";

    public bool IsOnline => Domain.Length > 0;

    /// <summary>
    /// Says only that a token is stored, not that the backend still accepts it.
    /// </summary>
    public bool IsLoggedIn => !string.IsNullOrWhiteSpace(Token);

    string Token => Host.Tokens.Read();

    public static string AppIdOf() => APP_ID;

    /// <summary>"1" on Android, "2" anywhere else.</summary>
    public static string OsOf(IDevice? device) =>
        string.Equals(device?.PlatformName, "android", StringComparison.OrdinalIgnoreCase) ? "1" : "2";

    public override void Awake()
    {
        // When another instance already holds the service, this one removes itself and leaves
        // Domain empty.
        if (!Host.Services.Claim(this))
        {
            Node.Destroy();
            return;
        }
        Domain = ResolveDomain();
    }

    public override void Start()
    {
        // Keeps an instance that lost the claim from logging in as well.
        if (Host.Services.IsInstance(this)) Login();
    }

    string ResolveDomain()
    {
        // The stored setting is read only when the option is null. An empty option counts as a
        // choice and keeps the game offline.
        var configured = Host.Options.BackendUrl ?? Host.Settings.GetString(BACKEND_URL_KEY, "");
        if (string.IsNullOrWhiteSpace(configured)) return "";
        // An address that cannot be normalised is logged and treated as none, so later code can
        // append a path to Domain without checking it again.
        if (BackendAddress.TryNormalise(configured, out var domain, out var error)) return domain;
        GameLog.Error("The backend is not used: " + error + ".");
        return "";
    }

    // ---- login and requests ----

    public void Login()
    {
        // Each attempt uses up one try, the first included, and nothing here gives tries back, so
        // repeated refusals cannot loop.
        if (!IsOnline || retryCount <= 0) return;
        retryCount--;
        // Forced, because PostRequest otherwise sends nothing until a token is held.
        StartRoutine(PostRequest(JsonRecords.Write(new LoginInfo()), LOG_IN_URL, true, OnLoginAnswer, OnLoginFailed));
    }

    void OnLoginAnswer(string text)
    {
        try
        {
            // An answer without a token stores an empty one, which leaves IsLoggedIn false.
            Host.Tokens.Write(JsonRecords.Read<LoginResponse>(text).accessToken ?? "");
        }
        catch (JsonRecordsException)
        {
            Host.Tokens.Write("");
            // The answer is not echoed: it may carry the token.
            GameLog.Error("Vokra: The login answer could not be read");
        }
    }

    void OnLoginFailed(string error)
    {
        Host.Tokens.Write("");
        GameLog.Error("Vokra: Fail to login");
    }

    /// <summary>The routine that sends one request; the caller starts it on this service.</summary>
    public IEnumerator PostRequest(string jsonRequest, string apiUrl, bool force, Action<string>? successCallback, Action<string>? errorCallback)
    {
        // Ends without calling either callback, so a caller must not wait for one while offline
        // or, unless forced, logged out.
        if (!IsOnline || (!force && !IsLoggedIn)) yield break;
        var url = Domain + apiUrl;
        var request = JsonRequest(url, jsonRequest, TimeSpan.FromSeconds(REQUEST_TIMEOUT));
        GameLog.Info("Vokra: POST " + url);
        var sending = Host.Web.SendAsync(request);
        yield return Wait.Task(sending);
        var answer = Answer(sending);

        // Only 200 and 201 count as success here; another 2xx status is reported as an error.
        if (answer.Error == null && answer.StatusCode is 200 or 201)
        {
            // An empty body is fine when nobody asked for the answer, but an error for a caller
            // that passed a success callback.
            if (successCallback == null) yield break;
            if (answer.Text.Length > 0) successCallback(answer.Text);
            else errorCallback?.Invoke(SERVER_ERROR);
            yield break;
        }
        // The token was refused: it is dropped and a login is tried, but this request is not sent
        // again and neither callback runs. When the login itself gets 401 it comes back here, and
        // with three tries the third refusal is the last.
        if (answer.Error == null && answer.StatusCode == 401)
        {
            Host.Tokens.Write("");
            Login();
            yield break;
        }
        var error = ErrorText(answer);
        GameLog.Error("Vokra: " + apiUrl);
        GameLog.Error("Vokra: " + error);
        errorCallback?.Invoke(error);
    }

    WebRequest JsonRequest(string url, string json, TimeSpan timeout) => new()
    {
        Method = "POST",
        Url = url,
        Body = json,
        Timeout = timeout,
        Headers = { ["Authorization"] = "Bearer " + Token, ["Content-Type"] = "application/json" },
    };

    /// <summary>
    /// Turns a failed or cancelled task into an answer with an error text, so that reading Result
    /// cannot throw inside the routine. A cancelled task has no exception, hence the fallback word.
    /// </summary>
    static WebResponse Answer(Task<WebResponse> sending) =>
        sending.IsCompletedSuccessfully ? sending.Result : WebResponse.Failed(sending.Exception?.GetBaseException().Message ?? "cancelled");

    /// <summary>
    /// A transport error takes precedence; without one the text is the status, such as "HTTP 500".
    /// </summary>
    static string ErrorText(WebResponse answer) =>
        answer.Error ?? "HTTP " + answer.StatusCode.ToString(CultureInfo.InvariantCulture);

    /// <summary>Hands a tracking body (the JSON of a level or first-win record) to the backend while a token is held.</summary>
    public virtual void PostLevel(string request)
    {
        // Recorded before the checks in PostRequest, so the list also holds events that were not
        // sent. The 65th entry pushes out the first.
        postedLevels.Add(request);
        if (postedLevels.Count > KeptLevelPosts) postedLevels.RemoveAt(0);
        StartRoutine(PostRequest(request, LOG_EVENT_URL, false, null, null));
    }

    // ---- gift codes ----

    /// <summary>Checks a code; exactly one of the callbacks runs, unless the answer is empty.</summary>
    public Routine CheckGiftCode(string code, Action<GiftPack> SuccessCallback, Action<string> FailCallback) =>
        StartRoutine(CheckGiftCodeRoutine(JsonRecords.Write(new GiftCodeChecking(code)), SuccessCallback, FailCallback));

    IEnumerator CheckGiftCodeRoutine(string json, Action<GiftPack> success, Action<string> fail)
    {
        // Unlike PostRequest, this calls fail while offline, so the panel gets its answer. It does
        // not ask for a login first.
        if (!IsOnline)
        {
            fail(OFFLINE);
            yield break;
        }
        var sending = Host.Web.SendAsync(JsonRequest(Domain + Url.GiftCodeCheck, json, TimeSpan.FromSeconds(GIFT_CODE_TIMEOUT)));
        yield return Wait.Task(sending);
        var answer = Answer(sending);
        // The whole range from 200 to 299 is accepted here, wider than in PostRequest.
        if (answer.Error != null || answer.StatusCode is < 200 or >= 300)
        {
            var error = ErrorText(answer);
            GameLog.Error("Error : " + error);
            fail(error);
            yield break;
        }
        if (answer.Text.Length == 0) yield break;

        GiftCodeRespone response;
        try
        {
            response = JsonRecords.Read<GiftCodeRespone>(answer.Text);
        }
        catch (JsonRecordsException)
        {
            GameLog.Error("Error : the gift-code answer could not be read");
            fail("The answer could not be read.");
            yield break;
        }
        // Stands in for a missing result, so the reads below need no null checks.
        var result = response.result ?? new GiftCodeData();
        // Done before the code's own status is looked at, so a refused code of this type also
        // marks the player as subscribed.
        if (result.giftType == GiftCodeData.NewsletterGift)
        {
            var data = DataController.Instance;
            data.Subcribed = 1;
            data.SaveData(false);
            Host.Scenes.Find<SubscribeController>()?.SetSubscribeBtnActive(false);
        }
        // Any status but 0 is a refusal, explained by the backend's message or, if that is blank,
        // by a fixed text. A missing gift becomes an empty pack.
        if (response.code != 0) fail(string.IsNullOrWhiteSpace(result.message) ? "This code cannot be used." : result.message);
        else success((result.gift ?? new GiftPack()).Sanitised());
        GameLog.Info("Form upload complete!");
    }

    // ---- analytics user properties ----

    public virtual void SetAnalyticsUserProperties() => StartRoutine(UserProperties());

    /// <summary>
    /// Stored dates are written and read with this one format; after a change the old ones no
    /// longer parse and count as today.
    /// </summary>
    const string DateFormat = "yyyy/MM/dd HH:mm:ss";

    IEnumerator UserProperties()
    {
        var settings = Host.Settings;
        // Midnight of the local day, so the comparisons below work on days and ignore the time of
        // day.
        var today = Host.TimeProvider.GetLocalNow().Date;
        curDate = today.ToString(DateFormat, CultureInfo.InvariantCulture);
        if (!settings.HasKey("first_date")) settings.SetString("first_date", curDate);
        yield return Wait.Seconds(0.15f);

        var cloud = CloudServicesController.Instance;
        // Without a classifier the level is 0 and "1" is sent.
        int playerClass = Host.Services.TryGet<PlayerClassifyController>()?.GetPlayerClassifyLevel() ?? 0;
        cloud.FASetUserProperty("paying_type", (playerClass + 1).ToString(CultureInfo.InvariantCulture));

        var first = ParseDate(settings.GetString("first_date", curDate)) ?? today;
        int hours = DataController.GetHours((float)(DataController.ConvertToUnixTime(today) - DataController.ConvertToUnixTime(first)));
        // Whole days since the first run: 72 hours give 3. The result is negative when the stored
        // date lies ahead of today, and the property is then not sent.
        int days = hours / 24;
        if (days >= 0) cloud.FASetUserProperty("retent_type", days.ToString(CultureInfo.InvariantCulture));

        int played = settings.GetInt("days_played", 0);
        // With no last date the first one is used, so the day of the first run is not counted and
        // the value stays 0. A run on a later day adds one and stores today, so more calls on that
        // day add nothing.
        var last = ParseDate(settings.GetString("last_date", settings.GetString("first_date", curDate))) ?? today;
        if (last.Date < today)
        {
            played++;
            settings.SetInt("days_played", played);
            settings.SetString("last_date", curDate);
        }
        cloud.FASetUserProperty("days_played", played.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Returns null for text in another format, which lets the callers fall back to today.
    /// </summary>
    static DateTime? ParseDate(string text) =>
        DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;
}
