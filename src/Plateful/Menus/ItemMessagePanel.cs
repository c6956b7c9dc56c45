using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Menus;

/// <summary>
/// The scene's one-line message pop-up, kept in the scene and shown and hidden: why a booster, a station or a
/// feature is still locked. It closes on real time, so it works while the game is paused.
/// </summary>
public class ItemMessagePanel : UIView
{
    public string popUpClip = MenuSound.PopUp;
    public Label? itemMessage;
    public Node? messagePanel;
    public Animator? anim;
    Routine? hiding;

    /// <summary>Shows a message on the scene's pop-up; a scene without one logs the message instead of losing it.</summary>
    public static void ShowInScene(string? message)
    {
        var panel = GameHost.Current.Scenes.Find<ItemMessagePanel>(includeInactive: true);
        if (panel != null) panel.Show(message ?? "");
        else GameLog.Warning("No message pop-up in the scene for: " + message);
    }

    public bool IsShown => messagePanel is { ActiveSelf: true } && hiding == null;

    public void Show(string message)
    {
        MenuSound.Play(popUpClip);
        StopRoutine(hiding);
        hiding = null;
        Node.SetActive(true);
        messagePanel?.SetActive(true);
        if (itemMessage != null) itemMessage.Text = message;
        anim?.Play("Appear");
        UIController.Instance.PushUitoStack(this);
    }

    public void Hide()
    {
        UIController.Instance.PopUiOutStack(this);
        anim?.Play("Disappear");
        StopRoutine(hiding);
        hiding = StartRoutine(HideLater());
    }

    public override void OnHide() => Hide();

    /// <summary>The pop-up's own button.</summary>
    public void OnClickClose() => Hide();

    IEnumerator HideLater()
    {
        yield return Wait.Realtime(0.25f);
        messagePanel?.SetActive(false);
        hiding = null;
    }
}
