/*
 * Boots real levels headlessly and lets KitchenBot play them through ordinary taps, then checks
 * what the game recorded: win, coins, last passed level and the win panel. Two further tests look
 * inside a running kitchen, at the factories' template samples and at a customer's walking motion.
 * A test first boots a host and ticks it once, then enters it before touching the controllers and
 * factories, and disposes it at the end.
 */
using Plateful.Core;
using Plateful.Engine.Testing;
using Plateful.Kitchen;
using Plateful.Stations;

namespace Plateful.Tests.Stations;

public class KitchenPlayTests
{
    /// <summary>
    /// The level id keeps chapter 1 whatever the scene, so ("Restaurant2", 3) plays level 1-3 in
    /// the kitchen of Restaurant2. The host comes back ticked once but not entered: the caller must
    /// enter it and dispose it.
    /// </summary>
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
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_bot_tapping_like_a_player_wins_the_first_levels(int levelId)
    {
        using var host = Open(levelId);
        using var _ = host.Enter();
        var bot = new KitchenBot(host);
        // PlayToEnd is true for a lost level as well, since it waits for either panel; the win is
        // checked separately below.
        Assert.True(bot.PlayToEnd(), "the level did not end");
        var game = host.Scenes.Find<GameController>()!;
        var win = host.Scenes.Find<WinPanelController>(true)!;
        // On a loss the message carries coins, dishes and the last six log lines of warning level
        // or above, as the seeded run leaves little else to go by.
        Assert.True(game.IsGameWin, $"lost with {game.totalGold} coins, {game.servedFoods.Count} dishes, log: {string.Join(" | ", host.MemoryLog.Lines.Where(l => l.Level >= Plateful.Engine.Platform.LogLevel.Warning).Select(l => l.Text).TakeLast(6))}");
        Assert.True(game.totalGold >= game.levelData!.Objective());
        var levels = LevelDataController.Instance;
        Assert.Equal((1, levelId), (levels.lastestPassedLevel!.chapter, levels.lastestPassedLevel.id));
        Assert.Equal(game.GetGoldsReward(), levels.collectedGold);
        // Single also proves that the win panel was initialised just once, with the same reward
        // that was collected.
        Assert.Equal(game.GetGoldsReward(), Assert.Single(win.inits).goldCollected);
    }

    // The pools pick customers, dishes and order icons by their samples: a sample must hold what a copy holds.
    [Theory]
    [InlineData("Restaurant1", 1)]
    [InlineData("Restaurant2", 3)]
    public void Every_kitchen_template_sample_is_its_copies_main_behaviour(string scene, int levelId)
    {
        using var host = Open(levelId, scene);
        using var _ = host.Enter();
        var holder = new Plateful.Engine.Node("holder");
        // Compares a fresh copy with the sample by type and by the values that held picks out. The
        // tuples compare by value, so held must return things with value equality. The sample
        // itself must stay out of the live scene.
        static void Same<T>(KitchenTemplate<T> template, Plateful.Engine.Node holder, Func<T, object?> held) where T : Plateful.Engine.Behaviour
        {
            var copy = template.Instantiate(holder, System.Numerics.Vector2.Zero);
            Assert.Equal((copy.GetType(), held(copy)), (template.Sample.GetType(), held(template.Sample)));
            Assert.False(template.Sample.Node.IsLive);
        }
        Assert.Equal(4, CustomerFactory.Instance.customerTemplates.Count);
        foreach (var t in CustomerFactory.Instance.customerTemplates) Same(t, holder, c => (c.customerId, c.puddingEffectTemplate?.Name));
        Assert.NotEmpty(FoodFactory.Instance.foodTemplates);
        // The ingredient ids are joined into a string because a collection inside a tuple would
        // normally compare by reference and differ between copy and sample.
        foreach (var t in FoodFactory.Instance.foodTemplates) Same(t, holder, f => (f.FoodId, string.Join(",", f.IngredientIds)));
        Assert.NotEmpty(ProductFactory.Instance.productTemplates);
        foreach (var t in ProductFactory.Instance.productTemplates) Same(t, holder, p => (p.FoodId, p.Type, p.IsProductUnlock(false)));
    }

