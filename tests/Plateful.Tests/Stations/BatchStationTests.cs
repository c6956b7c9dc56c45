/*
 * Tests stations that cook a whole batch at once and put a dish on each shown plate. Kitchen lays
 * out a pot whose kind, level and unlock level each test can choose, together with a takoyaki pan
 * that is started from a bin. Tests tap objects by name, run frames until a state or dish appears,
 * and compare machine state with plate contents. Upgrade level matters twice: it picks the work
 * time and the number of plates shown.
 */
using Plateful.Engine.Motion;
using Plateful.Stations;
using static Plateful.Tests.Stations.FamilyKitchen;

namespace Plateful.Tests.Stations;

public class BatchStationTests
{
    // A curry pot (station 740) with three plates of its own, and a takoyaki pan fed by a bin with two plates shown by their record.
    static FamilyKitchen Kitchen(int potLevel = 1, int potUnlock = 1, string potKind = "Curry") => Start(
        [
            O("Pot", potKind, 300, 740, 7100, plates: ["P1", "P2", "P3"]),
            O("P1", "Plate", 300, 745, y: 900), O("P2", "Plate", 450, 745, y: 900), O("P3", "Plate", 600, 745, y: 900),
            O("Pan", "Takoyaki", 900, 1410, 14100, plates: ["T1", "T2"]),
            O("T1", "Plate", 900, 1410, y: 900), O("T2", "Plate", 1050, 1410, y: 900),
            O("TLevel", "PlateLevel", 0, 1410, plates: ["T1", "T2"]),
            O("DumplingBin", "Ingredient", 1200, 14100, machines: ["Pan"]),
        ],
        [[7100], [14100]], [(740, [9, 8, 7], potUnlock), (745, [0, 0, 0], 1), (1410, [9, 8, 7], 1)], [7100, 14100],
        new Dictionary<int, int> { [740] = potLevel, [1410] = 2 });

    [Theory]
    // Work time 7 s at level 3; the pot and the ice-cream machine pause 0.1 s before the dishes land.
    [InlineData("Curry", 7.1)]
    [InlineData("FrenchFried", 7.0)]
    [InlineData("IceCream", 7.1)]
    public void One_tap_cooks_a_batch_that_fills_every_shown_plate(string kind, double lands)
    {
        using var k = Kitchen(potLevel: 3, potKind: kind);
        // Entered after the kitchen is built and, as using variables are disposed in reverse
        // order, left before the kitchen is disposed.
        using var _ = k.Host.Enter();
        var pot = k.Get<BatchMachine>("Pot");
        // The work times are listed per level as 9, 8, 7, so level 3 takes the third.
        Assert.Equal(7f, pot.workDuration);
        k.Tap("Pot");
        double t = k.Until(() => k.Dish("P3") == 7100);
        // Until returns the time that has passed since the tap; the margin of 0.04 s allows for
        // landing on a frame boundary.
        Assert.InRange(t, lands - 0.04, lands + 0.04);
        Assert.Equal([7100, 7100, 7100], new[] { "P1", "P2", "P3" }.Select(k.Dish));
        Assert.Equal(MachineStates.Standby, pot.state);
    }

