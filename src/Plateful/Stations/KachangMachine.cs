namespace Plateful.Stations;

/// <summary>A shaved-ice machine: its bowls are served by their own tap and it refills them by itself.</summary>
public class KachangMachine : RefillMachine
{
    public MachineAnimationController? machineBody;

    protected override bool FirstFrame()
    {
        machineBody?.SetMachineSkin(Skin(StationData.MachineLevel(id, false)));
        animationController?.SetMachineSkin(Skin(StationData.IngredientLevel(foodId, false)));
        return true;
    }

    protected override void OnFill()
    {
        animationController?.PlayAnimation("lv1", true);
        machineBody?.PlayAnimation("lv1", false);
    }

    protected override void WorkDoneLooks() { }

    protected override void IdleLooks()
    {
        animationController?.PlayAnimation("idle", false);
        machineBody?.PlayAnimation("idle", false);
    }
}
