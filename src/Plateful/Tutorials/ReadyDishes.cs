using System.Collections;
using Plateful.Engine;
using Plateful.Stations;

namespace Plateful.Tutorials;

/// <summary>Puts a tutorial's ready dishes on their plates once the kitchen runs; the dishes need the running food
/// factory, which the scene's build does not have yet.</summary>
internal sealed class ReadyDishes : Behaviour
{
    public readonly List<(ServePlateController Plate, int Dish)> dishes = new();

    public override void Start() => StartRoutine(Place());

    IEnumerator Place()
    {
        yield return null;
        foreach (var (plate, dish) in dishes)
            if (!plate.IsDestroyed) plate.StoreCookedFood(dish);
    }
}
