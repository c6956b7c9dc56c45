using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Engine.UI;
using Plateful.Rewards;

namespace Plateful.Tutorials;

/// <summary>
/// The first full key box's hint: the screen is masked around the box, a hand points at it, and the only tap
/// taken, on the box, opens it. The back key is held until then.
/// </summary>
public class MysteryBoxTutorialPanel : Behaviour
{
    public const string TUT_EVENT = "tut_mystery_key_box";
    /// <summary>Where the hand sits from the box: right of it and below.</summary>
    public static readonly Vector2 HandOffset = new(51, 67);

    public string popUpClip = "popup";
    public Node? mask;
    public Node? hand;
    public Node? focus;
    public Button? button;
    public List<Node> children = new();
    public KeyBoxBtnController? box;
    ModalScope? modal;
    bool used;

    /// <summary>Shows the hint over <paramref name="box"/>, on the top canvas of the scene.</summary>
    public static MysteryBoxTutorialPanel? Spawn(Template template, KeyBoxBtnController box)
    {
        var host = GameHost.Current;
        var parent = host.Scenes.FindByName("CanvasCamera") ?? host.Scenes.FindByName("CanvasOverlay") ?? box.Node.Root;
        var hint = template.Instantiate(parent).GetBehaviour<MysteryBoxTutorialPanel>();
        if (hint == null) return null;
        UIController.Instance.LockBack(hint);
        hint.box = box;
        hint.Init(box.Node.WorldPosition);
        return hint;
    }

    public void Init(Vector2 spawnPos)
    {
        Host.Services.TryGet<AudioController>()?.PlaySfx(popUpClip);
        if (mask != null) mask.WorldPosition = spawnPos;
        if (focus != null) focus.WorldPosition = spawnPos;
        if (button != null) button.Node.WorldPosition = spawnPos;
        if (hand != null) hand.WorldPosition = spawnPos + HandOffset;
        modal = Host.Input.OpenModal(Node, button?.Node ?? Node);
    }

    public void OnClick()
    {
        if (used) return;
        used = true;
        Release();
        Host.Analytics.LogEvent(TUT_EVENT);
        box?.OnClickBox();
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
