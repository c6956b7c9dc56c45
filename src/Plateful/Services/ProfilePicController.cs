using System.Collections;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Services;

/// <summary>Shows the signed-in player's cached profile picture in the image on its node; a guest's image keeps its
/// own picture. A missing file is asked for and waited on as long as the picture lives.</summary>
public sealed class ProfilePicController : Behaviour
{
    public Image? profilePic;
    string? textureKey;

    public override void Start()
    {
        profilePic ??= GetBehaviour<Image>();
        if (Host.Settings.GetInt(DatabaseController.LOGIN_TYPE, 0) != DatabaseController.SIGNED_IN) return;
        if (File.Exists(PicturePath)) LoadProfilePicture();
        else StartRoutine(WaitForPicture());
    }

    string PicturePath => Host.Data.Combine(DatabaseController.PROFILE_PIC);

    IEnumerator WaitForPicture()
    {
        Host.Services.TryGet<DatabaseController>()?.GetSocialProfilePicture();
        while (!File.Exists(PicturePath)) yield return Wait.Seconds(0.1f);
        LoadProfilePicture();
    }

    public void LoadProfilePicture()
    {
        if (profilePic != null) textureKey = LoadInto(profilePic, textureKey);
    }

    /// <summary>
    /// Puts the cached picture file into <paramref name="image"/> as a texture of its own and frees the one it showed
    /// before (<paramref name="previousKey"/>); returns the new key, or the old one when the file cannot be shown.
    /// </summary>
    public static string? LoadInto(Image image, string? previousKey)
    {
        var host = image.Host;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(host.Data.Combine(DatabaseController.PROFILE_PIC));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return previousKey;
        }
        var decoded = host.Images.Decode(bytes);
        if (decoded == null) return previousKey;
        var key = host.Textures.Add(decoded);
        image.Sprite = key;
        host.Textures.Remove(previousKey);
        return key;
    }

    public override void OnDestroy()
    {
        Host.Textures.Remove(textureKey);
        textureKey = null;
    }
}
