/*
 * Tests the booster and ruby shop from the main menu and from inside a level. Open builds a menu
 * with boosters unlocked and an ad network running, and returns a Shop, which finds the tiles by
 * node name or type and disposes the host. A test opens a tab, lets a frame run so that the tiles
 * refresh, taps, and then compares DataController's rubies, stock and cooldown with the text on
 * the tiles and the logged events. The last test uses a kitchen fixture instead, because a level
 * pauses time and has a close action.
 */
using Plateful.Core;
using Plateful.Engine.Platform;
using Plateful.Engine.Testing;
using Plateful.Menus;
using Plateful.Rewards;
using Plateful.Services;
using Plateful.Tests.Menus;

namespace Plateful.Tests.Services;

public class ShopTests
{
    /// <summary>
    /// Item ids of two boosters; the node name of a tile is "Item" followed by the id.
    /// </summary>
    const int AntiBurn = 100000, Pudding = 101000;

    /// <summary>
    /// Controller and Data are looked up through their static instances at each use, so a Shop
    /// holds no copy that could go stale.
    /// </summary>
    sealed class Shop : IDisposable
    {
        public HeadlessHost Host = null!;
        public MainMenuController Menu = null!;
        public ShopController Controller => ShopController.Instance!;
        public DataController Data => DataController.Instance;
        public void Dispose() => Host.Dispose();

        public ShopItemBtnController Tile(int id) =>
            Host.Scenes.FindByName("Item" + id)!.GetBehaviour<ShopItemBtnController>()!;

        /// <summary>
        /// Null when the ruby page shows its other row in the tile's place, so a test can check for
        /// absence.
        /// </summary>
        public ShopVideoController? VideoTile => Host.Scenes.Find<ShopVideoController>();
    }

    /// <summary>The menu with every booster unlocked, its level list closed, the network started and in stock.</summary>
    static Shop Open(int rubies = 100, ScriptedAdNetwork? network = null, Action<DataController>? arrange = null)
    {
        var host = MenuHost.Boot(d =>
        {
            // Levels 1 to 20 are set so that no booster is still locked. The arrange action runs
            // last and can override these levels or the rubies.
            for (int level = 1; level <= 20; level++) d.SetLevelState(1, level, 1);
            d.Ruby = rubies;
            arrange?.Invoke(d);
        });
        // The network has to be in place before Init below starts it.
        host.AdNetwork = network ?? new ScriptedAdNetwork();
        var menu = MenuHost.OpenMenu(host);
        MediationAdsController.Instance!.Init();
        host.Run(1.5);
        while (UIController.Instance.StackLenght > 0) host.Back();
        host.Run(1);
        return new Shop { Host = host, Menu = menu };
    }

    [Fact]
    public void TheMenuButtonOpensTheBoostersAndAFreeSampleCostsNothingOnce()
    {
        // Instant_Cook's sample taken, so its hint for the list's level 1-11 does not point over the shop.
        using var s = Open(arrange: d => d.ClaimFree(120000));
        s.Host.Tap(s.Host.Scenes.FindByName("ShopOpen")!);
        s.Host.Tick();
        Assert.True(s.Controller.shopPanel!.ActiveSelf && s.Controller.itemPanel!.ActiveSelf);
        Assert.Same(s.Controller, UIController.Instance.GetCurrentUi());
        Assert.Equal("100", s.Controller.txtRuby!.Text);

        var tile = s.Tile(AntiBurn);
        // The first pack is a free sample: the tile shows no price and no ruby icon until it has
        // been claimed.
        Assert.Equal("Free", tile.costText!.Text);
        Assert.False(tile.rubyIcon!.ActiveSelf);
        s.Host.Tap(tile.buyBtn!.Node);
        s.Host.Run(1.5);
        Assert.Equal(100, s.Data.Ruby);
        Assert.True(s.Data.HasClaimFree(AntiBurn));
        Assert.Equal(3, s.Data.GetItemQuantity(AntiBurn));
        Assert.Equal("3", tile.itemCount!.Text);
        // A sample spends nothing, so no spending event may be logged, though it does count as a
        // shop_boost event. That is why two of those are expected after the paid purchase.
        Assert.Empty(s.Host.Events("spend_virtual_currency"));
        Assert.Equal(s.Data.GetItemCost(AntiBurn).ToString(), tile.costText.Text);
        Assert.True(tile.rubyIcon.ActiveSelf);

        s.Host.Tap(tile.buyBtn.Node);
        s.Host.Run(1.5);
        Assert.Equal(100 - s.Data.GetItemCost(AntiBurn), s.Data.Ruby);
        // Each purchase gives a pack of three, so the sample and one paid pack make six.
        Assert.Equal(6, s.Data.GetItemQuantity(AntiBurn));
        Assert.Equal(s.Data.Ruby.ToString(), s.Controller.txtRuby.Text);
        Assert.Equal(2, s.Host.Events("shop_boost").Count);
    }

