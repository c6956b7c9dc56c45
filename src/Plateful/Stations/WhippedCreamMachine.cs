namespace Plateful.Stations;

/// <summary>As the bread station, with a process sound and no tap area of its own to switch.</summary>
public class WhippedCreamMachine : BurnableMachine
{
    protected override bool SwitchesColliderOnFill => false;
}
