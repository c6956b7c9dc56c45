/*
 * Start takes the back key, hides the hint's children and starts Reveal, which either places the
 * hint and opens a modal or gives up and destroys the node. The modal field also marks the hint as
 * live: until it is set, TapTarget is null and OnClick ignores taps.
 */
using System.Collections;
using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Menus;

namespace Plateful.Tutorials;

/// <summary>Points at the level detail's Play two seconds after the list opens; its tap plays the level as Play does.</summary>
public class PlayBtnTutorialPanel : Behaviour, ITutorialEventPanel
{
    public const float RevealAfter = 2f;

    public string? popUpClip = TutorialEventPanels.PopUpClip;
    public Node[] children = [];
    /// <summary>The part of the hint that sits over the play button.</summary>
    public Node? anchor;
    public Node? button;
    ModalScope? modal;
    bool used;

    public Node? TapTarget => modal != null && !used ? button : null;

    public override void Start()
    {
        TutorialEventPanels.LockBack(this);
        foreach (var child in children) child.SetActive(false);
        StartRoutine(Reveal());
    }

    IEnumerator Reveal()
    {
        yield return Wait.Seconds(RevealAfter);
        var play = Host.Scenes.Find<LevelSelectorController>()?.playBtn;
        // The later play! relies on OnScreen returning false for a null button, as when no level
        // list is found.
        if (!TutorialEventPanels.OnScreen(play, "play button"))
        {
            TutorialEventPanels.Release(this);
            Node.Destroy();
            yield break;
        }
        if (anchor != null) anchor.WorldPosition = play!.WorldPosition;
        TutorialEventPanels.PlayPopUp(popUpClip);
        foreach (var child in children) child.SetActive(true);
        modal = Host.Input.OpenModal(Node);
        TutorialEventPanels.Opened(this);
    }

    public void OnClick()
    {
        if (used || modal == null) return;
        used = true;
        Host.Analytics.LogEvent("tut_playbtn_click");
        Host.Scenes.Find<LevelSelectorController>()?.OnClickPlay();
        TutorialEventPanels.Release(this);
        Node.Destroy();
    }

    /// <summary>
    /// Covers a hint destroyed before its tap. After a tap, Release has already run once, so it is
    /// called twice for the same hint.
    /// </summary>
    public override void OnDestroy()
    {
        modal?.Dispose();
        TutorialEventPanels.Release(this);
    }
}
