/*
 * Drives two animations for one iron, the body and the inherited animationController, and switches
 * both together when the iron is filled and when the food is done.
 */
using System.Globalization;

namespace Plateful.Stations;

/// <summary>An iron whose lid is a second animated body that opens and closes.</summary>
public class WaffleMachine : BurnableMachine
{
    public MachineAnimationController? machineBodyAnimation;

    protected override bool UsesEventData => false;
    protected override bool SwitchesColliderOnFill => false;

    protected override void SetupLooks(int stationLevel, int ingredientLevel)
    {
        // The body is skinned by station level and the other by ingredient level; invariant
        // formatting makes level 2 the skin "2" under any culture.
        machineBodyAnimation?.SetMachineSkin(stationLevel.ToString(CultureInfo.InvariantCulture));
        animationController?.SetMachineSkin(ingredientLevel.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnFill()
    {
        animationController?.PlayAnimation("idle", true);
        machineBodyAnimation?.PlayAnimation("off", false);
        FoodMakingSound();
    }

    protected override void OnCompleteLooks()
    {
        machineBodyAnimation?.PlayAnimation("on", false);
        animationController?.PlayAnimation("lv2", true);
    }
}
