using Plateful.Core;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Menus;

namespace Plateful.Tests.Menus;

public class MainLoopTests
{
    // Until the kitchens are built from their layouts, a level's end is played as the level routine leaves it.
    static void WinCurrentLevel(HeadlessHost host, int gold)
    {
        var levels = LevelDataController.Instance;
        Assert.True(host.RunUntil(() => !SceneController.Instance.IsChanging, 10));
        levels.lastestPassedLevel = levels.currentLevel;
        levels.collectedGold = gold;
        SceneController.Instance.LoadScene(MenuScenes.MainMenu, true);
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == MenuScenes.MainMenu && !SceneController.Instance.IsChanging, 10));
    }

    [Fact]
    public void ANewInstallPlaysTitleLevelMenuLevelAndMenu()
    {
        // Outside the consent pop-up's time zones, so the title leads straight to Play.
        using var host = new HeadlessHost(seed: 5, time: new ManualTimeProvider(HeadlessHost.DefaultStart, ManualTimeProvider.FixedZone(TimeSpan.FromHours(5))));
        GameServices.Start(host);
        Assert.True(host.RunUntil(() => host.Scenes.Find<LoginController>()?.loginPanel?.ActiveSelf == true, 10));
        host.Tap(host.Scenes.Find<LoginController>()!.loginPanel!.Find("PlayButton")!);
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == "Restaurant1_1", 10));

        WinCurrentLevel(host, 80);
        var data = DataController.Instance;
        host.Run(3);
        Assert.Equal((1, 80, 1), (data.GetLevelState(1, 1), data.Gold, data.Ruby));

        // The menu shows the level list; close it and open restaurant 1 from the map.
        var menu = host.Scenes.Find<MainMenuController>()!;
        Assert.True(host.RunUntil(() => menu.detailPanel!.isDetailShow && !menu.blockLayer!.ActiveSelf, 5));
        host.Back();
        host.Run(0.5);
        Assert.False(menu.detailPanel!.Panel!.ActiveSelf);
        host.Tap(menu.activeRestaurantCollection!.GetRestaurantById(1)!);
        var list = menu.detailPanel.levelSelectorController!;
        Assert.True(host.RunUntil(() => list.playBtn!.ActiveInHierarchy && LevelDataController.Instance.currentLevel?.id == 2 && !list.isScrollDirty, 5));
        host.Tap(list.playBtn!);
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == "Restaurant1", 5));
        Assert.Equal(4, data.Energy);

        WinCurrentLevel(host, 150);
        host.Run(3);
        var saved = SaveEnvelope.ReadFile(host.Data.Combine(DataController.DATA_FILE));
        Assert.Contains("\"gold\":230,\"ruby\":2", saved);
        Assert.Contains("{\"chapterId\":1,\"id\":2,\"level\":1}", saved);
        Assert.Equal(["Launch", "Login", "Restaurant1_1", "MainMenu", "Restaurant1", "MainMenu"], host.Scenes.History.Where(n => n != SceneController.LoadingScene));
    }
}
