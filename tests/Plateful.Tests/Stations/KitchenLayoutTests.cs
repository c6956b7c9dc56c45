/*
 * Checks the kitchen layouts stored as content without playing them to an end. Layouts turns the
 * JSON files of the layout folder into test cases, and two theories run on them: one follows art
 * keys and object links, the other works out which dishes the stations, bins and add-ins can reach
 * together. The remaining tests cover how a scene name finds its layout and which pictures the top
 * bar of a started kitchen takes from the icon table.
 */
using Plateful.Core;
using Plateful.Engine.Storage;
using Plateful.Engine.UI;
using Plateful.Stations;

namespace Plateful.Tests.Stations;

public class KitchenLayoutTests
{
    static readonly string Content = TextAssets.DefaultContentRoot;

    public static TheoryData<string> Layouts() =>
        new(Directory.GetFiles(Path.Combine(Content, KitchenLayout.Folder), "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>());

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_picture_a_kitchen_shows_exists_and_every_link_names_an_object(string scene)
    {
        var text = new TextAssets(Content);
        var layout = KitchenBuilder.LoadLayout(text, scene)!;
        var listed = File.ReadAllLines(Path.Combine(Content, "Art", "keys.txt")).ToHashSet();
        // A key needs both its .svg file and its entry in keys.txt, so a picture added to only one
        // of the two fails here.
        foreach (var key in KitchenBuilder.ArtKeys(layout, text))
        {
            Assert.True(File.Exists(Path.Combine(Content, "Art", key + ".svg")), $"{scene}: no art for '{key}'");
            Assert.Contains(key, listed);
        }
        var names = layout.objects.Select(o => o.name).ToHashSet();
        // An empty link means "no link" and is skipped; any other must match, case included, the
        // name of an object in the same layout.
        foreach (var o in layout.objects)
            foreach (var link in o.plates.Concat(o.machines).Concat(o.priority).Append(o.holder).Where(l => l.Length > 0))
                Assert.True(names.Contains(link), $"{scene}: {o.name} links to missing '{link}'");
    }

    static readonly HashSet<string> AddInKinds = ["Topping", "AsparagusTopping", "GrillPork", "Sausage"];
    /// <summary>
    /// A kind missing from this set counts as a maker: its foodId seeds the made dishes and, unless
    /// 0, must itself be a dish of the kitchen.
    /// </summary>
    static readonly HashSet<string> NotMakers = ["Seat", "Door", "Trash", "Decor", "Plate", "SkewerPlate", "PizzaPlate", "OrangePlate", "Ingredient",
        "MultiMachine", "MultiWater", "MultiMiso", "PlateLevel", "PlateSprite", "IngredientSprite", "AlignPlates", "PizzaHint", "Pizza", .. AddInKinds];

    // What the stations and base bins make, grown by every add-in that turns a dish into another dish of the kitchen.
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_dish_of_a_kitchen_can_be_made_there(string scene)
    {
        var layout = KitchenBuilder.LoadLayout(new TextAssets(Content), scene)!;
        // A dish is known by the sum of its ingredient ids, so 52300 with 61 is dish 52361. Two
        // dishes with equal sums could not be told apart, and ToDictionary throws on them.
        var recipes = layout.dishes.ToDictionary(d => d.ingredients.Sum(), d => d.ingredients.Order().ToArray());
        Assert.Equal(layout.dishes.Length, recipes.Count);
        var made = layout.objects.Where(o => !NotMakers.Contains(o.kind)).Select(o => o.foodId).Where(recipes.ContainsKey).ToHashSet();
        var addIns = layout.objects.Where(o => AddInKinds.Contains(o.kind)).Select(o => o.foodId).ToHashSet();
        // Repeats until a pass adds no dish, so toppings can stack: a base plus one add-in found
        // in one pass can take a second in the next.
        for (bool grew = true; grew;)
        {
            grew = false;
            // Loops over a copy because made grows inside. The sum alone is not enough: the sorted
            // ingredients must also be those of the dish plus the add-in, or an accidental equal
            // sum would count as a recipe.
            foreach (var dish in made.ToArray())
                foreach (var add in addIns)
                    if (recipes.TryGetValue(dish + add, out var r) && r.SequenceEqual(recipes[dish].Append(add).Order())) grew |= made.Add(dish + add);
        }
        Assert.Empty(recipes.Keys.Except(made));
        // what a station cooks in a kitchen is one of its dishes or an add-in of one
        foreach (var o in layout.objects.Where(o => !NotMakers.Contains(o.kind) && o.foodId != 0))
            Assert.True(recipes.ContainsKey(o.foodId), $"{scene}: {o.name} makes {o.foodId}, which is no dish there");
    }

    [Fact]
    public void A_tutorial_variant_uses_the_layout_of_its_restaurant()
    {
        var text = new TextAssets(Content);
        Assert.Equal(KitchenBuilder.LoadLayout(text, "Restaurant1")!.objects.Length, KitchenBuilder.LoadLayout(text, "Restaurant1_1")!.objects.Length);
        Assert.Null(KitchenBuilder.LoadLayout(text, "MainMenu"));
    }

    [Fact]
    public void The_top_bar_shows_the_level_kinds_with_the_pictures_of_the_icon_table()
    {
        using var k = StationKitchen.Start(condition: 2);
        var game = k.Game;
        var icons = GoalIcons.Of(k.Host);
        // Condition 2 is expected in slot 1 of its table, one below its number.
        Assert.Equal(["icon/coin", "icon/clock", "icon/no_throw"], [icons.objectiveSprites[0], icons.limitSprites[0], icons.conditionSprites[1]]);
        Assert.Equal((icons.objectiveSprites[0], icons.limitSprites[0], icons.conditionSprites[1]),
            (game.objectiveIcon!.GetBehaviour<Image>()!.Sprite, game.limitIcon!.Sprite, game.conditionIcon!.Sprite));
    }
}