    /// <summary>
    /// Level 2 shows two of the three plates, and the hidden third does not count as room for a
    /// dish. Tapping is tried with no room, with room, and while a batch is cooking.
    /// </summary>
    [Fact]
    public void A_tap_needs_a_shown_empty_plate_and_an_unlocked_pot()
    {
        using var k = Kitchen(potLevel: 2);
        using var _ = k.Host.Enter();
        var pot = k.Get<CurryMachine>("Pot");
        Assert.Equal([true, true, false], new[] { "P1", "P2", "P3" }.Select(p => k.Node(p).ActiveSelf));
        k.Tap("Pot");
        k.Until(() => k.Dish("P2") == 7100);
        // both shown plates full: no bounce, no batch
        k.Tap("Pot");
        k.Host.Run(0.05);
        // A bounce changes the scale, so a scale of exactly one shortly after the tap means that
        // the tap was refused.
        Assert.Equal(Vector2One, k.Node("Pot").LocalScale);
        Assert.Equal(MachineStates.Standby, pot.state);

        // one plate served away: the tap bounces and starts a batch; a second tap while it cooks only bounces
        k.Plate("P1").activeFood!.DisposeFood();
        // Disposing the food is not enough: the plate counts as empty only when its reference is
        // cleared too.
        k.Plate("P1").activeFood = null;
        k.Tap("Pot");
        Assert.Equal(MachineStates.Working, pot.state);
        float left = pot.timeRemain;
        k.Host.Run(0.05);
        Assert.NotEqual(Vector2One, k.Node("Pot").LocalScale);
        k.Host.Run(0.3);
        k.Tap("Pot");
        // 0.05 + 0.3 = 0.35 s have run since the batch began, so the timer must be lower by about
        // that much. A second tap that restarted the batch would have put it back near its
        // starting value.
        Assert.InRange(pot.timeRemain, left - 0.4f, left - 0.3f);
        k.Until(() => pot.state == MachineStates.Standby);
        // The batch fills the emptied P1, while P2 still holds one dish of the same kind.
        Assert.Equal([7100, 7100], new[] { "P1", "P2" }.Select(k.Dish));
        Assert.Contains("lv1", k.Node("Pot").GetBehaviour<SkeletonAnimation>()!.History);
    }

    static readonly System.Numerics.Vector2 Vector2One = System.Numerics.Vector2.One;

    [Fact]
    public void A_locked_pot_shows_no_plate_and_ignores_taps()
    {
        using var k = Kitchen(potUnlock: 5);
        using var _ = k.Host.Enter();
        // An unlock level of 5 keeps the pot locked in this kitchen, so its plates stay hidden.
        Assert.All(new[] { "P1", "P2", "P3" }, p => Assert.False(k.Node(p).ActiveSelf));
        k.Tap("Pot");
        Assert.Equal(MachineStates.Standby, k.Get<CurryMachine>("Pot").state);
    }

    /// <summary>
    /// Unlike the curry pot, this machine does not need an empty plate to start. At level 1 its
    /// single cone is already full, yet the tap starts a batch, which runs to its end and leaves
    /// the cone's dish in place.
    /// </summary>
    [Fact]
    public void The_ice_cream_machine_starts_a_batch_with_its_cones_full()
    {
        using var k = Kitchen(potKind: "IceCream");
        using var _ = k.Host.Enter();
        var machine = k.Get<IceCreamMachine>("Pot");
        k.Tap("Pot");
        k.Until(() => k.Dish("P1") == 7100);
        k.Tap("Pot");
        Assert.Equal(MachineStates.Working, machine.state);
        k.Until(() => machine.state == MachineStates.Standby);
        Assert.Equal(7100, k.Dish("P1"));
    }

    [Fact]
    public void A_bin_feeds_the_pan_whose_dishes_land_a_frame_after_its_second_completion_sound()
    {
        using var k = Kitchen();
        using var _ = k.Host.Enter();
        var pan = k.Get<TakoyakiMachineController>("Pan");
        Assert.Equal([true, true], new[] { "T1", "T2" }.Select(p => k.Node(p).ActiveSelf));
        // Tapping the pan itself does nothing; only the bin that lists it as its machine starts
        // the batch.
        k.Tap("Pan");
        Assert.Equal(MachineStates.Standby, pan.state);
        k.Tap("DumplingBin");
        Assert.Equal(MachineStates.Working, pan.state);
        k.Until(() => pan.state == MachineStates.Completed);
        // Until stops on the very frame the pan turns Completed, when the plates are still empty.
        // The next frame places both dishes and returns the pan to Standby, so code that waits for
        // Completed must not expect food yet.
        Assert.Null(k.Dish("T1"));
        k.Host.Tick();
        Assert.Equal((MachineStates.Standby, 14100, 14100), (pan.state, k.Dish("T1"), k.Dish("T2")));
    }
}
