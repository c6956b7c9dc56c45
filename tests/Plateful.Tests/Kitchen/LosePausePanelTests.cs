/*
 * Checks the lose and pause panels on their own, with no level being played. PanelFixture builds
 * the panels, the tests open them through Init or the back key, and time moves only when the host
 * is run. Player data and the current level are reached through static instances that the
 * fixture's constructor loads, so a test sets energy, items or level state after creating the
 * fixture. Scene changes are not carried out but recorded, which lets a test compare f.SceneLoads
 * to see where a button leads and how often.
 */
using Plateful.Core;
using Plateful.Kitchen;
using Plateful.Menus;
using Plateful.Services;

namespace Plateful.Tests.Kitchen;

public class LosePausePanelTests
{
    /// <summary>
    /// Level 5 never won points at replay, level 12 is too late for that, and level 5 with state 1
    /// has been won already, so both of these point at the upgrade.
    /// </summary>
    [Theory]
    [InlineData(5, 0, "ReplayButton")]
    [InlineData(12, 0, "UpgradeButton")]
    [InlineData(5, 1, "UpgradeButton")]
    public void TheRevealPulsesReplayOnlyOnEarlyLevelsNeverWon(int level, int state, string focused)
    {
        using var f = new PanelFixture(1, level);
        DataController.Instance.SetLevelState(1, level, state);
        f.Lose.Init(3, "12/20", true, 2);
        f.Host.Run(3);
        Assert.Equal(focused, f.Lose.FocusedButton!.Name);
        Assert.Equal("icon/dish", f.Lose.objectiveIcon!.Sprite);
        Assert.Equal("12/20", f.Lose.objectiveProgressText!.Text);
        Assert.Equal("icon/no_leave", f.Lose.conditionIcon!.Sprite);
        Assert.True(f.Lose.conditionIcon.Node.ActiveSelf);
    }

    [Fact]
    public void ALossWithoutABrokenConditionShowsNoConditionIcon()
    {
        using var f = new PanelFixture();
        f.Lose.Init(1, "3/30", false, -1);
        Assert.False(f.Lose.conditionIcon!.Node.ActiveSelf);
    }

    /// <summary>
    /// The first click takes the energy from 3 to 2 and starts the load; the second replay and the
    /// upgrade click must then be ignored, or energy would be lost twice or two scenes requested.
    /// </summary>
    [Fact]
    public void OneTapOnReplaySpendsOneEnergyAndReloadsTheLevel()
    {
        using var f = new PanelFixture();
        DataController.Instance.Energy = 3;
        f.Lose.Init(1, "3/30", false, -1);
        f.Host.Run(1);
        f.Lose.OnClickReplay();
        f.Lose.OnClickReplay();
        f.Lose.OnClickUpgrade();
        Assert.Equal(2, DataController.Instance.Energy);
        Assert.Equal(["Restaurant1 saved"], f.SceneLoads);
    }

    [Fact]
    public void ReplayWithNoEnergyOpensTheBuyEnergyPopUpAndStays()
    {
        using var f = new PanelFixture();
        DataController.Instance.Energy = 0;
        f.Lose.Init(1, "3/30", false, -1);
        f.Lose.OnClickReplay();
        var popUp = f.Host.Scenes.Find<EnergyPanelController>();
        Assert.NotNull(popUp);
        Assert.Same(popUp, UIController.Instance.GetCurrentUi());
        // With no callback set, buying energy here does not start the replay by itself; the player
        // is left on the lose panel to choose again.
        Assert.Null(popUp.onBuyCompleted);
        Assert.True(f.Lose.inits.Count == 1 && f.Lose.Node.ActiveSelf);
        Assert.Empty(f.SceneLoads);
        Assert.Equal(0, DataController.Instance.Energy);
    }

    [Fact]
    public void TheBackKeyOnTheLosePanelTakesTheUpgradeRoadOnce()
    {
        using var f = new PanelFixture();
        f.Lose.Init(1, "3/30", false, -1);
        f.Back();
        // A second press must neither leave again nor fall through to opening the pause panel,
        // which is what the fixture's Back offers as its default.
        f.Back();
        Assert.Equal(["MainMenu saved"], f.SceneLoads);
        Assert.True(DataController.Instance.isBacktoUpgradeMachine);
    }

    [Fact]
    public void PauseFreezesTimeAndTheBackKeyContinuesAfterTheCloseAnimation()
    {
        using var f = new PanelFixture();
        // Nothing is open yet, so the back key takes its default road and opens the pause panel.
        f.Back();
        Assert.Equal(0f, f.Host.Clock.TimeScale);
        Assert.Same(f.Pause, UIController.Instance.GetCurrentUi());
        Assert.Equal("Level 1", f.Pause.message!.Text);

        f.Pause.OnClickExit();
        Assert.True(f.Pause.quitPanel!.ActiveSelf);
        // Pressed with the quit question open, the key closes both panels and continues the game,
        // not just the question.
        f.Back();
        // Time is still frozen 0.1 seconds into the close animation and runs again by 0.25, so the
        // host's clock must drive that animation even at time scale 0.
        f.Host.Run(0.1);
        Assert.Equal(0f, f.Host.Clock.TimeScale);
        f.Host.Run(0.15);
        Assert.Equal(1f, f.Host.Clock.TimeScale);
        Assert.False(f.Pause.pausePanel!.ActiveSelf || f.Pause.quitPanel.ActiveSelf);
        Assert.Equal(0, UIController.Instance.StackLenght);
    }

    [Fact]
    public void ClosingThePauseUnderAnotherHoldLeavesTheGameFrozen()
    {
        using var f = new PanelFixture();
        var overlay = new object();
        // Holds are kept per owner: continuing gives up only the pause panel's own hold, and time
        // runs again once the overlay's is released too.
        TimeFreeze.Instance.Hold(overlay);
        f.Pause.Init(true);
        f.Pause.OnClickContinue();
        f.Host.Run(0.5);
        Assert.Equal(0f, f.Host.Clock.TimeScale);
        TimeFreeze.Instance.Release(overlay);
        Assert.Equal(1f, f.Host.Clock.TimeScale);
    }

    /// <summary>
    /// Online or not, quitting unfreezes time, empties the boosters, stores the quit flag and
    /// records one analytics event; only the post to the server depends on the connection.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void QuitGoesToTheMenuWithoutTheBoostersAndTracksOnlyOnline(bool online)
    {
        using var f = new PanelFixture();
        f.Host.Device.IsReachable = online;
        LevelDataController.Instance.AddItem((int)ItemType.Double_Coin);
        f.Pause.Init(true);
        f.Pause.OnClickExit();
        f.Pause.OnClickQuit();
        Assert.Equal(1f, f.Host.Clock.TimeScale);
        Assert.Empty(LevelDataController.Instance.items);
        Assert.Equal(1, f.Host.Settings.GetInt(PausePanelController.ON_CLICK_QUIT, 0));
        Assert.Equal(["MainMenu saved"], f.SceneLoads);
        Assert.Single(f.Events("pause_panel"));
        var posted = APIController.Instance.postedLevels;
        Assert.Equal(online ? 1 : 0, posted.Count(p => p.Contains("\"quit\"") && p.Contains("1_1_0")));
    }
}
