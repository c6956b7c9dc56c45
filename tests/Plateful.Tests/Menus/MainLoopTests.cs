using Plateful.Core;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Kitchen;
using Plateful.Menus;
using Plateful.Rewards;
using Plateful.Tests.Services;
using Plateful.Tests.Stations;
using Plateful.Tests.Tutorials;

namespace Plateful.Tests.Menus;

public class MainLoopTests
{
    static void TapStep(HeadlessHost host, Plateful.Tutorials.TutorialOverlay? step)
    {
        Assert.True(host.RunUntil(() => step!.IsShown, 6), step!.Node.Name);
        host.Tap(step.target!.Node);
    }

    static bool Settled(HeadlessHost host, string scene) =>
        host.Scenes.ActiveScene?.Name == scene && !host.Scenes.IsLoaded(SceneController.LoadingScene);

    /// <summary>Plays the open level to its end with the bot and continues from the win panel to the menu.</summary>
    static void PlayAndContinue(HeadlessHost host)
    {
        var game = host.Scenes.Find<GameController>()!;
        Assert.True(new KitchenBot(host).PlayToEnd(), "the level did not end");
        Assert.True(game.IsGameWin);
        var win = host.Scenes.Find<WinPanelController>()!;
        Assert.True(host.RunUntil(() => win.continueBtn!.Node.ActiveInHierarchy, 5));
        host.Tap(win.continueBtn!.Node);
        Assert.True(host.RunUntil(() => Settled(host, MenuScenes.MainMenu), 20));
    }

