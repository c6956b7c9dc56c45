/*
 * Drives the restaurant map in a headless host: which pop-up the next-zone cell opens, how a zone
 * is chosen, introduced and left, and how completing a restaurant opens the next one. Tests boot
 * through MapHost, whose arrange callback sets keys and rewards before the menu exists, then
 * usually enter through OpenZone, which stores the zone index and loads the menu scene. Player
 * state and the view stack are reached through the DataController and UIController singletons.
 * Time moves with host.Run and RunUntil, so the waits between steps belong to the behaviour under
 * test.
 */
using Plateful.Core;
using Plateful.Engine.Testing;
using Plateful.Menus;
using Plateful.Rewards;

namespace Plateful.Tests.Menus;

public class MapTests
{
    /// <summary>
    /// The zone index has to be stored before the menu loads, because the menu opens on the stored
    /// zone. The collection may appear after the controller does, hence the bounded wait; the
    /// further second gives the entry's level list time to open so that it can be closed here.
    /// </summary>
    static MainMenuController OpenZone(HeadlessHost host, int zone)
    {
        host.Settings.SetInt(MainMenuController.ZONE_INDEX, zone);
        var menu = MenuHost.OpenMenu(host);
        Assert.True(host.RunUntil(() => menu.activeRestaurantCollection != null, 2));
        host.Run(1);
        // The first entry of a run opens the newest restaurant's list; the map lies under it.
        if (menu.detailPanel!.isDetailShow)
        {
            host.Back();
            host.Run(0.5);
        }
        return menu;
    }

    /// <summary>
    /// Gives a name only while the panel is also the current view, so a pop-up lying under another
    /// view yields null, as does no pop-up.
    /// </summary>
    static string? OpenPopUp(HeadlessHost host) =>
        host.Scenes.Find<ZoneUnlockPanelController>() is { } panel && UIController.Instance.GetCurrentUi() == panel ? panel.Node.Name : null;

    /// <summary>
    /// Restaurants 5 and 9 begin zones 1 and 2, at 125 and 265 keys in MapHost.KeyRequired. One key
    /// short, or restaurant 4 not yet rewarded, gives the locked pop-up and stores no offer, which
    /// reads back as -1. The last row's 435 keys are the sum of MapHost.Levels: every level won.
    /// </summary>
    [Theory]
    [InlineData(124, 0, true, false, "LockedZone", -1)]
    [InlineData(125, 0, true, false, "NextZone", 1)]
    [InlineData(125, 0, false, false, "LockedZone", -1)]
    [InlineData(265, 1, true, true, "NextZone", 2)]
    [InlineData(300, 2, true, true, "LockedZone", -1)]
    [InlineData(435, 1, true, true, "ZoneBuilding", -1)]
    public void TheNextZoneCellOffersTheZoneTheKeysOpen(int keys, int zone, bool rewarded4, bool rewarded8, string popUp, int offered)
    {
        using var host = MapHost.Boot(data =>
        {
            MapHost.GrantKeys(data, keys);
            if (rewarded4) data.gameData.SetRestaurantRewarded(4);
            if (rewarded8) data.gameData.SetRestaurantRewarded(8);
        });
        var menu = OpenZone(host, zone);
        Assert.Equal(keys, DataController.Instance.GetTotalKeyGranted());
        int stack = UIController.Instance.StackLenght;
        menu.OnClickSwitchZone();
        Assert.Equal(popUp, OpenPopUp(host));
        Assert.Equal(offered, host.Settings.GetInt(MainMenuController.SWITCH_ZONE_INDEX, -1));

        // Each pop-up closes itself only, by its button or the back key.
        host.Back();
        host.Run(0.5);
        Assert.Null(host.Scenes.Find<ZoneUnlockPanelController>());
        Assert.Equal(stack, UIController.Instance.StackLenght);
    }

