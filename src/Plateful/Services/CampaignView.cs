using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Input;

namespace Plateful.Services;

/// <summary>
/// What the three in-house ad views share: the element shown, the link it opens, and the report of the player's return
/// from that link, one per return however often the link was tapped.
/// </summary>
public abstract class CampaignView : Behaviour
{
    public AdsElement? adsData;
    public bool shouldUpdateAdsStatus;
    protected string? textureKey;
    ModalScope? modal;

    /// <summary>Opens the campaign's link through the link policy; only a followed link waits for its return.</summary>
    public void OnClickAds()
    {
        var link = adsData?.targetUrl;
        if (!CampaignMedia.IsWebLink(link) || !Host.Urls.Open(link!.Trim()))
        {
            GameLog.Warning("The campaign's link is not opened: it is not a web address the game hands out");
            return;
        }
        shouldUpdateAdsStatus = true;
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused || !shouldUpdateAdsStatus || adsData == null) return;
        shouldUpdateAdsStatus = false;
        TAVAdsController.Instance?.UpdateAdsCampaign(adsData.id, AdsCampaignStatus.Returned, adsData.TypeNumber);
    }

    /// <summary>A full-screen view keeps every tap for itself while it is up.</summary>
    protected void TakeInput() => modal ??= Host.Input.OpenModal(Node);

    public override void OnDestroy()
    {
        modal?.Dispose();
        modal = null;
        Host.Textures.Remove(textureKey);
        textureKey = null;
    }

    /// <summary>Where a full-screen view is made: on top of the scene in play.</summary>
    protected static Node TopOfScene(GameHost host) => host.Scenes.ActiveScene?.Root ?? host.PersistentRoot;
}
