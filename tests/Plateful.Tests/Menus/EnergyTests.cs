/*
 * Checks the energy counter and the ways to gain energy: points earned while the game was closed,
 * a refill for rubies and a video reward. The tests set the energy and its time stamp during boot,
 * because the catch-up is worked out from the stamp's age once the menu opens.
 */
using Plateful.Core;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Menus;

namespace Plateful.Tests.Menus;

public class EnergyTests
{
    static EnergyController Counter(HeadlessHost host) => host.Scenes.Find<EnergyController>()!;

    /// <summary>
    /// A point takes 30 minutes, 1800 s. An age of 5000 s gives two whole points, 2 + 2 = 4, and
    /// the countdown starts again at 30:00. An age of 20000 s would give eleven, but the counter
    /// stops at 5 and reads Full. Unlimited energy of 3700 s hides the count and shows its own
    /// time, 61:40.
    /// </summary>
    [Theory]
    [InlineData(2, 5000, 0, "4", true, "30:00", "29:59")]
    [InlineData(0, 20000, 0, "5", true, "Full", "Full")]
    [InlineData(1, 0, 3700, "1", false, "61:40", "61:39")]
    public void TheCounterCatchesUpThenCountsDown(int energy, double stampAge, int unlimited, string shown, bool countShown, string first, string second)
    {
        using var host = MenuHost.Boot(data =>
        {
            var now = DataController.CurrentStamp();
            data.gameData.energy = energy;
            data.EnergyTimeStamp = now - stampAge;
            data.UnlimitedEnergyDuration = unlimited;
            data.UnlimitedEnergyTimeStamp = now;
        });
        MenuHost.OpenMenu(host);
        var counter = Counter(host);
        Assert.Equal((shown, countShown, first), (counter.energyCount!.Text, counter.energyCount.Node.ActiveSelf, counter.timeCountDown!.Text));
        host.Run(1);
        Assert.Equal(second, counter.timeCountDown.Text);
    }

    [Fact]
    public void AClockSetBackNeverTakesEnergyAway()
    {
        using var host = MenuHost.Boot(data =>
        {
            data.gameData.energy = 3;
            // The stamp lies two hours ahead of the clock. The points must stay at 3 and the
            // countdown must start from 30:00, which reads 29:58 after two seconds, rather than
            // include the two hours.
            data.EnergyTimeStamp = DataController.CurrentStamp() + 7200;
        });
        MenuHost.OpenMenu(host);
        host.Run(2);
        Assert.Equal(3, DataController.Instance.Energy);
        Assert.Equal("29:58", Counter(host).timeCountDown!.Text);
    }

    [Fact]
    public void WithoutEnergyPlayOpensTheRefillWhichThenPlaysTheLevel()
    {
        using var host = MenuHost.Boot(data =>
        {
            data.gameData.energy = 0;
            data.EnergyTimeStamp = DataController.CurrentStamp();
            data.gameData.ruby = 40;
        });
        MenuHost.OpenMenu(host);
        var list = host.Scenes.Find<LevelSelectorController>(includeInactive: true)!;
        // Until level 1-15 is won, the menu swallows taps for its first two seconds.
        var block = host.Scenes.Find<MainMenuController>()!.blockLayer!;
        Assert.True(host.RunUntil(() => !block.ActiveSelf && list.playBtn!.ActiveInHierarchy && LevelDataController.Instance.currentLevel != null && !list.isScrollDirty, 5));
        Assert.Equal((1, 2), (LevelDataController.Instance.currentLevel!.chapter, LevelDataController.Instance.currentLevel.id));

        host.Tap(list.playBtn!);
        host.Run(1);
        var popup = host.Scenes.Find<EnergyPanelController>();
        Assert.NotNull(popup);
        // Play without energy must leave the player in the menu with no scene change under way, so
        // that the refill pop-up decides what follows.
        Assert.Equal(MenuScenes.MainMenu, host.Scenes.ActiveScene!.Name);
        Assert.False(SceneController.Instance.IsChanging);

        host.Tap(popup.refillBtn!.Node);
        var data = DataController.Instance;
        // The refill costs all 40 rubies and fills the energy to 5. It then starts the level
        // without another tap on play, and that start takes one point, leaving 4.
        Assert.Equal((0, 5), (data.Ruby, data.Energy));
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == "Restaurant1", 5));
        Assert.Equal(4, data.Energy);
    }

    [Fact]
    public void AVideoPointIsSaved()
    {
        using var host = MenuHost.Boot(data => data.gameData.energy = 2);
        MenuHost.OpenMenu(host);
        Counter(host).OpenBuyEnergyPanel();
        host.Tick();
        // The reward is called directly, so no video has to play. The file is read instead of the
        // controller, which proves that 2 + 1 = 3 was written out.
        host.Scenes.Find<EnergyPanelController>()!.OnEarnReward();
        host.Run(0.5);
        Assert.Contains("\"energy\":3", SaveEnvelope.ReadFile(host.Data.Combine(DataController.DATA_FILE)));
        Assert.Null(host.Scenes.Find<EnergyPanelController>());
    }
}
