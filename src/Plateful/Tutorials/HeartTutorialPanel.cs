/*
 * Spawn builds the panel, holds the back key and calls Init, which shows the words, freezes play
 * and opens a modal scope on the panel's node. After that clickCount alone decides what a tap
 * does: at 0 OnClick swaps the words for the spotlight, at 1 it closes the panel.
 */
using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Engine.UI;

namespace Plateful.Tutorials;

/// <summary>The first customer of a hearts level: a word on hearts, then, at the first tap, the spotlight on the
/// customer's heart; the second tap lets play go on.</summary>
public class HeartTutorialPanel : Behaviour, ITutorialEventPanel
{
    public Vector2 maskPos;
    public string? popUpClip = TutorialEventPanels.PopUpClip;
    public Node? mask;
    public Node? focus;
    public Node? messagePanel;
    public Label? tutorialMessage;
    public int clickCount;
    ModalScope? modal;
    bool closed;

    public Node? TapTarget => closed ? null : clickCount == 0 ? messagePanel?.Find("Button") : focus;

    /// <summary>
    /// Returns null, with nothing built or locked, when OnScreen turns the position down. That
    /// check must also reject a null position, because heartPos is unwrapped without another test.
    /// </summary>
    public static HeartTutorialPanel? Spawn(string prefab, Vector2? heartPos)
    {
        if (!TutorialEventPanels.OnScreen(heartPos, "heart")) return null;
        var panel = TutorialEventPanels.Build<HeartTutorialPanel>(prefab);
        if (panel == null) return null;
        TutorialEventPanels.LockBack(panel);
        panel.Init(heartPos!.Value);
        return panel;
    }

    public void Init(Vector2 heartPos)
    {
        maskPos = heartPos;
        if (tutorialMessage != null) tutorialMessage.Text = TutorialEventPanels.Text("tut_heart_1", "Happy customers give hearts! Serve them fast to collect them.");
        TutorialEventPanels.PlayPopUp(popUpClip);
        clickCount = 0;
        mask?.SetActive(false);
        focus?.SetActive(false);
        TutorialEventPanels.Freeze(this);
        modal = Host.Input.OpenModal(Node);
        TutorialEventPanels.Opened(this);
    }

    public void OnClick()
    {
        if (closed) return;
        if (clickCount == 0)
        {
            clickCount = 1;
            if (mask != null)
            {
                mask.WorldPosition = maskPos;
                mask.SetActive(true);
            }
            if (focus != null)
            {
                focus.WorldPosition = maskPos;
                focus.SetActive(true);
            }
            messagePanel?.SetActive(false);
            return;
        }
        // Set before the release, so a further tap returns at once and TapTarget gives null.
        closed = true;
        TutorialEventPanels.Release(this);
        Node.Destroy();
    }

    /// <summary>
    /// Also runs after a normal close, so Release must bear a second call for the same panel.
    /// </summary>
    public override void OnDestroy()
    {
        modal?.Dispose();
        TutorialEventPanels.Release(this);
    }
}
