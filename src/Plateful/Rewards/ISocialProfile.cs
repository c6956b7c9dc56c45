using Plateful.Engine.UI;

namespace Plateful.Rewards;

/// <summary>
/// The social account as the avatar shows it. The sign-in service registers one on the host's services; without one
/// the player counts as not signed in, the picture choice offers the built-in avatars and no sign-in button shows.
/// </summary>
public interface ISocialProfile
{
    bool IsSignedIn { get; }
    /// <summary>The signed-in account's picture is in the data folder.</summary>
    bool HasProfilePicture { get; }
    /// <summary>Asks the account for its picture, to be kept in the data folder.</summary>
    void RequestProfilePicture();
    /// <summary>Shows the kept picture in <paramref name="image"/>; false when it cannot be shown.</summary>
    bool ShowProfilePicture(Image image);
    void LoginWithSocial();
    void LogOutSocial();
}
