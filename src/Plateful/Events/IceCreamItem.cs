using Plateful.Engine;
using Plateful.Kitchen;

namespace Plateful.Events;

/// <summary>The ice-cream booster button of a level; until the booster exists it never takes a customer.</summary>
public class IceCreamItem : Behaviour
{
    public virtual bool CanUseIceCreamToCustomer(CustomerController customer) => false;
}
