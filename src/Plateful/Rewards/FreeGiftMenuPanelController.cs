/*
 * Offers one random reward for one video and closes itself afterwards. Start puts the panel on the
 * UI stack, and it leaves by one of two ways: OnRewardEarned draws and pays, or OnClickClose ends
 * the offer unpaid and runs callBack. Both finish in a step delayed by 0.2 seconds that pops the
 * stack and destroys the node.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.UI;

namespace Plateful.Rewards;

/// <summary>The free-gift offer of the menu's rotation: one video for one reward drawn at random.</summary>
public class FreeGiftMenuPanelController : VideoOfferPanel
{
    public const int ENERGY_MINUTES = 15;

    public Node? tipPanel;
    /// <summary>
    /// Runs on the unpaid close only; the reward path does not call it.
    /// </summary>
    public Action? callBack;

    /// <summary>The reward of a draw of 0 to 99: gold (to 20), rubies (to 40), one booster (to 71) or unlimited energy.</summary>
    public static (int Gold, int Ruby, int Minutes, ItemType? Booster) Draw(int a, GameRandom random) => a switch
    {
        <= 20 => (FreeCoinPanelController.DrawGold(random), 0, 0, null),
        <= 40 => (0, random.Range(4, 7), 0, null),
        <= 45 => (0, 0, 0, ItemType.Double_Coin),
        <= 50 => (0, 0, 0, ItemType.Anti_OverCook),
        <= 55 => (0, 0, 0, ItemType.Instant_Cook),
        <= 60 => (0, 0, 0, ItemType.AutoServe),
        <= 65 => (0, 0, 0, ItemType.Pudding),
        <= 68 => (0, 0, 0, ItemType.Second_Chance),
        <= 71 => (0, 0, 0, ItemType.Add_Customers),
        _ => (0, 0, ENERGY_MINUTES, null),
    };

    public override void Start()
    {
        anim?.Play("Appear");
        UIController.Instance.PushUitoStack(this);
    }

    public void OnClickInfo() => tipPanel?.SetActive(!tipPanel.ActiveSelf);

    protected override void OnRewardEarned()
    {
        // The draw is made before the delay and the delayed step pays that result. Of 100 values,
        // 21 give gold, 20 rubies, 31 a booster and 28 energy.
        var (gold, ruby, minutes, booster) = Draw(Host.Random.Range(0, 100), Host.Random);
        After(0.2f, false, () =>
        {
            UIController.Instance.PopUiOutStack(this);
            RewardGrant.Pay(Host, gold, ruby, minutes, booster is { } b ? (int)b : null, 1);
            Node.Destroy();
        });
    }

    public void OnClickClose()
    {
        // Stops here when End answers false, so a repeated close does not schedule the step again.
        if (!End()) return;
        anim?.Play("Disappear");
        After(0.2f, false, () =>
        {
            Node.Destroy();
            UIController.Instance.PopUiOutStack(this);
            var then = callBack;
            // Cleared before the call, so the callback cannot run twice even if it leads back
            // here.
            callBack = null;
            then?.Invoke();
        });
    }

    public override void OnHide() => OnClickClose();
}
