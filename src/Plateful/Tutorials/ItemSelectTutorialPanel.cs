using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Menus;
using Plateful.Rewards;

namespace Plateful.Tutorials;

/// <summary>
/// A booster button's one-time hint: a second after it opens it points at the button and takes the only tap there,
/// which it forwards to the button before it goes; the back key is held while it shows. It waits while another hint
/// holds the player, and hides while its button is out of sight (the level list closed), so it never holds the
/// player over a screen without that button.
/// </summary>
public class ItemSelectTutorialPanel : Behaviour
{
    public const float RevealAfter = 1f;
    public const int InstantCook = 120000;

    public string popUpClip = "pop";
    public List<Node> children = new();
    /// <summary>120000 on the Instant_Cook hint; 1 on the others.</summary>
    public int itemsID = 1;
    public Action? onClickCallback;
    /// <summary>The part of the hint that sits over the button it forwards to.</summary>
    public Node? anchor;
    public Node? target;
    ModalScope? modal;
    bool used;

    /// <summary>Opens the hint over <paramref name="target"/> on the scene's top canvas.</summary>
    public static ItemSelectTutorialPanel? Spawn(Template? template, Node target, Action callback)
    {
        if (template == null) return null;
        var host = GameHost.Current;
        var parent = host.Scenes.FindByName("CanvasCamera") ?? host.Scenes.FindByName("CanvasOverlay") ?? target.Root;
        var hint = template.Instantiate(parent).GetBehaviour<ItemSelectTutorialPanel>();
        if (hint == null) return null;
        hint.target = target;
        hint.Init(callback);
        return hint;
    }

    public bool IsRevealed => modal != null;

    public void Init(Action callback)
    {
        onClickCallback = callback;
        Host.Services.TryGet<AudioController>()?.PlaySfx(popUpClip);
        StartRoutine(DelayActive());
    }

    bool TargetShown => target == null || (target.ActiveInHierarchy && !target.IsDestroyed);

    /// <summary>The button can be tapped, and nothing else is asking for the player: no other hint or pop-up over it
    /// and no key flying to the box.</summary>
    bool Free() => target == null ? Host.Input.Modal == null && UIController.Instance.CanBack : ScreenHints.Free(target);

    IEnumerator DelayActive()
    {
        while (!used)
        {
            Show(false);
            yield return Wait.Until(Free);
            yield return Wait.Seconds(RevealAfter);
            if (!Free()) continue;
            if (target != null) (anchor ?? Node).WorldPosition = target.WorldPosition;
            Show(true);
            yield return Wait.Until(() => !TargetShown);
        }
    }

    void Show(bool shown)
    {
        foreach (var child in children) child.SetActive(shown);
        if (shown && modal == null)
        {
            UIController.Instance.LockBack(this);
            modal = Host.Input.OpenModal(Node, Node);
        }
        else if (!shown) Release();
    }

    public void OnClick()
    {
        if (used || !IsRevealed) return;
        used = true;
        Release();
        // The Instant_Cook hint may lead on to replaying level 1-11; that hint waits for whatever the tap opens.
        if (itemsID == InstantCook) Host.Scenes.Find<DetailPanelController>()?.Level6_2Tutorial();
        onClickCallback?.Invoke();
        Node.Destroy();
    }

    public override void OnDestroy() => Release();

    void Release()
    {
        modal?.Dispose();
        modal = null;
        if (Host.Services.TryGet<UIController>() is { } ui) ui.UnlockBack(this);
    }
}
