using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Menus;

/// <summary>The one-line message pop-up the screens share; a tap or the back key closes it.</summary>
public class ItemMessagePanel : UIView
{
    public string popUpClip = MenuSound.PopUp;
    public Label? itemMessage;
    public Node? messagePanel;
    public Animator? animator;

    public void Show(string message)
    {
        MenuSound.Play(popUpClip);
        messagePanel?.SetActive(true);
        if (itemMessage != null) itemMessage.Text = message;
        animator?.Play("Appear");
        UIController.Instance.PushUitoStack(this);
    }

    public void Hide()
    {
        UIController.Instance.PopUiOutStack(this);
        animator?.Play("Disappear");
        StartRoutine(HideLater());
    }

    public override void OnHide() => Hide();

    IEnumerator HideLater()
    {
        yield return Wait.Realtime(0.25f);
        messagePanel?.SetActive(false);
    }
}
