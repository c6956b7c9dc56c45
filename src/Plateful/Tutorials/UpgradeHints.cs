using Plateful.Core;
using Plateful.Engine;
using Plateful.Menus;

namespace Plateful.Tutorials;

/// <summary>What the upgrade hints point at, looked up at the moment they need it.</summary>
public static class UpgradeHints
{
    public static MachineUpgradeController? Tab => GameHost.Current.Scenes.Find<MachineUpgradeController>();

    public static ItemDeliveredPanelController? Parcel => GameHost.Current.Scenes.Find<ItemDeliveredPanelController>(includeInactive: true);

    public static Node? FirstStation(int index) => Tab is { } tab && index < tab.machinesBtn.Count ? tab.machinesBtn[index].Node : null;

    /// <summary>Shows a step pointing at a control; with no control to point at the step shows where it was laid out.</summary>
    public static void Show(TutorialOverlay? step, Node? control)
    {
        if (step == null) return;
        if (control != null) step.Node.GetBehaviour<HintSpot>()?.Place(control);
        step.Show();
    }

    /// <summary>Ends a hint whose screen went away: it leaves and frees the back key.</summary>
    public static void Abandon(Behaviour hint)
    {
        UIController.Instance.CanBack = true;
        hint.Node.Destroy();
    }
}
