namespace Plateful.Kitchen;

/// <summary>Names a dish and the ingredients it is made of; the dish's id is the sum of the ingredient ids.</summary>
[Serializable]
public class FoodBaseScriptableObject
{
    public int foodId;
    public int[] ingredientIds = [];

    public FoodBaseScriptableObject() { }

    public FoodBaseScriptableObject(params int[] ingredientIds)
    {
        this.ingredientIds = ingredientIds;
        foreach (var id in ingredientIds) foodId += id;
    }
}
