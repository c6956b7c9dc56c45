using Plateful.Core;
using Plateful.Events;
using Plateful.Engine.Testing;
using Plateful.Kitchen;

namespace Plateful.Levels;

/// <summary>Plays one level headless with the bot, the way a player reaches it, and measures how much room the bot had.</summary>
public static class LevelRun
{
    /// <summary>The seed every proof and table uses.</summary>
    public const int Seed = 7;

    /// <summary>Game seconds the bot's hand rests after a tap: a quick player, not a machine.</summary>
    public const double TapGap = 0.25;

    /// <summary>Plays <paramref name="chapter"/>-<paramref name="id"/> as <paramref name="play"/> says, with every level up to the
    /// play's highest won once before and the level itself at the play's stars.</summary>
    /// <param name="change">changes the level record before play, for tests</param>
    public static LevelOutcome Play(int chapter, int id, LevelPlay play = default, int seed = Seed, double tapGap = TapGap,
        Action<LevelData>? change = null, Action<string>? trace = null)
    {
        using var host = new HeadlessHost(seed);
        var scene = RestaurantBook.SceneOf(host.Text, chapter) ?? throw new ArgumentException($"no restaurant {chapter}");
        GameBoot.Start(host, scene, chapter + "-" + id);
        LevelData level;
        using (host.Enter())
        {
            // an event's stars live in the event's own record
            Action<int, int, int> setState = RestaurantBook.IsEvent(chapter)
                ? EventDataController.Instance.SetLevelState
                : DataController.Instance.SetLevelState;
            for (int l = 1; l <= play.Highest(chapter, id); l++) setState(chapter, l, 1);
            setState(chapter, id, play.Column);
            level = LevelDataController.Instance.currentLevel ?? throw new ArgumentException($"no level {chapter}-{id}");
            change?.Invoke(level);
        }
        host.Tick();
        var bot = new KitchenBot(host);
        GameController? game = null;
        double? marginAtGoal = null;
        double nextTrace = 0;
        void Watch()
        {
            game ??= host.Scenes.Find<GameController>();
            if (trace != null && game != null && game.playTime >= nextTrace)
            {
                nextTrace = game.playTime + 3;
                trace(KitchenTrace.Line(host, game));
            }
            if (game == null || marginAtGoal != null || !game.isPlaying || !game.CheckObjective()) return;
            marginAtGoal = game.LimitCode == 2
                ? game.levelData!.Limit() + game.bonusCustomer - game.totalServerCustomer
                : game.levelData!.Limit() + game.bonusTime - game.playTime;
        }
        int limitSeconds = (level.limitType.Contains(2) ? 400 : level.limit.Max()) + 120;
        bool ended = bot.PlayToEnd(limitSeconds, tapGap, Watch);
        using (host.Enter())
        {
            game ??= host.Scenes.Find<GameController>();
            if (game == null) return new LevelOutcome(chapter, id, play, false, false, 0, 0, 0, 0, 0, null, bot.Taps, "no level routine");
            var levelData = game.levelData!;
            return new LevelOutcome(chapter, id, play, ended && game.IsGameWin, ended, game.ObjectiveCode, levelData.Objective(),
                ObjectiveCount(game), game.LimitCode, levelData.Limit(), marginAtGoal, bot.Taps,
                $"{game.totalGold} coins, {game.totalHeart} hearts, {game.servedFoods.Count} dishes, {game.totalServerCustomer} customers, " +
                $"{game.burnedFoods.Count} burned, {game.throwFoods.Count} thrown, {game.totalUnservedCustomer} unserved");
        }
    }

    static int ObjectiveCount(GameController game) => game.ObjectiveCode switch
    {
        1 => game.totalGold,
        2 => game.totalHeart,
        3 => game.servedFoods.Count,
        _ => 0,
    };
}
