/*
 * Runs the lost-level panel from its opening to the scene change that ends it. Init resets the
 * panel, fills in the result, pushes it on the UI stack and starts Reveal, which brings in the
 * frame and the buttons step by step. The player leaves by replaying the active scene or by going
 * to the menu's upgrades. Each way sets its own flag and checks both, so only the first accepted
 * choice counts until Init clears them.
 */
using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Menus;
using Plateful.Services;

namespace Plateful.Kitchen;

/// <summary>
/// Closes a lost level: how far the objective got and which condition broke, then replay for one energy
/// or the road to the station upgrades in the menu.
/// </summary>
public class LosePanelController : UIView
{
    public SkeletonAnimation? skeletonAnimation;
    public Node? endPanelFrame;
    public string[] objectiveSprites = GoalIcons.Current.objectiveSprites;
    public string[] conditionSprites = GoalIcons.Current.conditionSprites;
    public Label? objectiveProgressText;
    public Image? objectiveIcon, conditionIcon;
    /// <summary>The broken rule in words, beside its icon.</summary>
    public Label? conditionText;
    public Node? replayBtn, upgradeBtn;
    public Template? energyPanelTemplate;
    public GameController? gameController;
    public bool isOnclickUpgrade;
    // One tap on replay spends one energy: a second tap before the scene changes is ignored.
    bool isOnclickReplay;

    /// <summary>What each opening was given, in order.</summary>
    public readonly List<(int objectiveType, string objectiveProgress, bool isConditionViolate, int conditionType)> inits = new();

    /// <summary>The button that pulses to draw the eye, once the reveal has shown both.</summary>
    public Node? FocusedButton { get; private set; }

    public virtual void Init(int objectiveType, string objectiveProgress, bool isConditionViolate, int conditionType)
    {
        inits.Add((objectiveType, objectiveProgress, isConditionViolate, conditionType));
        // Cleared on each opening, so a panel shown again accepts taps.
        isOnclickUpgrade = false;
        isOnclickReplay = false;
        UIController.Instance.PushUitoStack(this);
        gameController = Host.Scenes.Find<GameController>();
        if (gameController != null) gameController.IsShowAds = true;

        if (objectiveIcon != null && objectiveType >= 1 && objectiveType <= objectiveSprites.Length)
            objectiveIcon.Sprite = objectiveSprites[objectiveType - 1];
        if (objectiveProgressText != null) objectiveProgressText.Text = objectiveProgress;
        if (conditionIcon != null)
        {
            // The condition type indexes its array directly, while the objective type above counts
            // from 1: objective 2 takes objectiveSprites[1], condition 2 takes
            // conditionSprites[2].
            bool known = conditionType >= 0 && conditionType < conditionSprites.Length;
            if (isConditionViolate && known)
            {
                conditionIcon.Sprite = conditionSprites[conditionType];
                if (conditionText != null && conditionType < TooltipController.ConditionKeys.Length)
                    conditionText.Text = Host.Localisation.Get(TooltipController.ConditionKeys[conditionType]);
            }
            conditionIcon.Node.SetActive(isConditionViolate && known);
        }

        // Hidden before the node is shown, so the frame first appears when Reveal turns it on.
        endPanelFrame?.SetActive(false);
        Node.SetActive(true);
        StartRoutine(Reveal());
    }

    /// <summary>
    /// Counted from the start, the frame appears at 0.35 s, the upgrade button at 0.7 s, replay at
    /// 0.9 s, and the looping animation takes over at 2.85 s.
    /// </summary>
    IEnumerator Reveal()
    {
        skeletonAnimation?.SetAnimation(0, "start", false);
        yield return Wait.Seconds(0.35f);
        endPanelFrame?.SetActive(true);
        yield return Wait.Seconds(0.35f);
        upgradeBtn?.SetActive(true);
        yield return Wait.Seconds(0.2f);
        replayBtn?.SetActive(true);
        var level = LevelDataController.Instance.currentLevel;
        // Upgrade pulses for a level id above 9 or a level with a non-zero stored state. Level 5
        // with state 0 pulses replay, level 10 pulses upgrade whatever its state, and no current
        // level falls back to replay.
        bool focusUpgrade = level != null && (level.id > 9 || DataController.Instance.GetLevelState(level.chapter, level.id) != 0);
        FocusedButton = focusUpgrade ? upgradeBtn : replayBtn;
        FocusedButton?.GetOrAddBehaviour<Animator>().Play("LoseBtnFocus");
        yield return Wait.Seconds(1.95f);
        skeletonAnimation?.SetAnimation(0, "loop", true);
    }

    public void OnClickReplay()
    {
        if (isOnclickReplay || isOnclickUpgrade) return;
        var data = DataController.Instance;
        if (!data.IsUnlimitedEnergy())
        {
            // With no energy left the replay flag stays unset, so the button still works once the
            // player has some. Unlimited energy skips both this check and the charge.
            if (data.Energy <= 0)
            {
                OpenBuyEnergy();
                return;
            }
            data.Energy--;
        }
        isOnclickReplay = true;
        var scene = Host.Scenes.ActiveScene?.Name ?? Node.Scene?.Name;
        if (scene != null) SceneController.Instance.LoadScene(scene, true);
    }

    /// <summary>The buy-energy pop-up under the panel's parent; buying does not restart the level.</summary>
    protected virtual void OpenBuyEnergy()
    {
        if (gameController != null) gameController.IsShowAds = true;
        if (energyPanelTemplate != null && Node.Parent is { } parent) EnergyPanelController.Spawn(energyPanelTemplate, parent, null);
    }

    public void OnClickUpgrade()
    {
        if (isOnclickUpgrade || isOnclickReplay) return;
        isOnclickUpgrade = true;
        var level = LevelDataController.Instance.currentLevel;
        var ads = AdsController.Instance;
        // When an ad may be shown, the scene change is handed over as its callback; otherwise, or
        // without a current level, it happens at once.
        if (level != null && ads.CanShowIntersAds(level.chapter, level.id, 2)) ads.ShowInterstitial(BackToUpgrades);
        else BackToUpgrades();
    }

    void BackToUpgrades()
    {
        SceneController.Instance.LoadScene(WinPanelController.MENU_SCENE, true);
        DataController.Instance.isBacktoUpgradeMachine = true;
    }

    /// <summary>
    /// Hiding the panel counts as choosing upgrade, ad check included. After either button has been
    /// accepted, the flags turn this into a no-op.
    /// </summary>
    public override void OnHide() => OnClickUpgrade();
}
