/*
 * Checks the booster buttons of the level list: their badges, choosing and dropping boosters, the
 * buy and equip hints, and the way into a level. ListOpen boots the menu with a number of levels
 * won and waits until the list has settled; the tests then tap buttons found by item id. Results
 * are read from three shared places: stock and seen hints in DataController, chosen boosters in
 * LevelDataController.items, and logged events in the host's analytics.
 */
using Plateful.Core;
using Plateful.Engine.Platform;
using Plateful.Engine.Testing;
using Plateful.Kitchen;
using Plateful.Menus;
using Plateful.Services;
using Plateful.Tests.Menus;
using Plateful.Tutorials;

namespace Plateful.Tests.Kitchen;

public class LevelListBoosterTests
{
    const int Anti = (int)ItemType.Anti_OverCook, Double = (int)ItemType.Double_Coin, Instant = (int)ItemType.Instant_Cook;

    /// <summary>The menu with restaurant 1 won up to <paramref name="won"/> and its level list open.</summary>
    internal static HeadlessHost ListOpen(int won, Action<DataController>? arrange = null, string? dataPath = null)
    {
        var host = MenuHost.Boot(dataPath: dataPath, arrange: data =>
        {
            // Marks levels 1 to won as won; with 0 the loop does nothing.
            for (int id = 1; id <= won; id++) data.SetLevelState(1, id, 1);
            // Clears the booster hints' records so that they count as unseen. The caller's arrange
            // has to come after this, or the hints it marks as seen would be wiped.
            data.GetTutorialData().RemoveAll(MenuHost.BoosterHints.Contains);
            arrange?.Invoke(data);
        });
        MenuHost.OpenMenu(host);
        // If the block layer is not found, the comparison of null with false fails, so the wait
        // goes on until the layer exists and is switched off.
        Assert.True(host.RunUntil(() => host.Scenes.GetScene(SceneController.LoadingScene) == null
            && host.Scenes.FindByName("BlockLayer")?.ActiveSelf == false, 10));
        var list = host.Scenes.Find<LevelSelectorController>(includeInactive: true)!;
        // The menu may come up with the list already showing, so it is opened only when needed.
        if (!list.Node.ActiveInHierarchy) host.Scenes.Find<MainMenuController>()!.ShowDetails();
        // Being visible is not enough: a level must also be selected and no scroll left pending
        // before tests tap buttons or read the selection.
        Assert.True(host.RunUntil(() => list.Node.ActiveInHierarchy && LevelDataController.Instance.currentLevel != null && !list.isScrollDirty, 5));
        return host;
    }

    static void SeenHints(DataController data, params int[] boosters)
    {
        // A booster has two records: its own id for the equip hint and id + 1 for the buy hint.
        // Both are added, so neither hint gets in the way of a test's taps.
        foreach (var id in boosters) data.GetTutorialData().AddRange([id, id + 1]);
    }

    /// <summary>
    /// Single makes a missing or duplicate button fail here.
    /// </summary>
    static ItemBtnController Button(HeadlessHost host, int id) => host.Scenes.FindAll<ItemBtnController>().Single(b => b.itemId == id);

    /// <summary>
    /// The kind, "equip" or "buy", is a parameter's name and not its value, hence the key lookup.
    /// </summary>
    static int Logged(HeadlessHost host, string kind) =>
        ((JsonLinesAnalytics)host.Analytics).Recorded.Count(r => r.Name == "tut_boost_level_select" && r.Parameters.ContainsKey(kind));

    [Fact]
    public void TheBadgesShowStockChoiceAndLocks()
    {
        // Six wins leave Instant locked, so the three buttons cover the three states: two in
        // stock, none in stock, and locked.
        using var host = ListOpen(6, data =>
        {
            SeenHints(data, Anti, Double);
            data.AddItem(Anti, 2);
        });
        var anti = Button(host, Anti);
        var doubled = Button(host, Double);
        var instant = Button(host, Instant);
        Assert.Equal("2", anti.itemCount!.Text);
        Assert.False(anti.plusIcon!.ActiveSelf);
        Assert.Equal("+", doubled.itemCount!.Text);
        Assert.True(doubled.plusIcon!.ActiveSelf);
        Assert.Equal(instant.boostSprites[0], instant.boosterImage!.Sprite);
        Assert.False(instant.itemCount!.Node.Parent!.ActiveSelf);

        host.Tap(anti.Node);
        Assert.True(anti.tick!.ActiveSelf);
        Assert.False(anti.itemCount.Node.Parent!.ActiveSelf);
        Assert.Equal([Anti], LevelDataController.Instance.items);
        // A second tap takes the choice back; stock is not what decides this, as it is 2
        // throughout.
        host.Tap(anti.Node);
        Assert.False(anti.tick.ActiveSelf);
        Assert.Empty(LevelDataController.Instance.items);

        host.Tap(instant.Node);
        var message = host.Scenes.Find<ItemMessagePanel>(true)!;
        Assert.True(message.IsShown);
        Assert.Equal(DataController.Instance.GetItemUnlockMessage(Instant), message.itemMessage!.Text);
        Assert.Empty(LevelDataController.Instance.items);
    }