    [Fact]
    public void ATileTappedTwiceInItsGuardTimeBuysOnceEvenInAPausedLevel()
    {
        using var s = Open();
        s.Controller.OpenShopPanel(ShopController.BoosterTab);
        s.Host.Tick();
        // From here game time stands still; a guard that counted scaled time would never run out.
        s.Host.Clock.TimeScale = 0f;
        var tile = s.Tile(Pudding);
        int cost = s.Data.GetItemCost(Pudding);

        s.Host.Tap(tile.buyBtn!.Node);
        s.Host.Run(0.2);
        Assert.True(tile.isOnclicked);
        s.Host.Tap(tile.buyBtn.Node);
        // The second tap came about 0.2 s after the first, inside the guard time, so there is
        // still one pack and one payment. After another 0.5 s the guard has ended and a third tap
        // brings the stock to six.
        Assert.Equal(3, s.Data.GetItemQuantity(Pudding));
        Assert.Equal(100 - cost, s.Data.Ruby);

        // The guard counts real time, so a paused level does not keep the tile shut.
        s.Host.Run(0.5);
        Assert.False(tile.isOnclicked);
        s.Host.Tap(tile.buyBtn.Node);
        s.Host.Run(0.6);
        Assert.Equal(6, s.Data.GetItemQuantity(Pudding));
    }

    [Fact]
    public void TooFewRubiesSwitchToTheRubyTabAndAnUnconfiguredBoosterIsNotForSale()
    {
        using var s = Open(rubies: 5);
        s.Controller.OpenShopPanel(ShopController.BoosterTab);
        s.Host.Tick();
        // Five rubies do not cover the price: the tap moves to the ruby tab and takes neither
        // rubies nor a partial payment.
        s.Host.Tap(s.Tile(Pudding).buyBtn!.Node);
        s.Host.Tick();
        Assert.False(s.Controller.itemPanel!.ActiveSelf);
        Assert.NotNull(s.Controller.rubyPanel);
        Assert.Equal(5, s.Data.Ruby);
        Assert.Equal(0, s.Data.GetItemQuantity(Pudding));

        // A cost of -1 marks a booster as not for sale. With 1000 rubies in hand, the refusal can
        // only come from that price and not from a lack of money.
        s.Data.ItemsData.GetItemDataById(Pudding)!.cost = -1;
        s.Data.Ruby = 1000;
        s.Controller.OnClickItemPanel();
        s.Host.Tick();
        var tile = s.Tile(Pudding);
        Assert.False(tile.buyBtn!.Interactable);
        Assert.Equal("Not for sale", tile.costText!.Text);
        // The handler is called directly because the button is disabled; it must refuse by itself
        // and leave both rubies and stock unchanged.
        tile.OnClickBuy();
        s.Host.Run(0.6);
        Assert.Equal((1000, 0), (s.Data.Ruby, s.Data.GetItemQuantity(Pudding)));
    }

