/*
 * Walks the player through one upgrade as a chain of overlays, each tap hiding its own overlay and
 * opening the next, mostly after a wait. Init binds the handlers and shows the first overlay, so
 * it must run before any tap can count. The handlers press the real buttons of the upgrade tab and
 * the parcel, and abandon the hint when these are gone. The chain ends by spawning the plate hint
 * in its place, or by leading back to the level list.
 */
using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Menus;

namespace Plateful.Tutorials;

/// <summary>
/// Teaches restaurant 1's first bread-station upgrade on the station tab: the station, the upgrade button, the
/// claim, the delivery box; then the plate hint follows, or the way back to the level list.
/// </summary>
public class BreadMachineUpgradeTutorial : Behaviour
{
    public TutorialOverlay? clickMachinePanel;
    public TutorialOverlay? upgradePanel;
    public TutorialOverlay? claimPanel;
    public TutorialOverlay? openPanel;
    public TutorialOverlay? lobbyPanel;
    public Template? plateUpgradeTut;
    public string popUpClip = "open";
    public Vector2 upgradeBtnPos;
    public bool canSpawnPlateTut;
    public Node? mask1;
    public Node? hand1;
    public Node? mask2;
    public Node? hand2;
    public float refX = -280f;

    public static BreadMachineUpgradeTutorial? Spawn(Template template, Vector2 upgradeBtnPos, Node parent, bool canSpawnPlateTut)
    {
        var hint = template.Instantiate(parent).GetBehaviour<BreadMachineUpgradeTutorial>();
        // Init is what binds and starts the hint; if the template carries no such behaviour,
        // nothing is started and the caller gets null.
        hint?.Init(upgradeBtnPos, canSpawnPlateTut);
        return hint;
    }

    public void Init(Vector2 upgradeBtnPos, bool canSpawnPlateTut)
    {
        this.upgradeBtnPos = upgradeBtnPos;
        this.canSpawnPlateTut = canSpawnPlateTut;
        Host.Services.TryGet<AudioController>()?.PlaySfx(popUpClip);
        clickMachinePanel?.Bind(OnClickMachine);
        upgradePanel?.Bind(OnClickUpgrade);
        claimPanel?.Bind(OnClickClaim);
        openPanel?.Bind(OnClickOpen);
        lobbyPanel?.Bind(OnClickLobby);
        UpgradeHints.Show(clickMachinePanel, UpgradeHints.FirstStation(0));
    }

    public void OnClickMachine()
    {
        clickMachinePanel?.Node.SetActive(false);
        UpgradeHints.Show(upgradePanel, UpgradeHints.Tab?.upgradeBtn);
    }

    public void OnClickUpgrade()
    {
        Host.Analytics.LogEvent("tut_tool_upgrade", [new KeyValuePair<string, object?>("110", 1)]);
        // The tab is looked up again at each step, since the player's panel may have closed since
        // the last one.
        if (UpgradeHints.Tab is not { } tab)
        {
            UpgradeHints.Abandon(this);
            return;
        }
        tab.OnClickUpgrade();
        upgradePanel?.Node.SetActive(false);
        // The target is passed as a function so that it is looked up after the second has passed,
        // when the upgrade has had time to change the tab.
        StartRoutine(ShowAfter(1f, claimPanel, () => UpgradeHints.Tab?.upgradingObject));
    }

    public void OnClickClaim()
    {
        if (UpgradeHints.Tab is not { } tab)
        {
            UpgradeHints.Abandon(this);
            return;
        }
        tab.OnClickClaim();
        claimPanel?.Node.SetActive(false);
        StartRoutine(ShowAfter(0.5f, openPanel, () => UpgradeHints.Parcel?.mysteryBox?.Node));
    }

    public void OnClickOpen()
    {
        // This step depends on the delivery parcel and not on the tab, which is why Update does
        // not watch openPanel.
        if (UpgradeHints.Parcel is not { } parcel)
        {
            UpgradeHints.Abandon(this);
            return;
        }
        parcel.OnClickOpen();
        openPanel?.Node.SetActive(false);
        StartRoutine(DelayClickOpen());
    }

    IEnumerator DelayClickOpen()
    {
        yield return Wait.Seconds(4.5f);
        if (canSpawnPlateTut && plateUpgradeTut != null)
        {
            // The parent is read before this node is destroyed, so the plate hint can take the
            // same place in the tree.
            var parent = Node.Parent ?? Node.Root;
            Node.Destroy();
            PlateUpgradeTutorial.Spawn(plateUpgradeTut, upgradeBtnPos, parent);
            yield break;
        }
        // Reached only when no plate hint follows; the lobby overlay then comes 4.7 seconds after
        // the box was opened.
        yield return Wait.Seconds(0.2f);
        UpgradeHints.Show(lobbyPanel, Host.Scenes.Find<DetailPanelController>()?.levelTab);
    }

    public void OnClickLobby()
    {
        Host.Scenes.Find<DetailPanelController>()?.OnClickLevelSelect();
        lobbyPanel?.Node.SetActive(false);
        StartRoutine(DelayClose());
    }

    IEnumerator DelayClose()
    {
        yield return Wait.Seconds(0.1f);
        // Gives the back key back at the end of the lobby route; the plate hint route leaves
        // before this and does not touch CanBack here.
        UIController.Instance.CanBack = true;
        Node.Destroy();
    }

    IEnumerator ShowAfter(float seconds, TutorialOverlay? step, Func<Node?> target)
    {
        yield return Wait.Seconds(seconds);
        // target() runs only now, after the wait, and may give null if its panel has gone
        // meanwhile.
        UpgradeHints.Show(step, target());
    }

    // A hint left without its tab (the panel was closed under it) goes away rather than point at nothing.
    public override void Update()
    {
        // Only the three overlays that point into the tab count. During the waits between steps
        // none of them is shown, so a closed tab is noticed at the next overlay or tap.
        bool needsTab = clickMachinePanel?.IsShown == true || upgradePanel?.IsShown == true || claimPanel?.IsShown == true;
        if (needsTab && UpgradeHints.Tab == null) UpgradeHints.Abandon(this);
    }
}
