namespace Plateful.Engine.Platform;

/// <summary>A cloud authentication for tests: a sign-in gives <see cref="NextUserId"/> on a worker thread, or faults when
/// that is null; every credential is recorded.</summary>
public sealed class RecordingCloudAuth : ICloudAuth
{
    volatile string? _current;

    public RecordingCloudAuth(string? currentUserId = null) => _current = currentUserId;

    public string? NextUserId { get; set; }
    public List<CloudCredential> Credentials { get; } = [];
    public int SignOuts { get; private set; }
    public string? CurrentUserId => _current;

    public Task<string> SignInWithCredentialAsync(CloudCredential credential)
    {
        lock (Credentials) Credentials.Add(credential);
        var id = NextUserId;
        return Task.Run(() =>
        {
            if (id == null) throw new UnauthorizedAccessException("The credential was refused.");
            _current = id;
            return id;
        });
    }

    public void SignOut()
    {
        SignOuts++;
        _current = null;
    }
}
