/*
 * Picks a coin's picture when the coin is initialised, from whether the double-coin booster is
 * active then, and hands the coin back to the prop factory when it is done.
 */
using Plateful.Core;
using Plateful.Engine.UI;

namespace Plateful.Kitchen;

/// <summary>A flying coin; it wears the double-coin picture while that booster runs.</summary>
public class CoinPropController : PropController
{
    public const int DoubleCoin = 110000;

    public Image? doubleCoinSprite;
    public string[] sprites = ["prop/coin_double", "prop/coin"];
    public int value;

    protected override void OnInit(int value)
    {
        this.value = value;
        // Order matters: the first sprite is the doubled coin, the second the plain one.
        if (doubleCoinSprite != null && sprites.Length > 1)
            doubleCoinSprite.Sprite = LevelDataController.Instance.CheckItemActive(DoubleCoin) ? sprites[0] : sprites[1];
    }

    protected override void ReturnToPool() => PropFactory.Instance?.DisposeCoin(this);
}
