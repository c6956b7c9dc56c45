/*
 * Tests stations that refill their plates without being tapped: a soup pot filling three bowls, a
 * green-tea station and a tea pot that moves from cup to cup. They share one layout, whose
 * parameters set the soup's unlock level, the pot's level and whether the kitchen starts past the
 * goal card. Here a tap serves a full plate to a waiting customer, and it is the emptied plate
 * that sets the station working again. Tests that time the first batch start with the goal card
 * still up, so that they see the work from its beginning.
 */
using System.Numerics;
using Plateful.Stations;
using static Plateful.Tests.Stations.FamilyKitchen;

namespace Plateful.Tests.Stations;

public class RefillStationTests
{
    // Soup 1460 with three bowls, a green-tea station with two cups and a tea pot (4 s at level 1) pouring into two cups.
    static FamilyKitchen Kitchen(int soupUnlock = 1, int potLevel = 1, bool pastGoalCard = true) => Start(
        [
            O("Soup", "Soup", 300, 1460, 14300, plates: ["B1", "B2", "B3"]),
            O("B1", "Plate", 200, 1460, y: 900), O("B2", "Plate", 350, 1460, y: 900), O("B3", "Plate", 500, 1460, y: 900),
            O("Tea", "GreenTea", 800, 1420, 14200, plates: ["G1", "G2"]),
            O("G1", "Plate", 750, 1420, y: 900), O("G2", "Plate", 900, 1420, y: 900),
            O("Pot", "Koucha", 1300, 1320, 13200, plates: ["K1", "K2"]),
            O("K1", "Plate", 1200, 1320, y: 900), O("K2", "Plate", 1400, 1320, y: 900),
        ],
        [[14300], [14200], [13200]], [(1460, [6, 6, 6], soupUnlock), (1420, [4, 4, 4], 1), (1320, [4, 4, 4], 1)], [14300, 14200, 13200],
        new Dictionary<int, int> { [1460] = 3, [1420] = 2, [1320] = potLevel }, pastGoalCard: pastGoalCard);

    [Fact]
    public void The_soup_starts_on_the_second_frame_and_fills_every_bowl_without_a_tap()
    {
        using var k = Kitchen(pastGoalCard: false);
        using var _ = k.Host.Enter();
        var soup = k.Get<SoupMachine>("Soup");
        Assert.Equal(MachineStates.Standby, soup.state);
        k.Host.Tick();
        Assert.Equal(MachineStates.Working, soup.state);
        // The 6 s of work and about 0.1 s more pass before the bowls are full, hence 6.1.
        double t = k.Until(() => k.Dish("B3") == 14300);
        Assert.InRange(t, 6.1 - 0.04, 6.1 + 0.04);
        Assert.Equal([14300, 14300, 14300], new[] { "B1", "B2", "B3" }.Select(k.Dish));
        k.Host.Tick();
        Assert.Equal(MachineStates.Standby, soup.state);
        // Waits until the goal card is gone, because it takes the taps while it is shown.
        k.Host.Run(Plateful.Kitchen.GoalsTarget.ShownSeconds);

        // serving a bowl restarts the batch; a second serve half-way restarts it from the full work time
        k.Order(14300, 14300);
        // One tap serves one bowl, the first full one: B1 now and B2 on the next tap, which is why
        // two soups are ordered.
        k.Tap("Soup");
        Assert.Null(k.Dish("B1"));
        Assert.Equal(MachineStates.Working, soup.state);
        Assert.InRange(soup.timeRemain, 5.95f, 6f);
        // After 3 s about half the work is left, so a reading near 6 after the next tap can only
        // come from a restart.
        k.Host.Run(3);
        k.Tap("Soup");
        Assert.Equal(MachineStates.Working, soup.state);
        Assert.InRange(soup.timeRemain, 5.95f, 6f);
        Assert.Equal([null, null, 14300], new[] { "B1", "B2", "B3" }.Select(k.Dish));
        // The station is Working here, so Completed is awaited first and Standby, with the bowls
        // refilled, after it.
        k.Until(() => soup.state == MachineStates.Completed);
        k.Until(() => soup.state == MachineStates.Standby);
        Assert.Equal([14300, 14300, 14300], new[] { "B1", "B2", "B3" }.Select(k.Dish));
    }

    [Fact]
    public void A_locked_soup_1460_is_not_shown_at_all()
    {
        // An unlock level of 30 keeps the station locked. Its nodes stay in the scene and can be
        // found by name, but they are inactive, and the bowls are hidden with it.
        using var k = Kitchen(soupUnlock: 30);
        using var _ = k.Host.Enter();
        Assert.False(k.Node("Soup").ActiveSelf);
        Assert.All(new[] { "B1", "B2", "B3" }, b => Assert.False(k.Node(b).ActiveSelf));
    }

    [Fact]
    public void The_tea_pot_pours_one_cup_at_a_time_in_its_work_time_divided_by_its_level()
    {
        using var k = Kitchen(potLevel: 2, pastGoalCard: false);
        using var _ = k.Host.Enter();
        var pot = k.Get<KouchaMachineController>("Pot");
        k.Host.Run(0.05);
        // 4 s of work at level 2 gives 4 / 2 = 2 s a cup.
        Assert.Equal((2f, 0, MachineStates.Working), (pot.workDuration, pot.plateIndex, pot.state));
        Assert.Equal(k.Node("K1").WorldPosition, k.Node("Pot").WorldPosition);
        k.Until(() => k.Dish("K1") == 13200);
        Assert.Null(k.Dish("K2"));
        // The pot moves on to the next empty cup one frame after it has filled the last.
        k.Host.Tick();
        Assert.Equal((1, MachineStates.Working), (pot.plateIndex, pot.state));
        Assert.Equal(k.Node("K2").WorldPosition, k.Node("Pot").WorldPosition);
        double second = k.Until(() => k.Dish("K2") == 13200);
        Assert.InRange(second, 2.1 - 0.04, 2.1 + 0.04);
        // no empty cup left: the pot goes back to its rest
        k.Host.Tick();
        // This is the place the layout gave the pot, so pouring must not change where it rests.
        Assert.Equal(new Vector2(1300, 700), k.Node("Pot").WorldPosition);
    }

    [Fact]
    public void Drink_stations_serve_only_a_waiting_customer_who_ordered_the_drink()
    {
        using var k = Kitchen(potLevel: 2);
        using var _ = k.Host.Enter();
        // G2 and K2 are the last cups of their stations, so both stations have filled what they
        // have before the taps.
        k.Until(() => k.Dish("G2") == 14200 && k.Dish("K2") == 13200);
        k.Tap("Tea");
        k.Tap("Pot");
        Assert.Equal([14200, 14200, 13200, 13200], new[] { "G1", "G2", "K1", "K2" }.Select(k.Dish));

        var customer = k.Order(14200, 13200);
        k.Tap("Tea");
        k.Tap("Pot");
        // Each tap takes only the first cup, although two are full.
        Assert.Equal([null, 14200, null, 13200], new[] { "G1", "G2", "K1", "K2" }.Select(k.Dish));
        k.Host.Run(0.5);
        Assert.Empty(customer.foodOrders);
    }
}
