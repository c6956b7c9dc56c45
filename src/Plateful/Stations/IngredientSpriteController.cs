using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Stations;

/// <summary>Shows the picture of an ingredient's upgrade level on its own sprite.</summary>
public class IngredientSpriteController : Behaviour
{
    public int ingredientId = 1100;
    public string[] sprites = [];
    public Image? foodSprite;

    public override void Start()
    {
        foodSprite = GetBehaviour<Image>();
        if (foodSprite != null && sprites.Length > 0) foodSprite.Sprite = StationData.ForLevel(sprites, StationData.IngredientLevel(ingredientId, false));
    }
}
