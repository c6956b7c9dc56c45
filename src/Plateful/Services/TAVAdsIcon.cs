using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Services;

/// <summary>
/// A small campaign icon on a screen: shown only online once level 1-7 is won, it waits its delay, then shows one of the
/// campaigns' icons, or hides itself for good when there is none.
/// </summary>
public class TAVAdsIcon : CampaignView
{
    public Image? adsImage;
    /// <summary>The icon's own frame.</summary>
    public Image? frame;
    public int delay = 10;

    public override void Start()
    {
        frame ??= GetBehaviour<Image>();
        if (!Host.Device.IsReachable || DataController.Instance.GetLevelState(1, 7) <= 0)
        {
            Node.SetActive(false);
            return;
        }
        StartRoutine(ShowIcon());
    }

    IEnumerator ShowIcon()
    {
        if (frame != null) frame.Enabled = false;
        adsImage?.Node.SetActive(false);
        yield return Wait.Seconds(delay);
        adsImage?.Node.SetActive(true);
        if (frame != null) frame.Enabled = true;
        var icons = TAVAdsController.Instance?.GetAdsElementWithType(AdsElement.Icon) ?? [];
        if (icons.Count > 0 && adsImage != null)
        {
            adsData = icons[Host.CosmeticRandom.Range(0, icons.Count)];
            textureKey = CampaignPicture.Show(adsImage, adsData);
            if (textureKey != null)
            {
                TAVAdsController.Instance?.UpdateAdsCampaign(adsData.id, AdsCampaignStatus.Shown, adsData.TypeNumber);
                yield break;
            }
        }
        Node.SetActive(false);
    }
}
