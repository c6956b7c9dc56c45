namespace Plateful.Stations;

/// <summary>Plays each of its animations once; its tap area is on from completion until the food leaves.</summary>
public class LobsterMachine : BurnableMachine
{
    protected override bool UsesEventData => false;
    protected override bool SwitchesColliderOnFill => false;

    protected override float BurnTimeFor(int tier) => tier == 0 ? 15f : 23f;

    protected override void OnFill()
    {
        animationController?.PlayAnimation("lv1", false);
        FoodMakingSound();
    }

    protected override void OnCompleteLooks() => animationController?.PlayAnimation("lv2", false);
    protected override void OnBurnLooks() => animationController?.PlayAnimation("lv3", false);
}
