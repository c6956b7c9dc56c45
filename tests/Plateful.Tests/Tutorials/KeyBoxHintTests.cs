/*
 * Tests the hint that appears over the menu's key box when it fills for the first time. FillTheBox
 * brings the menu to the moment the third key has landed, with an optional callback to change the
 * save beforehand. One test checks that the hint holds the player until its button is tapped,
 * which opens the box; the other that a hint already on record stays away, whichever of two
 * records says so.
 */
using Plateful.Core;
using Plateful.Engine.Platform;
using Plateful.Engine.Testing;
using Plateful.Menus;
using Plateful.Rewards;
using Plateful.Tests.Menus;
using Plateful.Tutorials;

namespace Plateful.Tests.Tutorials;

public class KeyBoxHintTests
{
    /// <summary>Levels 1 and 2 gave their keys and 1-3 has just been won: its key fills the first box (3 levels).</summary>
    static (HeadlessHost Host, KeyBoxBtnController Box, LevelSelectorController List) FillTheBox(Action<DataController>? arrange = null)
    {
        var host = MenuHost.Boot(data =>
        {
            data.SetLevelState(1, 2, 1);
            data.currentChapter = 1;
            LevelDataController.Instance.lastestPassedLevel = LevelDataController.Instance.GetLevelData(1, 3);
            // Runs last, so a test's own changes win over the state set above.
            arrange?.Invoke(data);
        });
        MenuHost.OpenMenu(host);
        MenuHost.CloseFreeOffer(host);
        var list = host.Scenes.Find<LevelSelectorController>(includeInactive: true)!;
        Assert.True(host.RunUntil(() => host.Scenes.Find<KeyBoxBtnController>() != null, 5));
        var box = host.Scenes.Find<KeyBoxBtnController>()!;
        // The effect has to be seen first: before it starts, isCollectingKey can be false just
        // because collecting has not begun, and the next wait would end too early.
        Assert.True(host.RunUntil(() => host.Scenes.FindByName("LevelFinishEffect") != null, 2));
        Assert.True(host.RunUntil(() => !box.isCollectingKey, 5));
        Assert.Equal("3/3", box.keyCountText!.Text);
        return (host, box, list);
    }

    static bool Logged(HeadlessHost host) =>
        ((JsonLinesAnalytics)host.Analytics).Recorded.Any(r => r.Name == MysteryBoxTutorialPanel.TUT_EVENT);

    [Fact]
    public void TheFirstFullBoxHoldsThePlayerOnItUntilTappedWhichOpensIt()
    {
        var (host, box, list) = FillTheBox();
        using var _ = host;
        var hint = host.Scenes.Find<MysteryBoxTutorialPanel>()!;
        Assert.NotNull(hint);
        Assert.Equal(box.Node.WorldPosition, hint.focus!.WorldPosition);
        Assert.Equal(box.Node.WorldPosition + MysteryBoxTutorialPanel.HandOffset, hint.hand!.WorldPosition);
        Assert.False(UIController.Instance.CanBack);

        // Nothing else takes a tap, and the back key is held.
        var detail = host.Scenes.Find<DetailPanelController>()!;
        host.Tap(detail.Panel!.Find("Close")!);
        host.Back();
        host.Run(0.5);
        Assert.True(detail.Panel.ActiveSelf);
        Assert.False(hint.Node.IsDestroyed);

        host.Tap(hint.button!.Node);
        Assert.True(hint.Node.IsDestroyed);
        Assert.True(UIController.Instance.CanBack);
        Assert.True(Logged(host));
        Assert.NotNull(host.Scenes.FindByName("KeyBoxOpenEffect"));
        Assert.True(host.RunUntil(() => list.activeLvlContainer.Count == 3, 2));
        // This is the same entry that the listed case of TheHintShowsOnce plants to keep the hint
        // away.
        Assert.Contains(KeyBoxBtnController.BOX_HINT_TUTORIAL, DataController.Instance.GetTutorialData());
    }

    [Theory]
    [InlineData(true, false)]   // an older install that saw it under the stored flag
    [InlineData(false, true)]   // a box filled again after the hint was shown
    public void TheHintShowsOnce(bool oldFlag, bool listed)
    {
        var (host, box, _) = FillTheBox(data =>
        {
            if (oldFlag) data.Host.Settings.SetInt(KeyBoxBtnController.KEY_BOX, 1);
            if (listed) data.GetTutorialData().Add(KeyBoxBtnController.BOX_HINT_TUTORIAL);
        });
        using var _ = host;
        Assert.Null(host.Scenes.Find<MysteryBoxTutorialPanel>());
        Assert.True(UIController.Instance.CanBack);
        // Exactly one entry is expected in both cases. With only the old flag set, the test adds
        // none itself, so the game must have listed it; with the entry already there, it must not
        // be doubled.
        Assert.Single(DataController.Instance.GetTutorialData(), KeyBoxBtnController.BOX_HINT_TUTORIAL);
        Assert.False(Logged(host));
    }
}