    [Fact]
    public void TheNextIslandCellTappedOpensItsPopUpAndGoLeadsToTheZoneAndMovesTheSeasonPassOnce()
    {
        using var host = MapHost.Boot(data =>
        {
            // 130 keys win the 20 + 3 × 35 = 125 levels of restaurants 1 to 4 and five levels of
            // restaurant 5.
            MapHost.GrantKeys(data, 130);
            for (int n = 1; n <= 4; n++) data.gameData.SetRestaurantRewarded(n);
        });
        var menu = OpenZone(host, 0);
        var data = DataController.Instance;
        // The fifth entry, after the zone's four restaurants, is the next-zone cell; it carries
        // resIndex 0 instead of a restaurant id.
        var cell = menu.activeRestaurantCollection!.pool[4];
        Assert.Equal(0, cell.resIndex);
        Assert.Equal(4, menu.activeRestaurantCollection.Context.SelectedIndex);
        // Seven stars and pass level 5 differ from the 0 and 1 expected after the move, so the
        // reset shows.
        host.Settings.SetInt(MainMenuController.GOLD_PASS_STAR, 7);
        data.LevelGoldPass = 5;
        host.Tap(cell.Node);
        Assert.True(host.RunUntil(() => OpenPopUp(host) == "NextZone", 2));
        Assert.Equal((1, 1, 0), (data.GoldPassZone, data.LevelGoldPass, host.Settings.GetInt(MainMenuController.GOLD_PASS_STAR, -1)));

        // A second visit of the same pop-up leaves the pass where it is.
        host.Back();
        host.Run(0.5);
        // A level of 3 would drop back to 1 if opening the pop-up again reset the pass.
        data.LevelGoldPass = 3;
        menu.OnClickSwitchZone();
        Assert.Equal(3, data.LevelGoldPass);

        host.Tap(host.Scenes.Find<ZoneUnlockPanelController>()!.Node.FindDeep("Go")!);
        // Go brings up the menu afresh, so the wait asks for a controller other than the old one,
        // with its collection built.
        Assert.True(host.RunUntil(() => host.Scenes.Find<MainMenuController>() is { } m && m != menu && m.activeRestaurantCollection != null, 10));
        Assert.Equal(1, host.Settings.GetInt(MainMenuController.ZONE_INDEX, -1));
        Assert.Equal(5, host.Scenes.Find<MainMenuController>()!.activeRestaurantCollection!.pool[0].resIndex);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(125, 1)]
    [InlineData(265, 2)]
    public void ANewInstallWithoutAStoredZoneStartsInTheZoneOfItsFirstClosedRestaurant(int keys, int zone)
    {
        // 125 keys complete restaurants 1 to 4 and 265 complete 1 to 8 (125 + 4 × 35), so the
        // first restaurant with levels left is 5 or 9, where zones 1 and 2 begin.
        using var host = MapHost.Boot(data => MapHost.GrantKeys(data, keys));
        // With the key gone the menu must pick a zone and store it; a missing write would read
        // back as -1 below.
        host.Settings.DeleteKey(MainMenuController.ZONE_INDEX);
        MenuHost.OpenMenu(host);
        host.Run(0.5);
        Assert.Equal(zone, host.Settings.GetInt(MainMenuController.ZONE_INDEX, -1));
    }

    [Fact]
    public void AZoneIsIntroducedOnItsFirstVisitOnly()
    {
        using var host = MapHost.Boot(data => MapHost.GrantKeys(data, 125));
        OpenZone(host, 1);
        // The tutorial id is recorded while the introduction is still on screen, not when it ends.
        Assert.Contains(RestaurantCollection.ZoneIntroductionTutorials[1], DataController.Instance.GetTutorialData());
        host.Run(0.1);
        Assert.NotNull(host.Scenes.Find<ZoneIntroduction>());
        host.Run(2.5);
        Assert.Null(host.Scenes.Find<ZoneIntroduction>());

        OpenZone(host, 1);
        Assert.Null(host.Scenes.Find<ZoneIntroduction>());
    }

