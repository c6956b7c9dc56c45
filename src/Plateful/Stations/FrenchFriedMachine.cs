/*
 * Runs one timed batch at a time. SetUp loads the unlock state and work time and sets Standby, the
 * only state from which FillIngredent starts a batch. That call moves to Working, and WorkDone
 * ends the batch by calling StoreBatch directly.
 */
using System.Collections;

namespace Plateful.Stations;

/// <summary>A tap-started fryer: its dishes land in the same frame as the work time runs out.</summary>
public class FrenchFriedMachine : BatchMachine
{
    public override void Start() => StartRoutine(SetUp());

    IEnumerator SetUp()
    {
        originScale = Node.LocalScale;
        isMachineUnlock = StationData.IsMachineUnlocked(id, false);
        workDuration = StationData.WorkTime(id, false);
        state = MachineStates.Standby;
        SpawnClock();
        ShowPlates(StationData.MachineCount(id, false), isMachineUnlock);
        animationController = GetBehaviour<MachineAnimationController>();
        animationController?.SetMachineSkin(Skin(StationLevel));
        yield return null;
    }

    public override bool FillIngredent()
    {
        // A refused call returns before the timer, sound and animation are touched, so filling
        // again during Working cannot restart the batch.
        if (state != MachineStates.Standby) return false;
        StartTimer();
        state = MachineStates.Working;
        StationSound.Play(processSfx);
        animationController?.PlayAnimation("lv2", true);
        FoodMakingSound();
        return true;
    }

    protected override void WorkDone()
    {
        FoodCompletedSound();
        activeClock?.HideClock(false);
        StoreBatch();
    }
}
