using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Tutorials;

/// <summary>
/// Points at a shop tile's free first three of a booster, on the level where the booster comes in; its tap takes
/// them. It goes with the tile it points at, since the tile offers it again while the sample is untaken.
/// </summary>
public class FreeItemTutorialPanel : Behaviour
{
    public const float RevealAfter = 0.25f;

    public int itemId;
    public string popUpClip = "pop";
    public List<Node> children = new();
    public Action? onClickCallback;
    public HintSpot? spot;
    /// <summary>The control the hint sits over: the tile's buy button.</summary>
    public Node? target;
    readonly HintHold hold;
    bool used;

    public FreeItemTutorialPanel() => hold = new HintHold(this, holdsBack: false);

    public static FreeItemTutorialPanel? Spawn(Template template, int itemId, Node parent, Node target, Action callback)
    {
        var hint = template.Instantiate(parent).GetBehaviour<FreeItemTutorialPanel>();
        if (hint == null) return null;
        hint.target = target;
        hint.Init(itemId, callback);
        return hint;
    }

    public void Init(int itemId, Action callback)
    {
        this.itemId = itemId;
        onClickCallback = callback;
        spot?.target?.GetBehaviour<Button>()?.OnClick.AddListener(OnClick);
        Host.Services.TryGet<AudioController>()?.PlaySfx(popUpClip);
        StartRoutine(DelayActive());
    }

    IEnumerator DelayActive()
    {
        Show(false);
        yield return Wait.Seconds(RevealAfter);
        if (!ScreenHints.OnTop(target))
        {
            ScreenHints.Skipped(nameof(FreeItemTutorialPanel), "the buy button of booster " + itemId);
            Node.Destroy();
            yield break;
        }
        spot?.Place(target!);
        Show(true);
        yield return Wait.Until(() => !ScreenHints.Shown(target));
        Node.Destroy();
    }

    void Show(bool shown)
    {
        foreach (var child in children) child.SetActive(shown);
        if (shown) hold.Take(Node);
        else hold.Release();
    }

    public void OnClick()
    {
        if (used) return;
        used = true;
        hold.Release();
        onClickCallback?.Invoke();
        DataController.Instance.ClaimFree(itemId);
        Node.Destroy();
    }

    public override void OnDestroy() => hold.Release();
}
