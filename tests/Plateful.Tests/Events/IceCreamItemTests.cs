/*
 * Checks the ice-cream counter, which refills a waiting customer's patience when it falls below
 * half and spends one item for it. The kitchen fixture brings in customers, the counter is built
 * from the HUD layout into the running scene, and the tests watch the item count and the
 * customer's remaining time. A counter serves customers when ice cream is unlocked, there is stock
 * and the tutorial flag is off. The second class follows the tutorial that gives out one ice cream
 * by hand and then hands over to the automatic way.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Events;
using Plateful.Tests.Kitchen;

namespace Plateful.Tests.Events;

public class IceCreamItemTests
{
    const int Item = IceCreamController.ITEM_ID;

    /// <summary>A level with the ice-cream counter in it, ice cream unlocked and <paramref name="stock"/> in hand.</summary>
    static (KitchenFixture Kitchen, IceCreamItem Counter) Level(int stock, bool tut = false, string wave = "2")
    {
        // One customer with 10 seconds of patience, so the offer falls due below 5.
        var k = KitchenFixture.Start(KitchenFixture.Level(limit: 1, wave: wave, waitTime: 10));
        IceCreamItem counter;
        using (k.Host.Enter())
        {
            // Winning level 9 of chapter 1 unlocks ice cream. It must come before Build, because a
            // counter built while locked is inactive.
            DataController.Instance.SetLevelState(1, 9, 1);
            DataController.Instance.AddItem(Item, stock);
            var scene = k.Host.Scenes.ActiveScene!.Root;
            var node = k.Host.Layouts.Build("Kitchen/Hud#IceCream", scene);
            counter = node.GetBehaviour<IceCreamItem>()!;
            counter.isTut = tut;
        }
        return (k, counter);
    }

    [Fact]
    public void ACustomerFallingBelowHalfPatienceGetsAnIceCreamThatRefillsItAndSpendsOne()
    {
        var (k, counter) = Level(2);
        using var _ = k;
        Assert.True(k.Host.RunUntil(() => k.Waiting.Any(), 30));
        var customer = k.Waiting.First();
        // The stock going from 2 to 1 marks the moment of the offer; the short run after it lets
        // the refill reach the customer.
        Assert.True(k.Host.RunUntil(() => DataController.Instance.GetItemQuantity(Item) == 1, 10));
        k.Host.Run(0.3);
        // Full patience is 10, less the few tenths that have passed since the refill.
        Assert.InRange(customer.remainTime, 9.5f, 10f);
        Assert.Equal("1", counter.itemQuantity!.Text);
        var used = ((JsonLinesAnalytics)k.Host.Analytics).Recorded.Last(e => e.Name == "booster_used");
        Assert.Contains(used.Parameters!, p => p.Key == "source" && Equals(p.Value, "IceCream"));
        // The refilled customer is offered again at the next fall below half.
        Assert.True(k.Host.RunUntil(() => DataController.Instance.GetItemQuantity(Item) == 0, 10));
    }

    /// <summary>
    /// One case has no stock, the other has stock but the tutorial flag set; either is enough to
    /// stop the offer.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void WithNoStockOrInTheTutorialNothingIsSpentAndTheCustomerIsNotOfferedAgain(int stock, bool tut)
    {
        var (k, _) = Level(stock, tut);
        using var __ = k;
        Assert.True(k.Host.RunUntil(() => k.Waiting.Any(), 30));
        var customer = k.Waiting.First();
        // Below 4 the customer is well past the half mark at 5, so an offer would already have
        // been made and would have lifted the time again.
        Assert.True(k.Host.RunUntil(() => customer.remainTime < 4f, 10));
        Assert.Equal(stock, DataController.Instance.GetItemQuantity(Item));
        Assert.True(customer.remainTime < 4f);
    }

    [Fact]
    public void ACounterBuiltAfterTheFirstCustomerCameServesTheCustomersWhoComeLater()
    {
        // one seat: the second customer comes in only once the first, who came before the counter, has gone
        var k = KitchenFixture.Start(KitchenFixture.Level(limit: 3, wave: "2_2", waitTime: 10), seats: 1);
        using var _ = k;
        Assert.True(k.Host.RunUntil(() => k.Waiting.Any(), 30));
        var first = k.Waiting.First();
        using (k.Host.Enter())
        {
            DataController.Instance.SetLevelState(1, 9, 1);
            DataController.Instance.AddItem(Item, 2);
            // Built while the first customer is already waiting, so the counter was not there when
            // that customer came in.
            k.Host.Layouts.Build("Kitchen/Hud#IceCream", k.Host.Scenes.ActiveScene!.Root);
        }
        Assert.True(k.Host.RunUntil(() => first.remainTime < 4f, 10));
        // The first customer passes half without being served, and the stock of 2 is untouched;
        // the next one, in the same seat, takes one.
        Assert.Equal(2, DataController.Instance.GetItemQuantity(Item));
        Assert.True(k.Host.RunUntil(() => k.Waiting.Any(c => c != first), 30));
        Assert.True(k.Host.RunUntil(() => DataController.Instance.GetItemQuantity(Item) == 1, 10));
    }

    [Fact]
    public void WhileIceCreamIsLockedTheCounterIsInactiveAndCustomersNeverAsk()
    {
        var k = KitchenFixture.Start(KitchenFixture.Level(limit: 1, wave: "2", waitTime: 10));
        using var _ = k;
        using (k.Host.Enter())
        {
            // Stock is there but level 9 is not won, so the lock alone has to keep the counter
            // inactive and the three items unspent.
            DataController.Instance.AddItem(Item, 3);
            var node = k.Host.Layouts.Build("Kitchen/Hud#IceCream", k.Host.Scenes.ActiveScene!.Root);
            Assert.False(node.ActiveSelf);
        }
        Assert.True(k.Host.RunUntil(() => k.Waiting.Any(), 30));
        var customer = k.Waiting.First();
        Assert.True(k.Host.RunUntil(() => customer.remainTime < 4f, 10));
        Assert.Equal(3, DataController.Instance.GetItemQuantity(Item));
    }
}

/// <summary>
/// Walks the tutorial through its panels in order: the lock, the character, the ice cream, then the
/// automatic step. The panels are bare nodes, so the clicks are made by calling the handlers.
/// </summary>
public class IceCreamSelectTutorialTests
{
    const int Item = IceCreamController.ITEM_ID;

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void TheGiveStepHandsOutOneIceCreamAndAfterTheChainTheyGoByThemselves(int stock)
    {
        var k = KitchenFixture.Start(KitchenFixture.Level(limit: 1, wave: "22", waitTime: 60, interval: 1));
        using var _ = k;
        Plateful.Tutorials.IceCreamSelectTutorial chain;
        using (k.Host.Enter())
        {
            var data = DataController.Instance;
            data.SetLevelState(1, 9, 1);
            data.AddItem(Item, stock);
            var root = k.Host.Scenes.ActiveScene!.Root;
            var counter = k.Host.Layouts.Build("Kitchen/Hud#IceCream", root).GetBehaviour<IceCreamItem>()!;
            // The flag holds back the automatic offer, so the item spent in the give step can come
            // only from the click.
            counter.isTut = true;
            var node = new Node("IceCreamSelectTutorial", root);
            chain = node.AddBehaviour<Plateful.Tutorials.IceCreamSelectTutorial>();
            chain.iceCreamItem = counter;
            chain.characterTutPanel = new Node("Character", node);
            chain.iceCreamTutPanel = new Node("IceCream", node);
            chain.AutoTutPanel = new Node("Auto", node);
            chain.BGLock = new Node("Lock", node);
        }
        k.Host.Run(0.1);
        // The chain opens with the screen locked and no panel; the lock goes away when the
        // character panel appears.
        Assert.True(chain.BGLock!.ActiveSelf);
        Assert.False(chain.characterTutPanel!.ActiveSelf);
        Assert.True(k.Host.RunUntil(() => chain.characterTutPanel.ActiveSelf, 5));
        Assert.False(chain.BGLock!.ActiveSelf);
        Assert.True(k.Waiting.Any());
        var customer = chain.customer = k.Waiting.First();
        // Set to 20 of 60, so a refill to almost 60 cannot be mistaken for time that merely ran
        // on.
        customer.remainTime = 20f;
        chain.OnClickCharacterTut();
        Assert.True(k.Host.RunUntil(() => chain.iceCreamTutPanel!.ActiveSelf, 2));
        chain.OnClickUseIceCream();
        k.Host.Run(0.3);
        // A stock of 3 becomes 2. With none the count stays at 0 rather than going negative, the
        // customer gets no refill, and the chain still moves on to its last panel.
        Assert.Equal(Math.Max(0, stock - 1), DataController.Instance.GetItemQuantity(Item));
        if (stock > 0) Assert.InRange(customer.remainTime, 59f, 60f);
        else Assert.True(customer.remainTime < 21f);
        Assert.True(k.Host.RunUntil(() => chain.AutoTutPanel!.ActiveSelf, 2));
        chain.OnClickAutoTut();
        k.Host.Run(0.1);
        Assert.True(chain.IsReleased);
        // Without stock there is nothing left for the automatic offer to spend.
        if (stock == 0) return;
        // A later fall below half patience takes one by itself.
        Assert.True(k.Host.RunUntil(() => DataController.Instance.GetItemQuantity(Item) == stock - 2, 80));
    }
}
