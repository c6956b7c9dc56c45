using Plateful.Core;
using Plateful.Engine.Testing;
using Plateful.Kitchen;
using Plateful.Stations;

namespace Plateful.Tests.Stations;

public class KitchenPlayTests
{
    internal static HeadlessHost Open(int levelId, string scene = "Restaurant1")
    {
        var host = new HeadlessHost(seed: 7);
        GameBoot.Start(host, scene, "1-" + levelId);
        host.Tick();
        return host;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_bot_tapping_like_a_player_wins_the_first_levels(int levelId)
    {
        using var host = Open(levelId);
        using var _ = host.Enter();
        var bot = new KitchenBot(host);
        Assert.True(bot.PlayToEnd(), "the level did not end");
        var game = host.Scenes.Find<GameController>()!;
        var win = host.Scenes.Find<WinPanelController>(true)!;
        Assert.True(game.IsGameWin, $"lost with {game.totalGold} coins, {game.servedFoods.Count} dishes, log: {string.Join(" | ", host.MemoryLog.Lines.Where(l => l.Level >= Plateful.Engine.Platform.LogLevel.Warning).Select(l => l.Text).TakeLast(6))}");
        Assert.True(game.totalGold >= game.levelData!.Objective());
        var levels = LevelDataController.Instance;
        Assert.Equal((1, levelId), (levels.lastestPassedLevel!.chapter, levels.lastestPassedLevel.id));
        Assert.Equal(game.GetGoldsReward(), levels.collectedGold);
        Assert.Equal(game.GetGoldsReward(), Assert.Single(win.inits).goldCollected);
    }
}
