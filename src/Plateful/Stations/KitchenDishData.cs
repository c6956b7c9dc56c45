namespace Plateful.Stations;

/// <summary>A dish of a kitchen: its ingredients (the id is their sum) and whether it is a drink handed straight over.</summary>
[Serializable]
public class KitchenDishData
{
    public int[] ingredients = [];
    public bool drink;
    /// <summary>A base that is only built on (a bun, a pizza base): never ordered, so it has no order icon.</summary>
    public bool noOrder;
}
