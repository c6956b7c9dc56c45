using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Rewards;

namespace Plateful.Menus;

/// <summary>
/// The surprise box a key box leaves when it opens the next step: tapped open, it pays rubies and minutes of
/// unlimited energy through the reward pop-up, which grants them when claimed.
/// </summary>
public class ChallengeBoxPanelController : Behaviour
{
    public SkeletonAnimation? boxSkeletonGraphic;
    public string boxClip = MenuSound.Key;
    public string startClip = MenuSound.PopUp;
    public string rewardClip = MenuSound.Reward;
    public Node? SurpriseBoxPanel;
    public Label? title;
    public Label? description;
    public Label? rubyText;
    public Label? energyText;
    /// <summary>The words that ask for the tap; they go once the box is tapped.</summary>
    public Node? tapHint;
    public int rubyAmount;
    public int unlimitedEnergyTime;
    public bool isClick;

    /// <summary>Rubies and minutes a restaurant's challenge box pays; none from restaurant 15 on.</summary>
    public static (int Rubies, int Minutes)? RewardOf(int restaurant) => restaurant switch
    {
        >= 1 and <= 6 => (10, 15),
        >= 7 and <= 10 => (15, 30),
        >= 11 and <= 14 => (20, 45),
        _ => null,
    };

    public override void Awake()
    {
        if (boxSkeletonGraphic == null) return;
        boxSkeletonGraphic.Lengths["start"] = 2f;
        boxSkeletonGraphic.AnimationStarted += e => { if (e.Name == "start") PlayBoxClip(); };
    }

    public void Init(int rubyAmount, int unlimitEnergyTime)
    {
        var loc = Host.Localisation;
        if (title != null) title.Text = loc.Get("challenge_box_title_2", "Challenge Box");
        if (description != null) description.Text = loc.Get("challenge_box_description_2", "Congratulations ! You have passed the challenge !");
        this.rubyAmount = rubyAmount;
        unlimitedEnergyTime = unlimitEnergyTime;
        if (rubyText != null) rubyText.Text = rubyAmount.ToString();
        if (energyText != null) energyText.Text = unlimitEnergyTime + "m";
        boxSkeletonGraphic?.SetAnimation(0, "idle", true);
        tapHint?.SetActive(true);
        SurpriseBoxPanel?.SetActive(true);
        SurpriseBoxPanel?.GetBehaviour<Animator>()?.Play("Appear");
        // The box waits for its tap; the back key would only close the panel behind it.
        UIController.Instance.LockBack(this);
        MenuSound.Play(startClip);
    }

    public void OnClickOpen()
    {
        if (isClick || SurpriseBoxPanel is { ActiveInHierarchy: false }) return;
        isClick = true;
        tapHint?.SetActive(false);
        UIController.Instance.UnlockBack(this);
        boxSkeletonGraphic?.SetAnimation(0, "start", false);
        MenuSound.Play(rewardClip);
        StartRoutine(DelayOpen());
    }

    public void PlayBoxClip() => MenuSound.Play(boxClip);

    public override void OnDestroy() => Host.Services.TryGet<UIController>()?.UnlockBack(this);

    IEnumerator DelayOpen()
    {
        yield return Wait.Seconds(2f);
        SurpriseBoxPanel?.SetActive(false);
        isClick = false;
        Host.Scenes.Find<RewardPanelController>(includeInactive: true)?.Init(0, rubyAmount, unlimitedEnergyTime, null, null, false, "default", null, 0);
        CloudServicesController.Instance.TrackingEarnRuby("ruby.challenge.box", rubyAmount);
    }
}
