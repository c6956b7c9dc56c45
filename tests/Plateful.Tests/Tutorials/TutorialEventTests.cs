/*
 * Tests the tutorial events that listen for kitchen messages: an event fires on its message, opens
 * a panel over the level and puts its id in the saved tutorial list, which keeps it quiet from
 * then on. Level boots a kitchen in which only the named events are still unseen, and Answer taps
 * the topmost panel once it accepts a tap. Panels may freeze the clock and hold the back key, so
 * the tests read TimeScale and CanBack before and after each tap. Others cover how events are
 * registered and carried over from saved data, and the idle hint, which counts play time without a
 * press.
 */
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Kitchen;
using Plateful.Menus;
using Plateful.Stations;
using Plateful.Tests.Core;
using Plateful.Tests.Menus;
using Plateful.Tests.Stations;
using Plateful.Tutorials;

namespace Plateful.Tests.Tutorials;

public class TutorialEventTests
{
    const int IdleHintEvent = 300061;
    /// <summary>
    /// Ids as they stand in the saved tutorial list. Passed to Level they name the events left
    /// unseen; afterwards the tests look for them in the list.
    /// </summary>
    const int NoBurnCondition = 300001, TimeLimit = 300011, BurnViolation = 300021, Toss = 300031, Heart = 300041, PlayHint = 300051;

