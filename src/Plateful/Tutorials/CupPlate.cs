using Plateful.Kitchen;
using Plateful.Stations;

namespace Plateful.Tutorials;

/// <summary>A ready drink set out for a tutorial; a drink does not serve itself from a plate as a dish does, so the
/// serve hands it to the customer who wants it, as a drink station would.</summary>
internal sealed class CupPlate : ServePlateController
{
    public override void ServeFood()
    {
        var customers = CustomerFactory.Instance;
        if (activeFood == null || !customers.CheckFood(activeFood.FoodId)) return;
        customers.ServeFood(activeFood);
        activeFood.DisposeFood();
        activeFood = null;
    }
}
