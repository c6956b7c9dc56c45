using Plateful.Engine;

namespace Plateful.Menus;

/// <summary>The menu's energy display; so far only the unlimited-energy effect that reward screens call.</summary>
public class EnergyController : Behaviour
{
    public virtual void PlayUnlimitedEnergyEffect() { }
}
