using System.Collections;
using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Engine.UI;

namespace Plateful.Tutorials;

/// <summary>Tells a level's limit or condition as it starts: the game waits and the back key is held until a tap,
/// and taps in its first half second of real time are not taken, so a tap meant for the kitchen cannot close it unread.</summary>
public class ConditionTutorialPanelController : Behaviour, ITutorialEventPanel
{
    public const float ButtonDelay = 0.5f;

    public Label? tutorialMessage;
    public string? popUpClip = TutorialEventPanels.PopUpClip;
    /// <summary>The spotlight on the goal icon the text is about; the plain dim stands in when there is none.</summary>
    public Node? mask;
    public Node? dim;
    public Button? button;
    ModalScope? modal;
    bool closed;

    public Node? TapTarget => button is { Interactable: true } b ? b.Node : null;

    /// <summary>Opens a copy of the panel; <paramref name="spot"/> is the icon it lights, when on screen.</summary>
    public static ConditionTutorialPanelController? Spawn(string prefab, string message, Node? spot = null)
    {
        var panel = TutorialEventPanels.Build<ConditionTutorialPanelController>(prefab);
        if (panel == null) return null;
        TutorialEventPanels.LockBack(panel);
        panel.Init(message, spot);
        return panel;
    }

    public void Init(string message, Node? spot = null)
    {
        TutorialEventPanels.PlayPopUp(popUpClip);
        if (tutorialMessage != null) tutorialMessage.Text = message;
        bool lit = spot is { ActiveInHierarchy: true } && mask != null && TutorialEventPanels.OnScreen(spot.WorldPosition, Node.Name + " spotlight");
        if (lit) mask!.WorldPosition = spot!.WorldPosition;
        mask?.SetActive(lit);
        dim?.SetActive(!lit);
        TutorialEventPanels.Freeze(this);
        modal = Host.Input.OpenModal(Node);
        TutorialEventPanels.Opened(this);
        StartRoutine(DelayEnableButton());
    }

    IEnumerator DelayEnableButton()
    {
        var buttons = Node.GetBehavioursInChildren<Button>(true);
        foreach (var b in buttons) b.Interactable = false;
        yield return Wait.Realtime(ButtonDelay);
        foreach (var b in buttons) b.Interactable = true;
    }

    public void OnClick()
    {
        if (closed) return;
        closed = true;
        TutorialEventPanels.Release(this);
        Node.Destroy();
    }

    public override void OnDestroy()
    {
        modal?.Dispose();
        TutorialEventPanels.Release(this);
    }
}