    /// <summary>
    /// The picker keeps the same threshold of 125 keys. OpenZone puts one menu entry in the scene
    /// history; a second appears only when the picker loads the map for the other zone.
    /// </summary>
    [Theory]
    [InlineData(124, false)]
    [InlineData(125, true)]
    public void AnIslandChosenAgainTakesTheMapThereOnceTheKeysReachIt(int keys, bool enters)
    {
        using var host = MapHost.Boot(data => MapHost.GrantKeys(data, keys));
        var menu = OpenZone(host, 0);
        menu.OnClickIslands();
        host.Run(0.5);
        var picker = host.Scenes.Find<IslandPanelController>()!;
        Assert.False(UIController.Instance.CanBack);
        picker.SelectCell(1);
        picker.SelectCell(1);
        host.Run(1.5);
        Assert.Equal(enters, host.Settings.GetInt(MainMenuController.ZONE_INDEX, -1) == 1);
        Assert.Equal(enters, host.Scenes.History.Count(n => n == MenuScenes.MainMenu) == 2);
    }

    [Fact]
    public void TheBackKeyLeavesTheIslandPickerWithoutAskingToQuit()
    {
        using var host = MapHost.Boot();
        var menu = OpenZone(host, 0);
        menu.OnClickIslands();
        host.Run(0.5);
        host.Back();
        host.Run(0.2);
        // The expression yields the quit panel only when both it and its inner Panel are showing,
        // so a panel that is absent or hidden passes as null.
        Assert.Null(menu.uiQuitPanel is { } quit && quit.Node.ActiveInHierarchy && quit.Node.FindDeep("Panel")?.ActiveInHierarchy == true ? quit : null);
        Assert.True(host.RunUntil(() => host.Scenes.Find<MainMenuController>() is { } m && m != menu, 10));
        Assert.True(UIController.Instance.CanBack);
    }

    [Fact]
    public void AClosedRestaurantShowsItsKeysAndTheLastKeyBoxOfTheOneBeforeOpensItWithItsRewardOnce()
    {
        using var host = MapHost.Boot(data =>
        {
            // Nineteen keys are levels 1 to 19 of restaurant 1, one short of the 20 that
            // restaurant 2 requires.
            MapHost.GrantKeys(data, 19);
            data.currentChapter = 1;
        });
        var menu = OpenZone(host, 0);
        var data = DataController.Instance;
        menu.OnSelectRestaurant(2);
        Assert.True(host.RunUntil(() => host.Scenes.Find<RestaurantUnlockPanel>() != null, 1));
        Assert.Equal("You have 19/20 keys.", host.Scenes.Find<RestaurantUnlockPanel>()!.unlockCondition!.Text);
        host.Back();
        host.Run(1);

        // The twentieth key: the last step's box of restaurant 1 completes it.
        data.SetLevelState(1, 20, 1);
        Assert.True(data.IsRestaurantUnlocked(2));
        int rubies = data.Ruby;
        menu.OnSelectRestaurant(1);
        var list = menu.detailPanel!.levelSelectorController!;
        // The box is tapped once it has finished collecting its key and the list has stopped
        // scrolling, so the tap meets it at rest.
        Assert.True(host.RunUntil(() => host.Scenes.Find<KeyBoxBtnController>() is { isCollectingKey: false } && !list.isScrollDirty, 5));
        host.Tap(host.Scenes.Find<KeyBoxBtnController>()!.Node);
        var reward = host.Scenes.Find<RewardPanelController>(includeInactive: true)!;
        Assert.True(host.RunUntil(() => reward.rewardPanel!.ActiveSelf, 10));
        // The reward flag and the move to restaurant 2 are in place once the reward panel shows,
        // before its claim button is tapped.
        Assert.True(data.HasRestaurantRewarded(1));
        Assert.Equal(2, data.KeyBoxChapter);
        Assert.Equal(2, data.currentChapter);
        Assert.Equal(Plateful.Engine.UI.Color.White, menu.activeRestaurantCollection!.GetRestaurantById(2)!.GetBehaviour<RestaurantButton>()!.picture!.Color);
        host.Run(1);
        host.Tap(reward.claimBtn!.Node);
        Assert.Equal(rubies + 10, data.Ruby);

        // Restaurant 1's list no longer carries a box, so nothing more is paid.
        menu.OnSelectRestaurant(1);
        host.Run(2);
        Assert.Null(host.Scenes.Find<KeyBoxBtnController>());
        Assert.Equal(rubies + 10, data.Ruby);
    }
}
