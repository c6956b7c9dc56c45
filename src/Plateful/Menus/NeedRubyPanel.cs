using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Menus;

/// <summary>
/// The not-enough-rubies pop-up: how many rubies are missing. It goes on the back stack, so the back key
/// closes it rather than the panel under it.
/// </summary>
public class NeedRubyPanel : UIView
{
    public int ruby;
    public Node? panel;
    public Animator? anim;
    public Label? rubyAmount;
    public string popUpClip = MenuSound.PopUp;

    public void Init(int upgradeRuby)
    {
        MenuSound.Play(popUpClip);
        ruby = upgradeRuby;
        if (rubyAmount != null) rubyAmount.Text = upgradeRuby.ToString();
        var ui = UIController.Instance;
        if (!ui.UiStack.Contains(this)) ui.PushUitoStack(this);
        panel?.SetActive(true);
        anim?.Play("Appear");
    }

    public void OnClickClose()
    {
        UIController.Instance.PopUiOutStack(this);
        StartRoutine(Close());
    }

    public override void OnHide() => OnClickClose();

    IEnumerator Close()
    {
        anim?.Play("Disappear");
        yield return Wait.Seconds(0.25f);
        panel?.SetActive(false);
    }
}
