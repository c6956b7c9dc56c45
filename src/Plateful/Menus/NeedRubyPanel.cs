using System.Collections;
using System.Globalization;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Rewards;

namespace Plateful.Menus;

/// <summary>
/// The not-enough-rubies pop-up, kept in the scene: how many rubies are missing, and the way to the shop's ruby tab
/// when the shop is there. It goes on the back stack, so the back key closes it rather than the panel under it, and it
/// closes on real time, so it also closes over a paused level.
/// </summary>
public class NeedRubyPanel : UIView
{
    public const int RubyTab = 3;

    public int ruby;
    public Node? panel;
    public Animator? anim;
    public Label? rubyAmount;
    public string popUpClip = MenuSound.PopUp;
    /// <summary>The button to the shop, offered only while a shop is there to open.</summary>
    public Node? buyBtn;
    /// <summary>The close button, centred when it is the only one.</summary>
    public Node? okBtn;
    Routine? hiding;
    System.Numerics.Vector2? okPosition;

    /// <summary>Opens the scene's pop-up with the rubies missing; false when the scene has none.</summary>
    public static bool ShowInScene(int missingRubies)
    {
        var popUp = GameHost.Current.Scenes.Find<NeedRubyPanel>(includeInactive: true);
        if (popUp == null)
        {
            GameLog.Warning("No not-enough-rubies pop-up in the scene; " + missingRubies + " rubies missing");
            return false;
        }
        popUp.Init(missingRubies);
        return true;
    }

    public bool IsShown => panel is { ActiveSelf: true } && hiding == null;

    static IShopOpener? Shop => GameHost.Current.Services.TryGet<IShopOpener>();

    public void Init(int upgradeRuby)
    {
        MenuSound.Play(popUpClip);
        StopRoutine(hiding);
        hiding = null;
        ruby = upgradeRuby;
        if (rubyAmount != null) rubyAmount.Text = upgradeRuby.ToString(CultureInfo.InvariantCulture);
        bool shop = Shop != null;
        buyBtn?.SetActive(shop);
        if (okBtn != null)
        {
            var laidOut = okPosition ??= okBtn.LocalPosition;
            okBtn.LocalPosition = shop ? laidOut : new System.Numerics.Vector2(0, laidOut.Y);
        }
        Node.SetActive(true);
        panel?.SetActive(true);
        anim?.Play("Appear");
        var ui = UIController.Instance;
        if (!ui.UiStack.Contains(this)) ui.PushUitoStack(this);
    }

    public void OnClickBuy()
    {
        Close();
        Shop?.OpenShopPanel(RubyTab);
    }

    public void OnClickClose() => Close();

    public override void OnHide() => Close();

    void Close()
    {
        UIController.Instance.PopUiOutStack(this);
        if (!IsShown) return;
        anim?.Play("Disappear");
        hiding = StartRoutine(HideLater());
    }

    IEnumerator HideLater()
    {
        yield return Wait.Realtime(0.25f);
        panel?.SetActive(false);
        hiding = null;
    }
}
