using Plateful.Engine;
using Plateful.Kitchen;
using Plateful.Stations;

namespace Plateful.Tutorials;

/// <summary>A tutorial customer's pace is given in world units a second; the kitchen is laid out in canvas
/// pixels, so the pace is scaled once the customer has set it.</summary>
public sealed class TutorialCustomerPace : Behaviour
{
    public override void Start()
    {
        if (GetBehaviour<CustomerController>() is { isTut: true } customer && customer.speed < KitchenMotion.UnitPixels)
            customer.speed *= KitchenMotion.UnitPixels;
    }
}
