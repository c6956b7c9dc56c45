using Plateful.Engine.Input;
using Plateful.Engine.UI;

namespace Plateful.Stations;

/// <summary>Keeps its bowls filled by itself; a tap serves the first full bowl and starts a fresh batch.</summary>
public class SoupMachine : RefillMachine
{
    /// <summary>The one soup station that is not shown at all while locked.</summary>
    public const int HiddenWhileLockedId = 1460;

    public string? foodServeSfx;
    public Image? machineBody;
    public string[] machineBodiesSprites = [];

    protected override bool FirstFrame()
    {
        if (machineBody != null && machineBodiesSprites.Length > 0)
            machineBody.Sprite = StationData.ForLevel(machineBodiesSprites, StationData.MachineLevel(id, false));
        animationController?.SetMachineSkin(Skin(StationData.IngredientLevel(foodId, false)));
        if (id != HiddenWhileLockedId || isMachineUnlock) return true;
        Node.SetActive(false);
        return false;
    }

    public void OnSelect(Finger finger)
    {
        foreach (var bowl in plates)
        {
            if (!IsShown(bowl) || bowl.activeFood == null) continue;
            bool gone = bowl.activeFood.OnClick();
            bowl.ScalePlate();
            if (!gone) return;
            PlayAudio(foodServeSfx, false);
            bowl.activeFood = null;
            state = MachineStates.Standby;
            FillIngredent();
            return;
        }
    }
}
