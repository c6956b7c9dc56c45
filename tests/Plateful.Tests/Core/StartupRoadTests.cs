/*
 * Drives the start of the game in a headless host, from launch to the title and on into the first
 * level. Host fixes the clock, time zone, language, remote configuration and save folder;
 * ReachTitle starts the services and steps frames until the login panel shows, and every test goes
 * on from there. The tests then tap, change scenes or press back, and check settings, saved files,
 * levels and the scene history. Waits go through RunUntil with a limit, so a step that never comes
 * ends the wait instead of hanging the run.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Services;

namespace Plateful.Tests.Core;

public class StartupRoadTests
{
    /// <summary>
    /// A manual clock with a fixed zone keeps results free of the machine's own time. The offset
    /// matters because the consent step depends on it.
    /// </summary>
    static HeadlessHost Host(string culture = "en-US", double utcOffsetHours = 0, string? remoteConfigPath = null, string? dataPath = null) =>
        new(seed: 7, dataPath: dataPath, cultureName: culture, remoteConfigPath: remoteConfigPath,
            time: new ManualTimeProvider(HeadlessHost.DefaultStart, ManualTimeProvider.FixedZone(TimeSpan.FromHours(utcOffsetHours))));

    static LoginController ReachTitle(HeadlessHost host)
    {
        GameServices.Start(host);
        // Comparing with true lets a missing controller or panel count as "not yet" while the
        // scenes are still loading.
        Assert.True(host.RunUntil(() => host.Scenes.Find<LoginController>()?.loginPanel?.ActiveSelf == true, 10));
        return host.Scenes.Find<LoginController>()!;
    }

    [Fact]
    public void AFreshKoreanInstallReachesTheFirstPlayLevelAsAGuest()
    {
        using var host = Host("ko-KR", 9);
        var login = ReachTitle(host);
        Assert.Equal(["Launch", "Login"], host.Scenes.History);
        // Steps that follow the panel's appearance need a few more frames before their settings
        // can be read.
        host.Run(0.2);
        Assert.Equal("KR", host.Settings.GetString("language_code"));
        Assert.Equal(1, host.Settings.GetInt("gdpr", -1));
        Assert.True(MediationAdsController.Instance!.IsInitialised);

        host.Tap(login.loginPanel!.Find("PlayButton")!);
        // A second tap straight after the first must not open the level twice; the Single check on
        // the history below verifies that.
        host.Tap(login.loginPanel!.Find("PlayButton")!);
        // Both conditions are needed, since the scene can be active before the change that opened
        // it has finished.
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == "Restaurant1_1" && !SceneController.Instance.IsChanging, 10));
        Assert.Equal(2, host.Settings.GetInt("LOGIN_TYPE"));
        var saved = SaveEnvelope.ReadFile(host.Data.Combine("data.dat"));
        // A guest is saved under the device's own id; the raw JSON is searched, so this checks
        // what reached the disk.
        Assert.Contains($"\"userID\":\"{host.Device.UniqueId}\"", saved);
        Assert.Single(host.Scenes.History, "Restaurant1_1");
        // The loading scene may outlast the change itself, so its unloading gets a wait of its
        // own.
        Assert.True(host.RunUntil(() => !host.Scenes.IsLoaded(SceneController.LoadingScene), 2));
    }

    [Fact]
    public void ALaterLanguageChangeDoesNotTouchTheStoredCode()
    {
        using var host = Host("fr-FR");
        // The stored code deliberately disagrees with the French device, so a start that derived
        // it again would be noticed.
        host.Settings.SetString("language_code", "KR");
        ReachTitle(host);
        Assert.Equal("KR", host.Settings.GetString("language_code"));
    }

    /// <summary>
    /// A stored or after value of -1 means that the setting is absent. In the first row nothing is
    /// stored and the offset is 1, so the pop-up shows, the setting stays absent and ads wait. In
    /// the second the offset is 5, so 1 is written without asking and ads start.
    /// </summary>
    [Theory]
    [InlineData(-1, 1.0, true, -1)]   // never asked, inside the window: the pop-up asks
    [InlineData(-1, 5.0, false, 1)]   // never asked, outside: agreement is assumed
    [InlineData(0, 1.0, false, 0)]    // a refusal stays a refusal
    [InlineData(1, 2.0, false, 1)]
    public void TheConsentStepFollowsTheStoredAnswerAndTheOffset(int stored, double offset, bool popupShown, int after)
    {
        using var host = Host("en-GB", offset);
        // For -1 nothing is written, so the key is truly missing and does not merely hold -1.
        if (stored != -1) host.Settings.SetInt("gdpr", stored);
        var login = ReachTitle(host);
        host.Run(0.3);
        Assert.Equal(popupShown, login.gdprPanel != null);
        Assert.Equal(after, host.Settings.GetInt("gdpr", -1));
        // Ads are held back only while the question is open; a stored refusal of 0 still lets them
        // initialise.
        Assert.Equal(!popupShown, MediationAdsController.Instance!.IsInitialised);
    }

    [Fact]
    public void TwoChangesInOneFrameBothSaveButOnlyOneRuns()
    {
        using var host = Host();
        var login = ReachTitle(host);
        DataController.Instance.LoadLocalData();
        var scenes = SceneController.Instance;
        var path = host.Data.Combine("data.dat");
        File.Delete(path);
        scenes.LoadScene("MainMenu", true);
        // Removes the file once more, so the File.Exists check below can be met only by a save
        // from the second call. No frame runs between the two calls, and the second must save
        // although its scene is never opened.
        File.Delete(path);
        scenes.LoadScene("Restaurant1_1", true);
        Assert.True(File.Exists(path));
        host.Clock.TimeScale = 0;   // a change also runs while the game is paused
        Assert.True(host.RunUntil(() => !scenes.IsChanging, 10));
        Assert.Equal("MainMenu", host.Scenes.ActiveScene!.Name);
        Assert.DoesNotContain("Restaurant1_1", host.Scenes.History);
        var bar = scenes.BarHistory;
        Assert.All(bar.TakeWhile(v => v < 0.82f), v => Assert.True(v <= 0.82f));
        // From 0.82 on the bar climbs in steps of 0.06. Distinct folds the frames in which it
        // stood still, and rounding to two places hides floating-point error.
        Assert.Equal([0.82f, 0.88f, 0.94f, 1f], bar.SkipWhile(v => v < 0.82f).Distinct().Select(v => MathF.Round(v, 2)));
    }

    [Fact]
    public void TheFirstLoadingScreenHidesTheTitleAndTheSecondShowsIt()
    {
        using var host = Host();
        ReachTitle(host);
        DataController.Instance.LoadLocalData();
        var scenes = SceneController.Instance;
        bool? firstVisible = null, secondVisible = null;
        scenes.LoadScene("MainMenu", false);
        // Title is null until the loading scene and its title exist, so this waits for them to
        // appear, whether shown or hidden.
        host.RunUntil(() => Title(host) != null, 5);
        host.Tick();
        firstVisible = Title(host);
        // Waits for the loading scene to be gone, not just for the change to end. Otherwise the
        // next wait could be met at once by the old scene's title.
        host.RunUntil(() => !host.Scenes.IsLoaded(SceneController.LoadingScene), 10);
        scenes.LoadScene("MainMenu", false);
        host.RunUntil(() => Title(host) != null, 5);
        host.Tick();
        secondVisible = Title(host);
        host.RunUntil(() => !scenes.IsChanging, 10);
        Assert.Equal((false, true), (firstVisible, secondVisible));
        Assert.Equal(2, host.Scenes.History.Count(n => n == "MainMenu"));
    }

    /// <summary>
    /// Three answers: null while the loading scene, its controller or the title is missing, false
    /// when the title is there but hidden, true when it is shown.
    /// </summary>
    static bool? Title(HeadlessHost host) =>
        host.Scenes.GetScene(SceneController.LoadingScene)?.Root.GetBehaviourInChildren<LoadingSceneController>(true)?.titleGame?.Node.ActiveSelf;

    [Fact]
    public void RemoteLevelsReplaceOnlyTheirOwnKnownLevels()
    {
        var dir = Path.Combine(Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var remote = Path.Combine(dir, "remote.json");
        string original2, replaced;
        // A first host without remote levels supplies the built-in texts of 1-2 and 1-3; they are
        // kept as strings so they outlive it.
        using (var baseline = Host())
        {
            ReachTitle(baseline);
            var levels = LevelDataController.Instance;
            original2 = JsonRecords.Write(levels.GetLevelData(1, 2)!);
            // A copy: the built-in records are shared by every host of the run.
            var level = JsonRecords.Read<LevelData>(JsonRecords.Write(levels.GetLevelData(1, 3)!));
            level.customerSpeed = [9.5f, 9.5f, 9.5f];
            replaced = JsonRecords.Write(level);
        }
        // Only level_1_3 names both a chapter and a level in numbers. The other two keys carry the
        // same record and must be ignored, which the unchanged text of 1-2 confirms.
        File.WriteAllText(remote, System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["level_1_3"] = replaced,
            ["level_x_2"] = replaced,
            ["level_1"] = replaced,
        }));
        using var host = Host(remoteConfigPath: remote);
        ReachTitle(host);
        // Shows that the fetch itself worked, so a failure further down points to how the levels
        // were applied.
        Assert.True(host.MemoryLog.Contains("Fetch completed"));
        Assert.True(CloudServicesController.Instance.HasCompleteInitCloud);
        var now = LevelDataController.Instance;
        Assert.Equal(replaced, JsonRecords.Write(now.GetLevelData(1, 3)!));
        Assert.Equal(original2, JsonRecords.Write(now.GetLevelData(1, 2)!));
        // Shelving the built-in levels again, as a later fetch does, keeps the replacement and every level's record.
        now.FetchLevelData(false);
        Assert.Equal(replaced, JsonRecords.Write(now.GetLevelData(1, 3)!));
        Assert.Equal(original2, JsonRecords.Write(now.GetLevelData(1, 2)!));
    }

    [Fact]
    public void AFailedFetchStillBuildsTheLevelsAndOpensTheTitle()
    {
        // The missing file makes the fetch fail, yet the start must still reach the title, build
        // the levels and store the cache version.
        using var host = Host(remoteConfigPath: "/nonexistent/remote.json");
        ReachTitle(host);
        Assert.False(CloudServicesController.Instance.HasCompleteInitCloud);
        Assert.NotNull(LevelDataController.Instance.GetLevelData(1, 3));
        Assert.Equal(GameInfo.Version, host.Settings.GetString("cloud_cache_ver"));
    }

    [Fact]
    public void TheBackKeyOnTheTitleQuits()
    {
        // At an offset of 5 no consent pop-up appears, so the back key acts on the title itself.
        using var host = Host(utcOffsetHours: 5);
        ReachTitle(host);
        host.Back();
        Assert.True(host.QuitRequested);
    }

    [Fact]
    public void ASaveTooLargeToReadIsSetAsideAndThePlayerIsToldOnce()
    {
        var folder = Path.Combine(Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var save = Path.Combine(folder, DataController.DATA_FILE);
        // SetLength gives the file its size without any content being written; one byte over the
        // limit is enough to have it refused.
        using (var f = File.Create(save)) f.SetLength(SaveSlot.MaxBytes + 1);
        try
        {
            using (var host = Host(utcOffsetHours: 5, dataPath: folder))
            {
                var login = ReachTitle(host);
                Assert.True(login.saveNotice!.ActiveInHierarchy);
                // The full length shows that the refused save was moved aside whole, not cut
                // short.
                Assert.Equal(SaveSlot.MaxBytes + 1, new FileInfo(save + ".bad").Length);
                host.Tap(login.loginPanel!.Find("PlayButton")!);
                Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == "Restaurant1_1" && !SceneController.Instance.IsChanging, 10));
                // Saving works again: a new game is on disk.
                Assert.Equal(5, JsonRecords.Read<GameData>(SaveEnvelope.ReadFile(save)).energy);
            }
            // Starts again on the same folder, where the save is now readable, so the notice must
            // stay hidden.
            using (var again = Host(utcOffsetHours: 5, dataPath: folder))
                Assert.False(ReachTitle(again).saveNotice!.ActiveSelf);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