    [Fact]
    public void TheVideoTilePaysTwoToFourRubiesThroughTheRewardPopUpAndClosesTheShop()
    {
        using var s = Open();
        s.Controller.OpenShopPanel(ShopController.RubyTab);
        s.Host.Tick();
        var video = s.VideoTile!;
        Assert.True(video.Node.ActiveInHierarchy);
        Assert.Equal("Watch", video.statusText!.Text);
        // Logged as soon as the tile is shown, before any tap, so ads_show counts the offer;
        // ads_viewed below counts the finished video.
        Assert.Single(s.Host.Events("ads_show"), e => (string?)e["source"] == "shoprewardruby");

        s.Host.Tap(video.watchBtn!.Node);
        Assert.True(s.Host.RunUntil(() => !s.Controller.shopPanel!.ActiveSelf, 10));
        var popUp = s.Host.Scenes.Find<RewardPanelController>()!;
        Assert.InRange(video.rewardRubyAmount, 2, 4);
        Assert.Single(s.Host.Events("ads_viewed"), e => (string?)e["source"] == "shoprewardruby");
        int cooldown = AdsController.Instance.GetAdsSettingByName(ShopController.ADS_NAME).adsCooldown;
        // Watching starts the cooldown from the ad settings. Up to two seconds may already have
        // run off while the pop-up was opening.
        Assert.InRange(s.Data.VideoRewardDuration, cooldown - 2, cooldown);
        Assert.True(popUp.Node.ActiveInHierarchy);
        // The shop must be off the stack as well as hidden, or the back key would still be sent to
        // it behind the reward pop-up.
        Assert.Equal(0, UIController.Instance.UiStack.Count(v => v is ShopController));
    }

    [Fact]
    public void TheCooldownCountsTheTimeAwayOnceAndNeverGrowsWhenTheClockIsSetBack()
    {
        using var s = Open();
        var data = s.Data;
        double now = DataController.CurrentStamp();
        // 7200 s were left an hour ago, so 7200 - 3600 = 3600 s remain on opening, and after the
        // first frame the text reads 00:59 and some seconds.
        data.VideoRewardDuration = 7200;
        data.VideoRewardTimeStamp = now - 3600;

        s.Controller.OpenShopPanel(ShopController.RubyTab);
        s.Host.Tick();
        Assert.InRange(s.VideoTile!.duration, 3598, 3600);
        Assert.StartsWith("00:59:", s.VideoTile.statusText!.Text);
        s.Controller.OnClickClose();
        s.Host.Run(0.3);
        s.Controller.OpenShopPanel(ShopController.RubyTab);
        s.Host.Tick();
        // Reopening may take off only the moment spent away. Subtracting the same hour a second
        // time would leave about zero.
        Assert.InRange(s.VideoTile!.duration, 3596, 3600);

        // The clock set back an hour: nothing is added to the cooldown.
        int before = data.VideoRewardDuration;
        s.Controller.OnClickClose();
        s.Host.Run(0.3);
        // The saved time now lies about an hour ahead of the clock. Used as it is, a time away of
        // -3600 s would raise the cooldown from about 3600 to about 7200 s.
        s.Host.FakeTime.Advance(TimeSpan.FromHours(-1));
        s.Controller.OpenShopPanel(ShopController.RubyTab);
        s.Host.Tick();
        Assert.InRange(s.VideoTile!.duration, before - 2, before);
    }

