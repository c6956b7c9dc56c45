namespace Plateful.Stations;

/// <summary>The plain burnable station: bread, crêpes, tandoor and the event grills.</summary>
public class BreadMachine : BurnableMachine
{
    protected override bool PlaysProcessSfx => false;
}
