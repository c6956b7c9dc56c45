/*
 * Checks how plates are filled in three set-ups: a grill laying skewers on a skewer plate, a bun
 * holder stocking its own plates, and a garnish bin that a plate may refuse. The static helpers
 * build a kitchen from layout objects, dishes and station levels; a test then enters its host,
 * taps nodes, lets game time run and reads the plates back. Layout objects refer to each other by
 * name, so the strings in plates, machines and priority must match the names of the objects beside
 * them and those the tests look up.
 */
using Plateful.Stations;
using static Plateful.Tests.Stations.FamilyKitchen;

namespace Plateful.Tests.Stations;

public class PlateVariantTests
{
    // A yakitori grill (station 400, skewers 4000) and its skewer plate; in the event kitchen the barbecue's grill 5110 and steak 51000.
    static FamilyKitchen Grill(int level, bool inEvent = false)
    {
        // The grill id chosen here is also the key of the level dictionary below, so the level
        // reaches whichever grill is built.
        int grill = inEvent ? 5110 : 400, skewer = inEvent ? 51000 : 4000;
        return Start(
            [
                O("Grill", "Yakitori", 300, grill, skewer, plates: ["Skewers"], isEvent: inEvent),
                new() { name = "Skewers", kind = "SkewerPlate", foodId = skewer, machineId = grill, x = 600, y = 900, w = 300, h = 120, isEvent = inEvent },
                O("SkewerBin", "Ingredient", 900, skewer, machines: ["Grill"], isEvent: inEvent, y: 900),
            ],
            [[skewer]], inEvent ? [] : [(400, [9, 8, 7], 1)], inEvent ? [] : [4000],
            new Dictionary<int, int> { [grill] = level }, eventChapter: inEvent ? 51 : 0);
    }

    /// <summary>
    /// Gives, slot by slot, the index of the spawn point each skewer hangs from, by looking up its
    /// parent node in spawnPosition. Empty slots are dropped, and a skewer with any other parent
    /// shows up as −1, which fails the comparison.
    /// </summary>
    static int[] SlotPoints(YakitoriServePlateController plate) =>
        plate.YakiFoods.Where(f => f != null).Select(f => Array.IndexOf(plate.spawnPosition, f!.Node.Parent)).ToArray();

    /// <summary>
    /// The points spread evenly around the middle point 2: one skewer takes 2, two take 1 and 3,
    /// three take 0, 2 and 4.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 2 })]
    [InlineData(2, new[] { 1, 3 })]
    [InlineData(3, new[] { 0, 2, 4 })]
    public void One_batch_of_the_grill_fills_a_skewer_slot_per_level(int level, int[] points)
    {
        using var k = Grill(level);
        using var _ = k.Host.Enter();
        var plate = k.Get<YakitoriServePlateController>("Skewers");
        k.Tap("SkewerBin");
        k.Until(() => k.Get<YakitoriMachineController>("Grill").state == MachineStates.Standby && plate.YakiFoods[0] != null);
        Assert.Equal(points, SlotPoints(plate));
        // The grill's look follows the level too: as many of its own children named Grill… are
        // active as it has levels.
        Assert.Equal(level, k.Node("Grill").Children.Count(c => c.Name.StartsWith("Grill") && c.ActiveSelf));
    }

    [Fact]
    public void A_served_skewer_is_the_only_slot_the_next_batch_fills()
    {
        using var k = Grill(3);
        using var _ = k.Host.Enter();
        var plate = k.Get<YakitoriServePlateController>("Skewers");
        var grill = k.Get<YakitoriMachineController>("Grill");
        k.Tap("SkewerBin");
        // At level 3 slot 2 is the last one, so the test goes on once the third skewer lies on the
        // plate.
        k.Until(() => plate.YakiFoods[2] != null);
        var customer = k.Order(4000);
        k.Tap("Skewers");
        Assert.Null(plate.YakiFoods[0]);
        // Serving empties slot 0 and leaves slot 1 alone. Keeping the object itself lets
        // Assert.Same tell an untouched skewer from a new one with the same food id.
        var kept = plate.YakiFoods[1];
        k.Tap("SkewerBin");
        k.Until(() => grill.state == MachineStates.Standby && plate.YakiFoods[0] != null);
        Assert.Same(kept, plate.YakiFoods[1]);
        k.Host.Run(0.5);
        Assert.Empty(customer.foodOrders);
    }

    // The grill reads the event's level; the plate beside it must too (the main state says level 1 here).
    [Fact]
    public void In_an_event_kitchen_the_skewer_plate_reads_the_event_level()
    {
        using var k = Grill(2, inEvent: true);
        using var _ = k.Host.Enter();
        var plate = k.Get<YakitoriServePlateController>("Skewers");
        k.Tap("SkewerBin");
        k.Until(() => plate.YakiFoods[0] != null);
        // Level 2 gives points 1 and 3; had the plate read level 1 it would have used point 2
        // alone.
        Assert.Equal([1, 3], SlotPoints(plate));
    }

