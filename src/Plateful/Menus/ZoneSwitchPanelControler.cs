using System.Collections;
using Plateful.Engine;
using Plateful.Engine.Motion;

namespace Plateful.Menus;

/// <summary>The island picker's page: shown from the map's island button and hidden again.</summary>
public class ZoneSwitchPanelControler : Behaviour
{
    public Node? panel;
    public Animator? anim;

    public void OnShowPanel()
    {
        panel?.SetActive(true);
        anim?.Play("Appear");
    }

    public void OnHidePanel()
    {
        anim?.Play("Disappear");
        StartRoutine(HideLater());
    }

    IEnumerator HideLater()
    {
        yield return Wait.Seconds(0.4f);
        panel?.SetActive(false);
    }
}
