/*
 * Drives two animations side by side, the pot through machineBodyAnimation and its contents
 * through animationController. The overrides supply looks and sounds for the steps BurnableMachine
 * runs, and leave the state itself to that base. Each animation is optional: when one is missing,
 * its calls are skipped and the other still plays.
 */
using System.Collections;
using System.Globalization;
using Plateful.Engine;

namespace Plateful.Stations;

/// <summary>A pot with a second animated body: the body shows the station level, the contents the ingredient level.</summary>
public class StewchickenMachine : BurnableMachine
{
    public MachineAnimationController? machineBodyAnimation;
    public Engine.UI.Image? machineBody;
    public string[] machineBodiesSprites = [];

    protected override bool UsesEventData => false;
    protected override bool SwitchesColliderOnFill => false;

    protected override void SetupLooks(int stationLevel, int ingredientLevel)
    {
        machineBodyAnimation?.SetMachineSkin(stationLevel.ToString(CultureInfo.InvariantCulture));
        animationController?.SetMachineSkin(ingredientLevel.ToString(CultureInfo.InvariantCulture));
        if (machineBody != null && machineBodiesSprites.Length > 0) machineBody.Sprite = StationData.ForLevel(machineBodiesSprites, stationLevel);
    }

    protected override void OnFill()
    {
        machineBodyAnimation?.PlayAnimation("lv1", true);
        animationController?.PlayAnimation("lv2", true);
        FoodMakingSound();
    }

    protected override void OnCompleteLooks()
    {
        machineBodyAnimation?.PlayAnimation("lv2", true);
        animationController?.PlayAnimation("lv3", true);
        // The pot plays lv2 at once, and the routine moves it on to idle_2 half a second later,
        // unlooped. The contents stay on lv3 meanwhile.
        StartRoutine(BodySettles());
    }

    IEnumerator BodySettles()
    {
        yield return Wait.Seconds(0.5f);
        machineBodyAnimation?.PlayAnimation("idle_2", false);
    }

    /// <summary>
    /// Only the contents change on burning; the pot keeps whatever animation it had.
    /// </summary>
    protected override void OnBurnLooks() => animationController?.PlayAnimation("lv4", true);
}
