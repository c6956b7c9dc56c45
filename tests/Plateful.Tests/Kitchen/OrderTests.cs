/*
 * Checks how OrderFactory turns a wave text into orders: underscores part the customers, and each
 * digit asks for one dish of that type. Weights are dish and percent pairs, such as "2106_40",
 * joined by hyphens. The factory is handed no menu, so each test first starts a level whose dishes
 * it can draw from.
 */
using Plateful.Engine;
using Plateful.Kitchen;

namespace Plateful.Tests.Kitchen;

public class OrderTests
{
    static readonly int[][] ThreeDishes = [[2000, 106], [2000, 113], [2000, 120]];

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(123)]
    public void FoodWeightsFixHowManyOfEachDishAWaveOrders(int seed)
    {
        // Of ten dishes, 40 percent makes four of 2106. Dish 9999 is not on the menu, so its
        // weight is dropped and the other six split evenly. The seed may change the order of the
        // dishes but not these counts.
        using var k = KitchenFixture.Start(KitchenFixture.Level(), ThreeDishes, seed: seed);
        var orders = new OrderFactory("22_22_22_22_22", "2106_40-9999_50", false).orders;
        Assert.All(orders, o => Assert.Equal(2, o.Length));
        var counts = orders.SelectMany(o => o).GroupBy(id => id).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<int, int> { [2106] = 4, [2113] = 3, [2120] = 3 }, counts);
    }

    [Fact]
    public void ADishSizeNobodyCanMakeIsSkippedAndTheLevelsTextsAreCheckedByName()
    {
        using var k = KitchenFixture.Start(KitchenFixture.Level(wave: "23_2x", weights: "2106_forty"), ThreeDishes);
        // No dish of type 3 exists, so "23" keeps one dish, "3" leaves no order at all and "2"
        // gives one: two orders of length 1.
        var orders = new OrderFactory("23_3_2", "", false).orders;
        Assert.Equal([1, 1], orders.Select(o => o.Length));
        var log = string.Join("\n", k.Host.MemoryLog.Lines.Select(e => e.Text));
        Assert.Contains("Level 1_8_0: no unlocked dish of type 3", log);
        Assert.Contains("Level 1_8_0: bad dish type 'x'", log);
        Assert.Contains("Level 1_8_0: bad food weight \"2106_forty\"", log);
    }

    // A factory drawn again forgets its last wave: the same draws as a new factory's, whatever the sizes before.
    [Theory]
    [InlineData("2_22_222_2", "22_2_22")]
    [InlineData("22_22_22_22_22", "2_222")]
    public void AWaveDrawnAgainIntoAFactoryOrdersWhatANewFactoryWould(string before, string wave)
    {
        int[][] Orders(bool again)
        {
            using var k = KitchenFixture.Start(KitchenFixture.Level(), ThreeDishes, seed: 5);
            // Both runs build this first factory from the same seed, so the random stream stands
            // at the same point when the second wave is drawn.
            var factory = new OrderFactory(before, "2106_40", false);
            if (!again) return new OrderFactory(wave, "", false).orders;
            factory.Draw(wave, "", false);
            return factory.orders;
        }
        var fresh = Orders(again: false);
        Assert.Equal(fresh, Orders(again: true));
        Assert.Equal(wave.Split('_').Length, fresh.Length);
    }

    [Fact]
    public void AnExtraWaveLongerThanTheOrderListDrawsFreshOrders()
    {
        // The wave holds a single order, and a 60 second patience keeps that customer waiting
        // while three more arrive, which makes four.
        using var k = KitchenFixture.Start(KitchenFixture.Level(limit: 10, wave: "2", waitTime: 60), seats: 5);
        Assert.True(k.Host.RunUntil(() => k.Waiting.Any(), 30));
        k.Customers.SpawnAdditionWave(3);
        Assert.True(k.Host.RunUntil(() => k.Waiting.Count() == 4, 30));
    }
}
