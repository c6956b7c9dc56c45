using Plateful.Engine;

namespace Plateful.Menus;

/// <summary>Holds the ingredient ids of the open ingredient tab while it is enabled.</summary>
public class IngredientSelectController : Behaviour
{
    public List<int>? ingredientID;

    public override void OnEnable() => ingredientID = new List<int>();

    public override void OnDisable()
    {
        ingredientID?.Clear();
        ingredientID = null;
    }
}
