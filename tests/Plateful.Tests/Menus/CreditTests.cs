/*
 * Checks how a win waiting to be credited is paid once the main menu opens: coins, rubies,
 * experience and the level's state, in memory, in the save file and in the analytics. WonLevel
 * plants the win in the data controllers without playing a kitchen, and each test then opens the
 * menu and lets time run. The expected totals are the starting balances plus the win.
 */
using Plateful.Core;
using Plateful.Engine.Platform;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Menus;
using Plateful.Rewards;

namespace Plateful.Tests.Menus;

public class CreditTests
{
    /// <summary>Level 1-3 won with 120 coins by a player at 300 xp, 1000 gold and 10 rubies.</summary>
    static HeadlessHost WonLevel(int stateBefore)
    {
        // The passed level and the collected gold are what a finished kitchen would leave for the
        // menu. The experience values are replaced with distinct ones, so the total shows which
        // entry was paid.
        return MenuHost.Boot(data =>
        {
            data.gameData.xp = 300;
            data.gameData.gold = 1000;
            data.gameData.ruby = 10;
            var level = LevelDataController.Instance.GetLevelData(1, 3)!;
            level.experiences = [50, 60, 70];
            data.SetLevelState(1, 3, stateBefore);
            LevelDataController.Instance.lastestPassedLevel = level;
            LevelDataController.Instance.collectedGold = 120;
        });
    }

    static bool RubyStateLogged(HeadlessHost host) =>
        ((JsonLinesAnalytics)host.Analytics).Recorded.Any(r => r.Parameters.Any(p => Equals(p.Value, "ruby.state")));

    [Fact]
    public void AFirstWinWithALevelUpIsPaidSavedAndAnnounced()
    {
        using var host = WonLevel(0);
        var menu = MenuHost.OpenMenu(host);
        host.Run(MainMenuController.CREDIT_DISPLAY_DELAY + 1.5 - HeadlessHost.DefaultDelta);

        var data = DataController.Instance;
        // A first win raises the state from 0 to 1 and pays 1000 + 120 gold, 10 + 1 rubies and 300
        // + 50 xp, which is enough for player level 2.
        Assert.Equal((1, 1120, 11, 350, 2), (data.GetLevelState(1, 3), data.Gold, data.Ruby, data.Experience, data.Level));
        var saved = SaveEnvelope.ReadFile(host.Data.Combine(DataController.DATA_FILE));
        // Matches a piece of the JSON text, so the three fields must stay next to each other and
        // in this order in the save.
        Assert.Contains("\"xp\":350,\"gold\":1120,\"ruby\":11", saved);
        Assert.True(RubyStateLogged(host));
        var popup = host.Scenes.Find<LevelUpPanelController>();
        Assert.NotNull(popup);
        Assert.Equal("2", popup.levelText!.Text);
        Assert.Same(popup, UIController.Instance.GetCurrentUi());

        // The counters have settled on the balances, and claiming pays the three rubies once.
        Assert.Equal(("1120", "11"), (menu.goldText!.Text, menu.rubyText!.Text));
        // The second Back would show a double payment: 11 + 3 gives 14, while paying twice would
        // give 17.
        host.Back();
        host.Back();
        Assert.Equal(14, data.Ruby);
    }

    /// <summary>
    /// With state 2 before, the win leads to state 3, so 3 rubies and the third experience value,
    /// 70, are paid. From state 3 the state stays there and the 70 is paid again without rubies.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 50)]
    [InlineData(2, 3, 3, 70)]
    [InlineData(3, 3, 0, 70)]   // the extra job: experience, no rubies
    public void AWinRaisesTheStateAndPaysRubiesEqualToIt(int before, int after, int rubies, int experience)
    {
        using var host = WonLevel(before);
        MenuHost.OpenMenu(host);
        host.Run(1);
        var data = DataController.Instance;
        Assert.Equal((after, 10 + rubies, 300 + experience, 1120), (data.GetLevelState(1, 3), data.Ruby, data.Experience, data.Gold));
        Assert.Equal(rubies > 0, RubyStateLogged(host));
    }

    [Fact]
    public void LeavingTheMenuBeforeTheDisplayKeepsTheCredit()
    {
        using var host = WonLevel(0);
        MenuHost.OpenMenu(host);
        // Leaves before the credit is displayed, so the balances checked below cannot depend on
        // the display having run.
        host.Run(0.25);
        // A zone change forgets the passed level and reloads the menu.
        LevelDataController.Instance.lastestPassedLevel = null;
        SceneController.Instance.LoadScene(MenuScenes.MainMenu, true);
        Assert.True(host.RunUntil(() => !SceneController.Instance.IsChanging, 10));
        host.Run(3);

        var data = DataController.Instance;
        Assert.Equal((1, 1120, 11, 350), (data.GetLevelState(1, 3), data.Gold, data.Ruby, data.Experience));
        Assert.Contains("\"xp\":350,\"gold\":1120,\"ruby\":11", SaveEnvelope.ReadFile(host.Data.Combine(DataController.DATA_FILE)));
        Assert.DoesNotContain(host.MemoryLog.Lines, l => l.Level == LogLevel.Error);
    }
}