    [Fact]
    public void EachBoosterOpensItsBuyOrEquipHintOnceWhoseTapIsTheButtonsOwn()
    {
        // Anti has stock and gets the equip hint, Double has none and gets the buy hint, and the
        // locked Instant gets neither.
        using var host = ListOpen(6, data => data.AddItem(Anti, 2));
        // Both hints are logged and recorded as soon as the list is open, before the first of them
        // has been tapped.
        Assert.Equal((1, 1), (Logged(host, "equip"), Logged(host, "buy")));
        var done = DataController.Instance.GetTutorialData();
        Assert.Contains(Anti, done);
        Assert.Contains(Double + 1, done);
        Assert.DoesNotContain(Instant, done);

        var hints = host.Scenes.FindAll<ItemSelectTutorialPanel>(true);
        Assert.Equal(2, hints.Count);
        Assert.True(host.RunUntil(() => hints.Any(h => h.IsRevealed), 3));
        var shown = hints.Single(h => h.IsRevealed);
        // Back is blocked while a hint is up and must be free again once both have been tapped.
        Assert.False(UIController.Instance.CanBack);
        host.Tap(shown.Node.Find("Button")!);
        Assert.True(shown.IsDestroyed);
        // the other hint waited for this one, and shows next
        Assert.True(host.RunUntil(() => hints.Any(h => !h.IsDestroyed && h.IsRevealed), 3));
        var next = hints.Single(h => !h.IsDestroyed);
        host.Tap(next.Node.Find("Button")!);
        Assert.True(UIController.Instance.CanBack);
        // the equip hint's tap chose Anti-Overcook; the buy hint's tap opened the shop's booster tab for Double Coin
        Assert.Equal([Anti], LevelDataController.Instance.items);
        var shop = ShopController.Instance!;
        Assert.True(shop.isOpened && shop.itemPanel!.ActiveSelf);
        // The shop opened by the buy hint is closed first, so that it cannot be what holds back a
        // hint on the reopened list.
        shop.OnClickClose();

        // the next time the list opens, neither shows again
        var list = host.Scenes.Find<LevelSelectorController>(true)!;
        list.HidePanel();
        list.Init(1);
        host.Run(2);
        Assert.Empty(host.Scenes.FindAll<ItemSelectTutorialPanel>(true));
        // Unchanged counts show that reopening logged nothing new.
        Assert.Equal((1, 1), (Logged(host, "equip"), Logged(host, "buy")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnOlderInstallsFlagCountsAsTheHintSeen(bool stock)
    {
        using var host = ListOpen(6, data =>
        {
            // With Double's hints seen and Instant locked, Anti is the one booster that could
            // still show a hint.
            SeenHints(data, Double);
            if (stock) data.AddItem(Anti, 1);
            // The flag is a settings key made of a prefix and the item id. The prefix must fit the
            // stock, since stock decides whether the equip or the buy hint is due.
            data.Host.Settings.SetInt((stock ? ItemBtnController.ITEM_EQUIP_TUT : ItemBtnController.ITEM_BUY_TUT) + Anti, 1);
        });
        Assert.Empty(host.Scenes.FindAll<ItemSelectTutorialPanel>(true));
        Assert.Contains(stock ? Anti : Anti + 1, DataController.Instance.GetTutorialData());
        Assert.Equal(0, Logged(host, stock ? "equip" : "buy"));
    }

    [Fact]
    public void AHintWhoseButtonWasClosedAwayWaitsForItAndHoldsNothingMeanwhile()
    {
        using var host = ListOpen(6, data => { SeenHints(data, Double); data.AddItem(Anti, 1); });
        var hint = host.Scenes.Find<ItemSelectTutorialPanel>(true)!;
        var detail = host.Scenes.Find<DetailPanelController>(true)!;
        // Closed before the hint has been revealed. The hint object stays alive, but must neither
        // block back nor hold the input while its button is out of sight.
        detail.OnHidePanel();
        host.Run(2);
        Assert.False(hint.IsRevealed);
        Assert.True(UIController.Instance.CanBack);
        Assert.Null(host.Input.Modal);

        host.Scenes.Find<MainMenuController>()!.ShowDetails();
        Assert.True(host.RunUntil(() => hint.IsRevealed, 3));
    }

    [Fact]
    public void AnotherLevelDropsOnlyWhatATapChoseSinceTheListOpened()
    {
        using var host = ListOpen(6, data =>
        {
            SeenHints(data, Anti, Double);
            data.AddItem(Anti, 2);
            data.AddItem(Double, 2);
        });
        var levels = LevelDataController.Instance;
        // chosen on an earlier visit of the screen
        levels.AddItem(Double);
        var list = host.Scenes.Find<LevelSelectorController>(true)!;
        // Reopening the list draws the line between earlier choices and new ones: Double now lies
        // before it, and the Anti tap below comes after.
        list.HidePanel();
        list.Init(1);
        host.Run(0.5);
        // Its index is read below to pick a different level, so the button has to be a live one.
        Assert.True(list.currentLevelBtn is { IsDestroyed: false });
        host.Tap(Button(host, Anti).Node);
        Assert.Equal([Double, Anti], levels.items);

        // Level 2 if level 1 is selected, otherwise level 1, so the selection really changes; both
        // are among the six won.
        var other = list.GetLevelBtn(1, list.currentLevelBtn!.index == 1 ? 2 : 1)!;
        other.OnSelectLevel();
        Assert.Equal([Double], levels.items);
        Assert.False(Button(host, Anti).tick!.ActiveSelf);
        Assert.True(Button(host, Double).tick!.ActiveSelf);
    }

    [Fact]
    public void AnEmptyBoosterIsBoughtFromTheListAndItsEquipHintFollows()
    {
        using var host = ListOpen(6, data =>
        {
            SeenHints(data, Anti);
            // Only the buy hint is marked as seen, leaving the equip hint to appear once there is
            // stock.
            data.GetTutorialData().Add(Double + 1);
            data.Ruby = 100;
        });
        var doubled = Button(host, Double);
        host.Tap(doubled.Node);
        var shop = ShopController.Instance!;
        Assert.True(shop.isOpened && shop.itemPanel!.ActiveSelf);
        var tile = host.Scenes.FindByName("Item" + Double)!.GetBehaviour<ShopItemBtnController>()!;
        // the shop's tile may give the first three free
        int price = tile.Price;
        host.Tap(tile.buyBtn!.Node);
        host.Run(0.5);
        Assert.Equal(3, DataController.Instance.GetItemQuantity(Double));
        // The price was read before the purchase, which may change it; for a free tile it is 0 and
        // the 100 rubies stay untouched.
        Assert.Equal(100 - price, DataController.Instance.Ruby);
        // The badge changes from "+" to the new count while the shop is still open.
        Assert.Equal("3", doubled.itemCount!.Text);
        // the equip hint waits for the shop to close
        Assert.Empty(host.Scenes.FindAll<ItemSelectTutorialPanel>(true));
        shop.OnClickClose();
        host.Run(0.5);
        Assert.Single(host.Scenes.FindAll<ItemSelectTutorialPanel>(true));
        Assert.Contains(Double, DataController.Instance.GetTutorialData());
    }

    [Fact]
    public void TheRoadIntoTheLevelTakesTheChosenBoostersOutOfStockAndTheLevelStartsWithThem()
    {
        using var host = ListOpen(6, data =>
        {
            SeenHints(data, Anti, Double);
            data.AddItem(Anti, 2);
        });
        host.Tap(Button(host, Anti).Node);
        var list = host.Scenes.Find<LevelSelectorController>(true)!;
        list.OnClickPlay();
        // The scene can become active before the change has finished, so both are awaited.
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == "Restaurant1" && !SceneController.Instance.IsChanging, 10));
        // Two in stock and one chosen leaves one: the booster is paid for on the way in, not when
        // the level ends.
        Assert.Equal(1, DataController.Instance.GetItemQuantity(Anti));
        Assert.True(LevelDataController.Instance.CheckItemActive(Anti));
        host.Run(5);
        // Inactive objects are included in the search, so a hidden icon fails on the assertion
        // below and not on the lookup.
        var icon = host.Scenes.Find<BuyBoostController>(true)!.boosterItems.Single(b => b.id == Anti).booster!;
        Assert.True(icon.ActiveSelf);
    }
}
