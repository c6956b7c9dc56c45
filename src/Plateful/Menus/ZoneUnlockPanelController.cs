using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;

namespace Plateful.Menus;

/// <summary>
/// The zone pop-ups of the map: the next zone is open (go there), it is still locked (find keys), or nothing
/// lies beyond yet. Each goes on the back stack when it opens, so closing it takes off its own entry only.
/// </summary>
public class ZoneUnlockPanelController : UIView
{
    public Animator? animator;
    public ZoneIntroduction? zoneTitle;
    public string popUpClip = MenuSound.PopUp;
    bool closing;

    /// <summary>The next-zone pop-up for a zone.</summary>
    public void Init(int zone)
    {
        Host.Settings.SetInt(MainMenuController.SWITCH_ZONE_INDEX, zone);
        zoneTitle?.Show(zone);
        Open();
    }

    /// <summary>Shows the pop-up; the locked and coming-soon pop-ups open with this alone.</summary>
    public void Open()
    {
        var ui = UIController.Instance;
        if (!ui.UiStack.Contains(this)) ui.PushUitoStack(this);
        animator?.Play("Appear");
        MenuSound.Play(popUpClip);
    }

    public void OnClickGo()
    {
        if (closing) return;
        closing = true;
        UIController.Instance.PopUiOutStack(this);
        Host.Scenes.Find<MainMenuController>()?.OnChooseZone(Host.Settings.GetInt(MainMenuController.SWITCH_ZONE_INDEX, 0));
    }

    public void OnClickFind()
    {
        if (!Close()) return;
        Host.Scenes.Find<MainMenuController>()?.OpenLastestRestaurant();
    }

    public void OnClickClose() => Close();

    public override void OnHide() => OnClickClose();

    bool Close()
    {
        if (closing) return false;
        closing = true;
        UIController.Instance.PopUiOutStack(this);
        animator?.Play("Disappear");
        Node.Destroy(0.25f);
        return true;
    }
}
