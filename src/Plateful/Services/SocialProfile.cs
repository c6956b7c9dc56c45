using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.UI;
using Plateful.Rewards;

namespace Plateful.Services;

/// <summary>The signed-in account as the avatar shows it: the sign-in state, the kept picture, and the way in and out.</summary>
public sealed class SocialProfile(GameHost host) : ISocialProfile
{
    public bool IsSignedIn => host.Settings.GetInt(DatabaseController.LOGIN_TYPE, DatabaseController.GUEST) == DatabaseController.SIGNED_IN;

    public bool HasProfilePicture => File.Exists(host.Data.Combine(DatabaseController.PROFILE_PIC));

    public void RequestProfilePicture() => host.Services.TryGet<DatabaseController>()?.GetSocialProfilePicture();

    /// <summary>The picture goes into the image through a picture keeper of its own, which frees it with the image.</summary>
    public bool ShowProfilePicture(Image image)
    {
        var keeper = image.Node.GetBehaviour<ProfilePicController>() ?? image.Node.AddBehaviour(new ProfilePicController { profilePic = image });
        keeper.LoadProfilePicture();
        return image.Sprite?.StartsWith(RuntimeTextures.Prefix, StringComparison.Ordinal) == true;
    }

    /// <summary>Offline there is no account to reach: the warning says so.</summary>
    public void LoginWithSocial()
    {
        if (!host.Device.IsReachable)
        {
            UIController.Instance.SpawnInternetWarning();
            return;
        }
        host.Services.TryGet<DatabaseController>()?.LoginWithSocial();
    }

    public void LogOutSocial() => host.Services.TryGet<DatabaseController>()?.LogOutSocial();
}
