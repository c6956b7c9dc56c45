using Plateful.Engine.UI;

namespace Plateful.Kitchen;

/// <summary>A flying dish that counts toward a dish objective; it shows the dish served.</summary>
public class DishPropController : PropController
{
    public int foodId;
    public Image? foodSprite;

    protected override void OnInit(int value)
    {
        foodId = value;
        if (foodSprite != null) foodSprite.Sprite = "food/" + value;
    }

    protected override void ReturnToPool() => PropFactory.Instance?.DisposeDish(this);
}
