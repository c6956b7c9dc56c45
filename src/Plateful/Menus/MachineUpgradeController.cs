/*
 * Feeds the shared upgrade tab with its station buttons, labels and rules, and adds what is
 * special to stations: unit counts, working times, two hints and one free finish. The base tab
 * calls the overrides; AfterFirstSelection reads whether the free finish is spent and may start a
 * hint, and OnDeliveryBegun may swap the finish button for the free one. That button's click marks
 * the delivery done and goes through the ordinary claim. The offer's state lives both in
 * isClickedFinishBtn and in the settings, and the two are set together.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;
using Plateful.Tutorials;

namespace Plateful.Menus;

/// <summary>
/// The station tab: a station's units and working time now and after its upgrade, the price, the delivery and
/// the claim; the first upgrades of restaurant 1 are taught by hints, and the first upgrade of a station at
/// level 2 or more may be finished for free once.
/// </summary>
public class MachineUpgradeController : UpgradeTabController
{
    /// <summary>
    /// Settings key that turns 1 when the free finish is offered, not when it is clicked.
    /// </summary>
    public const string IS_CLICKED_FINISH = "is_clicked_finish";
    public const int BreadStation = 1100, Plates = 1105;

    public List<MachineBtnController> machinesBtn = new();
    public Label? machineName;
    public Label? currentCookDuration;
    public Label? upgradedCookDuration;
    public Label? currentMachineCount;
    public Label? upgradedMachineCount;
    public Label? rewardExp;
    public Label? upgradePriceText;
    public Label? upgradePriceRedText;
    public Image? machineImage;
    public Node? upgradeCookDurationInfo;
    public Node? freeFinishBtn;
    public Template? breadMachineUpgradeTemplate;
    public Template? plateMachineUpgradeTemplate;
    public Template? deliveredTimeTutorial;
    public MachineBtnController? currentMachine;
    /// <summary>
    /// True once the free finish is spent or no longer to be offered; AfterFirstSelection sets it
    /// before OnDeliveryBegun relies on it.
    /// </summary>
    public bool isClickedFinishBtn;

    protected override UpgradeRules Rules => UpgradeRules.Machines;
    protected override IReadOnlyList<UpgradeItemButton> Buttons => machinesBtn;
    /// <summary>
    /// A button of another type becomes null here, which OnClickFreeFinishBtn treats as no
    /// selection.
    /// </summary>
    protected override UpgradeItemButton? Current { get => currentMachine; set => currentMachine = value as MachineBtnController; }
    protected override Image? Picture => machineImage;
    protected override Label? NameLabel => machineName;
    protected override Label? ExpLabel => rewardExp;
    protected override Label? PriceLabel => upgradePriceText;
    protected override Label? PriceRedLabel => upgradePriceRedText;
    protected override float UpgradeEffectDelay => 0.25f;
    protected override IEnumerable<Node?> FinishButtons => [finishBtn, freeFinishBtn];

    public static MachineUpgradeController? Spawn(Template template, Node parent) => SpawnTab<MachineUpgradeController>(template, parent);

    protected override void AddButton(Node button, int chapter, int id)
    {
        var btn = button.GetBehaviour<MachineBtnController>();
        // A node without the station behaviour is left out of machinesBtn, so it gets neither an
        // id nor a place in the order the hints rely on.
        if (btn == null) return;
        btn.machineId = id;
        btn.machineSprites = UpgradeArt.StationSprites(chapter, id);
        button.Name = "Machine" + id;
        machinesBtn.Add(btn);
    }

    protected override void RegisterIds()
    {
        // The search includes inactive nodes, so a selector that is hidden at this moment still
        // receives the ids. They are appended without a check for duplicates.
        if (Host.Scenes.Find<MachineSelectController>(includeInactive: true) is { machineID: { } ids })
            ids.AddRange(machinesBtn.Select(b => b.machineId));
    }

    protected override void ShowStats(int id, int level)
    {
        var data = Data;
        if (currentMachineCount != null) currentMachineCount.Text = data.GetMachineCount(id).ToString();
        // At the top level there is no next level to ask for, so the upgraded count and time are
        // hidden instead of filled.
        bool below = level < UpgradeRules.MaxLevel;
        upgradedMachineCount?.Node.SetActive(below);
        upgradedCookDuration?.Node.SetActive(below);
        if (below)
        {
            if (upgradedMachineCount != null) upgradedMachineCount.Text = data.GetNextLevelMachineCount(id).ToString();
            if (upgradedCookDuration != null) upgradedCookDuration.Text = Seconds(data.GetMachineNextLevelWorkTime(id));
        }
        // A working time of 0 marks a station that has no duration to show, and its whole duration
        // block is hidden.
        bool works = data.GetMachineWorkTime(id, false) != 0;
        upgradeCookDurationInfo?.SetActive(works);
        if (works && currentCookDuration != null) currentCookDuration.Text = Seconds(data.GetMachineWorkTime(id, true));
    }

    /// <summary>
    /// At most one decimal and a point in every locale: 2.5 gives "2.5s" and 3 gives "3s".
    /// </summary>
    static string Seconds(float seconds) => seconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + "s";

    protected override void AfterFirstSelection()
    {
        // Winning level 1-15 ends the offer just as having received it does.
        isClickedFinishBtn = Data.GetLevelState(1, 15) >= 1 || Host.Settings.GetInt(IS_CLICKED_FINISH, 0) == 1;
        freeFinishBtn?.SetActive(false);
        OfferUpgradeHints();
    }

    // The next upgrade costs less than the gold, restaurant 1's next level is 4, and the station is below level 2.
    public static bool UpgradeHintHolds(int id) =>
        Data.GetMachineUpgradeCost(id) < Data.Gold && Data.GetNextLevel(1) == 4 && Data.GetMachineLevel(id) < 2;

    /// <summary>
    /// Starts at most one hint, the bread station's before the plates'. When both conditions hold,
    /// the bread hint is told so through its last argument.
    /// </summary>
    void OfferUpgradeHints()
    {
        bool plate = plateMachineUpgradeTemplate != null && UpgradeHintHolds(Plates);
        var parent = Host.Scenes.FindByName("CanvasCamera") ?? Node.Root;
        var at = upgradeBtn?.WorldPosition ?? Node.WorldPosition;
        if (breadMachineUpgradeTemplate != null && UpgradeHintHolds(BreadStation) && machinesBtn.Count > 0)
        {
            // The condition is tested on the station's id but the button is taken by position, so
            // the bread station has to stay first in the list and the plates second. Selecting it
            // first puts the station the hint speaks of in the tab.
            machinesBtn[0].OnSelectMachine();
            BreadMachineUpgradeTutorial.Spawn(breadMachineUpgradeTemplate, at, parent, plate);
        }
        else if (plate && machinesBtn.Count > 1)
        {
            machinesBtn[1].OnSelectMachine();
            PlateUpgradeTutorial.Spawn(plateMachineUpgradeTemplate!, at, parent);
        }
    }

    /// <summary>The first upgrade of a station at level 2 or more may be finished free, once per install.</summary>
    protected override void OnDeliveryBegun(int id, int level)
    {
        // A delivery at level 1 or below leaves the offer unspent for a later one.
        if (isClickedFinishBtn || level <= 1) return;
        // Stored as soon as the offer appears, so closing the tab without using it does not bring
        // it back.
        Host.Settings.SetInt(IS_CLICKED_FINISH, 1);
        isClickedFinishBtn = true;
        finishBtn?.SetActive(false);
        freeFinishBtn?.SetActive(true);
        var parent = Host.Scenes.FindByName("CanvasCamera") ?? Node.Root;
        deliveredTimeTutorial?.Instantiate(parent);
    }

    public void OnSelectMachine(MachineBtnController machineBtn) => Select(machineBtn);

    public bool IsMachineUpgradeAvailable() => IsUpgradeAvailable();

    public bool DisplayMachineUpgrading() => DisplayUpgrading();

    public void SetMachineStageClickUpgrade() => BeginSelectedDelivery();

    /// <summary>The free finish: the delivery counts as done and is claimed at once; the claim saves.</summary>
    public void OnClickFreeFinishBtn()
    {
        if (currentMachine == null) return;
        int id = currentMachine.machineId;
        // The stage has to be set before OnClickClaim, which then claims it like a delivery that
        // ran its full time.
        Data.SetMachineStage(id, Data.GetMachineLevel(id), 0, true);
        // Undoes the swap made by OnDeliveryBegun, so the next delivery has its ordinary finish
        // button again.
        freeFinishBtn?.SetActive(false);
        finishBtn?.SetActive(true);
        OnClickClaim();
    }

    public void UpgradeMachine() => ApplyClaim();

    public System.Numerics.Vector2 GetMachineUpgradeBtn() => UpgradeButtonPosition();
}
