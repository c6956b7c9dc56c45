/*
 * Turns a tap into one timed batch. Start loads the level data and sets Standby, OnSelect passes a
 * tap to FillIngredent, which moves to Working, and WorkDone moves on to Completed.
 */
using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Engine.UI;

namespace Plateful.Stations;

/// <summary>A tap-started soft-serve machine: any tap while it is unlocked starts a batch, whatever its cones hold.</summary>
public class IceCreamMachine : BatchMachine
{
    public Template? autoServeEffect;
    public Image? machineBody;
    public string[] machineBodiesSprites = [];

    protected override bool UsesEventData => isEvent;

    public override void Start()
    {
        originScale = Node.LocalScale;
        isMachineUnlock = StationData.IsMachineUnlocked(id, isEvent);
        workDuration = StationData.WorkTime(id, isEvent);
        state = MachineStates.Standby;
        SpawnClock();
        ShowPlates(StationData.MachineCount(id, isEvent), isMachineUnlock);
        // The body picture follows the station's level, the animated skin the ingredient's, so the
        // two can differ.
        if (machineBody != null && machineBodiesSprites.Length > 0) machineBody.Sprite = StationData.ForLevel(machineBodiesSprites, StationLevel);
        animationController?.SetMachineSkin(Skin(IngredientLevel));
    }

    public override void OnSelect(Finger finger)
    {
        // Play and unlock are checked here, while FillIngredent tests only the state. The bounce
        // ignores that result: a tap during Working moves the machine but starts nothing.
        if (!isPlaying || !isMachineUnlock) return;
        KitchenMotion.Bounce(Node, originScale, "Machine");
        FillIngredent();
    }

    public override bool FillIngredent()
    {
        if (state != MachineStates.Standby) return false;
        StartTimer();
        state = MachineStates.Working;
        animationController?.PlayAnimation("lv1", true);
        FoodMakingSound();
        return true;
    }

    protected override void WorkDone()
    {
        FoodCompletedSound();
        state = MachineStates.Completed;
        activeClock?.HideClock(false);
        animationController?.PlayAnimation("lv4", false);
        // StoreBatch is not called here; the machine stays Completed with 0.1 left on the timer.
        timeRemain = 0.1f;
    }
}
