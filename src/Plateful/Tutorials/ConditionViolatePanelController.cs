using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Engine.UI;

namespace Plateful.Tutorials;

/// <summary>Shows where a level's condition was just broken. The level's own interface is hidden meanwhile, so the
/// spotlight on the kitchen is not covered, and shown again when the panel closes.</summary>
public class ConditionViolatePanelController : Behaviour, ITutorialEventPanel
{
    /// <summary>The level's main interface; the kitchen's is its top-bar canvas.</summary>
    public static readonly string[] MainCanvasNames = ["Canvas", "Ui"];

    public Node? mask;
    public Node? focus;
    public Label? tutorialMessage;
    public Node? mainCanvas;
    public Node? bubble;
    public string? popUpClip = TutorialEventPanels.PopUpClip;
    ModalScope? modal;
    bool closed;

    public Node? TapTarget => modal != null ? focus : null;

    /// <summary>Opens only while the back key is free: another panel or a step chain holding the player comes first.</summary>
    public static ConditionViolatePanelController? Spawn(string prefab, Vector2? maskPos, string message)
    {
        if (!UIController.Instance.CanBack) return null;
        if (!TutorialEventPanels.OnScreen(maskPos, "condition violation")) return null;
        var panel = TutorialEventPanels.Build<ConditionViolatePanelController>(prefab);
        if (panel == null) return null;
        TutorialEventPanels.LockBack(panel);
        panel.Init(maskPos!.Value, message);
        return panel;
    }

    public void Init(Vector2 maskPos, string message)
    {
        if (mask != null) mask.WorldPosition = maskPos;
        if (focus != null) focus.WorldPosition = maskPos;
        TutorialEventPanels.PlaceNear(bubble, maskPos);
        if (tutorialMessage != null) tutorialMessage.Text = message;
        foreach (var name in MainCanvasNames)
            if ((mainCanvas = Host.Scenes.FindByName(name)) != null) break;
        mainCanvas?.SetActive(false);
        TutorialEventPanels.PlayPopUp(popUpClip);
        modal = Host.Input.OpenModal(Node);
        TutorialEventPanels.Opened(this);
        StartRoutine(DelayStop());
    }

    IEnumerator DelayStop()
    {
        yield return null;
        if (!closed) TutorialEventPanels.Freeze(this);
    }

    public void OnClick()
    {
        if (closed) return;
        closed = true;
        TutorialEventPanels.Release(this);
        Node.Destroy();
        ShowMainCanvas();
    }

    void ShowMainCanvas()
    {
        if (mainCanvas is { IsDestroyed: false }) mainCanvas.SetActive(true);
        mainCanvas = null;
    }

    public override void OnDestroy()
    {
        modal?.Dispose();
        TutorialEventPanels.Release(this);
        ShowMainCanvas();
    }
}
