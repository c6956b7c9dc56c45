using System.Collections;
using System.Globalization;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Services;

/// <summary>
/// A campaign's full-screen rewarded video, played from its file; the close and install buttons come after 10 s of real
/// time. Where videos cannot be played it shows the campaign's picture instead and says so in the log.
/// </summary>
public class TAVVideoAds : CampaignView
{
    public VideoPlayer? videoPlayer;
    /// <summary>Shown in the video's place when it cannot be played.</summary>
    public Image? picture;
    public Node? closeBtn;
    public Node? installBtn;
    public Label? countDownText;
    public Image? countDownCircle;
    public Action? onClose;
    public Action? onCloseAndReward;
    public float eslapseTime;
    public float waitTime = 10f;
    bool closed;

    public bool IsPlayingVideo => videoPlayer?.IsPlaying == true;

    public static TAVVideoAds? Spawn(Template template, AdsElement element, Action? onCloseAndReward, Action? onClose)
    {
        var view = template.Instantiate(TopOfScene(GameHost.Current)).GetBehaviour<TAVVideoAds>();
        view?.Init(element, onCloseAndReward, onClose);
        return view;
    }

    public void Init(AdsElement element, Action? onCloseAndReward, Action? onClose)
    {
        adsData = element;
        this.onCloseAndReward = onCloseAndReward;
        this.onClose = onClose;
    }

    public override void Start()
    {
        TakeInput();
        closeBtn?.SetActive(false);
        installBtn?.SetActive(false);
        picture?.Node.SetActive(false);
        var path = adsData?.GetAdsPath();
        if (path != null && File.Exists(path) && !(videoPlayer?.Play(path) ?? false)) ShowPictureInstead();
        StartRoutine(DelayEnableBtn());
    }

    void ShowPictureInstead()
    {
        var still = adsData == null ? null : TAVAdsController.Instance?.PictureOf(adsData);
        if (picture != null) textureKey = CampaignPicture.Show(picture, still);
        GameLog.Info(Host.Video.IsAvailable
            ? "The campaign's video could not be played; its picture is shown instead"
            : "No video decoder here (ffmpeg is not installed); the campaign's picture is shown instead of its video");
    }

    public IEnumerator DelayEnableBtn()
    {
        eslapseTime = 0;
        waitTime = 10f;
        while (eslapseTime < waitTime)
        {
            if (countDownText != null) countDownText.Text = (waitTime - eslapseTime).ToString(CultureInfo.InvariantCulture);
            if (countDownCircle != null) countDownCircle.FillAmount = 1f - eslapseTime / waitTime;
            yield return Wait.Realtime(1f);
            eslapseTime += 1;
        }
        countDownCircle?.Node.SetActive(false);
        countDownText?.Node.SetActive(false);
        closeBtn?.SetActive(true);
        installBtn?.SetActive(true);
    }

    /// <summary>Exactly one of the two actions: the reward once the wait is over, the plain close before.</summary>
    public void OnClickClose()
    {
        if (closed) return;
        closed = true;
        videoPlayer?.Stop();
        Node.Destroy();
        if (eslapseTime > waitTime - 1) onCloseAndReward?.Invoke();
        else onClose?.Invoke();
    }
}
