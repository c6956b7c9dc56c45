using Plateful.Core;
using Plateful.Engine;
using Plateful.Events;

namespace Plateful.Kitchen;

/// <summary>A dish on a plate.</summary>
public abstract class Food : Behaviour
{
    public FoodBaseScriptableObject foodBase = new();
    protected float clickTimeStamp = float.NegativeInfinity;

    public int FoodId => foodBase.foodId;
    public int[] IngredientIds => foodBase.ingredientIds;

    /// <summary>The dish with ingredient <paramref name="id"/> added, or null when there is no such dish.</summary>
    public abstract Food? MergeFood(int id);

    /// <summary>A tap through the plate; true when the dish has left the plate.</summary>
    public abstract bool OnClick();

    public void DisposeFood()
    {
        Node.SetActive(false);
        FoodFactory.Instance.DisposeFood(this);
    }

    public int GetFoodValue(bool isEvent) => isEvent
        ? EventDataController.Instance.GetFoodValue(IngredientIds)
        : DataController.Instance.GetFoodValue(IngredientIds);

    /// <summary>A reused dish must not carry the tap time of its previous life.</summary>
    internal void ForgetTaps() => clickTimeStamp = float.NegativeInfinity;
}
