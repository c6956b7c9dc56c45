/*
 * Gives the shared upgrade button its station-specific parts: id, picture, sprites, unlocked flag,
 * rules and tab; a tap goes straight to the inherited OnSelect.
 */
using Plateful.Engine.UI;

namespace Plateful.Menus;

/// <summary>One station of the station tab.</summary>
public class MachineBtnController : UpgradeItemButton
{
    public int machineId;
    public Image? machineImage;
    /// <summary>Pictures for levels 1, 2 and 3.</summary>
    public string[] machineSprites = [];
    public bool isMachineUnlocked;

    public Image? MachineImage => machineImage;
    public override int Id => machineId;
    protected override Image? Picture => machineImage;
    protected override string[] Sprites => machineSprites;
    protected override bool Unlocked { get => isMachineUnlocked; set => isMachineUnlocked = value; }
    protected override UpgradeRules Rules => UpgradeRules.Machines;
    /// <summary>
    /// Searched for among the parents on each read, so it follows the button's place in the tree.
    /// </summary>
    protected override UpgradeTabController? Tab => Node.GetBehaviourInParent<MachineUpgradeController>();

    public void OnSelectMachine() => OnSelect();
}
