using Plateful.Core;
using Plateful.Engine;
using Plateful.Stations;

namespace Plateful.Menus;

/// <summary>
/// The pictures the upgrade tabs show for each level of a station or an ingredient, taken from the restaurant's
/// kitchen layout, so a station looks on the tab as it looks in the kitchen at that level.
/// </summary>
public static class UpgradeArt
{
    static KitchenLayout? Layout(int chapter)
    {
        var scene = DataController.Instance.GetGamePlayScene(chapter);
        return scene == null ? null : KitchenBuilder.LoadLayout(GameHost.Current.Text, scene);
    }

    /// <summary>Levels 1 to 3 of a station: the pictures of its first object in the kitchen.</summary>
    public static string[] StationSprites(int chapter, int machineId)
    {
        var found = Layout(chapter)?.objects.FirstOrDefault(o => o.id == machineId && o.sprites.Length > 0);
        return PerLevel(found?.sprites, "icon/dish");
    }

    /// <summary>Levels 1 to 3 of an ingredient: its bin's pictures; an ingredient a station makes shows that food.</summary>
    public static string[] IngredientSprites(int chapter, int ingredientId)
    {
        var layout = Layout(chapter);
        var bin = layout?.objects.FirstOrDefault(o => o.sprites.Length > 0 &&
            (o.kind == "Ingredient" && o.id == ingredientId || o.kind != "Ingredient" && o.id == 0 && o.foodId == ingredientId));
        var food = "food/" + ingredientId;
        return PerLevel(bin?.sprites, HasArt(food) ? food : "icon/dish");
    }

    static bool HasArt(string key) => GameHost.Current.Text.Exists("Art/" + key + ".svg");

    static string[] PerLevel(string[]? sprites, string fallback)
    {
        var result = new string[UpgradeRules.MaxLevel];
        for (int i = 0; i < result.Length; i++)
            result[i] = sprites is { Length: > 0 } ? sprites[Math.Min(i, sprites.Length - 1)] : fallback;
        return result;
    }
}