    // A bun holder of station 200 keeps plates 0 to level − 1 stocked, never more than it has.
    static FamilyKitchen Holder(int level, int plates, bool inEvent = false)
    {
        int station = inEvent ? 5200 : 200, bun = inEvent ? 52300 : 2100;
        var names = Enumerable.Range(1, plates).Select(i => "H" + i).ToArray();
        return Start(
            [
                O("Holder", "BunHolder", 200, station, bun, plates: names, isEvent: inEvent),
                .. names.Select((n, i) => O(n, inEvent ? "PizzaPlate" : "Plate", 500 + 200 * i, inEvent ? 5215 : 205, y: 900, isEvent: inEvent)),
            ],
            [[bun]], inEvent ? [] : [(200, [0, 0, 0], 1), (205, [0, 0, 0], 1)], inEvent ? [] : [2100],
            new Dictionary<int, int> { [station] = level }, eventChapter: inEvent ? 52 : 0);
    }

    /// <summary>
    /// The rows put the level below and above the number of plates: level 2 with three plates
    /// leaves H3 empty, level 3 with two plates fills both and stops there.
    /// </summary>
    [Theory]
    [InlineData(2, 3, false)]
    [InlineData(3, 2, false)]
    [InlineData(2, 3, true)]
    public void The_bun_holder_stocks_one_plate_per_level_and_restocks_an_emptied_one(int level, int plates, bool inEvent)
    {
        using var k = Holder(level, plates, inEvent);
        using var _ = k.Host.Enter();
        int bun = inEvent ? 52300 : 2100;
        var stocked = Enumerable.Range(1, plates).Select(i => k.Dish("H" + i)).ToArray();
        // No game time runs between the start helper and this reading, so the first stocking must
        // already be done by then.
        Assert.Equal(Enumerable.Range(1, plates).Select(i => i <= level ? bun : (int?)null), stocked);
        Assert.DoesNotContain(k.Host.MemoryLog.Lines, l => l.Text.Contains("Exception"));

        // H1 is emptied by hand, both the food and the plate's reference to it. Were the bun still
        // there, the wait below would end at once with t near 0, outside the range.
        k.Plate("H1").activeFood!.DisposeFood();
        k.Plate("H1").activeFood = null;
        double t = k.Until(() => k.Dish("H1") == bun);
        // A restock takes 0.3 s; the 0.04 s on either side leaves room for whole frames.
        Assert.InRange(t, 0.3 - 0.04, 0.3 + 0.04);
    }

    // Asparagus garnish 36 goes on a dish of asparagus 8100; the sauce bin 35 is the one to use first.
    static FamilyKitchen Asparagus() => Start(
        [
            O("Plate", "Plate", 400, 815, y: 900),
            O("Steamer", "FrenchFried", 400, 810, 8100, plates: ["Plate"]),
            new() { name = "SauceBin", kind = "Topping", foodId = 35, x = 800, y = 900, w = 160, h = 140, plates = ["Plate"] },
            new() { name = "GarnishBin", kind = "AsparagusTopping", foodId = 36, x = 1100, y = 900, w = 160, h = 140, plates = ["Plate"], priority = ["SauceBin"] },
        ],
        [[8100], [8100, 36]], [(810, [9, 8, 7], 1), (815, [0, 0, 0], 1)], [8100, 35, 36]);

    [Fact]
    public void The_garnish_bin_warns_its_priority_bins_only_when_a_shown_plate_refuses_it()
    {
        using var k = Asparagus();
        using var _ = k.Host.Enter();
        var sauce = k.Node("SauceBin");
        // The resting place is read before any tap, since the bin is moving while it jumps.
        var rest = sauce.LocalPosition;
        k.Tap("GarnishBin");
        k.Host.Run(0.05);
        Assert.True(sauce.LocalPosition.Y < rest.Y, "an empty plate refuses the garnish: the sauce bin jumps");
        // The jump has to be over before the second try, or the later comparison with the resting
        // place would see the first jump.
        k.Host.Run(0.3);
        k.Tap("Steamer");
        k.Until(() => k.Dish("Plate") == 8100);
        k.Tap("GarnishBin");
        k.Host.Run(0.05);
        Assert.Equal(rest, sauce.LocalPosition);
        // The merged dish has the sum of its ingredients as its id: 8100 + 36 = 8136.
        Assert.Equal(8136, k.Dish("Plate"));
    }
}
