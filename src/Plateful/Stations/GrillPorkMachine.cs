using System.Numerics;
using Plateful.Core;

namespace Plateful.Stations;

/// <summary>A grill whose meat only leaves by merging into a dish already on a plate.</summary>
public class GrillPorkMachine : BurnableMachine
{
    protected override bool UsesEventData => false;
    protected override bool SwitchesColliderOnFill => false;
    protected override bool PlaysProcessSfx => false;

    public bool IsMachineStandby() => state == MachineStates.Standby;

    protected override bool Unload(ServePlateController plate) => plate.AddIngredient(foodId);

    protected override Message ViolationMessage(int condition, Vector2 raisedPosition) =>
        new(CookingMessageType.OnConditionViolate, [condition, Node.WorldPosition, MessageValue.OfObject(this)]);
}
