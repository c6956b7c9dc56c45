/*
 * Follows the road from the main menu's level list into a restaurant scene, and the back key's way
 * out again, on a headless host. MenuAt boots a save, opens the menu and puts the wanted level and
 * boosters into LevelDataController, where the play button finds them. PlayAndWait then presses
 * play and reports which scene came up. Results are read through singletons such as
 * DataController.Instance, so a host must be booted before a test touches them.
 */
using Plateful.Core;
using Plateful.Engine.Testing;
using Plateful.Menus;

namespace Plateful.Tests.Menus;

public class RoadTests
{
    static (HeadlessHost Host, LevelSelectorController List) MenuAt(int chapter, int id, int energy, params int[] boosters)
    {
        var host = MenuHost.Boot(data =>
        {
            data.gameData.energy = energy;
            // Stamps the energy clock with the present moment, so the energy set above is the
            // count the play starts from.
            data.EnergyTimeStamp = DataController.CurrentStamp();
            foreach (var b in boosters) data.AddItem(b, 2);
        });
        MenuHost.OpenMenu(host);
        var list = host.Scenes.Find<LevelSelectorController>(includeInactive: true)!;
        // The menu picks a level of its own and scrolls to it. Waiting for both keeps that pick
        // from replacing the level loaded next.
        Assert.True(host.RunUntil(() => LevelDataController.Instance.currentLevel != null && !list.isScrollDirty, 5));
        LevelDataController.Instance.LoadLevel(chapter, id);
        LevelDataController.Instance.items.AddRange(boosters);
        return (host, list);
    }

    static string PlayAndWait(HeadlessHost host, LevelSelectorController list)
    {
        list.OnClickPlay();
        // The second press comes before the host has ticked. The callers' energy checks show that
        // it costs nothing more: 3 becomes 2, not 1.
        list.OnClickPlay();
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name != MenuScenes.MainMenu && !SceneController.Instance.IsChanging, 5));
        return host.Scenes.ActiveScene!.Name;
    }

    /// <summary>
    /// A code of 0 marks a level that has no tutorial variant, such as 1-5, and skips the check of
    /// the recorded code.
    /// </summary>
    [Theory]
    [InlineData(1, 8, "Restaurant1_2", 111118)]
    [InlineData(1, 5, "Restaurant1", 0)]
    public void AFirstPlayTakesTheTutorialVariantOnce(int chapter, int id, string scene, int code)
    {
        var (host, list) = MenuAt(chapter, id, 3);
        using var _ = host;
        Assert.Equal(scene, PlayAndWait(host, list));
        var data = DataController.Instance;
        Assert.Equal(2, data.Energy);
        // The code is recorded, so the next play of the level takes the restaurant's own scene.
        if (code != 0) Assert.False(data.HasRestaurantTutorial(code));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Restaurant99")]
    public void ARestaurantWithoutARealSceneSpendsNothingAndOpensNothing(string sceneName)
    {
        var (host, list) = MenuAt(1, 5, 3);
        using var _ = host;
        // Changes the restaurant's record once the menu stands, so the play press is what meets
        // the bad name.
        DataController.Instance.GetRestaurantById(1)!.sceneName = sceneName;

        list.OnClickPlay();
        // Two seconds leave time for a scene change to show itself if one had been started.
        host.Run(2);

        Assert.Equal(MenuScenes.MainMenu, host.Scenes.ActiveScene!.Name);
        Assert.False(SceneController.Instance.IsChanging);
        Assert.Equal(3, DataController.Instance.Energy);
        Assert.True(host.MemoryLog.Contains($"restaurant 1 has no scene '{sceneName}'"));
    }

    [Fact]
    public void APlaceholderSceneAnswersTheBackKeyWithTheMenu()
    {
        using var host = MenuHost.Boot();
        // Every tutorial variant is made by now; a stand-in named like one shows what an unmade scene does.
        host.Scenes.Register("Restaurant99_1", StartupScenes.Placeholder("Restaurant99_1"));
        SceneController.Instance.LoadScene("Restaurant99_1", true);
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == "Restaurant99_1" && !SceneController.Instance.IsChanging, 10));
        Assert.NotNull(host.Scenes.FindByName("SceneName"));

        host.Back();

        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == MenuScenes.MainMenu && !SceneController.Instance.IsChanging, 10));
    }

    [Fact]
    public void TheFirstPuddingLevelGivesThreePuddingsAndTheChosenBoostersAreUsedInOrder()
    {
        var (host, list) = MenuAt(1, 13, 2, (int)ItemType.Anti_OverCook, (int)ItemType.Double_Coin);
        using var _ = host;
        var used = new List<int>();
        var probe = new Probe(used);
        // The probe must listen before play is pressed, because the boosters are used on the way
        // into the level.
        MessageManager.Instance.AddSubcriber(CookingMessageType.OnUseItem, probe);
        Assert.Equal("Restaurant1_4", PlayAndWait(host, list));
        var data = DataController.Instance;
        // The save held no puddings from MenuAt, so all three are the level's gift, and the claim
        // flag is set with them. Energy goes from 2 to 1.
        Assert.Equal((3, true, 1), (data.GetItemQuantity((int)ItemType.Pudding), data.HasClaimFree((int)ItemType.Pudding), data.Energy));
        Assert.Equal(((int)ItemType.Anti_OverCook, (int)ItemType.Double_Coin), (used[0], used[1]));
        // MenuAt gave two of each booster, and the play takes one of each.
        Assert.Equal((1, 1), (data.GetItemQuantity((int)ItemType.Anti_OverCook), data.GetItemQuantity((int)ItemType.Double_Coin)));
        Assert.Null(LevelDataController.Instance.lastestPassedLevel);
    }

    sealed class Probe(List<int> used) : IMessageHandle
    {
        public void Handle(Message message) => used.Add(message.data![0].Int);
    }
}

public class MenuBackKeyTests
{
    [Fact]
    public void TheBackKeyClosesTheLevelListThenAsksToQuit()
    {
        using var host = MenuHost.Boot();
        var menu = MenuHost.OpenMenu(host);
        // The list opens by itself after the menu does; the back key is pressed only when the
        // block layer over it is gone.
        Assert.True(host.RunUntil(() => menu.detailPanel!.isDetailShow && !menu.blockLayer!.ActiveSelf, 5));
        host.Back();
        host.Run(0.5);
        Assert.False(menu.detailPanel!.Panel!.ActiveSelf);
        host.Back();
        host.Run(0.5);
        var quit = host.Scenes.Find<Plateful.Kitchen.QuitPanelController>()!;
        Assert.NotNull(quit);
        Assert.Same(quit, UIController.Instance.GetCurrentUi());
    }
}
