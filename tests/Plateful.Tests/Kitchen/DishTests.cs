/*
 * Checks the double tap that throws a dish away, the reuse of thrown dishes, and merging by
 * ingredient sum. The tests spawn dishes straight onto the fixture's plate and call the dish or
 * the factory directly.
 */
using Plateful.Kitchen;

namespace Plateful.Tests.Kitchen;

public class DishTests
{
    /// <summary>
    /// Dish ids are ingredient sums: 1100, 1105, 1105 and 1107. The second and third collide on
    /// purpose, as 1000 + 105 equals 1000 + 100 + 5.
    /// </summary>
    static KitchenFixture Kitchen() =>
        KitchenFixture.Start(KitchenFixture.Level(limit: 5, wave: "2"), [[1000, 100], [1000, 105], [1000, 100, 5], [1000, 100, 7]]);

    [Theory]
    [InlineData(0.4, true)]
    [InlineData(0.6, false)]
    public void ASecondTapWithinHalfASecondThrowsADishNobodyOrdered(double gap, bool thrown)
    {
        using var k = Kitchen();
        var dish = k.Dish(1105);
        Assert.False(dish.OnClick());
        k.Host.Run(gap);
        Assert.Equal(thrown, dish.OnClick());
        Assert.Equal(thrown ? [1105] : [], k.Game.throwFoods);
    }

    [Fact]
    public void AReusedDishForgetsTheTapsOfItsPreviousLife()
    {
        using var k = Kitchen();
        var dish = k.Dish(1105);
        dish.OnClick();
        Assert.True(dish.OnClick());
        // Spawning the same id hands back the thrown object, so tap state left on it would show
        // here.
        var again = k.Dish(1105);
        Assert.Same(dish, again);
        Assert.False(again.OnClick());
    }

    [Fact]
    public void MergingLooksForTheDishWhoseIdIsTheSumAndHoldsEveryIngredient()
    {
        using var k = Kitchen();
        var foods = k.Foods;
        Assert.Equal(1105, foods.GetMergeFoodId([1000, 105]));
        Assert.Equal(-1, foods.GetMergeFoodId([1000, 100, 6]));
        // the first dish with the sum decides: 1105 is bread and butter, so jam and 5 make nothing
        Assert.Null(k.Dish(1100).MergeFood(5));
        var merged = k.Dish(1100).MergeFood(7);
        Assert.Equal(1107, merged!.FoodId);
        Assert.Same(k.Plate, merged.Node.Parent);
    }
}
