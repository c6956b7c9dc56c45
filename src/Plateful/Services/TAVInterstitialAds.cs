using System.Collections;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Services;

/// <summary>A campaign's full-screen picture: the game is frozen while it is up; the close button comes after 3 s of real time.</summary>
public class TAVInterstitialAds : CampaignView
{
    public Image? adsImage;
    public Node? closeBtn;
    public Action? onIntersAdsClosed;
    public float eslapseTime;
    public float waitTime = 3f;
    float timeScaleBefore = 1f;
    bool closed;

    public static TAVInterstitialAds? Spawn(Template template, AdsElement element, Action? onIntersAdsClosed)
    {
        var view = template.Instantiate(TopOfScene(GameHost.Current)).GetBehaviour<TAVInterstitialAds>();
        view?.Init(element, onIntersAdsClosed);
        return view;
    }

    public void Init(AdsElement element, Action? onIntersAdsClosed)
    {
        adsData = element;
        this.onIntersAdsClosed = onIntersAdsClosed;
    }

    public override void Start()
    {
        timeScaleBefore = Clock.TimeScale;
        Clock.TimeScale = 0f;
        TakeInput();
        closeBtn?.SetActive(false);
        if (adsImage != null) textureKey = CampaignPicture.Show(adsImage, adsData);
        StartRoutine(DelayEnableBtn());
    }

    public IEnumerator DelayEnableBtn()
    {
        eslapseTime = 0;
        waitTime = 3f;
        while (eslapseTime < waitTime)
        {
            yield return Wait.Realtime(1f);
            eslapseTime += 1;
        }
        closeBtn?.SetActive(true);
    }

    /// <summary>The time scale goes back to what it was when the view opened, so a paused level stays paused.</summary>
    public void OnClickClose()
    {
        if (closed) return;
        closed = true;
        Node.Destroy();
        onIntersAdsClosed?.Invoke();
        Clock.TimeScale = timeScaleBefore;
    }
}
