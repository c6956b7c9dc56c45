using System.Collections;
using System.Globalization;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;
using Plateful.Menus;
using Plateful.Services;

namespace Plateful.Rewards;

/// <summary>One row of the quest panel: quest <see cref="questIndex"/> of the set, claimed here or swapped for
/// another of its tier by a rewarded video or rubies.</summary>
public class QuestElementController : Behaviour
{
    public const int RUBY_REFRESH_PRICE = 5;
    public const string EARN_SOURCE = "daily.quest";
    public const string REFRESH_SPEND = "quest.refresh";

    public string adsName = "default";
    public int questIndex;
    public Label? tittle;
    public Label? description;
    public Label? progressText;
    public Label? rewardText;
    public Image? progressBar;
    public Image? icon;
    public Button? claimBtn;
    public Button? adsRefreshBtn;
    public Button? rubyRefreshBtn;
    public Node? tickIcon;

    // A video's reward is on its way: further taps wait for it.
    bool videoPending;

    static QuestController Quests => QuestController.Instance;

    public override void Start() => UpdateElementDetail();

    public void UpdateElementDetail()
    {
        var quest = Quests.GetQuest(questIndex);
        if (quest == null)
        {
            Node.SetActive(false);
            return;
        }
        if (tittle != null) tittle.Text = quest.Name;
        if (description != null) description.Text = quest.Description;
        if (rewardText != null) rewardText.Text = quest.coinReward.ToString(CultureInfo.InvariantCulture);
        if (icon != null && quest.Icon.Length > 0) icon.Sprite = quest.Icon;
        // The bar stops at its end; the label still tells a count beyond the threshold.
        if (progressBar != null) progressBar.FillAmount = quest.rewardThreshold > 0 ? (float)quest.count / quest.rewardThreshold : 1f;
        if (progressText != null) progressText.Text = quest.Progress;

        bool claimed = quest.isClaimed, completed = !claimed && quest.IsCompleted();
        var ads = Host.Services.TryGet<AdsController>();
        bool video = !claimed && !completed && ads != null && ads.IsRewardVideoAdsReady() && ads.CanShowAds(adsName);
        if (video) CloudServicesController.Instance.TrackingAdsShow(adsName);
        tickIcon?.SetActive(claimed);
        claimBtn?.Node.SetActive(completed);
        adsRefreshBtn?.Node.SetActive(video);
        rubyRefreshBtn?.Node.SetActive(!claimed && !completed && !video);
    }

    public void OnClickClaim()
    {
        var quest = Quests.GetQuest(questIndex);
        if (quest == null || !Quests.ClaimQuest(questIndex)) return;
        int reward = quest.coinReward;
        var from = (claimBtn?.Node ?? Node).WorldPosition;
        Host.Scenes.Find<MainMenuController>()?.IncreaseCoin(from, reward);
        var data = DataController.Instance;
        data.Gold += reward;
        CloudServicesController.Instance.TrackingEarnGold(EARN_SOURCE, reward);
        data.SaveData(true);
        UpdateElementDetail();
        Node.GetBehaviourInParent<QuestPanelController>()?.UpdatePanelDisplay();
        Quests.SaveToJson();
    }

    public void OnClickAdsRefresh()
    {
        if (videoPending || !Quests.CanRenewQuest(questIndex) || Host.Services.TryGet<AdsController>() is not { } ads) return;
        videoPending = true;
        ads.ShowVideoReward(OnVideoEarned, () => videoPending = false);
    }

    void OnVideoEarned()
    {
        // A row closed while the video played still gets its swap.
        if (Node.IsDestroyed || !Node.ActiveInHierarchy) RenewAfterVideo();
        else StartRoutine(DelayRenew());
    }

    IEnumerator DelayRenew()
    {
        yield return Wait.Seconds(0.1f);
        RenewAfterVideo();
    }

    void RenewAfterVideo()
    {
        videoPending = false;
        Quests.RenewQuest(questIndex);
        AdsController.Instance.OnWatchAdsCompleted(adsName);
        if (!Node.IsDestroyed) UpdateElementDetail();
    }

    public void OnClickRubyRefresh()
    {
        if (!Quests.CanRenewQuest(questIndex)) return;
        var data = DataController.Instance;
        // Too few rubies: nothing is spent. The ruby shop would open here; the game has no shop yet.
        if (data.Ruby < RUBY_REFRESH_PRICE) return;
        data.Ruby -= RUBY_REFRESH_PRICE;
        data.SaveData(true);
        CloudServicesController.Instance.TrackingSpendRuby(REFRESH_SPEND, RUBY_REFRESH_PRICE);
        Quests.RenewQuest(questIndex);
        UpdateElementDetail();
    }
}