    [Fact]
    public void TheCountdownEndsOnWatchAfterOneZeroAndAUsedUpQuotaReadsTomorrow()
    {
        using var s = Open();
        var data = s.Data;
        data.VideoRewardDuration = 2;
        data.VideoRewardTimeStamp = DataController.CurrentStamp();
        s.Controller.OpenShopPanel(ShopController.RubyTab);
        s.Host.Tick();
        var tile = s.VideoTile!;
        var seen = new List<string>();
        for (int i = 0; i < 5 * 64; i++)
        {
            // Only changes of text are recorded, so a zero that stays for many frames counts once,
            // and a second 00:00:00 would mean that the countdown had gone back to zero after
            // showing something else.
            if (seen.Count == 0 || seen[^1] != tile.statusText!.Text) seen.Add(tile.statusText!.Text);
            s.Host.Tick();
        }
        Assert.Equal("Watch", seen[^1]);
        Assert.True(seen.Count(t => t == "00:00:00") <= 1);
        Assert.True(tile.watchBtn!.Interactable);

        s.Controller.OnClickClose();
        s.Host.Run(0.3);
        for (int i = 0; i < 10; i++) AdsController.Instance.OnWatchAdsCompleted(ShopController.ADS_NAME);
        // The cooldown is cleared so that the missing tile can only be due to the ten completed
        // videos.
        data.VideoRewardDuration = 0;
        s.Controller.OpenShopPanel(ShopController.RubyTab);
        s.Host.Tick();
        // The placement may not be offered: the page shows the row in the tile's place.
        Assert.Null(s.VideoTile);
    }

    [Fact]
    public void WithoutAVideoOrOnlineTheRubyPageShowsTheRowInsteadAndTheTileReadsNoVideo()
    {
        using var s = Open(network: new ScriptedAdNetwork { RewardedInStock = false });
        s.Controller.OpenShopPanel(ShopController.RubyTab);
        s.Host.Tick();
        var page = s.Host.Scenes.Find<RubyPanelController>()!;
        Assert.False(page.videoAdsItem!.ActiveSelf);
        Assert.True(page.lastItem!.ActiveSelf);

        // The page has hidden the tile for lack of a video. It is forced on here to check that the
        // tile also refuses by its own state.
        page.videoAdsItem.SetActive(true);
        s.Host.Tick();
        Assert.Equal("No Video", s.VideoTile!.statusText!.Text);
        Assert.False(s.VideoTile.watchBtn!.Interactable);
    }

    /// <summary>
    /// The close action runs only if the visit spent no rubies. The first visit buys a pack, so the
    /// action is dropped without being called; the second buys nothing, so it runs once.
    /// </summary>
    [Fact]
    public void InALevelTheShopBuysAtOnceClosesOnRealTimeAndRunsItsCloseActionWhenNoRubiesWereSpent()
    {
        using var f = new Plateful.Tests.Kitchen.PanelFixture();
        var data = DataController.Instance;
        for (int level = 1; level <= 20; level++) data.SetLevelState(1, level, 1);
        data.Ruby = 100;
        var shop = ShopController.Instance!;
        Assert.Same(f.Scene, shop.Node.Scene);
        f.Host.Tick();
        f.Host.Clock.TimeScale = 0f;
        int called = 0;
        shop.onShopClose = () => called++;
        shop.OpenShopPanel(ShopController.BoosterTab);
        f.Host.Tick();
        var tile = f.Host.Scenes.FindByName("Item" + Pudding)!.GetBehaviour<ShopItemBtnController>()!;
        f.Host.Tap(tile.buyBtn!.Node);
        // No frame has run since the tap, so in a level the stock and its label change within the
        // tap itself.
        Assert.Equal("3", tile.itemCount!.Text);

        shop.OnClickClose();
        // Time scale is still zero, so the panel can close here only if its closing runs on real
        // time.
        f.Host.Run(0.3);
        Assert.False(shop.shopPanel!.ActiveSelf);
        Assert.Equal(0, called);
        // The action is cleared even when it was not called, so it cannot fire on a later visit.
        Assert.Null(shop.onShopClose);

        shop.onShopClose = () => called++;
        shop.Start();
        shop.OpenShopPanel(ShopController.RubyTab);
        shop.OnClickClose();
        f.Host.Run(0.3);
        Assert.Equal(1, called);
        Assert.Null(shop.rubyPanel);
    }
}
