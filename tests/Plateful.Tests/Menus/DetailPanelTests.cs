/*
 * Covers the level list in the menu's detail panel: which boosters survive a selection, where the
 * extra job button leads, and when the gift box becomes available. Each test boots a save with
 * chosen level states, and OpenList brings the list to rest before anything is selected.
 */
using Plateful.Core;
using Plateful.Engine.Testing;
using Plateful.Menus;
using Plateful.Rewards;

namespace Plateful.Tests.Menus;

public class DetailPanelTests
{
    static LevelSelectorController OpenList(HeadlessHost host)
    {
        var menu = MenuHost.OpenMenu(host);
        host.Run(2.5);
        // The menu may have opened the panel by itself during the wait, so it is opened here only
        // if it is still closed.
        if (!menu.detailPanel!.isDetailShow) menu.ShowDetails();
        var list = menu.detailPanel.levelSelectorController!;
        Assert.True(host.RunUntil(() => list.currentLevelBtn != null && !list.isScrollDirty
            && host.Scenes.Find<KeyBoxBtnController>() is { isCollectingKey: false }, 5));
        return list;
    }

    [Fact]
    public void ChoosingAnotherLevelDropsTheChosenBoostersAndChoosingTheSameKeepsThem()
    {
        using var host = MenuHost.Boot(data => data.currentChapter = 1);
        var list = OpenList(host);
        var levels = LevelDataController.Instance;
        var selected = list.currentLevelBtn!;
        // With only the chapter set, level 2 is the current one. Choosing it again must therefore
        // keep the booster, and choosing level 1 must drop it.
        Assert.Equal(2, selected.index);
        levels.AddItem((int)ItemType.Pudding);
        selected.OnSelectLevel();
        Assert.Single(levels.items);
        list.GetLevelBtn(1, 1)!.OnSelectLevel();
        Assert.Empty(levels.items);
    }

    [Fact]
    public void TheExtraJobButtonLeadsToTheNextLevelBeforeTheExtraJobCanBeReachedAndToTheExtraJobAfter()
    {
        // The first host is disposed before the second boots, because both are reached through the
        // same static controller instances.
        using (var host = MenuHost.Boot(data =>
        {
            data.currentChapter = 1;
            data.SetLevelState(1, 2, 1);
        }))
        {
            var list = OpenList(host);
            Assert.True(list.extraJobBtn!.ActiveSelf);
            host.Tap(list.extraJobBtn);
            host.Run(0.5);
            // Levels 1 and 2 are won, so the button leads to level 3.
            Assert.Equal(3, LevelDataController.Instance.currentLevel!.id);
        }

        using (var host = MenuHost.Boot(data =>
        {
            data.currentChapter = 1;
            // With all ten levels at state 3 nothing is left to win on the way, so the search ends
            // at level 10 with its extra job shown.
            for (int id = 1; id <= 10; id++) data.SetLevelState(1, id, 3);
        }))
        {
            var list = OpenList(host);
            list.OnFindExtraJob();
            Assert.True(host.RunUntil(() => LevelDataController.Instance.currentLevel?.id == 10, 3));
            Assert.True(list.extraJob!.ActiveSelf);
        }
    }

    [Fact]
    public void TheLevelHintOfOlderInstallsIsCountedDoneAndAFullStepWaitingForItsBoxEnablesTheGiftBox()
    {
        using var host = MenuHost.Boot(data =>
        {
            data.currentChapter = 1;
            data.SetLevelState(1, 2, 1);
        });
        // Older installs kept this mark in the settings. Calling the tutorial must carry it over
        // into the saved tutorial data.
        host.Settings.SetInt(DetailPanelController.LEVEL6_2_TUT, 1);
        var list = OpenList(host);
        var panel = host.Scenes.Find<DetailPanelController>()!;
        panel.Level6_2Tutorial();
        Assert.Contains(DetailPanelController.LEVEL6_2_TUTORIAL, DataController.Instance.GetTutorialData());
        // The first step ends at level 3. With levels 1 and 2 won it is one key short; winning 3
        // fills it, and the answer changes at once without reopening the list.
        Assert.False(list.IsEnableGiftBox());
        DataController.Instance.SetLevelState(1, 3, 1);
        Assert.True(list.IsEnableGiftBox());
    }
}
