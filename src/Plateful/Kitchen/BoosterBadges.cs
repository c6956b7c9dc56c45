using System.Globalization;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Kitchen;

/// <summary>What a booster button shows of its booster: its picture, its stock ("+" with none) and whether it is the
/// level's recommended one. The buttons before and during a level share it.</summary>
public static class BoosterBadges
{
    public static void ShowPicture(Image? image, string[] sprites, bool unlocked)
    {
        int index = unlocked ? 1 : 0;
        if (image != null && index < sprites.Length) image.Sprite = sprites[index];
    }

    /// <summary>Reads the stock, shows it with its plus sign and the recommended tag, and returns it.</summary>
    public static int ShowStock(int itemId, Label? count, Node? plus, Node? recommended)
    {
        int stock = DataController.Instance.GetItemQuantity(itemId);
        if (count != null) count.Text = stock <= 0 ? "+" : stock.ToString(CultureInfo.InvariantCulture);
        plus?.SetActive(stock <= 0);
        recommended?.SetActive(LevelDataController.Instance.GetRecommendItemId() == itemId);
        return stock;
    }
}