    /// <summary>
    /// Only makes up a unique path; nothing is created on disk here.
    /// </summary>
    static string NewFolder() => Path.Combine(Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs in finally blocks, so it must not hide a test's own failure: a folder that was never
    /// created or is still in use raises an IOException, which is swallowed.
    /// </summary>
    static void Remove(string folder)
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>A level of the first restaurant at a given star state, with the tutorial events registered and every
    /// event but the named ones already seen.</summary>
    static HeadlessHost Level(int level, int state, int[] open, string? dataPath = null, string scene = "Restaurant1", int chapter = 1)
    {
        var host = new HeadlessHost(seed: 7, dataPath: dataPath);
        GameBoot.Start(host, scene, chapter + "-" + level);
        using (host.Enter())
        {
            var data = DataController.Instance;
            if (state > 0) data.SetLevelState(chapter, level, state);
            var events = EventManager.Instance;
            // With open = [Toss], for instance, each registered id except 300031 goes into the
            // list. This happens before InitiateGameEvent and the first tick, so the events start
            // with their seen state in place.
            data.GetTutorialData().AddRange(events.registerEvents.Select(e => e.id).Where(id => !open.Contains(id)));
            events.InitiateGameEvent();
        }
        host.Tick();
        return host;
    }

    /// <summary>
    /// The last open panel is the one on top; null when none is open.
    /// </summary>
    static ITutorialEventPanel? Top(HeadlessHost host) => TutorialEventPanels.Open(host).LastOrDefault();

    /// <summary>Taps the top panel where it now takes its tap.</summary>
    static void Answer(HeadlessHost host)
    {
        // A panel has no TapTarget until it is ready for a tap, so the wait of up to 2 s covers
        // its opening delay.
        Assert.True(host.RunUntil(() => Top(host)?.TapTarget != null, 2), "no panel takes a tap");
        host.Tap(Top(host)!.TapTarget!);
    }

    /// <summary>
    /// The parameter's name is the id in question, such as "1100", and its value must be the int 1;
    /// a long or a string holding 1 would not be equal.
    /// </summary>
    static bool Logged(HeadlessHost host, string name, string parameter) =>
        ((JsonLinesAnalytics)host.Analytics).Recorded.Any(r => r.Name == name && r.Parameters.TryGetValue(parameter, out var v) && Equals(v, 1));

    /// <summary>
    /// Only starts the bread, by tapping its bin once the game is playing, and returns the station.
    /// Callers run the clock on until it has burned.
    /// </summary>
    static Machine BurnBread(HeadlessHost host)
    {
        var game = host.Scenes.Find<GameController>()!;
        Assert.True(host.RunUntil(() => game.isPlaying, 10));
        var bread = host.Scenes.FindByName("Bread1")!.GetBehaviour<Machine>()!;
        host.Tap(host.Scenes.FindByName("BreadBin")!);
        return bread;
    }

    /// <summary>
    /// The first run must leave each event uncompleted, under a unique id and subscribed to its
    /// message; the second run, on the same folder, must take completion from the saved list.
    /// </summary>
    [Fact]
    public void AFirstRunResetsEveryEventAndRegistersItOnceWhileTheNextRunKeepsTheListsWord()
    {
        var folder = NewFolder();
        try
        {
            using (var host = DataLayer.Start(dataPath: folder))
            {
                var events = EventManager.Instance;
                Assert.Equal(1, host.Settings.GetInt(EventManager.FirstTimeKey));
                Assert.True(events.hasInit);
                Assert.NotEmpty(events.registerEvents);
                foreach (var e in events.registerEvents)
                {
                    Assert.False(e.isCompleted);
                    Assert.Contains(e, MessageManager.Instance.HandlersOf(e.messageType)!);
                }
                Assert.Equal(events.registerEvents.Count, events.registerEvents.Select(e => e.id).Distinct().Count());
                // Only the list and the save are changed, not the event object, so the second run
                // can learn of the completion from the save alone.
                DataController.Instance.GetTutorialData().Add(TimeLimit);
                DataController.Instance.SaveData(false);
                // the road runs again after a sign-in: nothing is registered twice or afresh
                DataController.Instance.PrepareGameData();
                Assert.Single(MessageManager.Instance.HandlersOf(CookingMessageType.OnGameStart)!.OfType<TimeLimitTutorial>());
            }
            using (var again = DataLayer.Start(dataPath: folder))
            {
                var limit = EventManager.Instance.registerEvents.OfType<TimeLimitTutorial>().Single();
                Assert.True(limit.isCompleted);
                // A completed event is not merely flagged, it is left out of the message's
                // handlers and so cannot fire.
                Assert.DoesNotContain(limit, MessageManager.Instance.HandlersOf(CookingMessageType.OnGameStart)!);
            }
        }
        finally
        {
            Remove(folder);
        }
    }

    /// <summary>
    /// The rows are a finished event with a foreign id, an unfinished one, text that is not JSON,
    /// and JSON that is an array. The last two count as not completed and log one warning each.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":5,\"isCompleted\":true,\"conditionTutorialPrefab\":{\"instanceID\":12}}", true, false)]
    [InlineData("{\"isCompleted\":false}", false, false)]
    [InlineData("not json {", false, true)]
    [InlineData("[1,2]", false, true)]
    public void AnOlderInstallsEventFileCarriesItsCompletionOverOnce(string file, bool completed, bool warned)
    {
        var folder = NewFolder();
        try
        {
            // Boot leaves loading to the test, so the old file can be put in place before LoadData
            // runs.
            using var host = DataLayer.Boot(dataPath: folder);
            var path = host.Data.Combine(GameEvent.SAVE_FOLDER + "ConditionTutorial_1" + GameEvent.FILE_EXTENSION);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, file);
            DataController.Instance.LoadData();

            var condition = EventManager.Instance.registerEvents.OfType<ConditionTutorial>().Single(e => e.condition == 1);
            Assert.Equal(completed, condition.isCompleted);
            // the definition's id is recorded, never one from the file
            Assert.Equal(completed, DataController.Instance.GetTutorialData().Contains(NoBurnCondition));
            Assert.DoesNotContain(5, DataController.Instance.GetTutorialData());
            // The event listens for the game's start exactly when the file did not mark it as
            // completed.
            Assert.Equal(!completed, MessageManager.Instance.HandlersOf(CookingMessageType.OnGameStart)!.Contains(condition));
            // The old file is only read: it must be left as it was, even when it cannot be parsed.
            Assert.Equal(file, File.ReadAllText(path));
            Assert.Equal(warned ? 1 : 0, host.MemoryLog.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("ConditionTutorial_1.gev")));
        }
        finally
        {
            Remove(folder);
        }
    }

    /// <summary>
    /// Two events answer the same start of the game, so two panels are open at once, each with its
    /// own hold on the clock and the back key.
    /// </summary>
    [Fact]
    public void ALevelWithANewLimitAndConditionOpensBothPanelsWhichHoldTheGameAndTheBackKeyUntilEachIsTapped()
    {
        using var host = Level(2, 1, [NoBurnCondition, TimeLimit]);
        using var _ = host.Enter();
        Assert.True(host.RunUntil(() => host.Scenes.FindAll<ConditionTutorialPanelController>().Count == 2, 10));
        var ui = UIController.Instance;
        Assert.False(ui.CanBack);
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.True(Logged(host, "tut_limit_violate", "1"));
        var pause = host.Scenes.Find<PausePanelController>(true)!;
        // The count of openings is compared around the back press, which shows that the pause
        // panel did not open even for a moment.
        int pauses = pause.initCount;
        host.Back();
        Assert.Equal(pauses, pause.initCount);

        // taps in the first half second of real time are not taken
        var panels = host.Scenes.FindAll<ConditionTutorialPanelController>();
        var first = panels[^1];
        host.Tap(first.button!.Node);
        host.Tap(first.button!.Node);
        Assert.Equal(2, host.Scenes.FindAll<ConditionTutorialPanelController>().Count);

        Answer(host);
        host.Tick();
        Assert.Single(host.Scenes.FindAll<ConditionTutorialPanelController>());
        // Exactly one of the two still holds the key: the tapped panel gave up its own hold and
        // left the other's alone.
        Assert.True(ui.HoldsBack(panels[0]) ^ ui.HoldsBack(panels[1]));
        // Time stays frozen until the last panel lets go, so the first tap must not restart it.
        Assert.Equal(0f, host.Clock.TimeScale);
        Answer(host);
        host.Tick();
        Assert.Empty(host.Scenes.FindAll<ConditionTutorialPanelController>());
        Assert.Equal(1f, host.Clock.TimeScale);
        // the goal card holds the key a moment longer on its own
        Assert.True(host.RunUntil(() => ui.CanBack, 2));
        Assert.Contains(NoBurnCondition, DataController.Instance.GetTutorialData());
        Assert.Contains(TimeLimit, DataController.Instance.GetTutorialData());
    }

    /// <summary>
    /// The clock is frozen while the panel is up, so the span between the two taps can only be
    /// measured in real time.
    /// </summary>
    [Fact]
    public void TheFirstBurnedFoodIsThrownAwayOnlyByADoubleTapWithinHalfASecondOfRealTime()
    {
        using var host = Level(2, 0, [Toss]);
        using var _ = host.Enter();
        var bread = BurnBread(host);
        Assert.True(host.RunUntil(() => host.Scenes.Find<FoodTossTutorialPanel>() != null, 40), "no toss panel");
        var panel = host.Scenes.Find<FoodTossTutorialPanel>()!;
        Assert.Equal(MachineStates.Burned, bread.state);
        Assert.Equal(0f, host.Clock.TimeScale);
        // This panel freezes the game but leaves the back key free, unlike the condition and heart
        // panels.
        Assert.True(UIController.Instance.CanBack);
        Assert.True(Logged(host, "tut_food_burned", "1100"));

        // Two taps 0.6 s apart are too slow to count as a double tap. The second pause of 0.6 s
        // keeps the last slow tap from pairing with the quick ones that follow.
        host.Tap(panel.focusBtn!);
        host.Run(0.6);
        host.Tap(panel.focusBtn!);
        host.Run(0.6);
        Assert.False(panel.IsDestroyed);
        Assert.Equal(0f, host.Clock.TimeScale);
        host.Tap(panel.focusBtn!);
        host.Tap(panel.focusBtn!);
        Assert.True(panel.IsDestroyed);
        Assert.Equal(1f, host.Clock.TimeScale);
        // The double tap also does the work it teaches: the burned food has left the station.
        Assert.NotEqual(MachineStates.Burned, bread.state);
        Assert.Contains(Toss, DataController.Instance.GetTutorialData());
    }

    [Fact]
    public void TheHeartPanelLightsTheHeartAtTheFirstTapAndLetsPlayGoOnAtTheSecond()
    {
        using var host = Level(5, 0, [Heart]);
        using var _ = host.Enter();
        Assert.True(host.RunUntil(() => host.Scenes.Find<HeartTutorialPanel>() != null, 20), "no heart panel");
        var panel = host.Scenes.Find<HeartTutorialPanel>()!;
        Assert.False(UIController.Instance.CanBack);
        // The first tap only swaps the message for the mask over the heart, and the game stays
        // frozen; it takes the second tap to close the panel and release both holds.
        Answer(host);
        Assert.Equal(1, panel.clickCount);
        Assert.False(panel.messagePanel!.ActiveSelf);
        Assert.True(panel.mask!.ActiveSelf);
        Assert.Equal(panel.maskPos, panel.mask.WorldPosition);
        Assert.Equal(0f, host.Clock.TimeScale);
        Answer(host);
        Assert.True(panel.IsDestroyed);
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.True(UIController.Instance.CanBack);
    }

    [Fact]
    public void ABrokenConditionIsShownWithTheLevelsInterfaceHiddenUntilTheTap()
    {
        using var host = Level(2, 1, [BurnViolation]);
        using var _ = host.Enter();
        BurnBread(host);
        Assert.True(host.RunUntil(() => host.Scenes.Find<ConditionViolatePanelController>() != null, 40), "no violation panel");
        var panel = host.Scenes.Find<ConditionViolatePanelController>()!;
        // Kept from before the tap, because the panel is destroyed by it and the canvas must be
        // seen to come back.
        var main = panel.mainCanvas!;
        Assert.False(main.ActiveSelf);
        host.Tick();
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.True(Logged(host, "tut_condition_violate", "1"));
        Answer(host);
        Assert.True(main.ActiveSelf);
        Assert.True(panel.IsDestroyed);
        Assert.Equal(1f, host.Clock.TimeScale);
    }

    /// <summary>
    /// Logging does not depend on the back key, but showing does: while someone else holds it, the
    /// violation is recorded in analytics and the level's interface stays visible.
    /// </summary>
    [Fact]
    public void ABrokenConditionWhileAnotherHoldsTheBackKeyIsLoggedButNotShown()
    {
        using var host = Level(2, 1, [BurnViolation]);
        using var _ = host.Enter();
        var bread = BurnBread(host);
        var other = new object();
        // Any object can be a holder; this one stands for some other panel.
        UIController.Instance.LockBack(other);
        Assert.True(host.RunUntil(() => bread.state == MachineStates.Burned, 40));
        Assert.True(Logged(host, "tut_condition_violate", "1"));
        Assert.Null(host.Scenes.Find<ConditionViolatePanelController>());
        Assert.True(host.Scenes.FindByName("Ui")!.ActiveSelf);
    }

    [Fact]
    public void AnOrderWhoseIconIsOffScreenIsNotTaughtTheNextOneIs()
    {
        using var host = Level(2, 0, [401000]);
        using var _ = host.Enter();
        var food = EventManager.Instance.registerEvents.OfType<FoodTutorial>().Single(e => e.foodId == 1000);
        // The message carries the food's id and the icon's position. An x of -200 lies left of the
        // screen, so no panel opens and the event stays uncompleted, free to fire on the next
        // order.
        MessageManager.Instance.SendMessage(new Message(CookingMessageType.OnFoodOrder, [1000, new Vector2(-200, 300)]));
        Assert.Empty(TutorialEventPanels.Open(host));
        Assert.False(food.isCompleted);
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.Contains(host.MemoryLog.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("not on screen"));
        MessageManager.Instance.SendMessage(new Message(CookingMessageType.OnFoodOrder, [1000, new Vector2(700, 300)]));
        // Checked without a tick in between, so the panel must be open by the time SendMessage
        // returns.
        Assert.IsType<CommonFoodTutorialPanel>(Top(host));
        Assert.True(food.isCompleted);
    }

    [Fact]
    public void AFoodPanelDuringTheFirstPlayChainLeavesTheChainsHoldsInPlace()
    {
        // A manual clock in a fixed time zone makes the run independent of the machine's own time.
        using var host = new HeadlessHost(seed: 7, time: new ManualTimeProvider(HeadlessHost.DefaultStart, ManualTimeProvider.FixedZone(TimeSpan.FromHours(9))));
        GameServices.Start(host);
        using var _ = host.Enter();
        Assert.True(host.RunUntil(() => host.Scenes.Find<LoginController>()?.loginPanel?.ActiveSelf == true, 10));
        var taught = new FoodTutorial { id = 401100, name = "FoodTutorial_1100", foodId = TutorialScenes.JamSandwich, messageType = CookingMessageType.OnFoodOrder };
        // Added before the play button is tapped, so the event is known when the first-play
        // kitchen starts.
        EventManager.Instance.registerEvents.Add(taught);
        host.Tap(host.Scenes.Find<LoginController>()!.loginPanel!.Find("PlayButton")!);
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == TutorialScenes.FirstPlay && !host.Scenes.IsLoaded(SceneController.LoadingScene), 10));

        var chain = host.Scenes.Find<FirstPlayTutorial>()!;
        bool taughtInChain = false;
        // Either a food panel or a chain overlay may come next. The panel is looked for first,
        // since it has to be answered before the chain can go on.
        while (!chain.IsReleased)
        {
            Assert.True(host.RunUntil(() => Top(host) != null || host.Scenes.Find<TutorialOverlay>() is { IsShown: true }, 20));
            if (Top(host) is CommonFoodTutorialPanel)
            {
                taughtInChain = true;
                Answer(host);
                host.Run(0.2);
                // Closing the food panel must release only its own holds: the chain still keeps
                // the back key, and the frozen clock too while one of its overlays is up.
                Assert.False(UIController.Instance.CanBack);
                if (host.Scenes.Find<TutorialOverlay>() is { IsShown: true }) Assert.Equal(0f, host.Clock.TimeScale);
                continue;
            }
            var overlay = host.Scenes.Find<TutorialOverlay>()!;
            host.Tap(overlay.target!.Node);
            host.Tick();
        }
        // Without this the test would also pass if the food panel had never opened during the
        // chain.
        Assert.True(taughtInChain);
        Assert.True(taught.isCompleted);
        Assert.Contains(401100, DataController.Instance.GetTutorialData());
        Assert.True(Logged(host, "tut_food_first_time", "1100"));
    }

    [Fact]
    public void AnEventFiresOnceEverNotOnASecondPlayNorAfterARestart()
    {
        var folder = NewFolder();
        try
        {
            using (var host = Level(2, 0, [TimeLimit], folder))
            {
                using var _ = host.Enter();
                Assert.True(host.RunUntil(() => host.Scenes.Find<ConditionTutorialPanelController>() != null, 10));
                Answer(host);
                // The id is in the save file right after the tap, so leaving the level early
                // cannot bring the event back.
                Assert.Contains($"{TimeLimit}", SaveEnvelope.ReadFile(DataLayer.SavePath(host)));

                // Second play in the same session: the scene is loaded afresh while the event
                // manager lives on.
                SceneController.Instance.LoadScene("Restaurant1", false);
                Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == "Restaurant1" && host.Scenes.Find<GameController>() is { isPlaying: true }, 20));
                host.Run(1);
                Assert.Null(host.Scenes.Find<ConditionTutorialPanelController>());
            }
            using (var again = new HeadlessHost(seed: 7, dataPath: folder))
            {
                // Booted without the Level helper, which would add ids to the list itself; here
                // the list comes from the save alone.
                GameBoot.Start(again, "Restaurant1", "1-2");
                using var _ = again.Enter();
                EventManager.Instance.InitiateGameEvent();
                Assert.True(again.RunUntil(() => again.Scenes.Find<GameController>() is { isPlaying: true }, 20));
                again.Run(1);
                Assert.Null(again.Scenes.Find<ConditionTutorialPanelController>());
            }
        }
        finally
        {
            Remove(folder);
        }
    }

    [Fact]
    public void ThePlayHintShowsTwoSecondsAfterTheListOpensAndEntersTheLevelAsPlayDoes()
    {
        using var host = MenuHost.Boot(data => data.SetLevelState(1, 2, 1));
        using var _ = host.Enter();
        EventManager.Instance.InitiateGameEvent();
        var data = DataController.Instance;
        var menu = MenuHost.OpenMenu(host);
        // the menu opens the list on the next level by itself
        Assert.True(host.RunUntil(() => host.Scenes.Find<PlayBtnTutorialPanel>() != null, 5), "the list did not open on 1-3");
        var hint = host.Scenes.Find<PlayBtnTutorialPanel>()!;
        var list = menu.detailPanel!.levelSelectorController!;
        // The two seconds are bracketed: no target after 1.5 s, and one within the following
        // second.
        host.Run(1.5);
        Assert.Null(hint.TapTarget);
        Assert.True(host.RunUntil(() => hint.TapTarget != null, 1));
        Assert.False(UIController.Instance.CanBack);
        host.Back();
        Assert.True(list.playBtn!.ActiveInHierarchy);

        int energy = data.Energy;
        host.Tap(hint.TapTarget!);
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == "Restaurant1" && !host.Scenes.IsLoaded(SceneController.LoadingScene), 10));
        // Entering through the hint costs one energy, just as the play button does.
        Assert.Equal(energy - 1, data.Energy);
        Assert.Equal((1, 3), (LevelDataController.Instance.currentLevel!.chapter, LevelDataController.Instance.currentLevel.id));
        Assert.Contains(PlayHint, data.GetTutorialData());
        Assert.Single(((JsonLinesAnalytics)host.Analytics).Recorded, r => r.Name == "tut_playbtn_click");
    }

    /// <summary>
    /// The waits are chosen around the limit of 8 s, so that each wrong way of counting would show
    /// the hint too early or too late.
    /// </summary>
    [Fact]
    public void TheIdleHintShowsAfterEightSecondsOfPlayWithoutAPressAndFrozenTimeDoesNotCount()
    {
        using var host = KitchenPlayTests.Open(2);
        using var _ = host.Enter();
        var game = host.Scenes.Find<GameController>()!;
        var idle = host.Scenes.Find<ReadyCookingTutorial>()!;
        Assert.True(host.RunUntil(() => game.isPlaying, 10));
        // This press starts the count from a known point.
        host.Input.Tap(new Vector2(960, 1070));
        host.Tick();

        var holder = new object();
        TimeFreeze.Of(host).Hold(holder);
        // The 20 s pass while time is held. If they counted, the hint would be up well before the
        // end of the 7 s that follow.
        host.Run(20);
        TimeFreeze.Of(host).Release(holder);
        host.Run(7);
        Assert.False(idle.readyCookingTutorial!.ActiveSelf);
        // A press starts the count anew: without the restart, 7 + 7 s would be over the limit. The
        // further 1.5 s then make 8.5 s since this press, and the hint shows.
        host.Input.Tap(new Vector2(960, 1070));
        host.Run(7);
        Assert.False(idle.isShow);
        host.Run(1.5);
        Assert.True(idle.readyCookingTutorial.ActiveSelf);
        // While the hint is up, IsShowAds is set, but time runs on and the back key stays free; Ok
        // destroys the hint and clears the flag.
        Assert.True(game.IsShowAds);
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.True(UIController.Instance.CanBack);
        host.Tap(idle.Node.FindDeep("Ok")!);
        Assert.True(idle.IsDestroyed);
        Assert.False(game.IsShowAds);
    }

    [Fact]
    public void TheIdleHintIsNotShownOnceTheLevelHasEnded()
    {
        using var host = KitchenPlayTests.Open(2);
        using var _ = host.Enter();
        Assert.True(new KitchenBot(host).PlayToEnd(), "the level did not end");
        var idle = host.Scenes.Find<ReadyCookingTutorial>(true)!;
        // Longer than the 8 s limit, so the hint would show if it still counted after the level's
        // end.
        host.Run(12);
        Assert.False(idle.isShow);
    }

    [Fact]
    public void TheSecondRestaurantsThirdLevelIsGivenTheIdleHintOnceWhileNotWon()
    {
        using var host = Level(3, 0, [IdleHintEvent], scene: "Restaurant12", chapter: 2);
        using var _ = host.Enter();
        // The hint is not part of this kitchen from the beginning; the event adds it when the game
        // starts.
        Assert.Null(host.Scenes.Find<ReadyCookingTutorial>(true));
        Assert.True(host.RunUntil(() => host.Scenes.Find<GameController>() is { isPlaying: true }, 10));
        Assert.NotNull(host.Scenes.Find<ReadyCookingTutorial>(true));
        // The id is recorded when the hint is handed out, not when it is shown, and the event
        // stops listening at the same time.
        Assert.Contains(IdleHintEvent, DataController.Instance.GetTutorialData());
        Assert.DoesNotContain(EventManager.Instance.registerEvents.OfType<Level3ReadyCookingTutorial>().Single(),
            MessageManager.Instance.HandlersOf(CookingMessageType.OnGameStart)!);
    }
}
