/*
 * Cooks one batch for its shown plates, started by a tap that BatchMachine.OnSelect turns into
 * FillIngredent. BatchMachine.Update counts the work time down and calls WorkDone, then runs a
 * short second countdown before StoreBatch fills the plates and calls IdleLooks. Start reads the
 * main player state throughout, whatever isEvent says.
 */
namespace Plateful.Stations;

/// <summary>A tap-started pot with an animated body; station 740's body keeps moving while it cooks.</summary>
public class CurryMachine : BatchMachine
{
    public const int LoopingBodyId = 740;

    public MachineAnimationController? machineBody;

    public override void Start()
    {
        originScale = Node.LocalScale;
        isMachineUnlock = StationData.IsMachineUnlocked(id, false);
        workDuration = StationData.WorkTime(id, false);
        state = MachineStates.Standby;
        SpawnClock();
        ShowPlates(StationData.MachineCount(id, false), isMachineUnlock);
        machineBody?.SetMachineSkin(Skin(StationLevel));
        animationController?.SetMachineSkin(Skin(IngredientLevel));
    }

    public override bool FillIngredent()
    {
        if (state != MachineStates.Standby) return false;
        StartTimer();
        state = MachineStates.Working;
        animationController?.PlayAnimation("lv1", true);
        machineBody?.PlayAnimation("lv1", id == LoopingBodyId);
        FoodMakingSound();
        return true;
    }

    protected override void WorkDone()
    {
        FoodCompletedSound();
        state = MachineStates.Completed;
        activeClock?.HideClock(false);
        // Update counts this down in the Completed state, so the dishes land about 0.1 s after
        // cooking ends. Until then FillIngredent refuses a new batch.
        timeRemain = 0.1f;
    }

    protected override void IdleLooks()
    {
        animationController?.PlayAnimation("idle", false);
        machineBody?.PlayAnimation("idle", false);
    }
}
