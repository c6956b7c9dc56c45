/*
 * Checks the reward pop-up on its own, without a menu: its rows and their layout, the plain claim,
 * the claim doubled by a video, and closing by the back key. Fixture starts the data layer, adds
 * counting doubles and the services, and creates the pop-up; a test then calls Open and presses
 * buttons. The results are read from the player data, the UI stack, the logged events and three
 * counters: Closed, Posted and Hidden. Those counters show that a claim runs its closing steps
 * once, however often it is triggered.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.Testing;
using Plateful.Rewards;
using Plateful.Services;
using Plateful.Tests.Core;
using Plateful.Tests.Services;

namespace Plateful.Tests.Rewards;

public class RewardPanelTests
{
    /// <summary>
    /// Replaces the posting of player data with a counter, so a test can tell how many times a
    /// claim asked for it.
    /// </summary>
    sealed class CloudCopies : DatabaseController
    {
        public int Posted;
        public override void PostData() => Posted++;
    }

    /// <summary>
    /// A view pushed below the pop-up. It takes itself off the stack when hidden, so a test can see
    /// whether the back key reached it and whether the pop-up left the stack properly.
    /// </summary>
    sealed class Underneath : UIView
    {
        public int Hidden;
        public override void OnHide() { Hidden++; UIController.Instance.PopUiOutStack(this); }
    }

    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly RewardPanelController Popup;
        public readonly CloudCopies Cloud = new();
        public readonly Node Shop, Avatar;
        /// <summary>
        /// Raised by the callback that Open hands to the pop-up; more than 1 after one Open means
        /// it closed twice.
        /// </summary>
        public int Closed;

        /// <summary>
        /// The order matters: the ad network and the doubles go in before the services are
        /// installed, and the ads are then initialised and given a moment before the pop-up is
        /// created. The outcomes script the videos; tests that show none pass nothing.
        /// </summary>
        public Fixture(params AdOutcome[] outcomes)
        {
            Host = DataLayer.Start(beforeInstall: h =>
            {
                h.AdNetwork = new ScriptedAdNetwork(outcomes);
                var n = new Node("Doubles", h.PersistentRoot);
                n.AddBehaviour(Cloud);
                n.AddBehaviour<UIController>();
                n.AddBehaviour<AudioController>();
            });
            ServicesInstaller.Install(Host);
            Host.Tick();
            MediationAdsController.Instance!.Init();
            Host.Run(0.125);
            Popup = RewardPanelController.Create(Host.PersistentRoot);
            Shop = new Node("Shop", Host.PersistentRoot) { LocalPosition = new(1800, 100) };
            Avatar = new Node("Avatar", Host.PersistentRoot) { LocalPosition = new(100, 100) };
            // The pop-up is created outside the menu, so its two outside nodes are assigned by
            // hand.
            Popup.shopIcon = Shop;
            Popup.aVatar = Avatar;
        }

        /// <summary>
        /// avt is last here as in Init, after the callback, so that tests can leave it out.
        /// </summary>
        public void Open(int gold, int ruby, int minutes, int[] ids, int[] amounts, bool canDouble = false, string ads = "", int avt = 0) =>
            Popup.Init(gold, ruby, minutes, ids, amounts, canDouble, ads, () => Closed++, avt);

        public Node Button(string name) => Popup.rewardPanel!.Find(name)!;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void AWatchedVideoDoublesTheClaimWhichPaysOnce()
    {
        using var f = new Fixture(AdOutcome.Completed);
        var data = DataController.Instance;
        // Pushed before the pop-up opens, so it must be the current view again, alone on the
        // stack, after the claim.
        var under = new Node("under", f.Host.PersistentRoot).AddBehaviour<Underneath>();
        UIController.Instance.PushUitoStack(under);
        int gold = data.Gold, ruby = data.Ruby;

        f.Open(100, 5, 0, [], [], canDouble: true, ads: "x2Daily");
        Assert.False(f.Button("ClaimButton").ActiveSelf);
        f.Host.Tap(f.Button("VideoRewardButton"));
        f.Host.Tick();
        f.Popup.OnClickClaim();   // a tap while the doubled reward is on its way is not a second claim
        f.Host.Run(0.25);
        // By now the doubled reward has been paid. Another claim and a hide must not pay, post or
        // call back again.
        f.Popup.OnClickClaim();
        f.Popup.OnHide();
        f.Host.Run(0.5);

        // Both currencies double: 100 becomes 200 and 5 becomes 10.
        Assert.Equal((gold + 200, ruby + 10), (data.Gold, data.Ruby));
        var earn = Assert.Single(f.Host.Events(CloudServicesController.EarnCurrencyEvent));
        // The event carries only the 5 rubies added by the video, not the full 10, and the
        // original 5 raise no event of their own.
        Assert.Equal(("ruby", 5, "x2Ruby"), (earn["virtual_currency_name"], earn["value"], earn["item_name"]));
        Assert.Equal(1, AdsController.Instance.adsDataCollection.GetAdsDataByName("x2Daily").adsCount);
        Assert.Equal(1, f.Closed);
        Assert.Equal(1, f.Cloud.Posted);
        Assert.Same(under, UIController.Instance.GetCurrentUi());
        Assert.Equal(1, UIController.Instance.StackLenght);
        Assert.False(f.Popup.rewardPanel!.ActiveSelf);
        // The event's source is in lower case although the placement is named "x2Daily".
        Assert.Equal("x2daily", Assert.Single(f.Host.Events("ads_show"))["source"]);
    }

    [Theory]
    [InlineData(AdOutcome.ClosedEarly)]
    [InlineData(AdOutcome.Failed)]
    public void AVideoWithoutItsRewardLeavesThePopUpAsItWas(AdOutcome outcome)
    {
        using var f = new Fixture(outcome);
        var data = DataController.Instance;
        int gold = data.Gold;
        f.Open(100, 0, 0, [], [], canDouble: true, ads: "x2Daily");

        f.Host.Tap(f.Button("VideoRewardButton"));
        f.Host.Run(0.5);
        // A failed video must leave the reward claimable, or the player would be stuck with an
        // unpaid pop-up.
        Assert.True(f.Popup.canClaimReward);
        Assert.Equal(gold, data.Gold);

        // With doubling on offer the plain claim is Claim1Button, since ClaimButton is hidden; it
        // pays the single amount.
        f.Host.Tap(f.Button("Claim1Button"));
        Assert.Equal(gold + 100, data.Gold);
        Assert.Equal(1, f.Closed);
    }

    /// <summary>
    /// The last two columns are the rows on the top line and whether a second line is used. Three
    /// rows fit on one line; five split into 2 and 3, seven into 3 and 4. The last case has an
    /// avatar, gold, rubies, minutes and three items, so 7 rows.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, false)]
    [InlineData(3, 10, 1, 0, 0, 3, false)]
    [InlineData(1, 10, 1, 5, 1, 2, true)]
    [InlineData(0, 10, 1, 5, 2, 2, true)]
    [InlineData(1, 10, 1, 5, 3, 3, true)]
    public void RowsComeInTheirOrderOnOneOrTwoLines(int avt, int gold, int ruby, int minutes, int items, int onTop, bool twoLines)
    {
        using var f = new Fixture();
        var ids = new[] { 101000, 102000, 130000 }[..items];

        f.Open(gold, ruby, minutes, ids, [.. ids.Select(_ => 2)], avt: avt);

        // Rebuilds the expected order: avatar, gold, rubies, minutes, then the items as passed. A
        // zero adds no row, and the avatar row has quantity 1 whatever avt is, so avt: 3 still
        // gives (0, 1).
        var expected = new List<(int, int)>();
        if (avt > 0) expected.Add((0, 1));
        if (gold > 0) expected.Add((100400, gold));
        if (ruby > 0) expected.Add((100500, ruby));
        if (minutes > 0) expected.Add((100600, minutes));
        expected.AddRange(ids.Select(id => (id, 2)));
        Assert.Equal(expected, f.Popup.tmpItemIds.Select(r => (r.itemId, r.itemQuantity)));
        Assert.Equal(twoLines, f.Popup.bottomRewardLayer!.ActiveSelf);
        Assert.Equal(onTop, f.Popup.topRewardLayer!.ChildCount);
        Assert.Equal(expected.Count - onTop, f.Popup.bottomRewardLayer.ChildCount);
        Assert.Equal(expected.Select(e => e.Item2.ToString()),
            f.Popup.goList.Select(r => r.GetBehaviour<RewardItemController>()!.itemQuantityTxt!.Text));
    }

    [Fact]
    public void BoostersAreCreditedOnceEachWithAtMostFiveFlightsAndNegativeAmountsCountAsNothing()
    {
        using var f = new Fixture();
        var data = DataController.Instance;
        int[] ids = [100000, 100100, 100200, 100300, 101000, 110000, 120000, 424242];
        // Taken before the claim, because the check is on the increase and not on a fixed stock.
        var before = ids.Select(data.GetItemQuantity).ToArray();

        var under = new Node("under", f.Host.PersistentRoot).AddBehaviour<Underneath>();
        UIController.Instance.PushUitoStack(under);

        // Seven boosters of one each, and a last id with -5 whose stock must stay unchanged.
        f.Open(0, 0, 0, ids, [1, 1, 1, 1, 1, 1, 1, -5], avt: 1);
        // The back key claims the pop-up. After a tick the second press must reach the view
        // underneath, which leaves the stack empty.
        UIController.Instance.HandleBackKey(() => { });
        f.Host.Tick();
        UIController.Instance.HandleBackKey(() => { });

        Assert.Equal(before.Select((q, i) => q + (i < 7 ? 1 : 0)), ids.Select(data.GetItemQuantity));
        // Copied to a list now, so the same nodes can still be checked after they have left the
        // root.
        var flights = f.Host.PersistentRoot.Children.Where(c => c.Name == "FlyingIcon").ToList();
        // Seven boosters are credited but only five of them fly; one more icon makes six.
        Assert.Equal(5 + 1, flights.Count);
        Assert.Equal(1, f.Closed);
        Assert.Null(UIController.Instance.GetCurrentUi());
        Assert.Equal(1, under.Hidden);

        f.Host.Run(1);
        Assert.All(flights, n => Assert.True(n.IsDestroyed));
    }

    [Fact]
    public void AnEmptyRewardStillSavesHidesAndCallsBack()
    {
        using var f = new Fixture();
        // Removes the existing save, so finding the file later proves that the claim wrote it.
        File.Delete(DataLayer.SavePath(f.Host));
        f.Open(0, 0, 0, [], []);
        Assert.Empty(f.Popup.goList);

        f.Host.Tap(f.Button("ClaimButton"));
        f.Host.Run(0.5);

        Assert.True(File.Exists(DataLayer.SavePath(f.Host)));
        Assert.Equal(1, f.Closed);
        Assert.False(f.Popup.rewardPanel!.ActiveSelf);
    }
}
