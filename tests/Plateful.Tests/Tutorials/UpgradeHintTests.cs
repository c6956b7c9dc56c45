/*
 * Plays the station-upgrade hints through a headless host, from the main menu to the taps a player
 * would make. Each test boots a save with chosen gold and won levels, opens the machine tab, then
 * either checks that no hint appears or follows a hint's panels in order. The panels must be
 * tapped in sequence, since each one is waited for after the previous tap. Progress is read from
 * the live data and UI controllers, including whether the back key is free at each stage.
 */
using Plateful.Core;
using Plateful.Engine.Testing;
using Plateful.Menus;
using Plateful.Tests.Menus;
using Plateful.Tests.Services;
using Plateful.Tutorials;

namespace Plateful.Tests.Tutorials;

public class UpgradeHintTests
{
    const int Bread = 1100, Plates = 1105;

    /// <summary>Restaurant 1 with levels 1-3 won, so its next level is 4, and the given gold.</summary>
    static HeadlessHost Boot(int gold, int won = 3, Action<DataController>? more = null) => MenuHost.Boot(data =>
    {
        // Marks levels 1 to `won`, so 3 makes level 4 next, while 2 or 4 makes it 3 or 5.
        for (int id = 1; id <= won; id++) data.SetLevelState(1, id, 1);
        data.Gold = gold;
        data.currentChapter = 1;
        // Runs last, so a test can override the values set above.
        more?.Invoke(data);
    });

    static MainMenuController OpenStations(HeadlessHost host)
    {
        var menu = MenuHost.OpenMenu(host);
        host.Run(2.5);
        // The detail panel may already be open after the wait; it is closed first so the machine
        // tab is opened from the same state each time.
        if (menu.detailPanel!.isDetailShow)
        {
            host.Back();
            host.Run(0.5);
        }
        menu.detailPanel.OpenDetailPanel(DetailPanelController.MachineTab);
        Assert.True(host.RunUntil(() => host.Scenes.Find<MachineUpgradeController>() is { detailPanel.ActiveSelf: true }, 3));
        return menu;
    }

    static void TapStep(HeadlessHost host, TutorialOverlay? step, double within = 6)
    {
        Assert.NotNull(step);
        // Waits for the overlay before tapping, because a step may appear only some time after the
        // previous tap.
        Assert.True(host.RunUntil(() => step.IsShown, within), step.Node.Name + " did not show");
        host.Tap(step.target!.Node);
    }

    /// <summary>
    /// 150 gold equals the bread price exactly, so the hint needs more than the price; the other
    /// two rows have ample gold but the wrong next level.
    /// </summary>
    [Theory]
    [InlineData(150, 3)]
    [InlineData(1000, 2)]
    [InlineData(1000, 4)]
    public void NoHintWhenTheGoldOnlyMatchesThePriceOrTheNextLevelIsNotFour(int gold, int won)
    {
        using var host = Boot(gold, won);
        OpenStations(host);
        // Gives a late hint time to appear, so the null checks don't pass merely by looking too
        // early.
        host.Run(1.5);
        Assert.Null(host.Scenes.Find<BreadMachineUpgradeTutorial>());
        Assert.Null(host.Scenes.Find<PlateUpgradeTutorial>());
    }

