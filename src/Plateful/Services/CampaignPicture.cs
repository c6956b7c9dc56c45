using Plateful.Engine;
using Plateful.Engine.Storage;
using Plateful.Engine.UI;

namespace Plateful.Services;

/// <summary>Shows a campaign's picture file in an image as a texture of its own, freed with the view.</summary>
public static class CampaignPicture
{
    /// <summary>The texture key now shown, or null (the image hidden) when the file is missing, too large or no picture.</summary>
    public static string? Show(Image image, AdsElement? element)
    {
        var host = image.Host;
        var path = element?.GetAdsPath();
        if (path == null || BoundedFile.Read(path, CampaignMedia.MaxImageBytes, out var bytes) != BoundedReadStatus.Read
            || host.Images.Decode(bytes) is not { } picture)
        {
            image.Node.SetActive(false);
            return null;
        }
        var key = host.Textures.Add(picture);
        image.Sprite = key;
        image.Node.SetActive(true);
        return key;
    }
}
