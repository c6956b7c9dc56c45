/*
 * Offers a mixed gold and ruby payment for an upgrade and runs the caller's callback once it is
 * paid. The upgrade tab calls Init with the price, a callback that begins the delivery, and a
 * spend source. Init fixes the ruby price and arms the callback, which OnClickUpgrade runs after
 * paying and OnClickClose drops unpaid. Both endings leave the UI stack and hide the panel after
 * its closing animation.
 */
using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Rewards;
using Plateful.Services;

namespace Plateful.Menus;

/// <summary>
/// Pays an upgrade the gold cannot: all the gold plus one ruby for every full twenty gold missing (one at least).
/// Rubies short open the pop-up that says how many are missing, and this one stays.
/// </summary>
public class UpgradeWithRubyPanel : UIView
{
    public const string PanelName = "upgradewithruby";

    public int upgradeGold;
    public int ruby;
    public Action? aUpgradeUsingRuby;
    public Node? panel;
    public Animator? anim;
    public Label? goldAmount;
    public Label? rubyAmount;
    public string popUpClip = MenuSound.PopUp;
    public Template? freeCoinPanelTemplate;
    public string upgradeDestination = "";
    bool paying;

    public void Init(int upgradeGold, Action callback, string upgradeDes)
    {
        var ui = UIController.Instance;
        if (!ui.UiStack.Contains(this)) ui.PushUitoStack(this);
        upgradeDestination = upgradeDes;
        MenuSound.Play(popUpClip);
        panel?.SetActive(true);
        anim?.Play("Appear");
        var gold = DataController.Instance.Gold;
        if (goldAmount != null) goldAmount.Text = gold + "/" + upgradeGold;
        // Integer division drops the remainder: price 500 with 455 gold lacks 45, so 45 / 20 gives
        // 2 rubies. Lacking 15 gives 0, raised to 1.
        ruby = Math.Max(1, (upgradeGold - gold) / UpgradeRules.GoldPerRuby);
        if (rubyAmount != null) rubyAmount.Text = ruby.ToString();
        aUpgradeUsingRuby = callback;
        paying = false;
    }

    public void OnClickUpgrade()
    {
        if (paying || aUpgradeUsingRuby == null) return;
        var data = DataController.Instance;
        // Returning here keeps the callback and leaves paying false, so a later click can still
        // pay the price set in Init.
        if (data.Ruby < ruby)
        {
            Host.Scenes.Find<NeedRubyPanel>(includeInactive: true)?.Init(ruby - data.Ruby);
            return;
        }
        paying = true;
        // Taken before the balance is zeroed, since the tracking below reports the gold spent.
        int gold = data.Gold;
        data.Ruby -= ruby;
        data.Gold = 0;
        data.SaveData(true);
        // Cleared before the call, so a further click finds nothing to run until Init arms it
        // again.
        var callback = aUpgradeUsingRuby;
        aUpgradeUsingRuby = null;
        callback();
        UIController.Instance.PopUiOutStack(this);
        StartRoutine(DelayDeactive());
        CloudServicesController.Instance.TrackingSpendGold(upgradeDestination, gold);
        CloudServicesController.Instance.TrackingSpendRuby(upgradeDestination, ruby);
    }

    public void OnClickClose()
    {
        // Stops a close when the panel is already hidden; a null panel passes.
        if (panel is { ActiveSelf: false }) return;
        DataController.Instance.panelName = PanelName;
        UIController.Instance.PopUiOutStack(this);
        aUpgradeUsingRuby = null;
        StartRoutine(DelayDeactive());
        FreeCoinPanelController.Offer(freeCoinPanelTemplate, Node, requireNetwork: true);
    }

    public override void OnHide() => OnClickClose();

    IEnumerator DelayDeactive()
    {
        anim?.Play("Disappear");
        yield return Wait.Seconds(0.25f);
        panel?.SetActive(false);
    }
}
