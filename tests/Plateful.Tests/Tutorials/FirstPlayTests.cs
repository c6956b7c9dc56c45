/*
 * Boots the whole game headless as a new player and drives the first level's tutorial. Play goes
 * from the title to a named scene, and FollowOverlays then taps each overlay's target until the
 * chain reports its release. One test finishes the level with a bot and boots again on the same
 * data folder; the other quits between two steps and checks that the clock and the back key are
 * given back.
 */
using Plateful.Core;
using Plateful.Engine.Testing;
using Plateful.Kitchen;
using Plateful.Tests.Stations;
using Plateful.Tutorials;

namespace Plateful.Tests.Tutorials;

public class FirstPlayTests
{
    // East of the consent band, so the title goes straight to its Play button.
    static HeadlessHost Host(string? dataPath = null) =>
        new(seed: 7, dataPath: dataPath, time: new ManualTimeProvider(HeadlessHost.DefaultStart, ManualTimeProvider.FixedZone(TimeSpan.FromHours(9))));

    /// <summary>
    /// The scene name is what the test expects the title to lead to: the wait ends only when that
    /// scene is active and the loading scene is gone.
    /// </summary>
    static void Play(HeadlessHost host, string scene)
    {
        GameServices.Start(host);
        Assert.True(host.RunUntil(() => host.Scenes.Find<LoginController>()?.loginPanel?.ActiveSelf == true, 10));
        host.Tap(host.Scenes.Find<LoginController>()!.loginPanel!.Find("PlayButton")!);
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == scene && !host.Scenes.IsLoaded(SceneController.LoadingScene), 10));
    }

    /// <summary>Taps whatever overlay is shown, as a new player would; returns the overlays in the order they came.</summary>
    internal static List<string> FollowOverlays(HeadlessHost host)
    {
        var seen = new List<string>();
        var chain = host.Scenes.Find<FirstPlayTutorial>()!;
        while (!chain.IsReleased)
        {
            Assert.True(host.RunUntil(() => host.Scenes.Find<TutorialOverlay>() is { IsShown: true }, 20), "no overlay after " + string.Join(", ", seen));
            var overlay = host.Scenes.Find<TutorialOverlay>()!;
            Assert.Equal(0f, host.Clock.TimeScale);
            seen.Add(overlay.Node.Name);
            // Back is pressed under each overlay to show that it does not disturb the chain; the
            // tap on the target must still move it on.
            host.Back();
            host.Tap(overlay.target!.Node);
            host.Tick();
        }
        return seen;
    }

    [Fact]
    public void ANewPlayerIsTaughtTheJamSandwichWinsTheFirstLevelAndNextStartsInTheMenu()
    {
        // A new folder for each run holds no save, which is what makes the player new.
        var folder = Path.Combine(Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = Host(folder))
            {
                Play(host, TutorialScenes.FirstPlay);
                var game = host.Scenes.Find<GameController>()!;
                Assert.True(game.isTut);
                Assert.Equal(["CharacterTut", "OrderTut", "BreadTut", "BreadMachineTut", "JamTut", "SandwichJamTut"], FollowOverlays(host));
                Assert.True(host.RunUntil(() => game.servedFoods.Count == 1, 5));
                Assert.Equal(TutorialScenes.JamSandwich, game.servedFoods[0]);
                Assert.True(UIController.Instance.CanBack);
                Assert.Equal(1f, host.Clock.TimeScale);
                // Exactly one event may carry this name, so a doubled event fails as well as a
                // missing one.
                Assert.Single(((Plateful.Engine.Platform.JsonLinesAnalytics)host.Analytics).Recorded, r => r.Name == "tut_level_1");

                Assert.True(new KitchenBot(host).PlayToEnd(), "the level did not end");
                Assert.True(game.IsGameWin);
                var win = host.Scenes.Find<WinPanelController>()!;
                Assert.True(host.RunUntil(() => win.continueBtn!.Node.ActiveInHierarchy, 5));
                host.Tap(win.continueBtn!.Node);
                Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == WinPanelController.MENU_SCENE && !host.Scenes.IsLoaded(SceneController.LoadingScene), 20));
                host.Run(1);
            }
            // The first host is disposed by now. This one reads the folder it left, and Play
            // passes only if the title now leads to the menu instead of the first-play scene.
            using (var again = Host(folder))
                Play(again, WinPanelController.MENU_SCENE);
        }
        finally
        {
            // An exception thrown from here would replace the test's own failure, so a file still
            // held open is ignored.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void QuittingTheFirstPlayBetweenStepsLeavesTheMenuWithTheBackKeyAndTimeRunning()
    {
        using var host = Host();
        Play(host, TutorialScenes.FirstPlay);
        Assert.True(host.RunUntil(() => host.Scenes.Find<TutorialOverlay>() is { IsShown: true }, 5));
        host.Tap(host.Scenes.Find<TutorialOverlay>()!.target!.Node);
        host.Run(0.25);
        host.Pause(true);
        host.Pause(false);
        var pause = host.Scenes.Find<PausePanelController>()!;
        Assert.Equal(1, pause.initCount);
        pause.OnClickExit();
        pause.OnClickQuit();
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == WinPanelController.MENU_SCENE && !host.Scenes.IsLoaded(SceneController.LoadingScene), 20));
        Assert.True(UIController.Instance.CanBack);
        Assert.Equal(1f, host.Clock.TimeScale);
    }
}
