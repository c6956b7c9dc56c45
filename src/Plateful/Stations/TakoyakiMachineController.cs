using Plateful.Engine.UI;

namespace Plateful.Stations;

/// <summary>A bin-fed batch pan; which plates show is left to the scene. Its completion sound plays twice, a frame apart.</summary>
public class TakoyakiMachineController : BatchMachine
{
    public string[] machineSprites = [];
    public Image? machineSprite;

    public override void Start()
    {
        originScale = Node.LocalScale;
        workDuration = StationData.WorkTime(id, false);
        SpawnClock();
        if (machineSprite != null && machineSprites.Length > 0) machineSprite.Sprite = StationData.ForLevel(machineSprites, StationLevel);
        animationController?.SetMachineSkin(Skin(IngredientLevel));
        ShowOwnPlates();
    }

    /// <summary>The pan shows no plates itself.</summary>
    protected virtual void ShowOwnPlates() { }

    protected virtual string CompletedAnimation => "lv2";

    public override bool FillIngredent()
    {
        if (state != MachineStates.Standby) return false;
        state = MachineStates.Working;
        StartTimer();
        animationController?.PlayAnimation("lv1", true);
        StationSound.Play(processSfx);
        SetCollider(false);
        FoodMakingSound();
        return true;
    }

    // The remaining time is left as it is, so the store step runs on the next frame.
    protected override void WorkDone()
    {
        FoodCompletedSound();
        state = MachineStates.Completed;
        animationController?.PlayAnimation(CompletedAnimation, true);
        SetCollider(true);
        StationSound.Play(completeSfx);
        activeClock?.HideClock(false);
    }
}
