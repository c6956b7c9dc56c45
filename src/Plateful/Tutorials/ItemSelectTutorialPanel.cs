using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Input;

namespace Plateful.Tutorials;

/// <summary>
/// A booster button's one-time hint: a second after it opens it points at the button and takes the only tap there,
/// which it forwards to the button before it goes. The back key is held until then.
/// </summary>
public class ItemSelectTutorialPanel : Behaviour
{
    public const float RevealAfter = 1f;

    public string popUpClip = "pop";
    public List<Node> children = new();
    /// <summary>120000 on the Instant_Cook hint; 1 on the others.</summary>
    public int itemsID = 1;
    public Action? onClickCallback;
    /// <summary>The part of the hint that sits over the button it forwards to.</summary>
    public Node? anchor;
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
        UIController.Instance.LockBack(hint);
        var over = hint.anchor ?? hint.Node;
        over.WorldPosition = target.WorldPosition;
        hint.Init(callback);
        return hint;
    }

    public bool IsRevealed { get; private set; }

    public void Init(Action callback)
    {
        onClickCallback = callback;
        Host.Services.TryGet<AudioController>()?.PlaySfx(popUpClip);
        StartRoutine(DelayActive());
    }

    IEnumerator DelayActive()
    {
        foreach (var child in children) child.SetActive(false);
        yield return Wait.Seconds(RevealAfter);
        foreach (var child in children) child.SetActive(true);
        IsRevealed = true;
        modal = Host.Input.OpenModal(Node, Node);
    }

    public void OnClick()
    {
        if (used) return;
        used = true;
        Release();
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
