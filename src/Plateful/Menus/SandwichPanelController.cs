using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Rewards;

namespace Plateful.Menus;

/// <summary>
/// The menu's drawer button and its entries (achievements, daily reward, settings), each with its notification dot;
/// the drawer's own dot shows when any entry has news. One click stamp guards all three buttons.
/// </summary>
public class SandwichPanelController : Behaviour
{
    public const float ClickGuard = 0.15f, SettingClickGuard = 0.5f;

    public Node? sandwichNoti;
    public Node? achievementNoti, dailyRewardNoti, settingNoti;
    public Node? dailyRewardBtn;
    public Template? dailyRewardTemplate;
    /// <summary>The settings panel of the menu, when the scene has one.</summary>
    public UIView? settingPanel;
    public Node? cameraCanvas;
    public Animator? anim;
    public float clickTimeStamp = float.NegativeInfinity;
    public bool isSandwichOpen;

    static DataController Data => DataController.Instance;
    static bool DailyShown => Data.GetLevelState(1, 12) > 0;

    public override void Start()
    {
        isSandwichOpen = false;
        achievementNoti?.SetActive(AchivementController.Instance.CheckAchivementNotification());
        dailyRewardNoti?.SetActive(DailyRewardController.CanClaimReward() && DailyShown);
        dailyRewardBtn?.SetActive(DailyShown);
        settingNoti?.SetActive(Data.CheckVersion());
        DisplaySanwichNotify();
    }

    public void DisplaySanwichNotify() => sandwichNoti?.SetActive(Data.CheckVersion()
        || AchivementController.Instance.CheckAchivementNotification()
        || (DailyRewardController.CanClaimReward() && DailyShown));

    public void OnHideAchivementNotification(bool active)
    {
        achievementNoti?.SetActive(active);
        DisplaySanwichNotify();
    }

    public void DisplayDailyNoti() => dailyRewardNoti?.SetActive(DailyRewardController.CanClaimReward());

    bool Accept(float guard)
    {
        if (Clock.Time - clickTimeStamp < guard) return false;
        clickTimeStamp = Clock.Time;
        return true;
    }

    /// <summary>Opens or closes the drawer; its states differ before and after the daily reward shows.</summary>
    public void OnClickSandwichBtn()
    {
        if (!Accept(ClickGuard)) return;
        isSandwichOpen = !isSandwichOpen;
        anim?.Play((isSandwichOpen ? "Appear" : "Disappear") + (DailyShown ? "_0" : "_1"));
    }

    public void OnClickDailyRewardBtn()
    {
        if (!Accept(ClickGuard)) return;
        var parent = cameraCanvas ?? Node;
        if (dailyRewardTemplate != null) dailyRewardTemplate.Instantiate(parent);
        else DailyRewardController.Spawn(parent);
    }

    public void OnClickSettingBtn()
    {
        if (!Accept(SettingClickGuard)) return;
        settingPanel?.OnShow();
    }
}
