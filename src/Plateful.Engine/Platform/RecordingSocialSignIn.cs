/*
 * Plays a social network from a script: Answer queues results, and each log-in takes the next one
 * and keeps its token. That token decides IsLoggedIn and whether a profile picture can be had.
 * Calls collects one text per call, in order.
 */
namespace Plateful.Engine.Platform;

/// <summary>A social sign-in for tests: log-ins answer with the scripted results in turn, and every call is recorded.</summary>
public sealed class RecordingSocialSignIn : ISocialSignIn
{
    readonly Queue<SocialLoginResult> _results = new();
    SocialAccessToken? _token;

    public List<string> Calls { get; } = [];
    public byte[]? Picture { get; set; }
    public string NetworkName { get; set; } = "Account";
    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn => _token != null;
    public SocialAccessToken? CurrentAccessToken => _token;

    /// <summary>The answers of the next log-ins; with none left a log-in is cancelled.</summary>
    public RecordingSocialSignIn Answer(params SocialLoginResult[] results)
    {
        foreach (var r in results) _results.Enqueue(r);
        return this;
    }

    /// <summary>
    /// IsInitialized is set before the callback runs, so the callback already sees it as true. The
    /// callback runs inside this call, and onHideUnity is never invoked.
    /// </summary>
    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        Calls.Add("init");
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() => Calls.Add("activate");

    public Task<SocialLoginResult> LogInWithReadPermissionsAsync(IReadOnlyList<string> permissions)
    {
        Calls.Add("login " + string.Join(",", permissions));
        var result = _results.Count > 0 ? _results.Dequeue() : SocialLoginResult.Cancel();
        // The token is replaced by whatever the result carries, so a result without one also ends
        // an earlier log-in.
        _token = result.Token;
        return Task.FromResult(result);
    }

    public void LogOut()
    {
        Calls.Add("logout");
        _token = null;
    }

    public Task<byte[]> GetProfilePictureAsync(int width, int height)
    {
        Calls.Add($"picture {width}x{height}");
        // Needs both a picture and a log-in; otherwise the returned task is faulted and the call
        // itself does not throw.
        return Picture == null || _token == null
            ? Task.FromException<byte[]>(new IOException("No picture."))
            : Task.FromResult(Picture);
    }
}
