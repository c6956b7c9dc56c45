/*
 * Runs a set of grill bars as one machine, with a single state and timer for them all.
 * FillIngredent takes it from Standby to Working, WorkDone to Completed, and StoreBatch puts the
 * food on the plates and returns it to Standby. The bars in use change animation together at each
 * of these steps.
 */
using Plateful.Engine.UI;

namespace Plateful.Stations;

/// <summary>A bin-fed grill with one grill bar per station level; its batch fills every free slot of its skewer plate.</summary>
public class YakitoriMachineController : BatchMachine
{
    public string[] machineSprites = [];
    public Image? machineSprite;
    public MachineAnimationController[] animationControllers = [];
    public int machineLevel;

    protected override bool UsesEventData => isEvent;

    /// <summary>The grills in use: one per level, never more than there are.</summary>
    int Grills => Math.Min(machineLevel, animationControllers.Length);

    public override void Start()
    {
        originScale = Node.LocalScale;
        workDuration = StationData.WorkTime(id, isEvent);
        SpawnClock();
        // Must be set before the loop below, because Grills reads it afresh each time. At level 2
        // with three controllers, bars 0 and 1 are shown and bar 2 is hidden.
        machineLevel = StationLevel;
        if (machineSprite != null && machineSprites.Length > 0) machineSprite.Sprite = StationData.ForLevel(machineSprites, machineLevel);
        string skin = Skin(IngredientLevel);
        for (int i = 0; i < animationControllers.Length; i++)
        {
            animationControllers[i].Node.SetActive(i < Grills);
            if (i < Grills) animationControllers[i].SetMachineSkin(skin);
        }
    }

    void PlayGrills(string animation)
    {
        for (int i = 0; i < Grills; i++) animationControllers[i].PlayAnimation(animation, true);
    }

    protected override void PauseLooks()
    {
        for (int i = 0; i < Grills; i++) animationControllers[i].Pause();
    }

    public override bool FillIngredent()
    {
        // A fill is taken only in Standby, so a batch that is cooking or waiting to be stored is
        // not restarted; the caller gets false.
        if (state != MachineStates.Standby) return false;
        state = MachineStates.Working;
        StartTimer();
        PlayGrills("lv1");
        StationSound.Play(processSfx);
        // The collider stays off while the batch cooks, and WorkDone turns it back on.
        SetCollider(false);
        FoodMakingSound();
        return true;
    }

    protected override void WorkDone()
    {
        FoodCompletedSound();
        state = MachineStates.Completed;
        PlayGrills("lv2");
        SetCollider(true);
        StationSound.Play(completeSfx);
    }

    protected override void StoreBatch()
    {
        activeClock?.HideClock(false);
        StoreOnShownPlates();
        state = MachineStates.Standby;
        PlayGrills("idle");
    }
}
