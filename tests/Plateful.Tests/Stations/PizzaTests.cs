/*
 * Plays the pizzeria's chain on a small event kitchen: a base and cheese go on a plate, a tap on
 * the plate moves the pizza into an oven, and the oven bakes it, serves it or lets it burn.
 * Kitchen builds that setup, Bake runs the chain up to the oven, and the tests then check states,
 * throw-away rules, serving and the hint for a pizza without cheese. No customer comes unless a
 * test calls Order, so a finished pizza otherwise stays unwanted.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Stations;
using Plateful.Tutorials;
using static Plateful.Tests.Stations.FamilyKitchen;

namespace Plateful.Tests.Stations;

public class PizzaTests
{
    // The pizzeria's own record: ovens 5210 bake in 5 s at level 1, plates 5215, base 52300, cheese 61.
    static FamilyKitchen Kitchen(int tier = 0) => Start(
        [
            Oven("Oven1", 300), Oven("Oven2", 550),
            new() { name = "PP1", kind = "PizzaPlate", id = 5215, x = 800, y = 900, w = 160, h = 140, machines = ["Oven1", "Oven2"], holder = "Hint", isEvent = true },
            new() { name = "PP2", kind = "PizzaPlate", id = 5215, x = 1000, y = 900, w = 160, h = 140, machines = ["Oven1", "Oven2"], holder = "Hint", isEvent = true },
            O("BaseBin", "Bun", 1200, 5200, 52300, plates: ["PP1", "PP2"], isEvent: true, y: 900),
            new() { name = "CheeseBin", kind = "Topping", foodId = 61, x = 1400, y = 900, w = 160, h = 140, plates = ["PP1", "PP2"], isEvent = true },
            new() { name = "Hint", kind = "PizzaHint", holder = "CheeseBin", plates = ["PP1", "PP2"] },
        ],
        [[52300], [52300, 61]], [], [], eventChapter: 52, tier: tier);

    /// <summary>
    /// The oven's food 52361 is the base 52300 plus the cheese 61. The bare base is not among the
    /// cookable ids, which is why a plate holding only 52300 is refused.
    /// </summary>
    static KitchenObjectData Oven(string name, float x) => new()
    {
        name = name, kind = "Pizza", id = 5210, foodId = 52361, x = x, y = 650, w = 200, h = 160, cookable = [52374, 52361], isEvent = true,
    };

    /// <summary>
    /// Needs the named plate to be the one that receives the base, and a free oven for the last tap
    /// to start baking. The dish check in between catches a base or cheese that landed elsewhere.
    /// </summary>
    static void Bake(FamilyKitchen k, string plate = "PP1")
    {
        k.Tap("BaseBin");
        k.Tap("CheeseBin");
        Assert.Equal(52361, k.Dish(plate));
        k.Tap(plate);
    }

    [Fact]
    public void A_baked_pizza_is_thrown_away_only_once_it_burned()
    {
        using var k = Kitchen();
        using var _ = k.Host.Enter();
        var oven = k.Get<PizzaMachine>("Oven1");
        Bake(k);
        Assert.Equal((MachineStates.Working, 5f), (oven.state, oven.workDuration));
        Assert.Equal("2", oven.Node.GetBehaviour<Plateful.Engine.Motion.SkeletonAnimation>()!.Skin);
        k.Until(() => oven.state == MachineStates.Completed);
        // nobody wants it: two quick taps keep it in the oven
        k.Tap("Oven1");
        // The 0.2 s gap keeps the two taps close enough to count as a quick pair, the same gap
        // that does throw the pizza away once it has burned.
        k.Host.Run(0.2);
        k.Tap("Oven1");
        Assert.Equal(MachineStates.Completed, oven.state);
        double burned = k.Until(() => oven.state == MachineStates.Burned);
        // Burning comes 15 s after completion, but the clock here starts after the two taps and
        // their 0.2 s pause, so up to 0.3 s of it may already be gone.
        Assert.InRange(burned, 15 - 0.3, 15.05);
        Assert.Equal([52361], k.Game.burnedFoods);
        k.Tap("Oven1");
        k.Host.Run(0.2);
        k.Tap("Oven1");
        Assert.Equal(MachineStates.Standby, oven.state);
        Assert.Equal([52361], k.Game.throwFoods);
        // The logged number tells the throws apart: 2 for this burned pizza, 1 for the finished
        // one thrown away under anti-overcook.
        Assert.Contains(k.Host.MemoryLog.Lines, l => l.Text == "TossFood 2");
    }

    [Fact]
    public void Anti_overcook_keeps_the_pizza_and_lets_two_quick_taps_throw_it()
    {
        using var k = Kitchen();
        using var _ = k.Host.Enter();
        LevelDataController.Instance.AddItem(BurnableMachine.AntiOverCook);
        var oven = k.Get<PizzaMachine>("Oven1");
        Bake(k);
        k.Until(() => oven.state == MachineStates.Completed);
        // 30 s is twice the time in which an unprotected pizza burns.
        k.Host.Run(30);
        Assert.Equal((MachineStates.Completed, true), (oven.state, oven.isNoBurn));
        k.Tap("Oven1");
        k.Host.Run(0.2);
        k.Tap("Oven1");
        Assert.Equal(MachineStates.Standby, oven.state);
        Assert.Contains(k.Host.MemoryLog.Lines, l => l.Text == "TossFood 1");
    }

    [Fact]
    public void A_plate_hands_its_pizza_to_the_first_free_oven_which_serves_it_to_the_customer()
    {
        using var k = Kitchen();
        using var _ = k.Host.Enter();
        Bake(k);
        // The first pizza has left PP1 for Oven1, so the second is built on the same plate and
        // goes to Oven2, the next free one.
        Bake(k);
        Assert.Equal((MachineStates.Working, MachineStates.Working), (k.Get<PizzaMachine>("Oven1").state, k.Get<PizzaMachine>("Oven2").state));
        Assert.Null(k.Dish("PP1"));
        var customer = k.Order(52361);
        k.Until(() => k.Get<PizzaMachine>("Oven1").state == MachineStates.Completed);
        // The pizza is served straight from the oven, without going back to a plate, and the oven
        // is free at once; the order and the coins are read after another half second.
        k.Tap("Oven1");
        Assert.Equal(MachineStates.Standby, k.Get<PizzaMachine>("Oven1").state);
        k.Host.Run(0.5);
        Assert.Empty(customer.foodOrders);
        Assert.True(k.Game.totalGold > 0);
    }

    /// <summary>
    /// Replaces Init with a counter, so an opening is recorded without running the real hint's own
    /// Init.
    /// </summary>
    sealed class CountingHint : PizzaPassiveTutorialController
    {
        public int Opened;
        public override void Init() => Opened++;
    }

    // Both ovens refuse a pizza without its cheese: from the third tap on the hint opens, once per tap.
    [Fact]
    public void The_hint_opens_once_per_tap_from_the_third_refused_tap_on()
    {
        using var k = Kitchen();
        using var _ = k.Host.Enter();
        var hint = k.Node("PP1").AddBehaviour(new CountingHint());
        k.Get<PizzaPlate>("PP1").pizzaPassiveTutorial = hint;
        k.Tap("BaseBin");
        for (int tap = 1; tap <= 4; tap++) k.Tap("PP1");
        // Four taps are refused and the first two stay silent, so only taps 3 and 4 open the hint.
        Assert.Equal(2, hint.Opened);
        Assert.Equal(52300, k.Dish("PP1"));
    }

    [Fact]
    public void The_hint_adds_the_cheese_and_then_bakes_the_pizza()
    {
        using var k = Kitchen();
        using var _ = k.Host.Enter();
        var hint = k.Get<PizzaPassiveTutorialController>("Hint");
        k.Tap("BaseBin");
        for (int tap = 1; tap <= 3; tap++) k.Tap("PP1");
        Assert.True(hint.goTut1!.ActiveSelf);
        // The targets are tapped in order: the first puts cheese on the waiting base, 52300 + 61 =
        // 52361, and brings up the second step, whose target sends the now complete pizza to the
        // oven and closes the hint.
        k.Host.Tap(hint.goTut1.Find("Target")!);
        Assert.Equal(52361, k.Dish("PP1"));
        Assert.True(hint.goTut2!.ActiveSelf);
        k.Host.Tap(hint.goTut2.Find("Target")!);
        Assert.False(hint.IsShown);
        Assert.Equal(MachineStates.Working, k.Get<PizzaMachine>("Oven1").state);
    }
}
