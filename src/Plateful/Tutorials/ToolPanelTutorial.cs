using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;
using Plateful.Menus;

namespace Plateful.Tutorials;

/// <summary>
/// The restaurant detail panel's pointer to its stations tab while restaurant 1's first station upgrade is due and
/// affordable; its tap opens the tab, whose own hints take over. It lives in the panel's screen and looks at the
/// state the first time the panel shows.
/// </summary>
public class ToolPanelTutorial : Behaviour
{
    public const float RevealAfter = 0.5f;

    public string popUpClip = "popup";
    public List<Node> children = new();
    public bool canClick;
    /// <summary>The step's dims, ring and tap area, set round the stations tab when it shows.</summary>
    public HintSpot? spot;
    public Button? button;
    readonly HintHold hold;
    bool used;

    public ToolPanelTutorial() => hold = new HintHold(this, holdsBack: false);

    public static ToolPanelTutorial? Spawn(Template template) => template.Instantiate().GetBehaviour<ToolPanelTutorial>();

    static DetailPanelController? Detail => GameHost.Current.Scenes.Find<DetailPanelController>();

    /// <summary>The stations tab, while the panel shows its level list.</summary>
    static Node? Target => Detail is { isDetailShow: true, ActiveMachineUpgrade: null, ActiveIngredientUpgrade: null } detail ? detail.machineTab : null;

    // The list has stopped moving (a box just opened scrolls it, and its challenge box follows), and the tab is free.
    static bool Ready() => Detail?.levelSelectorController is not { isScrollDirty: true } && ScreenHints.Free(Target);

    public static bool UpgradeDue() =>
        MachineUpgradeController.UpgradeHintHolds(MachineUpgradeController.BreadStation) ||
        MachineUpgradeController.UpgradeHintHolds(MachineUpgradeController.Plates);

    public override void Start()
    {
        Show(false);
        button ??= spot?.target?.GetBehaviour<Button>();
        button?.OnClick.AddListener(OnClick);
        StartRoutine(Begin());
    }

    IEnumerator Begin()
    {
        yield return Wait.Until(() => Detail is { isDetailShow: true });
        Host.Services.TryGet<AudioController>()?.PlaySfx(popUpClip);
        if (!UpgradeDue())
        {
            Node.Destroy();
            yield break;
        }
        yield return DelayActive();
    }

    IEnumerator DelayActive()
    {
        while (!used)
        {
            Show(false);
            yield return Wait.Until(Ready);
            yield return Wait.Seconds(RevealAfter);
            if (!Ready()) continue;
            spot?.Place(Target!);
            Show(true);
            // It gives way to a pop-up that opens over the list and holds the back key (the challenge box).
            yield return Wait.Until(() => !ScreenHints.Shown(Target) || !UIController.Instance.CanBack);
        }
    }

    void Show(bool shown)
    {
        canClick = shown;
        foreach (var child in children) child.SetActive(shown);
        if (shown) hold.Take(Node);
        else hold.Release();
    }

    public void OnClick()
    {
        if (!canClick || used) return;
        used = true;
        hold.Release();
        Detail?.OnClickMachineUpgrade();
        Node.Destroy();
    }

    public override void OnDestroy() => hold.Release();
}
