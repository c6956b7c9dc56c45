namespace Plateful.Engine.Platform;

/// <summary>A social network's sign-in: initialise, log in with read permissions, log out, the profile picture.
/// Results come back as tasks the game awaits on its main thread.</summary>
public interface ISocialSignIn
{
    /// <summary>Shown to the player, e.g. in "… Progress".</summary>
    string NetworkName { get; }
    bool IsInitialized { get; }
    /// <param name="onInitComplete">called once initialisation has ended, whichever way</param>
    /// <param name="onHideUnity">called with true when the network's own screens cover the game, false when they leave</param>
    void Init(Action onInitComplete, Action<bool> onHideUnity);
    void ActivateApp();
    bool IsLoggedIn { get; }
    SocialAccessToken? CurrentAccessToken { get; }
    Task<SocialLoginResult> LogInWithReadPermissionsAsync(IReadOnlyList<string> permissions);
    void LogOut();
    /// <summary>The signed-in account's picture file; faults when there is none or nobody is signed in.</summary>
    Task<byte[]> GetProfilePictureAsync(int width, int height);
}
