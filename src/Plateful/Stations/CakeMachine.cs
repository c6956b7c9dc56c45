using System.Globalization;

namespace Plateful.Stations;

/// <summary>Wears its own upgrade level as its skin and keeps its tap area on while baking.</summary>
public class CakeMachine : BurnableMachine
{
    protected override bool UsesEventData => false;
    protected override bool SwitchesColliderOnFill => false;

    protected override void SetupLooks(int stationLevel, int ingredientLevel) =>
        animationController?.SetMachineSkin(stationLevel.ToString(CultureInfo.InvariantCulture));
}
