namespace Plateful.Engine.Platform;

/// <summary>
/// The cloud authentication stand-in: a credential is good when it carries a token the local sign-in issued, and
/// signs in that account's cloud id. The signed-in id (no secret) is remembered on the device between runs.
/// </summary>
public sealed class LocalCloudAuth : ICloudAuth
{
    readonly LocalAccounts _accounts;
    readonly string _sessionFile;
    volatile string? _current;

    public LocalCloudAuth(LocalAccounts accounts, string sessionFile)
    {
        _accounts = accounts;
        _sessionFile = sessionFile;
        try
        {
            if (File.Exists(sessionFile) && File.ReadAllText(sessionFile).Trim() is var id && CloudPath.IsValidName(id)) _current = id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public string? CurrentUserId => _current;

    public Task<string> SignInWithCredentialAsync(CloudCredential credential) => Task.Run(() =>
    {
        if (credential.Provider != CloudCredential.SocialProvider)
            throw new UnauthorizedAccessException("The credential's provider is not known.");
        var account = _accounts.AccountOfToken(credential.AccessToken)
                      ?? throw new UnauthorizedAccessException("The credential was refused.");
        _current = account.CloudId;
        try { File.WriteAllText(_sessionFile, account.CloudId); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // signed in for this run only
        return account.CloudId;
    });

    public void SignOut()
    {
        _current = null;
        try { File.Delete(_sessionFile); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
