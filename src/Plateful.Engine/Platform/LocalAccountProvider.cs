namespace Plateful.Engine.Platform;

/// <summary>
/// The social sign-in stand-in: the player chooses an account name (through <see cref="ChooseName"/>, which the game
/// supplies), the account is found or made in <see cref="LocalAccounts"/>, and a fresh access token is issued.
/// It has no screens of its own, so it never hides the game.
/// </summary>
public sealed class LocalAccountProvider(LocalAccounts accounts) : ISocialSignIn
{
    const int MaxPictureBytes = 4 * 1024 * 1024;
    SocialAccessToken? _token;

    public LocalAccounts Accounts { get; } = accounts;

    /// <summary>Asks the player for the account name; null means the player cancelled. Without it every log-in is cancelled.</summary>
    public Func<Task<string?>>? ChooseName { get; set; }

    public string NetworkName => "Account";
    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn => _token != null;
    public SocialAccessToken? CurrentAccessToken => _token;

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() { }

    public async Task<SocialLoginResult> LogInWithReadPermissionsAsync(IReadOnlyList<string> permissions)
    {
        if (!IsInitialized) return SocialLoginResult.Fail("The sign-in is not initialised.");
        if (ChooseName == null) return SocialLoginResult.Cancel();
        var name = await ChooseName();
        if (name == null) return SocialLoginResult.Cancel();
        if (LocalAccounts.CheckName(name) is { } problem) return SocialLoginResult.Fail(problem);
        try
        {
            var account = await Task.Run(() => Accounts.FindOrCreate(name));
            LogOut();
            _token = new SocialAccessToken(account.SocialId, Accounts.IssueToken(account.SocialId));
            return new SocialLoginResult(_token);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SocialLoginResult.Fail("The account could not be opened: " + e.Message);
        }
    }

    public void LogOut()
    {
        Accounts.RevokeToken(_token?.TokenString);
        _token = null;
    }

    public Task<byte[]> GetProfilePictureAsync(int width, int height)
    {
        var token = _token;
        if (token == null) return Task.FromException<byte[]>(new InvalidOperationException("Nobody is signed in."));
        return Task.Run(() =>
        {
            var path = Accounts.PicturePath(token.UserId);
            if (new FileInfo(path).Length > MaxPictureBytes) throw new IOException("The picture is too large.");
            return File.ReadAllBytes(path);
        });
    }
}
