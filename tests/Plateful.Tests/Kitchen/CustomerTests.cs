/*
 * Checks customer patience, hearts, the served tick and who gets a dish, in the small kitchen that
 * KitchenFixture builds. A wave such as "222" brings one customer with three orders, while "2_2_2"
 * brings three customers with one order apiece. The tests wait for arrivals, serve through
 * ServeNeediest or Tap, and read the customer's state directly.
 */
using Plateful.Kitchen;

namespace Plateful.Tests.Kitchen;

public class CustomerTests
{
    /// <summary>
    /// Half of the 15-second wait is 7.5, so the second case sits exactly on the boundary and shows
    /// that the comparison is strict.
    /// </summary>
    [Theory]
    [InlineData(8f, 1)]
    [InlineData(7.5f, 0)]
    public void ACustomerServedWithMoreThanHalfItsPatienceLeftGivesAHeart(float left, int hearts)
    {
        using var k = KitchenFixture.Start(KitchenFixture.Level(objectiveType: 2, objective: 5, limit: 1, wave: "222", waitTime: 15));
        Assert.True(k.Host.RunUntil(() => k.Waiting.Any(), 30));
        var customer = k.Waiting.Single();
        // Two of the three dishes go out early, because a served dish gives patience back while
        // orders remain; the last one is held until the patience under test is reached.
        Assert.True(k.ServeNeediest());
        Assert.True(k.ServeNeediest());
        Assert.True(k.Host.RunUntil(() => customer.remainTime <= left, 20));
        Assert.Equal(left, customer.remainTime);
        Assert.True(k.ServeNeediest());
        k.Host.Run(0.5);
        Assert.Equal(hearts, k.Game.totalHeart);
    }

    [Fact]
    public void TheServedTickShowsAsTheCustomerIsDoneAndGoesWithThem()
    {
        using var k = KitchenFixture.Start(KitchenFixture.Level(limit: 1, wave: "2", waitTime: 30));
        Assert.True(k.Host.RunUntil(() => k.Waiting.Any(), 30));
        var customer = k.Waiting.Single();
        var tick = customer.tickIcon!;
        Assert.True(k.ServeNeediest());
        Assert.True(k.Host.RunUntil(() => tick.ActiveSelf, 2));
        Assert.True(k.Host.RunUntil(() => !customer.Node.ActiveSelf, 20));
        Assert.False(tick.ActiveSelf);
    }

    [Fact]
    public void ServedDishesGiveAFifthOfThePatienceBackWhileOrdersRemain()
    {
        using var k = KitchenFixture.Start(KitchenFixture.Level(limit: 1, wave: "222", waitTime: 15));
        Assert.True(k.Host.RunUntil(() => k.Waiting.Any(), 30));
        var customer = k.Waiting.Single();
        Assert.True(k.Host.RunUntil(() => customer.remainTime <= 6f, 20));
        Assert.True(k.ServeNeediest());
        // A fifth of 15 is 3, so 6 rises to about 9, and the quarter second run here brings it to
        // about 8.75.
        k.Host.Run(0.25);
        Assert.InRange(customer.remainTime, 8.5f, 9f);
    }

    [Fact]
    public void TheNeediestCustomerWhoOrderedTheDishGetsItAndEqualPatienceKeepsArrivalOrder()
    {
        using var k = KitchenFixture.Start(KitchenFixture.Level(limit: 5, wave: "2_2_2", waitTime: 30));
        Assert.True(k.Host.RunUntil(() => k.Waiting.Count() == 3, 30));
        // Arrival order is copied now, since serving can change the live list.
        var arrived = k.Customers.activeCustomers.ToList();
        arrived[1].remainTime = 5f;
        arrived[2].remainTime = 5f;
        Assert.True(k.Tap(1100));
        Assert.Empty(arrived[1].foodOrders);
        Assert.Single(arrived[2].foodOrders);
    }

    [Fact]
    public void OnTheFirstLevelsBeforeTheirFirstWinPatienceStopsShortOfRunningOut()
    {
        using var k = KitchenFixture.Start(KitchenFixture.Level(limit: 1, wave: "2", waitTime: 5, id: 3));
        Assert.True(k.Host.RunUntil(() => k.Waiting.Any(), 30));
        var customer = k.Waiting.Single();
        // Twice the wait time passes, yet patience stops at 0.1 and the customer stays.
        k.Host.Run(10);
        Assert.Equal((0.1f, true), (customer.remainTime, customer.isWaiting));
    }
}
