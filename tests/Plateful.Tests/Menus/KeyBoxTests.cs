/*
 * Follows the key box at the end of the level list: a pending win sends its key into the box, and
 * a full box opens the next step of levels. The count comes from the level states and is compared
 * with the last level of the step, so it runs on from step to step instead of starting again at
 * zero.
 */
using Plateful.Core;
using Plateful.Menus;
using Plateful.Rewards;

namespace Plateful.Tests.Menus;

public class KeyBoxTests
{
    [Fact]
    public void TheKeyOfAWinFliesIntoTheBoxWhichThenOpensTheNextStep()
    {
        // Levels 1 and 2 gave their keys; 1-3 has just been won for the first time (steps end at 3, 6, 10, ...).
        using var host = MenuHost.Boot(data =>
        {
            data.SetLevelState(1, 2, 1);
            data.currentChapter = 1;
            LevelDataController.Instance.lastestPassedLevel = LevelDataController.Instance.GetLevelData(1, 3);
        });
        MenuHost.OpenMenu(host);
        MenuHost.CloseFreeOffer(host);
        var list = host.Scenes.Find<LevelSelectorController>(includeInactive: true)!;
        Assert.True(host.RunUntil(() => host.Scenes.Find<KeyBoxBtnController>() != null, 5));
        var box = host.Scenes.Find<KeyBoxBtnController>()!;
        Assert.Equal(2, list.activeLvlContainer.Count);
        // The old count must be seen before the key lands, so this wait comes before the one for
        // the end of the flight, after which the box reads 3/3.
        Assert.True(host.RunUntil(() => box.keyCountText!.Text == "2/3", 2));
        Assert.True(host.RunUntil(() => !box.isCollectingKey, 5));
        Assert.Equal("3/3", box.keyCountText!.Text);
        // The pending win is cleared once its key has been collected, so the same win cannot send
        // a second key.
        Assert.Null(LevelDataController.Instance.lastestPassedLevel);
        Assert.Contains(KeyBoxBtnController.BOX_HINT_TUTORIAL, DataController.Instance.GetTutorialData());

        Assert.True(host.RunUntil(() => !list.isScrollDirty, 5));
        host.Tap(box.Node);
        // The second tap must not open a further step: there were two containers, and the checks
        // below expect three.
        host.Tap(box.Node);
        Assert.True(host.RunUntil(() => list.activeLvlContainer.Count == 3, 2));
        host.Tick();
        var next = host.Scenes.Find<KeyBoxBtnController>()!;
        Assert.NotSame(box, next);
        // The three keys already won count towards the new step, which ends at level 6, so its box
        // starts at 3/6.
        Assert.Equal("3/6", next.keyCountText!.Text);
        Assert.NotNull(list.GetLevelBtn(1, 6));
    }

    [Fact]
    public void ABoxThatIsNotFullShowsItsProgress()
    {
        using var host = MenuHost.Boot(data => data.currentChapter = 1);
        MenuHost.OpenMenu(host);
        host.Scenes.Find<MainMenuController>()!.ShowDetails();
        Assert.True(host.RunUntil(() => host.Scenes.Find<KeyBoxBtnController>() is { isCollectingKey: false }, 5));
        var box = host.Scenes.Find<KeyBoxBtnController>()!;
        // Only level 1 is won in this save, so one of the three keys is in. Clicking a box that is
        // not full opens a panel with the same count instead of the next step.
        Assert.Equal("1/3", box.keyCountText!.Text);
        box.OnClickBox();
        var panel = host.Scenes.Find<KeyPanelController>();
        Assert.NotNull(panel);
        Assert.Equal("1/3", panel.keyCount!.Text);
        Assert.Same(panel, UIController.Instance.GetCurrentUi());
    }
}
