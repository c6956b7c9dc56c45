/*
 * Announces a new player level and pays its rubies. Init stores the reward that OnClickClaim later
 * adds to the player's rubies and saves, before Close fades the panel and brings the menu panel
 * back. There is no way out without payment, since OnHide claims too.
 */
using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Menus;

namespace Plateful.Rewards;

/// <summary>The pop-up of a new player level; claiming it pays its rubies.</summary>
public class LevelUpPanelController : UIView
{
    public string popUpClip = "open";
    public Label? levelText;
    public Label? rewardText;
    public Template? tapEffect;
    public Animator? anim;
    public int rewards;
    bool claimed;

    public static LevelUpPanelController? Spawn(Template template, int level, int rewards, Node parent)
    {
        var panel = template.Instantiate(parent).GetBehaviour<LevelUpPanelController>();
        panel?.Init(level, rewards);
        return panel;
    }

    public void Init(int level, int _rewards)
    {
        UIController.Instance.PushUitoStack(this);
        Host.Services.TryGet<AudioController>()?.PlaySfx(popUpClip);
        if (levelText != null) levelText.Text = level.ToString();
        rewards = _rewards;
        if (rewardText != null) rewardText.Text = rewards.ToString();
        anim?.Play("Appear");
    }

    public void OnClickClaim()
    {
        if (claimed) return;
        // Set before anything is paid or popped, so a double tap or a hide after the claim cannot
        // pay twice.
        claimed = true;
        UIController.Instance.PopUiOutStack(this);
        Host.Analytics.LogEvent("level_up");
        var at = rewardText?.Node.WorldPosition ?? Node.WorldPosition;
        Host.Scenes.Find<MainMenuController>()?.IncreaseGem(at, rewards);
        var data = DataController.Instance;
        data.Ruby += rewards;
        data.SaveData(true);
        if (tapEffect != null)
        {
            // Placed beside the panel, not under it, so the effect does not go away with the
            // panel's node.
            var fx = tapEffect.Instantiate(Node.Parent);
            fx.WorldPosition = at;
            fx.Destroy(1f);
        }
        StartRoutine(Close());
    }

    IEnumerator Close()
    {
        anim?.Play("Disappear");
        // The node must live through this wait, since it is destroyed only after the menu is shown
        // again.
        yield return Wait.Seconds(1f);
        Host.Scenes.Find<MainMenuController>()?.DisplayMenuPanel();
        Node.Destroy();
    }

    public override void OnHide() => OnClickClaim();
}