    [Fact]
    public void TheBreadHintAloneWalksTheUpgradeToItsDeliveryAndBackToTheLevels()
    {
        // Plates already at stage 2 keep the plate hint from following, so this walk ends with the
        // lobby panel.
        using var host = Boot(1000, more: data => data.SetMachineStage(Plates, 2, 0, false));
        OpenStations(host);
        var tab = host.Scenes.Find<MachineUpgradeController>()!;
        var hint = host.Scenes.Find<BreadMachineUpgradeTutorial>()!;
        Assert.NotNull(hint);
        Assert.Same(tab.machinesBtn[0], tab.currentMachine);
        Assert.True(UIController.Instance.CanBack);

        TapStep(host, hint.clickMachinePanel);
        TapStep(host, hint.upgradePanel);
        Assert.True(DataController.Instance.IsMachineUpgrading(Bread));
        Assert.Single(host.Events("tut_tool_upgrade"), e => e.ContainsKey("110"));
        TapStep(host, hint.claimPanel);
        // Back is held between claiming and opening the delivery, and is free again after the open
        // tap.
        Assert.False(UIController.Instance.CanBack);
        TapStep(host, hint.openPanel);
        Assert.True(UIController.Instance.CanBack);
        Assert.True(host.RunUntil(() => DataController.Instance.GetMachineLevel(Bread) == 2, 5));
        TapStep(host, hint.lobbyPanel);
        host.Run(0.2);
        Assert.Null(host.Scenes.Find<BreadMachineUpgradeTutorial>());
        Assert.Null(host.Scenes.Find<MachineUpgradeController>());
        Assert.True(host.Scenes.Find<LevelSelectorController>()!.levelSelectPanel!.ActiveSelf);
        Assert.True(UIController.Instance.CanBack);
    }

    [Fact]
    public void WithBothTestsMetThePlateHintFollowsHoldsTheBackKeyAndItsUpgradeMeetsTheTopUpWhenGoldRanOut()
    {
        // 200 gold covers the bread upgrade (150) but leaves too little for the plates.
        using var host = Boot(200);
        OpenStations(host);
        var tab = host.Scenes.Find<MachineUpgradeController>()!;
        var bread = host.Scenes.Find<BreadMachineUpgradeTutorial>()!;
        Assert.True(bread.canSpawnPlateTut);
        TapStep(host, bread.clickMachinePanel);
        TapStep(host, bread.upgradePanel);
        TapStep(host, bread.claimPanel);
        TapStep(host, bread.openPanel);
        Assert.True(host.RunUntil(() => host.Scenes.Find<PlateUpgradeTutorial>() != null, 6));
        Assert.Null(host.Scenes.Find<BreadMachineUpgradeTutorial>());
        Assert.Equal(2, DataController.Instance.GetMachineLevel(Bread));
        Assert.False(UIController.Instance.CanBack);

        var plate = host.Scenes.Find<PlateUpgradeTutorial>()!;
        // The plate hint exists before its first panel is active, so the next tap has to wait for
        // it.
        Assert.False(plate.clickMachinePanel!.Node.ActiveSelf);
        TapStep(host, plate.clickMachinePanel, 2);
        Assert.Same(tab.machinesBtn[1], tab.currentMachine);
        TapStep(host, plate.upgradePanel);
        // 200 - 150 leaves 50 gold, so the tap opens the ruby panel and no plate upgrade starts,
        // yet the tutorial event is still logged.
        Assert.True(host.Scenes.Find<UpgradeWithRubyPanel>()!.panel!.ActiveSelf);
        Assert.False(DataController.Instance.IsMachineUpgrading(Plates));
        Assert.Single(host.Events("tut_tool_upgrade"), e => e.ContainsKey("100"));
        TapStep(host, plate.claimPanel, 2);
        Assert.Null(host.Scenes.Find<PlateUpgradeTutorial>());
    }

    [Fact]
    public void ABreadHintWhoseTabWasClosedUnderItGoesAway()
    {
        using var host = Boot(1000, more: data => data.SetMachineStage(Plates, 2, 0, false));
        var menu = OpenStations(host);
        var hint = host.Scenes.Find<BreadMachineUpgradeTutorial>()!;
        Assert.True(host.RunUntil(() => hint.clickMachinePanel!.IsShown, 2));
        // Goes back while the first step is showing, which must close the tab and take the hint
        // with it.
        host.Back();
        host.Run(0.5);
        Assert.False(menu.detailPanel!.isDetailShow);
        Assert.Null(host.Scenes.Find<BreadMachineUpgradeTutorial>());
        Assert.True(UIController.Instance.CanBack);
    }
}