    // Walking in and out a customer's picture steps up and down, and leaving happy it still shows; seated it stands.
    [Fact]
    public void A_customer_steps_as_it_walks_and_stays_in_sight_leaving_happy()
    {
        using var host = Open(1);
        using var _ = host.Enter();
        var factory = CustomerFactory.Instance;
        Assert.True(host.RunUntil(() => factory.activeCustomers.Any(c => c.Node.ActiveSelf), 10));
        var customer = factory.activeCustomers.First(c => c.Node.ActiveSelf);
        var look = customer.Node.GetBehaviourInChildren<AnimationLook>()!;
        // Height range of the picture over at most 60 frames, stopping early once until holds. If
        // it holds at the start no frame is read and the result is negative infinity, which fails
        // a "greater than" check but passes a "less than" one.
        float Rise(Func<bool> until)
        {
            float low = float.MaxValue, high = float.MinValue;
            for (int frame = 0; frame < 60 && !until(); frame++)
            {
                host.Tick();
                (low, high) = (Math.Min(low, look.Node.LocalPosition.Y), Math.Max(high, look.Node.LocalPosition.Y));
            }
            return high - low;
        }
        Assert.True(Rise(() => customer.isWaiting) > 8f, "the customer slides in");
        // The walk may outlast the 60 frames just measured. Waiting for the seat here also makes
        // sure the next measurement reads at least one frame.
        Assert.True(host.RunUntil(() => customer.isWaiting, 20));
        Assert.True(Rise(() => !customer.isWaiting) < 7f, "the seated customer still steps");
        var bot = new KitchenBot(host);
        // Plays on until the customer leaves happy; a tick is added only when the bot found
        // nothing to tap. The 6000 steps are a bound, so a customer who never gets there fails the
        // assert below instead of hanging.
        for (int step = 0; step < 6000 && customer.animationController!.currentAnim != "happy_out"; step++)
            if (!bot.Step()) host.Tick();
        Assert.Equal("happy_out", customer.animationController!.currentAnim);
        // A condition that never holds gives the full 60 frames of the walk out.
        Assert.True(Rise(() => false) > 8f, "the customer slides out");
        Assert.NotNull(look.image!.Sprite);
    }

    // Every restaurant's own kitchen, and both event kitchens, on their first level.
    [Theory]
    [InlineData("Restaurant12", 2)]
    [InlineData("Restaurant13", 3)]
    [InlineData("Restaurant14", 4)]
    [InlineData("Restaurant7", 5)]
    [InlineData("Restaurant8", 6)]
    [InlineData("Restaurant9", 7)]
    [InlineData("Restaurant10", 8)]
    [InlineData("Restaurant2", 9)]
    [InlineData("Restaurant3", 10)]
    [InlineData("Restaurant4", 11)]
    [InlineData("Restaurant5", 12)]
    [InlineData("Restaurant6", 13)]
    [InlineData("Restaurant51", 51)]
    [InlineData("Restaurant52", 52)]
    public void The_bot_wins_the_first_level_of_every_kitchen(string scene, int chapter)
    {
        // Boots by itself because Open can only name levels of chapter 1, while these cases need
        // ids such as "12-1".
        using var host = new HeadlessHost(seed: 7);
        GameBoot.Start(host, scene, chapter + "-1");
        host.Tick();
        using var _ = host.Enter();
        var bot = new KitchenBot(host);
        Assert.True(bot.PlayToEnd(), "the level did not end");
        var game = host.Scenes.Find<GameController>()!;
        Assert.True(game.IsGameWin, $"lost with {game.totalGold}/{game.levelData!.Objective()} coins, {game.servedFoods.Count} dishes, {game.burnedFoods.Count} burned, {game.throwFoods.Count} thrown, {bot.Taps} taps; log: {string.Join(" | ", host.MemoryLog.Lines.Where(l => l.Level >= Plateful.Engine.Platform.LogLevel.Warning).Select(l => l.Text).TakeLast(6))}");
        Assert.Equal(chapter >= 51, game.isEvent);
        // Event kitchens, chapters 51 and 52, report their win through their own panel; the others
        // are checked by the last passed level.
        if (chapter >= 51) Assert.Single(host.Scenes.Find<Plateful.Events.EventWinPanelController>(true)!.inits);
        else Assert.Equal((chapter, 1), (LevelDataController.Instance.lastestPassedLevel!.chapter, LevelDataController.Instance.lastestPassedLevel.id));
    }
}
