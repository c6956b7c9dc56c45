/*
 * Checks when the hint comes to a player whose taps on a pizza plate are refused, and what its two
 * steps do, by tapping through a kitchen booted straight into level 52-1. Three refused taps on a
 * base without cheese bring it, while a pizza with its cheese that waits for a busy oven does not.
 * The last test adds the cheese behind the hint's back and checks that its steps still run to the
 * end.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Testing;
using Plateful.Stations;
using Plateful.Tutorials;

namespace Plateful.Tests.Tutorials;

/// <summary>The pizza hint in the pizzeria event's own kitchen.</summary>
public class PizzaHintTests
{
    static HeadlessHost Pizzeria()
    {
        var host = new HeadlessHost(seed: 7);
        GameBoot.Start(host, "Restaurant52", "52-1");
        using (host.Enter()) Assert.True(host.RunUntil(() => host.Scenes.Find<Plateful.Kitchen.GameController>() is { isPlaying: true }, 10));
        host.Run(1);
        return host;
    }

    /// <summary>
    /// Inactive nodes are searched too, so the hint is found even while it is hidden.
    /// </summary>
    static PizzaPassiveTutorialController Hint(HeadlessHost host) => host.Scenes.Find<PizzaPassiveTutorialController>(includeInactive: true)!;

    [Fact]
    public void ThreeRefusedTapsOnABareBaseBringTheHintWhichAddsTheCheeseAndBakes()
    {
        using var host = Pizzeria();
        using var _ = host.Enter();
        var hint = Hint(host);
        host.Tap("BaseBin1");
        host.Tap("PizzaPlate1");
        host.Tap("PizzaPlate1");
        Assert.False(hint.IsShown);
        host.Tap("PizzaPlate1");
        Assert.True(hint.goTut1!.ActiveSelf);

        host.Tap(hint.goTut1.Find("Target")!);
        var plate = host.Scenes.FindByName("PizzaPlate1")!;
        // The first step adds the cheese itself: the plate now holds 52361, the same food that
        // tapping the base and cheese bins gives in the next test.
        Assert.Equal(52361, plate.GetBehaviour<PizzaPlate>()!.activeFood?.FoodId);
        Assert.Equal(plate.WorldPosition, hint.tfHand!.WorldPosition);
        host.Tap(hint.goTut2!.Find("Target")!);
        Assert.False(hint.IsShown);
        // The second step has sent the pizza on, so the plate is empty and an oven must be
        // working.
        Assert.Null(plate.GetBehaviour<PizzaPlate>()!.activeFood);
        Assert.Contains(host.Scenes.FindAll<PizzaMachine>(), o => o.state == MachineStates.Working);
    }

    [Fact]
    public void RefusedTapsOnAPizzaWithItsCheeseNeverBringTheHint()
    {
        using var host = Pizzeria();
        using var _ = host.Enter();
        // every shown oven busy, so the next pizza is refused
        var ovens = host.Scenes.FindAll<PizzaMachine>().Where(o => o.Node.ActiveInHierarchy).ToList();
        foreach (var _oven in ovens)
        {
            host.Tap("BaseBin1");
            host.Tap("CheeseBin");
            host.Tap("PizzaPlate1");
        }
        Assert.All(ovens, o => Assert.Equal(MachineStates.Working, o.state));
        host.Tap("BaseBin1");
        host.Tap("CheeseBin");
        // Four taps are one more than a bare base needs to bring the hint, so a trigger that is
        // merely one tap late would show as well.
        for (int tap = 0; tap < 4; tap++) host.Tap("PizzaPlate1");
        Assert.Equal(52361, host.Scenes.FindByName("PizzaPlate1")!.GetBehaviour<PizzaPlate>()!.activeFood?.FoodId);
        Assert.False(Hint(host).IsShown);
    }

    [Fact]
    public void WithNoPlateTakingTheCheeseTheHandStaysAndTheSecondStepStillShows()
    {
        using var host = Pizzeria();
        using var _ = host.Enter();
        var hint = Hint(host);
        host.Tap("BaseBin1");
        for (int tap = 0; tap < 3; tap++) host.Tap("PizzaPlate1");
        // the cheese went on by another way meanwhile: no plate takes more
        host.Scenes.FindByName("CheeseBin")!.GetBehaviour<ToppingIngredient>()!.AddIngredient();
        // Noted before the step, because with no plate accepting the cheese there is no new place
        // for the hand to go.
        var hand = hint.tfHand!.WorldPosition;

        host.Tap(hint.goTut1!.Find("Target")!);
        Assert.Equal(hand, hint.tfHand.WorldPosition);
        Assert.Null(hint.currentPlate);
        Assert.True(hint.goTut2!.ActiveSelf);
        host.Tap(hint.goTut2.Find("Target")!);
        Assert.False(hint.IsShown);
        // With no current plate the second step only closes the hint: nothing is baked, and the
        // pizza stays where it was.
        Assert.Equal(52361, host.Scenes.FindByName("PizzaPlate1")!.GetBehaviour<PizzaPlate>()!.activeFood?.FoodId);
    }
}
