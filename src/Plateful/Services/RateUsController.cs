/*
 * Asks for a star rating and routes the answer: Continue saves it, then opens the store page for
 * five stars or the feedback panel for fewer. Spawn reuses a pop-up already under the parent or
 * builds one, and OnShow resets it for each showing. Hiding switches off RateusPanel but leaves
 * the node in place, so the same instance can be shown again.
 */
using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;

namespace Plateful.Services;

/// <summary>
/// The five-star rating pop-up: five stars send the player to the game's store page, fewer to the feedback mail.
/// </summary>
public class RateUsController : UIView
{
    public const string Layout = "Services/RateUs";
    public const string RATING = "rating";

    public Node? RateusPanel;
    public FeedbackController? feedBackPanel;
    public List<Node> stars = new();
    public Node? continueBtn;
    public string popUpClip = Menus.MenuSound.Reward;
    public string rateconfig = "1";
    public string storeUrl = MakerLinks.StorePage;
    public int currentStar;
    public Animator? animator;

    /// <summary>Shows the pop-up under <paramref name="parent"/> unless the player already gave five stars;
    /// <paramref name="forceSpawn"/> shows it in any case. Null when nothing was shown.</summary>
    public static RateUsController? Spawn(Node parent, bool forceSpawn)
    {
        var host = parent.Host ?? GameHost.Current;
        // Only a saved five blocks the pop-up: a player who saved 3 is asked again, and an unset
        // rating counts as 0.
        if (!forceSpawn && host.Settings.GetInt(RATING, 0) >= 5) return null;
        // Inactive nodes are searched too, so a hidden pop-up is reused rather than duplicated.
        var panel = parent.GetBehaviourInChildren<RateUsController>(includeInactive: true)
                    ?? host.Layouts.Build(Layout, parent).GetBehaviour<RateUsController>();
        panel?.OnShow(parent);
        return panel;
    }

    Animator? Anim => animator ??= GetBehaviour<Animator>();

    public override void OnShow(Node parent)
    {
        Node.SetActive(true);
        UIController.Instance.PushUitoStack(this);
        // Without the service or a value this falls back to "1", which selects Appear1 here and
        // Disappear1 in OnHide.
        rateconfig = Host.Services.TryGet<CloudServicesController>()?.GetRateConfig() ?? "1";
        Anim?.Play(rateconfig == "0" ? "Appear" : "Appear1");
        Host.Services.TryGet<AudioController>()?.PlaySfx(popUpClip);
        // Hidden until OnClickStar runs, so Continue is not offered while currentStar is still at
        // its reset value.
        continueBtn?.SetActive(false);
        RateusPanel?.SetActive(true);
        currentStar = 0;
        for (int i = 0; i < stars.Count; i++) stars[i].SetActive(false);
    }

    public void OnClickStar(int star)
    {
        currentStar = Math.Clamp(star, 0, 5);
        // Indices start at 0, so star 3 lights entries 0, 1 and 2 and clears the rest.
        for (int i = 0; i < stars.Count; i++) stars[i].SetActive(i < currentStar);
        continueBtn?.SetActive(true);
        Anim?.Play("BtnAppear");
    }

    public void OnClickContinue()
    {
        Host.Settings.SetInt(RATING, currentStar);
        UIController.Instance.PopUiOutStack(this);
        if (currentStar < 5) feedBackPanel?.Show();
        else Host.Urls.Open(storeUrl);
        Anim?.Play("Disappear");
        RateusPanel?.SetActive(false);
    }

    public void OnClickLater()
    {
        UIController.Instance.PopUiOutStack(this);
        Anim?.Play("Disappear");
        RateusPanel?.SetActive(false);
    }

    public void OnClickOpenStore()
    {
        Host.Urls.Open(storeUrl);
        OnHide();
    }

    public void ShowFeedBack()
    {
        UIController.Instance.PushUitoStack(this);
        feedBackPanel?.Show();
        StartRoutine(HideLater());
    }

    IEnumerator HideLater()
    {
        // The feedback panel is already showing during this wait, before the pop-up goes.
        yield return Wait.Seconds(0.2f);
        OnHide();
    }

    public override void OnHide()
    {
        UIController.Instance.PopUiOutStack(this);
        Anim?.Play(rateconfig == "0" ? "Disappear" : "Disappear1");
        RateusPanel?.SetActive(false);
    }
}
