namespace Plateful.Engine.Platform;

/// <summary>The cloud authentication service. Its sign-in completes on a worker thread.</summary>
public interface ICloudAuth
{
    /// <summary>The id of the account signed in now, or null.</summary>
    string? CurrentUserId { get; }
    /// <summary>The account's id; faults when the credential is refused, is cancelled when the sign-in is.</summary>
    Task<string> SignInWithCredentialAsync(CloudCredential credential);
    void SignOut();
}
