/*
 * Runs the lesson as a chain of three overlays. Spawn builds the hint, takes the back key and
 * calls Init, which binds the overlays to their tap handlers and starts a delayed reveal. From
 * there each tap leads to the next overlay, at once or through a routine, until the claim tap
 * destroys the node. The upgrade menu is looked up again through UpgradeHints.Tab at every step
 * and may be missing.
 */
using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;

namespace Plateful.Tutorials;

/// <summary>Teaches restaurant 1's first plate upgrade: the plates, the upgrade button, the claim. The back key is
/// held from its spawn until the delivery box takes it over.</summary>
public class PlateUpgradeTutorial : Behaviour
{
    public TutorialOverlay? clickMachinePanel;
    public TutorialOverlay? upgradePanel;
    public TutorialOverlay? claimPanel;
    public string popUpClip = "open";
    public Vector2 upgradeBtnPos;
    public Node? mask1;
    public Node? hand1;
    public Node? mask2;
    public Node? hand2;
    public float refX = -125f;

    public static PlateUpgradeTutorial? Spawn(Template template, Vector2 upgradeBtnPos, Node parent)
    {
        var node = template.Instantiate(parent);
        var hint = node.GetBehaviour<PlateUpgradeTutorial>();
        if (hint != null) UIController.Instance.LockBack(hint);
        hint?.Init(upgradeBtnPos);
        return hint;
    }

    public void Init(Vector2 upgradeBtnPos)
    {
        this.upgradeBtnPos = upgradeBtnPos;
        Host.Services.TryGet<AudioController>()?.PlaySfx(popUpClip);
        clickMachinePanel?.Bind(OnClickMachine);
        upgradePanel?.Bind(OnClickUpgrade);
        claimPanel?.Bind(OnClickClaim);
        clickMachinePanel?.Node.SetActive(false);
        StartRoutine(DelayActive());
    }

    IEnumerator DelayActive()
    {
        yield return Wait.Realtime(1f);
        var second = UpgradeHints.FirstStation(1);
        // The station is selected for the player here, so OnClickMachine only has to move on to
        // the upgrade button.
        second?.GetBehaviour<Menus.MachineBtnController>()?.OnSelectMachine();
        UpgradeHints.Show(clickMachinePanel, second);
    }

    public void OnClickMachine()
    {
        clickMachinePanel?.Node.SetActive(false);
        UpgradeHints.Show(upgradePanel, UpgradeHints.Tab?.upgradeBtn);
    }

    public void OnClickUpgrade()
    {
        // With no tab there is nothing to upgrade, so the lesson is abandoned before the event is
        // logged.
        if (UpgradeHints.Tab is not { } tab)
        {
            UpgradeHints.Abandon(this);
            return;
        }
        tab.OnClickUpgrade();
        Host.Analytics.LogEvent("tut_tool_upgrade", [new KeyValuePair<string, object?>("100", 1)]);
        upgradePanel?.Node.SetActive(false);
        StartRoutine(DelayClaimPanel());
    }

    IEnumerator DelayClaimPanel()
    {
        yield return Wait.Seconds(0.5f);
        // Points at the progress bar when it is showing, and falls back to the upgrade button when
        // the bar is missing or hidden.
        UpgradeHints.Show(claimPanel, UpgradeHints.Tab?.upgradingObject is { ActiveInHierarchy: true } bar ? bar : UpgradeHints.Tab?.upgradeBtn);
    }

    public void OnClickClaim()
    {
        UpgradeHints.Tab?.OnClickClaim();
        Node.Destroy();
    }

    public override void OnDestroy() => Host.Services.TryGet<UIController>()?.UnlockBack(this);
}