    [Fact]
    public void ANewInstallPlaysTitleLevelMenuLevelAndMenu()
    {
        // Outside the consent pop-up's time zones, so the title leads straight to Play.
        using var host = new HeadlessHost(seed: 5, time: new ManualTimeProvider(HeadlessHost.DefaultStart, ManualTimeProvider.FixedZone(TimeSpan.FromHours(5))));
        GameServices.Start(host);
        Assert.True(host.RunUntil(() => host.Scenes.Find<LoginController>()?.loginPanel?.ActiveSelf == true, 10));
        host.Tap(host.Scenes.Find<LoginController>()!.loginPanel!.Find("PlayButton")!);
        Assert.True(host.RunUntil(() => Settled(host, "Restaurant1_1"), 10));

        FirstPlayTests.FollowOverlays(host);
        PlayAndContinue(host);
        var data = DataController.Instance;
        host.Run(3);
        int goldAfterFirst = data.Gold;
        Assert.Equal(1, data.GetLevelState(1, 1));
        Assert.True(goldAfterFirst > 0);
        Assert.Equal(1, data.Ruby);

        // The menu points at the first restaurant, whose tap shows the level list; close it and open restaurant 1 from the map.
        MenuHost.FollowRestaurantTutorial(host);
        var menu = host.Scenes.Find<MainMenuController>()!;
        Assert.True(host.RunUntil(() => menu.detailPanel!.isDetailShow && !menu.blockLayer!.ActiveSelf, 5));
        // The key of the win flies into the box first; closing before would offer free coins for the pending win.
        Assert.True(host.RunUntil(() => LevelDataController.Instance.lastestPassedLevel == null, 5));
        host.Back();
        host.Run(0.5);
        Assert.False(menu.detailPanel!.Panel!.ActiveSelf);
        host.Tap(menu.activeRestaurantCollection!.GetRestaurantById(1)!);
        var list = menu.detailPanel.levelSelectorController!;
        Assert.True(host.RunUntil(() => list.playBtn!.ActiveInHierarchy && LevelDataController.Instance.currentLevel?.id == 2 && !list.isScrollDirty, 5));
        int energyBefore = data.Energy;
        host.Tap(list.playBtn!);
        Assert.True(host.RunUntil(() => Settled(host, "Restaurant1"), 5));
        Assert.Equal(energyBefore - 1, data.Energy);

        PlayAndContinue(host);
        host.Run(3);
        Assert.Equal((1, 2), (data.GetLevelState(1, 2), data.Ruby));
        Assert.True(data.Gold > goldAfterFirst);
        var saved = SaveEnvelope.ReadFile(host.Data.Combine(DataController.DATA_FILE));
        Assert.Contains($"\"gold\":{data.Gold},\"ruby\":2", saved);
        Assert.Contains("{\"chapterId\":1,\"id\":2,\"level\":1}", saved);
        Assert.Equal(["Launch", "Login", "Restaurant1_1", "MainMenu", "Restaurant1", "MainMenu"], host.Scenes.History.Where(n => n != SceneController.LoadingScene));

        // Level 1-3 from the list the menu opens on once its free offer is closed, which ends the first step.
        MenuHost.CloseFreeOffer(host);
        menu = host.Scenes.Find<MainMenuController>()!;
        list = menu.detailPanel!.levelSelectorController!;
        Assert.True(host.RunUntil(() => list.playBtn!.ActiveInHierarchy && LevelDataController.Instance.currentLevel?.id == 3 && !list.isScrollDirty
            && LevelDataController.Instance.lastestPassedLevel == null, 8));
        host.Tap(list.playBtn!);
        Assert.True(host.RunUntil(() => Settled(host, "Restaurant1"), 5));
        PlayAndContinue(host);

        // Back in the list, after the pop-up of the booster 1-4 unlocks (in place of a free offer), its key fills the
        // box, which shows it waits to be opened; the first time a hint points at it.
        Assert.True(host.RunUntil(() => host.Scenes.Find<UnlockItemPanelController>() != null, 5));
        host.Run(0.5);
        host.Scenes.Find<UnlockItemPanelController>()!.OnClickContinue();
        menu = host.Scenes.Find<MainMenuController>()!;
        list = menu.detailPanel!.levelSelectorController!;
        Assert.True(host.RunUntil(() => host.Scenes.Find<KeyBoxBtnController>() is { isCollectingKey: false } && !list.isScrollDirty, 10));
        var box = host.Scenes.Find<KeyBoxBtnController>()!;
        Assert.Equal("3/3", box.keyCountText!.Text);
        Assert.True(box.fullMark!.ActiveInHierarchy);
        var hint = host.Scenes.Find<Plateful.Tutorials.MysteryBoxTutorialPanel>();
        Assert.NotNull(hint);
        int rubies = data.Ruby;
        host.Tap(hint.button!.Node);

        // Opening it shows the next step and, half a second later, the challenge box, whose reward is paid once.
        Assert.True(host.RunUntil(() => list.GetLevelBtn(1, 6) != null, 3));
        var challenge = host.Scenes.Find<ChallengeBoxPanelController>(includeInactive: true)!;
        Assert.True(host.RunUntil(() => challenge.SurpriseBoxPanel!.ActiveSelf, 2));
        Assert.Equal((10, 15), (challenge.rubyAmount, challenge.unlimitedEnergyTime));
        host.Tap(challenge.boxSkeletonGraphic!.Node);
        host.Tap(challenge.boxSkeletonGraphic.Node);
        var reward = host.Scenes.Find<Plateful.Rewards.RewardPanelController>(includeInactive: true)!;
        Assert.True(host.RunUntil(() => reward.rewardPanel!.ActiveSelf, 3));
        Assert.False(challenge.SurpriseBoxPanel!.ActiveSelf);
        host.Run(0.5);
        var claim = reward.claimBtn!.Node.ActiveSelf ? reward.claimBtn : reward.claim1Btn!;
        host.Tap(claim.Node);
        host.Tap(claim.Node);
        host.Run(1);
        Assert.Equal(rubies + 10, data.Ruby);
        Assert.True(data.IsUnlimitedEnergy());
        Assert.InRange(data.UnlimitedEnergyDuration, 15 * 60 - 5, 15 * 60);
        Assert.Single(host.Events(CloudServicesController.EarnCurrencyEvent), e => (string?)e["item_name"] == "ruby.challenge.box");

        // Anti-Overcook, which 1-3 unlocked, points at its empty button once the list is free; its tap opens the
        // shop's booster tab.
        Assert.True(host.RunUntil(() => host.Scenes.Find<Plateful.Tutorials.ItemSelectTutorialPanel>() is { IsRevealed: true }, 5));
        var boosterHint = host.Scenes.Find<Plateful.Tutorials.ItemSelectTutorialPanel>()!;
        host.Tap(boosterHint.Node.Find("Button")!);
        var shop = Plateful.Services.ShopController.Instance!;
        Assert.True(shop.isOpened && shop.itemPanel!.ActiveSelf);
        host.Back();
        host.Run(0.5);
        Assert.False(shop.shopPanel!.ActiveSelf);
        Assert.Equal(rubies + 10, data.Ruby);

        // The coins of three levels pay for the first bread upgrade, and seemed to pay for the plates as well: the
        // stations tab is pointed at, the bread upgrade is taught up to its delivery, then the plates' hint follows,
        // whose upgrade meets the ruby top-up.
        Assert.True(host.RunUntil(() => host.Scenes.Find<Plateful.Tutorials.ToolPanelTutorial>() is { canClick: true }, 5));
        host.Tap(host.Scenes.Find<Plateful.Tutorials.ToolPanelTutorial>()!.spot!.target!);
        Assert.True(host.RunUntil(() => host.Scenes.Find<Plateful.Tutorials.BreadMachineUpgradeTutorial>() != null, 2));
        var bread = host.Scenes.Find<Plateful.Tutorials.BreadMachineUpgradeTutorial>()!;
        Assert.True(bread.canSpawnPlateTut);
        foreach (var step in new[] { bread.clickMachinePanel, bread.upgradePanel, bread.claimPanel, bread.openPanel })
            TapStep(host, step);
        Assert.True(host.RunUntil(() => host.Scenes.Find<Plateful.Tutorials.PlateUpgradeTutorial>() != null, 6));
        Assert.Equal(2, data.GetMachineLevel(1100));
        var plate = host.Scenes.Find<Plateful.Tutorials.PlateUpgradeTutorial>()!;
        foreach (var step in new[] { plate.clickMachinePanel, plate.upgradePanel, plate.claimPanel })
            TapStep(host, step);
        host.Scenes.Find<UpgradeWithRubyPanel>()!.OnClickClose();
        var parcel = host.Scenes.Find<ItemDeliveredPanelController>()!;
        Assert.True(host.RunUntil(() => parcel.mysteryBox!.Node.ActiveInHierarchy, 2));
        host.Tap(parcel.mysteryBox!.Node);
        host.Run(5);
        host.Tap(menu.detailPanel!.levelTab!);

        // Level 1-4 from the list, on unlimited energy.
        Assert.True(host.RunUntil(() => list.playBtn!.ActiveInHierarchy && LevelDataController.Instance.currentLevel?.id == 4 && !list.isScrollDirty, 5));
        energyBefore = data.Energy;
        host.Tap(list.playBtn!);
        Assert.True(host.RunUntil(() => Settled(host, "Restaurant1"), 5));
        Assert.Equal(4, LevelDataController.Instance.currentLevel!.id);
        PlayAndContinue(host);
        host.Run(3);
        Assert.Equal((1, energyBefore), (data.GetLevelState(1, 4), data.Energy));
        Assert.Equal(rubies + 10 + 1, data.Ruby);
    }
}
