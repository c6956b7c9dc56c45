namespace Plateful.Stations;

/// <summary>No tap area of its own and no press bounce; burns late for strong players too.</summary>
public class CroissantMachine : BurnableMachine
{
    protected override bool UsesEventData => false;
    protected override bool SwitchesColliderOnFill => false;
    protected override bool BouncesOnTap => false;

    protected override float BurnTimeFor(int tier) => tier == 0 ? 15f : 23f;
}
