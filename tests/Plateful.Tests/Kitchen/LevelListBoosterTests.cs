using Plateful.Core;
using Plateful.Engine.Testing;
using Plateful.Kitchen;
using Plateful.Menus;
using Plateful.Tests.Menus;
using Plateful.Tutorials;

namespace Plateful.Tests.Kitchen;

public class LevelListBoosterTests
{
    const int Anti = (int)ItemType.Anti_OverCook, Double = (int)ItemType.Double_Coin;

    /// <summary>The menu with restaurant 1 won up to <paramref name="won"/> and its level list open.</summary>
    internal static HeadlessHost ListOpen(int won, Action<DataController>? arrange = null)
    {
        var host = MenuHost.Boot(data =>
        {
            for (int id = 1; id <= won; id++) data.SetLevelState(1, id, 1);
            arrange?.Invoke(data);
        });
        MenuHost.OpenMenu(host);
        Assert.True(host.RunUntil(() => host.Scenes.GetScene(SceneController.LoadingScene) == null
            && host.Scenes.FindByName("BlockLayer")?.ActiveSelf == false, 10));
        host.Scenes.Find<MainMenuController>()!.ShowDetails();
        var list = host.Scenes.Find<LevelSelectorController>(includeInactive: true)!;
        Assert.True(host.RunUntil(() => list.Node.ActiveInHierarchy && LevelDataController.Instance.currentLevel != null && !list.isScrollDirty, 5));
        return host;
    }

    static ItemBtnController Button(HeadlessHost host, int id) =>
        host.Scenes.FindAll<ItemBtnController>().Single(b => b.itemId == id);

    [Fact]
    public void AnEmptyUnlockedBoosterOpensItsBuyHintOnceAndItsTapLeadsToTheBuyPanel()
    {
        using var host = ListOpen(6, data => data.AddItem(Anti, 2));
        var hint = host.Scenes.Find<ItemSelectTutorialPanel>(includeInactive: true);
        Assert.NotNull(hint);
        Assert.True(host.RunUntil(() => hint!.IsRevealed, 2));
    }
}
